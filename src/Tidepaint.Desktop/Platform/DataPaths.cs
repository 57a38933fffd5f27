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

    /// <summary>
    /// The folder the camera saves the child's pictures in: "Tidepaint" in the user's pictures folder, which on
    /// Linux is XDG_PICTURES_DIR from $XDG_CONFIG_HOME/user-dirs.dirs (default ~/.config) when it names an
    /// absolute folder (or one under $HOME), else ~/Pictures.
    /// </summary>
    public static string UserPicturesDir(ReadVariable? env = null, Func<string, string?>? readFile = null)
    {
        env ??= Process;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? pictures = null;
        if (OperatingSystem.IsLinux())
        {
            string config = XdgRoot(env, "XDG_CONFIG_HOME", ".config");
            pictures = PicturesFromUserDirs((readFile ?? ReadSmallFile)(Path.Combine(config, "user-dirs.dirs")), home);
        }
        else if (Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) is { Length: > 0 } mine)
        {
            pictures = mine;
        }
        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), "Tidepaint");
    }

    /// <summary>The pictures folder a user-dirs.dirs text names: <c>XDG_PICTURES_DIR="$HOME/…"</c> or an absolute path; null otherwise.</summary>
    public static string? PicturesFromUserDirs(string? text, string home)
    {
        if (text is null) return null;
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            // Only $HOME is expanded; anything else that looks like a variable or escape is not a folder we trust.
            if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(home, value["$HOME/".Length..]);
            else if (value == "$HOME") value = home;
            if (!Path.IsPathRooted(value) || value.Contains('$') || value.Contains('\\')) continue;
            // A pictures folder that is just the home folder is how the tool says "none": keep the pictures apart.
            found = Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home) ? null : value;
        }
        return found;
    }

    private static string? ReadSmallFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length < 64 * 1024 ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string XdgRoot(ReadVariable env, string variable, params string[] underHome)
    {
        string? value = env(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. underHome]);
    }
}
