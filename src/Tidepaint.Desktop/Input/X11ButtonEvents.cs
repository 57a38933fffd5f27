using System.Runtime.InteropServices;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server saw them, in order, read on a connection of our own
/// (raw input events, which every client selecting them on the root window receives besides the window library).
/// The window library keeps only the button's state at each frame, so a press and its release between two frames
/// (a touchpad tap, a quick click, many touch drivers) would otherwise be lost.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIAllMasterDevices = 1;
    // XGenericEventCookie and XIRawEvent on 64-bit Linux: offsets of the fields read.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _map;

    private X11ButtonEvents(IntPtr display, int opcode, byte[] map)
    {
        _display = display;
        _opcode = opcode;
        _map = map;
    }

    /// <summary>Opens the reader, or null (with a log line) where there is no X display or input extension.</summary>
    public static X11ButtonEvents? TryOpen(Logger log)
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
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                return Fail(log, "the X input extension is older than 2.1", d);
            byte* mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 3, Mask = mask };
            if (XISelectEvents(d, XDefaultRootWindow(d), &m, 1) != 0) return Fail(log, "raw button events could not be selected", d);
            XFlush(d);
            return new X11ButtonEvents(d, opcode, PointerMapping(d));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(log, e.Message, d);
        }
    }

    private static X11ButtonEvents? Fail(Logger log, string why, IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        log.Info($"quick clicks between two frames may be missed: {why}");
        return null;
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

    /// <summary>Whether the X server sent anything not yet taken (a press or release may be among it).</summary>
    public bool Pending => _display != IntPtr.Zero && XPending(_display) > 0;

    /// <summary>Adds the left button's changes since the last call, oldest first: true for a press, false for a release.</summary>
    public void Take(List<bool> changes)
    {
        if (_display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode || XGetEventData(_display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvType);
            int physical = *(int*)(*(byte**)(ev + CookieData) + RawDetail);
            XFreeEventData(_display, ev);
            if (physical < 1 || physical > _map.Length || _map[physical - 1] != 1) continue;
            if (type == XIRawButtonPress) changes.Add(true);
            else if (type == XIRawButtonRelease) changes.Add(false);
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
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(LibX11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
