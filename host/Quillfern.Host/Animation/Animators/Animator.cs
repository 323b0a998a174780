/*
 * Plays state machines over bound channels. An update steps the layers one by one, which moves
 * state times, gathers clip events and may begin a crossfade; then it mixes the layers over the
 * captured defaults, writes the channels and fires the events. The controller supplies the layout,
 * while this class holds the running data in arrays indexed by the controller's layer, state and
 * parameter positions, so ResetPlayback must run whenever the controller changes. Binding to live
 * objects waits for the first update or Rebind. State times are unwrapped seconds of clip time;
 * dividing by the clip length gives passes.
 */
namespace Quillfern.Host;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each layer sits in a state, moves on through
/// transitions driven by parameters and exit times, and crossfades the two states' sampled values while a
/// transition runs. Values a state does not animate go back to what they were when the animator bound.
/// The animation system advances it each frame with scaled time; <see cref="Update"/> steps it by hand.
/// Re-enabling starts afresh unless <see cref="KeepStateOnDisable"/>: default states, default parameters, and the
/// values found now become the ones it returns to (so changes made while it was disabled stick).
/// </summary>
public sealed class Animator : Behaviour, IAnimatedComponent
{
    private AnimatorController? _controller;
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    /// <summary>
    /// The three parameter arrays share one length and are indexed by parameter position, so a
    /// parameter owns a slot in each but uses the one for its type. Triggers live in _bools.
    /// </summary>
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();

    private AnimationBindings? _bindings;
    /// <summary>
    /// Indexed by layer, then state. An entry is null when the state has no clip; such a state
    /// still keeps time but adds no values or events.
    /// </summary>
    private BoundClip?[][] _stateClips = Array.Empty<BoundClip?[]>();
    /// <summary>
    /// Per-channel scratch: _values is the running result across layers, while _sums and _weights
    /// hold one layer's weighted samples and are cleared before the next. Their length is the
    /// channel count, so they are rebuilt with the bindings.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private float[] _sums = Array.Empty<float>();
    private float[] _weights = Array.Empty<float>();
    private readonly List<BoundEvent> _firing = new();

