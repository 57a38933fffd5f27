using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tidepaint.Desktop.Tests.Support;

/// <summary>Reads what the X display shows, from outside the program on it (as a person looking at the screen).</summary>
public static partial class XScreen
{
    private const string LibX11 = "libX11.so.6";
    private const int ZPixmap = 2;

    /// <summary>Saves the part of the root window at (x, y, width, height) as a PNG; throws when the display cannot be read.</summary>
    public static void Save(string path, int x, int y, int width, int height)
    {
        using var bmp = Capture(x, y, width, height);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>The part of the root window at (x, y, width, height), as it is now.</summary>
    public static unsafe SKBitmap Capture(int x, int y, int width, int height)
    {
        nint display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("the X display cannot be opened");
        try
        {
            nint image = XGetImage(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == 0) throw new InvalidOperationException("the screen could not be read");
            try
            {
                var img = (XImage*)image;
                if (img->BitsPerPixel != 32) throw new NotSupportedException($"{img->BitsPerPixel} bits a pixel");
                var bmp = new SKBitmap(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque);
                for (int row = 0; row < height; row++)
                {
                    var src = new ReadOnlySpan<uint>((byte*)img->Data + (long)row * img->BytesPerLine, width);
                    var dst = new Span<uint>((byte*)bmp.GetPixels() + (long)row * bmp.RowBytes, width);
                    for (int i = 0; i < width; i++) dst[i] = src[i] | 0xFF000000u; // the X server leaves the top byte unset
                }
                return bmp;
            }
            finally
            {
                XFree(((XImage*)image)->Data);
                XFree(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Lays a black window of another program over (x, y, width, height) for a moment, then takes it away.</summary>
    public static void Cover(int x, int y, int width, int height, int milliseconds)
    {
        nint display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("the X display cannot be opened");
        try
        {
            nint root = XDefaultRootWindow(display);
            nint w = XCreateSimpleWindow(display, root, x, y, (uint)width, (uint)height, 0, 0, 0);
            XMapRaised(display, w);
            XSync(display, 0);
            Thread.Sleep(milliseconds);
            XDestroyWindow(display, w);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public nint Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(LibX11)]
    private static partial int XFree(nint data);

    [LibraryImport(LibX11)]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, ulong borderPixel, ulong background);

    [LibraryImport(LibX11)]
    private static partial int XMapRaised(nint display, nint window);

    [LibraryImport(LibX11)]
    private static partial int XDestroyWindow(nint display, nint window);

    [LibraryImport(LibX11)]
    private static partial int XSync(nint display, int discard);
}
