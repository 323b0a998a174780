using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>The back key hides these objects. It stays on the stack when disabled, until popped.</summary>
public class BackButtonRegister : IBackButtonRegister
{
    public SceneObject?[] toRegister = Array.Empty<SceneObject?>();

    public override void ToResolve()
    {
        for (var i = 0; i < toRegister.Length; i++)
        {
            if (HostObject.IsAlive(toRegister[i]))
                toRegister[i]!.SetActive(false);
        }
    }

    public void ManualResolve()
    {
        ToResolve();
        RemoveSelf();
    }
}
