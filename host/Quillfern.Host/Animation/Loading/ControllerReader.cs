/*
 * Builds an AnimatorController from parsed YAML, resolving the names by which its pieces refer to
 * each other. Read takes the parameters first, since conditions look them up, and then hands each
 * layer to ReadLayer, which collects the state names before it reads transitions that lead to
 * them. Clips come from the loadClip callback, so no clip file is opened here. Build wraps the
 * constructors of states, transitions, layers and the controller, so that an ArgumentException
 * from them is reported at a place in the file.
 */
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads *.controller.yaml:
/// <code>
/// parameters:
///   - { name: Close, type: trigger }          # float, int, bool or trigger; optional default
/// layers:                                     # or states/defaultState/anyState here for one layer
///   - name: Base Layer
///     defaultState: Open
///     states:
///       - name: Open
///         clip: Animations/Curtain/Open.anim.yaml
///         speed: 1
///         loop: true                          # by default the clip's own flag
///         transitions:
///           - to: Closing
///             conditions: [{ parameter: Close, mode: if }]   # if, ifNot, greater, less, equals, notEqual
///             duration: 0.25                  # seconds of crossfade
///       - name: Closing
///         clip: Animations/Curtain/Closing.anim.yaml
///         transitions:
///           - { to: Closed, exitTime: 1 }     # once the state has played through
///     anyState:
///       - { to: Open, conditions: [{ parameter: Reset, mode: if }], toSelf: false }
/// </code>
/// </summary>
internal static class ControllerReader
{
    private const string BaseLayerName = "Base Layer";

    private static readonly Dictionary<string, AnimatorControllerParameterType> s_types = new()
    {
        ["float"] = AnimatorControllerParameterType.Float,
        ["int"] = AnimatorControllerParameterType.Int,
        ["bool"] = AnimatorControllerParameterType.Bool,
        ["trigger"] = AnimatorControllerParameterType.Trigger,
    };

    private static readonly Dictionary<string, AnimatorConditionMode> s_modes = new()
    {
        ["if"] = AnimatorConditionMode.If,
        ["ifNot"] = AnimatorConditionMode.IfNot,
        ["greater"] = AnimatorConditionMode.Greater,
        ["less"] = AnimatorConditionMode.Less,
        ["equals"] = AnimatorConditionMode.Equals,
        ["notEqual"] = AnimatorConditionMode.NotEqual,
    };

    /// <summary>
    /// loadClip receives the clip path, the fields of the state that names it and the name of the
    /// field holding the path.
    /// </summary>
    public static AnimatorController Read(YamlNode root, string file, Func<string, YamlFields, string, AnimationClip> loadClip)
    {
        var fields = new YamlFields(file, root, "an animator controller", "parameters", "layers", "states", "defaultState", "anyState");
        var parameters = new List<AnimatorControllerParameter>();
        // The list is passed while it grows, so ReadParameter sees just the earlier parameters and
        // reports the second of two equal names.
        foreach (var node in fields.Sequence("parameters"))
            parameters.Add(ReadParameter(file, node, parameters));

        var layers = new List<AnimatorControllerLayer>();
        // A layers field that is present but empty still takes this branch, so no base layer is
        // made for it.
        if (fields.Has("layers"))
        {
            if (fields.Has("states") || fields.Has("defaultState") || fields.Has("anyState"))
                throw fields.Error("layers", "Give either layers, or states for a single layer, not both.");
            foreach (var node in fields.Sequence("layers"))
            {
                var layer = new YamlFields(file, node, "a layer", "name", "weight", "states", "defaultState", "anyState");
                var name = layer.RequiredString("name");
                foreach (var existing in layers)
                {
                    if (existing.Name == name)
                        throw layer.Error("name", $"Two layers are named '{name}'.");
                }
                layers.Add(ReadLayer(layer, name, layer.Float("weight", 1f), parameters, loadClip));
            }
        }
        else
        {
            // The root mapping itself serves as the layer here, which is why its allowed names
            // include states, defaultState and anyState.
            layers.Add(ReadLayer(fields, BaseLayerName, 1f, parameters, loadClip));
        }
        // If the file has no layers field, the error falls back to the line where the root mapping
        // starts.
        return Build(fields, "layers", () => new AnimatorController(parameters, layers));
    }

