namespace Quillfern.Host.Window;

/// <summary>The mixer's read head for one source, kept on the source between frames.</summary>
internal sealed class RaylibAudioVoice
{
    /// <summary>Position in the clip's sample frames; fractional because pitch resamples.</summary>
    public double ReadFrame;

    /// <summary>The source's playback version the read head was last synchronised to.</summary>
    public int Version = -1;
}
