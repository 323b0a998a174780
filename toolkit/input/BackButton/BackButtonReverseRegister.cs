/*
 * Ties the visibility of the listed objects to the back stack: Exit pops the handler before
 * ToResolve shows them, whereas ManualResolve must remove it itself.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Hides these objects when enabled and shows them again when the back key reaches it.</summary>
public class BackButtonReverseRegister : IBackButtonRegister
{
    public SceneObject?[] toRegister = Array.Empty<SceneObject?>();

    public override void ToResolve() => SetAll(true);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetAll(false);
    }

    public void ManualResolve()
    {
        ToResolve();
        RemoveSelf();
    }

    /// <summary>
    /// Hides the objects and pushes the handler again while the component stays enabled, when
    /// OnEnable does not run.
    /// </summary>
    public void Reload()
    {
        SetAll(false);
        Exit.Instance?.Add(this);
    }

    private void SetAll(bool active)
    {
        for (var i = 0; i < toRegister.Length; i++)
        {
            if (HostObject.IsAlive(toRegister[i]))
                toRegister[i]!.SetActive(active);
        }
    }
}
