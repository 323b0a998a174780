using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A player of <typeparamref name="T"/>, ticked by the sequence holder's per-frame list.</summary>
public abstract class Player<T> : Player
{
    public T elements;

    // One delegate for the player's whole life, so holding twice finds it and holding allocates nothing.
    private readonly SequenceHolder.Poolable _step;

    protected Player(T elements)
    {
        this.elements = elements;
        _step = Step;
    }

    public override void Hold() => SequenceHolder.HoldPoolable(_step);

    /// <summary>Stops ticking without releasing: no Releasing, no release event.</summary>
    public void ReleasePoolable() => SequenceHolder.ReleasePoolable(_step);

    private bool Step()
    {
        try
        {
            if (pause && !abort)
                return true;
            Updating();
            if (!ReleaseCondition() && !abort)
                return true;
            Releasing();
            onRelease?.Invoke(this);
            return false;
        }
        catch (Exception e)
        {
            // The holder drops a failing player either way; say why instead of going quiet.
            HostRuntime.Current.Log.Exception(e, GetType().Name);
            return false;
        }
    }
}
