namespace Quillfern.Host;

/// <summary>
/// Plays a local video file into <see cref="Texture"/>. <see cref="Prepare"/> opens it in the background;
/// once <see cref="IsPrepared"/> the first frame is in the texture and <see cref="PrepareCompleted"/> is
/// raised. Time runs on scaled game time from the frame after <see cref="Play"/>. The first sound track
/// plays through the target audio source. A file that cannot be opened (or no ffmpeg) logs one line,
/// raises <see cref="ErrorReceived"/> and leaves the game running.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private string _url = string.Empty;
    private AudioSource? _target;
    private VideoSystem? _system;
    /// <summary>
    /// Non-null only while an open is pending; FinishPreparing or Stop clears it.
    /// </summary>
    private Task<IVideoDecoder>? _opening;
    private CancellationTokenSource? _cancelOpening;
    private IVideoDecoder? _decoder;
    private AudioClip? _soundTrack;
    private bool _playWhenPrepared;
    private bool _playing;
    /// <summary>
    /// Has meaning only together with _playing: a paused video keeps _playing true, which is how
    /// Play tells resuming from starting.
    /// </summary>
    private bool _paused;
    /// <summary>
    /// The frame in which Play was called. Advance skips it, so time that passed before the call is
    /// not counted.
    /// </summary>
    private long _playFrame = -1;
    private double _time;

    /// <summary>The video: a file path or a "file://" address.</summary>
    public string Url
    {
        get => _url;
        set
        {
            value ??= string.Empty;
            if (value == _url)
                return;
            // The old decoder must go before the address changes, or the player would stay
            // prepared for the previous file. Setting the same address again does not interrupt
            // playback.
            Stop();
            _url = value;
        }
    }

    public bool IsLooping { get; set; }

    public bool PlayOnAwake { get; set; }

    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>
    /// Read by Prepare to decide whether sound is decoded at all. Switching to AudioSource after a
    /// silent open brings no sound until the video is opened again.
    /// </summary>
    public VideoAudioOutputMode AudioOutputMode { get; set; } = VideoAudioOutputMode.AudioSource;

    public bool IsPrepared { get; private set; }

    public bool IsPreparing => _opening is not null;

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>The picture, created when the video is prepared; null before.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Index of the frame in the texture; -1 before the first.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>Seconds into the video.</summary>
    public double Time => _time;

    public double Length => _decoder?.Info.Length ?? 0;

    public long FrameCount => _decoder?.Info.FrameCount ?? 0;

    public double FrameRate => _decoder?.Info.FrameRate ?? 0;

    public int Width => _decoder?.Info.Width ?? 0;

    public int Height => _decoder?.Info.Height ?? 0;

    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>
    /// Raised at the end of the video whether or not it loops, before IsLooping is looked at, so a
    /// handler can still change that.
    /// </summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Sends sound track <paramref name="track"/> (only the first exists) to <paramref name="source"/>.</summary>
    public void SetTargetAudioSource(ushort track, AudioSource? source)
    {
        if (track != 0)
            return;
        _target = source;
        // A source set after preparation gets the clip here; one set earlier gets it in
        // FinishPreparing. Neither place starts the sound.
        if (_soundTrack is not null && HostObject.IsAlive(source))
            source!.Clip = _soundTrack;
    }

    public AudioSource? GetTargetAudioSource(ushort track) => track == 0 ? _target : null;

    /// <summary>Starts opening the video; nothing happens while it is already preparing or prepared.</summary>
    public void Prepare()
    {
        if (IsPrepared || _opening is not null || IsDestroyed)
            return;
        // Registers the player even if it was not enabled yet, since only Advance can pick up the
        // finished task.
        var system = EnsureSystem();
        if (!TryLocalPath(_url, out var path, out var problem))
        {
            Fail(problem);
            return;
        }
        // Settings are copied to locals so that the worker does not read them from the player
        // while the main thread may change them.
        var ffmpeg = system.FfmpegPath;
        var ffprobe = system.FfprobePath;
        var withAudio = AudioOutputMode == VideoAudioOutputMode.AudioSource;
        _cancelOpening = new CancellationTokenSource();
        var cancel = _cancelOpening.Token;
        _opening = Task.Run<IVideoDecoder>(() => FfmpegVideoDecoder.Open(ffmpeg, ffprobe, path, withAudio, cancel), cancel);
    }

    /// <summary>Plays from where it is; an unprepared video prepares first and starts when ready.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        if (_playing && !_paused)
            return;
        var resuming = _playing && _paused;
        _playing = true;
        _paused = false;
        _playFrame = Runtime.Time.FrameCount;
        var source = SoundSource();
        if (source is null)
            return;
        if (resuming && source.IsPaused)
            source.UnPause();
        else
            StartSound(source);
    }

    public void Pause()
    {
        // Before playback has begun, this only withdraws the pending automatic start; an open in
        // progress carries on.
        if (!_playing)
        {
            _playWhenPrepared = false;
            return;
        }
        _paused = true;
        SoundSource()?.Pause();
    }

    /// <summary>Stops and releases the decoder; the next play prepares again from the start.</summary>
    public void Stop()
    {
        _playWhenPrepared = false;
        SoundSource()?.Stop();
        _playing = false;
        _paused = false;
        _time = 0;
        Frame = -1;
        IsPrepared = false;
        if (_opening is not null)
        {
            // Cancel has to come before the token source is disposed below. Texture is left alone,
            // so the last picture stays visible after a stop.
            _cancelOpening!.Cancel();
            var opening = _opening;
            // An open that finishes after the stop still holds a process: close it then.
            opening.ContinueWith(static t =>
            {
                if (t.IsCompletedSuccessfully)
                    t.Result.Dispose();
            }, TaskScheduler.Default);
            _opening = null;
        }
        _cancelOpening?.Dispose();
        _cancelOpening = null;
        _decoder?.Dispose();
        _decoder = null;
    }

    protected override void OnEnable()
    {
        EnsureSystem();
        if (PlayOnAwake && _url.Length > 0)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        _system?.Remove(this);
        _system = null;
    }

    internal void Advance(GameTime time)
    {
        // Runs before the playing check because an opening video is not playing yet. Its handlers
        // may stop the player, hence the null test on the decoder next.
        if (_opening is { IsCompleted: true })
            FinishPreparing();
        if (!IsPlaying || _decoder is null || time.FrameCount == _playFrame)
            return;

        _time += (double)time.DeltaTime * PlaybackSpeed;
        var info = _decoder.Info;
        // At 30 frames per second and 0.11 s this is 3.3, so frame 3 is due. With frame 0 showing,
        // frames 1 and 2 are released unseen and 3 is shown. If the decoder has fewer ready, Frame
        // stays behind and the next call goes on from there.
        var due = (long)Math.Floor(_time * info.FrameRate);
        // Catching up after a slow frame shows only the newest of the frames that came due.
        byte[]? newest = null;
        while (Frame < due && _decoder.TryReadFrame(out var frame))
        {
            if (newest is not null)
                _decoder.ReleaseFrame(newest);
            newest = frame;
            Frame++;
        }
        if (newest is not null)
            Show(newest);
        if (_decoder.Error is { } error)
        {
            Fail(error);
            Stop();
            return;
        }
        // Ends only when a due frame is missing for good and the stated length has passed. For 300
        // frames at 30 per second the last index is 299, so at 10 s frame 300 is due and the end
        // is reached. An unknown length of 0 leaves it to the frames alone.
        if (_decoder.Finished && Frame < due && _time >= info.Length)
            ReachEnd();
    }

    private void FinishPreparing()
    {
        var opening = _opening!;
        _opening = null;
        _cancelOpening?.Dispose();
        _cancelOpening = null;
        if (!opening.IsCompletedSuccessfully)
        {
            // A failed task carries its cause inside an AggregateException, which GetBaseException
            // unwraps. A cancelled one has no exception and takes the fixed text.
            var reason = opening.Exception?.GetBaseException().Message ?? "preparation was cancelled";
            _playWhenPrepared = false;
            Fail(reason);
            return;
        }
        _decoder = opening.Result;
        var info = _decoder.Info;
        // An existing texture is resized instead of replaced, so whoever already holds it sees the
        // new video too.
        if (Texture is null || Texture.IsDestroyed)
            Texture = new Texture2D(info.Width, info.Height, Name);
        else
            Texture.Resize(info.Width, info.Height);
        if (_decoder.TryReadFrame(out var first))
        {
            Frame = 0;
            Show(first);
        }
        if (_decoder.AudioSamples is { Length: > 0 } samples)
        {
            _soundTrack = AudioClip.FromSamples(Name + " sound", info.AudioChannels, info.AudioFrequency, samples);
            if (HostObject.IsAlive(_target))
                _target!.Clip = _soundTrack;
        }
        // Set before the event so that a handler can call Play directly; the Play below then finds
        // it playing and returns. A handler that calls Stop or Pause clears the flag and prevents
        // the start.
        IsPrepared = true;
        Invoke(PrepareCompleted);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
    }

    private void ReachEnd()
    {
        Invoke(LoopPointReached);
        // The handler may have stopped the player or changed its address, which leaves no decoder
        // to continue with.
        if (_decoder is null)
            return;
        if (!IsLooping)
        {
            _playing = false;
            _paused = false;
            _time = Length;
            SoundSource()?.Stop();
            return;
        }
        // Clock and frame index restart together with the decoder, so its next frame counts as
        // index 0. Time beyond the end is not carried into the new round.
        _time = 0;
        Frame = -1;
        _decoder.Rewind();
        var source = SoundSource();
        if (source is not null)
            StartSound(source);
    }

    /// <summary>
    /// The buffer goes back to the decoder here, so the caller must not use it afterwards.
    /// </summary>
    private void Show(byte[] frame)
    {
        Texture!.SetPixels(frame);
        _decoder!.ReleaseFrame(frame);
    }

    private void StartSound(AudioSource source)
    {
        if (_soundTrack is null)
            return;
        if (!ReferenceEquals(source.Clip, _soundTrack))
            source.Clip = _soundTrack;
        source.Play();
        // Starting in the middle seeks the sound to the picture's position; at 0 no seek is
        // needed.
        if (_time > 0)
            source.Time = (float)_time;
    }

    /// <summary>
    /// Null unless sound is enabled, the source is alive and a track was decoded, so a video
    /// without sound leaves the source untouched.
    /// </summary>
    private AudioSource? SoundSource()
        => AudioOutputMode == VideoAudioOutputMode.AudioSource && HostObject.IsAlive(_target) && _soundTrack is not null ? _target : null;

    private VideoSystem EnsureSystem()
    {
        if (_system is not null)
            return _system;
        _system = VideoSystem.For(Runtime);
        _system.Add(this);
        return _system;
    }

    private void Fail(string reason)
    {
        var message = $"Video {Name}: cannot play '{_url}': {reason}";
        Runtime.Log.Error(message);
        var handlers = ErrorReceived;
        if (handlers is null)
            return;
        try
        {
            handlers(this, message);
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, this);
        }
    }

    private void Invoke(Action<VideoPlayer>? handlers)
    {
        if (handlers is null)
            return;
        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, this);
        }
    }

    private static bool TryLocalPath(string url, out string path, out string problem)
    {
        path = string.Empty;
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "no video file is set";
            return false;
        }
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            problem = "only local files can be played";
            return false;
        }
        path = uri is not null && uri.IsFile ? uri.LocalPath : Path.GetFullPath(url);
        if (!File.Exists(path))
        {
            problem = $"the file {path} does not exist";
            return false;
        }
        // The decoder would block on a FIFO and never end on a device.
        if (RegularFile.KindOf(path) != FileKind.Regular)
        {
            problem = $"the file {path} is not a plain file";
            return false;
        }
        problem = string.Empty;
        return true;
    }
}
