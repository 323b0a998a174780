using System.Collections;
using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// Hides every change of scene behind an animated curtain: closes it, replaces the loaded scenes, keeps it
/// closed at least <see cref="delay"/> seconds and opens it again, announcing each step through
/// <see cref="transitionEvent"/>. The overlay object that carries it survives scene changes. Its sequences run
/// on the overlay itself, which is active for as long as one runs, so they outlive the scenes they unload
/// and the environment they started in. A load asked for while one runs is kept and served once the curtain
/// is open if the new scenes are already in (it comes from what is on screen); earlier, it is refused with a
/// warning. Either way nothing is dropped silently.
/// </summary>
public class Transition : ComponentSingleton<Transition>
{
    public enum TransitionState
    {
        Closed = 0,
        Closing = 1,
        Loaded = 2,
        Open = 3,
        Opening = 4,
        PreOpening = 5,
        PreClosing = 6,
        PreLoading = 7,
    }

    /// <summary>Minimum seconds the curtain stays closed during a scene load, counted from <see cref="TransitionState.Closed"/>.</summary>
    public float delay = 1.5f;

    /// <summary>Longest the curtain waits, after <see cref="delay"/>, for the backend to have the new scene's art ready.</summary>
    public const float MaximumArtWait = 8f;

    private float _preDelay;
    private bool _shouldStayEnabled;

    /// <summary>The closing animation; its scene object carries the animator watched for both animations.</summary>
    public DataEnum_Animation? inTrigger;

    public DataEnum_Animation? outTrigger;

    /// <summary>An animator parameter choosing among curtain animations, played at the start of every closing.</summary>
    public AnimationTrigger? transitionSelect;

    private bool _loading;
    private SequenceHandle _sequence;
    private readonly List<Scene> _scenesToUnload = new();
    private readonly Action<Scene> _onSceneUnloaded;
    private bool _closeWhenDone;
    private bool _runsOnOverlay;

    // Set once the running transition's scenes (or its work) are in place: a request from then on comes from
    // what the child now sees, so it is kept and served when the curtain is open; an earlier one is refused.
    private bool _settled;
    private string[]? _pendingNames;
    private Func<bool>? _pendingWaitFor;

    public Transition() => _onSceneUnloaded = OnSceneUnloaded;

    public event EventHandler<TransitionEvent>? transitionEvent;

    /// <summary>A transition is under way.</summary>
    public bool IsLoading => _loading;

    /// <summary>A load asked for during the running transition waits to start once it has ended.</summary>
    public bool IsLoadPending => _pendingNames is not null;

    /// <summary>A scene-load request made now would start, or be kept until the running transition ends.</summary>
    public bool TakesLoadRequests => !_loading || (_settled && _pendingNames is null);

    public void LoadSceneByName_Transition(string[] names, Func<bool>? waitFor = null, float preDelay = 0f, bool shouldStayEnabled = false)
    {
        // Set even while busy: the running load reads them later.
        _preDelay = preDelay;
        _shouldStayEnabled = shouldStayEnabled;
        names ??= Array.Empty<string>();
        if (_loading)
        {
            KeepOrRefuse(names, waitFor);
            return;
        }
        StartLoad(names, waitFor);
    }

    private void StartLoad(string[] names, Func<bool>? waitFor)
    {
        SceneObject.SetActive(true);
        _sequence = Run(LoadScenes(names, waitFor));
    }

    private void KeepOrRefuse(string[] names, Func<bool>? waitFor)
    {
        var log = Runtime.Log;
        if (!TakesLoadRequests)
        {
            log.Warning("Transition : the load of " + Describe(names) + " was refused: a transition is under way");
            return;
        }
        _pendingNames = names;
        _pendingWaitFor = waitFor;
        log.Info("Transition : the load of " + Describe(names) + " waits for the running transition to end");
    }

    private static string Describe(string[] names) => names.Length == 0 ? "no scene" : "'" + string.Join("', '", names) + "'";

    /// <summary>Forgets a kept request that will never be served, saying so.</summary>
    private void DropPending(string why)
    {
        if (_pendingNames is null)
            return;
        Runtime.Log.Warning("Transition : the load of " + Describe(_pendingNames) + " was refused: " + why);
        _pendingNames = null;
        _pendingWaitFor = null;
    }

    /// <summary>Starts the kept request once the running transition has ended; true when one started.</summary>
    private bool ServePending()
    {
        var names = _pendingNames;
        if (names is null)
            return false;
        var waitFor = _pendingWaitFor;
        _pendingNames = null;
        _pendingWaitFor = null;
        if (_closeWhenDone)
        {
            Runtime.Log.Warning("Transition : the load of " + Describe(names) + " was refused: the curtain's environment closed");
            return false;
        }
        StartLoad(names, waitFor);
        return true;
    }

