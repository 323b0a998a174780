using System.Numerics;

namespace Quillfern.Host;

/// <summary>A sprite in a UI rectangle, stretched (simple) or nine-sliced by the sprite's borders.</summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>Sprite pixels per UI unit at a multiplier of 1: a sprite made at 100 pixels per unit shows one pixel per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set
        {
            _type = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Shrinks the drawing to keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            _preserveAspect = value;
            SetDirty();
        }
    }

    public bool FillCenter { get; set; } = true;

    /// <summary>Scales the sliced borders: 2 draws them half as thick.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Source pixels of the sprite per UI unit.</summary>
    public float PixelsPerUnit => (_sprite?.PixelsPerUnit ?? ReferencePixelsPerUnit) / ReferencePixelsPerUnit * MathF.Max(PixelsPerUnitMultiplier, 1e-4f);

    /// <summary>The sliced borders in UI units: left, bottom, right, top.</summary>
    public Vector4 SlicedBorder => _sprite is null ? Vector4.Zero : _sprite.Border / PixelsPerUnit;

    /// <summary>The rectangle drawn into, in the rect transform's space (smaller than it when keeping the aspect).</summary>
    public Rect GetDrawingRect()
    {
        var rect = RectTransform.Rect;
        if (!_preserveAspect || _sprite is null || _type != ImageType.Simple || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        var spriteRatio = _sprite.Rect.Width / _sprite.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }

    public float MinWidth => _type == ImageType.Sliced ? SlicedBorder.X + SlicedBorder.Z : 0f;
    public float PreferredWidth => _sprite is null ? 0f : _sprite.Rect.Width / PixelsPerUnit;
    public float FlexibleWidth => -1f;
    public float MinHeight => _type == ImageType.Sliced ? SlicedBorder.Y + SlicedBorder.W : 0f;
    public float PreferredHeight => _sprite is null ? 0f : _sprite.Rect.Height / PixelsPerUnit;
    public float FlexibleHeight => -1f;
}
