namespace Quillfern.Host;

public enum ScaleMode
{
    /// <summary>One UI unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The UI keeps its proportions from the reference resolution as the screen grows or shrinks.</summary>
    ScaleWithScreenSize,
}
