/*
 * Checks what a canvas puts on screen: plain, sliced and raw images, text, rich text and scroll
 * clipping. Each test adds a camera and a UiScene, steps the runtime so that layout and drawing
 * have run, then captures one frame and probes single pixels or counts ink-coloured ones. Centre
 * and ScreenRect turn laid-out rectangles into the screen positions to probe, with y going up from
 * the bottom. The offsets in the tests count on the 640 by 360 window, where one canvas unit is
 * one pixel.
 */
using System.Numerics;

namespace Quillfern.Host.Window.Tests;

public sealed class CanvasDrawingTests : WindowTest
{
    private static readonly Color Ink = new(0.15f, 0.1f, 0.05f);
    private static readonly Color Paper = new(0.98f, 0.95f, 0.85f);

    public CanvasDrawingTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void ImagesDrawOverTheWorldInHierarchyOrder()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        AddSprite("World", TestArt.Square(TestArt.Blue, "blue"), Vector3.Zero, 4f, "Default", 0);
        var ui = new UiScene(Scene);
        // Both images overlap the blue world sprite. Under spans 100 units to either side of the
        // centre; Over, centred at x = 50 and 60 wide, covers only x from 20 to 80.
        var under = ui.Image("Under", ui.Canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), TestArt.Square(TestArt.Red, "red"), Color.White);
        var over = ui.Image("Over", ui.Canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 0), new Vector2(60, 60), null, new Color(0.2f, 0.7f, 0.3f));
        Step(2);

        var frame = Backend.CaptureFrame();

        // At x = -60 the point is inside Under and clear of Over, so red here shows the canvas
        // covering the world. Over's own centre lies inside Under as well, so green there shows
        // that the later sibling wins.
        FrameAssert.Pixel(frame, Centre(under.RectTransform) - new Vector2(60, 0), TestArt.Red, what: "Image over the sprite");
        FrameAssert.Pixel(frame, Centre(over.RectTransform), new Color(0.2f, 0.7f, 0.3f), what: "Later sibling on top");
        FrameAssert.Pixel(frame, new Vector2(10, 10), TestArt.Sky, what: "Camera background");
    }

    [WindowFact]
    public void SlicedImageKeepsItsBordersAndFillsTheMiddle()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var ui = new UiScene(Scene);
        // The art is a 30-unit square with a blue rim 10 units thick around a yellow middle, and
        // data-border marks that rim as the part that must not stretch.
        var svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 30 30" data-border="10 10 10 10"><rect width="30" height="30" fill="#202080"/><rect x="10" y="10" width="10" height="10" fill="#f0e060"/></svg>""";
        var sprite = SvgSpriteLoader.Parse(svg, "panel.svg");
        var image = ui.Image("Panel", ui.Canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120), sprite, Color.White);
        image.Type = ImageType.Sliced;
        Step(2);

        var frame = Backend.CaptureFrame();
        var centre = Centre(image.RectTransform);

        // Borders are 10 units thick whatever the panel's size; the middle stretches.
        FrameAssert.Pixel(frame, centre + new Vector2(-145, 0), new Color(0.125f, 0.125f, 0.5f), what: "Left border");
        // The left edge is at -150, so -130 is 20 units in and past the 10-unit border. Had the
        // whole art been stretched ten times to 300 wide, the border would reach 100 units in and
        // this point would be blue.
        FrameAssert.Pixel(frame, centre + new Vector2(-130, 0), new Color(0.94f, 0.88f, 0.38f), what: "Stretched middle near the border");
        // The panel is 120 high, so its top edge is at +60 and this point is 5 units inside the
        // top border.
        FrameAssert.Pixel(frame, centre + new Vector2(0, 55), new Color(0.125f, 0.125f, 0.5f), what: "Top border");
    }

    [WindowFact]
    public void RawImageShowsItsPixelsAndUvRect()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var ui = new UiScene(Scene);
        // Left half red, right half green; rows from the bottom up.
        var texture = new Texture2D(4, 2, "halves");
        var pixels = new Color[8];
        // The texture is 4 pixels wide, so i % 4 is the column: 0 and 1 are red, 2 and 3 green, in
        // both rows.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = i % 4 < 2 ? TestArt.Red : new Color(0.2f, 0.7f, 0.3f);
        texture.SetPixels(pixels);
        var whole = ui.Rect("Whole", ui.Canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-100, 0), new Vector2(120, 60)).SceneObject.AddComponent<RawImage>();
        whole.Texture = texture;
        var rightHalf = ui.Rect("Right half", ui.Canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 0), new Vector2(120, 60)).SceneObject.AddComponent<RawImage>();
        rightHalf.Texture = texture;
        // Position and size are fractions of the texture, so this starts at the middle and takes
        // the right half at full height.
        rightHalf.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        Step();

        var frame = Backend.CaptureFrame();

        FrameAssert.Pixel(frame, Centre(whole.RectTransform) - new Vector2(40, 0), TestArt.Red, what: "Left of the whole texture");
        FrameAssert.Pixel(frame, Centre(whole.RectTransform) + new Vector2(40, 0), new Color(0.2f, 0.7f, 0.3f), what: "Right of the whole texture");
        // This point is 20 units into a 120-unit image, a sixth of the way across. Through the UV
        // rect that reads u = 0.5 + 0.5 / 6, about 0.58, which is green; with the whole texture it
        // would read 0.17, which is red.
        FrameAssert.Pixel(frame, Centre(rightHalf.RectTransform) - new Vector2(40, 0), new Color(0.2f, 0.7f, 0.3f), what: "UV rect shows only the right half");
    }

    [WindowFact]
    public void TextIsDrawnWithItsAccents()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), Paper);
        var ui = new UiScene(Scene);
        // Both lines have the same base letters in the same numbers and at the same size, so any
        // extra ink in the second comes from its accents and cedillas.
        var plain = ui.Text<Text>("Plain", ui.Canvas.Transform, new Vector2(0, 60), new Vector2(560, 70), "EEEEEE AAAA CCC", 48, Ink);
        var accented = ui.Text<Text>("Accented", ui.Canvas.Transform, new Vector2(0, -60), new Vector2(560, 70), "ÉÈÊËÉÈ ÀÂÃÄ ÇÇÇ", 48, Ink);
        Step(2);

        var frame = Backend.CaptureFrame();

        var plainInk = FrameAssert.CountNear(frame, ScreenRect(plain.RectTransform), Ink, 0.35f);
        var accentedInk = FrameAssert.CountNear(frame, ScreenRect(accented.RectTransform), Ink, 0.35f);
        // The floor of 300 matters when nothing is drawn: 0 is not less than 0 * 1.1, so the ratio
        // alone would let two blank lines pass.
        if (plainInk < 300 || accentedInk < plainInk * 1.1)
            Assert.Fail($"Expected text ink, more with accents: plain {plainInk}, accented {accentedInk}. Capture: {FrameAssert.Save(frame, nameof(TextIsDrawnWithItsAccents))}");
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [WindowFact]
    public void RichTextDrawsColourBoldAndSize()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), Paper);
        var ui = new UiScene(Scene);
        // Plain text with the same four letters at the same base size gives the width and ink that
        // the bold and the enlarged runs are compared with.
        var small = ui.Text<RichText>("Small", ui.Canvas.Transform, new Vector2(0, 80), new Vector2(600, 60), "mmmm", 24, Ink);
        var rich = ui.Text<RichText>("Rich", ui.Canvas.Transform, new Vector2(0, -40), new Vector2(600, 160), "<color=#e02020>mmmm</color> <b>mmmm</b> <size=64>mmmm</size>", 24, Ink);
        Step(2);

        var frame = Backend.CaptureFrame();
        var runs = rich.Layout.Runs;

        // Runs follow the order of the markup, so runs[0] is the red one. Its bounds are local to
        // the text, hence the ScreenRect overload that takes a local rectangle.
        Assert.True(FrameAssert.CountNear(frame, ScreenRect(rich.RectTransform, runs[0].Bounds), new Color(0.88f, 0.13f, 0.13f), 0.3f) > 50, "The coloured run is red. Capture: " + FrameAssert.Save(frame, nameof(RichTextDrawsColourBoldAndSize)));
        var bold = runs.First(r => r.Style.Bold);
        var big = runs.First(r => r.Style.FontSize == 64);
        var plainWidth = small.Layout.Runs[0].Bounds.Width;
        Assert.True(bold.Bounds.Width > plainWidth, "Bold is wider than regular.");
        // The bar comes to twice the small text's ink: with 100 ink pixels there, 4 * 100 / 2 asks
        // for more than 200 here. Going from size 24 to 64 multiplies area by about 7, so there is
        // plenty of room.
        Assert.True(FrameAssert.CountNear(frame, ScreenRect(rich.RectTransform, big.Bounds), Ink, 0.35f) > 4 * FrameAssert.CountNear(frame, ScreenRect(small.RectTransform), Ink, 0.35f) / 2, "The sized run has more ink than the small text.");
    }

    [WindowFact]
    public void ScrollViewClipsItsContentToTheViewport()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var ui = new UiScene(Scene);
        var view = ui.Image("Scroll View", ui.Canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), null, Paper);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Content hangs from the top edge of the view and is 400 high in a view of 100, so most of
        // it lies below the viewport.
        var content = ui.Rect("Content", view.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200, 400));
        scroll.Content = content;
        scroll.Horizontal = false;
        // The item starts 20 units below the content's top, so it runs from 30 above the view's
        // centre to 270 below it.
        ui.Image("Item", content.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(160, 300), null, TestArt.Red);
        Step(2);

        var frame = Backend.CaptureFrame();
        var centre = Centre(view.RectTransform);

        FrameAssert.Pixel(frame, centre, TestArt.Red, what: "Content inside the viewport");
        // 80 below the centre is still inside the item but past the view's bottom edge at -50, so
        // only clipping can leave sky here.
        FrameAssert.Pixel(frame, centre - new Vector2(0, 80), TestArt.Sky, what: "Content below the viewport is clipped");
    }

    /// <summary>
    /// Goes through the rectangle's own centre rather than the transform's position, so it also
    /// holds for elements whose pivot is at an edge or corner.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var p = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        return new Vector2(p.X, p.Y);
    }

    private static Rect ScreenRect(RectTransform rect) => ScreenRect(rect, rect.Rect);

    /// <summary>
    /// Maps two opposite corners and spans a rectangle between them, which fits elements that
    /// aren't rotated.
    /// </summary>
    private static Rect ScreenRect(RectTransform rect, Rect local)
    {
        var min = rect.TransformPoint(new Vector3(local.Min, 0));
        var max = rect.TransformPoint(new Vector3(local.Max, 0));
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }
}
