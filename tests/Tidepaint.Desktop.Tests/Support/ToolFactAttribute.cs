namespace Tidepaint.Desktop.Tests.Support;

/// <summary>A fact that needs command-line tools on PATH; skipped, naming the missing ones, where they are not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => Tools.Find(t) is null).ToArray();
        if (missing.Length > 0) Skip = $"not installed: {string.Join(", ", missing)}";
    }
}

/// <summary>Looks programs up on PATH.</summary>
public static class Tools
{
    /// <summary>The absolute path of <paramref name="name"/> on PATH, or null.</summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    /// <summary>The repository's root folder (the one holding the solution).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tidepaint.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("the tests do not run inside the repository");
        }
    }
}
