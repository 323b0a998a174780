/*
 * Turns a HidingPlan into a short YAML text and back. Write builds the text. TryRead checks the
 * file on disk and passes its bytes to TryParse, which decodes them, gets a YAML tree and hands it
 * to Parse to check field by field. The helpers under Parse report a bad value by throwing
 * FormatException; TryParse catches it, so callers get false and a problem line. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Text;
using Quillfern.Host;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// The text file of a hiding: a few lines of YAML naming the act and each thing's spot. Read through the
/// guarded YAML reader with every value bounded and checked; anything not exactly of this shape is refused
/// with one line naming the problem, since a hiding may come from someone else's machine.
/// </summary>
public static class HidingFile
{
    /// <summary>
    /// HidingPlan.FileName and the folder search in HidingStore both build on this, so changing it
    /// leaves hidings already saved unlisted.
    /// </summary>
    public const string Extension = ".hiding";
    /// <summary>
    /// Parse accepts exactly this number. Raising it refuses every earlier file, and
    /// HidingStore.List moves refused files aside.
    /// </summary>
    public const int Version = 1;

    /// <summary>A real hiding is well under a kilobyte.</summary>
    public const int MaximumBytes = 16 * 1024;

    public const int MaximumThings = 64;
    /// <summary>
    /// Also the bound at which HidingStore.Save stops looking for a free number.
    /// </summary>
    public const int MaximumNumber = 9999;

    /// <summary>Farther than any act's world reaches.</summary>
    public const float MaximumCoordinate = 500f;

    private const int MaximumName = 64;

    private static readonly string[] TopKeys = ["lumbrookHiding", "scene", "face", "number", "things"];
    /// <summary>
    /// The length of this array is also the number of fields a placed thing must have, so a key
    /// added here becomes required in Parse.
    /// </summary>
    private static readonly string[] ThingKeys = ["thing", "x", "y", "layer", "order"];

    /// <summary>
    /// Names are written without quotes, which holds only while they keep to the characters Name
    /// accepts; a comma or brace would break the one-line mapping.
    /// </summary>
    public static string Write(HidingPlan plan)
    {
        var text = new StringBuilder();
        text.AppendLine("# A hiding made in Lumbrook: the act, then each thing's spot (a thing without one hides at random).");
        text.AppendLine("lumbrookHiding: " + Version.ToString(CultureInfo.InvariantCulture));
        text.AppendLine("scene: " + plan.Scene);
        text.AppendLine("face: " + plan.Face);
        text.AppendLine("number: " + plan.Number.ToString(CultureInfo.InvariantCulture));
        text.AppendLine("things:");
        foreach (var thing in plan.Things)
        {
            text.Append("  - { thing: ").Append(thing.Thing);
            // A thing left in the tray gets its name alone; Parse knows it by that single field.
            if (thing.IsPlaced)
            {
                // At most three decimals are kept, so 12.3456 is written as 12.346 and 2 as 2. The
                // invariant culture matters: a decimal comma would end the value inside the
                // braces.
                text.Append(", x: ").Append(thing.X.ToString("0.###", CultureInfo.InvariantCulture));
                text.Append(", y: ").Append(thing.Y.ToString("0.###", CultureInfo.InvariantCulture));
                text.Append(", layer: ").Append(thing.Layer);
                text.Append(", order: ").Append(thing.Order.ToString(CultureInfo.InvariantCulture));
            }
            text.AppendLine(" }");
        }
        return text.ToString();
    }

    /// <summary>Reads a hiding file from disk: a regular, non-empty file of at most <see cref="MaximumBytes"/>.</summary>
    public static bool TryRead(string path, out HidingPlan? plan, out string problem)
    {
        plan = null;
        try
        {
            // A link could lead anywhere, and a pipe or a device may never end: only a plain file is read.
            switch (RegularFile.KindOf(path, followLinks: false))
            {
                case FileKind.Missing:
                    return Fail("there is no such file", out problem);
                case FileKind.Regular:
                    break;
                default:
                    return Fail("it is not a plain file", out problem);
            }
            // The size is checked before reading so that the problem can name it; the read gets
            // the same limit again, as the file may change in between.
            var length = new FileInfo(path).Length;
            if (length == 0)
                return Fail("the file is empty", out problem);
            if (length > MaximumBytes)
                return Fail($"the file holds {length} bytes, more than the {MaximumBytes} a hiding may", out problem);
            var bytes = RegularFile.ReadAllBytes(path, MaximumBytes, followLinks: false);
            return TryParse(bytes, Path.GetFileName(path), out plan, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("the file cannot be read: " + e.Message, out problem);
        }
    }

    public static bool TryParse(byte[] bytes, string name, out HidingPlan? plan, out string problem)
    {
        plan = null;
        string text;
        try
        {
            // The default decoder would quietly replace broken bytes with a substitute character;
            // this one throws, so the file is refused.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return Fail("the file is not text", out problem);
        }
        YamlNode? root;
        try
        {
            root = GuardedYaml.Read(text, name);
        }
        catch (ContentException e)
        {
            return Fail($"line {e.Line}: {e.Problem}", out problem);
        }
        // Also catches a null root, a bare value and a list.
        if (root is not YamlMappingNode top)
            return Fail("it is not a hiding", out problem);
        try
        {
            plan = Parse(top);
            problem = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            return Fail(e.Message, out problem);
        }
    }

    private static HidingPlan Parse(YamlMappingNode top)
    {
        // Only unknown fields are refused here; a missing one is found when its value is read
        // below.
        CheckKeys(top, TopKeys, "the hiding");
        // The range is wide on purpose: a file of version 2 is told about its version, not about a
        // number out of range.
        if (Integer(top, "lumbrookHiding", 1, int.MaxValue) is var version && version != Version)
            throw new FormatException($"it is a hiding of version {version}; this game reads version {Version}");
        var scene = Name(top, "scene");
        var face = Name(top, "face");
        if (!HidingFaces.IsFace(face))
            throw new FormatException($"'{face}' is not one of the faces");
        var number = Integer(top, "number", 1, MaximumNumber);
        if (Value(top, "things") is not YamlSequenceNode list)
            throw new FormatException("'things' is not a list");
        if (list.Children.Count == 0 || list.Children.Count > MaximumThings)
            throw new FormatException($"it names {list.Children.Count} things; a hiding names 1 to {MaximumThings}");
        var things = new List<PlacedThing>(list.Children.Count);
        foreach (var node in list.Children)
        {
            if (node is not YamlMappingNode entry)
                throw new FormatException($"line {node.Start.Line}: a thing is a mapping");
            CheckKeys(entry, ThingKeys, "a thing");
            var thing = Name(entry, "thing");
            // The keys are known and Name has just found "thing", so a single field can only be
            // that one: the thing has no spot.
            if (entry.Children.Count == 1)
            {
                things.Add(PlacedThing.InTray(thing));
                continue;
            }
            // Keys in a mapping are distinct and already known, so five of them means all are
            // there. An entry with only thing, x and y counts three and is refused.
            if (entry.Children.Count != ThingKeys.Length)
                throw new FormatException($"line {entry.Start.Line}: a placed thing has x, y, layer and order");
            things.Add(new PlacedThing(thing, true,
                Coordinate(entry, "x"), Coordinate(entry, "y"),
                Name(entry, "layer"), Integer(entry, "order", short.MinValue, short.MaxValue)));
        }
        return new HidingPlan(scene, face, number, things);
    }

    private static void CheckKeys(YamlMappingNode mapping, string[] known, string what)
    {
        foreach (var (key, _) in mapping.Children)
        {
            // A key that is itself a list or mapping is refused too, shown with an empty name.
            if (key is not YamlScalarNode { Value: { } name } || Array.IndexOf(known, name) < 0)
                throw new FormatException($"line {key.Start.Line}: {what} has no field '{Shorten((key as YamlScalarNode)?.Value)}'");
        }
    }

    /// <summary>
    /// Finds the key by content, since scalar nodes compare by value; null when it is absent.
    /// </summary>
    private static YamlNode? Value(YamlMappingNode mapping, string key)
        => mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    private static string Scalar(YamlMappingNode mapping, string key)
        => Value(mapping, key) is YamlScalarNode { Value: { } text } ? text : throw new FormatException($"'{key}' is missing or not a single value");

    /// <summary>Letters, digits, blanks and underscores: the names of acts, things and layers.</summary>
    private static string Name(YamlMappingNode mapping, string key)
    {
        var text = Scalar(mapping, key);
        if (text.Length == 0 || text.Length > MaximumName)
            throw new FormatException($"'{key}' must be 1 to {MaximumName} characters");
        foreach (var c in text)
        {
            // Only ASCII letters pass, so "é" is refused, as are tabs and line breaks.
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or ' '))
                throw new FormatException($"'{key}' holds a character a name cannot ('{Shorten(text)}')");
        }
        return text;
    }

    private static int Integer(YamlMappingNode mapping, string key, int min, int max)
    {
        var text = Scalar(mapping, key);
        // Takes "-3" but not "3.0", "1,000" or blanks around the digits; a number too big for an
        // int fails to parse and gets the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new FormatException($"'{key}' must be a whole number from {min} to {max}, not '{Shorten(text)}'");
        return value;
    }

    private static float Coordinate(YamlMappingNode mapping, string key)
    {
        var text = Scalar(mapping, key);
        // Exponents are allowed, so "1e2" reads as 100. The finite check is needed for NaN, which
        // parses and is not greater than any limit.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || MathF.Abs(value) > MaximumCoordinate)
            throw new FormatException($"'{key}' must be a number within ±{MaximumCoordinate}, not '{Shorten(text)}'");
        return value;
    }

    /// <summary>
    /// Keeps the problem line short when the file holds a long value: 30 characters become the
    /// first 24 and an ellipsis.
    /// </summary>
    private static string Shorten(string? text) => text is null ? "" : text.Length <= 24 ? text : text[..24] + "…";

    /// <summary>
    /// Returns false so that a caller can set the problem and leave in one statement.
    /// </summary>
    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
