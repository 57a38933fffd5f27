/*
 * Tries the executable search and the browser launch on small shell scripts in a temporary folder,
 * handing the search path in as an argument. Each script records its arguments in a file beside
 * itself, so a test can see how it was called. xUnit makes a new instance for each test, which
 * gives each its own folder, and Dispose removes it.
 */
using Tidepaint.Desktop.Host;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Platform;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ExecutableSearchTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-path-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>A small program that writes its arguments to a file named after it.</summary>
    private string Program(string folder, string name)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_dir.FullName, folder)).FullName;
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, $"#!/bin/sh\necho \"$@\" > '{path}.ran'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void Only_absolute_folders_of_the_path_count_and_the_answer_is_absolute()
    {
        string bin = Program("bin", "tp-opener");
        Program("here", "tp-opener");
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_dir.FullName, "here"));
        var sep = Path.PathSeparator;
        // The relative entry does lead to a runnable program, and "." and the empty entry are
        // skipped as well, so the answer is null.
        Assert.Null(ExecutableSearch.Find("tp-opener", $".{sep}{sep}{relative}"));
        Assert.Equal(bin, ExecutableSearch.Find("tp-opener", $".{sep}{relative}{sep}{Path.GetDirectoryName(bin)}"));
        Assert.Null(ExecutableSearch.Find("../bin/tp-opener", Path.GetDirectoryName(bin)));
        // With the execute permission gone, the file still exists but no longer counts as a
        // program.
        File.SetUnixFileMode(bin, UnixFileMode.UserRead);
        Assert.Null(ExecutableSearch.Find("tp-opener", Path.GetDirectoryName(bin)));
    }

    [Fact]
    public void The_browser_is_started_by_its_absolute_path_with_the_address_as_one_argument()
    {
        if (!OperatingSystem.IsLinux()) return;
        string opener = Program("bin", "xdg-open");
        Assert.True(SystemBrowser.Open("https://example.org/a b?x=1;rm -rf", Path.GetDirectoryName(opener)));
        // The script runs in its own process, so its file is awaited for about two seconds at
        // most.
        for (int i = 0; i < 100 && !File.Exists(opener + ".ran"); i++) Thread.Sleep(20);
        // The semicolon arrives as plain text, which shows that no shell split the address; spaces
        // arrive as %20.
        Assert.Equal("https://example.org/a%20b?x=1;rm%20-rf", File.ReadAllText(opener + ".ran").Trim());
        Assert.False(SystemBrowser.Open("https://example.org/", Path.Combine(_dir.FullName, "nowhere")));
        Assert.False(SystemBrowser.Open("file:///etc/passwd", Path.GetDirectoryName(opener)));
    }
}
