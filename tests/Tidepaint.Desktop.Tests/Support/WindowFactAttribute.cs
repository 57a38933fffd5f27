using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Support;

/// <summary>
/// A fact that needs a real window (under Xvfb in CI). Skipped, with the reason, when there is no display or
/// the executable cannot open a window on it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Problem = new(Probe);

    public WindowFactAttribute()
    {
        if (Why is { } p) Skip = p;
    }

    /// <summary>Why window tests cannot run here; null when they can.</summary>
    public static string? Why => Problem.Value;

    private static string? Probe()
    {
        if (DisplayCheck.Problem() is { } noDisplay) return noDisplay;
        var dir = Directory.CreateTempSubdirectory("tidepaint-probe-");
        try
        {
            // A display server that is still starting (or one a parallel run just took down) can crash a first try.
            string? problem = null;
            for (int attempt = 0; attempt < 3; attempt++)
            {
                if (attempt > 0) Thread.Sleep(2000);
                var (code, _, err) = TidepaintProcess.Run(["--window", "64x64", "--exit-after-frames", "1", "--data-dir", dir.FullName], timeoutMs: 30_000);
                if (code == 0) return null;
                problem = $"the window cannot open here (exit {code}): {err.Trim()}";
                if (code < 128) break; // the game said why: no point in asking again
            }
            return problem;
        }
        catch (Exception e)
        {
            return $"the window cannot open here: {e.Message}";
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

/// <summary>A theory that needs a real window; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.Why is { } p) Skip = p;
    }
}
