/*
 * Checks what happens before a window exists, with the environment and the opening of the display
 * passed in as functions: the probe must give either a size or one readable problem, and the
 * requested window must then fit that size.
 */
using Tidepaint.Desktop.App;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Platform;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "wayland-0", true, "only a Wayland display")]
    [InlineData(":999", null, false, "':999' cannot be opened")]
    [InlineData(":0\u001b[2J", null, false, "\\u001b[2J")]
    [InlineData(":0", "wayland-0", true, null)]
    public void The_display_is_opened_before_any_window_and_a_problem_is_one_plain_line(string? display, string? wayland, bool opens, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The first two rows fail although the opener would succeed, so the environment is judged
        // before its answer counts. A null size means the display did not open.
        var info = DisplayCheck.Probe(k => env.GetValueOrDefault(k), _ => opens ? (1920, 1080) : null);
        if (problem is null)
        {
            Assert.Null(info.Problem);
            Assert.Equal((1920, 1080), (info.Width, info.Height));
        }
        else
        {
            Assert.Contains(problem, info.Problem);
            // The raw escape character must come out spelled as visible text, or printing the
            // message could steer a terminal.
            Assert.DoesNotContain('\u001b', info.Problem!);
        }
    }

    /// <summary>
    /// Each side is limited on its own: 1000x16384 on a 1280x720 display becomes 1000x720. A
    /// display size of 0x0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]
    [InlineData(1000, 16384, 1280, 720, 1000, 720)]
    [InlineData(1024, 576, 1280, 720, 1024, 576)]
    [InlineData(4000, 3000, 0, 0, 4000, 3000)]
    public void A_window_larger_than_the_display_is_made_to_fit(int w, int h, int dw, int dh, int ew, int eh) =>
        Assert.Equal((ew, eh), DesktopApp.FitToDisplay(w, h, new DisplayInfo(null, dw, dh), null));
}
