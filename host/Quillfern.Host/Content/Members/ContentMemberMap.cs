/*
 * Decides which members of a type content may set, and caches the answer for each type. For builds
 * a missing map: Build walks the inheritance chain up to the first host base, filters the fields
 * and properties each level declares, and passes the ordered list to the private constructor,
 * which indexes it by name. Members whose type content cannot write stay listed with IsBindable
 * false, so code that walks Members has to check that flag.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillfern.Host;

/// <summary>
/// The designer members of a type, found by reflection once per type: public fields, public settable
/// properties and non-public fields or properties marked <see cref="DesignerAttribute"/>. Base-class
/// members come first, in declaration order.
/// </summary>
public sealed class ContentMemberMap
{
    /// <summary>
    /// DeclaredOnly limits each reflection call to one level of the chain, so Build decides the
    /// order of levels and also reaches the private fields of base classes.
    /// </summary>
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ContentMemberMap> s_maps = new();

    private readonly Dictionary<string, ContentMember> _byName;

    private ContentMemberMap(Type type, List<ContentMember> members)
    {
        Type = type;
        Members = members;
        _byName = new Dictionary<string, ContentMember>(members.Count, StringComparer.Ordinal);
        foreach (var m in members)
            _byName[m.Name] = m;
    }

    public Type Type { get; }

    public IReadOnlyList<ContentMember> Members { get; }

    public static ContentMemberMap For(Type type) => s_maps.GetOrAdd(type, Build);

    public ContentMember? Find(string name) => _byName.TryGetValue(name, out var m) ? m : null;

    private static ContentMemberMap Build(Type type)
    {
        var chain = new List<Type>();
        // The walk ends at the first host base, so for a class under Behaviour the chain holds
        // only the types below Behaviour.
        for (var t = type; t is not null && !IsHostBase(t); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var members = new List<ContentMember>();
        // Behaviour itself is cut from the chain, so its Enabled property is added by hand and
        // comes first.
        if (typeof(Behaviour).IsAssignableFrom(type))
            members.Add(new ContentMember(typeof(Behaviour).GetProperty(nameof(Behaviour.Enabled))!, bindable: true));
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(DeclaredInstance))
            {
                if (IsDesignerField(field))
                    Add(members, new ContentMember(field, ValueKinds.Of(field.FieldType) != ValueKind.Unsupported));
            }
            foreach (var property in t.GetProperties(DeclaredInstance))
            {
                if (IsDesignerProperty(property))
                    Add(members, new ContentMember(property, ValueKinds.Of(property.PropertyType) != ValueKind.Unsupported));
            }
        }
        return new ContentMemberMap(type, members);
    }

    /// <summary>The host's own bases carry identity and placement, which content sets by other keys.</summary>
    private static bool IsHostBase(Type t)
        => t == typeof(object) || t == typeof(ValueType) || t == typeof(HostObject) || t == typeof(Component)
           || t == typeof(Behaviour) || t == typeof(DataAsset) || t == typeof(Transform) || t == typeof(RectTransform);

    private static bool IsDesignerField(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute)))
            return false;
        // Backing fields of auto-properties are reached through their property.
        if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            return false;
        return field.IsPublic || field.IsDefined(typeof(DesignerAttribute), inherit: true);
    }

    private static bool IsDesignerProperty(PropertyInfo property)
    {
        // Indexers and properties without any setter are refused even when marked; a marked
        // property may have a private setter or lack a getter.
        if (property.GetIndexParameters().Length > 0 || property.SetMethod is null)
            return false;
        if (property.IsDefined(typeof(DesignerAttribute), inherit: true))
            return true;
        return property.SetMethod.IsPublic && property.GetMethod is not null;
    }

    private static void Add(List<ContentMember> members, ContentMember member)
    {
        // A member redeclared with "new" in a derived class replaces the base one.
        for (var i = 0; i < members.Count; i++)
        {
            // The replacement keeps the base member's position: with A and B in the base and a new
            // A in the derived class, the order stays A, B and A is the derived one.
            if (members[i].Name == member.Name)
            {
                members[i] = member;
                return;
            }
        }
        members.Add(member);
    }
}
