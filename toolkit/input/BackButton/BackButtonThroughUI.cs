using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>The back key clicks this UI button, so it closes exactly what the button closes.</summary>
public class BackButtonThroughUI : IBackButtonRegister
{
    public Button? buttonExit;

    public override void ToResolve() => buttonExit?.OnClick.Invoke();

    public void ManualResolve()
    {
        ToResolve();
        RemoveSelf();
    }

    protected override void OnDisable() => RemoveSelf();
}
