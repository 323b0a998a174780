/*
 * Scans a set of assemblies once, in the constructor, and files each concrete type deriving from
 * the base under its short and its full name. Resolve then answers from those two dictionaries.
 * They are not changed after construction, which lets ContentTypes cache an index and call Resolve
 * outside its lock.
 */
using System.Reflection;

namespace Quillfern.Host;

/// <summary>The concrete types deriving from one base, by short and by full name.</summary>
internal sealed class TypeIndex
{
    private readonly Type _baseType;
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public TypeIndex(Type baseType, IEnumerable<Assembly> assemblies)
    {
        _baseType = baseType;
        // The set adds the base type's own assembly if the caller left it out, and scans it once
        // if not.
        var scanned = new HashSet<Assembly>(assemblies) { baseType.Assembly };
        foreach (var assembly in scanned)
        {
            foreach (var type in TypesOf(assembly))
            {
                // Types that cannot be instantiated are dropped here, so Resolve reports them as
                // unknown.
                if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || !baseType.IsAssignableFrom(type))
                    continue;
                if (type.FullName is { } full)
                    _byFullName[full] = type;
                var shortName = ShortName(type);
                if (!_byShortName.TryGetValue(shortName, out var list))
                    _byShortName[shortName] = list = new List<Type>(1);
                if (!list.Contains(type))
                    list.Add(type);
            }
        }
    }

    /// <summary>"Story" for a top-level type, "SaveManager+Story" for a nested one; no namespace.</summary>
    public static string ShortName(Type type)
        => type.DeclaringType is { } outer ? ShortName(outer) + "+" + type.Name : type.Name;

    /// <summary>
    /// The full name is tried first, so a type without a namespace wins its name even when the
    /// short name is shared. With A.Door and B.Door, "Door" returns null and a problem listing
    /// both, while "A.Door" resolves.
    /// </summary>
    public Type? Resolve(string name, out string? problem)
    {
        problem = null;
        if (_byFullName.TryGetValue(name, out var exact))
            return exact;
        if (_byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
                return list[0];
            var names = new List<string>(list.Count);
            foreach (var t in list)
                names.Add(t.FullName ?? t.Name);
            names.Sort(StringComparer.Ordinal);
            problem = $"'{name}' is ambiguous; write one of {string.Join(", ", names)}.";
            return null;
        }
        problem = $"Unknown {KindName()} type '{name}'.";
        return null;
    }

    private string KindName()
        => _baseType == typeof(Component) ? "component"
            : _baseType == typeof(DataAsset) ? "data-asset"
            : _baseType.Name;

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // When some types fail to load, the exception's array holds null in their places; the
            // ones that did load are kept.
            return Array.FindAll(e.Types, static t => t is not null)!;
        }
    }
}
