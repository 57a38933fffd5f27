namespace Tidepaint.Engine;

/// <summary>Where the game keeps its files for the current user.</summary>
public static class DataPaths
{
    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/tidepaint (or ~/.local/share/tidepaint) on Linux,
    /// the local application data folder elsewhere.
    /// </summary>
    public static string UserDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "tidepaint");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tidepaint");
    }

    /// <summary>The user's cache folder for the game ($XDG_CACHE_HOME/tidepaint or ~/.cache/tidepaint on Linux).</summary>
    public static string UserCacheDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".cache") : xdg, "tidepaint");
        }
        return Path.Combine(Path.GetTempPath(), "Tidepaint", "cache");
    }
}