    public void LoadSceneByName_Transition(string name, Func<bool>? waitFor = null, float preDelay = 0f, bool shouldStayEnabled = false)
        => LoadSceneByName_Transition(new[] { name }, waitFor, preDelay, shouldStayEnabled);

    public void LoadSceneByID_Transition(int id, Func<bool>? waitFor = null, float preDelay = 0f, bool shouldStayEnabled = false)
    {
        var scenes = Runtime.Scenes.BuildList;
        if ((uint)id >= (uint)scenes.Count)
        {
            Runtime.Log.Error("Transition : there is no scene " + id + " in the build list (" + scenes.Count + " scenes)");
            return;
        }
        LoadSceneByName_Transition(scenes[id].Name, waitFor, preDelay, shouldStayEnabled);
    }

    public void InOutTransition(Action? transitionHalf, Func<bool>? waitFor, Action? transitionOver)
    {
        if (_loading)
        {
            Runtime.Log.Warning("Transition : an in-out transition was refused: a transition is under way");
            return;
        }
        SceneObject.SetActive(true);
        _sequence = Run(InOut(transitionHalf, waitFor, transitionOver));
    }

    public void InOutTransition(Action? transitionHalf, float waitForTime, Action? transitionOver)
    {
        if (_loading)
        {
            Runtime.Log.Warning("Transition : an in-out transition was refused: a transition is under way");
            return;
        }
        SceneObject.SetActive(true);
        _sequence = Run(InOut(transitionHalf, waitForTime, transitionOver));
    }

    /// <summary>Closes the curtain, runs <paramref name="transitionHalf"/>, waits for <paramref name="waitFor"/>, opens it again.</summary>
    public IEnumerator InOut(Action? transitionHalf, Func<bool>? waitFor, Action? transitionOver)
    {
        if (_loading)
            yield break;
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        _loading = true;
        _settled = false;
        yield return Closing();
        transitionHalf?.Invoke();
        _settled = true;
        FireEvent(TransitionState.Loaded);
        if (waitFor is not null)
            yield return new Host.WaitUntil(waitFor);
        yield return Opening();
        transitionOver?.Invoke();
        _loading = false;
        _settled = false;
        if (ServePending())
            yield break;
        // Last: when this runs on the overlay, switching it off ends the sequence.
        SceneObject.SetActive(false);
        CloseIfAsked();
    }

    /// <summary>As the other form, opening no sooner than <paramref name="waitForTime"/> seconds after the start.</summary>
    public IEnumerator InOut(Action? transitionHalf, float waitForTime, Action? transitionOver)
    {
        var start = Runtime.Time.Time;
        return InOut(transitionHalf, () => Runtime.Time.Time - start >= waitForTime, transitionOver);
    }

    /// <summary>Puts <paramref name="num"/> into the value <see cref="transitionSelect"/> writes when the next closing starts.</summary>
    public void SetTransition(int num)
    {
        if (transitionSelect is not null)
            transitionSelect.delay = num;
    }

    public void AbortAll()
    {
        if (!_loading)
            return;
        _loading = false;
        _settled = false;
        DropPending("the transition was aborted");
        _sequence.Stop();
        _sequence = default;
        StopWatchingUnloads();
        SceneObject.SetActive(false);
        CloseIfAsked();
    }

    /// <summary>Its environment is closing: a transition under way finishes first, so the curtain is never left shut.</summary>
    public override void OnClose()
    {
        if (_loading)
        {
            _closeWhenDone = true;
            return;
        }
        base.OnClose();
    }

    protected override void Init()
    {
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
        SceneObject.SetActive(false);
    }

    protected override void Deinit()
    {
        base.Deinit();
        StopWatchingUnloads();
        if (!quit && !Runtime.IsQuitting)
            Destroy(SceneObject);
    }

    private SequenceHandle Run(IEnumerator sequence)
    {
        _runsOnOverlay = IsActiveAndEnabled;
        return _runsOnOverlay ? StartSequence(sequence) : SequenceHolder.HoldSequence(sequence);
    }

    /// <summary>A transition whose overlay is switched off stops with it: it is abandoned, so later requests run.</summary>
    protected override void OnDisable()
    {
        if (!_loading || !_runsOnOverlay)
            return;
        Runtime.Log.Warning("Transition : the curtain " + Name + " was switched off during a transition; the transition is abandoned");
        _loading = false;
        _settled = false;
        _sequence = default;
        StopWatchingUnloads();
        DropPending("the transition was abandoned");
        CloseIfAsked();
    }

