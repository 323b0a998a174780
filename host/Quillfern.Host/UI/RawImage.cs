namespace Quillfern.Host;

/// <summary>A texture in a UI rectangle (a video frame, a downloaded picture), showing the part given by <see cref="UvRect"/>.</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
                return;
            _texture = value;
            SetDirty();
        }
    }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates with the origin at the bottom left.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetDirty();
        }
    }
}
