using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tidepaint.Desktop.App;

/// <summary>
/// Where a start's time goes: marks in milliseconds since the process began, written to the log as one line once
/// the first frame is on the screen. The line also gives the monotonic clock at Main in nanoseconds, so a tool that
/// started the process on the same clock can tell exactly how long the runtime took to reach Main.
/// </summary>
public sealed class StartTimeline
{
    private readonly long _main;
    private readonly List<(string What, long At)> _marks = new();

    /// <param name="mainTimestamp">The <see cref="Stopwatch"/> timestamp taken first thing in Main.</param>
    public StartTimeline(long mainTimestamp) => _main = mainTimestamp;

    /// <summary>Notes that <paramref name="what"/> is done now (any thread).</summary>
    public void Mark(string what)
    {
        long now = Stopwatch.GetTimestamp();
        lock (_marks) _marks.Add((what, now));
    }

    /// <summary>"start (ms since exec): main 41, window 98, …; main at monotonic 123456789 ns".</summary>
    public string Line()
    {
        // Asked late: reading the process's start time is not free.
        double execToMain = ExecToNowMs() - Stopwatch.GetElapsedTime(_main).TotalMilliseconds;
        var s = new StringBuilder("start (ms since exec): main ");
        s.Append(Ms(execToMain));
        lock (_marks)
            foreach (var (what, at) in _marks.OrderBy(m => m.At))
                s.Append(", ").Append(what).Append(' ').Append(Ms(execToMain + Stopwatch.GetElapsedTime(_main, at).TotalMilliseconds));
        s.Append("; main at monotonic ").Append(MonotonicNs(_main).ToString(CultureInfo.InvariantCulture)).Append(" ns");
        return s.ToString();
    }

    private static string Ms(double ms) => double.IsFinite(ms) ? ms.ToString("0", CultureInfo.InvariantCulture) : "?";

    /// <summary>The stopwatch counts the monotonic clock on Linux; its ticks in nanoseconds.</summary>
    private static long MonotonicNs(long timestamp) => (long)(timestamp * (1e9 / Stopwatch.Frequency));

    /// <summary>Time since exec from the kernel's start time of the process (10 ms steps); NaN where unknown.</summary>
    private static double ExecToNowMs()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
