using System.Runtime.InteropServices;

namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Settings for Mesa's software GL (llvmpipe), which draws the window where there is no GPU driver. It starts one
/// drawing thread per core, and each frame wakes them all: for the small changes of a drawing finger that costs
/// far more than the drawing, while two threads still draw a whole-screen wave at the display's rate.
/// </summary>
public static partial class SoftwareGl
{
    /// <summary>Drawing threads asked for when the player did not choose (LP_NUM_THREADS).</summary>
    public const int RasterThreads = 2;

    /// <summary>
    /// Asks for <see cref="RasterThreads"/> drawing threads unless LP_NUM_THREADS is already set. Call before the
    /// window opens and before other threads start: the driver reads the process's environment when it starts.
    /// </summary>
    public static void LimitRasterThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") is not null) return;
        // The runtime's own environment is a copy; the driver reads the C library's.
        setenv("LP_NUM_THREADS", RasterThreads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