    private AnimationSystem? _system;
    private int _animationSlot = -1;
    /// <summary>
    /// Tells a first enable from a later one, so parameters set before the first enable are not
    /// reset by it.
    /// </summary>
    private bool _enabledBefore;
    private HashSet<string>? _warned;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            // This needs the old bindings, so it comes before they are dropped. The new controller
            // is bound at the next update, when the objects already hold their original values
            // again.
            RestoreDefaults();
            _controller = value;
            _bindings = null;
            ResetPlayback();
        }
    }

    /// <summary>Multiplies the time every layer advances by.</summary>
    public float Speed { get; set; } = 1f;

    public bool KeepStateOnDisable { get; set; }

    public bool HasController => _controller is not null;

    /// <summary>The controller's parameters in their declared order.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters
        => _controller?.Parameters ?? Array.Empty<AnimatorControllerParameter>();

    public int ParameterCount => Parameters.Count;

    public int LayerCount => _layers.Length;

    int IAnimatedComponent.AnimationSlot
    {
        get => _animationSlot;
        set => _animationSlot = value;
    }

    /// <summary>The stable hash of a state or parameter name (32-bit FNV-1a of its characters); 0 for null or "".</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        // The multiplication overflows by design and the cast may turn negative, so both must stay
        // unchecked. "a" gives 0xE40C292C, which is -468965076 as an int. Whole UTF-16 units are
        // mixed in, not bytes.
        unchecked
        {
            var hash = 2166136261u;
            for (var i = 0; i < name.Length; i++)
            {
                hash ^= name[i];
                hash *= 16777619u;
            }
            return (int)hash;
        }
    }

    protected override void OnEnable()
    {
        if (_enabledBefore && !KeepStateOnDisable)
        {
            // ResetPlayback touches no object, so the capture that follows reads the values as
            // they stand in the scene. Before the first binding there is nothing to capture;
            // EnsureBound does it later.
            ResetPlayback();
            _bindings?.CaptureDefaults();
        }
        _enabledBefore = true;
        _system = AnimationSystem.For(Runtime);
        _system.Register(this);
    }

    /// <summary>
    /// Only stops the updates. Playback, parameters and bindings stay in place, which is what lets
    /// KeepStateOnDisable resume by merely skipping the reset.
    /// </summary>
    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    void IAnimatedComponent.Animate(float deltaTime) => Update(deltaTime);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), writes the values and fires the events passed.</summary>
    public void Update(float deltaTime)
    {
        if (_controller is null || _layers.Length == 0)
            return;
        EnsureBound();
        // A negative step, from either factor, plays backwards. A zero step still rewrites the
        // values and can still start a transition.
        var step = deltaTime * Speed;
        for (var i = 0; i < _layers.Length; i++)
            StepLayer(i, step);
        // Values are written once all layers have stepped, because the layers are mixed on top of
        // one another. Events come last, so their handlers see this update's values.
        WriteValues();
        FireEvents();
    }

    /// <summary>Puts the animated values back, finds the animated objects again and restarts in the default states.</summary>
    public void Rebind()
    {
        // Without this, the new binding would capture half-animated values as the defaults to
        // return to.
        RestoreDefaults();
        _bindings = null;
        ResetPlayback();
        if (_controller is not null)
            EnsureBound();
    }

    /// <summary>
    /// Jumps to a state, by short name or "Layer.State", at once (cancelling any crossfade). Layer -1 takes the
    /// first layer that has the state; a normalised time of -infinity starts at the beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Crossfades to a state over <paramref name="durationSeconds"/>, as a transition would.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!TryFindState(StringToHash(stateName), layer, stateName, out var layerIndex, out var stateIndex))
            return;
        var state = _controller!.Layers[layerIndex].States[stateIndex];
        // The current state stays the source even if another crossfade was running; only the
        // target and the elapsed time are replaced. A duration of zero or less enters the target
        // at once.
        _layers[layerIndex].BeginCrossfade(stateIndex, StartTime(state, normalizedTime), MathF.Max(0f, durationSeconds));
    }

    /// <summary>
    /// The unsigned comparison turns a negative layer into a huge number, so one test covers both
    /// ends. Unlike most layer queries, a bad layer gives no warning here.
    /// </summary>
    public bool HasState(int layer, int stateNameHash)
        => _controller is not null && (uint)layer < (uint)_layers.Length && _controller.Layers[layer].IndexOfHash(stateNameHash) >= 0;

    /// <summary>
    /// The parameter accessors all go through FindParameter, which warns and gives -1 for an
    /// unknown parameter or a different type. A store then does nothing and a read gives false or
    /// 0.
    /// </summary>
    public void SetTrigger(string name) => StoreBool(FindParameter(name, AnimatorControllerParameterType.Trigger), true);

    public void SetTrigger(int id) => StoreBool(FindParameter(id, AnimatorControllerParameterType.Trigger), true);

    public void ResetTrigger(string name) => StoreBool(FindParameter(name, AnimatorControllerParameterType.Trigger), false);

    public void ResetTrigger(int id) => StoreBool(FindParameter(id, AnimatorControllerParameterType.Trigger), false);

    public void SetBool(string name, bool value) => StoreBool(FindParameter(name, AnimatorControllerParameterType.Bool), value);

    public void SetBool(int id, bool value) => StoreBool(FindParameter(id, AnimatorControllerParameterType.Bool), value);

    public bool GetBool(string name) => ReadBool(FindParameter(name, AnimatorControllerParameterType.Bool));

    public bool GetBool(int id) => ReadBool(FindParameter(id, AnimatorControllerParameterType.Bool));

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool GetTrigger(string name) => ReadBool(FindParameter(name, AnimatorControllerParameterType.Trigger));

    public void SetInt(string name, int value) => StoreInt(FindParameter(name, AnimatorControllerParameterType.Int), value);

    public void SetInt(int id, int value) => StoreInt(FindParameter(id, AnimatorControllerParameterType.Int), value);

    public int GetInt(string name) => FindParameter(name, AnimatorControllerParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    public int GetInt(int id) => FindParameter(id, AnimatorControllerParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    public void SetFloat(string name, float value) => StoreFloat(FindParameter(name, AnimatorControllerParameterType.Float), value);

    public void SetFloat(int id, float value) => StoreFloat(FindParameter(id, AnimatorControllerParameterType.Float), value);

    public float GetFloat(string name) => FindParameter(name, AnimatorControllerParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    public float GetFloat(int id) => FindParameter(id, AnimatorControllerParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    /// <summary>
    /// During a crossfade this still reports the state being left; the target becomes current only
    /// when the crossfade completes.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!IsLayer(layer) || _layers[layer].State < 0)
            return default;
        var p = _layers[layer];
        return Info(_controller!.Layers[layer].States[p.State], p.Time);
    }

    /// <summary>The state a running transition leads to; the default value when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!IsLayer(layer) || !_layers[layer].InTransition)
            return default;
        var p = _layers[layer];
        return Info(_controller!.Layers[layer].States[p.Next], p.NextTime);
    }

    public bool IsInTransition(int layer) => IsLayer(layer) && _layers[layer].InTransition;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        if (!IsLayer(layer) || !_layers[layer].InTransition)
            return default;
        var p = _layers[layer];
        return new AnimatorTransitionInfo(p.Duration, p.Duration > 0f ? Math.Clamp(p.Elapsed / p.Duration, 0f, 1f) : 1f);
    }

    public string GetLayerName(int layer) => IsLayer(layer) ? _controller!.Layers[layer].Name : string.Empty;

    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            // The controller cannot be null here: without one, _layers is empty and the loop does
            // not run.
            if (_controller!.Layers[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Layer 0 counts as full weight whatever is stored for it, matching WriteValues, and is
    /// answered without a layer check.
    /// </summary>
    public float GetLayerWeight(int layer) => layer == 0 ? 1f : IsLayer(layer) ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (IsLayer(layer))
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!TryFindState(hash, layer, name, out var layerIndex, out var stateIndex))
            return;
        var state = _controller!.Layers[layerIndex].States[stateIndex];
        _layers[layerIndex].Enter(stateIndex, StartTime(state, normalizedTime));
    }

    /// <summary>
    /// Turns passes into seconds of clip time without clamping: 1.25 on a 2 second clip gives 2.5,
    /// a quarter into the second pass. Infinities and NaN start at 0.
    /// </summary>
    private static double StartTime(AnimatorState state, float normalizedTime)
        => float.IsFinite(normalizedTime) ? (double)normalizedTime * state.ClipLength : 0.0;

    private bool TryFindState(int hash, int layer, string? name, out int layerIndex, out int stateIndex)
    {
        layerIndex = -1;
        stateIndex = -1;
        if (_controller is not null)
        {
            // A given layer makes a range of one, and one past the end makes an empty range, which
            // falls through to the warning. With three layers, 2 searches from 2 up to 3, while 5
            // searches nothing.
            var from = layer < 0 ? 0 : layer;
            var to = layer < 0 ? _layers.Length : Math.Min(layer + 1, _layers.Length);
            for (var i = from; i < to; i++)
            {
                stateIndex = _controller.Layers[i].IndexOfHash(hash);
                if (stateIndex >= 0)
                {
                    layerIndex = i;
                    return true;
                }
            }
        }
        WarnOnce("state:" + (name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            $"Animator on {Name}: there is no state '{name ?? "#" + hash}'" + (layer >= 0 ? $" on layer {layer}." : "."));
        return false;
    }

    /// <summary>
    /// Time is in clip seconds, so it is divided by ClipLength and not by Length, which already has
    /// the speed in it. A time of 3 on a 2 second clip gives 1.5 passes.
    /// </summary>
    private static AnimatorStateInfo Info(AnimatorState state, double time)
        => new(state.NameHash, state.FullPathHash, state.Length, (float)(time / state.ClipLength), state.Speed, state.Loop);

    private void ResetPlayback()
    {
        if (_controller is null)
        {
            _layers = Array.Empty<LayerPlayback>();
            _floats = Array.Empty<float>();
            _ints = Array.Empty<int>();
            _bools = Array.Empty<bool>();
            return;
        }
        var parameters = _controller.Parameters;
        // The length of _floats stands for all three arrays, since they are only ever replaced
        // together. Arrays of the right size are reused, as the loop below overwrites every slot.
        if (_floats.Length != parameters.Count)
        {
            _floats = new float[parameters.Count];
            _ints = new int[parameters.Count];
            _bools = new bool[parameters.Count];
        }
        for (var i = 0; i < parameters.Count; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].DefaultInt;
            // The type test makes triggers start unset, whatever their default says.
            _bools[i] = parameters[i].Type == AnimatorControllerParameterType.Bool && parameters[i].DefaultBool;
        }
        var layers = _controller.Layers;
        if (_layers.Length != layers.Count)
        {
            _layers = new LayerPlayback[layers.Count];
            for (var i = 0; i < layers.Count; i++)
                _layers[i] = new LayerPlayback();
        }
        for (var i = 0; i < layers.Count; i++)
        {
            // Enter also cancels a crossfade left from before. A negative default index leaves the
            // layer idle, as stepping and writing skip it.
            _layers[i].Enter(layers[i].DefaultStateIndex, 0.0);
            _layers[i].Weight = i == 0 ? 1f : layers[i].Weight;
        }
        _firing.Clear();
    }

    private void EnsureBound()
    {
        if (_bindings is not null)
            return;
        var bindings = new AnimationBindings(SceneObject, "animator of " + Transform.HierarchyPath, Runtime.Log);
        var layers = _controller!.Layers;
        _stateClips = new BoundClip?[layers.Count][];
        for (var l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            _stateClips[l] = new BoundClip?[states.Count];
            for (var s = 0; s < states.Count; s++)
            {
                if (states[s].Clip is { } clip)
                    _stateClips[l][s] = bindings.Bind(clip);
            }
        }
        // All clips must be bound first: the capture and the array sizes below depend on the
        // complete set of channels.
        bindings.CaptureDefaults();
        _values = new float[bindings.ChannelCount];
        _sums = new float[bindings.ChannelCount];
        _weights = new float[bindings.ChannelCount];
        // Assigned last, so if binding throws, the animator still counts as unbound and the next
        // update tries again.
        _bindings = bindings;
    }

    /// <summary>
    /// Does nothing before the first binding. Channels whose target is missing or destroyed ignore
    /// the write.
    /// </summary>
    private void RestoreDefaults()
    {
        var bindings = _bindings;
        if (bindings is null)
            return;
        for (var i = 0; i < bindings.ChannelCount; i++)
            bindings[i].Write(bindings[i].Default);
    }

    private void StepLayer(int layerIndex, float step)
    {
        var p = _layers[layerIndex];
        if (p.State < 0)
            return;
        var layer = _controller!.Layers[layerIndex];
        // While a crossfade runs, both states advance and no transition is tested, so conditions
        // cannot interrupt it; Play and CrossFade can.
        if (p.InTransition)
        {
            Advance(layerIndex, p.State, ref p.Time, ref p.Fresh, step);
            Advance(layerIndex, p.Next, ref p.NextTime, ref p.NextFresh, step);
            // The absolute value lets a crossfade finish when playing backwards too. State speeds
            // do not affect it, but the animator's Speed does.
            p.Elapsed += MathF.Abs(step);
            if (p.Elapsed >= p.Duration)
                p.CompleteCrossfade();
            return;
        }
        var state = layer.States[p.State];
        // Copied now because Advance clears the flag, and the exit time test still needs it.
        var fresh = p.Fresh;
        var before = p.Time / state.ClipLength;
        Advance(layerIndex, p.State, ref p.Time, ref p.Fresh, step);
        var after = p.Time / state.ClipLength;
        TryTransition(layer, p, state, before, after, fresh);
    }

    /// <summary>
    /// The time is left unwrapped so that passes can be counted and crossed events found. A step of
    /// 0.1 at state speed 2 adds 0.2 clip seconds.
    /// </summary>
    private void Advance(int layerIndex, int stateIndex, ref double time, ref bool fresh, float step)
    {
        var state = _controller!.Layers[layerIndex].States[stateIndex];
        var from = time;
        time += (double)step * state.Speed;
        _stateClips[layerIndex][stateIndex]?.CollectEvents(from, time, fresh, state.Loop ? WrapMode.Loop : WrapMode.Clamp, _firing);
        fresh = false;
    }

    private void TryTransition(AnimatorControllerLayer layer, LayerPlayback p, AnimatorState state, double before, double after, bool fresh)
    {
        // Any-state transitions come before the state's own, and in each list the first ready one
        // wins, so list order is priority. At most one starts per layer and step.
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.DestinationIndex == p.State && !t.CanTransitionToSelf)
                continue;
            if (Ready(t, state.Loop, before, after, fresh))
            {
                Begin(layer, p, t);
                return;
            }
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Ready(own[i], state.Loop, before, after, fresh))
            {
                Begin(layer, p, own[i]);
                return;
            }
        }
    }

    private bool Ready(AnimatorStateTransition t, bool loop, double before, double after, bool fresh)
    {
        // A just-entered state looks back a hair before its start, so a loop with exit time 0 can
        // leave on its first step: the floor rises from -1 to 0, where starting from exactly 0 it
        // would not rise. With no exit time and no conditions, a transition is ready at once.
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, loop, fresh ? before - 1e-9 : before, after))
            return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
                return false;
        }
        return true;
    }

    // A looping state with an exit time below one pass may leave at that point of any pass; otherwise the exit
    // time is a point in the state's life that, once passed, stays passed.
    private static bool ExitTimeReached(float exitTime, bool loop, double before, double after)
    {
        if (!loop || exitTime >= 1f)
            return after >= exitTime;
        // Counts how often the exit point has been passed. With exit time 0.75, going from 1.7 to
        // 1.8 raises the floor from 0 to 1, so it is reached; going from 1.8 to 1.9 leaves it at
        // 1. Crossing backwards lowers it and does not count.
        return Math.Floor(after - exitTime) > Math.Floor(before - exitTime);
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = c.ParameterIndex;
        var isInt = _controller!.Parameters[i].Type == AnimatorControllerParameterType.Int;
        // Int parameters are converted here and compared with the threshold as floats. If and
        // IfNot ignore this value and read _bools, which serves bools and triggers alike.
        var value = isInt ? _ints[i] : _floats[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => _bools[i],
            AnimatorConditionMode.IfNot => !_bools[i],
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => value == c.Threshold,
            AnimatorConditionMode.NotEqual => value != c.Threshold,
            _ => false,
        };
    }

    private void Begin(AnimatorControllerLayer layer, LayerPlayback p, AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = conditions[i].ParameterIndex;
            // Triggers are consumed only by a transition that is taken. Parameters are shared and
            // layers step in order, so a later layer finds the trigger already cleared in the same
            // update.
            if (_controller!.Parameters[index].Type == AnimatorControllerParameterType.Trigger)
                _bools[index] = false;
        }
        var destination = layer.States[t.DestinationIndex];
        // Offset is a fraction of the destination's clip: 0.25 of a 2 second clip starts at 0.5
        // seconds.
        p.BeginCrossfade(t.DestinationIndex, (double)t.Offset * destination.ClipLength, t.Duration);
    }

    private void WriteValues()
    {
        var bindings = _bindings!;
        var count = bindings.ChannelCount;
        if (count == 0)
            return;
        // Starting from the defaults is what returns a channel to its default when no playing
        // state animates it.
        bindings.CopyDefaults(_values);
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            if (p.State < 0)
                continue;
            Array.Clear(_sums, 0, count);
            Array.Clear(_weights, 0, count);
            var blend = p.InTransition && p.Duration > 0f ? Math.Clamp(p.Elapsed / p.Duration, 0f, 1f) : 0f;
            Sample(l, p.State, p.Time, 1f - blend);
            if (p.InTransition)
                Sample(l, p.Next, p.NextTime, blend);
            var layerWeight = l == 0 ? 1f : p.Weight;
            for (var c = 0; c < count; c++)
            {
                // A weight of zero means this layer does not animate the channel now, so the
                // result of the layers below shows through.
                var weight = _weights[c];
                if (weight <= 0f)
                    continue;
                var below = _values[c];
                // The share the samples leave open is filled from below. Halfway from a clip with
                // value 4 to a state without one, the sum is 2 and the weight 0.5; over a value of
                // 1 that gives 2.5, and a layer weight of 0.5 brings it to 1.75.
                var layerValue = _sums[c] + below * MathF.Max(0f, 1f - weight);
                _values[c] = below + (layerValue - below) * layerWeight;
            }
        }
        for (var c = 0; c < count; c++)
            bindings[c].Write(_values[c]);
    }

    private void Sample(int layerIndex, int stateIndex, double time, float weight)
    {
        var clip = _stateClips[layerIndex][stateIndex];
        if (clip is null)
            return;
        var state = _controller!.Layers[layerIndex].States[stateIndex];
        clip.Accumulate(ClipTime(time, clip.Length, state.Loop), weight, _sums, _weights);
    }

    internal static float ClipTime(double time, float length, bool loop)
    {
        // Without looping, the first or last moment of the clip is held.
        if (!loop)
            return (float)Math.Clamp(time, 0.0, length);
        // Floor, unlike a remainder, also wraps negative times into the clip: on a 2 second clip,
        // 5 becomes 1 and -0.5 becomes 1.5. Narrowing to float only after wrapping keeps
        // long-running loops precise.
        var wrapped = time - Math.Floor(time / length) * length;
        return (float)wrapped;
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

    private bool IsLayer(int layer)
    {
        if ((uint)layer < (uint)_layers.Length)
            return true;
        // The key does not include the layer number, so an animator reports only its first bad
        // layer.
        WarnOnce("layer", _controller is null
            ? $"Animator on {Name} has no controller."
            : $"Animator on {Name} has no layer {layer}; it has {_layers.Length}.");
        return false;
    }

    private int FindParameter(string name, AnimatorControllerParameterType type)
    {
        var index = _controller?.ParameterIndex(name) ?? -1;
        return CheckParameter(index, name, type);
    }

    private int FindParameter(int id, AnimatorControllerParameterType type)
    {
        var index = _controller?.ParameterIndex(id) ?? -1;
        // When the id is found, CheckParameter takes the name from the parameter itself; otherwise
        // the id is the only label there is.
        return CheckParameter(index, index >= 0 ? null : "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), type);
    }

    private int CheckParameter(int index, string? name, AnimatorControllerParameterType type)
    {
        // Types must match exactly, with no conversion. SetBool on a trigger is refused even
        // though both are kept in _bools.
        if (index >= 0 && _controller!.Parameters[index].Type == type)
            return index;
        if (index >= 0)
        {
            var p = _controller!.Parameters[index];
            WarnOnce("parameter:" + p.Name, $"Animator on {Name}: parameter '{p.Name}' is a {p.Type}, not a {type}.");
        }
        else
        {
            var label = name ?? "?";
            WarnOnce("parameter:" + label, _controller is null
                ? $"Animator on {Name} has no controller; parameter '{label}' is ignored."
                : $"Animator on {Name} has no parameter '{label}'.");
        }
        return -1;
    }

    private void StoreBool(int index, bool value)
    {
        if (index >= 0)
            _bools[index] = value;
    }

    private bool ReadBool(int index) => index >= 0 && _bools[index];

    private void StoreInt(int index, int value)
    {
        if (index >= 0)
            _ints[index] = value;
    }

    private void StoreFloat(int index, float value)
    {
        if (index >= 0)
            _floats[index] = value;
    }

    private void WarnOnce(string key, string message)
    {
        // Add returns false for a key already seen. The set outlives controller changes, so a name
        // reported once stays quiet afterwards.
        if ((_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
            Runtime.Log.Warning(message);
    }
}
