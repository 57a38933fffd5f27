using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidepaint.Engine;

/// <summary>
/// Integer and string values by key, kept as a JSON file. A missing file is an empty store. A file that cannot be
/// read as preferences (not JSON, not an object, over <see cref="MaxFileBytes"/>) is moved aside under a unique
/// name, logged, and the store starts empty; a file with some bad entries (a wrong-typed value) keeps every good
/// key, drops and logs the bad ones, and is copied aside as it was. An I/O error while reading (another instance
/// holding the file) is retried, never taken for damage. <see cref="Save"/> is atomic (a temporary file of its own
/// per save, flushed to disk, renamed over the file), so two instances on one data folder never mix their writes.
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

    /// <summary>Files larger than this are not preferences (ours are a few hundred bytes); they are kept aside unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const int ReadAttempts = 8;
    private static readonly TimeSpan ReadRetryPause = TimeSpan.FromMilliseconds(25);
    private static readonly TimeSpan StaleTemporary = TimeSpan.FromMinutes(1);
    private bool _unread;

    /// <summary>Writes the store to its file if it changed. Returns false (and logs) when the write fails.</summary>
    public bool Save()
    {
        if (FilePath is null || !IsDirty) return true;
        if (_unread)
        {
            // The file is there but could not be read: writing now would replace good values with defaults.
            _log?.Error($"preferences not saved: '{FilePath}' could not be read at start, so it is left as it is");
            return false;
        }
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = new JsonObject(_ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["strings"] = new JsonObject(_strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        // A name of its own per save: two instances saving at once must not write into one temporary file.
        string tmp = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
            TryDelete(tmp);
            return false;
        }
    }

    private void Load()
    {
        if (FilePath is null) return;
        RemoveStaleTemporaries();
        byte[]? bytes = null;
        for (int attempt = 1; bytes is null; attempt++)
        {
            try
            {
                var info = new FileInfo(FilePath);
                if (!info.Exists) return;
                if (info.Length > MaxFileBytes)
                {
                    MoveAside($"it is {info.Length} bytes, more than preferences can be");
                    return;
                }
                bytes = File.ReadAllBytes(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (e is FileNotFoundException or DirectoryNotFoundException) return;
                if (attempt >= ReadAttempts)
                {
                    // Not damage: the file is there but busy or not ours to read. Defaults for this run, file untouched.
                    _unread = true;
                    _log?.Error($"preferences file could not be read ({e.Message}); starting from defaults and leaving it as it is");
                    return;
                }
                Thread.Sleep(ReadRetryPause);
            }
        }
        if (bytes.Length > MaxFileBytes)
        {
            MoveAside($"it is {bytes.Length} bytes, more than preferences can be");
            return;
        }
        var bad = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                bool ints = section.Name == "ints";
                if (!ints && section.Name != "strings") continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    bad.Add($"\"{section.Name}\" is not an object");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    var v = entry.Value;
                    if (ints && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
                    {
                        if (_ints.ContainsKey(entry.Name)) bad.Add($"\"{Logger.Printable(entry.Name, 40)}\" is given twice");
                        _ints[entry.Name] = n;
                    }
                    else if (!ints && v.ValueKind == JsonValueKind.String)
                    {
                        if (_strings.ContainsKey(entry.Name)) bad.Add($"\"{Logger.Printable(entry.Name, 40)}\" is given twice");
                        _strings[entry.Name] = v.GetString()!;
                    }
                    else bad.Add($"\"{Logger.Printable(entry.Name, 40)}\" is not {(ints ? "a whole number" : "a text")}");
                }
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            _ints.Clear();
            _strings.Clear();
            MoveAside($"not preferences: {e.Message}");
            return;
        }
        // A key that is both a number and a text reads as the number, as the last write of it would have left it.
        foreach (var k in _ints.Keys) _strings.Remove(k);
        if (bad.Count == 0) return;
        string? copy = CopyAside();
        _log?.Error($"preferences file had bad entries, dropped: {string.Join("; ", bad.Take(10))}{(bad.Count > 10 ? $" and {bad.Count - 10} more" : "")}; "
                    + (copy is null ? "the original could not be copied aside" : $"the original is kept as '{Path.GetFileName(copy)}'"));
        IsDirty = true;
    }

    private string AsideName() => $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..8]}";

    private void MoveAside(string why)
    {
        string aside = AsideName();
        try
        {
            File.Move(FilePath!, aside, overwrite: false);
            _log?.Error($"preferences file was unreadable ({why}); moved aside to '{Path.GetFileName(aside)}', starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unread = true;
            _log?.Error($"preferences file was unreadable ({why}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }

    private string? CopyAside()
    {
        string aside = AsideName();
        try
        {
            File.Copy(FilePath!, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Temporary files of saves that never finished (the process was killed) are cleared after a while.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath!))!;
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(FilePath!) + ".*.tmp"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > StaleTemporary) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
