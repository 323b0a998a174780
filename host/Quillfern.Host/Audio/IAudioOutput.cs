namespace Quillfern.Host;

/// <summary>
/// The mixer boundary: where playing sources become sound. Sources keep their own time from the game
/// clock; an output only listens to them, so a silent output keeps exactly the same timing.
/// Install one with <c>runtime.SetService&lt;IAudioOutput&gt;(...)</c> before the first source plays.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False for an output without a sound device.</summary>
    bool HasDevice { get; }

    /// <summary>Once per frame on the main thread, after every enabled source advanced.</summary>
    void Mix(ReadOnlySpan<AudioSource> sources, GameTime time);
}
