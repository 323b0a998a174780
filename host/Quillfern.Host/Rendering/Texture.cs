namespace Quillfern.Host;

/// <summary>
/// An image the backend can draw. The host knows its size; the backend keeps its own GPU copy in
/// <see cref="NativeHandle"/> and refreshes it when <see cref="Version"/> moves on.
/// </summary>
public abstract class Texture : HostObject
{
    protected Texture(int width, int height, string? name = null) : base(name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The backend's object for this texture (a GPU texture id); the host never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Bumped whenever the pixels or the size change.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the backend the pixels changed (a video frame, a download).</summary>
    public void MarkChanged() => Version++;

    protected void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Version++;
    }
}
