namespace Quillfern.Tools.Extensions;

public static class Extensions_Type
{
    /// <summary>Non-abstract classes of <paramref name="from"/>'s module that derive from it (an array type stands for its element type).</summary>
    public static Type[] GetChildrenTypeOf(this Type from, bool includeBase = false)
    {
        var root = from.IsArray ? from.GetElementType()! : from;
        var result = new List<Type>();
        if (includeBase && root.IsClass && !root.IsAbstract)
            result.Add(root);
        foreach (var type in root.Module.GetTypes())
        {
            if (type != root && type.IsClass && !type.IsAbstract && root.IsAssignableFrom(type))
                result.Add(type);
        }
        return result.ToArray();
    }
}
