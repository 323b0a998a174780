/*
 * Keeps one optional value per object-level key and copies the set ones onto a live SceneObject.
 * Null alone means unset, so zero, false or an empty string is still written. A caller applies an
 * entry with two calls, ApplyPlacement and later ApplyActive, because the first leaves the active
 * flag untouched.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>The object-level keys of an entry or an override; unset ones leave the object as it is.</summary>
public sealed class ObjectSettings
{
    public string? Name { get; internal set; }
    public bool? Active { get; internal set; }
    public int? Layer { get; internal set; }
    public string? Tag { get; internal set; }
    public Vector3? Position { get; internal set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3? Rotation { get; internal set; }
    public Vector3? Scale { get; internal set; }
    public Vector2? AnchorMin { get; internal set; }
    public Vector2? AnchorMax { get; internal set; }
    public Vector2? Pivot { get; internal set; }
    public Vector2? AnchoredPosition { get; internal set; }
    public Vector2? SizeDelta { get; internal set; }

    /// <summary>
    /// One set value is enough, even a zero vector, since only null counts as unset.
    /// </summary>
    internal bool HasRectValues => AnchorMin.HasValue || AnchorMax.HasValue || Pivot.HasValue || AnchoredPosition.HasValue || SizeDelta.HasValue;

    /// <summary>Everything but the active flag, which is applied last so the hierarchy is complete first.</summary>
    internal void ApplyPlacement(SceneObject obj)
    {
        if (Name is not null)
            obj.Name = Name;
        if (Layer is { } layer)
            obj.Layer = layer;
        if (Tag is not null)
            obj.Tag = Tag;
        var t = obj.Transform;
        if (Position is { } position)
            t.LocalPosition = position;
        if (Rotation is { } rotation)
            t.LocalEulerAngles = rotation;
        if (Scale is { } scale)
            t.LocalScale = scale;
        // The rect values reach only an object whose transform is a RectTransform; on a plain
        // transform they are passed over without an error.
        if (t is RectTransform rect)
        {
            if (AnchorMin is { } min)
                rect.AnchorMin = min;
            if (AnchorMax is { } max)
                rect.AnchorMax = max;
            if (Pivot is { } pivot)
                rect.Pivot = pivot;
            if (SizeDelta is { } size)
                rect.SizeDelta = size;
            if (AnchoredPosition is { } anchored)
                rect.AnchoredPosition = anchored;
        }
    }

    internal void ApplyActive(SceneObject obj)
    {
        // The pattern matches false as well as true, so an entry can switch an object off; only
        // null skips the call.
        if (Active is { } active)
            obj.SetActive(active);
    }
}
