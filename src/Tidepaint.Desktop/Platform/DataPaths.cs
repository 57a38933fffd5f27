namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Where the game keeps its files for the current user; the executable decides and hands the folders to the
/// game. On Linux the XDG base-directory rules apply: $XDG_DATA_HOME and $XDG_CACHE_HOME when they hold an
/// absolute path (a relative one is ignored), else ~/.local/share and ~/.cache.
/// </summary>
public static class DataPaths
{
    /// <summary>Reads an environment variable; the process environment unless a test passes its own.</summary>
    public delegate string? ReadVariable(string name);

    private static string? Process(string name) => Environment.GetEnvironmentVariable(name);

    /// <summary>
    /// The user's data folder for the game (preferences, saves, the log): $XDG_DATA_HOME/tidepaint or
    /// ~/.local/share/tidepaint on Linux, the local application data folder elsewhere.
    /// </summary>
    public static string UserDataDir(ReadVariable? env = null) =>
        OperatingSystem.IsLinux()
            ? Path.Combine(XdgRoot(env ?? Process, "XDG_DATA_HOME", ".local", "share"), "tidepaint")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tidepaint");

    /// <summary>
    /// The user's cache folder for the game (the generated pictures and sounds): $XDG_CACHE_HOME/tidepaint or
    /// ~/.cache/tidepaint on Linux, a folder in the temporary folder elsewhere.
    /// </summary>
    public static string UserCacheDir(ReadVariable? env = null) =>
        OperatingSystem.IsLinux()
            ? Path.Combine(XdgRoot(env ?? Process, "XDG_CACHE_HOME", ".cache"), "tidepaint")
            : Path.Combine(Path.GetTempPath(), "Tidepaint", "cache");

    private static string XdgRoot(ReadVariable env, string variable, params string[] underHome)
    {
        string? value = env(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. underHome]);
    }
}
