namespace Quillfern.Host;

/// <summary>A control that runs its <see cref="OnClick"/> list when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EventList OnClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Runs the click list as a click would, if the button is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable())
            return;
        OnClick.Invoke();
    }
}
