using System.Diagnostics;

namespace Tidepaint.Desktop.Tests.Support;

/// <summary>
/// The executable running in the background with its data in a folder of the test's, for tests that act on its window
/// from outside (real pointer, real keys) and follow it through its log. Its output is drained so it never blocks.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;

    public RunningGame(string dataDir, params string[] args)
    {
        DataDir = dataDir;
        var psi = new ProcessStartInfo(TidepaintProcess.ExecutablePath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDir { get; }

    public Process Process => _process;

    /// <summary>The log as written so far (read while the game still writes it).</summary>
    public string Log()
    {
        string path = Path.Combine(DataDir, "tidepaint.log");
        return File.Exists(path) ? ReadShared(path) : "";
    }

    /// <summary>Reads a file the game may be writing at the same time.</summary>
    public static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>Waits until the log says <paramref name="text"/> after position <paramref name="after"/>; returns the position just past it.</summary>
    public int WaitForLog(string text, int after = 0, int timeoutMs = 60_000)
    {
        var clock = Stopwatch.StartNew();
        int at;
        while ((at = Log().IndexOf(text, after, StringComparison.Ordinal)) < 0)
        {
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"the log never said '{text}':\n{Log()}");
            Thread.Sleep(100);
        }
        return at + text.Length;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
