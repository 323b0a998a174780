/*
 * Checks text shaping against real font files: kerning narrows a pair, accented text finds its
 * glyphs, and a lacking character falls back to the question mark. xUnit builds a new instance for
 * each case, so each loads and disposes its own face, while the kerning test loads a second one
 * itself.
 */
namespace Quillfern.Host.Window.Tests;

public sealed class TextShapingTests : IDisposable
{
    private readonly FontFace _face = FontFace.Load(Path.Combine(RepositoryFolders.Fonts, BundledFont.RegularFile));

    // The game's font has no kerning of its own; a common kerned font shows the shaper applies it.
    private const string KernedFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Theory]
    [InlineData("AV")]
    [InlineData("To")]
    [InlineData("Ty")]
    public void AKernedPairIsNarrowerThanItsGlyphsApart(string pair)
    {
        if (!File.Exists(KernedFont))
            Assert.Fail($"{KernedFont} is missing (apt install fonts-dejavu-core); the kerning test needs a kerned font.");
        using var face = FontFace.Load(KernedFont);
        var together = face.Shaper.Measure(pair);
        // A letter measured alone has no neighbour to kern with, so this sum is the unkerned
        // width.
        var apart = face.Shaper.Measure(pair.AsSpan(0, 1)) + face.Shaper.Measure(pair.AsSpan(1, 1));

        Assert.True(together < apart - 0.005f, $"'{pair}' measures {together:F4} em together and {apart:F4} em apart.");
    }

    [Theory]
    [InlineData("Très bien ! À bientôt, Noël, un cœur, « Ça va ? »")]
    [InlineData("Schöne Grüße! Übung macht den Meister, Maß, Bär")]
    [InlineData("¡Mañana! ¿Qué pasó? Acción, pingüino, señor")]
    public void AccentedTextShapesToTheFontsOwnGlyphs(string text)
    {
        var glyphs = _face.Shaper.Shape(text);

        Assert.NotEmpty(glyphs);
        foreach (var glyph in glyphs)
        {
            // Cluster indexes back into the text; a real '?' is exempt because it may share the
            // replacement glyph.
            if (text[glyph.Cluster] != '?')
                Assert.True(glyph.GlyphId != _face.Shaper.ReplacementGlyph, $"'{text[glyph.Cluster]}' in \"{text}\" has no glyph.");
        }
    }

    [Fact]
    public void ACharacterTheFontLacksMeasuresAndDrawsAsItsQuestionMark()
    {
        var missing = _face.Shaper.Shape("\u4E2D");

        // Assert.Single also proves that one character gives one glyph.
        Assert.Equal(_face.Shaper.ReplacementGlyph, Assert.Single(missing).GlyphId);
        Assert.Equal(_face.Shaper.Measure("?"), _face.Shaper.Measure("\u4E2D"), 4);
    }

    public void Dispose() => _face.Dispose();
}
