using Svg.Skia;

namespace Quillfern.Host.Window;

/// <summary>
/// One art file and its rasters on the GPU. The slots and the pending request belong to the main thread;
/// the parsed vector picture belongs to the raster thread holding the source's lock, which loads it on first use.
/// </summary>
internal sealed class ArtSource
{
    private ArtSource(ArtKind kind, string name, string? svgText, string? path, object owner)
    {
        Kind = kind;
        Name = name;
        SvgText = svgText;
        Path = path;
        Owner = owner;
    }

    public ArtKind Kind { get; }

    /// <summary>The art's file, or its name when it has none; for messages.</summary>
    public string Name { get; }

    /// <summary>The SVG document when the art came as text.</summary>
    public string? SvgText { get; }

    /// <summary>The file to read when the art did not come as text.</summary>
    public string? Path { get; }

    /// <summary>The cache whose GPU textures these are; a handle left from another cache is not reused.</summary>
    public object Owner { get; }

    public static ArtSource FromSvgText(string svgText, string name, object owner) => new(ArtKind.Svg, name, svgText, null, owner);

    public static ArtSource FromFile(string path, object owner)
    {
        var kind = path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? ArtKind.Svg : ArtKind.Png;
        return new ArtSource(kind, path, null, path, owner);
    }

    /// <summary>Rasters on the GPU, smallest first.</summary>
    public List<RasterSlot> Slots { get; } = new(2);

    /// <summary>The size being rasterised now, or 0.</summary>
    public int PendingLongSide { get; set; }

    /// <summary>The largest size asked for so far; the worker reads it to skip rasters already outgrown.</summary>
    public int RequestedLongSide;

    /// <summary>Listed by its cache (false once freed after a scene change; listed again when drawn again).</summary>
    public bool Tracked { get; set; }

    /// <summary>The last frame any of its rasters was drawn.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Drawn, past their openings, in scenes of more than one name (shared art: the curtain, the home button).</summary>
    public bool SharedByScenes { get; private set; }

    private string? _firstScene;

    public void NoteDrawnIn(string scene)
    {
        if (_firstScene is null)
            _firstScene = scene;
        else if (!SharedByScenes && !string.Equals(_firstScene, scene, StringComparison.Ordinal))
            SharedByScenes = true;
    }

    /// <summary>Why this art cannot be drawn (logged once); null while it is fine.</summary>
    public string? Error { get; set; }

    // Worker side.
    internal SKSvg? Svg { get; set; }

    /// <summary>The smallest raster at least <paramref name="longSide"/>, else the largest there is.</summary>
    public RasterSlot? BestSlot(int longSide, out bool largeEnough)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].LongSide >= longSide)
            {
                largeEnough = true;
                return Slots[i];
            }
        }
        largeEnough = false;
        return Slots.Count > 0 ? Slots[^1] : null;
    }

    public void AddSlot(RasterSlot slot)
    {
        var index = 0;
        while (index < Slots.Count && Slots[index].LongSide < slot.LongSide)
            index++;
        Slots.Insert(index, slot);
    }

    /// <summary>Frees the worker's decoded data; called once the worker has stopped.</summary>
    public void DisposeDecoded()
    {
        Svg?.Dispose();
        Svg = null;
    }
}
