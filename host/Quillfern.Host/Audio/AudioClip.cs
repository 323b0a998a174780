namespace Quillfern.Host;

/// <summary>
/// A sound: its length, channel count and sample rate are known at load; the samples themselves
/// (interleaved floats in -1..1) are decoded at load for WAV and on first need for compressed files.
/// </summary>
public sealed class AudioClip : HostObject
{
    private float[]? _data;
    private Func<float[]>? _decode;

    private AudioClip(string name, int samples, int channels, int frequency) : base(name)
    {
        if (channels <= 0)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)((double)Samples / Frequency);

    /// <summary>The content path it was loaded from, or null for a clip made at run time.</summary>
    public string? AssetPath { get; internal set; }

    public bool IsDataLoaded => _data is not null;

    /// <summary>A clip of silence to fill with <see cref="SetData"/> (video sound tracks, generated tones).</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency)
        => new(name, samples, channels, frequency) { _data = new float[checked(samples * channels)] };

    internal static AudioClip FromSamples(string name, int channels, int frequency, float[] interleaved)
        => new(name, interleaved.Length / channels, channels, frequency) { _data = interleaved };

    internal static AudioClip Deferred(string name, int samples, int channels, int frequency, Func<float[]> decode)
        => new(name, samples, channels, frequency) { _decode = decode };

    /// <summary>Decodes the samples now if that was deferred. Safe to call repeatedly.</summary>
    public void LoadAudioData() => _ = Data;

    /// <summary>Copies interleaved samples starting at frame <paramref name="offsetSamples"/>; false when the clip has no such frames.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        var data = Data;
        var start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start > data.Length)
            return false;
        var count = (int)Math.Min(destination.Length, data.Length - start);
        data.AsSpan((int)start, count).CopyTo(destination);
        destination[count..].Clear();
        return true;
    }

    /// <summary>Writes interleaved samples starting at frame <paramref name="offsetSamples"/>; whatever does not fit is dropped.</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        var data = Data;
        var start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start > data.Length)
            return false;
        var count = (int)Math.Min(source.Length, data.Length - start);
        source[..count].CopyTo(data.AsSpan((int)start, count));
        return true;
    }

    /// <summary>The decoded interleaved samples; for the mixer, which must not copy them.</summary>
    internal float[] Data
    {
        get
        {
            if (_data is not null)
                return _data;
            float[] decoded;
            try
            {
                decoded = _decode!();
            }
            catch (ContentException e)
            {
                // Found only when first played: say so once and play silence rather than fail every frame.
                if (HostRuntime.HasCurrent)
                    HostRuntime.Current.Log.Error(e.Message);
                decoded = new float[(long)Samples * Channels];
            }
            var expected = (long)Samples * Channels;
            // A stream that decodes shorter than its header said is padded, so Length stays true.
            if (decoded.Length != expected)
                Array.Resize(ref decoded, (int)expected);
            _data = decoded;
            _decode = null;
            return _data;
        }
    }
}
