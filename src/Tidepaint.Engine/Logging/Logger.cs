namespace Tidepaint.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The diagnostic log: to the console and, when set, to a file. Never shown to the player.
/// <see cref="Enabled"/> false drops every line. Recent lines are kept for tests and diagnostics.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _lock = new();
    private readonly Queue<(LogLevel Level, string Text)> _recent = new();
    private StreamWriter? _file;

    /// <summary>Whether lines are written at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether lines go to the console (tests turn this off).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>How many recent lines are kept in memory.</summary>
    public int RecentCapacity { get; set; } = 2000;

    /// <summary>Raised for every line written (after the enabled check).</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Opens (appends to) a log file; failure is reported on the console and the log stays console-only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            lock (_lock)
            {
                _file?.Dispose();
                _file = w;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"log file '{path}' cannot be opened: {e.Message}");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes one line. Never throws: a console or file that cannot be written, or a listener that fails, loses the line there only.</summary>
    public void Write(LogLevel level, string text)
    {
        if (!Enabled) return;
        text ??= "";
        lock (_lock)
        {
            _recent.Enqueue((level, text));
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            string line = level == LogLevel.Info ? text : $"[{level}] {text}";
            if (ToConsole)
            {
                try
                {
                    if (level == LogLevel.Info) Console.WriteLine(line); else Console.Error.WriteLine(line);
                }
                catch (Exception) { ToConsole = false; }
            }
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (Exception) { _file = null; }
        }
        try { LineWritten?.Invoke(level, text); }
        catch (Exception) { }
    }

    /// <summary>
    /// Logs as an error that <paramref name="what"/> (of <paramref name="subject"/>, when given) failed with
    /// <paramref name="error"/>. Never throws, whatever the exception or the subject's text does. The same failure
    /// (same place, same exception type, message and throw site) is written in full once, then only counted:
    /// a line at its 10th, 100th, 1000th… repeat, so a step failing every frame cannot flood the log.
    /// </summary>
    /// <returns>True when the failure was written in full (the first time it was seen).</returns>
    public bool Failure(string what, object? subject, Exception error)
    {
        string place = SafeText(() => subject is null ? what : $"{what} of {subject}", what);
        string message = SafeText(() => error.Message, "(no message)");
        // The innermost frame of the trace stands for the throw site (method metadata may be trimmed away).
        string site = SafeText(() => error.StackTrace is { } trace ? trace.AsSpan().TrimStart().ToString().Split('\n', 2)[0].TrimEnd() : "", "");
        string key = $"{place}|{error.GetType().FullName}|{message}|{site}";
        long seen;
        lock (_failures)
        {
            if (_failures.Count >= MaxFailureKinds && !_failures.ContainsKey(key)) _failures.Clear();
            _failures[key] = seen = _failures.GetValueOrDefault(key) + 1;
        }
        if (seen == 1)
        {
            Write(LogLevel.Error, $"{place} failed: {SafeText(error.ToString, $"{error.GetType().FullName}: {message}")}");
            return true;
        }
        if (IsPowerOfTen(seen)) Write(LogLevel.Error, $"{place} failed again ({seen} times in all): {message}");
        return false;
    }

    /// <summary>
    /// Outside text made safe for a log line or a terminal: control and formatting characters (escape sequences,
    /// direction overrides) shown as \u escapes, and clipped to <paramref name="max"/> characters.
    /// </summary>
    public static string Printable(string? text, int max = 120)
    {
        if (text is null) return "(none)";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, max) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= max)
            {
                sb.Append($"… ({text.Length} characters)");
                break;
            }
            char c = text[i];
            var cat = char.GetUnicodeCategory(c);
            if (cat is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                    or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
                || (char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    && !(char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]))))
                sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private const int MaxFailureKinds = 512;
    private readonly Dictionary<string, long> _failures = new(StringComparer.Ordinal);

    private static bool IsPowerOfTen(long n)
    {
        for (long p = 10; p > 0 && p <= n; p *= 10)
            if (p == n) return true;
        return false;
    }

    private static string SafeText(Func<string> text, string fallback)
    {
        try { return text() ?? fallback; }
        catch (Exception) { return fallback; }
    }

    /// <summary>The recent lines' texts, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lock) return _recent.Select(e => e.Text).ToList(); }
    }

    /// <summary>The recent lines with their levels.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        get { lock (_lock) return _recent.ToList(); }
    }

    /// <summary>Forgets the recent lines.</summary>
    public void ClearRecent()
    {
        lock (_lock) _recent.Clear();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>The running runtime's log, for code outside behaviours; writes to the console when no runtime runs.</summary>
public static class Log
{
    private static readonly Logger Fallback = new();

    /// <summary>The log in use on this thread.</summary>
    public static Logger Current => Runtime.Current?.Log ?? Fallback;

    public static void Info(string text) => Current.Info(text);
    public static void Warning(string text) => Current.Warning(text);
    public static void Error(string text) => Current.Error(text);

    /// <summary>See <see cref="Logger.Failure"/>.</summary>
    public static bool Failure(string what, object? subject, Exception error) => Current.Failure(what, subject, error);
}
