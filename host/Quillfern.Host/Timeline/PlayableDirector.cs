namespace Quillfern.Host;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object. With <see cref="PlayOnAwake"/> it starts from the
/// beginning each time it becomes enabled and active (so activating its object plays it). The animation
/// system advances it with scaled time; the frame it starts in plays time 0, so events at 0 fire then and an
/// event at t fires in the frame whose time reaches t. Disabling it stops it.
/// </summary>
public sealed class PlayableDirector : Behaviour, IAnimatedComponent
{
    private TimelineAsset? _asset;
    private TimelinePlayback? _playback;
    private AnimationSystem? _system;
    private int _animationSlot = -1;
    private double _time;
    private bool _includeFrom = true;
    private bool _startPending;

    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value))
                return;
            Stop();
            _asset = value;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.None;

    public PlayState State { get; private set; } = PlayState.Paused;

    /// <summary>Seconds into the timeline. Setting it jumps there; events on the way do not fire.</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = double.IsFinite(value) ? Math.Clamp(value, 0.0, Duration) : 0.0;
            _includeFrom = true;
        }
    }

    public double Duration => _asset?.Duration ?? 0.0;

    /// <summary>Raised when playback stops: by <see cref="Stop"/>, at the end without wrapping, or on disable.</summary>
    public event Action<PlayableDirector>? Stopped;

    public event Action<PlayableDirector>? Played;

    int IAnimatedComponent.AnimationSlot
    {
        get => _animationSlot;
        set => _animationSlot = value;
    }

    /// <summary>Plays from <see cref="Time"/> (resuming when paused). Needs an asset and an enabled, active director.</summary>
    public void Play()
    {
        if (_asset is null)
        {
            Runtime.Log.Warning($"Director on {Name} has no timeline to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Warning($"Director on {Name} is not active; its timeline does not play.");
            return;
        }
        if (_playback is null)
        {
            _playback = new TimelinePlayback(_asset, SceneObject, Runtime.Log);
            _includeFrom = true;
            _startPending = true;
            _playback.Apply(_time);
        }
        if (State == PlayState.Playing)
            return;
        State = PlayState.Playing;
        Played?.Invoke(this);
    }

    public void Play(TimelineAsset asset)
    {
        Asset = asset;
        Play();
    }

    public void Pause() => State = PlayState.Paused;

    public void Resume()
    {
        if (_playback is not null)
            State = PlayState.Playing;
    }

    /// <summary>Stops, rewinds and leaves the activation tracks' objects as their tracks ask.</summary>
    public void Stop() => StopPlayback(applyPostPlayback: true);

    /// <summary>Applies the timeline at <see cref="Time"/> now, without firing events.</summary>
    public void Evaluate()
    {
        if (_playback is null && _asset is not null && IsActiveAndEnabled)
            new TimelinePlayback(_asset, SceneObject, Runtime.Log).Apply(_time);
        else
            _playback?.Apply(_time);
    }

    protected override void OnEnable()
    {
        _system = AnimationSystem.For(Runtime);
        _system.Register(this);
        if (PlayOnAwake && _asset is not null)
        {
            _time = 0.0;
            Play();
        }
    }

    // Objects may be on their way out with the scene; leave their active flags alone.
    protected override void OnDisable()
    {
        StopPlayback(applyPostPlayback: false);
        _system?.Unregister(this);
        _system = null;
    }

    void IAnimatedComponent.Animate(float deltaTime)
    {
        var playback = _playback;
        if (State != PlayState.Playing || playback is null)
            return;
        var step = _startPending ? 0.0 : deltaTime;
        _startPending = false;
        var from = _time;
        var to = from + step;
        var duration = Duration;
        var log = Runtime.Log;

        if (to >= duration && WrapMode != DirectorWrapMode.Hold)
        {
            if (WrapMode == DirectorWrapMode.None || duration <= 0.0)
            {
                _time = duration;
                playback.Apply(duration);
                playback.CollectEvents(from, duration, _includeFrom);
                _includeFrom = false;
                playback.FireEvents(log);
                if (ReferenceEquals(_playback, playback))
                    StopPlayback(applyPostPlayback: true);
                return;
            }
            playback.CollectEvents(from, duration, _includeFrom);
            from = 0.0;
            to %= duration;
            _includeFrom = true;
        }
        else if (to > duration)
        {
            to = duration;
        }
        _time = to;
        playback.Apply(to);
        playback.CollectEvents(from, to, _includeFrom);
        _includeFrom = false;
        playback.FireEvents(log);
    }

    private void StopPlayback(bool applyPostPlayback)
    {
        var playback = _playback;
        if (playback is null)
            return;
        _playback = null;
        State = PlayState.Paused;
        _time = 0.0;
        _includeFrom = true;
        if (applyPostPlayback)
            playback.ApplyPostPlayback();
        Stopped?.Invoke(this);
    }
}
