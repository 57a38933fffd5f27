/*
 * Drives a slider from 1 to 20 with scripted pointer input and checks its value, its change
 * notifications and the rectangles that follow it. BrushSlider builds the slider in a
 * ScreenFixture and hands back the list that its change listener fills, and XFor turns a wanted
 * value into the x to press at. A pointer move takes effect in the next Frame, so the tests run
 * one before they assert.
 */
using System.Numerics;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class SliderTests
{
    private static (ScreenFixture F, Slider S, List<float> Changes) BrushSlider(bool whole)
    {
        var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var s = Ui.CreateSlider("slider", canvas.Transform, min: 1, max: 20);
        s.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 40);
        s.WholeNumbers = whole;
        var changes = new List<float>();
        s.OnValueChanged.AddListener(changes.Add);
        // One frame runs before any press, so that the canvas is laid out and the positions from
        // XFor hold.
        f.Frame();
        return (f, s, changes);
    }

    // The handle's centre travels over the slide area: 400 wide minus the 20-unit handle, centred at x 640.
    private static float XFor(float value) => 640 - 190 + (value - 1) / 19f * 380;

    [Fact]
    public void Dragging_reaches_fractional_values_when_whole_numbers_are_off()
    {
        var (f, s, changes) = BrushSlider(whole: false);
        using var _ = f;
        f.Press(XFor(3), 360);           // on the track: jumps there
        Assert.Equal(3f, s.Value, 3);
        f.Input.MoveTo(XFor(7.9f), 380); // vertical movement does not matter
        f.Frame();
        Assert.Equal(7.9f, s.Value, 3);
        Assert.NotEqual(8f, s.Value);
        f.Release();
        Assert.Equal(7.9f, s.Value, 3);
        // The press to 3 and the drag to 7.9 notify once each; the release adds nothing.
        Assert.Equal(2, changes.Count);
        Assert.Equal(s.Value, changes[^1]);

        // The handle's centre runs from x 450 (value 1) to x 830 (value 20), so 2000 and -50 both
        // lie outside and clamp to the ends.
        f.Press(XFor(10), 360);
        f.Input.MoveTo(2000, 360);       // past the end
        f.Frame();
        Assert.Equal(20f, s.Value);
        f.Input.MoveTo(-50, 360);
        f.Frame();
        Assert.Equal(1f, s.Value);
        f.Release();
    }

    [Fact]
    public void Whole_numbers_round_the_dragged_value()
    {
        var (f, s, changes) = BrushSlider(whole: true);
        using var _ = f;
        f.Press(XFor(7.9f), 360);
        Assert.Equal(8f, s.Value);
        f.Input.MoveTo(XFor(8.3f), 360);
        f.Frame();
        Assert.Equal(8f, s.Value);
        Assert.Single(changes); // 8 → 8 is no change
        f.Release();
        // A value set from code is rounded like a dragged one: 7.4 becomes 7.
        s.Value = 7.4f;
        Assert.Equal(7f, s.Value);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_jump_and_the_fill_follows()
    {
        var (f, s, changes) = BrushSlider(whole: false);
        using var _ = f;
        s.Value = 5;
        f.Frame();
        // One value step is 380 / 19 = 20 units, so a jump to the pointer would give 5.3. The grab
        // offset is kept instead, and moving to XFor(9) + 6 gives 9.
        f.Press(XFor(5) + 6, 360);        // on the handle, 6 units right of its centre
        Assert.Equal(5f, s.Value, 3);
        f.Input.MoveTo(XFor(9) + 6, 360);
        f.Frame();
        Assert.Equal(9f, s.Value, 3);
        f.Release();
        Assert.Equal(s.NormalizedValue, s.FillRect!.AnchorMax.X, 4);
        Assert.Equal(s.NormalizedValue, s.HandleRect!.AnchorMin.X, 4);
        f.Frame();
        var handle = f.CommandOf("Handle");
        Assert.Equal(XFor(9), handle.Position.X, 2);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        var (f, s, changes) = BrushSlider(whole: false);
        using var _ = f;
        s.Interactable = false;
        f.Press(XFor(12), 360);
        f.Release();
        // 1 is the minimum, where the slider started; the press would otherwise have given 12.
        Assert.Equal(1f, s.Value);
        Assert.Empty(changes);
    }
}