    private IEnumerator LoadScenes(string[] names, Func<bool>? waitFor)
    {
        if (_loading)
            yield break;
        _loading = true;
        _settled = false;
        yield return Closing();

        var time = Runtime.Time;
        var closedAt = time.Time;
        WatchUnloads();
        for (var i = 0; i < names.Length; i++)
            yield return WaitForScene(names[i], i == 0 ? LoadSceneMode.Single : LoadSceneMode.Additive);
        // The single load unloads at once, so whatever is still listed now was never going away.
        StopWatchingUnloads();

        _settled = true;
        while (time.Time - closedAt < delay)
            yield return null;
        // The new scene's art is made behind the closed curtain, not in the child's first seconds of play.
        var art = Runtime.GetService<IArtReadiness>();
        while (art is { ArtReady: false } && time.Time - closedAt < delay + MaximumArtWait)
            yield return null;
        FireEvent(TransitionState.Loaded);
        if (waitFor is not null)
            yield return new Host.WaitUntil(waitFor);
        yield return Opening();

        _sequence = default;
        _loading = false;
        _settled = false;
        if (ServePending())
            yield break;
        // Last: when this runs on the overlay, switching it off ends the sequence.
        SceneObject.SetActive(_shouldStayEnabled);
        CloseIfAsked();
    }

    private IEnumerator WaitForScene(string name, LoadSceneMode mode)
    {
        if (string.IsNullOrEmpty(name))
        {
            Runtime.Log.Error("Transition : a scene to load has no name; the curtain opens on the scenes already loaded");
            yield break;
        }
        var load = Runtime.Scenes.LoadAsync(name, mode);
        while (!load.IsDone)
            yield return null;
        if (load.Error is not null)
            Runtime.Log.Error("Transition : scene '" + name + "' was not loaded; the curtain opens on the scenes already loaded");
    }

    private IEnumerator Closing()
    {
        FireEvent(TransitionState.PreClosing);
        transitionSelect?.Play();
        if (_preDelay > 0f)
            yield return new WaitSeconds(_preDelay);
        yield return PlayCurtain(inTrigger, TransitionState.Closing);
        FireEvent(TransitionState.Closed);
    }

    private IEnumerator Opening()
    {
        FireEvent(TransitionState.PreOpening);
        yield return PlayCurtain(outTrigger, TransitionState.Opening);
        FireEvent(TransitionState.Open);
    }

    /// <summary>Plays one curtain animation and waits its length; <paramref name="started"/> is announced once the length is known.</summary>
    private IEnumerator PlayCurtain(DataEnum_Animation? trigger, TransitionState started)
    {
        var animator = CurtainAnimator();
        if (animator is null)
        {
            // Without a curtain the scenes still change; a silent hang would leave the child stuck.
            Runtime.Log.Error("Transition : the curtain has no animator (inTrigger of " + Name + "); changing scenes without animation");
            trigger?.Play();
            FireEvent(started);
            yield break;
        }
        var before = animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
        trigger?.Play();
        yield return null;
        if (animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == before)
            yield return new Host.WaitUntil(() => animator.IsInTransition(0) || animator.GetCurrentAnimatorStateInfo(0).ShortNameHash != before);
        var length = animator.IsInTransition(0)
            ? animator.GetAnimatorTransitionInfo(0).Duration + animator.GetNextAnimatorStateInfo(0).Length
            : animator.GetCurrentAnimatorStateInfo(0).Length;
        FireEvent(started);
        yield return new WaitSeconds(length);
    }

    private Animator? CurtainAnimator()
    {
        if (inTrigger is null)
            return null;
        inTrigger.Init();
        var holder = inTrigger.Item;
        var animator = HostObject.IsAlive(holder) ? holder!.GetComponent<Animator>() : inTrigger.animator;
        return HostObject.IsAlive(animator) ? animator : null;
    }

    private void FireEvent(TransitionState state)
    {
        var handlers = transitionEvent;
        if (handlers is null)
            return;
        var record = new TransitionEvent(state);
        // Each handler on its own: one that fails must not stop the curtain or the others.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(this, record);
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, this);
            }
        }
    }

    private void WatchUnloads()
    {
        var scenes = Runtime.Scenes;
        _scenesToUnload.Clear();
        for (var i = 0; i < scenes.SceneCount; i++)
            _scenesToUnload.Add(scenes.GetSceneAt(i));
        scenes.SceneUnloaded -= _onSceneUnloaded;
        scenes.SceneUnloaded += _onSceneUnloaded;
    }

    private void StopWatchingUnloads()
    {
        _scenesToUnload.Clear();
        if (HostRuntime.HasCurrent)
            Runtime.Scenes.SceneUnloaded -= _onSceneUnloaded;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!_scenesToUnload.Remove(scene) || _scenesToUnload.Count > 0)
            return;
        Runtime.Scenes.SceneUnloaded -= _onSceneUnloaded;
        FireEvent(TransitionState.PreLoading);
    }

    private void CloseIfAsked()
    {
        if (!_closeWhenDone)
            return;
        _closeWhenDone = false;
        Destroy(this);
    }
}
