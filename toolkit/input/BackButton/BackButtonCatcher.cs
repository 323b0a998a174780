namespace Quillfern.Tools;

/// <summary>Swallows the back key while enabled: resolving puts it straight back on the stack.</summary>
public class BackButtonCatcher : IBackButtonRegister
{
    public override void ToResolve() => Exit.Instance?.Add(this);

    public void ManualResolve() => ToResolve();

    protected override void OnDisable() => RemoveSelf();
}
