namespace Quillfern.Tools;

/// <summary>
/// A trigger fired after <see cref="delay"/> seconds; on a float, integer or boolean parameter the delay
/// is the value set, at once.
/// </summary>
[Serializable]
public class DataEnum_Animation_Delayed : DataEnum_Animation
{
    public float delay;

    public new void Play() => PlayWith(delay);

    /// <summary>Fires a trigger after <paramref name="d"/> seconds, or sets any other parameter to <paramref name="d"/> now.</summary>
    protected void PlayWith(float d)
    {
        Init();
        if (type == AnimatorParameterCall.TRIGGER)
        {
            // Each play schedules its own call; nothing cancels it.
            SequenceHolder.HoldSequence(GameActions.Timer(d, PlayNow));
            return;
        }
        Play(Item, animator, Trigger, forceEnabled, type, d);
    }

    private void PlayNow() => ((DataEnum_Animation)this).Play();
}
