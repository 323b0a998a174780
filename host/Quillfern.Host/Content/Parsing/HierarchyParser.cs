/*
 * Builds a tree of ObjectNode from YAML and later fills in the parts that depend on other objects.
 * ParseObject must run over the whole hierarchy first: it reads settings, component types and
 * children, and parks component fields and overrides as raw YAML on the nodes. Complete then walks
 * the same tree with a scope that knows the objects, parses the parked YAML through ValueParser
 * and clears it. Steps run inside the file's Guard, so checking moves on to the next key,
 * component or child after a problem, while loading lets the first one escape.
 */
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads the object entries of a scene or template in two passes: first the hierarchy (names, components,
/// children, placed templates), then, with every object known, the field values, references, event lists
/// and overrides — so a reference may point at an object written further down.
/// </summary>
internal sealed class HierarchyParser
{
    private readonly ContentLibrary _library;
    private readonly ContentFile _file;

    public HierarchyParser(ContentLibrary library, ContentFile file)
    {
        _library = library;
        _file = file;
    }

    public ObjectNode ParseObject(YamlNode yaml, string field)
    {
        var map = YamlNodes.Mapping(_file, yaml, field);
        var node = new ObjectNode(YamlDocumentReader.LineOf(yaml));
        // The template is loaded before the other keys, wherever it stands in the entry, because
        // the rect check in the loop needs its root.
        if (map.Children.TryGetValue("template", out var templateNode))
        {
            _file.Guard(() =>
            {
                var path = ContentPaths.Normalize(YamlNodes.Scalar(_file, templateNode, "template"), _file.Path, YamlDocumentReader.LineOf(templateNode), "template");
                node.Template = _library.LoadTemplatePlan(path, _file, templateNode, "template");
            });
        }
        // Taken from the key and not from node.Template, so an entry whose template failed to load
        // while checking still counts as a placement and its overrides raise no second error.
        var placement = map.Children.ContainsKey("template");
        foreach (var (k, v) in map.Children)
        {
            _file.Guard(() =>
            {
                var key = YamlNodes.KeyOf(_file, k);
                if (key == "template")
                    return;
                if (ObjectKeys.TryParse(_library, _file, node.Settings, key, v, out var declaresRect))
                {
                    // A placed object takes its kind of transform from the template's root, so
                    // rect settings are only valid if that root has a rect; an object written out
                    // here becomes a rect object by declaring one.
                    if (declaresRect && placement && node.Template is { } placed && !placed.Root.IsRect)
                        throw _file.Error(k, key, "The placed template's root has no rect transform.");
                    if (declaresRect && !placement)
                        node.DeclaredRect = true;
                    return;
                }
                switch (key)
                {
                    case "components":
                        var components = YamlNodes.Sequence(_file, v, key);
                        for (var i = 0; i < components.Children.Count; i++)
                        {
                            var item = components.Children[i];
                            // The inner Guard confines a failure to one component; without it, a
                            // bad entry would end the whole components key while checking.
                            var c = _file.Guard(() => ParseComponent(item));
                            if (c is not null)
                                node.OwnComponents.Add(c);
                        }
                        break;
                    case "children":
                        var children = YamlNodes.Sequence(_file, v, key);
                        for (var i = 0; i < children.Children.Count; i++)
                        {
                            var item = children.Children[i];
                            var index = i;
                            var child = _file.Guard(() => ParseObject(item, $"children[{index}]"));
                            if (child is not null)
                                node.OwnChildren.Add(child);
                        }
                        break;
                    case "overrides":
                        if (!placement)
                            throw _file.Error(k, key, "Only a placed template (an entry with \"template:\") has overrides.");
                        // Only the mapping's shape is checked now; paths and values wait for
                        // Complete.
                        node.OverridesYaml = YamlNodes.Mapping(_file, v, key);
                        break;
                    default:
                        throw _file.Error(k, key, $"Unknown object key '{key}'. An object has {ObjectKeys.Names}, components, children, or template and overrides.");
                }
            });
        }
        return node;
    }

    /// <summary>The second pass over <paramref name="node"/> and what this file wrote beneath it.</summary>
    public void Complete(ObjectNode node, ObjectScope scope)
    {
        var values = new ValueParser(_library, _file, scope);
        foreach (var c in node.OwnComponents)
        {
            // Null means the component was written without fields, or that its fields were parsed
            // already.
            if (c.FieldsYaml is { } fields)
            {
                c.Fields = values.ParseMembers(c.Type, fields, c.Type.Name + ".");
                c.FieldsYaml = null;
            }
        }
        // Template is null here when its loading failed while checking; the overrides then have
        // nothing to resolve against and are left unread.
        if (node.Template is not null && node.OverridesYaml is { } overrides)
        {
            ParseOverrides(node, overrides, values);
            node.OverridesYaml = null;
        }
        // Only children written in this file are visited; objects inside a placed template are
        // changed through overrides instead.
        foreach (var child in node.OwnChildren)
            Complete(child, scope);
    }

    private ComponentNode ParseComponent(YamlNode yaml)
    {
        string name;
        YamlMappingNode? fields = null;
        // A bare type name. A YAML null is also a scalar, so it is excluded and ends in the error
        // below.
        if (yaml is YamlScalarNode { Value: { } scalar } && !YamlNodes.IsNull(yaml))
        {
            name = scalar;
        }
        else if (yaml is YamlMappingNode { Children.Count: 1 } single)
        {
            var (k, v) = single.Children.First();
            name = YamlNodes.KeyOf(_file, k);
            // A type name followed by a colon and nothing else leaves fields null, the same as the
            // bare name.
            if (!YamlNodes.IsNull(v))
                fields = YamlNodes.Mapping(_file, v, name);
        }
        else
        {
            throw _file.Error(yaml, "components", "A component is written as TypeName, or TypeName: { field: value, ... }.");
        }
        var type = ContentTypes.Resolve(name, typeof(Component), out var problem)
            ?? throw _file.Error(yaml, name, problem!);
        if (typeof(Transform).IsAssignableFrom(type))
            throw _file.Error(yaml, name, "The transform comes with every object; set it with position, rotation, scale and rect.");
        // Non-public constructors are accepted too; only a type with no parameterless constructor
        // at all is refused here.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw _file.Error(yaml, name, $"{type.Name} cannot be created from content (it needs a parameterless constructor).");
        return new ComponentNode(type, _file.Path, YamlDocumentReader.LineOf(yaml), fields);
    }

    private void ParseOverrides(ObjectNode node, YamlMappingNode overrides, ValueParser values)
    {
        // Two scopes are in play: override paths are looked up inside the template, while
        // references within the new values use the scope of the placing file, which values already
        // carries.
        var inside = ObjectScope.ForTemplate(node.Template!.Root);
        foreach (var (k, v) in overrides.Children)
        {
            _file.Guard(() =>
            {
                var path = YamlNodes.KeyOf(_file, k);
                var field = "overrides." + path;
                if (!inside.TryResolve(path, out var chain, out var target, out var problem))
                    throw _file.Error(k, field, problem);
                var result = new ObjectOverride(chain, YamlDocumentReader.LineOf(k));
                // Each entry is either an object setting or a component name. Settings are tried
                // first, so a component whose name equals a setting key cannot be addressed here.
                foreach (var (ck, cv) in YamlNodes.Mapping(_file, v, field).Children)
                {
                    _file.Guard(() =>
                    {
                        var key = YamlNodes.KeyOf(_file, ck);
                        if (ObjectKeys.TryParse(_library, _file, result.Settings, key, cv, out var declaresRect))
                        {
                            if (declaresRect && !target.IsRect)
                                throw _file.Error(ck, key, $"'{path}' has no rect transform.");
                            return;
                        }
                        // The name may be a base class or interface, and the first matching
                        // component is taken; with two matches, the second cannot be reached by
                        // that name.
                        var index = ComponentMatch.Find(target, key);
                        if (index < 0)
                            throw _file.Error(ck, field, $"'{path}' has no {key} component (it has {ComponentMatch.Describe(target)}).");
                        if (index == 0)
                            throw _file.Error(ck, field, "Set the transform with position, rotation, scale and rect.");
                        // The fields are parsed against the component's actual type, so a key that
                        // names a base class can still set members of the derived one.
                        var type = ComponentMatch.TypeAt(target, index);
                        var fields = values.ParseMembers(type, YamlNodes.Mapping(_file, cv, key), key + ".");
                        result.Components.Add(new ComponentOverride(index, fields));
                    });
                }
                // Reached even when some entries failed while checking, so the override keeps the
                // entries that parsed.
                node.Overrides.Add(result);
            });
        }
    }
}
