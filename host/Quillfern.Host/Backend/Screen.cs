namespace Quillfern.Host;

/// <summary>The drawing surface's size in pixels and its density.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1920;

    public int Height { get; private set; } = 1080;

    public float Dpi { get; set; } = 96f;

    public bool FullScreen { get; set; }

    /// <summary>Bumped on every size change, so layouts can compare instead of recomputing.</summary>
    public int Version { get; private set; }

    public event Action<Screen>? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Version++;
        Resized?.Invoke(this);
    }
}
