using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A component that plays the containers a designer listed on it. Selectors address every controller
/// through this non-generic base, whatever it plays.
/// </summary>
public abstract class Controller : Behaviour
{
    /// <summary>How <see cref="Play()"/> picks the containers to play.</summary>
    public enum Mode
    {
        Random = 0,
        Loop = 1,
        All = 2,
        Position = 3,
    }

    public Mode playMode;

    public abstract void Play();

    public abstract void Play(int index);

    public abstract void Play(string id);

    public abstract void Pause();

    public abstract void Pause(string id);

    public abstract void Resume();

    public abstract void Resume(string id);

    public abstract void Abort();

    public abstract void Abort(string id);

    /// <summary>0 with nothing playing under the id, -1 when any of its players is unbounded, else the longest time left.</summary>
    public abstract float GetLifetime(string id);

    public abstract int NumResources { get; }
}
