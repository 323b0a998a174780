namespace Quillfern.Host;

/// <summary>Interleaved float samples with their layout, as a decoder hands them over.</summary>
public readonly record struct DecodedAudio(int Channels, int Frequency, float[] Samples)
{
    public int Frames => Samples.Length / Channels;
}
