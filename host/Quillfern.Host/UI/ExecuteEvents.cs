/*
 * Finds which scene object hears a pointer notification and calls its handlers through a typed
 * delegate. EventSystem either passes Execute an object it has already chosen, or calls
 * ExecuteHierarchy, which picks one with GetEventHandler and hands it to Execute. The delegate
 * passed in fixes the handler interface, so one search and one delivery loop serve each kind of
 * event. Nothing is remembered between calls; press, drag and hover state stays in the
 * PointerEventData.
 */
namespace Quillfern.Host;

/// <summary>
/// Delivers pointer notifications: to every live handler on one object, or to the first object from a
/// starting one up through its parents that has a live handler. A failing handler is logged; the rest still hear.
/// </summary>
internal static class ExecuteEvents
{
    public static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);

    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed)
            return false;
        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Liveness is tested just before each call, so a component that an earlier handler
            // disabled is skipped.
            if (component is not T handler || !IsLive(component))
                continue;
            // Set before the call, so a handler that throws still counts as having handled the
            // event.
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                HostRuntime.Current.Log.Exception(e, component);
            }
        }
        return handled;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        if (start is null || start.IsDestroyed)
            return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            // A disabled handler does not stop the climb, so its parent can take the event
            // instead.
            if (HasHandler<T>(t.SceneObject))
                return t.SceneObject;
        }
        return null;
    }

    /// <summary>
    /// Returns the object that took the event, or null if none did. With a press on a label inside
    /// a button, where only the button handles Down, the button is returned and EventSystem keeps
    /// it to receive the matching Up.
    /// </summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        Execute(target, data, call);
        return target;
    }

    public static bool HasHandler<T>(SceneObject sceneObject) where T : class
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Destruction is checked first, so the scene object of a destroyed plain component is not
    /// read.
    /// </summary>
    private static bool IsLive(Component component)
        => component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : !component.IsDestroyed && component.SceneObject.ActiveInHierarchy;
}
