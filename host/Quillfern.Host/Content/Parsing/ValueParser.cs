/*
 * Parse sends a YAML node to the reader for its type's ValueKind and returns a plan for the value.
 * ParseMembers matches the keys of a mapping to the type's members and calls Parse for each value;
 * records, arrays, lists and dictionaries lead back into Parse, so the recursion follows the
 * nesting of the YAML. References and event lists go to two helpers made in the constructor.
 * Members and list items are each wrapped in File.Guard, so an error in one can be collected while
 * its siblings are still read.
 */
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Turns the YAML of a field into a checked value plan for the field's type. Objects are looked up in the
/// file's scope (none for data assets), assets through the library.
/// </summary>
internal sealed class ValueParser
{
    /// <summary>
    /// Names the concrete type of a record. ParseRecord passes it to ParseMembers as the reserved
    /// key, or it would be reported as an unknown field.
    /// </summary>
    public const string TypeKey = "$type";

    private readonly ReferenceParser _references;
    private readonly EventListParser _events;

    public ValueParser(ContentLibrary library, ContentFile file, ObjectScope? scope)
    {
        File = file;
        _references = new ReferenceParser(library, file, scope);
        // Takes the ReferenceParser made above, so the order of these two lines matters.
        _events = new EventListParser(file, scope, _references);
    }

    public ContentFile File { get; }

    /// <summary>Reads the designer fields in <paramref name="map"/> for <paramref name="type"/>; reserved keys are skipped.</summary>
    public MemberAssignment[] ParseMembers(Type type, YamlMappingNode map, string fieldPrefix, string? reservedKey = null)
    {
        var members = ContentMemberMap.For(type);
        var result = new List<MemberAssignment>(map.Children.Count);
        foreach (var (keyNode, valueNode) in map.Children)
        {
            File.Guard(() =>
            {
                var name = YamlNodes.KeyOf(File, keyNode);
                // Leaves the lambda only; the loop goes on with the next key.
                if (name == reservedKey)
                    return;
                var field = fieldPrefix + name;
                var member = members.Find(name)
                    ?? throw File.Error(keyNode, field, $"{type.Name} has no designer field '{name}'.{Suggest(members, name)}");
                if (!member.IsBindable)
                    throw File.Error(keyNode, field, $"A {member.Type.Name} cannot be set from content.");
                var plan = Parse(member.Type, valueNode, field);
                // Reached only when the value parsed, so the result can be shorter than the
                // mapping. The assignments keep the order of the file.
                result.Add(new MemberAssignment(member, plan, File.Path, YamlDocumentReader.LineOf(keyNode), field));
            });
        }
        return result.ToArray();
    }

    public IValuePlan Parse(Type type, YamlNode node, string field)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        var plainEmptyString = type == typeof(string) && node is YamlScalarNode { Value: "" };
        if (YamlNodes.IsNull(node) && !plainEmptyString)
        {
            // Null suits reference types and nullable value types: it gives ConstantPlan.Null for
            // an int? field and an error for an int field.
            if (!type.IsValueType || underlying is not null)
                return ConstantPlan.Null;
            throw File.Error(node, field, $"A {type.Name} needs a value.");
        }
        // Null has been dealt with, so from here an int? is read just like an int.
        type = underlying ?? type;
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Scalar:
                return new ConstantPlan(ScalarParser.Parse(type, node, File, field));
            case ValueKind.Math:
                return new ConstantPlan(MathParser.Parse(type, node, File, field));
            case ValueKind.Reference:
                // A field typed as an interface counts as a reference, but its value may also be
                // written in place. A "$type" key marks that case; without it the mapping is read
                // as { object: ... } or another reference form.
                if (type.IsInterface && node is YamlMappingNode map && map.Children.ContainsKey(TypeKey))
                    return ParseRecord(type, node, field);
                return _references.Parse(type, node, field);
            case ValueKind.EventList:
                return _events.Parse(type, node, field);
            case ValueKind.Array:
                return new ArrayPlan(type.GetElementType()!, ParseItems(ValueKinds.ElementType(type), node, field));
            case ValueKind.List:
                return new ListPlan(type, ParseItems(ValueKinds.ElementType(type), node, field));
            case ValueKind.Dictionary:
                return ParseDictionary(type, node, field);
            case ValueKind.Record:
                return ParseRecord(type, node, field);
            default:
                throw File.Error(node, field, $"A {type.Name} cannot be set from content.");
        }
    }

    private IValuePlan[] ParseItems(Type elementType, YamlNode node, string field)
    {
        var list = YamlNodes.Sequence(File, node, field);
        var items = new IValuePlan[list.Children.Count];
        for (var i = 0; i < items.Length; i++)
        {
            var index = i;
            // When Guard collects an error and yields null, the slot is filled so that the other
            // items keep their places: a bad item 1 of three leaves items 0 and 2 at their own
            // indices.
            items[i] = File.Guard(() => Parse(elementType, list.Children[index], $"{field}[{index}]")) ?? ConstantPlan.Null;
        }
        return items;
    }

    private DictionaryPlan ParseDictionary(Type type, YamlNode node, string field)
    {
        var map = YamlNodes.Mapping(File, node, field);
        var valueType = ValueKinds.ElementType(type);
        // Keys and values run in parallel, with keys[i] belonging to values[i]. Entries are not
        // guarded one by one, so an error in a value leaves this method and ends the whole
        // dictionary.
        var keys = new List<string>(map.Children.Count);
        var values = new List<IValuePlan>(map.Children.Count);
        foreach (var (k, v) in map.Children)
        {
            var key = YamlNodes.KeyOf(File, k);
            keys.Add(key);
            values.Add(Parse(valueType, v, $"{field}[{key}]"));
        }
        return new DictionaryPlan(type, keys.ToArray(), values.ToArray());
    }

    private RecordPlan ParseRecord(Type declared, YamlNode node, string field)
    {
        var map = YamlNodes.Mapping(File, node, field);
        var concrete = declared;
        if (map.Children.TryGetValue(TypeKey, out var typeNode))
        {
            var name = YamlNodes.Scalar(File, typeNode, field + "." + TypeKey);
            // From here the named type counts, so a field declared as a base class can set members
            // that only the derived type has.
            concrete = ContentTypes.Resolve(name, declared, out var problem)
                ?? throw File.Error(typeNode, field + "." + TypeKey, problem!);
        }
        else if (declared.IsAbstract || declared.IsInterface)
        {
            // An abstract class or interface cannot be constructed, so the content has to name a
            // concrete type.
            throw File.Error(node, field, $"{declared.Name} has several kinds; name one with \"{TypeKey}:\".");
        }
        // Tested on the concrete type, since "$type" may have replaced the one whose kind led
        // here.
        if (ValueKinds.Of(concrete) != ValueKind.Record)
            throw File.Error(node, field, $"{concrete.Name} cannot be made from content (it needs a parameterless constructor).");
        // The prefix grows with each level, so a nested error names its full path, such as
        // "Enemy.stats.speed".
        return new RecordPlan(concrete, ParseMembers(concrete, map, field + ".", TypeKey));
    }

    private static string Suggest(ContentMemberMap members, string name)
    {
        foreach (var m in members.Members)
        {
            // Ignores case and leading underscores, so "Speed" finds "_speed". A misspelling such
            // as "sped" gets no suggestion, and the first match in member order wins.
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase) || string.Equals(m.Name.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase))
                return $" Did you mean '{m.Name}'?";
        }
        return string.Empty;
    }
}
