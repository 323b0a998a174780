using System.Reflection;

namespace Quillfern.Host;

/// <summary>
/// Finds component, data-asset and record types by the names content files use: the short name when it is
/// unique, otherwise the namespace-qualified one; nested types join with "+" ("SaveManager+Story").
/// Our own assemblies (the ones that use the host) are scanned; late-loaded ones are added with
/// <see cref="Register"/>.
/// </summary>
public static class ContentTypes
{
    private static readonly object s_lock = new();
    private static readonly HashSet<Assembly> s_registered = new();
    private static readonly Dictionary<Type, TypeIndex> s_indices = new();
    private static List<Assembly>? s_assemblies;

    static ContentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += static (_, e) =>
        {
            if (UsesHost(e.LoadedAssembly, typeof(ContentTypes).Assembly))
                Invalidate();
        };
    }

    /// <summary>Adds an assembly loaded after the first lookup (a plug-in, a test fixture built at run time).</summary>
    public static void Register(Assembly assembly)
    {
        lock (s_lock)
        {
            if (s_registered.Add(assembly))
                Invalidate();
        }
    }

    /// <summary>A concrete type deriving from <paramref name="baseType"/> by its content name, or why there is none.</summary>
    public static Type? Resolve(string name, Type baseType, out string? problem)
    {
        TypeIndex index;
        lock (s_lock)
        {
            if (!s_indices.TryGetValue(baseType, out index!))
            {
                index = new TypeIndex(baseType, Assemblies());
                s_indices[baseType] = index;
            }
        }
        return index.Resolve(name, out problem);
    }

    /// <summary>The name content files use for a type: short when unique among types of its kind.</summary>
    public static string ContentName(Type type)
    {
        var shortName = TypeIndex.ShortName(type);
        var baseType = typeof(Component).IsAssignableFrom(type) ? typeof(Component)
            : typeof(DataAsset).IsAssignableFrom(type) ? typeof(DataAsset) : null;
        if (baseType is null)
            return shortName;
        return Resolve(shortName, baseType, out _) == type ? shortName : type.FullName ?? shortName;
    }

    private static void Invalidate()
    {
        lock (s_lock)
        {
            s_indices.Clear();
            s_assemblies = null;
        }
    }

    private static List<Assembly> Assemblies()
    {
        if (s_assemblies is not null)
            return s_assemblies;
        var host = typeof(ContentTypes).Assembly;
        var found = new HashSet<Assembly>(s_registered) { host };
        var pending = new Stack<Assembly>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            pending.Push(a);
        if (Assembly.GetEntryAssembly() is { } entry)
            pending.Push(entry);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            if (assembly.IsDynamic || !UsesHost(assembly, host))
                continue;
            if (!found.Add(assembly) && assembly != host)
                continue;
            // Referenced assemblies of ours may not be loaded yet; framework and package ones are signed and skipped.
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (reference.GetPublicKeyToken() is { Length: > 0 })
                    continue;
                try
                {
                    pending.Push(Assembly.Load(reference));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                }
            }
        }
        var list = new List<Assembly>(found);
        list.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        s_assemblies = list;
        return list;
    }

    private static bool UsesHost(Assembly assembly, Assembly host)
    {
        if (assembly == host)
            return true;
        var hostName = host.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == hostName)
                return true;
        }
        return false;
    }
}