    private static AnimatorControllerParameter ReadParameter(string file, YamlNode node, List<AnimatorControllerParameter> existing)
    {
        var p = new YamlFields(file, node, "a parameter", "name", "type", "default");
        var name = p.RequiredString("name");
        if (existing.Exists(e => e.Name == name))
            throw p.Error("name", $"Two parameters are named '{name}'.");
        // Choice would quietly return its fallback for a missing type and make the parameter a
        // trigger, so absence is caught first.
        if (!p.Has("type"))
            throw p.Error("type", "A parameter needs a type: float, int, bool or trigger.");
        var type = p.Choice("type", AnimatorControllerParameterType.Trigger, s_types);
        // The default is parsed by the declared type: 1.5 is accepted for a float but refused for
        // an int, which needs a whole number.
        return type switch
        {
            AnimatorControllerParameterType.Float => new AnimatorControllerParameter(name, type, defaultFloat: p.Float("default", 0f)),
            AnimatorControllerParameterType.Int => new AnimatorControllerParameter(name, type, defaultInt: p.Int("default", 0)),
            AnimatorControllerParameterType.Bool => new AnimatorControllerParameter(name, type, defaultBool: p.Bool("default", false)),
            _ => p.Has("default")
                ? throw p.Error("default", "A trigger starts unset; it has no default.")
                : new AnimatorControllerParameter(name, type),
        };
    }

    /// <summary>
    /// Works in two passes over the states: names first, then clips and transitions. The layer
    /// argument may be an entry of layers or the root of the file.
    /// </summary>
    private static AnimatorControllerLayer ReadLayer(YamlFields layer, string name, float weight,
        List<AnimatorControllerParameter> parameters, Func<string, YamlFields, string, AnimationClip> loadClip)
    {
        var stateNodes = layer.Sequence("states");
        var names = new List<string>();
        var stateFields = new List<YamlFields>();
        // With all names known before any transition is read, Open can lead to Closing although
        // Closing stands later in the file.
        foreach (var node in stateNodes)
        {
            var s = new YamlFields(layer.File, node, "a state", "name", "clip", "speed", "loop", "transitions");
            var stateName = s.RequiredString("name");
            if (names.Contains(stateName))
                throw s.Error("name", $"Layer '{name}' has two states named '{stateName}'.");
            names.Add(stateName);
            stateFields.Add(s);
        }
        var states = new List<AnimatorState>();
        foreach (var s in stateFields)
        {
            // A state may leave out its clip; it is then built with null.
            var clip = s.String("clip") is { } clipPath ? loadClip(clipPath, s, "clip") : null;
            var transitions = ReadTransitions(s, "transitions", names, parameters);
            var speed = s.Float("speed", 1f);
            // OptionalBool keeps an absent loop (null) apart from a written false, so the state
            // can tell "not given" from "do not loop".
            states.Add(Build(s, "name", () => new AnimatorState(s.RequiredString("name"), clip, speed, s.OptionalBool("loop"), transitions)));
        }
        var defaultState = layer.String("defaultState");
        // Only a name that is given is checked; an absent default is passed on to the layer as
        // null.
        if (defaultState is not null && !names.Contains(defaultState))
            throw layer.Error("defaultState", $"Layer '{name}' has no state '{defaultState}'.");
        // Comes before the transitions are read, so that an empty layer gets this message rather
        // than one about a missing target state. Even an empty anyState list is refused here.
        if (names.Count == 0 && layer.Has("anyState"))
            throw layer.Error("anyState", $"Layer '{name}' has no states for its transitions to lead to.");
        var any = ReadTransitions(layer, "anyState", names, parameters);
        return Build(layer, "states", () => new AnimatorControllerLayer(name, states, defaultState, any, weight));
    }

