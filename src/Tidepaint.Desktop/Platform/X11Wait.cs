using System.Runtime.InteropServices;

namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Sleeps until the X server sends something (to the window library's connection or to ours) or the time is up, so
/// a waiting loop answers input the moment it arrives instead of looking for it every millisecond.
/// </summary>
internal sealed unsafe class X11Wait
{
    private const string LibGL = "libGL.so.1", LibX11 = "libX11.so.6";
    private const short PollIn = 1;

    private readonly IntPtr _display;
    private readonly int[] _files;

    private X11Wait(IntPtr display, int[] files)
    {
        _display = display;
        _files = files;
    }

    /// <summary>
    /// The wait for the X connection of the GL context current on this thread and <paramref name="ownConnection"/>
    /// (-1 for none); null where there is no such connection (another window system).
    /// </summary>
    public static X11Wait? TryCreate(int ownConnection)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero) return null;
            int library = XConnectionNumber(display);
            if (library < 0) return null;
            return new X11Wait(display, ownConnection >= 0 ? [library, ownConnection] : [library]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Sleeps at most <paramref name="seconds"/>, less when the X server sends something.</summary>
    public void Sleep(double seconds)
    {
        // Events the library already read off the connection wait in its queue, where the file shows nothing.
        if (XEventsQueued(_display, 0) > 0) return;
        var fds = stackalloc PollFd[_files.Length];
        for (int i = 0; i < _files.Length; i++) fds[i] = new PollFd { Fd = _files[i], Events = PollIn };
        int ms = (int)Math.Ceiling(Math.Clamp(seconds, 0, 1) * 1000);
        poll(fds, (ulong)_files.Length, ms);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events, Revents;
    }

    [DllImport("libc", SetLastError = true)] private static extern int poll(PollFd* fds, ulong count, int timeoutMs);
    [DllImport(LibGL)] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport(LibX11)] private static extern int XConnectionNumber(IntPtr display);
    [DllImport(LibX11)] private static extern int XEventsQueued(IntPtr display, int mode);
}
