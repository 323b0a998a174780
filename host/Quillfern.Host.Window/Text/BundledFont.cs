namespace Quillfern.Host.Window;

/// <summary>
/// The game's font (Andika, regular and bold, from content/fonts): metrics for layout and glyph atlases
/// for drawing, made the first time a size is drawn and kept.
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

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> screen pixels with.</summary>
    public GlyphAtlas Atlas(bool bold, float pixelSize)
    {
        var bucket = TextSizes.BucketFor(pixelSize);
        var atlases = bold ? _boldAtlases : _regularAtlases;
        if (!atlases.TryGetValue(bucket, out var atlas))
        {
            atlas = GlyphAtlas.Build(Renderer, Face(bold), bucket);
            atlases.Add(bucket, atlas);
        }
        return atlas;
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
