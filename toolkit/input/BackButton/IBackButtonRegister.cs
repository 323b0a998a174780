using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Base of every back-key handler: it enters the exit stack each time it is enabled.</summary>
public abstract class IBackButtonRegister : Behaviour
{
    /// <summary>What this handler does when the back key reaches it.</summary>
    public abstract void ToResolve();

    protected override void OnEnable() => Exit.Instance?.Add(this);

    protected void RemoveSelf() => Exit.Instance?.UnRegister(this);
}
