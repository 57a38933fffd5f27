/*
 * Drives a FocusNavigator with scripted keys, gamepad buttons and mouse moves, and checks which
 * button has the focus and which get clicked. The constructor installs it with a clock the tests
 * turn by hand, and Screen lays out the buttons, whose listeners write their names to _clicks.
 * Time passes through Frames, which moves the clock and the runtime together; calling _f.Frame
 * directly would leave the clock behind. xUnit builds a new instance for each test, so focus,
 * clock and clicks start fresh.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class FocusNavigatorTests : IDisposable
{
    private readonly ScreenFixture _f = new();
    private readonly FocusNavigator _nav;
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = new();
    private double _now;

    public FocusNavigatorTests()
    {
        // The lambda reads the field on each call, so the navigator sees every later change of
        // _now.
        _nav = FocusNavigator.Install(_f.Rt, () => _now);
        _canvas = Ui.CreateCanvas();
    }

    public void Dispose() => _f.Dispose();

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            // The clock moves first, so the frame already sees its own time.
            _now += TestRuntime.Dt;
            _f.Frame();
        }
    }

    private void Key(string name)
    {
        _f.Input.Key(name);
        Frames();
    }

    /// <summary>
    /// Takes the centre in window coordinates from the bottom-left and turns it into an offset from
    /// the middle of the 1280 × 720 canvas: (200, 610) becomes (-440, 250).
    /// </summary>
    private Button Add(string name, float x, float y, Transform? parent = null)
    {
        var b = Ui.CreateButton(name, parent ?? _canvas.Transform);
        var rt = b.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(120, 80);
        rt.AnchoredPosition = new Vector2(x - 640, y - 360);
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>A screen of six buttons in two rows (one a little off the row's line), one hidden, one disabled.</summary>
    private void Screen()
    {
        // Added out of reading order, so the expected A to F cannot come from the order of
        // creation. A sits 10 units above B and C 5 below it, yet they count as one row.
        Add("B", 500, 600);
        Add("A", 200, 610);
        Add("C", 800, 595);
        Add("E", 500, 300);
        Add("D", 200, 300);
        Add("F", 800, 300);
        Add("Hidden", 1000, 600).GameObject.SetActive(false);
        Add("Off", 1000, 300).Interactable = false;
        Frames();
    }

    private string Focus() => _nav.Visible ? _nav.Focused!.Name : "-";

    [Fact]
    public void Tab_visits_what_a_finger_could_press_in_reading_order_and_shift_tab_goes_back()
    {
        Screen();
        Assert.Equal("-", Focus());
        var seen = new List<string>();
        // Six buttons can be reached, so the seventh Tab shows the wrap back to A.
        for (int i = 0; i < 7; i++)
        {
            Key("Tab");
            seen.Add(Focus());
        }
        Assert.Equal(new[] { "A", "B", "C", "D", "E", "F", "A" }, seen);
        _f.Input.HoldKey("LeftShift");
        Key("Tab");
        Assert.Equal("F", Focus());
        // Shift is lifted first, so that the shoulder buttons are tested without it.
        _f.Input.LiftKey("LeftShift");
        Key("GamepadLeftShoulder");
        Assert.Equal("E", Focus());
        Key("GamepadRightShoulder");
        Assert.Equal("F", Focus());
    }

    [Fact]
    public void Enter_or_gamepad_A_taps_the_focused_button_as_a_finger_would()
    {
        Screen();
        Key("Enter");
        // Leaves the tap time to finish before the clicks are read.
        Frames(2);
        Assert.Empty(_clicks); // nothing focused yet
        Key("Tab");
        Key("Tab");
        Key("Enter");
        Frames(2);
        Assert.Equal(new[] { "B" }, _clicks);
        Key("GamepadA");
        Frames(2);
        Assert.Equal(new[] { "B", "B" }, _clicks);
        Assert.True(_nav.Visible);
    }

    [Fact]
    public void A_pop_up_takes_the_focus_to_its_default_button_and_keeps_it_from_what_lies_under()
    {
        Screen();
        var popup = Ui.CreateImage("PopUp", _canvas.Transform);
        popup.RaycastTarget = true;
        var rt = popup.GameObject.GetComponent<RectTransform>()!;
        // Covers the whole canvas and catches the pointer, so none of the buttons below could be
        // pressed by a finger.
        rt.SizeDelta = new Vector2(1280, 720);
        Add("Cancel", 400, 360, popup.Transform);
        Add("OK", 880, 360, popup.Transform).GameObject.AddComponent<DefaultFocus>();
        popup.GameObject.SetActive(false);
        Frames();
        Key("Tab");
        Assert.Equal("A", Focus());

        popup.GameObject.SetActive(true);
        // Uses the navigator's own constant, so the wait follows if its interval for checking
        // covered buttons changes.
        Frames(FocusNavigator.CoverCheckFrames + 1);
        Assert.Equal("OK", Focus());
        Assert.Equal(new[] { "Cancel", "OK" }, _nav.Candidates(_f.Rt).Select(b => b.Name));
        // With two candidates, two Tabs go from OK to Cancel and back, never to a button
        // underneath.
        Key("Tab");
        Key("Tab");
        Assert.Equal("OK", Focus());

        popup.GameObject.SetActive(false);
        Frames();
        // The focus returns to the button that had it before the pop-up opened.
        Assert.Equal("A", Focus());
    }

    [Fact]
    public void Moving_the_key_pointer_or_the_mouse_hides_the_focus()
    {
        Screen();
        Key("Tab");
        Assert.True(_nav.Visible);
        _f.Input.HoldKey("Right");
        Frames();
        _f.Input.LiftKey("Right");
        Assert.False(_nav.Visible);
        // A held direction key swaps the focus for the key pointer, whereas the mouse move further
        // down hides both.
        Assert.True(_nav.Keys.Visible);
        Key("Tab");
        Assert.True(_nav.Visible);
        _f.Input.MoveTo(10, 10);
        Frames();
        Assert.False(_nav.Visible);
        Assert.False(_nav.Keys.Visible);
    }
}
