using System.Numerics;
using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

/// <summary>
/// Drawing opaque art unblended, trimming transparent margins and leaving out what is painted over must not
/// change a pixel: the same frame drawn both ways, compared whole.
/// </summary>
public sealed class FillSavingTests : WindowTest
{
    // Wide art over the whole view: a gradient sky (opaque), and hills in front with a clear top, holes and soft edges.
    private const string Backdrop = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2000 1000"><defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#3a7bd5"/><stop offset="1" stop-color="#f4e2a1"/></linearGradient></defs><rect width="2000" height="1000" fill="url(#g)"/><circle cx="400" cy="250" r="120" fill="#ffd84a"/></svg>""";
    private const string Hills = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2000 1000"><path fill-rule="evenodd" fill="#3c9a48" d="M0 520 Q500 380 1000 520 T2000 500 V1000 H0 Z M300 700 h160 v120 h-160 Z M1200 640 h220 v200 h-220 Z"/><ellipse cx="1600" cy="300" rx="180" ry="60" fill="#ffffff" fill-opacity="0.7"/></svg>""";

    public FillSavingTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void SavingFillDrawsTheSameFrameAsDrawingEveryQuadWholeAndFillsLess()
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        // Something under the sky that nothing of it shows, and art of every kind over it.
        AddSprite("Hidden under the sky", TestArt.Square(TestArt.Red, "hidden", 200), new Vector3(-3, 1, 0), 3f, "Background", 0);
        AddSprite("Sky", SvgSpriteLoader.Parse(Backdrop, "backdrop.svg"), new Vector3(0.6f, 0, 0), 1f, "Background", 1);
        var hills = AddSprite("Hills, flipped", SvgSpriteLoader.Parse(Hills, "hills.svg"), new Vector3(-0.4f, -0.3f, 0), 1f, "Default", 0);
        hills.FlipX = true;
        var fading = AddSprite("Opaque art fading out", TestArt.Square(TestArt.Blue, "fading", 100), new Vector3(2.5f, -1.5f, 0), 2.5f, "Default", 1);
        fading.Color = new Color(1f, 1f, 1f, 0.5f);
        var turned = AddSprite("Turned", TestArt.Framed(TestArt.Red, TestArt.Blue, "turned"), new Vector3(-4f, -2f, 0), 2.5f, "Foreground", 0);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var batch = Backend.Batch;
        batch.CountsFill = true;
        Step(2);

        batch.SavesFill = false;
        var plain = Backend.CaptureFrame();
        var plainFill = batch.PixelsFilled;
        batch.SavesFill = true;
        var saving = Backend.CaptureFrame();
        var savingFill = batch.PixelsFilled;

        var differing = 0;
        var worst = 0;
        for (var i = 0; i < plain.Rgba.Length; i++)
        {
            var difference = Math.Abs(plain.Rgba[i] - saving.Rgba[i]);
            worst = Math.Max(worst, difference);
            if (difference > 2)
                differing++;
        }
        if (differing > 0)
        {
            FrameAssert.Save(plain, nameof(SavingFillDrawsTheSameFrameAsDrawingEveryQuadWholeAndFillsLess) + "_plain");
            FrameAssert.Save(saving, nameof(SavingFillDrawsTheSameFrameAsDrawingEveryQuadWholeAndFillsLess) + "_saving");
        }
        Assert.True(differing == 0, $"{differing} channel values differ by more than 2 (at most {worst})");
        // Both ways could agree on a wrong frame: opaque art half faded out still lets what is behind show.
        Assert.False(FrameAssert.Close(saving.GetScreenPixel(Screen(camera, new Vector3(2.5f, -1.5f, 0))), TestArt.Blue), "the fading square was drawn unblended");
        var screen = (double)plain.Width * plain.Height;
        Assert.True(plainFill > 2.2 * screen, $"plain fill {plainFill / screen:F2} screens");
        // The sky once, the hills' lower half, the small ones: the square under the sky and the sky under the hills are left out.
        Assert.True(savingFill < 1.5 * screen, $"saving fill {savingFill / screen:F2} screens");
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
