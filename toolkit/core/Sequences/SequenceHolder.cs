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

    public static List<Poolable> enumerators = new();
    public static bool running;

    private static SequenceHandle _loop;

    // Bumped for every loop started: a loop that finds it changed has been replaced and ends, so a
    // replaced holder never leaves two loops calling each callback.
    private static int _loopGeneration;

    static SequenceHolder() => HostRuntime.RegisterReset(static () =>
    {
        enumerators = new List<Poolable>();
        running = false;
        _loop = default;
        _loopGeneration = 0;
    });

    /// <summary>Runs the sequence on the holder; nothing runs (an invalid handle) once the app is quitting.</summary>
    public static SequenceHandle HoldSequence(IEnumerator sequence) => Instance?.StartSequence(sequence) ?? default;

    public static void HoldPoolable(Poolable? callback)
    {
        if (callback is null)
            return;
        // Reaching the instance may create a holder, which takes the loop over itself.
        if ((!running || !_loop.IsRunning) && Instance is { } holder && !_loop.IsRunning)
            StartLoop(holder);
        if (!enumerators.Contains(callback))
            enumerators.Add(callback);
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
        if (running && !_loop.IsRunning && enumerators.Count > 0)
            StartLoop(this);
    }

    private static void StartLoop(SequenceHolder holder)
    {
        // The loop that died with a destroyed holder is replaced, so registered callbacks keep ticking.
        if (running && !_loop.IsRunning)
            running = false;
        _loop = holder.StartSequence(RunLoop(++_loopGeneration));
    }

    private static IEnumerator RunLoop(int generation)
    {
        if (running)
            yield break;
        running = true;
        yield return null;
        while (generation == _loopGeneration)
        {
            CallAll();
            yield return null;
        }
    }

    private static void CallAll()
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
}
