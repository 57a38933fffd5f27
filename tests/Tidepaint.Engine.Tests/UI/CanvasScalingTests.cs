/*
 * Checks that a canvas laid out for 1280 × 720 fits other window sizes, first by its scale and
 * size in units, then by where a badge and its label are drawn. Layout values are canvas units
 * with y pointing up, while draw commands are window pixels with y counted down from the top, so
 * the expected values convert between the two.
 */
using System.Numerics;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class CanvasScalingTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(960, 540, 0f, 0.75f)]
    [InlineData(960, 540, 1f, 0.75f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1024, 0f, 1f)]               // matching width
    [InlineData(1280, 1024, 1f, 1024f / 720f)]     // matching height
    [InlineData(1280, 1024, 0.5f, 1.19257f)]       // geometric blend: √(1 × 1024/720)
    public void The_scale_fits_the_reference_resolution_to_the_window(int w, int h, float match, float scale)
    {
        using var f = new ScreenFixture(w, h);
        var canvas = Ui.CreateCanvas();
        canvas.MatchWidthOrHeight = match;
        f.Frame();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas measures the window in its own units: 1280 × 1024 matched by height has scale
        // 1.4222 and so is 900 × 720 units.
        Assert.Equal(w / scale, canvas.Rect.Width, 2);
        Assert.Equal(h / scale, canvas.Rect.Height, 2);
    }

    [Theory]
    [InlineData(960, 540, false)]
    [InlineData(2560, 1440, false)]
    [InlineData(960, 540, true)]
    [InlineData(2560, 1440, true)]
    public void An_element_keeps_its_place_and_size_relative_to_the_window(int w, int h, bool overlay)
    {
        using var f = new ScreenFixture(w, h);
        var canvas = Ui.CreateCanvas();
        if (overlay) canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        // A 200 × 100 badge in the top-right corner, 40 units in from both edges (authored at 1280 × 720).
        var badge = Ui.CreateImage("badge", canvas.Transform);
        var rt = badge.GameObject.GetComponent<RectTransform>()!;
        // With anchors and pivot all in the top-right corner, the anchored position is simply the
        // gap between the two corners.
        rt.SetAnchors(Vector2.One, Vector2.One);
        rt.Pivot = Vector2.One;
        rt.SizeDelta = new Vector2(200, 100);
        rt.AnchoredPosition = new Vector2(-40, -40);
        var label = Ui.CreateText("label", badge.Transform, "3", fontSize: 30);

        f.Frame();

        // Width alone gives the scale because both windows keep the 16:9 shape: 960 gives 0.75 and
        // 2560 gives 2.
        float k = w / 1280f;
        var cmd = f.CommandOf("badge");
        Assert.Equal(new Vector2(200 * k, 100 * k), cmd.Size);
        // At 960 × 540 the 40-unit margin is 30 pixels, which puts the corner at (930, 30).
        Assert.True(Vector2.Distance(new Vector2(w - 40 * k, 40 * k), cmd.Position) < 1e-2f, cmd.Position.ToString());
        Assert.Equal(new Vector2(1, 0), cmd.Pivot); // top-right corner of the rectangle in draw space
        Assert.Equal(30 * k, f.CommandOf("label").FontSize, 3);
        // In camera mode the element's world position is what the camera projects to its pixel.
        if (!overlay)
        {
            var screen = f.Camera!.WorldToScreen(badge.Transform.Position);
            Assert.Equal(w - 40 * k, screen.X, 1);
            // WorldToScreen counts y up from the bottom, so the corner drawn at y 30 in the
            // 540-pixel window is expected at 510 here.
            Assert.Equal(h - 40 * k, screen.Y, 1);
        }
    }
}
