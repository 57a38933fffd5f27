using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Settings the game gives its own native libraries (the GL driver, the X library) through the C library's
/// environment, which they read instead of the runtime's copy. They are for this process only: programs it starts
/// (the browser, the screen saver tool) get the player's environment without them.
/// </summary>
public static partial class NativeEnvironment
{
    private static readonly HashSet<string> Ours = new(StringComparer.Ordinal);

    /// <summary>
    /// Sets <paramref name="name"/> for this process unless the player has set it; true when it was set here.
    /// Call first thing in Main: the C library's environment is not safe to change while other threads may read it.
    /// </summary>
    public static bool SetUnlessSet(string name, string value, Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() || (env ?? Environment.GetEnvironmentVariable)(name) is not null) return false;
        if (setenv(name, value, 0) != 0) return false;
        lock (Ours) Ours.Add(name);
        return true;
    }

    /// <summary>Takes this process's own settings out of the environment <paramref name="start"/> passes on.</summary>
    private static void ForChild(ProcessStartInfo start)
    {
        lock (Ours)
            foreach (string name in Ours)
                start.Environment.Remove(name);
    }

    /// <summary>
    /// Starts a program without this process's own settings: the environment entries above and the short scheduler
    /// slice (<see cref="SchedulerSlice"/>).
    /// </summary>
    public static Process? Start(ProcessStartInfo start)
    {
        ForChild(start);
        return SchedulerSlice.WithDefault(() => Process.Start(start));
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
