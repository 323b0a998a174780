namespace Quillfern.Host;

/// <summary>What a video file holds: picture size and rate, length, and its first sound track's layout (0 channels when silent).</summary>
public readonly record struct VideoStreamInfo(int Width, int Height, double FrameRate, long FrameCount, double Length, int AudioChannels, int AudioFrequency)
{
    public bool HasAudio => AudioChannels > 0 && AudioFrequency > 0;
}
