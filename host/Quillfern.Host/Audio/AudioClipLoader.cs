/*
 * Turns a .wav or .ogg file into an AudioClip. Loading by path reads the bytes under a size limit
 * and passes them to the byte overload, which AssetBundle calls directly with an entry name. Wav
 * samples are decoded during the load, while ogg samples wait until first use.
 */
namespace Quillfern.Host;

/// <summary>Turns sound files (".wav", ".ogg") into clips named after the file.</summary>
public static class AudioClipLoader
{
    /// <summary>
    /// AssetBundle registers a loader for each entry, so an extension added here also needs a
    /// branch in Load, or its files are refused there.
    /// </summary>
    public static readonly string[] Extensions = { ".wav", ".ogg" };

    public static bool CanLoad(string path)
    {
        var extension = Path.GetExtension(path);
        for (var i = 0; i < Extensions.Length; i++)
        {
            if (string.Equals(extension, Extensions[i], StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, ContentLibrary.MaximumFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, "file", $"the sound file cannot be read ({e.Message})", e);
        }
        return Load(bytes, path);
    }

    /// <summary>Decodes a sound file's bytes; <paramref name="path"/> names it in errors and picks the decoder.</summary>
    public static AudioClip Load(byte[] bytes, string path)
    {
        var name = NameOf(path);
        var extension = Path.GetExtension(path);
        AudioClip clip;
        if (string.Equals(extension, ".wav", StringComparison.OrdinalIgnoreCase))
        {
            var decoded = WavDecoder.Decode(bytes, path);
            clip = AudioClip.FromSamples(name, decoded.Channels, decoded.Frequency, decoded.Samples);
        }
        else if (string.Equals(extension, ".ogg", StringComparison.OrdinalIgnoreCase))
        {
            // Only the headers are read here. The clip's deferred decode keeps this same array, so
            // it must not change afterwards, and damaged samples raise their ContentException only
            // at first use.
            clip = OggVorbisDecoder.Open(bytes, path, name);
        }
        else
        {
            throw new ContentException(path, 0, "file", $"'{extension}' is not a sound format (use .wav or .ogg)");
        }
        clip.AssetPath = path;
        return clip;
    }

    private static string NameOf(string path)
    {
        // Either separator ends a folder name, whatever the platform.
        var file = path.Replace('\\', '/');
        var slash = file.LastIndexOf('/');
        if (slash >= 0)
            file = file[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        // Only the last extension goes: "sfx/door.open.wav" gives "door.open". A leading dot is
        // kept, so ".wav" stays ".wav" rather than becoming empty.
        return dot > 0 ? file[..dot] : file;
    }
}
