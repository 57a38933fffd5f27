namespace Tidepaint.Desktop.Platform;

/// <summary>Finds a helper program by name on PATH, as an absolute path, never in the current folder.</summary>
public static class ExecutableSearch
{
    /// <summary>
    /// The absolute path of the first executable file <paramref name="name"/> in the absolute folders of
    /// <paramref name="searchPath"/> (default: PATH); empty and relative entries (".", "bin") are skipped, so a program
    /// dropped into whatever folder the game was started from is never run. Null when there is none.
    /// </summary>
    public static string? Find(string name, string? searchPath = null)
    {
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        if (name.Contains('/') || name.Contains(Path.DirectorySeparatorChar)) return null;
        foreach (var dir in searchPath.Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathFullyQualified(dir)) continue;
            string candidate = Path.Combine(dir, name);
            if (IsExecutableFile(candidate)) return Path.GetFullPath(candidate);
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
