/*
 * Checks, against the real C library and with made-up lookups, how settings reach native code and
 * child programs. The first test sets one variable through NativeEnvironment and one through the
 * runtime, then looks for them with getenv and in the output of /usr/bin/env. The second gives
 * ComposeTable a dictionary and a file check in place of the real environment and disk.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Platform;

/// <summary>Changes the C library's environment, which windows of other tests read: runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeEnvironmentCollection
{
    public const string Name = "native environment";
}

[Collection(NativeEnvironmentCollection.Name)]
public partial class NativeEnvironmentTests
{
    [Fact]
    public void A_setting_of_our_own_reaches_the_C_library_but_not_the_programs_we_start_and_the_players_own_wins()
    {
        if (!OperatingSystem.IsLinux()) return;
        string ours = $"TIDEPAINT_TEST_OURS_{Environment.ProcessId}", players = $"TIDEPAINT_TEST_PLAYERS_{Environment.ProcessId}";
        // On Linux this changes the runtime's copy alone, not the C library's, so the refusal
        // below shows that SetUnlessSet heeds the runtime's copy.
        Environment.SetEnvironmentVariable(players, "mine");
        try
        {
            Assert.True(NativeEnvironment.SetUnlessSet(ours, "1"));
            Assert.Equal("1", Marshal.PtrToStringUTF8(getenv(ours)));
            Assert.False(NativeEnvironment.SetUnlessSet(players, "ours"));
            // A runtime that copies the C library's environment late passes ours on unless it is taken out.
            Environment.SetEnvironmentVariable(ours, "1");
            using var env = NativeEnvironment.Start(new ProcessStartInfo("/usr/bin/env") { RedirectStandardOutput = true, UseShellExecute = false })!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            string seen = env.StandardOutput.ReadToEnd();
            env.WaitForExit();
            Assert.DoesNotContain(ours + "=", seen);
            Assert.Contains(players + "=mine", seen);
        }
        finally
        {
            Environment.SetEnvironmentVariable(ours, null);
            Environment.SetEnvironmentVariable(players, null);
        }
    }

    [Theory]
    [InlineData(null, "/home/ann", false, false)]
    [InlineData(null, "/home/ann", true, true)]
    [InlineData("/home/ann/keys.compose", "/home/ann", false, true)]
    [InlineData("", "/home/ann", false, true)]
    [InlineData(null, null, true, false)]
    [InlineData(null, "", true, false)]
    public void The_compose_table_is_the_players_when_they_name_one_or_keep_one_at_home(string? composeFile, string? home, bool dotXCompose, bool own)
    {
        var env = new Dictionary<string, string?> { [ComposeTable.Variable] = composeFile, ["HOME"] = home };
        // The file check says yes to one exact path. With a null home that path is "/.XCompose",
        // so the row expecting false would fail if a missing HOME led to a look in the root
        // folder.
        Assert.Equal(own, ComposeTable.HasOwn(k => env.GetValueOrDefault(k), path => dotXCompose && path == $"{home}/.XCompose"));
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);
}
