using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Sizes a screen-overlay canvas: with <see cref="ScaleMode.ScaleWithScreenSize"/>, a layout made for
/// <see cref="ReferenceResolution"/> grows with the screen's width, height, or a blend of the two
/// (<see cref="MatchWidthOrHeight"/>: 0 width, 1 height), blended in log space so halving and doubling balance;
/// or, with <see cref="FitInside"/>, by whichever of the two keeps the whole reference on the screen.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = HostRuntime.HasCurrent
        ? new Vector2(HostRuntime.Current.Project.ReferenceWidth, HostRuntime.Current.Project.ReferenceHeight)
        : new Vector2(1920f, 1080f);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>Scale by the smaller of width and height, so a layout made for the reference never runs off a narrow screen.</summary>
    public bool FitInside { get; set; }

    /// <summary>The scale for <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f))
            return 1f;
        if (FitInside)
            return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        var byWidth = MathF.Log2(screenWidth / reference.X);
        var byHeight = MathF.Log2(screenHeight / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
