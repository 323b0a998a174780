/*
 * Turns SVG text into a list of flat-coloured shapes with their boxes and areas. Read parses the
 * XML and hands the root to Walk, which goes down the tree with the combined transform and the
 * inherited fill, adding to one list. For each shape, Walk asks Colour whether the fill is flat
 * and Outline for points in the shape's own coordinates, then transforms those points itself. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Quillfern.ContentCheck;

/// <summary>
/// The filled shapes of a hand-written SVG, each with its flat fill colour, its box in the SVG's user space
/// (through the transforms of it and its groups) and a rough area. Paths are measured by their points; a path
/// drawn with relative or arc commands, and a shape filled with a gradient, is left out.
/// </summary>
public static partial class SvgShapes
{
    public readonly record struct Shape(string Fill, Vector2 Min, Vector2 Max, float Area);

    public static List<Shape> Read(string svgText)
    {
        var shapes = new List<Shape>();
        XElement root;
        try
        {
            root = XElement.Parse(svgText);
        }
        catch (System.Xml.XmlException)
        {
            // Text that is not well-formed XML gives an empty list, the same answer as a picture
            // with no usable shapes.
            return shapes;
        }
        Walk(root, Matrix3x2.Identity, null, shapes);
        return shapes;
    }

    private static void Walk(XElement element, Matrix3x2 parent, string? inheritedFill, List<Shape> shapes)
    {
        // Vectors multiply from the left here, so the element's own transform must stand first to
        // apply before its group's.
        var transform = Parse(element.Attribute("transform")?.Value) * parent;
        // A fill of "none" still replaces the inherited one; Colour then turns it into null and
        // the shape is left out.
        var fill = FillOf(element) ?? inheritedFill;
        var name = element.Name.LocalName;
        // What these hold is not drawn where it stands, so the whole subtree is skipped.
        if (name is "defs" or "clipPath" or "mask" or "linearGradient" or "radialGradient")
            return;
        if (name is "circle" or "ellipse" or "rect" or "path" or "polygon")
        {
            if (fill is not null && Colour(fill) is { } colour && Outline(element, transform) is var (points, area) && points.Count > 0)
            {
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var p in points)
                {
                    var t = Vector2.Transform(p, transform);
                    min = Vector2.Min(min, t);
                    max = Vector2.Max(max, t);
                }
                // The determinant is the factor by which a transform changes area: scale(2,3)
                // gives 6. Mirroring makes it negative, hence the absolute value.
                var scale = MathF.Abs(transform.GetDeterminant());
                shapes.Add(new Shape(colour, min, max, area * scale));
            }
            return;
        }
        foreach (var child in element.Elements())
            Walk(child, transform, fill, shapes);
    }

    private static (List<Vector2> Points, float Area) Outline(XElement e, Matrix3x2 _)
    {
        // A missing or unreadable attribute counts as 0, so a circle without cx is centred on x =
        // 0.
        float F(string n) => float.TryParse(e.Attribute(n)?.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
        switch (e.Name.LocalName)
        {
            case "circle":
                return (Ring(F("cx"), F("cy"), F("r"), F("r")), MathF.PI * F("r") * F("r"));
            case "ellipse":
                return (Ring(F("cx"), F("cy"), F("rx"), F("ry")), MathF.PI * F("rx") * F("ry"));
            case "rect":
                var (x, y, w, h) = (F("x"), F("y"), F("width"), F("height"));
                return (new List<Vector2> { new(x, y), new(x + w, y), new(x, y + h), new(x + w, y + h) }, w * h);
            default:
                var data = e.Name.LocalName == "path" ? e.Attribute("d")?.Value : e.Attribute("points")?.Value;
                // Pairing numbers into points only works for absolute commands: relative ones give
                // offsets, H and V give single numbers, and arcs mix in radii and flags.
                if (data is null || RelativeOrArc().IsMatch(data))
                    return (new List<Vector2>(), 0f);
                var numbers = Number().Matches(data);
                var points = new List<Vector2>();
                // Curve control points are taken as points too, so a box can be larger than the
                // curve drawn. An odd last number is dropped.
                for (var i = 0; i + 1 < numbers.Count; i += 2)
                    points.Add(new Vector2(float.Parse(numbers[i].Value, CultureInfo.InvariantCulture), float.Parse(numbers[i + 1].Value, CultureInfo.InvariantCulture)));
                if (points.Count == 0)
                    return (points, 0f);
                var lo = points[0];
                var hi = points[0];
                foreach (var p in points)
                {
                    lo = Vector2.Min(lo, p);
                    hi = Vector2.Max(hi, p);
                }
                // Half the box stands in for the true area: a 10 by 4 box counts as 20.
                return (points, (hi.X - lo.X) * (hi.Y - lo.Y) * 0.5f);
        }
    }

    private static List<Vector2> Ring(float cx, float cy, float rx, float ry)
    {
        var points = new List<Vector2>(8);
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees include the four extreme points, so an unrotated box is exact. A
            // circle turned by 22.5 degrees measures about 0.92 of its width.
            var a = i * MathF.PI / 4f;
            points.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }
        return points;
    }

    private static string? FillOf(XElement e)
    {
        // The style attribute wins over the fill attribute, as in CSS.
        if (e.Attribute("style")?.Value is { } style && StyleFill().Match(style) is { Success: true } m)
            return m.Groups[1].Value.Trim();
        return e.Attribute("fill")?.Value;
    }

    /// <summary>A flat colour as "#rrggbb", or null for none, a gradient or a name this check does not know.</summary>
    public static string? Colour(string fill)
    {
        fill = fill.Trim().ToLowerInvariant();
        if (fill == "white")
            return "#ffffff";
        // Short form doubles each digit: "#abc" becomes "#aabbcc".
        if (fill.Length == 4 && fill[0] == '#')
            return "#" + fill[1] + fill[1] + fill[2] + fill[2] + fill[3] + fill[3];
        return fill.Length == 7 && fill[0] == '#' ? fill : null;
    }

    /// <summary>How light a "#rrggbb" colour is, 0 to 1.</summary>
    public static float Lightness(string colour)
    {
        // Needs the seven-character form with hex digits. The weights add up to 1, so white gives
        // 1 and "#ff0000" gives 0.2126.
        var r = Convert.ToInt32(colour.Substring(1, 2), 16) / 255f;
        var g = Convert.ToInt32(colour.Substring(3, 2), 16) / 255f;
        var b = Convert.ToInt32(colour.Substring(5, 2), 16) / 255f;
        return 0.2126f * r + 0.7152f * g + 0.0722f * b;
    }

    private static Matrix3x2 Parse(string? transform)
    {
        var result = Matrix3x2.Identity;
        if (string.IsNullOrWhiteSpace(transform))
            return result;
        // For "translate(10,0) scale(2)" the point (1,0) is first doubled and then moved, ending
        // at (12,0).
        foreach (Match m in Step().Matches(transform))
        {
            var args = Number().Matches(m.Groups[2].Value).Select(n => float.Parse(n.Value, CultureInfo.InvariantCulture)).ToArray();
            // Left-out arguments take the SVG defaults: translate(5) moves only x, scale(2) scales
            // both axes, rotate(90) turns about the origin.
            float A(int i, float fallback = 0f) => i < args.Length ? args[i] : fallback;
            var step = m.Groups[1].Value switch
            {
                "translate" => Matrix3x2.CreateTranslation(A(0), A(1)),
                "scale" => Matrix3x2.CreateScale(A(0, 1f), A(1, A(0, 1f))),
                "rotate" => Matrix3x2.CreateRotation(A(0) * MathF.PI / 180f, new Vector2(A(1), A(2))),
                "matrix" when args.Length == 6 => new Matrix3x2(args[0], args[1], args[2], args[3], args[4], args[5]),
                _ => Matrix3x2.Identity,
            };
            // The first step written applies last.
            result = step * result;
        }
        return result;
    }

    [GeneratedRegex(@"(translate|scale|rotate|matrix|skewX|skewY)\s*\(([^)]*)\)")]
    private static partial Regex Step();

    /// <summary>
    /// Numbers may touch without a separator: "10-5" reads as 10 and -5, and "1.5.5" as 1.5 and .5.
    /// </summary>
    [GeneratedRegex(@"-?(?:\d+\.?\d*|\.\d+)(?:[eE][-+]?\d+)?")]
    private static partial Regex Number();

    /// <summary>
    /// Lower-case e is let through because it can be an exponent, and z because closing a path
    /// brings no numbers.
    /// </summary>
    [GeneratedRegex(@"[a-df-yHVA]")]
    private static partial Regex RelativeOrArc();

    [GeneratedRegex(@"fill\s*:\s*([^;]+)")]
    private static partial Regex StyleFill();
}
