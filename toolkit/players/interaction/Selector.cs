using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// A designer's record of what to do on an event: play, pause, resume or abort the players filed under
/// chosen container ids of one controller (or of every live copy of an interaction template), at once,
/// after a fixed or random delay, or only with some probability.
/// </summary>
[Serializable]
public partial class Selector
{
    public enum Conditions
    {
        Default = 0,
        Timed = 1,
        RangeTimed = 2,
        Percentage = 3,
    }

    public enum PlayType
    {
        Play = 0,
        Pause = 1,
        Resume = 2,
        Abort = 3,
    }

    public Conditions typeCondition;

    /// <summary>The delay, the lower delay bound, or for <see cref="Conditions.Percentage"/> the probability (0 to 1).</summary>
    public float min;

    public float max;

    public Controller? controller;

    /// <summary>Address every live interaction controller made from the same template as <see cref="controller"/>.</summary>
    public bool useGlobal;

    public SelectionPlayType[] selectedValues = Array.Empty<SelectionPlayType>();

    public List<TimerObject>? delayed;

    /// <summary>Whether <see cref="Timer"/> is registered with the sequence holder.</summary>
    public bool running;

    /// <summary>While set, pending delayed fires do not count down.</summary>
    public bool paused;

    // One delegate for the selector's life: registering it again finds it, and ticking allocates nothing.
    private readonly SequenceHolder.Poolable _timer;

    public Selector() => _timer = Timer;

    public Controller? Controller => controller;

    public void Fire()
    {
        paused = false;
        if (controller.IsNull())
            return;
        float delay;
        switch (typeCondition)
        {
            case Conditions.Default:
                delay = 0f;
                break;
            case Conditions.Timed:
                delay = min;
                break;
            case Conditions.RangeTimed:
                delay = HostRuntime.Current.Random.Range(min, max);
                break;
            case Conditions.Percentage:
                if (!Draw())
                    return;
                delay = 0f;
                break;
            default:
                return;
        }
        FireAll(delay);
    }

    public void Pause()
    {
        paused = true;
        Fire_ForceType(PlayType.Pause);
    }

    public void Resume()
    {
        paused = false;
        Fire_ForceType(PlayType.Resume);
    }

    public void Abort()
    {
        delayed?.Clear();
        Fire_ForceType(PlayType.Abort);
    }

    /// <summary>The longest wait among the pending delayed fires; 0 when none is pending.</summary>
    public float GetDelay()
    {
        var longest = 0f;
        if (delayed is null)
            return longest;
        for (var i = 0; i < delayed.Count; i++)
        {
            if (delayed[i].lifetime > longest)
                longest = delayed[i].lifetime;
        }
        return longest;
    }

    /// <summary>The longest lifetime of what the chosen ids play on <see cref="controller"/>; -1 when any is unbounded.</summary>
    public float GetLifetime()
    {
        if (controller.IsNull())
            return 0f;
        var longest = 0f;
        for (var i = 0; i < selectedValues.Length; i++)
        {
            var lifetime = controller!.GetLifetime(selectedValues[i]?.selectedValue ?? "");
            if (lifetime == -1f)
                return -1f;
            if (lifetime > longest)
                longest = lifetime;
        }
        return longest;
    }

    private void FireAll(float delay = 0f)
    {
        for (var i = 0; i < selectedValues.Length; i++)
        {
            var entry = selectedValues[i];
            if (entry is null || string.IsNullOrEmpty(entry.selectedValue))
                continue;
            FireEntry(entry.playType, entry.selectedValue, delay);
        }
    }

    private void Fire_ForceType(PlayType type)
    {
        if (controller.IsNull() || typeCondition > Conditions.Percentage)
            return;
        if (typeCondition == Conditions.Percentage && !Draw())
            return;
        FireAll_ForceType(type);
    }

    private void FireAll_ForceType(PlayType type, float delay = 0f)
    {
        for (var i = 0; i < selectedValues.Length; i++)
        {
            var entry = selectedValues[i];
            if (entry is null || string.IsNullOrEmpty(entry.selectedValue))
                continue;
            FireEntry(type, entry.selectedValue, delay);
        }
    }

    private void FireEntry(PlayType type, string selection, float delay)
    {
        if (!useGlobal)
        {
            FireItem(controller!, type, selection, delay);
            return;
        }
        var targets = GlobalFire();
        if (targets is null)
            return;
        for (var c = 0; c < targets.Count; c++)
            FireItem(targets[c], type, selection, delay);
    }

    private void FireItem(Controller fireController, PlayType type, string selection, float delay)
    {
        if (delay == 0f)
        {
            Perform(fireController, type, selection);
            return;
        }
        (delayed ??= new List<TimerObject>()).Add(new TimerObject(this, delay, fireController, type, selection));
        if (!running)
        {
            running = true;
            SequenceHolder.HoldPoolable(_timer);
        }
    }

    /// <summary>Runs one operation; the type is read when it runs, so a delayed fire chooses it then.</summary>
    internal void Perform(Controller fireController, PlayType type, string selection)
    {
        var target = GetPlayType(fireController, type);
        switch (type)
        {
            case PlayType.Pause:
                target.Pause(selection);
                break;
            case PlayType.Resume:
                target.Resume(selection);
                break;
            case PlayType.Abort:
                target.Abort(selection);
                break;
            default:
                target.Play(selection);
                break;
        }
    }

    // Play, pause, resume and abort go to the given controller; an unknown type plays on the selector's own.
    private Controller GetPlayType(Controller selectedController, PlayType type)
        => type is PlayType.Play or PlayType.Pause or PlayType.Resume or PlayType.Abort ? selectedController : controller!;

    private List<InteractionController>? GlobalFire()
    {
        var registry = InteractableTemplate.GetDefaultData();
        if (registry is null)
            return null;
        var name = registry.GetName(controller as InteractionController);
        return string.IsNullOrEmpty(name) ? null : registry.GetTriggerInteraction(name);
    }

    private bool Draw() => HostRuntime.Current.Random.Range(0f, 1f) <= min;

    private bool Timer()
    {
        var list = delayed;
        if (list is null)
        {
            running = false;
            return false;
        }
        var step = HostRuntime.Current.Time.DeltaTime;
        var i = 0;
        while (i < list.Count && !paused)
        {
            var entry = list[i];
            entry.lifetime -= step;
            if (entry.lifetime > 0f)
            {
                i++;
                continue;
            }
            // Taken out before it runs: its call may fire or abort this selector and reshape the list.
            list.RemoveAt(i);
            entry.Run();
        }
        running = list.Count > 0;
        return running;
    }
}
