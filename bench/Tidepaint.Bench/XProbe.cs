using System.Runtime.InteropServices;

namespace Tidepaint.Bench;

/// <summary>
/// A small X client that looks at the screen and works the pointer from outside the program measured, as a person
/// would: a few pixels read from the root window, the pointer moved and its button held through the test extension.
/// One connection for the whole run, so a look costs one round trip.
/// </summary>
public sealed unsafe partial class XProbe : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXtst = "libXtst.so.6";
    private const int ZPixmap = 2;
    private nint _display;
    private readonly nint _root;

    private XProbe(nint display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
    }

    /// <summary>Opens the display named by DISPLAY, or null with the reason.</summary>
    public static XProbe? TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            nint d = XOpenDisplay(null);
            if (d == 0) { problem = "the X display cannot be opened"; return null; }
            if (XTestQueryExtension(d, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(d);
                problem = "the X server has no test extension";
                return null;
            }
            return new XProbe(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Sum of the colour channels of a square of pixels centred on (x, y): a cheap fingerprint of what shows there.</summary>
    public long Look(int x, int y, int half = 2)
    {
        int size = half * 2 + 1;
        nint image = XGetImage(_display, _root, x - half, y - half, (uint)size, (uint)size, ulong.MaxValue, ZPixmap);
        if (image == 0) throw new InvalidOperationException("the screen could not be read");
        try
        {
            var img = (XImage*)image;
            long sum = 0;
            for (int row = 0; row < size; row++)
            {
                var line = new ReadOnlySpan<uint>((byte*)img->Data + (long)row * img->BytesPerLine, size);
                foreach (uint p in line) sum += (p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF);
            }
            return sum;
        }
        finally
        {
            XFree(((XImage*)image)->Data);
            XFree(image);
        }
    }

    /// <summary>Moves the pointer to (x, y) on the screen, sent at once.</summary>
    public void Move(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Presses or releases the left button, sent at once.</summary>
    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public nint Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string? name);
    [LibraryImport(LibX11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(LibX11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(LibX11)] private static partial int XFlush(nint display);
    [LibraryImport(LibX11)] private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [LibraryImport(LibX11)] private static partial int XFree(nint data);
    [LibraryImport(LibXtst)] private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
    [LibraryImport(LibXtst)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [LibraryImport(LibXtst)] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
