/*
 * Copies an object in two passes that share one ValueCopier. CopyObject first builds the whole
 * tree and maps each original to its copy; only then does CopyMembers fill in the components, so a
 * reference to any part of the tree can be redirected. Component creation is suspended throughout,
 * and Awaken on the new root delivers it afterwards. Cloning a component clones the object it sits
 * on, while an asset is copied alone with a copier of its own.
 */
namespace Quillfern.Host;

/// <summary>
/// Clones live hierarchies ("Name(Clone)"), templates and assets. A hierarchy's designer members are
/// copied deeply; references inside the cloned hierarchy point at the copies, references outside it are
/// kept. The clone's components are created only once the copy is complete, and only if it is active.
/// </summary>
public sealed class ObjectCloner : IObjectCloner
{
    private readonly HostRuntime _runtime;

    public ObjectCloner(HostRuntime runtime) => _runtime = runtime;

    public T Clone<T>(T original, Transform? parent, bool keepWorldPlacement) where T : HostObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"{original.Name} was destroyed and cannot be cloned.", nameof(original));
        HostObject copy = original switch
        {
            SceneObject obj => CloneHierarchy(obj, parent, keepWorldPlacement, out _),
            Component component => CloneComponent(component, parent, keepWorldPlacement),
            ObjectTemplate template => template.Copy(),
            DataAsset asset => CloneAsset(asset),
            TextAsset text => new TextAsset(text.Name + "(Clone)", text.Bytes.ToArray()),
            _ => throw new NotSupportedException($"A {original.GetType().Name} cannot be cloned."),
        };
        return (T)copy;
    }

    private Component CloneComponent(Component component, Transform? parent, bool keepWorldPlacement)
    {
        CloneHierarchy(component.SceneObject, parent, keepWorldPlacement, out var copier);
        // The map filled while copying the hierarchy leads from the given component to its
        // counterpart, which may also be the transform.
        return (Component)copier.Remap(component);
    }

    private SceneObject CloneHierarchy(SceneObject original, Transform? parent, bool keepWorldPlacement, out ValueCopier copier)
    {
        copier = new ValueCopier(_runtime.Log);
        var pairs = new List<(Component Original, Component Copy)>();
        var lifecycle = _runtime.Lifecycle;
        SceneObject root;
        // A counter rather than a flag, so a clone made while creation is already suspended does
        // not end the outer suspension. AttachComponent and activity updates check it before
        // calling HostCreate.
        lifecycle.CreationSuspended++;
        try
        {
            // Only this case keeps the original's local placement relative to the new parent;
            // otherwise the copy starts as a scene root.
            var underParent = parent is not null && !keepWorldPlacement;
            root = CopyObject(original, underParent ? parent : null, underParent ? null : _runtime.Scenes.ActiveSceneOrDefault, copier, pairs);
            root.Name = original.Name + "(Clone)";
            if (!underParent)
            {
                // Without a parent (or keeping world placement) the copy starts where the original is in the world.
                var from = original.Transform;
                root.Transform.SetPositionAndRotation(from.Position, from.Rotation);
                // The root has no parent yet, so its local scale is its world scale. A parent is
                // set only after this, with world placement kept.
                root.Transform.LocalScale = from.LossyScale;
                if (parent is not null)
                    root.Transform.SetParent(parent, keepWorldPlacement: true);
            }
            // Runs after the full tree is mapped, because a component may refer to one that is
            // copied later.
            foreach (var (source, copy) in pairs)
                copier.CopyMembers(source, copy);
        }
        finally
        {
            // In a finally block, so a failed copy does not leave creation suspended for the rest
            // of the run.
            lifecycle.CreationSuspended--;
        }
        // When an outer operation still suspends creation, the new components stay uncreated until
        // that operation awakens them.
        if (lifecycle.CreationSuspended == 0)
            root.Awaken();
        return root;
    }

    private static SceneObject CopyObject(SceneObject original, Transform? parent, Scene? scene, ValueCopier copier, List<(Component, Component)> pairs)
    {
        var from = original.Transform;
        var isRect = from is RectTransform;
        SceneObject clone;
        // Only the root can arrive without a parent, and it then needs a scene. Children pass a
        // null scene because theirs is found through their root.
        if (parent is null)
        {
            clone = scene!.CreateObject(original.Name, isRect);
        }
        else
        {
            clone = new SceneObject(original.Name, isRect, null);
            clone.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        // A Transform subclass goes through ReplaceTransform, so this must come before the clone's
        // transform is read below; otherwise the values would go to the discarded one.
        if (from.GetType() != typeof(Transform) && from.GetType() != typeof(RectTransform))
            clone.AddComponent(from.GetType());
        var to = clone.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        if (from is RectTransform fromRect && to is RectTransform toRect)
        {
            toRect.AnchorMin = fromRect.AnchorMin;
            toRect.AnchorMax = fromRect.AnchorMax;
            toRect.Pivot = fromRect.Pivot;
            toRect.SizeDelta = fromRect.SizeDelta;
            toRect.AnchoredPosition = fromRect.AnchoredPosition;
        }
        clone.Layer = original.Layer;
        clone.Tag = original.Tag;
        copier.Map(original, clone);
        copier.Map(from, to);

        var components = original.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
                continue;
            // Also accepts a non-public parameterless constructor.
            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copier.Map(component, copy);
            clone.AttachComponent(copy);
            pairs.Add((component, copy));
        }
        var children = from.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.IsDestroyed)
                CopyObject(child, to, null, copier, pairs);
        }
        // A new object starts active, so this acts only for an inactive original, and then turns
        // off the already attached children in the hierarchy as well.
        clone.SetActive(original.ActiveSelf);
        return clone;
    }

    private DataAsset CloneAsset(DataAsset original)
    {
        var copy = (DataAsset)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        copy.Name = original.Name + "(Clone)";
        var copier = new ValueCopier(_runtime.Log);
        // Mapping the asset to its copy lets references to itself be redirected to the copy.
        copier.Map(original, copy);
        copier.CopyMembers(original, copy);
        // Comes after the members are copied, so OnCreate sees the designer values.
        copy.HostCreate();
        return copy;
    }
}
