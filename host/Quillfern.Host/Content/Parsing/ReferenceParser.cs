/*
 * Turns a reference mapping into a plan that names its target. Parse gathers the keys, checks that
 * they form an allowed combination, and then takes the asset, resource or object route. Assets and
 * resources are checked through the library, while objects go through ResolveObject and Find into
 * the file's ObjectScope. A failed check throws the file's error, so a returned plan has passed
 * the checks of its route.
 */
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads references: <c>{ object: path }</c> (with <c>component: Type</c> for a component by its type, a
/// base class or an interface), <c>{ asset: content/path }</c> and <c>{ resource: name }</c>.
/// </summary>
internal sealed class ReferenceParser
{
    private const string Form = "Expected a reference: { object: path }, { object: path, component: Type }, { asset: path } or { resource: name }.";

    private readonly ContentLibrary _library;
    private readonly ContentFile _file;
    private readonly ObjectScope? _scope;

    public ReferenceParser(ContentLibrary library, ContentFile file, ObjectScope? scope)
    {
        _library = library;
        _file = file;
        _scope = scope;
    }

    public IValuePlan Parse(Type type, YamlNode node, string field)
    {
        if (node is not YamlMappingNode map)
            throw _file.Error(node, field, Form);
        string? objectPath = null, component = null, asset = null, resource = null;
        foreach (var (k, v) in map.Children)
        {
            var key = YamlNodes.KeyOf(_file, k);
            // Read before the key is checked, so each value has to be a scalar, even under an
            // unknown key.
            var value = YamlNodes.Scalar(_file, v, field + "." + key);
            switch (key)
            {
                case "object": objectPath = value; break;
                case "component": component = value; break;
                case "asset": asset = value; break;
                case "resource": resource = value; break;
                default: throw _file.Error(k, field, $"Unknown reference key '{key}'. {Form}");
            }
        }
        var line = YamlDocumentReader.LineOf(node);
        // Exactly one of object, asset and resource must be present, and component needs object. {
        // object: A, asset: b } counts 2 and fails; { component: Light } counts 0 and fails.
        if ((objectPath is null ? 0 : 1) + (asset is null ? 0 : 1) + (resource is null ? 0 : 1) != 1 || component is not null && objectPath is null)
            throw _file.Error(node, field, Form);
        if (asset is not null)
        {
            var path = ContentPaths.Normalize(asset, _file.Path, line, field);
            // The normalised path is both checked and stored, so the plan holds the very path that
            // passed.
            var problem = _library.CheckAssetReference(path, type);
            if (problem is not null)
                throw _file.Error(node, field, problem);
            return new AssetReferencePlan(path, type, _file.Path, line, field);
        }
        if (resource is not null)
        {
            // The resource name is replaced by the path of its file, so both forms give the same
            // kind of plan.
            var path = _library.FindResourceFile(resource, type, out var problem)
                ?? throw _file.Error(node, field, problem!);
            return new AssetReferencePlan(path, type, _file.Path, line, field);
        }
        // The count above leaves object as the last possibility, so objectPath cannot be null
        // here.
        return new ObjectReferencePlan(ResolveObject(type, objectPath!, component, node, field));
    }

    /// <summary>The address of an object or one of its components that fits a value of <paramref name="type"/>.</summary>
    public ObjectAddress ResolveObject(Type type, string path, string? component, YamlNode node, string field)
    {
        var target = Find(path, node, field, out var chain);
        int index;
        if (component is not null)
        {
            index = ComponentMatch.Find(target, component);
            if (index < 0)
                throw _file.Error(node, field, $"'{path}' has no {component} component (it has {ComponentMatch.Describe(target)}).");
            var found = ComponentMatch.TypeAt(target, index);
            // The search by name did not look at the field's type, so the fit is tested
            // separately. A field typed as a base class or interface of the component passes.
            if (!type.IsAssignableFrom(found))
                throw _file.Error(node, field, $"The {found.Name} on '{path}' does not fit a field of type {type.Name}.");
        }
        else if (type.IsAssignableFrom(typeof(SceneObject)))
        {
            // -1 means the object itself instead of one of its components. A field typed as a base
            // class or interface of SceneObject also ends here, before its components are
            // searched.
            index = -1;
        }
        else
        {
            // With no component named, the field's type alone decides which component is taken.
            index = ComponentMatch.FindAssignable(target, type);
            if (index < 0)
                throw _file.Error(node, field, $"'{path}' has no component of type {type.Name} (it has {ComponentMatch.Describe(target)}).");
        }
        return new ObjectAddress(chain, index, path);
    }

    /// <summary>The checked entry at <paramref name="path"/> in this file.</summary>
    public ObjectNode Find(string path, YamlNode node, string field, out int[] chain)
    {
        // Scope is null for data assets, which have no object tree to search.
        if (_scope is null)
            throw _file.Error(node, field, "A data asset cannot refer to scene objects; refer to an asset or a resource.");
        if (!_scope.TryResolve(path, out chain, out var target, out var problem))
            throw _file.Error(node, field, problem);
        return target;
    }
}
