using System.Globalization;
using System.Numerics;
using Quillfern.Host.Window;
using Quillfern.Testing;

namespace Quillfern.Host.Window.Tests;

/// <summary>The X server's own pointer over the test window, as a player's mouse.</summary>
public static class RealPointer
{
    /// <summary>Moves the pointer over a host screen point (pixels, origin bottom left) of a screen <paramref name="screenHeight"/> high.</summary>
    public static void MoveOver(NativeWindow window, int screenHeight, Vector2 screen)
    {
        if (!Xdotool.IsInstalled)
            Assert.Fail("xdotool is not installed (apt install xdotool); the real-click tests need it.");
        var scale = window.PixelScale;
        var x = (int)MathF.Round(screen.X / scale.X);
        var y = (int)MathF.Round((screenHeight - screen.Y) / scale.Y);
        Xdotool.Run("mousemove", "--window", Xdotool.WindowId(window.Title), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }
}
