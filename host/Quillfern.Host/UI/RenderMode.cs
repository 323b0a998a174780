namespace Quillfern.Host;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels; the canvas follows the screen's size.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the world and seen through a camera.</summary>
    WorldSpace,

    /// <summary>
    /// Spans its camera's view at <see cref="Canvas.PlaneDistance"/> in front of it, sized by the canvas scaler like
    /// an overlay: anchored to the screen's edges, yet in the world, so world things can fly into it.
    /// </summary>
    ScreenSpaceCamera,
}
