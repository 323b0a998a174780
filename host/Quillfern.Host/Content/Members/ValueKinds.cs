/*
 * Sorts types into the kinds of value that content can write, and tells whether a value may be
 * shared between an original and its clone. Classify tests from the most specific case to the most
 * general, so the order of its checks is part of the result, and it recurses through Of for
 * element types. ComputeImmutable builds on that kind and, for structs, on the members listed by
 * ContentMemberMap, which itself calls back into Of.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Quillfern.Host;

/// <summary>Classifies types once: what content can write into them and how deep a clone must copy them.</summary>
public static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> s_kinds = new();
    private static readonly ConcurrentDictionary<Type, bool> s_immutable = new();

    /// <summary>
    /// Holds the structs this thread is in the middle of deciding. With a shared set, two threads
    /// deciding the same struct would mistake each other's entry for a cycle.
    /// </summary>
    [ThreadStatic]
    private static HashSet<Type>? t_deciding;

    public static ValueKind Of(Type type) => s_kinds.GetOrAdd(type, Classify);

    /// <summary>The element type of an array or list, the value type of a dictionary.</summary>
    public static Type ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType()!;
        // The last type argument serves both generic kinds: int for a List of int, and int for a
        // Dictionary from string to int.
        return type.GetGenericArguments()[^1];
    }

    /// <summary>True when a value of the type can be shared between an original and its clone.</summary>
    public static bool IsImmutable(Type type)
    {
        if (s_immutable.TryGetValue(type, out var known))
            return known;
        var computed = ComputeImmutable(type);
        s_immutable[type] = computed;
        return computed;
    }

    private static ValueKind Classify(Type type)
    {
        // A nullable type takes the kind of the type it wraps, so int? is a Scalar.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return Of(underlying);
        if (type.IsPrimitive || type == typeof(string) || type == typeof(decimal) || type.IsEnum)
            return type == typeof(IntPtr) || type == typeof(UIntPtr) ? ValueKind.Unsupported : ValueKind.Scalar;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Color) || type == typeof(Rect))
            return ValueKind.Math;
        if (typeof(EventListBase).IsAssignableFrom(type))
            return type.IsAbstract ? ValueKind.Unsupported : ValueKind.EventList;
        if (typeof(HostObject).IsAssignableFrom(type) || type.IsInterface)
            return ValueKind.Reference;
        // System types are refused here, but an array such as int[] also reports the System
        // namespace, so collections are let through to the checks below.
        if (typeof(Delegate).IsAssignableFrom(type) || type == typeof(object) || type.IsPointer || type.IsByRefLike
            || type.ContainsGenericParameters || type == typeof(Type) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !IsSystemCollection(type))
            return ValueKind.Unsupported;
        if (type.IsArray)
            return type.GetArrayRank() == 1 && Of(type.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Of(ElementType(type)) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = type.GetGenericArguments();
            return args[0] == typeof(string) && Of(args[1]) != ValueKind.Unsupported ? ValueKind.Dictionary : ValueKind.Unsupported;
        }
        if (type.IsValueType)
            return ValueKind.Record;
        // A record is accepted without looking at its members, so a class that holds a list of its
        // own type does not recurse forever. An abstract class passes without a parameterless
        // constructor.
        if (type.IsClass && (type.IsAbstract || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null))
            return ValueKind.Record;
        return ValueKind.Unsupported;
    }

    private static bool IsSystemCollection(Type type)
        => type.IsArray || type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
           || Nullable.GetUnderlyingType(type) is not null;

    private static bool ComputeImmutable(Type type)
    {
        var kind = Of(type);
        if (kind is ValueKind.Scalar or ValueKind.Math)
            return true;
        if (kind != ValueKind.Record || !type.IsValueType)
            return false;
        // A struct that (indirectly) names itself counts as mutable while it is being decided.
        var deciding = t_deciding ??= new HashSet<Type>();
        if (!deciding.Add(type))
            return false;
        try
        {
            // One mutable bindable member makes the whole struct mutable: two floats can be
            // shared, a float and an int[] cannot. Unbindable members are not considered.
            foreach (var member in ContentMemberMap.For(type).Members)
            {
                if (member.IsBindable && !IsImmutable(member.Type))
                    return false;
            }
            return true;
        }
        finally
        {
            deciding.Remove(type);
        }
    }
}
