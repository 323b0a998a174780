/*
 * Turns SVG text into a vector sprite, reading only the root element's attributes for its size and
 * import settings. Load fetches the text and hands it to Parse, which opens a forward-only XML
 * reader and stops it on the root. The attribute helpers read whatever element the reader stands
 * on, so they must run before the loop that reads the remainder. Bad settings and malformed XML
 * surface as ContentException with the path and a line number. The text itself goes into the
 * sprite unchanged.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Quillfern.Host;

/// <summary>
/// Reads an SVG file into a vector sprite: the view box (or width and height) gives its size in source
/// pixels. The root element may carry the import settings as data-pivot="x y", data-pixels-per-unit="N"
/// and data-border="left bottom right top". Pixels are made later, by the backend, at the drawn size.
/// </summary>
public static class SvgSpriteLoader
{
    public const string Extension = ".svg";

    public static Sprite Load(string path, SpriteImportSettings? defaults = null)
    {
        string text;
        // Only the read is inside the try; Parse reports its own errors, with line numbers that
        // this handler could not supply.
        try
        {
            text = RegularFile.ReadAllText(path, ContentLibrary.MaximumFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, "(file)", $"The SVG file cannot be read: {e.Message}", e);
        }
        return Parse(text, path, defaults);
    }

    /// <summary>
    /// The path need not exist on disk here: it names the sprite, becomes its source path and
    /// labels errors.
    /// </summary>
    public static Sprite Parse(string svgText, string path, SpriteImportSettings? defaults = null)
    {
        defaults ??= SpriteImportSettings.Default;
        var settings = new XmlReaderSettings
        {
            // Art files are data: no DTDs, no external entities.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            // MoveToContent skips the XML declaration and white space. LocalName ignores a
            // namespace prefix, so a root written svg:svg passes too.
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw new ContentException(path, Line(reader), "(root)", "The root element must be <svg>.");
            var line = Line(reader);
            var viewBox = ReadViewBox(reader, path, line);
            // Each setting falls back to the defaults on its own, and only when its attribute is
            // absent; a malformed one throws instead.
            var pivot = ReadVector(reader, "data-pivot", 2, path, line) is { } p ? new Vector2(p[0], p[1]) : defaults.Pivot;
            var ppu = ReadNumber(reader, "data-pixels-per-unit", path, line) ?? defaults.PixelsPerUnit;
            var border = ReadVector(reader, "data-border", 4, path, line) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : defaults.Border;
            // Written as a negated comparison so that NaN, which float parsing accepts, is
            // rejected along with zero and negatives.
            if (!(ppu > 0f))
                throw new ContentException(path, line, "data-pixels-per-unit", $"Pixels per unit must be positive, not {ppu}.");
            // Read to the end so a broken file is reported now, not when the backend rasterises it.
            while (reader.Read())
            {
            }
            return Sprite.CreateVector(svgText, viewBox, pivot, ppu, border, Path.GetFileNameWithoutExtension(path), path);
        }
        catch (XmlException e)
        {
            throw new ContentException(path, e.LineNumber, "(xml)", e.Message, e);
        }
    }

    private static Rect ReadViewBox(XmlReader reader, string path, int line)
    {
        // Parsed before the view box is consulted, so a width such as "50%" is an error even when
        // a viewBox is present.
        var width = ReadLength(reader, "width", path, line);
        var height = ReadLength(reader, "height", path, line);
        if (ReadVector(reader, "viewBox", 4, path, line) is { } box)
        {
            if (!(box[2] > 0f) || !(box[3] > 0f))
                throw new ContentException(path, line, "viewBox", "The view box needs a positive width and height.");
            // The view box wins over width and height, and its origin is kept. For "10 20 200 100"
            // at 100 pixels per unit, the sprite is 2 by 1 world units.
            return new Rect(box[0], box[1], box[2], box[3]);
        }
        if (width is null || height is null)
            throw new ContentException(path, line, "viewBox", "The SVG needs a viewBox, or a width and a height, to know its size.");
        if (!(width > 0f) || !(height > 0f))
            throw new ContentException(path, line, "width", "The SVG needs a positive width and height.");
        return new Rect(0f, 0f, width.Value, height.Value);
    }

    /// <summary>
    /// An absent or blank attribute gives null. "120px" and "120" both give 120; other units fail
    /// to parse.
    /// </summary>
    private static float? ReadLength(XmlReader reader, string attribute, string path, int line)
    {
        var value = reader.GetAttribute(attribute)?.Trim();
        if (string.IsNullOrEmpty(value))
            return null;
        if (value.EndsWith("px", StringComparison.Ordinal))
            value = value[..^2];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var length))
            throw new ContentException(path, line, attribute, $"'{reader.GetAttribute(attribute)}' is not a length in pixels.");
        return length;
    }

    private static float? ReadNumber(XmlReader reader, string attribute, string path, int line)
    {
        var value = reader.GetAttribute(attribute);
        if (value is null)
            return null;
        if (!float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            throw new ContentException(path, line, attribute, $"'{value}' is not a number.");
        return number;
    }

    /// <summary>
    /// Null means the attribute is absent. An empty one yields zero parts and so fails the count
    /// check.
    /// </summary>
    private static float[]? ReadVector(XmlReader reader, string attribute, int count, string path, int line)
    {
        var value = reader.GetAttribute(attribute);
        if (value is null)
            return null;
        // Dropping empty entries lets "0.5, 0" split into two parts despite the comma and space
        // together.
        var parts = value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count)
            throw new ContentException(path, line, attribute, $"Expected {count} numbers, got '{value}'.");
        var numbers = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
                throw new ContentException(path, line, attribute, $"'{parts[i]}' is not a number.");
        }
        return numbers;
    }

    /// <summary>
    /// Zero stands for an unknown line, as in Load's file errors.
    /// </summary>
    private static int Line(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;
}
