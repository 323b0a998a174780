namespace Quillfern.Host;

/// <summary>
/// Runs the UI once per frame, as the first frame system (step 5 of the frame: after the updates and the
/// sequences, before animators and the late updates): canvases follow the screen size, layout groups
/// whose inputs changed lay out again, each canvas collects its graphics, and the current
/// <see cref="EventSystem"/> routes the frame's pointers. The backend calls <see cref="UpdateLayout"/>
/// again before drawing, so late changes are drawn in the same frame.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    public const int FrameOrder = -1000;

    /// <summary>Nested layout groups settle in a few passes; the cap stops a group that never settles.</summary>
    private const int MaxLayoutPasses = 8;

    private readonly HostRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _frontToBack = new();
    private readonly List<LayoutGroup> _layoutGroups = new();
    private readonly List<EventSystem> _eventSystems = new();

    private UISystem(HostRuntime runtime) => _runtime = runtime;

    public int Order => FrameOrder;

    public static UISystem Of(HostRuntime runtime)
    {
        var system = runtime.GetService<UISystem>();
        if (system is null)
        {
            system = new UISystem(runtime);
            runtime.SetService(system);
            runtime.AddSystem(system);
        }
        return system;
    }

    public static UISystem? Find(HostRuntime runtime) => runtime.GetService<UISystem>();

    /// <summary>The enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The enabled canvases as of the last layout update, front-most first: screen overlays before world
    /// canvases, then higher sorting order, then inner canvases before the ones they sit in. Draw in reverse.
    /// </summary>
    public IReadOnlyList<Canvas> CanvasesFrontToBack => _frontToBack;

    /// <summary>The event system that routes pointers: the first one enabled.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    public void Advance(GameTime time)
    {
        UpdateLayout();
        EventSystem?.Process(_runtime.Input);
    }

    /// <summary>Fits canvases to the screen, re-runs layout groups whose inputs changed and collects the graphics.</summary>
    public void UpdateLayout()
    {
        var screen = _runtime.Screen;
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].FitToScreen(screen);
        for (var pass = 0; pass < MaxLayoutPasses; pass++)
        {
            var changed = false;
            for (var i = 0; i < _layoutGroups.Count; i++)
                changed |= _layoutGroups[i].LayoutIfChanged();
            if (!changed)
                break;
        }
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].RebuildGraphics();
        SortCanvases();
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        SortCanvases();
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _frontToBack.Remove(canvas);
    }

    internal void Add(LayoutGroup group)
    {
        if (!_layoutGroups.Contains(group))
            _layoutGroups.Add(group);
    }

    internal void Remove(LayoutGroup group) => _layoutGroups.Remove(group);

    internal void Add(EventSystem eventSystem)
    {
        if (_eventSystems.Contains(eventSystem))
            return;
        _eventSystems.Add(eventSystem);
        if (_eventSystems.Count > 1)
            _runtime.Log.Warning($"More than one event system is enabled; {_eventSystems[0].Name} routes the pointers, {eventSystem.Name} waits.");
    }

    internal void Remove(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    private void SortCanvases()
    {
        _frontToBack.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var index = _frontToBack.Count;
            while (index > 0 && InFrontOf(canvas, _frontToBack[index - 1]))
                index--;
            _frontToBack.Insert(index, canvas);
        }
    }

    private static bool InFrontOf(Canvas a, Canvas b)
    {
        var aOverlay = a.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay;
        var bOverlay = b.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay;
        if (aOverlay != bOverlay)
            return aOverlay;
        var aOrder = a.EffectiveSortingOrder;
        var bOrder = b.EffectiveSortingOrder;
        if (aOrder != bOrder)
            return aOrder > bOrder;
        // Same order: a canvas inside another draws over it; otherwise the later one is in front.
        return a.Transform.IsChildOf(b.Transform) || !b.Transform.IsChildOf(a.Transform);
    }
}
