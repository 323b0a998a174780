namespace Quillfern.Host.Window;

/// <summary>
/// The game's font (Andika, regular and bold, from content/fonts): metrics for layout and glyph atlases
/// for drawing, made the first time a size is drawn and kept while texts of that size are drawn.
/// </summary>
internal sealed unsafe class BundledFont : IDisposable
{
    public const string FolderName = "fonts";
    public const string RegularFile = "Andika-Regular.ttf";
    public const string BoldFile = "Andika-Bold.ttf";

    private readonly Dictionary<int, GlyphAtlas> _regularAtlases = new();
    private readonly Dictionary<int, GlyphAtlas> _boldAtlases = new();

    private BundledFont(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public static BundledFont Load(string fontFolder)
    {
        var regular = FontFace.Load(Path.Combine(fontFolder, RegularFile));
        try
        {
            return new BundledFont(regular, FontFace.Load(Path.Combine(fontFolder, BoldFile)));
        }
        catch
        {
            regular.Dispose();
            throw;
        }
    }

    /// <summary>Where atlases go; set by the backend before the first text is drawn.</summary>
    public SDL.SDL_Renderer* Renderer { get; set; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// The atlas to draw text of <paramref name="pixelSize"/> screen pixels with: one made for that size, or a
    /// larger one there is within <paramref name="headroom"/>; else one is made that large (a growing text asks ahead).
    /// </summary>
    public GlyphAtlas Atlas(bool bold, float pixelSize, float headroom = 1f)
    {
        var bucket = TextSizes.BucketFor(pixelSize);
        var atlases = bold ? _boldAtlases : _regularAtlases;
        if (atlases.TryGetValue(bucket, out var atlas))
            return atlas;
        var largest = TextSizes.BucketFor(pixelSize * MathF.Max(1f, headroom));
        GlyphAtlas? larger = null;
        foreach (var candidate in atlases.Values)
        {
            if (candidate.PixelSize > bucket && candidate.PixelSize <= largest && (larger is null || candidate.PixelSize < larger.PixelSize))
                larger = candidate;
        }
        if (larger is not null)
            return larger;
        atlas = GlyphAtlas.Build(Renderer, Face(bold), largest);
        atlases.Add(largest, atlas);
        AtlasesMade++;
        return atlas;
    }

    /// <summary>Atlases made so far, freed ones included (for benchmarks: each is made on the frame thread).</summary>
    public int AtlasesMade { get; private set; }

    /// <summary>Atlases at present (for tests and benchmarks).</summary>
    public int AtlasCount => _regularAtlases.Count + _boldAtlases.Count;

    /// <summary>
    /// Frees the atlases no text has drawn with since <paramref name="frame"/>: a scene's titles and counters
    /// at sizes the next scene does not use would otherwise stay on the GPU for good.
    /// </summary>
    public bool FreeUnusedSince(long frame) => FreeUnused(_regularAtlases, frame) | FreeUnused(_boldAtlases, frame);

    private static bool FreeUnused(Dictionary<int, GlyphAtlas> atlases, long frame)
    {
        var freed = false;
        foreach (var (size, atlas) in atlases)
        {
            if (atlas.LastUsedFrame >= frame)
                continue;
            atlas.Dispose();
            atlases.Remove(size);
            freed = true;
        }
        return freed;
    }

    public void Dispose()
    {
        foreach (var atlas in _regularAtlases.Values)
            atlas.Dispose();
        foreach (var atlas in _boldAtlases.Values)
            atlas.Dispose();
        _regularAtlases.Clear();
        _boldAtlases.Clear();
        Regular.Dispose();
        Bold.Dispose();
    }
}
