/*
 * Turns the parsed YAML of one clip into an AnimationClip. Read takes the curves first, then the
 * events and the length last, because the default length is the latest key or event time met on
 * the way. For each curve, ReadCurve gets checked and sorted keys from ReadKeys, which parses them
 * through ReadKey and ReadValue, and splits them into one AnimationCurve per channel. No state
 * outlives a call except the two lookup tables, and the checks report through ContentException
 * with the file, line and field.
 */
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads *.anim.yaml:
/// <code>
/// length: 0.5            # seconds; by default the last key or event
/// loop: false
/// curves:
///   - path: Left         # under the animated object; absent for the object itself
///     member: LocalPosition.x          # component absent: the Transform
///     tangents: smooth   # smooth (default), linear, flat or constant
///     keys: [[0, -12], [0.5, -4, 0, 0]]   # time, value[, in tangent, out tangent]
///   - path: Left
///     component: SpriteRenderer
///     member: Color      # colour keys animate all four channels; "Color.a" one
///     keys: [[0, "#FFFFFF00"], [0.5, "#FFFFFF"]]
///   - path: Stars
///     member: Active     # the object's active flag
///     keys: [[0, false], [0.25, true]]
/// events:
///   - { time: 0.5, method: OnCurtainClosed, argument: 3 }
/// </code>
/// </summary>
internal static class ClipReader
{
    // A clip whose keys all sit at time 0 is a pose: it lasts one frame.
    private const float PoseLength = 1f / 60f;

    /// <summary>
    /// YamlFields.Choice walks this table and ignores case, and it lists these words in its error
    /// message, so a new mode needs only an entry here.
    /// </summary>
    private static readonly Dictionary<string, TangentMode> s_tangents = new()
    {
        ["smooth"] = TangentMode.Smooth,
        ["linear"] = TangentMode.Linear,
        ["flat"] = TangentMode.Flat,
        ["constant"] = TangentMode.Constant,
    };

    private static readonly Dictionary<string, WrapMode> s_wraps = new()
    {
        ["clamp"] = WrapMode.Clamp,
        ["loop"] = WrapMode.Loop,
        ["pingPong"] = WrapMode.PingPong,
    };

    public static AnimationClip Read(YamlNode root, string file)
    {
        var fields = new YamlFields(file, root, "an animation clip", "name", "length", "loop", "curves", "events");
        var clip = new AnimationClip
        {
            Name = fields.String("name") ?? AnimationContentLoader.BaseName(file, AnimationContentLoader.ClipExtension),
            Loop = fields.Bool("loop", false),
        };
        // Running maximum of the last key and event times: curves ending at 0.5 and 0.8 with an
        // event at 1.0 leave 1.0 here.
        var end = 0f;
        foreach (var node in fields.Sequence("curves"))
            end = MathF.Max(end, ReadCurve(file, node, clip));
        foreach (var node in fields.Sequence("events"))
        {
            var e = new YamlFields(file, node, "an event", "time", "method", "argument");
            var time = e.RequiredFloat("time");
            if (time < 0f)
                throw e.Error("time", "An event time must be zero or more.");
            clip.AddEvent(new ClipEvent(time, e.RequiredString("method"), e.Argument("argument")));
            end = MathF.Max(end, time);
        }
        // A given length is used as it stands, whether it is shorter or longer than end; only zero
        // and negative values are refused.
        if (fields.OptionalFloat("length") is { } length)
        {
            if (length <= 0f)
                throw fields.Error("length", "A clip's length must be more than zero seconds.");
            clip.Length = length;
        }
        else
        {
            // end is also 0 when there are neither curves nor events, so such a clip gets the
            // one-frame length instead of zero.
            clip.Length = end > 0f ? end : PoseLength;
        }
        return clip;
    }

