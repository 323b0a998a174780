/*
 * Holds one parameter's definition, fixed at construction: the name is hashed once so lookups can
 * compare integers, and a default is kept for each kind of value whatever the type is.
 */
namespace Quillfern.Host;

/// <summary>A named parameter of an animator controller, with the value it starts at.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // A cast can produce a number the enum lacks: 2 is refused here, while 1, 3, 4 and 9 pass.
        if (!Enum.IsDefined(type))
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown parameter type.");
        Name = name;
        Type = type;
        NameHash = Animator.StringToHash(name);
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }

    public AnimatorControllerParameterType Type { get; }

    public int NameHash { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    public bool DefaultBool { get; }

    public override string ToString() => $"{Name} ({Type})";
}
