/*
 * Checks that vector art and anchored UI follow the size they are drawn at. The first test
 * captures the same scene at 640 by 360 and again at 1280 by 720, comparing pixels, raster sizes
 * and saved screenshots. The second draws one sprite large and looks for blur along its frame.
 * Raster sizes come from the sprite's native handle, which is an ArtSource with slots once the
 * sprite has been drawn, so a step has to come first.
 */
using System.Numerics;
using Quillfern.Host.Window;
using SkiaSharp;

namespace Quillfern.Host.Window.Tests;

public sealed class ResizeTests : WindowTest
{
    private static readonly Color FrameColor = new(0.2f, 0.1f, 0.05f);

    public ResizeTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void ResizingKeepsUiAnchoredAndRasterisesArtAtTheNewSize()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var ui = new UiScene(Scene);
        var sprite = TestArt.Framed(TestArt.Red, FrameColor, "corner");
        // Pinned to the top right corner, 10 units in.
        var corner = ui.Image("Corner", ui.Canvas.Transform, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(120, 60), sprite, Color.White);
        Step(2);

        var small = Backend.CaptureFrame();
        // Read before the resize, since the same sprite is asked again afterwards and would then
        // report the larger raster.
        var smallRaster = LargestRaster(sprite);
        var smallShot = SaveShot("resize-small.png");
        Resize(1280, 720);
        var large = Backend.CaptureFrame();
        var largeRaster = LargestRaster(sprite);
        var largeShot = SaveShot("resize-large.png");

        Assert.Equal(new Vector2(1280, 720), new Vector2(Runtime.Screen.Width, Runtime.Screen.Height));
        FrameAssert.Pixel(small, new Vector2(640 - 10 - 60, 360 - 10 - 30), TestArt.Red, what: "Corner image at 640x360");
        // Doubling the window doubles the canvas scale: the 10-unit margin becomes 20 px and the
        // 120 by 60 image 240 by 120, so its centre lies 20 + 120 px from the right and 20 + 60 px
        // from the top.
        FrameAssert.Pixel(large, new Vector2(1280 - 20 - 120, 720 - 20 - 60), TestArt.Red, what: "Corner image at 1280x720");
        // The image's left edge is now at 1280 - 20 - 240 = 1020, so x = 1010 is just outside it.
        // Red here would mean that it grew too much or moved.
        FrameAssert.Pixel(large, new Vector2(1280 - 20 - 240 - 10, 720 - 20 - 60), TestArt.Sky, what: "Left of the corner image at 1280x720");
        Assert.True(smallRaster >= 120, $"The art was rasterised at {smallRaster} px for a 120 px drawing.");
        Assert.True(largeRaster >= 240, $"After the resize the art was rasterised at {largeRaster} px for a 240 px drawing.");
        Assert.Equal((640, 360), PngSize(smallShot));
        Assert.Equal((1280, 720), PngSize(largeShot));
    }

    [WindowFact]
    public void CrispArtKeepsItsThinFrameSharpWhenDrawnLarge()
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        // A 64-unit square with a 1-unit frame, drawn 320 px wide: a raster of 64 px stretched up would smear
        // the frame over 5 px of mixed colour; rasterised at size it stays a clean edge.
        AddSprite("Framed", TestArt.Framed(TestArt.Red, FrameColor, "framed"), Vector3.Zero, 10f * 320f / 64f / (360f / 10f), "Default", 0);
        Step(2);

        var frame = Backend.CaptureFrame();
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var mixed = 0;
        // The sprite's right edge is 160 px from the centre and its frame about 5 px thick, so the
        // scan runs through red, frame and then 10 px of sky.
        for (var x = (int)centre.X - 120; x < (int)centre.X + 170; x++)
        {
            var c = frame.GetScreenPixel(new Vector2(x, centre.Y));
            if (!FrameAssert.Close(c, TestArt.Red, 0.08f) && !FrameAssert.Close(c, FrameColor, 0.08f) && !FrameAssert.Close(c, TestArt.Sky, 0.08f))
                mixed++;
        }
        // The scan crosses two edges, red to frame and frame to sky. Four pixels leave room for
        // antialiasing at both, while a smeared frame would give more.
        if (mixed > 4)
            Assert.Fail($"{mixed} blurred pixels along the right frame. Capture: {FrameAssert.Save(frame, nameof(CrispArtKeepsItsThinFrameSharpWhenDrawnLarge))}");
    }

    /// <summary>
    /// Takes the last slot as the largest, which holds while Slots runs from small to large. With
    /// no slots it gives 0, so the size checks fail with their own message.
    /// </summary>
    private static int LargestRaster(Sprite sprite)
    {
        var source = Assert.IsType<ArtSource>(sprite.NativeHandle);
        return source.Slots.Count == 0 ? 0 : source.Slots[^1].LongSide;
    }

    private string SaveShot(string name)
    {
        var path = Path.Combine(FrameAssert.OutputFolder, name);
        Backend.CaptureScreenshot(path);
        return path;
    }

    private static (int, int) PngSize(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        return (bitmap.Width, bitmap.Height);
    }
}
