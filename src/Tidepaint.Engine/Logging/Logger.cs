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

    /// <summary>Writes one line.</summary>
    public void Write(LogLevel level, string text)
    {
        if (!Enabled) return;
        lock (_lock)
        {
            _recent.Enqueue((level, text));
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            string line = level == LogLevel.Info ? text : $"[{level}] {text}";
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.WriteLine(line); else Console.Error.WriteLine(line);
            }
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (IOException) { _file = null; }
        }
        LineWritten?.Invoke(level, text);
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
}
