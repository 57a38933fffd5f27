using System.Diagnostics;

namespace Tidepaint.Desktop.Tests.Support;

/// <summary>Runs the built executable as a child process.</summary>
public static class TidepaintProcess
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tidepaint.exe" : "Tidepaint");

    /// <summary>Runs with <paramref name="args"/>; <paramref name="environment"/> entries set (or, with a null value, remove) variables.</summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 60_000) =>
        ChildProcess.Run(ExecutablePath, args, environment: environment, timeoutMs: timeoutMs);
}

/// <summary>Runs a program to its end with its output captured, killing it past a time limit.</summary>
public static class ChildProcess
{
    /// <summary>Runs <paramref name="file"/>; <paramref name="environment"/> entries set (or, with a null value, remove) variables.</summary>
    public static (int ExitCode, string Output, string Error) Run(string file, IEnumerable<string> args, string? workingDirectory = null,
        IDictionary<string, string?>? environment = null, int timeoutMs = 60_000)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(file)} {string.Join(' ', args)} did not end within {timeoutMs} ms");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
