namespace Tidepaint.Desktop.Tests.Support;

/// <summary>
/// A window fact that moves and clicks the real X pointer with xdotool. Skipped, with the reason, where there is
/// no window or no xdotool.
/// </summary>
public sealed class RealPointerFactAttribute : FactAttribute
{
    public RealPointerFactAttribute()
    {
        if (WindowFactAttribute.Why is { } p) Skip = p;
        else if (Xdotool.Path is null) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}

/// <summary>Drives the X pointer and keyboard of the display the tests run on.</summary>
public static class Xdotool
{
    public static string? Path { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
        .Select(d => System.IO.Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);

    /// <summary>The game's visible window (waiting for it): its id and where it lies on the screen.</summary>
    public static (string Id, int X, int Y, int Width, int Height) GameWindow()
    {
        string id = Run("search", "--sync", "--onlyvisible", "--name", "^Tidepaint$").Split('\n')[0].Trim();
        var g = Run("getwindowgeometry", "--shell", id).Split('\n')
            .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..]));
        return (id, g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>Runs xdotool with the arguments and returns what it printed; throws when it fails.</summary>
    public static string Run(params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Path ?? "xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20_000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} hung"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error.Trim()}");
        return output;
    }
}

/// <summary>
/// Tests that move the display's one pointer run alone, after the others: another test's window could lie
/// under the pointer or answer to the same title.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealPointerCollection
{
    public const string Name = "real pointer";
}
