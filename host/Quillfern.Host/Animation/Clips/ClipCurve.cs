namespace Quillfern.Host;

/// <summary>
/// One animated value of a clip: a float channel of a component's member (a property or field; vectors and
/// colours by channel, as "LocalPosition.x" or "Color.a"), or the active flag of an object, on the object at
/// <see cref="Path"/> under the animated one ("" is the animated object itself).
/// </summary>
public sealed class ClipCurve
{
    public const string ActiveMember = "Active";

    private ClipCurve(string path, Type? componentType, string member, AnimationCurve curve)
    {
        Path = NormalisePath(path);
        ComponentType = componentType;
        Member = member;
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    public string Path { get; }

    /// <summary>The component type whose member is animated; null for the active flag.</summary>
    public Type? ComponentType { get; }

    public string Member { get; }

    public AnimationCurve Curve { get; }

    public bool IsActiveFlag => ComponentType is null;

    /// <summary>A member channel; throws <see cref="ArgumentException"/> when the type has no such animatable member.</summary>
    public static ClipCurve ForMember(string path, Type componentType, string member, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{componentType.Name} is not a component type.", nameof(componentType));
        var accessor = MemberAccessor.For(componentType, member);
        return new ClipCurve(path, componentType, accessor.Name, curve);
    }

    /// <summary>The active flag of the object at <paramref name="path"/>: on above one half.</summary>
    public static ClipCurve ForActiveFlag(string path, AnimationCurve curve) => new(path, null, ActiveMember, curve);

    internal ChannelKey Key => new(Path, ComponentType, Member);

    public override string ToString() => IsActiveFlag ? $"{Path}:{Member}" : $"{Path}:{ComponentType!.Name}.{Member}";

    private static string NormalisePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == ".")
            return string.Empty;
        return path.Trim('/');
    }
}
