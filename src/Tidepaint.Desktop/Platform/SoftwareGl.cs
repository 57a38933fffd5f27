namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Settings for Mesa's software GL (llvmpipe), which draws the window where there is no GPU driver. It starts one
/// drawing thread per core, and each frame wakes them all: for the small changes of a drawing finger that costs
/// far more than the drawing, while two threads still draw a whole-screen wave at the display's rate.
/// </summary>
public static class SoftwareGl
{
    /// <summary>Drawing threads asked for when the player did not choose (LP_NUM_THREADS).</summary>
    public const int RasterThreads = 2;

    /// <summary>
    /// Asks for <see cref="RasterThreads"/> drawing threads unless LP_NUM_THREADS is already set. Call first thing
    /// in Main: the driver reads the C library's environment when the window opens.
    /// </summary>
    public static void LimitRasterThreads() =>
        NativeEnvironment.SetUnlessSet("LP_NUM_THREADS", RasterThreads.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
