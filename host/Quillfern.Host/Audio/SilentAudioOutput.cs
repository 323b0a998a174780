namespace Quillfern.Host;

/// <summary>No speakers: sources still start, hold and end on the game clock, nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public const string NoDeviceMessage = "No sound device: audio is silent.";

    public bool HasDevice => false;

    public void Mix(ReadOnlySpan<AudioSource> sources, GameTime time) { }

    public void Dispose() { }
}
