/*
 * Deep-copies member values from one object to another while keeping the shape of the object
 * graph. CopyMembers passes each member's value to Copy, which recurses into containers and comes
 * back to CopyMembers for records. Both rely on one table from original to copy, which lasts as
 * long as the instance. Host objects are not created here, only looked up, so their pairs must be
 * entered through Map before a value that refers to them is copied.
 */
using System.Collections;

namespace Quillfern.Host;

/// <summary>
/// Copies designer values for a clone: records, arrays, lists and dictionaries are copied deeply (shared
/// ones stay shared, cycles stay cycles); references to originals inside the cloned set point at their
/// copies, other references are kept; immutable values are shared.
/// </summary>
internal sealed class ValueCopier
{
    /// <summary>
    /// Keyed by identity, so two equal but separate records get two separate copies.
    /// </summary>
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Log _log;

    public ValueCopier(Log log) => _log = log;

    public void Map(object original, object copy) => _copies[original] = copy;

    public HostObject Remap(HostObject original) => _copies.TryGetValue(original, out var copy) ? (HostObject)copy : original;

    /// <summary>Copies every readable designer member of <paramref name="source"/> into <paramref name="target"/> (same type).</summary>
    public void CopyMembers(object source, object target)
    {
        var members = ContentMemberMap.For(source.GetType()).Members;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (!member.IsBindable || !member.CanRead)
                continue;
            try
            {
                member.SetValue(target, Copy(member.GetValue(source)));
            }
            catch (Exception e)
            {
                // Reflection wraps an accessor's exception; the inner one carries the useful
                // message. The loop then goes on to the next member.
                var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                _log.Error($"Cloning {source.GetType().Name}.{member.Name} failed: {cause.Message}");
            }
        }
    }

    public object? Copy(object? value)
    {
        if (value is null)
            return null;
        if (value is HostObject host)
            return Remap(host);
        var type = value.GetType();
        if (ValueKinds.IsImmutable(type))
            return value;
        // A boxed struct has no lasting identity to look up, so structs are copied each time.
        if (!type.IsValueType && _copies.TryGetValue(value, out var existing))
            return existing;
        switch (ValueKinds.Of(type))
        {
            case ValueKind.EventList:
                var events = ((EventListBase)value).CloneRemapped(Remap);
                Map(value, events);
                return events;
            case ValueKind.Array:
                var array = (Array)value;
                var arrayCopy = Array.CreateInstance(type.GetElementType()!, array.Length);
                // Mapped before it is filled: an element that leads back to this array then finds
                // the copy instead of recursing forever. The list, dictionary and record cases
                // keep the same order.
                Map(value, arrayCopy);
                for (var i = 0; i < array.Length; i++)
                    arrayCopy.SetValue(Copy(array.GetValue(i)), i);
                return arrayCopy;
            case ValueKind.List:
                var list = (IList)value;
                // The count is only a capacity for a List; the copy starts empty and Add fills it
                // in order.
                var listCopy = (IList)Activator.CreateInstance(type, list.Count)!;
                Map(value, listCopy);
                for (var i = 0; i < list.Count; i++)
                    listCopy.Add(Copy(list[i]));
                return listCopy;
            case ValueKind.Dictionary:
                var dictionary = (IDictionary)value;
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(type)!;
                Map(value, dictionaryCopy);
                // Only values are copied; keys are carried over as they are.
                foreach (DictionaryEntry entry in dictionary)
                    dictionaryCopy[entry.Key] = Copy(entry.Value);
                return dictionaryCopy;
            case ValueKind.Record:
                var record = Activator.CreateInstance(type, nonPublic: true)!;
                if (!type.IsValueType)
                    Map(value, record);
                // A struct is still boxed here, so the members are set in the box that is
                // returned.
                CopyMembers(value, record);
                return record;
            default:
                return value;
        }
    }
}
