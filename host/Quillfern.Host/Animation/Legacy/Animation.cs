namespace Quillfern.Host;

/// <summary>
/// The legacy animation component: plays one of its clips at a time, by name, straight onto its object
/// (no state machine, no crossfade). With <see cref="PlayAutomatically"/> the default clip starts when the
/// component is enabled. A clip that does not loop stops at its end on its last frame and rewinds.
/// </summary>
public sealed class Animation : Behaviour, IAnimatedComponent
{
    private readonly List<AnimationState> _states = new();
    private readonly List<BoundEvent> _firing = new();
    private AnimationClip? _clip;
    private AnimationClip[] _clips = Array.Empty<AnimationClip>();
    private bool _statesDirty = true;
    private AnimationBindings? _bindings;
    private AnimationSystem? _system;
    private int _animationSlot = -1;

    /// <summary>The default clip: what <see cref="Play()"/> and <see cref="PlayAutomatically"/> play.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _statesDirty = true;
        }
    }

    /// <summary>The clips that can be played by name (the default clip need not be listed).</summary>
    public AnimationClip[] Clips
    {
        get => _clips;
        set
        {
            _clips = value ?? Array.Empty<AnimationClip>();
            _statesDirty = true;
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Applies to clips whose state says Default; Default itself defers to each clip's loop flag.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    public bool IsPlaying
    {
        get
        {
            for (var i = 0; i < _states.Count; i++)
            {
                if (_states[i].Enabled)
                    return true;
            }
            return false;
        }
    }

    public int ClipCount
    {
        get
        {
            EnsureStates();
            return _states.Count;
        }
    }

    int IAnimatedComponent.AnimationSlot
    {
        get => _animationSlot;
        set => _animationSlot = value;
    }

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => GetState(name);

    public AnimationState? GetState(string name)
    {
        EnsureStates();
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
                return _states[i];
        }
        return null;
    }

    /// <summary>The state of the default clip, or null when there is none.</summary>
    public AnimationState? DefaultState => _clip is null ? null : GetState(_clip.Name);

    /// <summary>Adds a clip under a name (replacing one of the same name).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        EnsureStates();
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                _states.RemoveAt(i);
                break;
            }
        }
        _states.Add(new AnimationState(this, name, clip) { Bound = _bindings?.Bind(clip) });
        _bindings?.CaptureDefaults();
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (_clip is null)
        {
            Runtime.Log.Warning($"Animation on {Name} has no default clip to play.");
            return false;
        }
        return Play(_clip.Name);
    }

    /// <summary>Plays the clip named <paramref name="name"/>, stopping the others; a clip already playing goes on.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            Runtime.Log.Warning($"Animation on {Name} has no clip named '{name}'.");
            return false;
        }
        for (var i = 0; i < _states.Count; i++)
        {
            if (!ReferenceEquals(_states[i], state) && _states[i].Enabled)
                StopState(_states[i]);
        }
        if (!state.Enabled)
        {
            state.RawTime = 0.0;
            state.Fresh = true;
            state.Enabled = true;
        }
        return true;
    }

    public bool IsPlayingClip(string name) => GetState(name) is { Enabled: true };

    /// <summary>Stops every clip and rewinds it; the object keeps its last sampled values.</summary>
    public void Stop()
    {
        for (var i = 0; i < _states.Count; i++)
            StopState(_states[i]);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } state)
            StopState(state);
    }

    public void Rewind()
    {
        for (var i = 0; i < _states.Count; i++)
            _states[i].Time = 0f;
    }

    /// <summary>Writes the playing clips' values at their current times, now.</summary>
    public void Sample()
    {
        EnsureBound();
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Enabled)
                state.Bound?.Apply(SampleTime(state), _bindings!);
        }
    }

    protected override void OnEnable()
    {
        _system = AnimationSystem.For(Runtime);
        _system.Register(this);
        if (PlayAutomatically && _clip is not null)
            Play();
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    void IAnimatedComponent.Animate(float deltaTime)
    {
        if (_states.Count == 0 && !_statesDirty)
            return;
        EnsureBound();
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Enabled)
                Step(state, deltaTime);
        }
        FireEvents();
    }

    private void Step(AnimationState state, float deltaTime)
    {
        var wrap = state.EffectiveWrapMode;
        var from = state.RawTime;
        var to = from + (double)deltaTime * state.Speed;
        state.RawTime = to;
        state.Bound?.CollectEvents(from, to, state.Fresh, wrap, _firing);
        state.Fresh = false;
        state.Bound?.Apply(SampleTime(state), _bindings!);
        if (wrap == WrapMode.Clamp && (to >= state.Length || to < 0.0))
            StopState(state);
    }

    private static float SampleTime(AnimationState state)
    {
        var length = state.Length;
        var time = state.RawTime;
        switch (state.EffectiveWrapMode)
        {
            case WrapMode.Loop:
                return Animator.ClipTime(time, length, loop: true);
            case WrapMode.PingPong:
                var t = Animator.ClipTime(time, length * 2f, loop: true);
                return t > length ? length * 2f - t : t;
            default:
                return (float)Math.Clamp(time, 0.0, length);
        }
    }

    private static void StopState(AnimationState state)
    {
        state.Enabled = false;
        state.RawTime = 0.0;
        state.Fresh = true;
    }

    private void EnsureStates()
    {
        if (!_statesDirty)
            return;
        _statesDirty = false;
        _states.Clear();
        if (_clip is not null)
            _states.Add(new AnimationState(this, _clip.Name, _clip));
        foreach (var clip in _clips)
        {
            if (clip is null || ReferenceEquals(clip, _clip))
                continue;
            var duplicate = false;
            foreach (var existing in _states)
                duplicate |= existing.Name == clip.Name;
            if (duplicate)
                Runtime.Log.Warning($"Animation on {Name} has two clips named '{clip.Name}'; the first is used.");
            else
                _states.Add(new AnimationState(this, clip.Name, clip));
        }
        _bindings = null;
    }

    private void EnsureBound()
    {
        EnsureStates();
        if (_bindings is not null)
            return;
        var bindings = new AnimationBindings(SceneObject, "animation of " + Transform.HierarchyPath, Runtime.Log);
        for (var i = 0; i < _states.Count; i++)
            _states[i].Bound = bindings.Bind(_states[i].Clip);
        bindings.CaptureDefaults();
        _bindings = bindings;
    }

    private void FireEvents()
    {
        var count = _firing.Count;
        if (count == 0)
            return;
        var log = Runtime.Log;
        for (var i = 0; i < count; i++)
            _firing[i].Fire(log);
        _firing.RemoveRange(0, Math.Min(count, _firing.Count));
    }
}
