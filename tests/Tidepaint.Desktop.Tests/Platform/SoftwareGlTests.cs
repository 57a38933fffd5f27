/*
 * Tests the choices behind software drawing: whether to load the driver ahead, which file to load
 * and how many threads draw. The rows feed SoftwareGl a made-up environment, device list or file
 * check, so the results do not depend on the machine's display, graphics card or Mesa folders.
 */
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Platform;

public class SoftwareGlTests
{
    /// <summary>
    /// Without a display the answer is no, even with software asked for. With one, "1" or "true"
    /// wins over render nodes that are present.
    /// </summary>
    [Theory]
    [InlineData(":0", null, 0, true)]
    [InlineData(":0", null, 1, false)]
    [InlineData(":0", "1", 1, true)]
    [InlineData(":0", "true", 2, true)]
    [InlineData(":0", "0", 1, false)]
    [InlineData(null, null, 0, false)]
    [InlineData("", "1", 0, false)]
    public void The_driver_is_loaded_ahead_only_where_a_window_will_be_drawn_in_software(string? display, string? software, int renderNodes, bool preload)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["LIBGL_ALWAYS_SOFTWARE"] = software };
        // Two nodes give renderD128 and renderD129; zero gives an empty array.
        var nodes = Enumerable.Range(128, renderNodes).Select(n => $"/dev/dri/renderD{n}").ToArray();
        Assert.Equal(preload, SoftwareGl.WillDrawInSoftware(k => env.GetValueOrDefault(k), nodes));
    }

    [Theory]
    [InlineData(null, "/usr/lib/gl", "/usr/lib/gl/dri", "/usr/lib/gl/dri/swrast_dri.so")]
    [InlineData(null, "/usr/lib/gl", "/elsewhere", null)]
    [InlineData(null, null, "/usr/lib/gl/dri", null)]
    [InlineData("/opt/mesa/dri:/usr/lib/gl/dri", "/usr/lib/gl", "/usr/lib/gl/dri", "/usr/lib/gl/dri/swrast_dri.so")]
    [InlineData("/opt/mesa/dri:/usr/lib/gl/dri", "/usr/lib/gl", "/opt/mesa/dri", "/opt/mesa/dri/swrast_dri.so")]
    [InlineData("/opt/mesa/dri", "/usr/lib/gl", "/usr/lib/gl/dri", null)]
    [InlineData("drivers:/opt/mesa/dri", "/usr/lib/gl", "drivers", null)]
    public void The_driver_loaded_ahead_is_the_one_Mesa_will_load(string? driversPath, string? glxFolder, string present, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LIBGL_DRIVERS_PATH"] = driversPath };
        // The file check accepts any file directly in the folder named by present. A set
        // LIBGL_DRIVERS_PATH replaces the GLX folder, hence null for /opt/mesa/dri alone, and its
        // relative entry "drivers" is passed over although the check would accept it.
        Assert.Equal(expected, SoftwareGl.DriverPath(k => env.GetValueOrDefault(k), glxFolder, p => Path.GetDirectoryName(p) == present));
    }

    /// <summary>
    /// Two threads are the floor, even on one core. With 8 cores, 1920 × 1080 gets 5 and 2560 ×
    /// 1440 already reaches 8.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 2)]
    [InlineData(960 * 540, 8, 2)]
    [InlineData(1280 * 720, 8, 2)]
    [InlineData(1920 * 1080, 8, 5)]
    [InlineData(2560 * 1440, 8, 8)]
    [InlineData(3840 * 2160, 8, 8)]
    [InlineData(2560 * 1440, 1, 2)]
    public void A_larger_screen_gets_more_drawing_threads_up_to_the_cores(long pixels, int cores, int threads) =>
        Assert.Equal(threads, SoftwareGl.RasterThreadsFor(pixels, cores));
}
