using System.Runtime.InteropServices;

namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Settings for Mesa's software GL (llvmpipe), which draws the window where there is no GPU driver. It starts one
/// drawing thread per core, and each frame wakes them all: for the small changes of a drawing finger that costs
/// far more than the drawing, while two threads still draw a whole-screen wave at the display's rate.
/// Its driver is large (it carries a compiler), so it is loaded while the game starts up rather than when the
/// window opens.
/// </summary>
public static unsafe partial class SoftwareGl
{
    /// <summary>Drawing threads asked for a screen of <see cref="ReferencePixels"/> when the player did not choose (LP_NUM_THREADS).</summary>
    public const int RasterThreads = 2;

    /// <summary>The screen size <see cref="RasterThreads"/> keep up with during a whole-screen wave (1280×720).</summary>
    public const int ReferencePixels = 1280 * 720;

    /// <summary>The software driver's file in Mesa's driver folder.</summary>
    public const string DriverFile = "swrast_dri.so";

    private const int RtldLazy = 1, RtldNow = 2, RtldDiOrigin = 6, PathMax = 4096;

    /// <summary>
    /// Asks for as many drawing threads as the screen needs (<see cref="RasterThreadsFor"/>) unless LP_NUM_THREADS is
    /// already set. Call first thing in Main: the driver reads the C library's environment when the window opens.
    /// </summary>
    public static void LimitRasterThreads()
    {
        var display = DisplayCheck.Probe();
        int pixels = display.Problem is null ? display.Width * display.Height : 0;
        NativeEnvironment.SetUnlessSet("LP_NUM_THREADS",
            RasterThreadsFor(pixels, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Drawing threads for a screen of <paramref name="screenPixels"/>: <see cref="RasterThreads"/> for
    /// <see cref="ReferencePixels"/> and more in proportion on a larger screen (a whole-screen wave on a 2560×1440
    /// screen is four times the work, so no thread has more than on the reference screen), never more than the cores.
    /// </summary>
    public static int RasterThreadsFor(long screenPixels, int cores) =>
        (int)Math.Clamp(Math.Ceiling(RasterThreads * (double)screenPixels / ReferencePixels), RasterThreads, Math.Max(RasterThreads, cores));

    /// <summary>
    /// Where a window is going to be drawn by the software driver, loads its libraries on a thread of their own, so
    /// that mapping and relocating them (~15 ms of the window's ~60 here) overlaps the command line and the runtime's
    /// set-up instead of happening inside the window's opening. Only the loader runs there, never a GL call. The
    /// loader takes one lock for all threads, so the display check goes first on that thread: the main thread's own
    /// loading of the X library would otherwise wait behind the driver's.
    /// </summary>
    public static void PreloadDriver()
    {
        if (!OperatingSystem.IsLinux() || !WillDrawInSoftware(Environment.GetEnvironmentVariable, RenderNodes())) return;
        new Thread(() =>
        {
            if (DisplayCheck.Probe().Problem is null) LoadDriver();
        }) { IsBackground = true, Name = "GL driver" }.Start();
    }

    /// <summary>
    /// True when an X display is set and the GL will be Mesa's software one: no GPU render node, or software asked
    /// for with LIBGL_ALWAYS_SOFTWARE. A machine with a GPU loads its own driver instead.
    /// </summary>
    public static bool WillDrawInSoftware(Func<string, string?> env, IReadOnlyCollection<string> renderNodes)
    {
        if (string.IsNullOrEmpty(env("DISPLAY"))) return false;
        return renderNodes.Count == 0 || env("LIBGL_ALWAYS_SOFTWARE")?.ToLowerInvariant() is "1" or "true" or "yes" or "y";
    }

    /// <summary>
    /// The driver Mesa will load: the first folder of LIBGL_DRIVERS_PATH that has it when that is set (relative
    /// folders are left to Mesa), else the "dri" folder beside Mesa's GLX library (<paramref name="glxFolder"/>).
    /// Null when there is none.
    /// </summary>
    public static string? DriverPath(Func<string, string?> env, string? glxFolder, Func<string, bool> fileExists)
    {
        if (env("LIBGL_DRIVERS_PATH") is { Length: > 0 } search)
        {
            foreach (string folder in search.Split(':'))
                if (Path.IsPathFullyQualified(folder) && fileExists(Path.Combine(folder, DriverFile)))
                    return Path.Combine(folder, DriverFile);
            return null;
        }
        if (glxFolder is null) return null;
        string path = Path.Combine(glxFolder, "dri", DriverFile);
        return fileExists(path) ? path : null;
    }

    private static string[] RenderNodes()
    {
        try { return Directory.GetFiles("/dev/dri", "renderD*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    private static void LoadDriver()
    {
        try
        {
            // The same files and modes as the window library (GL), its dispatch library (GLX vendor) and Mesa's
            // loader (the driver, made global there when Mesa asks for it), so nothing loads twice or differently.
            nint glx = dlopen("libGLX_mesa.so.0", RtldLazy);
            if (glx == 0) return;
            byte* folder = stackalloc byte[PathMax];
            string? glxFolder = dlinfo(glx, RtldDiOrigin, folder) == 0 ? Marshal.PtrToStringUTF8((nint)folder) : null;
            if (DriverPath(Environment.GetEnvironmentVariable, glxFolder, File.Exists) is { } driver) dlopen(driver, RtldNow);
            dlopen("libGL.so.1", RtldLazy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library (the loader in libdl) or another one: the window loads the driver itself.
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);

    [LibraryImport("libc")]
    private static partial int dlinfo(nint handle, int request, void* info);
}
