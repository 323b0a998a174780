namespace Quillfern.Host;

/// <summary>
/// Finishes video preparations and advances playing videos once per frame, before audio, so a video's
/// sound starts in the frame its picture does. Holds where the ffmpeg programs are. One per runtime.
/// </summary>
public sealed class VideoSystem : IFrameSystem
{
    public const int FrameOrder = 400;

    private readonly List<VideoPlayer> _players = new();

    public int Order => FrameOrder;

    /// <summary>The ffmpeg program: a name looked up on PATH, or a full path.</summary>
    public string FfmpegPath { get; set; } = "ffmpeg";

    public string FfprobePath { get; set; } = "ffprobe";

    public static VideoSystem For(HostRuntime runtime)
    {
        var system = runtime.GetService<VideoSystem>();
        if (system is not null)
            return system;
        system = new VideoSystem();
        runtime.SetService(system);
        runtime.AddSystem(system);
        return system;
    }

    public void Advance(GameTime time)
    {
        for (var i = 0; i < _players.Count; i++)
            _players[i].Advance(time);
    }

    internal void Add(VideoPlayer player)
    {
        if (!_players.Contains(player))
            _players.Add(player);
    }

    internal void Remove(VideoPlayer player) => _players.Remove(player);
}
