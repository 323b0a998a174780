using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A sound tracked by the global sound emitter, ticked by the sequence holder until it releases itself.
/// Unlike a framework player, a paused one stays put even when aborted, until it is resumed.
/// </summary>
public abstract class EmitterContainer<T>
{
    public delegate void ContainerEvent(string id, T elements);

    public T elements;

    /// <summary>The pool its element returns to.</summary>
    public string id = "";

    public ContainerEvent? onRelease;

    public bool abort;

    public bool pause;

    private readonly SequenceHolder.Poolable _step;

    protected EmitterContainer(T elements)
    {
        this.elements = elements;
        _step = Step;
    }

    public virtual void Abort() => abort = true;

    public virtual void Pause()
    {
        Pausing();
        pause = true;
    }

    public virtual void Resume()
    {
        Resuming();
        pause = false;
    }

    public virtual void Hold() => SequenceHolder.HoldPoolable(_step);

    protected abstract bool ReleaseCondition();

    protected abstract void Releasing();

    protected abstract void Updating();

    protected abstract void Pausing();

    protected abstract void Resuming();

    private bool Step()
    {
        try
        {
            if (pause)
                return true;
            Updating();
            if (!ReleaseCondition() && !abort)
                return true;
            Releasing();
            onRelease?.Invoke(id, elements);
            return false;
        }
        catch (Exception e)
        {
            HostRuntime.Current.Log.Exception(e, GetType().Name);
            return false;
        }
    }
}
