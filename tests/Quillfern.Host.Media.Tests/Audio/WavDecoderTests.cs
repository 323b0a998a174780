/*
 * Feeds the decoder WAV files built in memory and compares channels, rate and samples with values
 * worked out by hand. Layouts covers the sample formats that must decode, in both the plain and
 * the extensible header form. BadFiles covers input that must end in a ContentException carrying
 * the file name and the part at fault: header, fmt or data.
 */
namespace Quillfern.Host.Media.Tests.Audio;

public sealed class WavDecoderTests
{
    /// <summary>
    /// Integer samples are divided by half their range, so the lowest value gives exactly -1 and
    /// the highest stays just below 1: 16-bit 0x7FFF gives 32767 / 32768. 8-bit data is unsigned
    /// around 128, so 255 gives 127 / 128. Bytes are little-endian: 00 00 40 in 24 bits is 0x400000
    /// / 0x800000 = 0.5.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Layouts => new()
    {
        { "8-bit PCM", WavFixture.Build(1, 8, 1, 8000, new byte[] { 0, 128, 255 }), 1, new[] { -1f, 0f, 127 / 128f } },
        { "16-bit PCM stereo", WavFixture.Build(1, 16, 2, 8000, new byte[] { 0x00, 0x80, 0xFF, 0x7F }), 2, new[] { -1f, 32767 / 32768f } },
        { "24-bit PCM", WavFixture.Build(1, 24, 1, 8000, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40 }), 1, new[] { -1f, 0.5f } },
        { "32-bit PCM", WavFixture.Build(1, 32, 1, 8000, BitConverter.GetBytes(int.MinValue).Concat(BitConverter.GetBytes(1 << 30)).ToArray()), 1, new[] { -1f, 0.5f } },
        { "32-bit float", WavFixture.Build(3, 32, 1, 8000, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).ToArray()), 1, new[] { 0.25f, -0.75f } },
        { "64-bit float", WavFixture.Build(3, 64, 1, 8000, BitConverter.GetBytes(0.5)), 1, new[] { 0.5f } },
        { "extensible 16-bit", WavFixture.Build(1, 16, 1, 8000, new byte[] { 0x00, 0x40 }, extensible: true), 1, new[] { 0.5f } },
        { "extensible float", WavFixture.Build(3, 32, 1, 8000, BitConverter.GetBytes(-0.5f), extensible: true), 1, new[] { -0.5f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Decodes_every_supported_layout(string name, byte[] file, int channels, float[] expected)
    {
        var decoded = WavDecoder.Decode(file, name + ".wav");

        Assert.Equal(channels, decoded.Channels);
        Assert.Equal(8000, decoded.Frequency);
        // Samples holds the channels interleaved, so the stereo row has two values for its single
        // frame.
        Assert.Equal(expected.Length, decoded.Samples.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], decoded.Samples[i], 5);
    }

    public static TheoryData<string, byte[], string> BadFiles
    {
        get
        {
            var good = WavFixture.Build(1, 16, 1, 8000, new byte[8]);
            // The data chunk comes last, so this leaves 4 bytes of data where the chunk still
            // announces 8.
            var truncated = good[..^4];
            // With no data, the last 8 bytes are the chunk's id and length, so cutting them
            // removes the whole chunk.
            var noData = WavFixture.Build(1, 16, 1, 8000, Array.Empty<byte>())[..^8];
            return new TheoryData<string, byte[], string>
            {
                { "not RIFF", "RIFX0000WAVEfmt "u8.ToArray(), "header" },
                { "too short", new byte[5], "header" },
                { "ADPCM", WavFixture.Build(2, 4, 1, 8000, new byte[4]), "fmt" },
                { "12-bit PCM", WavFixture.Build(1, 12, 1, 8000, new byte[4]), "fmt" },
                { "no channels", WavFixture.Build(1, 16, 0, 8000, new byte[4]), "fmt" },
                { "truncated data", truncated, "data" },
                { "no data chunk", noData, "data" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_name_the_file_and_the_problem(string name, byte[] file, string field)
    {
        var error = Assert.Throws<ContentException>(() => WavDecoder.Decode(file, "sounds/" + name + ".wav"));

        Assert.Equal("sounds/" + name + ".wav", error.File);
        Assert.Equal(field, error.Field);
        Assert.False(string.IsNullOrWhiteSpace(error.Problem));
    }
}
