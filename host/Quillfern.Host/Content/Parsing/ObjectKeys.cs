/*
 * Reads one object-level key of a content file at a time into an ObjectSettings. TryParse picks
 * the case by key, has YamlNodes or MathParser turn the node into a value, and assigns it only
 * once it has passed its checks. Placement bounds vectors, Layer takes a number or a name, and
 * Rect walks a nested mapping. Bad values are thrown as errors made by the ContentFile, so the
 * caller decides whether they stop the read.
 */
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>The object-level keys shared by entries and overrides: name, active, layer, tag, placement and rect.</summary>
internal static class ObjectKeys
{
    /// <summary>
    /// Repeats the cases of TryParse by hand, so a key added there has to be added here too.
    /// </summary>
    public const string Names = "name, active, layer, tag, position, rotation, scale, rect";

    /// <summary>
    /// The largest coordinate, size or scale an object may be placed with: a scene is a few thousand
    /// pixels or units across, and far larger values only break layout and drawing.
    /// </summary>
    public const float MaxPlacement = 100_000f;

    /// <summary>False when <paramref name="key"/> is not an object key; <paramref name="declaresRect"/> when it was "rect".</summary>
    public static bool TryParse(ContentLibrary library, ContentFile file, ObjectSettings settings, string key, YamlNode value, out bool declaresRect)
    {
        declaresRect = false;
        switch (key)
        {
            case "name":
                settings.Name = YamlNodes.Scalar(file, value, key);
                return true;
            case "active":
                settings.Active = YamlNodes.Bool(file, value, key);
                return true;
            case "layer":
                settings.Layer = Layer(library, file, value);
                return true;
            case "tag":
                settings.Tag = YamlNodes.Scalar(file, value, key);
                return true;
            case "position":
                settings.Position = Placement(MathParser.Vector3(value, file, key), value, file, key);
                return true;
            case "rotation":
                settings.Rotation = Placement(MathParser.Vector3(value, file, key), value, file, key);
                return true;
            case "scale":
                settings.Scale = Placement(MathParser.Vector3(value, file, key), value, file, key);
                return true;
            case "rect":
                // Set before the value is read, because a rect without any values still declares
                // one.
                declaresRect = true;
                Rect(file, settings, value);
                return true;
            default:
                // An unknown key is no error here; the result leaves that decision to the caller.
                return false;
        }
    }

    /// <summary>
    /// X and Y go through the two-value overload, called only for its exception; Z is checked here.
    /// </summary>
    private static System.Numerics.Vector3 Placement(System.Numerics.Vector3 v, YamlNode node, ContentFile file, string field)
    {
        Placement(new System.Numerics.Vector2(v.X, v.Y), node, file, field);
        if (Math.Abs(v.Z) > MaxPlacement)
            throw OutOfRange(node, file, field);
        return v;
    }

    /// <summary>
    /// The limit is inclusive on both sides: 100000 passes and 100001 throws.
    /// </summary>
    private static System.Numerics.Vector2 Placement(System.Numerics.Vector2 v, YamlNode node, ContentFile file, string field)
        => Math.Abs(v.X) > MaxPlacement || Math.Abs(v.Y) > MaxPlacement ? throw OutOfRange(node, file, field) : v;

    private static ContentException OutOfRange(YamlNode node, ContentFile file, string field)
        => file.Error(node, field, $"Every value must lie between -{MaxPlacement:0} and {MaxPlacement:0}.");

    /// <summary>
    /// Text that parses as an integer is taken as the layer index, never as a name: "3" gives 3 and
    /// "32" is an error. Other text is looked up in the project's layer list, and its position
    /// there is the result.
    /// </summary>
    private static int Layer(ContentLibrary library, ContentFile file, YamlNode value)
    {
        var text = YamlNodes.Scalar(file, value, "layer");
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            if (number is < 0 or > 31)
                throw file.Error(value, "layer", $"Layers are numbered 0 to 31, not {number}.");
            return number;
        }
        var layers = library.Project.PhysicsLayers;
        var index = layers.IndexOf(text);
        if (index < 0)
            throw file.Error(value, "layer", $"Unknown layer '{text}'; the project has {string.Join(", ", layers)}.");
        return index;
    }

    private static void Rect(ContentFile file, ObjectSettings settings, YamlNode value)
    {
        // An empty value or exactly "true" leaves the rect settings as they were.
        if (YamlNodes.IsNull(value) || value is YamlScalarNode { Value: "true" })
            return;
        foreach (var (k, v) in YamlNodes.Mapping(file, value, "rect").Children)
        {
            var key = YamlNodes.KeyOf(file, k);
            var field = "rect." + key;
            // The value is parsed and bounded before the key is checked, so an unknown key with a
            // bad value reports the value.
            var vector = Placement(MathParser.Vector2(v, file, field), v, file, field);
            switch (key)
            {
                case "anchorMin": settings.AnchorMin = vector; break;
                case "anchorMax": settings.AnchorMax = vector; break;
                case "pivot": settings.Pivot = vector; break;
                case "anchoredPosition": settings.AnchoredPosition = vector; break;
                case "sizeDelta": settings.SizeDelta = vector; break;
                default: throw file.Error(k, field, "A rect has anchorMin, anchorMax, pivot, anchoredPosition and sizeDelta.");
            }
        }
    }
}
