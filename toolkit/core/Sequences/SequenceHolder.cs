using System.Collections;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Survives scene changes. Runs timed sequences that must outlive whoever asked for them, and one loop that
/// calls every registered per-frame callback once per frame, in registration order.
/// </summary>
public sealed class SequenceHolder : ComponentSingleton<SequenceHolder>
{
    /// <summary>A per-frame callback: true to be called again next frame, false when done.</summary>
    public delegate bool Poolable();

    private static readonly RuntimeLocal<LoopState> s_state = new(static () => new LoopState());

    public static List<Poolable> enumerators
    {
        get => s_state.Value.Callbacks;
        set => s_state.Value.Callbacks = value;
    }

    public static bool running
    {
        get => s_state.Value.Running;
        set => s_state.Value.Running = value;
    }

    /// <summary>Runs the sequence on the holder; nothing runs (an invalid handle) once the app is quitting.</summary>
    public static SequenceHandle HoldSequence(IEnumerator sequence) => Instance?.StartSequence(sequence) ?? default;

    public static void HoldPoolable(Poolable? callback)
    {
        if (callback is null)
            return;
        // Reaching the instance may create a holder, which takes the loop over itself.
        var state = s_state.Value;
        if ((!state.Running || !state.Loop.IsRunning) && Instance is { } holder && !state.Loop.IsRunning)
            StartLoop(holder);
        if (!state.Callbacks.Contains(callback))
            state.Callbacks.Add(callback);
    }

    public static bool ReleasePoolable(Poolable callback)
    {
        var index = enumerators.IndexOf(callback);
        if (index < 0)
            return false;
        enumerators.RemoveAt(index);
        return true;
    }

    protected override void Init()
    {
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
        // A holder that replaces one whose loop died with it takes the callbacks over.
        var state = s_state.Value;
        if (state.Running && !state.Loop.IsRunning && state.Callbacks.Count > 0)
            StartLoop(this);
    }

    private static void StartLoop(SequenceHolder holder)
    {
        // The loop that died with a destroyed holder is replaced, so registered callbacks keep ticking.
        var state = s_state.Value;
        if (state.Running && !state.Loop.IsRunning)
            state.Running = false;
        state.Loop = holder.StartSequence(RunLoop(++state.Generation));
    }

    private static IEnumerator RunLoop(int generation)
    {
        var state = s_state.Value;
        if (state.Running)
            yield break;
        state.Running = true;
        yield return null;
        while (generation == state.Generation)
        {
            CallAll(state.Callbacks);
            yield return null;
        }
    }

    private static void CallAll(List<Poolable> enumerators)
    {
        var i = 0;
        while (i < enumerators.Count)
        {
            var callback = enumerators[i];
            bool again;
            try
            {
                again = callback();
            }
            catch (Exception)
            {
                // A failing callback is dropped; the others go on.
                again = false;
            }
            var at = i < enumerators.Count && ReferenceEquals(enumerators[i], callback) ? i : enumerators.IndexOf(callback);
            if (at < 0)
            {
                // It released itself: whatever followed it now sits at i.
                continue;
            }
            if (again)
            {
                i = at + 1;
            }
            else
            {
                enumerators.RemoveAt(at);
                i = at;
            }
        }
    }

    /// <summary>The callbacks and the loop that calls them, one set per runtime.</summary>
    private sealed class LoopState
    {
        public List<Poolable> Callbacks = new();
        public bool Running;
        public SequenceHandle Loop;

        // Bumped for every loop started: a loop that finds it changed has been replaced and ends, so a
        // replaced holder never leaves two loops calling each callback.
        public int Generation;
    }
}
