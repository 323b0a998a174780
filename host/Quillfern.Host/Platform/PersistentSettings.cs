using System.Text.Json;

namespace Quillfern.Host;

/// <summary>
/// Persistent integer settings, kept in settings.json in the data directory. Changes stay in memory until
/// <see cref="Save"/>, which writes the whole file atomically; quitting saves too.
/// </summary>
public sealed class PersistentSettings
{
    public const string FileName = "settings.json";

    /// <summary>A few dozen integers; a larger file is not ours.</summary>
    public const long MaximumFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    internal PersistentSettings(string path, Log log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Storing the value already held does not mark the settings dirty.
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Or-ing keeps an earlier unsaved change marked when the key is absent.
    /// </summary>
    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= _values.Count > 0;
        _values.Clear();
    }

    public void Save()
    {
        try
        {
            var json = JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.WriteAllText(FilePath, json);
            // Reached only once the write has succeeded; after a failure the flag stays as it was,
            // so a later save can retry.
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, int>>(RegularFile.ReadAllText(FilePath, MaximumFileBytes));
            if (values is null)
                return;
            foreach (var (k, v) in values)
                _values[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Unreadable settings start over from defaults; every bad original is kept for inspection.
            _log.Warning($"Settings file {FilePath} is unreadable ({e.Message}); starting from defaults.");
            DamagedCopies.Keep(FilePath, _log);
        }
    }
}
