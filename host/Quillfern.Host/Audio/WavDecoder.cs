/*
 * Walks the chunks of a RIFF file held in memory and turns the first data chunk into interleaved
 * floats. Decode collects the layout from the format chunk, which must come before the data, has
 * Validate check it, then passes whole frames to ToFloats, which converts each value through
 * ReadSample. Other chunks are skipped, and whatever follows the data chunk is not read. Problems
 * found on the way are raised through Fail with the path and the field concerned.
 */
using System.Buffers.Binary;

namespace Quillfern.Host;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits,
/// plain or in the extensible layout. Bad files raise a <see cref="ContentException"/> naming the problem.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static DecodedAudio Decode(ReadOnlySpan<byte> file, string path)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Fail(path, "header", "not a RIFF WAVE file");

        var format = 0;
        var channels = 0;
        var frequency = 0;
        var bits = 0;
        var blockAlign = 0;
        var haveFormat = false;
        // The first chunk follows the 12 bytes of "RIFF", a size and "WAVE"; that size is not
        // checked.
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > file.Length)
                    throw Fail(path, "fmt", "the format chunk is too short");
                // A declared size running past the file is cut to what is there; the check above
                // guarantees the 16 bytes read below.
                var fmt = file.Slice(body, (int)Math.Min(size, (uint)(file.Length - body)));
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Rates beyond the int range are capped, so the cast cannot turn negative.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    if (fmt.Length < 40)
                        throw Fail(path, "fmt", "the extensible format chunk is too short");
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw Fail(path, "data", "the data chunk comes before the format chunk");
                // Must run before the division below: with at least one channel and 8 bits, it
                // ensures blockAlign is not zero.
                Validate(path, format, channels, frequency, bits, blockAlign);
                var available = file.Length - body;
                // Streaming writers leave the size at 0 or all ones; the data then runs to the end of the file.
                long length = size is 0 or uint.MaxValue ? available : size;
                if (length > available)
                    throw Fail(path, "data", $"the data chunk is truncated ({available} of {length} bytes)");
                // A trailing partial frame is dropped: 10 bytes at a block align of 4 give 2
                // frames and use 8 bytes.
                var frames = (int)(length / blockAlign);
                return new DecodedAudio(channels, frequency, ToFloats(file.Slice(body, frames * blockAlign), format, bits, channels, blockAlign));
            }
            // Chunks start on even offsets, and the pad byte after an odd size is not counted in
            // it: a 5-byte body moves on by 6.
            offset = (int)Math.Min(body + (long)size + (size & 1), int.MaxValue);
        }
        throw Fail(path, haveFormat ? "data" : "fmt", haveFormat ? "the file has no data chunk" : "the file has no format chunk");
    }

    private static void Validate(string path, int format, int channels, int frequency, int bits, int blockAlign)
    {
        if (format != FormatPcm && format != FormatFloat)
            throw Fail(path, "fmt", $"format code {format} is not supported (only PCM and IEEE float)");
        if (channels == 0)
            throw Fail(path, "fmt", "the file declares no channels");
        if (frequency == 0)
            throw Fail(path, "fmt", "the file declares a sample rate of 0");
        var valid = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!valid)
            throw Fail(path, "fmt", $"{bits}-bit {(format == FormatPcm ? "PCM" : "float")} samples are not supported");
        // A larger block align is accepted, since ToFloats steps over the extra bytes.
        if (blockAlign < channels * (bits / 8))
            throw Fail(path, "fmt", $"block align {blockAlign} is too small for {channels} channels of {bits} bits");
    }

    /// <summary>
    /// Steps by blockAlign, not by sample size: 16-bit stereo with a block align of 6 reads bytes
    /// 0-1 and 2-3 of each frame and skips 4-5.
    /// </summary>
    private static float[] ToFloats(ReadOnlySpan<byte> data, int format, int bits, int channels, int blockAlign)
    {
        var frames = data.Length / blockAlign;
        var samples = new float[frames * channels];
        var bytesPerSample = bits / 8;
        var index = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            var block = data.Slice(frame * blockAlign, blockAlign);
            for (var c = 0; c < channels; c++)
                samples[index++] = ReadSample(block.Slice(c * bytesPerSample, bytesPerSample), format, bits);
        }
        return samples;
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int format, int bits)
    {
        // Float samples are passed on unscaled and unclamped, so they can lie outside -1..1.
        if (format == FormatFloat)
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0; the wider ones are
        // signed. The 24-bit case shifts up and back to copy its sign bit into the top byte: FF FF
        // FF becomes -1, not 16777215.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }

    private static ContentException Fail(string path, string field, string problem) => new(path, 0, field, problem);
}
