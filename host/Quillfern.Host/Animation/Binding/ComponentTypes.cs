/*
 * Turns a component name into a concrete type by scanning the loaded assemblies, and keeps each
 * answer in a static cache keyed by the name as written. Resolve tries the cache first, scans
 * through LoadableTypes on a miss, and throws rather than choose between two types with the same
 * short name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillfern.Host;

/// <summary>Finds component types by the name designers write ("SpriteRenderer", or a full name when two share it).</summary>
internal static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> s_found = new(StringComparer.Ordinal);

    /// <summary>The component type named <paramref name="name"/>; throws <see cref="ArgumentException"/> if none or several match.</summary>
    public static Type Resolve(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (s_found.TryGetValue(name, out var cached))
            return cached;
        Type? match = null;
        var ambiguous = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type))
                    continue;
                // A full-name match ends the scan at once, even when the short name has already
                // proved ambiguous.
                if (type.FullName == name)
                    return s_found.GetOrAdd(name, type);
                if (type.Name != name)
                    continue;
                if (match is not null && match != type)
                    ambiguous = true;
                match = type;
            }
        }
        // Both failures throw before anything is cached, so the same name is searched for again
        // next time, when more assemblies may be loaded.
        if (ambiguous)
            throw new ArgumentException($"Several component types are named '{name}'; write the full name.");
        if (match is null)
            throw new ArgumentException($"There is no component type named '{name}'.");
        return s_found.GetOrAdd(name, match);
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that could not be loaded are null in this array; dropping them keeps the rest
            // of the assembly searchable.
            return Array.FindAll(e.Types, static t => t is not null)!;
        }
    }
}
