namespace Quillfern.Host.Window;

/// <summary>
/// What the audio thread knows of one source: a copy of its settings taken once a frame on the game thread,
/// and the mixer's own read head, which moves on between frames so a long frame never silences it.
/// </summary>
internal sealed class AudioVoice
{
    public float[] Data = [];
    public int Channels;
    public int Frames;
    public int Frequency;
    public bool Loop;
    public float Left;
    public float Right;
    public double Step;

    /// <summary>Position in the clip's sample frames; fractional because pitch resamples.</summary>
    public double ReadFrame;

    /// <summary>The source's playback version the read head was last synchronised to.</summary>
    public int Version = -1;

    /// <summary>Whether the source played in the last frame's snapshot.</summary>
    public bool Active;

    /// <summary>False once a one-shot reached its end on the audio thread.</summary>
    public bool Sounding;
}
