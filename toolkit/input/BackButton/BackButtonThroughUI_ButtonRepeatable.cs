namespace Quillfern.Tools;

/// <summary>The back key fires the chosen event lists of a <see cref="ButtonRepeatable"/>, in down, up, exit order.</summary>
public class BackButtonThroughUI_ButtonRepeatable : IBackButtonRegister
{
    public ButtonRepeatable? buttonExit;
    public bool callOnPointerDown;
    public bool callOnPointerUp;
    public bool callOnPointerExit;

    public override void ToResolve()
    {
        if (buttonExit is null)
            return;
        if (callOnPointerDown)
            buttonExit.onPointerDown?.Invoke();
        if (callOnPointerUp)
            buttonExit.onPointerUp?.Invoke();
        if (callOnPointerExit)
            buttonExit.onPointerExit?.Invoke();
    }

    public void ManualResolve()
    {
        ToResolve();
        RemoveSelf();
    }

    protected override void OnDisable() => RemoveSelf();
}
