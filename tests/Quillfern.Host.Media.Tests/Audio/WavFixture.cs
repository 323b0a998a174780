/*
 * Assembles WAV bytes in the order RIFF header, unrelated chunk, fmt chunk, data chunk. Tone
 * computes 16-bit samples and passes them to Build, while the decoder tests call Build with raw
 * bytes. Build does not check its arguments, which lets a test make a file with zero channels or
 * 12-bit samples.
 */
using System.Buffers.Binary;

namespace Quillfern.Host.Media.Tests.Audio;

/// <summary>Builds small WAV files in memory, in any of the layouts the decoder must read.</summary>
internal static class WavFixture
{
    public static byte[] Build(int formatCode, int bits, int channels, int rate, byte[] data, bool extensible = false)
    {
        var blockAlign = channels * bits / 8;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is filled in once the total length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        // A chunk the decoder has to skip. Its length of 3 is odd and leaves out the pad byte, so
        // a reader that ignores padding misses the fmt chunk.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc"u8);
        w.Write((byte)0);
        w.Write("fmt "u8);
        // The extensible form has 40 bytes: 16 basic ones, a 2-byte extension size and 22 of
        // extension. The real format code then opens the 16-byte subformat, and 0xFFFE stands in
        // its usual place.
        w.Write(extensible ? 40 : 16);
        w.Write((ushort)(extensible ? 0xFFFE : formatCode));
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((ushort)blockAlign);
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(3);
            w.Write((ushort)formatCode);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out the 8 bytes of its own id and size field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>A 16-bit mono clip of <paramref name="seconds"/> of a quiet tone.</summary>
    public static byte[] Tone(double seconds, int rate = 8000)
    {
        var frames = (int)Math.Round(seconds * rate);
        var data = new byte[frames * 2];
        for (var i = 0; i < frames; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)(Math.Sin(i * 0.1) * 3000));
        return Build(1, 16, 1, rate, data);
    }
}
