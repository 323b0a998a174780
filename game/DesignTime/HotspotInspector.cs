using System.Globalization;
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Checks that hotspots neither scale nor tilt what is hidden at them: world scale 1 up to sign, rotation
/// about z only. Shared by the act's own design-time check and the content checker.
/// </summary>
public static class HotspotInspector
{
    public const float Tolerance = 1e-4f;

    /// <summary>Reports each problem of one hotspot; with <paramref name="autoCorrect"/> it also mends it.</summary>
    public static void Inspect(SceneObject hotspot, bool autoCorrect, Action<string> report)
    {
        var transform = hotspot.Transform;
        var scale = transform.LossyScale;
        if (!Same(MathF.Abs(scale.X), 1f) || !Same(MathF.Abs(scale.Y), 1f) || !Same(MathF.Abs(scale.Z), 1f))
        {
            report("Error on scale from " + transform.HierarchyPath + " " + Format(scale));
            if (autoCorrect)
            {
                var local = transform.LocalScale;
                transform.LocalScale = new Vector3(local.X < 0f ? -1f : 1f, local.Y < 0f ? -1f : 1f, 1f);
            }
        }
        var euler = transform.EulerAngles;
        if (!Same(Signed(euler.X), 0f) || !Same(Signed(euler.Y), 0f))
        {
            report("Error on rotation from " + transform.HierarchyPath + " " + Format(euler));
            if (autoCorrect)
                transform.Rotation = Rotations.Euler(0f, 0f, euler.Z);
        }
    }

    /// <summary>Every active object below <paramref name="roots"/> that bears a hotspot name, depth first.</summary>
    public static void CollectHotspots(IReadOnlyList<SceneObject> roots, List<SceneObject> into)
    {
        for (var i = 0; i < roots.Count; i++)
            Collect(roots[i].Transform, into);
    }

    private static void Collect(Transform node, List<SceneObject> into)
    {
        if (!node.SceneObject.ActiveInHierarchy)
            return;
        if (HotspotNames.IsHotspot(node.SceneObject.Name))
            into.Add(node.SceneObject);
        for (var i = 0; i < node.ChildCount; i++)
            Collect(node.GetChild(i), into);
    }

    private static bool Same(float a, float b) => a == b || MathF.Abs(a - b) < Tolerance;

    // Angles are read in [0, 360): a hair below 360 is no tilt.
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public static string Format(Vector3 v)
        => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
