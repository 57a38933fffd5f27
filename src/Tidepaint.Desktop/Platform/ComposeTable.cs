namespace Tidepaint.Desktop.Platform;

/// <summary>
/// When the window opens, the X library reads the locale's whole compose table (some thousand lines; a fifth of the
/// window's start on software GL) for an input method. The game reads keys, never typed text, so unless the player
/// has a compose file of their own (XCOMPOSEFILE, or ~/.XCompose) it is pointed at an empty one.
/// </summary>
public static class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>Skips reading the compose table where the player has none of their own. Call first thing in Main.</summary>
    public static void SkipUnlessOwn(Func<string, string?>? env = null, Func<string, bool>? fileExists = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (HasOwn(env, fileExists ?? File.Exists)) return;
        NativeEnvironment.SetUnlessSet(Variable, Empty, env);
    }

    /// <summary>True when the player chose a compose file: named by XCOMPOSEFILE, or ~/.XCompose.</summary>
    public static bool HasOwn(Func<string, string?> env, Func<string, bool> fileExists)
    {
        if (env(Variable) is not null) return true;
        string? home = env("HOME");
        return !string.IsNullOrEmpty(home) && fileExists(Path.Combine(home, ".XCompose"));
    }
}
