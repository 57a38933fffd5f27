using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Platform;

public class DataPathsTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>A Linux-only fact: the XDG rules apply there alone.</summary>
    private sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the XDG folder rules are Linux's";
        }
    }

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

    [LinuxTheory]
    [InlineData("XDG_DATA_HOME")]
    [InlineData("XDG_CACHE_HOME")]
    public void Each_folder_reads_its_own_variable(string variable)
    {
        string? Env(string name) => name == variable ? "/elsewhere" : null;
        Assert.Equal(variable == "XDG_DATA_HOME", DataPaths.UserDataDir(Env).StartsWith("/elsewhere/"));
        Assert.Equal(variable == "XDG_CACHE_HOME", DataPaths.UserCacheDir(Env).StartsWith("/elsewhere/"));
    }
}
