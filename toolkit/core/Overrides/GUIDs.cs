/*
 * Holds the entries in _data and mirrors their ids and names in two parallel arrays, where index i
 * refers to the same entry. Init fills the mirrors, and the lookups call it when a mirror is
 * missing or its length is off. An entry edited in place does not change the length, so Init has
 * to be called for the edit to show.
 */
namespace Quillfern.Tools;

/// <summary>The registry's entries with cached name and id arrays, rebuilt when their length disagrees with the entries.</summary>
[Serializable]
public class GUIDs
{
    public GUID[]? _data;
    public string? _defaultValue;
    public string[]? _names;
    public string[]? _ids;

    public GUID? DefaultValue
    {
        get
        {
            if (_data is null)
                return null;
            for (var i = 0; i < _data.Length; i++)
            {
                // The first entry with the id wins; when none has it, the result is null.
                if (_data[i].id == _defaultValue)
                    return _data[i];
            }
            return null;
        }
    }

    public void Init()
    {
        _data ??= Array.Empty<GUID>();
        // Arrays of the right length are reused, so one handed out earlier sees the refreshed
        // values.
        if (_ids is null || _ids.Length != _data.Length)
            _ids = new string[_data.Length];
        if (_names is null || _names.Length != _data.Length)
            _names = new string[_data.Length];
        for (var i = 0; i < _data.Length; i++)
        {
            _ids[i] = _data[i].id;
            _names[i] = _data[i].name;
        }
    }

    public string[] GetNames()
    {
        if (_names is null || _data is null || _names.Length != _data.Length)
            Init();
        // This is the cached array itself, so a caller that writes to it changes what NameFromId
        // returns.
        return _names!;
    }

    public string[] GetIds()
    {
        if (_ids is null || _data is null || _ids.Length != _data.Length)
            Init();
        return _ids!;
    }

    /// <summary>The name listed for <paramref name="id"/>, or "" when the id is not listed.</summary>
    public string NameFromId(string? id)
    {
        if (_names is null || _data is null || _ids is null || _names.Length != _data.Length)
            Init();
        for (var i = 0; i < _ids!.Length; i++)
        {
            if (string.Equals(_ids[i], id, StringComparison.Ordinal))
                return i < _names!.Length ? _names[i] ?? "" : "";
        }
        return "";
    }
}
