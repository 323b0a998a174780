using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// The one way the toolkit plays an animator parameter: the "enable" and "disable" words switch the object,
/// anything else sets the parameter by its type code on an object active in the hierarchy.
/// </summary>
internal static class AnimatorParameterCall
{
    public const int FLOAT = 1;
    public const int INT = 3;
    public const int BOOL = 4;
    public const int TRIGGER = 9;

    public static void Play(SceneObject? gm, Animator? an, string? trigger, bool forceEnabled, int type, float value)
    {
        if (!HostObject.IsAlive(gm))
            return;
        if (string.Equals(trigger, "disable", StringComparison.OrdinalIgnoreCase))
        {
            gm!.SetActive(false);
            return;
        }
        if (string.Equals(trigger, "enable", StringComparison.OrdinalIgnoreCase))
        {
            gm!.SetActive(true);
            if (HostObject.IsAlive(an))
                an!.Enabled = true;
            return;
        }
        if (forceEnabled)
            gm!.SetActive(true);
        if (!HostObject.IsAlive(an) || !gm!.ActiveInHierarchy || trigger is null)
            return;
        an!.Enabled = true;
        switch (type)
        {
            case FLOAT:
                an.SetFloat(trigger, value);
                break;
            case INT:
                an.SetInt(trigger, (int)MathF.Round(value, MidpointRounding.ToEven));
                break;
            case BOOL:
                an.SetBool(trigger, value != 0f);
                break;
            case TRIGGER:
                an.SetTrigger(trigger);
                break;
        }
    }
}
