namespace Quillfern.Host.Window.Tests;

public sealed unsafe class GlyphAtlasTests : WindowTest
{
    public GlyphAtlasTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void AGlyphBeyondTheCharacterSetJoinsTheAtlasOnFirstUse()
    {
        using var face = FontFace.Load(Path.Combine(RepositoryPaths.Fonts, BundledFont.RegularFile));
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
}
