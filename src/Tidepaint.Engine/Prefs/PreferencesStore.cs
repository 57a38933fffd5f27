using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidepaint.Engine;

/// <summary>
/// Integer and string values by key, kept as a JSON file. A missing file is an empty store; an unreadable
/// or corrupt one is moved aside under a timestamped name, logged, and the store starts empty, so nothing
/// is silently overwritten. <see cref="Save"/> is atomic (temporary file, flush to disk, rename).
/// Reading an integer from a string key (or the reverse) gives the default.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Logger? _log;

    /// <summary>A store kept in memory only (tests, or when no data folder can be had).</summary>
    public PreferencesStore(Logger? log = null) => _log = log;

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    public PreferencesStore(string path, Logger? log = null) : this(log)
    {
        FilePath = path;
        Load();
    }

    /// <summary>The backing file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) IsDirty = true;
    }

    /// <summary>Writes the store to its file if it changed. Returns false (and logs) when the write fails.</summary>
    public bool Save()
    {
        if (FilePath is null || !IsDirty) return true;
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = new JsonObject(_ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["strings"] = new JsonObject(_strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(w);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"preferences could not be saved to '{FilePath}': {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                       ?? throw new JsonException("top level is not an object");
            if (root["ints"] is JsonObject ints)
                foreach (var (k, v) in ints)
                    _ints[k] = v!.GetValue<int>();
            if (root["strings"] is JsonObject strings)
                foreach (var (k, v) in strings)
                    _strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _strings.Clear();
            string aside = $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                _log?.Error($"preferences file was unreadable ({e.Message}); moved aside to '{Path.GetFileName(aside)}', starting from defaults");
            }
            catch (Exception moveError)
            {
                _log?.Error($"preferences file was unreadable ({e.Message}) and could not be moved aside ({moveError.Message}); starting from defaults");
            }
        }
    }
}
