using System.Reflection;

namespace Quillfern.Host;

/// <summary>
/// Builds checked entries into live objects on the main thread, with creation suspended by the caller:
/// first every object and component (placed templates included), then every field value, so
/// references find their targets whatever the order of the file. Overrides are applied after the
/// template's own values, the outermost last.
/// </summary>
internal sealed class HierarchyBuilder
{
    private readonly ContentLibrary _library;
    private readonly List<Binding> _bindings = new();

    public HierarchyBuilder(ContentLibrary library) => _library = library;

    /// <summary>Builds <paramref name="node"/> under <paramref name="parent"/>, or as a root of <paramref name="scene"/>.</summary>
    public SceneObject Build(ObjectNode node, Transform? parent, Scene? scene, BindScope scope)
    {
        if (node.Template is { } template)
            return BuildPlacement(node, template, parent, scene, scope);
        var obj = Create(node, parent, scene);
        node.Settings.ApplyPlacement(obj);
        AddComponents(obj, node.OwnComponents, scope);
        foreach (var child in node.OwnChildren)
            Build(child, obj.Transform, null, scope);
        node.Settings.ApplyActive(obj);
        return obj;
    }

    /// <summary>Gives every built component its field values.</summary>
    public void Bind()
    {
        foreach (var binding in _bindings)
            MemberAssignment.ApplyAll(binding.Fields, binding.Target, new BindContext(_library, binding.Scope));
        _bindings.Clear();
    }

    private SceneObject BuildPlacement(ObjectNode node, TemplatePlan template, Transform? parent, Scene? scene, BindScope scope)
    {
        var inside = new BindScope();
        var obj = Build(template.Root, parent, scene, inside);
        inside.Tops.Add(obj);
        node.Settings.ApplyPlacement(obj);
        AddComponents(obj, node.OwnComponents, scope);
        foreach (var child in node.OwnChildren)
            Build(child, obj.Transform, null, scope);
        foreach (var change in node.Overrides)
        {
            var target = inside.Walk(change.Chain);
            change.Settings.ApplyPlacement(target);
            change.Settings.ApplyActive(target);
            foreach (var c in change.Components)
                _bindings.Add(new Binding(target.Components[c.ComponentIndex], c.Fields, scope));
        }
        node.Settings.ApplyActive(obj);
        return obj;
    }

    private static SceneObject Create(ObjectNode node, Transform? parent, Scene? scene)
    {
        if (parent is null)
            return (scene ?? throw new InvalidOperationException("A root object needs a scene.")).CreateObject(node.Name, node.IsRect);
        var obj = new SceneObject(node.Name, node.IsRect, null);
        obj.Transform.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    private void AddComponents(SceneObject obj, List<ComponentNode> components, BindScope scope)
    {
        foreach (var c in components)
        {
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
            }
            catch (TargetInvocationException e) when (e.InnerException is { } cause)
            {
                throw new ContentException(c.File, c.Line, c.Type.Name, $"The component could not be created: {cause.Message}", cause);
            }
            obj.AttachComponent(component);
            if (c.Fields.Length > 0)
                _bindings.Add(new Binding(component, c.Fields, scope));
        }
    }

    private readonly record struct Binding(object Target, MemberAssignment[] Fields, BindScope Scope);
}
