namespace Quillfern.Host;

/// <summary>Finds a component of a checked object by a type name that may be a base class or an interface.</summary>
internal static class ComponentMatch
{
    /// <summary>The index in the live component list (0 is the transform), or -1.</summary>
    public static int Find(ObjectNode node, string typeName)
    {
        var transform = TransformType(node);
        if (Matches(typeof(Transform), typeName) || transform == typeof(RectTransform) && Matches(transform, typeName))
            return 0;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (Answers(components[i].Type, typeName))
                return i + 1;
        }
        return -1;
    }

    /// <summary>The index of the first component whose type fits <paramref name="type"/>, or -1.</summary>
    public static int FindAssignable(ObjectNode node, Type type)
    {
        if (type.IsAssignableFrom(TransformType(node)))
            return 0;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsAssignableFrom(components[i].Type))
                return i + 1;
        }
        return -1;
    }

    public static Type TypeAt(ObjectNode node, int index) => index == 0 ? TransformType(node) : node.Components[index - 1].Type;

    public static Type TransformType(ObjectNode node) => node.IsRect ? typeof(RectTransform) : typeof(Transform);

    public static string Describe(ObjectNode node)
    {
        var names = new List<string> { TransformType(node).Name };
        foreach (var c in node.Components)
            names.Add(c.Type.Name);
        return string.Join(", ", names);
    }

    private static bool Answers(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (Matches(t, name))
                return true;
        }
        foreach (var i in type.GetInterfaces())
        {
            if (Matches(i, name))
                return true;
        }
        return false;
    }

    private static bool Matches(Type t, string name) => TypeIndex.ShortName(t) == name || t.FullName == name;
}
