/*
 * Drives the pointer from arrow keys, space and a gamepad, and checks where it goes and what it
 * presses. KeyPointer wraps the fixture's scripted input and is installed as the runtime's input
 * source, so a test sets keys or mouse on the fixture and reads the outcome from the runtime's
 * input. Time is the _now field, moved on by Frames together with the runtime; tests should step
 * through Frames, not through the fixture. xUnit builds a new instance for each test case, so
 * neither clock nor pointer carries over.
 */
using System.Numerics;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Input;

public class KeyPointerTests : IDisposable
{
    private readonly ScreenFixture _f = new();
    private readonly KeyPointer _keys;
    private double _now;

    public KeyPointerTests()
    {
        // Size and time are passed as functions, so the pointer reads their present values instead
        // of those at construction.
        _keys = new KeyPointer(_f.Input, () => new Vector2(_f.Rt.Screen.Width, _f.Rt.Screen.Height), () => _now);
        _f.Rt.Input.Source = _keys;
    }

    public void Dispose() => _f.Dispose();

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            // The clock moves before the frame, so the input source sees one time step pass when
            // it is polled; left still, it would see no time go by.
            _now += TestRuntime.Dt;
            _f.Frame();
        }
    }

    /// <summary>
    /// Builds a 200 × 200 button centred on a window pixel and records its events in the order they
    /// fire. The offset of (640, 360) turns the pixel into a position relative to the window's
    /// centre.
    /// </summary>
    private (Button Button, List<string> Log) ButtonAt(Vector2 centre)
    {
        var canvas = Ui.CreateCanvas();
        var b = Ui.CreateButton("Target", canvas.Transform);
        var rt = b.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(200, 200);
        rt.AnchoredPosition = centre - new Vector2(640, 360);
        var log = new List<string>();
        b.OnPress.AddListener(() => log.Add("press"));
        b.OnRelease.AddListener(() => log.Add("release"));
        b.OnClick.AddListener(() => log.Add("click"));
        return (b, log);
    }

    [Fact]
    public void Held_arrows_move_the_pointer_faster_the_longer_they_are_held_and_keep_it_on_the_screen()
    {
        _f.Input.HoldKey("Right");
        // The first frame just shows the pointer and leaves it in the middle; movement is measured
        // from the next one.
        Frames();
        Assert.True(_keys.Visible);
        Assert.Equal(new Vector2(640, 360), _keys.Position); // starts mid-screen when the mouse was never seen elsewhere
        var steps = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            float x = _keys.Position.X;
            Frames();
            steps.Add(_keys.Position.X - x);
        }
        // Compares step lengths, not positions: at constant speed the last of 40 steps would equal
        // the first.
        Assert.True(steps[^1] > steps[0] * 3, $"no acceleration: first step {steps[0]}, last {steps[^1]}");
        Assert.Equal(_keys.Position, _f.Rt.Input.PointerPosition);
        Frames(120);
        // The last pixel column of a 1280 px window. The same rule gives 719 as the top row below,
        // while the left edge is 0.
        Assert.Equal(1279, _keys.Position.X);
        _f.Input.LiftKey("Right");
        _f.Input.HoldKey("Up");
        _f.Input.HoldKey("Left");
        Frames(240);
        Assert.Equal(new Vector2(0, 719), _keys.Position);
        // Moving with the arrows must not count as pressing.
        Assert.False(_f.Rt.Input.PointerHeld);
    }

    [Fact]
    public void Space_is_the_finger_held_it_presses_and_a_quick_press_is_a_tap()
    {
        var (_, log) = ButtonAt(new Vector2(640, 360));
        _f.Input.HoldKey("Space");
        Frames();
        Assert.True(_f.Rt.Input.PointerHeld);
        Assert.Equal(new[] { "press" }, log);
        _f.Input.LiftKey("Space");
        Frames();
        // The click comes on lifting, after the release, since the pointer is still over the
        // button.
        Assert.Equal(new[] { "press", "release", "click" }, log);

        log.Clear();
        _f.Input.Key("Space"); // down and up between two frames
        // Two frames, because input hands on one button change per frame: the press in the first,
        // the release in the second.
        Frames(2);
        Assert.Equal(new[] { "press", "release", "click" }, log);
    }

    [Fact]
    public void The_mouse_takes_over_when_it_moves_and_closes_a_press_the_keys_left_open()
    {
        var (_, log) = ButtonAt(new Vector2(640, 360));
        _f.Input.HoldKey("Space");
        Frames();
        Assert.Equal(new[] { "press" }, log);
        _f.Input.LiftKey("Space");
        // Lift and mouse move both happen before the next frame, so a single poll has to sort out
        // their order.
        _f.Input.MoveTo(100, 100);
        // Lifted where the keys left it, before the mouse's move: no drag from there to the mouse.
        Frames();
        Assert.False(_keys.Visible);
        Assert.False(_f.Rt.Input.PointerHeld);
        Assert.Equal(new Vector2(640, 360), _f.Rt.Input.PointerPosition);
        Assert.Equal(new[] { "press", "release", "click" }, log);
        // The mouse's position comes through one frame after the release, when the button is no
        // longer held.
        Frames();
        Assert.Equal(new Vector2(100, 100), _f.Rt.Input.PointerPosition);
    }

    /// <summary>
    /// The first two numbers place the mouse, the last two give the expected start. In the second
    /// row x is below 0 and y above 719, so the pointer falls back to the centre.
    /// </summary>
    [Theory]
    [InlineData(300f, 200f, 300f, 200f)]
    [InlineData(-40f, 900f, 640f, 360f)] // a mouse parked off the window
    public void The_key_pointer_carries_on_where_the_mouse_is_or_from_mid_screen(float mx, float my, float x, float y)
    {
        _f.Input.MoveTo(mx, my);
        Frames();
        _f.Input.HoldKey("Space");
        Frames();
        Assert.Equal(new Vector2(x, y), _keys.Position);
        Assert.Equal(new Vector2(x, y), _f.Rt.Input.PointerPosition);
    }

    /// <summary>
    /// The columns are stick x and y, whether A is held, whether the pointer should move, whether
    /// it should press, and whether A is claimed elsewhere.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, false, false, false)] // a resting stick's drift
    [InlineData(0.9f, 0f, false, true, false)]
    [InlineData(0f, -0.9f, false, true, false)]
    [InlineData(0f, 0f, true, false, true)]     // gamepad A is the finger…
    [InlineData(0f, 0f, true, false, false, true)] // …unless a focused button takes it
    public void The_gamepad_stick_moves_the_pointer_past_its_dead_zone_and_A_is_the_finger(
        float sx, float sy, bool holdA, bool moves, bool pressed, bool aElsewhere = false)
    {
        // Asked by the key pointer to learn whether A is taken; when it answers true, holding A
        // must not press.
        _keys.GamepadFingerElsewhere = () => aElsewhere;
        _f.Input.HoldKey("Up"); // show the pointer first, then let go
        Frames();
        _f.Input.LiftKey("Up");
        Frames();
        var start = _keys.Position;
        _f.Input.SetStick(sx, sy);
        if (holdA) _f.Input.HoldKey("GamepadA");
        Frames(10);
        Assert.Equal(moves, _keys.Position != start);
        // A positive dot product means the movement follows the stick: for (0, -0.9) the pointer
        // has to go down, and going up would give a negative value.
        if (moves) Assert.True(Vector2.Dot(_keys.Position - start, new Vector2(sx, sy)) > 0, "moved the wrong way");
        Assert.Equal(pressed, _f.Rt.Input.PointerHeld);
    }
}
