/*
 * Checks that the size slider drives the painter's brush and rim, both by setting its value and by
 * dragging it with the pointer. The slider value is cut to a whole number kept in
 * PaintEngineSetup.brushSize; the painter gets that size, or ten times it while erasing, and a rim
 * of twice the size in either mode.
 */
using System.Numerics;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Menus;

public class BrushSizeTests : SceneTestBase
{
    private PaintEngineSetup Setup => Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
    private TexturePainter Painter => Setup.paintEngine!;
    private Slider BrushSlider => Menu.slider!;

    /// <summary>
    /// The cast drops the fraction: 7.9 gives size 7, so brush 7 or eraser 70, and rim 14 in both
    /// modes; 1.99 gives 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(7.9f, false, 7, 14)]
    [InlineData(7.9f, true, 70, 14)]
    [InlineData(3f, true, 30, 6)]
    [InlineData(12f, false, 12, 24)]
    [InlineData(1.99f, false, 1, 2)]
    public void The_slider_sets_the_brush_the_eraser_ten_times_larger_and_a_rim_twice_the_size(float value, bool erasing, int brush, int edge)
    {
        StartInGameplay();
        if (erasing) Tap(Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GameObject);
        Assert.Equal(erasing, PaintEngineSetup.clearMode);

        BrushSlider.Value = value;

        Assert.Equal((int)value, PaintEngineSetup.brushSize);
        Assert.Equal(brush, Painter.BrushSize);
        Assert.Equal(edge, Painter.LineEdgeSize);

        // Switching mode afterwards keeps the chosen size.
        Setup.ToggleClearDraw();
        // The expectation is reversed because the mode has just flipped: a row that began erasing
        // at 70 now draws with 7, and the other way round.
        Assert.Equal(erasing ? (int)value : 10 * (int)value, Painter.BrushSize);
        Assert.Equal(edge, Painter.LineEdgeSize);
    }

    [Fact]
    public void Dragging_the_slider_with_the_finger_resizes_the_brush_as_it_goes()
    {
        StartInGameplay();
        // The handle's parent is the area it travels in, so fractions of its height match
        // fractions of the value range.
        var area = BrushSlider.HandleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        Vector2 At(float fraction)
        {
            var r = area.Rect;
            return area.LocalToScreenPoint(new Vector2(r.Center.X, r.Min.Y + r.Size.Y * fraction));
        }
        // Linear mapping, with 0 at the lower edge of the area giving MinValue and 1 at the upper
        // edge giving MaxValue.
        float ValueAt(float fraction) => BrushSlider.MinValue + (BrushSlider.MaxValue - BrushSlider.MinValue) * fraction;

        var start = At(0.6f);
        var end = At(0.3f);
        Pointer.Press(start.X, start.Y);
        Rt.Frame(Dt);
        // The press alone must already move the value, before any drag.
        Assert.Equal(ValueAt(0.6f), BrushSlider.Value, 0.05f);
        Assert.Equal((int)ValueAt(0.6f), Painter.BrushSize);

        Pointer.MoveTo(end.X, end.Y);
        Rt.Frame(Dt);
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.Equal(ValueAt(0.3f), BrushSlider.Value, 0.05f);
        int a = (int)ValueAt(0.3f);
        Assert.Equal(a, PaintEngineSetup.brushSize);
        Assert.Equal(a, Painter.BrushSize);
        Assert.Equal(2 * a, Painter.LineEdgeSize);

        // The finger on the slider is the interface's: nothing was drawn.
        Assert.DoesNotContain(Painter.Surface!.Pixels, p => p != 0);
    }
}