    /// <summary>
    /// Adds one curve per channel to the clip and returns the time of the last key, which Read
    /// needs for the default length.
    /// </summary>
    private static float ReadCurve(string file, YamlNode node, AnimationClip clip)
    {
        var f = new YamlFields(file, node, "a curve", "path", "component", "member", "keys", "tangents", "preWrap", "postWrap");
        var path = f.String("path") ?? string.Empty;
        var member = f.RequiredString("member");
        var componentName = f.String("component");
        // The active flag belongs to the object, so it is recognised only when no component is
        // named; with one, the same word is looked up as a member of that component.
        var isActive = componentName is null && string.Equals(member, ClipCurve.ActiveMember, StringComparison.OrdinalIgnoreCase);
        var tangents = isActive ? TangentMode.Constant : f.Choice("tangents", TangentMode.Smooth, s_tangents);
        var keys = ReadKeys(f, isActive);
        // ReadKeys refuses an empty list and keys of mixed kinds, so the first key speaks for the
        // rest and Values[c] below stays in range.
        var channels = keys[0].Values.Length;

        Type? componentType = null;
        if (!isActive)
        {
            try
            {
                componentType = ComponentTypes.Resolve(componentName ?? nameof(Transform));
            }
            catch (ArgumentException e)
            {
                // With no component field there is no such line to point at, so the error goes to
                // the member instead.
                throw f.Error(componentName is null ? "member" : "component", e.Message);
            }
            // "Color.a" with "#FFFFFF" keys is refused here, since those keys give four values;
            // with plain number keys it passes.
            if (channels > 1 && member.Contains('.'))
                throw f.Error("member", $"'{member}' is one channel, but the keys give {channels} values.");
        }

        // Keys [[0, [1, 2]]] on LocalPosition become two curves, LocalPosition.x and
        // LocalPosition.y. ReadValue allows four values at most, so the suffix index cannot run
        // out.
        var suffixes = keys[0].IsColour ? "rgba" : "xyzw";
        for (var c = 0; c < channels; c++)
        {
            var curveKeys = new Keyframe[keys.Count];
            for (var k = 0; k < keys.Count; k++)
                curveKeys[k] = new Keyframe(keys[k].Time, keys[k].Values[c]);
            var curve = new AnimationCurve(curveKeys);
            // The mode has to be set before the override, or it would replace the tangents that
            // keys give themselves.
            curve.SetTangents(tangents);
            OverrideTangents(curve, keys);
            curve.PreWrapMode = f.Choice("preWrap", WrapMode.Clamp, s_wraps);
            curve.PostWrapMode = f.Choice("postWrap", WrapMode.Clamp, s_wraps);
            try
            {
                clip.AddCurve(isActive
                    ? ClipCurve.ForActiveFlag(path, curve)
                    : ClipCurve.ForMember(path, componentType!, channels == 1 ? member : member + "." + suffixes[c], curve));
            }
            catch (ArgumentException e)
            {
                throw f.Error("member", e.Message);
            }
        }
        return keys[^1].Time;
    }

    // Keys that give their tangents keep them; the others follow the curve's tangent mode.
    private static void OverrideTangents(AnimationCurve curve, List<KeyValues> keys)
    {
        // Index k must mean the same key in both lists; this holds because ReadKeys has already
        // sorted the keys and refused equal times. One pair of tangents serves all channels of a
        // vector or colour key.
        var result = curve.Keys;
        var changed = false;
        for (var k = 0; k < result.Length; k++)
        {
            if (keys[k].InTangent is { } inTangent)
            {
                // OutTangent can be unwrapped here because ReadKey accepts both tangents or
                // neither.
                result[k] = result[k] with { InTangent = inTangent, OutTangent = keys[k].OutTangent!.Value };
                changed = true;
            }
        }
        if (changed)
            curve.Keys = result;
    }

    private static List<KeyValues> ReadKeys(YamlFields f, bool isActive)
    {
        var items = f.Sequence("keys");
        if (items.Count == 0)
            throw f.Error("keys", "A curve needs at least one key.");
        var keys = new List<KeyValues>(items.Count);
        foreach (var item in items)
        {
            var key = ReadKey(f.File, item, isActive);
            // The count alone is not enough: "#FFFFFF" and [1, 1, 1, 1] both give four values, but
            // only the first is a colour, and the channel suffixes are chosen from the first key.
            if (keys.Count > 0 && (key.Values.Length != keys[0].Values.Length || key.IsColour != keys[0].IsColour))
                throw new ContentException(f.File, YamlFields.LineOf(item), "keys", "Every key of a curve must give the same kind of value.");
            keys.Add(key);
        }
        // Keys may stand in any order in the file. After sorting, equal times are neighbours, so
        // comparing each key with the one before it finds them all.
        keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        for (var k = 1; k < keys.Count; k++)
        {
            if (keys[k].Time == keys[k - 1].Time)
                throw f.Error("keys", $"Two keys share the time {keys[k].Time}.");
        }
        return keys;
    }

