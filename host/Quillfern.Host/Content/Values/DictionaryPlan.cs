/*
 * Makes a new dictionary on each Create call by pairing _keys and _values by index, so both arrays
 * must match in length.
 */
using System.Collections;

namespace Quillfern.Host;

internal sealed class DictionaryPlan : IValuePlan
{
    private readonly Type _dictionaryType;
    private readonly string[] _keys;
    private readonly IValuePlan[] _values;

    public DictionaryPlan(Type dictionaryType, string[] keys, IValuePlan[] values)
    {
        _dictionaryType = dictionaryType;
        _keys = keys;
        _values = values;
    }

    public object? Create(BindContext context)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(_dictionaryType)!;
        // The indexer overwrites, so a repeated key keeps its last value instead of throwing.
        for (var i = 0; i < _keys.Length; i++)
            dictionary[_keys[i]] = _values[i].Create(context);
        return dictionary;
    }
}
