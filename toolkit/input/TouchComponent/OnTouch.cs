namespace Quillfern.Tools;

/// <summary>
/// Makes any object with a collider touchable without code: fires <see cref="onPress"/> when pressed and
/// <see cref="onRelease"/> when the same pointer lets go. Game states switch it with its class.
/// </summary>
public class OnTouch : StateAble, ITouchableAndRelease
{
    /// <summary>Whether presses are served. (The component's own switch, <c>Enabled</c>, is the game states'.)</summary>
    public bool touchEnabled = true;

    public Selector[] onPress = Array.Empty<Selector>();

    public Selector[] onRelease = Array.Empty<Selector>();

    /// <summary>The pointer id of the last press.</summary>
    public int IdInterraction { get; set; }

    bool ITouchable.Enabled
    {
        get => touchEnabled;
        set => touchEnabled = value;
    }

    public virtual void OnPress(PointerData pe)
    {
        IdInterraction = pe.IdPointer;
        Fire(onPress);
    }

    /// <summary>Every release or cancel ends the press; only the pressing pointer's own release fires.</summary>
    public virtual void OnRelease(PointerData pe)
    {
        var manager = TouchEventManager.Instance;
        if (manager is not null)
            manager.OnRelease -= OnRelease;
        if (pe.Type == PointerData.TypeEvent.Cancel || pe.IdPointer != IdInterraction)
            return;
        Fire(onRelease);
    }

    private static void Fire(Selector[] selectors)
    {
        for (var i = 0; i < selectors.Length; i++)
            selectors[i]?.Fire();
    }
}
