using System.Numerics;

namespace Quillfern.Host.Window.Tests;

public sealed unsafe class GlyphAtlasTests : WindowTest
{
    public GlyphAtlasTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void AGlyphBeyondTheCharacterSetJoinsTheAtlasOnFirstUse()
    {
        using var face = FontFace.Load(Path.Combine(RepositoryFolders.Fonts, BundledFont.RegularFile));
        using var atlas = GlyphAtlas.Build(Window.Renderer, face, 32);
        var before = atlas.Count;
        // Hungarian ő is not in the prepared set, yet the font has it.
        var glyph = face.Shaper.Shape("ő")[0];
        Assert.NotEqual(face.Shaper.ReplacementGlyph, glyph.GlyphId);

        Assert.True(atlas.TryGet(glyph.GlyphId, out var quad));
        Assert.True(atlas.TryGet(glyph.GlyphId, out var again));

        Assert.Equal(before + 1, atlas.Count);
        Assert.Equal(quad, again);
        Assert.True(quad.Width > 4 && quad.Height > 4);
        Assert.InRange(quad.Uv.U1, quad.Uv.U0, 1f);
        Assert.InRange(quad.Uv.VBottom, quad.Uv.VTop, 1f);
    }

    [WindowFact]
    public void ATextPoppingInMakesAnAtlasEveryFewStepsAndIsDrawnAgainOnceItsAtlasIsFreed()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), Paper);
        var ui = new UiScene(Scene);
        var text = ui.Text<Text>("Pop", ui.Canvas.Transform, Vector2.Zero, new Vector2(600, 200), "Bravo", 8, Ink);
        var font = Backend.Font!;
        Step();
        var before = font.AtlasCount;

        // A pop-in grows a fifth a frame, faster than one atlas size to the next.
        var steps = 0;
        for (var size = 8f * 1.2f; size < 48f; size *= 1.2f, steps++)
        {
            text.FontSize = size;
            Step();
        }

        var made = font.AtlasCount - before;
        Assert.True(made * 4 < steps * 3, $"{made} atlases for {steps} steps of one growing text.");

        var inkBefore = FrameAssert.CountNear(Backend.CaptureFrame(), ScreenRect(text.RectTransform), Ink, 0.35f);

        // The scene after draws no text of these sizes: they are freed, and this text, drawn again, builds anew
        // (drawn from a freed atlas it would be blocks of ink, or nothing).
        Assert.True(font.FreeUnusedSince(long.MaxValue));
        Assert.Equal(0, font.AtlasCount);
        Step(2);
        var frame = Backend.CaptureFrame();
        var inkAfter = FrameAssert.CountNear(frame, ScreenRect(text.RectTransform), Ink, 0.35f);
        Assert.True(inkBefore > 300 && Math.Abs(inkAfter - inkBefore) < inkBefore / 5, $"Ink before the atlas was freed {inkBefore}, after {inkAfter}. Capture: {FrameAssert.Save(frame, nameof(ATextPoppingInMakesAnAtlasEveryFewStepsAndIsDrawnAgainOnceItsAtlasIsFreed))}");
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        var min = rect.TransformPoint(new Vector3(rect.Rect.Min, 0));
        var max = rect.TransformPoint(new Vector3(rect.Rect.Max, 0));
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    private static readonly Color Ink = new(0.15f, 0.1f, 0.05f);
    private static readonly Color Paper = new(0.98f, 0.95f, 0.85f);
}
