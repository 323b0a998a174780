/*
 * Keeps the tree of transforms and turns local position, rotation and scale into world values.
 * World setters convert through the parent and store local values; a change of placement calls
 * MarkWorldDirty, and the next read of a world position, rotation or matrix runs UpdateWorld,
 * which refreshes dirty ancestors first. SetParent relinks a transform between a parent's child
 * list and a scene's root list, then runs OnParentChanged, where RectTransform brings its layout
 * values into line.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent, with world
/// values derived and cached. Children keep their index order (the sibling index).
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// One side of a two-way link: a transform with a parent is also in that parent's _children, so
    /// both must change together.
    /// </summary>
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While true, the cached matrix and world rotation are out of date. It starts true, so the
    /// first read computes them.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Bumped whenever this transform's world placement may have changed; renderers compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>
    /// This is the live list, so reparenting a child during a foreach over it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get
        {
            // A root has no parent list to search, so its index comes from the scene, or is 0
            // without one.
            if (_parent is not null)
                return _parent._children.IndexOf(this);
            var scene = SceneObject.Scene;
            return scene is null ? 0 : scene.RootIndexOf(SceneObject);
        }
        set
        {
            if (_parent is null)
            {
                SceneObject.Scene?.MoveRoot(SceneObject, value);
                return;
            }
            var list = _parent._children;
            // Removal comes first, so the index counts the remaining siblings and the clamp allows
            // the end. With A, B, C, setting A to 1 gives B, A, C, and int.MaxValue puts it last.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent)
            return;
        // IsChildOf also counts the transform itself, so this rejects parenting to itself as well
        // as to a descendant. Either would make a loop that the walks up the parents never leave.
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");

        // World values are read before the links change, because each is worked out through the
        // current _parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        // An object taken out of its parent stays in the scene it was in.
        var formerScene = SceneObject.Scene;
        var wasRoot = _parent is null;
        _parent?._children.Remove(this);
        if (wasRoot)
            formerScene?.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent is null)
            (formerScene ?? Runtime.Scenes.ActiveSceneOrDefault).AddRoot(SceneObject);
        else
            parent._children.Add(this);

        if (keepWorldPlacement)
        {
            var parentRot = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World rotation is parent times local, so the parent's inverse goes on the left. The
            // fields are set directly, not through the virtual LocalPosition, because a
            // RectTransform works out its anchored position afterwards in OnParentChanged.
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            _localScale = SafeDivide(worldScale, parentScale);
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        MarkWorldDirty();
        OnParentChanged();
        SceneObject.ParentChanged();
    }

    /// <summary>True if this is <paramref name="ancestor"/> or lies under it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>A direct child by name, or a path of names joined by "/".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // The first child with the name wins and there is no backtracking: if two children are
            // called A and only the second holds B, "A/B" gives null.
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Names from the root, joined by "/".</summary>
    public string HierarchyPath => _parent is null ? SceneObject.Name : _parent.HierarchyPath + "/" + SceneObject.Name;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing keeps rounding errors from building up when rotations are multiplied
            // again and again, as in Rotate.
            _localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        // Goes through the virtual LocalPosition, so a RectTransform also updates its anchored
        // position.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents introduce.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on an axis leaves the matrix without an inverse. Identity stands in, and
    /// InverseTransformPoint then returns its point unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection applies rotation
    /// alone and so keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn is multiplied on the right, so it is about the transform's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.Euler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets the local position without going through a derived type's layout rules.</summary>
    protected void SetLocalPositionRaw(Vector3 value)
    {
        _localPosition = value;
        MarkWorldDirty();
    }

    /// <summary>
    /// Called by SetParent once the links and local values are final, and before the scene object
    /// is told.
    /// </summary>
    protected virtual void OnParentChanged() { }

    internal void MarkWorldDirty()
    {
        // An already dirty transform raises only its own Version and does not visit its children;
        // the walk down happens just on the change from clean to dirty.
        if (_worldDirty)
        {
            Version++;
            return;
        }
        _worldDirty = true;
        Version++;
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
            return;
        // Points are row vectors here, so the leftmost matrix acts first: scale, rotate, then
        // move. Under an unrotated parent at x = 10 with scale 2, a child at local x = 1 lands at
        // 1 * 2 + 10 = 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Rotation is combined separately as quaternions because the matrix also carries
            // scale.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Cuts only the link to a parent; the children, the scene's root list and the cached world
    /// values are not touched.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }

    /// <summary>
    /// Puts this transform in the other's place, taking over its children, parent and local values.
    /// Since the local values match, the children need no conversion of their own.
    /// </summary>
    internal void AdoptChildrenOf(Transform other)
    {
        _children.AddRange(other._children);
        foreach (var child in other._children)
            child._parent = this;
        other._children.Clear();
        _parent = other._parent;
        if (_parent is not null)
        {
            // Replacing the entry in place keeps the sibling index: A, other, B becomes A, this,
            // B.
            var index = _parent._children.IndexOf(other);
            _parent._children[index] = this;
        }
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        other._parent = null;
        MarkWorldDirty();
    }

    /// <summary>
    /// Divides per axis and keeps the undivided value where the divisor is zero, which avoids
    /// infinity or NaN: (6, 4, 2) by (2, 0, 1) gives (3, 4, 2).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);
}
