using System.Runtime.InteropServices;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Desktop.Rendering;

/// <summary>
/// Shows parts of the window's back buffer without swapping the whole frame, where the GL offers it
/// (GLX_MESA_copy_sub_buffer, found at run time on the window library's own connection and window) and draws in
/// software: such a GL then sends the X server only the rectangles that changed instead of the whole window each
/// frame. A GPU keeps its swaps, which wait for the display and cost little.
/// </summary>
internal sealed unsafe class GlxSubBuffer
{
    private const string LibGL = "libGL.so.1", LibX11 = "libX11.so.6";
    private const int GlRenderer = 0x1F01;
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    private readonly IntPtr _display, _drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;

    private GlxSubBuffer(IntPtr display, IntPtr drawable, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The presenter for the GL context current on this thread, or null where there is no such extension.</summary>
    public static GlxSubBuffer? TryCreate(Logger log)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("TIDEPAINT_FULL_PRESENT") == "1") return null;
        try
        {
            IntPtr display = glXGetCurrentDisplay(), drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            string renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (!SoftwareRenderers.Any(r => renderer.Contains(r, StringComparison.OrdinalIgnoreCase))) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)glXGetProcAddressARB("glXCopySubBufferMESA");
            if (copy == null) return null;
            log.Info($"the window shows only the parts of a frame that changed ({renderer})");
            return new GlxSubBuffer(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the context is still the one this was made for (a new window gets a new drawable).</summary>
    public bool IsCurrent => glXGetCurrentDrawable() == _drawable;

    /// <summary>Shows a rectangle of the back buffer (framebuffer pixels, origin bottom-left); flushes the GL first.</summary>
    public void Copy(int x, int y, int width, int height) => _copy(_display, _drawable, x, y, width, height);

    [DllImport(LibGL)] private static extern IntPtr glGetString(int name);
    [DllImport(LibGL)] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport(LibGL)] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport(LibGL)] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport(LibGL)] private static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport(LibX11)] private static extern int XDefaultScreen(IntPtr display);
}