    /// <summary>
    /// Serves both a state's transitions and a layer's anyState; key says which list is read and
    /// whether toSelf is allowed. An absent list gives an empty result.
    /// </summary>
    private static List<AnimatorStateTransition> ReadTransitions(YamlFields owner, string key, List<string> states,
        List<AnimatorControllerParameter> parameters)
    {
        var result = new List<AnimatorStateTransition>();
        foreach (var node in owner.Sequence(key))
        {
            var t = new YamlFields(owner.File, node, "a transition", "to", "conditions", "exitTime", "duration", "offset", "toSelf");
            var to = t.RequiredString("to");
            // Only the names of the current layer are passed in, so a transition cannot lead into
            // another layer.
            if (!states.Contains(to))
                throw t.Error("to", $"There is no state '{to}' in this layer.");
            var conditions = new List<AnimatorCondition>();
            foreach (var c in t.Sequence("conditions"))
                conditions.Add(ReadCondition(owner.File, c, parameters));
            var duration = t.Float("duration", 0f);
            if (duration < 0f)
                throw t.Error("duration", "A duration must be zero or more seconds.");
            var exitTime = t.OptionalFloat("exitTime");
            // Comparing a null float? with zero gives false, so a transition without an exit time
            // passes this check and keeps null.
            if (exitTime < 0f)
                throw t.Error("exitTime", "An exit time must be zero or more.");
            // Has looks for the field and not its value, so even toSelf: false is refused on an
            // ordinary transition.
            if (key != "anyState" && t.Has("toSelf"))
                throw t.Error("toSelf", "Only transitions from any state can say whether they restart their own state.");
            result.Add(Build(t, "to", () => new AnimatorStateTransition(to, conditions, exitTime, duration, t.Float("offset", 0f), t.Bool("toSelf", false))));
        }
        return result;
    }

    private static AnimatorCondition ReadCondition(string file, YamlNode node, List<AnimatorControllerParameter> parameters)
    {
        var c = new YamlFields(file, node, "a condition", "parameter", "mode", "threshold");
        var name = c.RequiredString("parameter");
        var parameter = parameters.Find(p => p.Name == name)
            ?? throw c.Error("parameter", $"There is no parameter '{name}'.");
        // A trigger or bool can do without a mode and is then tested with If. A float or int has
        // no such default, because the comparison must be named.
        var mode = c.Has("mode")
            ? c.Choice("mode", AnimatorConditionMode.If, s_modes)
            : parameter.Type is AnimatorControllerParameterType.Trigger or AnimatorControllerParameterType.Bool
                ? AnimatorConditionMode.If
                : throw c.Error("mode", "A number parameter needs a mode: greater, less, equals or notEqual.");
        if (!AnimatorCondition.Applies(mode, parameter.Type))
            throw c.Error("mode", $"'{mode}' does not apply to the {parameter.Type} parameter '{name}'.");
        // The threshold must be present exactly when the mode compares: mode greater without one
        // is refused, and so is mode if with one.
        var needsThreshold = mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot);
        if (needsThreshold && !c.Has("threshold"))
            throw c.Error("threshold", $"'{mode}' compares with a threshold; give one.");
        if (!needsThreshold && c.Has("threshold"))
            throw c.Error("threshold", $"'{mode}' takes no threshold.");
        // The fallback of 0 is reached only for If and IfNot, since the other modes have had to
        // give a threshold.
        return new AnimatorCondition(name, mode, c.Float("threshold", 0f));
    }

    /// <summary>
    /// Turns an ArgumentException from build into a ContentException at the line of the field named
    /// by key; other exceptions pass through unchanged. A transition refused by its constructor is
    /// thus reported at its "to" field.
    /// </summary>
    private static T Build<T>(YamlFields at, string key, Func<T> build)
    {
        try
        {
            return build();
        }
        catch (ArgumentException e)
        {
            throw at.Error(key, e.Message);
        }
    }
}
