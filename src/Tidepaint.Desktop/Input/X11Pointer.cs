using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server saw them, in order, read on a connection of our own.
/// The window library keeps only the pointer's state at each poll, so a press and its release between two polls
/// (a touchpad tap, a quick click) would be lost, and a press would be taken where the pointer is at the poll,
/// by when a fast hand has moved on.
/// <para>
/// Where it can, the reader takes the pointer's events on the game's window (the input extension's device events,
/// which carry where each happened; the window library then no longer sees the pointer, so the position and the
/// button are read here). Otherwise it falls back to raw button events on the root window, which every client may
/// select besides the window library but which carry no position: a change is then placed where the pointer is
/// at the poll.
/// </para>
/// <para>It also watches the window for parts another window uncovered: frames show only what changed, so those
/// must be drawn again whole.</para>
/// </summary>
internal sealed unsafe class X11Pointer : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    private const int GenericEvent = 35, Expose = 12, XIAllMasterDevices = 1;
    private const long ExposureMask = 1 << 15;
    private const int XIButtonPress = 4, XIButtonRelease = 5, XIMotion = 6, XIRawButtonPress = 15, XIRawButtonRelease = 16;
    // XGenericEventCookie, XIRawEvent and XIDeviceEvent on 64-bit Linux: offsets of the fields read.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, EventDetail = 56, EventX = 104, EventY = 112;
    private const long XaCardinal = 6;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte[]? _map;
    private readonly List<(bool, Vector2?)> _unused = new();
    // Part of the window was uncovered (and so lost its picture) since the last TakeExposed.
    private bool _exposed;

    private X11Pointer(IntPtr display, int opcode, byte[]? map)
    {
        _display = display;
        _opcode = opcode;
        _map = map;
    }

    /// <summary>Whether changes carry their own positions and <see cref="Position"/>/<see cref="Down"/> are the pointer's.</summary>
    public bool HasPositions => _map is null;

    /// <summary>Where the pointer was at the last event taken (window pixels, origin top-left); null before the first.</summary>
    public Vector2? Position { get; private set; }

    /// <summary>Whether the left button was down after the last event taken.</summary>
    public bool Down { get; private set; }

    /// <summary>True once after part of the window lost its picture (another window lay over it): the next frame must be whole.</summary>
    public bool TakeExposed()
    {
        bool was = _exposed;
        _exposed = false;
        return was;
    }

    /// <summary>The connection's file, readable when the X server sent something.</summary>
    public int ConnectionNumber => _display == IntPtr.Zero ? -1 : XConnectionNumber(_display);

    /// <summary>
    /// Opens the reader for this process's window, or null (with a log line) where there is no X display or input
    /// extension. Call once the window is on the screen. Without <paramref name="takePointer"/> (an input script plays
    /// instead) it only watches the window for parts uncovered.
    /// </summary>
    public static X11Pointer? TryOpen(Logger log, bool takePointer = true)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        IntPtr d = IntPtr.Zero;
        try
        {
            d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return Fail(log, "the X display could not be opened", d);
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0) return Fail(log, "the X server has no input extension", d);
            // 2.1 and later deliver raw events while the pointer is grabbed, as it is between press and release.
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2) return Fail(log, "the X server has no input extension 2", d);
            var window = OwnWindow(d);
            // Frames show only what changed, so a part uncovered by another window must be drawn again.
            if (window is { } w) XSelectInput(d, w, (IntPtr)ExposureMask);
            if (!takePointer)
            {
                if (window is not null) return new X11Pointer(d, opcode, null);
                XCloseDisplay(d);
                log.Info("the game's window was not found: a part another window uncovers may stay blank until the next whole frame");
                return null;
            }
            if (window is { } own && Select(d, own, XIButtonPress, XIButtonRelease, XIMotion))
                return new X11Pointer(d, opcode, null);
            log.Info("the pointer's events on the window could not be taken; a press is placed where the pointer is at the next frame");
            if (minor < 1) return Fail(log, "the X input extension is older than 2.1", d);
            if (!Select(d, XDefaultRootWindow(d), XIRawButtonPress, XIRawButtonRelease)) return Fail(log, "raw button events could not be selected", d);
            return new X11Pointer(d, opcode, PointerMapping(d));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(log, e.Message, d);
        }
    }

    private static X11Pointer? Fail(Logger log, string why, IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        log.Info($"quick clicks between two frames may be missed: {why}");
        return null;
    }

    private static bool s_selectFailed;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnSelectError(IntPtr display, IntPtr error)
    {
        s_selectFailed = true;
        return 0;
    }

    /// <summary>
    /// Selects the input extension's events of the given types on a window for every master device; false when the
    /// server refused (another client already takes a window's presses). Xlib's default answer to an error ends the
    /// process, so errors are caught while the selection is checked.
    /// </summary>
    private static bool Select(IntPtr d, IntPtr window, params int[] types)
    {
        byte* mask = stackalloc byte[4];
        for (int i = 0; i < 4; i++) mask[i] = 0;
        foreach (int t in types) mask[t >> 3] |= (byte)(1 << (t & 7));
        var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = mask };
        s_selectFailed = false;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnSelectError);
        int status = XISelectEvents(d, window, &m, 1);
        XSync(d, 0);
        XSetErrorHandler(previous);
        return status == 0 && !s_selectFailed;
    }

    /// <summary>The largest window that says it belongs to this process (the window library names its process on it).</summary>
    private static IntPtr? OwnWindow(IntPtr d)
    {
        IntPtr atom = XInternAtom(d, "_NET_WM_PID", 1);
        if (atom == IntPtr.Zero) return null;
        IntPtr best = IntPtr.Zero;
        long bestArea = 0;
        Walk(XDefaultRootWindow(d), 0);
        return best == IntPtr.Zero ? null : best;

        void Walk(IntPtr window, int depth)
        {
            if (XQueryTree(d, window, out _, out _, out IntPtr children, out uint count) == 0) return;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    IntPtr child = ((IntPtr*)children)[i];
                    if (IsOurs(child) && XGetGeometry(d, child, out _, out _, out _, out uint w, out uint h, out _, out _) != 0
                        && (long)w * h > bestArea)
                    {
                        best = child;
                        bestArea = (long)w * h;
                    }
                    // A window manager puts the window in frames of its own.
                    if (depth < 3) Walk(child, depth + 1);
                }
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
        }

        bool IsOurs(IntPtr window)
        {
            if (XGetWindowProperty(d, window, atom, 0, 1, 0, (IntPtr)XaCardinal, out _, out int format, out IntPtr items, out _, out IntPtr data) != 0)
                return false;
            try { return format == 32 && items == 1 && *(long*)data == Environment.ProcessId; }
            finally { if (data != IntPtr.Zero) XFree(data); }
        }
    }

    /// <summary>Raw events carry the physical button; the pointer mapping says which one acts as the left (a left-handed swap).</summary>
    private static byte[] PointerMapping(IntPtr d)
    {
        var map = new byte[32];
        fixed (byte* p = map)
        {
            int n = XGetPointerMapping(d, p, map.Length);
            if (n <= 0) for (int i = 0; i < map.Length; i++) map[i] = (byte)(i + 1);
            else for (int i = n; i < map.Length; i++) map[i] = 0;
        }
        return map;
    }

    /// <summary>Reads what the X server sent and lets the pointer's changes go (nobody reads the pointer under a script).</summary>
    public void Discard()
    {
        Take(_unused);
        _unused.Clear();
    }

    /// <summary>Whether the X server sent anything not yet taken (a press or release may be among it).</summary>
    public bool Pending => _display != IntPtr.Zero && XPending(_display) > 0;

    /// <summary>
    /// Adds the left button's changes since the last call, oldest first: true for a press, false for a release, with
    /// where it happened (window pixels, origin top-left; null without <see cref="HasPositions"/>).
    /// </summary>
    public void Take(List<(bool Down, Vector2? At)> changes)
    {
        if (_display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev == Expose) _exposed = true;
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode || XGetEventData(_display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvType);
            byte* data = *(byte**)(ev + CookieData);
            int button = *(int*)(data + EventDetail);
            Vector2? at = null;
            if (_map is null) at = Position = new Vector2((float)*(double*)(data + EventX), (float)*(double*)(data + EventY));
            XFreeEventData(_display, ev);
            bool left = _map is null ? button == 1 : button >= 1 && button <= _map.Length && _map[button - 1] == 1;
            if (!left) continue;
            if (type is XIButtonPress or XIRawButtonPress) changes.Add((Down = true, at));
            else if (type is XIButtonRelease or XIRawButtonRelease) changes.Add((Down = false, at));
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(LibX11)] private static extern int XSelectInput(IntPtr display, IntPtr window, IntPtr mask);
    [DllImport(LibX11)] private static extern int XConnectionNumber(IntPtr display);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(LibX11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(LibX11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(LibX11)] private static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(LibX11)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(LibX11)] private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(LibX11)] private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
