using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>An animator parameter of a scene object, resolved to its exact name and type on first play.</summary>
[Serializable]
public class DataEnum_Animation : DataEnum<SceneObject>
{
    public Animator? animator;

    /// <summary>The animator's type code of the parameter: 1 float, 3 integer, 4 boolean, 9 trigger.</summary>
    public int type;

    public bool forceEnabled = true;

    /// <summary>Fixes the animator and the parameter's exact name and type, once.</summary>
    public void Init()
    {
        if (init)
            return;
        init = true;
        if (HostObject.IsAlive(Item))
            animator = Item!.GetComponent<Animator>();
        if (!HostObject.IsAlive(animator))
            return;
        var parameters = animator!.Parameters;
        var wanted = Trigger;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (string.Equals(parameters[i].Name.ToLowerInvariant(), wanted?.ToLowerInvariant(), StringComparison.Ordinal))
            {
                Trigger = parameters[i].Name;
                type = (int)parameters[i].Type;
                return;
            }
        }
    }

    public void Play()
    {
        Init();
        Play(Item, animator, Trigger, forceEnabled, type, 0f);
    }

    protected static void Play(SceneObject? gm, Animator? an, string? trigger, bool forceEnabled, int type, float value)
        => AnimatorParameterCall.Play(gm, an, trigger, forceEnabled, type, value);
}
