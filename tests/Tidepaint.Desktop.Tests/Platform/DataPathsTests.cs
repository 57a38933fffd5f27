/*
 * Checks where DataPaths puts the game's data, cache and pictures under the XDG rules. The
 * environment and the file reader are passed in as functions, so no test changes real variables or
 * needs a real user-dirs file; only the home folder comes from the machine.
 */
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Platform;

public class DataPathsTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>A Linux-only fact: the XDG rules apply there alone.</summary>
    private sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        /// <summary>
        /// A theory whose Skip is set is reported as skipped with this reason, not run.
        /// </summary>
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the XDG folder rules are Linux's";
        }
    }

    /// <summary>
    /// An empty, missing or relative value counts as unset: "/srv/xdg" leads to /srv/xdg/tidepaint,
    /// but "relative/xdg" to the default under the home folder.
    /// </summary>
    [LinuxTheory]
    [InlineData("/srv/xdg", "/srv/xdg")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("relative/xdg", null)]
    public void Data_and_cache_folders_follow_xdg_variables_that_hold_an_absolute_path(string? value, string? root)
    {
        string? Env(string name) => name is "XDG_DATA_HOME" or "XDG_CACHE_HOME" ? value : null;
        Assert.Equal(Path.Combine(root ?? Path.Combine(Home, ".local", "share"), "tidepaint"), DataPaths.UserDataDir(Env));
        Assert.Equal(Path.Combine(root ?? Path.Combine(Home, ".cache"), "tidepaint"), DataPaths.UserCacheDir(Env));
    }

    /// <summary>
    /// Only one variable is set per case, so a folder that read the other's variable would fail one
    /// of the two checks.
    /// </summary>
    [LinuxTheory]
    [InlineData("XDG_DATA_HOME")]
    [InlineData("XDG_CACHE_HOME")]
    public void Each_folder_reads_its_own_variable(string variable)
    {
        string? Env(string name) => name == variable ? "/elsewhere" : null;
        Assert.Equal(variable == "XDG_DATA_HOME", DataPaths.UserDataDir(Env).StartsWith("/elsewhere/"));
        Assert.Equal(variable == "XDG_CACHE_HOME", DataPaths.UserCacheDir(Env).StartsWith("/elsewhere/"));
    }

    /// <summary>
    /// A null expectation means the fallback. An entry that names the home folder itself falls back
    /// too, as do relative paths, other variables and unquoted values.
    /// </summary>
    [LinuxTheory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder")]
    [InlineData("# written by the tool\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/pics\"\n", "/srv/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$OTHER/pics\"", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/unquoted", null)]
    [InlineData(null, null)]
    public void The_pictures_folder_is_read_from_user_dirs_and_falls_back_to_home_pictures(string? userDirs, string? expected)
    {
        string? Env(string name) => name == "XDG_CONFIG_HOME" ? "/cfg" : null;
        string? Read(string path) => path == Path.Combine("/cfg", "user-dirs.dirs") ? userDirs : null;
        // Path.Combine drops Home when the second part is absolute, so "/srv/pics" stays as it is
        // while "Bilder" lands under Home.
        string root = expected is null ? Path.Combine(Home, "Pictures") : Path.Combine(Home, expected);
        Assert.Equal(Path.Combine(root, "Tidepaint"), DataPaths.UserPicturesDir(Env, Read));
    }
}
