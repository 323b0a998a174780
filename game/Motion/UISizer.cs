using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Trundle.Menu;

/// <summary>Widens with its parent, keeping its aspect, and never shrinks below its first size.</summary>
public sealed class UISizer : Behaviour
{
    public RectTransform? parentToFit;
    public RectTransform? thisTransform;
    public Vector2 originalSize;

    protected override void OnCreate()
    {
        thisTransform = SceneObject.RectTransform;
        originalSize = thisTransform?.Size ?? Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (thisTransform is null || parentToFit is null)
            return;
        var width = parentToFit.Rect.Width;
        var size = width > originalSize.X && originalSize.X > 0f
            ? new Vector2(width, originalSize.Y * width / originalSize.X)
            : originalSize;
        // Setting the same size again would only lay the element out again.
        if (thisTransform.Size != size)
            thisTransform.SetSize(size);
    }
}
