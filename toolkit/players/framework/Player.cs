namespace Quillfern.Tools;

/// <summary>
/// One running playback. Once held it is ticked every frame by the sequence holder until it releases
/// itself: when its own condition holds, or on the first tick after an abort, paused or not.
/// </summary>
public abstract class Player
{
    public delegate void PlayerEvent(Player item);

    public PlayerEvent? onRelease;

    /// <summary>The id a controller filed this player under; null when no controller holds it.</summary>
    public string? controllerId;

    /// <summary>Seconds of playback left; each family gives it its own meaning.</summary>
    protected float lifetime;

    protected bool abort;

    protected bool pause;

    /// <summary>-1 means unbounded: a looping playback that ends only when aborted.</summary>
    public abstract float Lifetime { get; protected set; }

    public bool IsAborted => abort;

    public bool IsPaused => pause;

    /// <summary>Marks the player; it is released on its next tick.</summary>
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

    public virtual void Reset() => throw new InvalidOperationException("Si c'est call, c'est que tu en as besoin, donc implemente le :]]]");

    /// <summary>Starts the playback and registers the per-frame tick.</summary>
    public abstract void Hold();

    protected abstract bool ReleaseCondition();

    protected abstract void Releasing();

    protected abstract void Updating();

    protected abstract void Pausing();

    protected abstract void Resuming();
}
