using System.Runtime.InteropServices;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Platform;

/// <summary>What the display check found: a one-line problem, or the display's size (0 when not known).</summary>
public readonly record struct DisplayInfo(string? Problem, int Width, int Height);

/// <summary>
/// Tells, before any window call, whether there is a display to open a window on. On Linux and the BSDs the window
/// library speaks X11 only and crashes the process on a display it cannot open, so the X display is opened here
/// first; that connection stays open for the life of the process (see <see cref="OpenXOnce"/>).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display can be opened, else a one-line reason.</summary>
    public static string? Problem() => Probe().Problem;

    /// <summary>
    /// Checks the display named by the environment (<paramref name="env"/>, for tests) by opening it with
    /// <paramref name="openX"/> (default: the X library), which answers the screen size or null.
    /// </summary>
    public static DisplayInfo Probe(Func<string, string?>? env = null, Func<string, (int Width, int Height)?>? openX = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayInfo(null, 0, 0);
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new DisplayInfo(string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run inside a desktop session, or under xvfb-run)"
                : "no display: only a Wayland display is set, and the game needs X11 (XWayland); set DISPLAY", 0, 0);
        openX ??= OpenX;
        if (openX(display) is not { } size)
            return new DisplayInfo($"no display: the X display '{Logger.Printable(display, 60)}' cannot be opened (is its server running, and may this user use it?)", 0, 0);
        return new DisplayInfo(null, size.Width, size.Height);
    }

    private static readonly Dictionary<string, (int Width, int Height)?> Opened = new(StringComparer.Ordinal);

    private static (int Width, int Height)? OpenX(string display)
    {
        lock (Opened)
        {
            if (Opened.TryGetValue(display, out var known)) return known;
            return Opened[display] = OpenXOnce(display);
        }
    }

    private static (int Width, int Height)? OpenXOnce(string display)
    {
        try
        {
            nint d = XOpenDisplay(display);
            if (d == 0) return null;
            int screen = XDefaultScreen(d);
            // The connection stays open for the life of the process: closing it before the window library opens its
            // own made the window's start crash now and then.
            return (XDisplayWidth(d, screen), XDisplayHeight(d, screen));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window cannot open either.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
