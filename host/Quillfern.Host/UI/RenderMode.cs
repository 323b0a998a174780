namespace Quillfern.Host;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels; the canvas follows the screen's size.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the world and seen through a camera.</summary>
    WorldSpace,
}
