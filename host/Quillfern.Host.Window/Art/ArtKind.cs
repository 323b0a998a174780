namespace Quillfern.Host.Window;

internal enum ArtKind
{
    /// <summary>Vector art, rasterised at the size it is drawn.</summary>
    Svg,

    /// <summary>A bitmap, uploaded once at its own size.</summary>
    Png,
}
