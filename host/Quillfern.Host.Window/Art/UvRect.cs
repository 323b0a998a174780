namespace Quillfern.Host.Window;

/// <summary>A rectangle of a GPU texture in 0..1 coordinates, v growing downwards (textures hold their top row first).</summary>
internal readonly record struct UvRect(float U0, float VTop, float U1, float VBottom)
{
    public static readonly UvRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>A host rectangle of texture pixels, measured from the bottom left as the host does.</summary>
    public static UvRect FromPixels(Rect rect, int width, int height)
        => new(rect.XMin / width, 1f - rect.YMax / height, rect.XMax / width, 1f - rect.YMin / height);

    public float Width => U1 - U0;

    public float Height => VBottom - VTop;

    /// <summary>The part of this rectangle that the fractions (0..1, from the bottom left) pick.</summary>
    public UvRect Sub(float x0, float y0, float x1, float y1)
        => new(U0 + Width * x0, VBottom - Height * y1, U0 + Width * x1, VBottom - Height * y0);
}
