/*
 * Turns the YAML of an event list into an EventListPlan whose calls are already bound to a target
 * address and a method. Parse runs ParseCall on each item; ParseCall reads the keys, finds the
 * target object through the reference parser, and offers its candidate types in turn to TryMatch,
 * which picks an overload by the argument and the event's value type. Each item runs in its own
 * Guard, so checking reports the bad calls and keeps the good ones, while loading stops at the
 * first error.
 */
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads an event list: a list of <c>{ object: path, component: Type?, method: Name, argument: value? }</c>.
/// The method is looked up now, so a missing one is a content error rather than a silent no-op.
/// </summary>
internal sealed class EventListParser
{
    /// <summary>
    /// The order is a contract: TryMatch uses the index as a slot, lists slots by number in its
    /// search order, and casts slot + 1 to PersistentArgument.
    /// </summary>
    private static readonly Type[] s_constantTypes = { typeof(bool), typeof(int), typeof(float), typeof(string) };

    private readonly ContentFile _file;
    /// <summary>
    /// Null when no scene objects are in reach, as for a data asset; ParseCall then refuses the
    /// call.
    /// </summary>
    private readonly ObjectScope? _scope;
    private readonly ReferenceParser _references;

    public EventListParser(ContentFile file, ObjectScope? scope, ReferenceParser references)
    {
        _file = file;
        _scope = scope;
        _references = references;
    }

    public IValuePlan Parse(Type listType, YamlNode node, string field)
    {
        var list = YamlNodes.Sequence(_file, node, field);
        var eventValueType = EventValueType(listType);
        var calls = new List<PersistentCallPlan>(list.Children.Count);
        for (var i = 0; i < list.Children.Count; i++)
        {
            var item = list.Children[i];
            var itemField = $"{field}[{i}]";
            var call = _file.Guard(() => ParseCall(item, itemField, eventValueType));
            // The call is null only when it failed while checking; its problem is already
            // recorded.
            if (call is not null)
                calls.Add(call);
        }
        return new EventListPlan(listType, calls.ToArray());
    }

    private PersistentCallPlan ParseCall(YamlNode node, string field, Type? eventValueType)
    {
        var map = YamlNodes.Mapping(_file, node, field);
        string? path = null, component = null, method = null;
        YamlScalarNode? argument = null;
        foreach (var (k, v) in map.Children)
        {
            var key = YamlNodes.KeyOf(_file, k);
            switch (key)
            {
                case "object": path = YamlNodes.Scalar(_file, v, field + ".object"); break;
                case "component": component = YamlNodes.Scalar(_file, v, field + ".component"); break;
                case "method": method = YamlNodes.Scalar(_file, v, field + ".method"); break;
                case "argument":
                    argument = v as YamlScalarNode ?? throw _file.Error(v, field + ".argument", "The argument is one bool, number or text.");
                    break;
                default:
                    throw _file.Error(k, field, $"Unknown key '{key}'; a call has object, component, method and argument.");
            }
        }
        if (path is null || method is null)
            throw _file.Error(node, field, "A call needs an object and a method.");
        // This must precede the lookup below, since a path can only be resolved against a scope.
        if (_scope is null)
            throw _file.Error(node, field, "A data asset cannot call methods of scene objects.");

        var target = _references.Find(path, node, field, out var chain);
        var candidates = new List<int>();
        if (component is not null)
        {
            var index = ComponentMatch.Find(target, component);
            if (index < 0)
                throw _file.Error(node, field, $"'{path}' has no {component} component (it has {ComponentMatch.Describe(target)}).");
            candidates.Add(index);
        }
        else
        {
            // Without a component name, components are tried in their listed order and then the
            // object itself, written as -1; two components give 1, 2, -1. Index 0, the transform,
            // is left out, so its methods need an explicit component.
            for (var i = 1; i <= target.Components.Count; i++)
                candidates.Add(i);
            candidates.Add(-1);
        }
        foreach (var index in candidates)
        {
            var type = index < 0 ? typeof(SceneObject) : ComponentMatch.TypeAt(target, index);
            // The first type with a fitting method wins, so component order settles which one is
            // called when several share a method name.
            if (TryMatch(type, method, argument, eventValueType, field, out var info, out var kind, out var constant))
                return new PersistentCallPlan(new ObjectAddress(chain, index, path), info, kind, constant, eventValueType);
        }
        var takes = argument is not null ? $"one bool, int, float or string argument ('{argument.Value}')"
            : eventValueType is not null ? $"no argument or a {eventValueType.Name}" : "no argument";
        var on = component ?? ComponentMatch.Describe(target) + ", SceneObject";
        throw _file.Error(node, field, $"No public method '{method}' taking {takes} on '{path}' ({on}).");
    }

    private bool TryMatch(Type type, string name, YamlScalarNode? argument, Type? eventValueType, string field,
        out MethodInfo method, out PersistentArgument kind, out object? constant)
    {
        method = null!;
        kind = PersistentArgument.None;
        constant = null;
        MethodInfo? noArgument = null;
        MethodInfo? eventValue = null;
        var typed = new MethodInfo?[s_constantTypes.Length];
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
                continue;
            var ps = m.GetParameters();
            // The first method found fills each role, and a later overload does not displace it.
            if (ps.Length == 0)
                noArgument ??= m;
            else if (ps.Length == 1 && eventValueType is not null && ps[0].ParameterType.IsAssignableFrom(eventValueType))
                eventValue ??= m;
            // Tested separately from the event value above, because one method can fill both
            // roles: with an int event, a method taking an int is the event-value match and also
            // fills slot 1.
            if (ps.Length == 1)
            {
                var slot = Array.IndexOf(s_constantTypes, ps[0].ParameterType);
                if (slot >= 0)
                    typed[slot] ??= m;
            }
        }
        if (argument is null)
        {
            // With no argument written, an overload that receives the event's value is preferred
            // to one without parameters; for the latter, kind keeps the None set at the start.
            if (eventValue is not null)
            {
                (method, kind) = (eventValue, PersistentArgument.EventValue);
                return true;
            }
            if (noArgument is null)
                return false;
            method = noArgument;
            return true;
        }
        // A quoted argument is text first; otherwise the most specific reading wins.
        var order = YamlNodes.IsQuoted(argument) ? new[] { 3, 0, 1, 2 } : new[] { 0, 1, 2, 3 };
        // With overloads for int and string, an unquoted 3 tries slot 1 before slot 3, while a
        // quoted "3" tries slot 3 first.
        foreach (var slot in order)
        {
            if (typed[slot] is not { } candidate)
                continue;
            // The throwaway file collects problems, so a reading that fails neither throws nor
            // shows up among the real file's errors.
            var probe = new ContentFile(_file.Path, new List<ContentException>());
            var value = probe.Guard(() => ScalarParser.Parse(s_constantTypes[slot], argument, probe, field + ".argument"));
            // The problem count is tested rather than the value, because Guard returns null on
            // failure and that alone would not prove one.
            if (probe.Problems!.Count > 0)
                continue;
            method = candidate;
            kind = (PersistentArgument)(slot + 1);
            constant = value;
            return true;
        }
        return false;
    }

    private static Type? EventValueType(Type listType)
    {
        // Walking the base types finds the value type of a class derived from a generic EventList
        // too; a list with no such base carries no value, hence null.
        for (var t = listType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventList<>))
                return t.GetGenericArguments()[0];
        }
        return null;
    }
}