    /// <summary>
    /// Accepts the short list form and the mapping form with time, value, in and out, and brings
    /// both down to the same four nodes before parsing.
    /// </summary>
    private static KeyValues ReadKey(string file, YamlNode node, bool isActive)
    {
        YamlNode time, value;
        YamlNode? inTangent = null, outTangent = null;
        if (node is YamlSequenceNode list)
        {
            // Three entries are refused because they would give an in tangent without its out
            // tangent.
            if (list.Children.Count is not (2 or 4))
                throw new ContentException(file, YamlFields.LineOf(node), "keys", "A key is [time, value] or [time, value, in tangent, out tangent].");
            time = list.Children[0];
            value = list.Children[1];
            if (list.Children.Count == 4)
            {
                inTangent = list.Children[2];
                outTangent = list.Children[3];
            }
        }
        else
        {
            var k = new YamlFields(file, node, "a key", "time", "value", "in", "out");
            time = k.Required("time");
            value = k.Required("value");
            inTangent = k.Node("in");
            outTangent = k.Node("out");
            if ((inTangent is null) != (outTangent is null))
                throw k.Error(inTangent is null ? "out" : "in", "Give both tangents or neither.");
        }
        var t = YamlFields.ParseFloat(file, "time", time);
        if (t < 0f)
            throw new ContentException(file, YamlFields.LineOf(time), "time", "Key times must be zero or more.");
        var (values, isColour) = ReadValue(file, value, isActive);
        return new KeyValues(t, values, isColour,
            inTangent is null ? null : Tangent(file, inTangent),
            outTangent is null ? null : Tangent(file, outTangent));
    }

    /// <summary>
    /// Gives one number per channel, and says whether they came from a colour, which decides
    /// between the rgba and xyzw suffixes.
    /// </summary>
    private static (float[] Values, bool IsColour) ReadValue(string file, YamlNode node, bool isActive)
    {
        if (isActive)
        {
            if (node is YamlScalarNode { Value: "true" or "True" or "false" or "False" })
                return (new[] { YamlFields.ParseBool(file, "value", node) ? 1f : 0f }, false);
            // A number counts as on only above one half: 0.5 gives 0 and 0.6 gives 1.
            return (new[] { YamlFields.ParseFloat(file, "value", node) > 0.5f ? 1f : 0f }, false);
        }
        if (node is YamlSequenceNode vector)
        {
            if (vector.Children.Count is < 2 or > 4)
                throw new ContentException(file, YamlFields.LineOf(node), "value", "A vector value has 2 to 4 numbers.");
            var values = new float[vector.Children.Count];
            for (var i = 0; i < values.Length; i++)
                values[i] = YamlFields.ParseFloat(file, "value", vector.Children[i]);
            return (values, false);
        }
        // An unquoted # after a space starts a YAML comment, so a colour must be quoted in the
        // file to arrive here as text.
        if (node is YamlScalarNode { Value: { } text } && text.StartsWith('#'))
        {
            if (!Color.TryParseHex(text, out var colour))
                throw new ContentException(file, YamlFields.LineOf(node), "value", $"'{text}' is not a colour (#RGB, #RRGGBB or #RRGGBBAA).");
            return (new[] { colour.R, colour.G, colour.B, colour.A }, true);
        }
        if (node is YamlScalarNode { Value: "true" or "True" or "false" or "False" })
            return (new[] { YamlFields.ParseBool(file, "value", node) ? 1f : 0f }, false);
        return (new[] { YamlFields.ParseFloat(file, "value", node) }, false);
    }

    /// <summary>
    /// ParseFloat refuses numbers that are not finite, so these exact words are the only way to
    /// give an infinite tangent.
    /// </summary>
    private static float Tangent(string file, YamlNode node)
    {
        if (node is YamlScalarNode { Value: "step" or "inf" or "infinity" })
            return float.PositiveInfinity;
        return YamlFields.ParseFloat(file, "tangent", node);
    }

    private sealed record KeyValues(float Time, float[] Values, bool IsColour, float? InTangent, float? OutTangent);
}
