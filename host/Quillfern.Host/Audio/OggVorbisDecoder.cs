using NVorbis;

namespace Quillfern.Host;

/// <summary>OGG Vorbis files: the layout and length come from the headers at load; the samples are decoded on first need.</summary>
public static class OggVorbisDecoder
{
    /// <summary>Reads the headers and returns a clip whose samples decode when first used.</summary>
    public static AudioClip Open(byte[] file, string path, string name)
    {
        int channels, frequency;
        long total;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            frequency = reader.SampleRate;
            total = reader.TotalSamples;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException(path, 0, "header", $"not a readable OGG Vorbis file ({e.Message})", e);
        }
        if (channels <= 0 || frequency <= 0 || total < 0 || total * channels > Array.MaxLength)
            throw new ContentException(path, 0, "header", "the OGG Vorbis headers declare an impossible layout");
        return AudioClip.Deferred(name, (int)total, channels, frequency, () => Decode(file, path).Samples);
    }

    /// <summary>Decodes the whole stream into interleaved floats.</summary>
    public static DecodedAudio Decode(byte[] file, string path)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var output = new List<float>((int)Math.Min(Math.Max(reader.TotalSamples, 0) * channels, 1 << 24));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                output.AddRange(buffer.AsSpan(0, read));
            return new DecodedAudio(channels, reader.SampleRate, output.ToArray());
        }
        catch (Exception e) when (e is not OutOfMemoryException and not ContentException)
        {
            throw new ContentException(path, 0, "samples", $"the OGG Vorbis stream could not be decoded ({e.Message})", e);
        }
    }
}
