namespace Quillfern.Host;

/// <summary>The sprite loaders by file extension, for the content library to register.</summary>
public static class SpriteLoaders
{
    public static readonly IReadOnlyDictionary<string, Func<string, Sprite>> ByExtension = new Dictionary<string, Func<string, Sprite>>(StringComparer.OrdinalIgnoreCase)
    {
        [SvgSpriteLoader.Extension] = static path => SvgSpriteLoader.Load(path),
        [PngSpriteLoader.Extension] = static path => PngSpriteLoader.Load(path),
    };

    /// <summary>Loads a sprite from an .svg or .png file.</summary>
    public static Sprite Load(string path)
    {
        if (!ByExtension.TryGetValue(Path.GetExtension(path), out var load))
            throw new ContentException(path, 0, "(file)", "Sprites are loaded from .svg or .png files.");
        return load(path);
    }
}
