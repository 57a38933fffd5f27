/*
 * Drives pointer input through a ScreenFixture and checks which object gets the press, release and
 * tap, and in what order. World stickers write their events as "name:event" into one shared list,
 * so the order across objects shows as well, while the UI cases count clicks and taps. f.Press,
 * f.Release and f.Tap have taken effect by the time they return, whereas calls on f.Input only
 * queue changes that a later f.Frame delivers. Screen point (640, 360) meets the world origin and
 * 100 pixels make one unit, so a sticker at x = 3 is hit at 940.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Input;

public class PointerGestureTests
{
    /// <summary>A sticker laid out as the game does: the handler on the root, the hit area three levels down.</summary>
    private static PointerLog Sticker(string name, Vector2 at, List<string> log)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = new Vector3(at, -0.2f);
        // The inner Create runs first, which gives the chain root, holder, pivot, image. Only the
        // image has a hit area and only the root has handlers, so an event reaches the log only if
        // the dispatcher climbs the parents.
        var pivot = GameObject.Create("pivot", GameObject.Create("holder", root.Transform).Transform);
        var image = ScreenFixture.WorldSprite("image", Vector2.Zero, pivot.Transform);
        image.GameObject.AddComponent<PointerTarget>().Shape = PointerShape.Sprite;
        var h = root.AddComponent<PointerLog>();
        h.Log = log;
        return h;
    }

    [Fact]
    public void Press_goes_to_the_handler_above_the_hit_then_release_then_tap()
    {
        using var f = new ScreenFixture();
        var log = new List<string>();
        Sticker("a", Vector2.Zero, log);
        f.Frame();

        f.Press(640, 360);
        Assert.Equal(new[] { "a:press" }, log);
        // PressTarget names the object that was hit, not the root whose handler ran.
        Assert.Equal("image", f.Pointer.PressTarget?.Name);
        Assert.False(f.Pointer.PressStartedOverUi);
        f.Release();
        Assert.Equal(new[] { "a:press", "a:release", "a:tap" }, log);
        Assert.Null(f.Pointer.PressTarget);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_give_press_release_and_tap_in_order()
    {
        using var f = new ScreenFixture();
        var log = new List<string>();
        Sticker("a", Vector2.Zero, log);
        f.Frame();

        // A quick click: both changes reach the engine before one frame.
        f.Input.Press(640, 360);
        f.Input.Release();
        f.Frame();
        // One frame delivers one button change, so the queued release waits for the next frame,
        // and the tap follows the release in that same frame.
        Assert.Equal(new[] { "a:press" }, log);
        f.Frame();
        Assert.Equal(new[] { "a:press", "a:release", "a:tap" }, log);

        // A double click in one frame is two whole taps.
        log.Clear();
        f.Input.Press(640, 360);
        f.Input.Release();
        f.Input.Press(640, 360);
        f.Input.Release();
        // Four queued changes need four frames. Had the queue merged them, the list below would be
        // shorter.
        for (int i = 0; i < 4; i++) f.Frame();
        Assert.Equal(new[] { "a:press", "a:release", "a:tap", "a:press", "a:release", "a:tap" }, log);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_wherever_the_pointer_is_lifted_and_then_no_tap()
    {
        using var f = new ScreenFixture();
        var log = new List<string>();
        Sticker("a", Vector2.Zero, log);
        Sticker("b", new Vector2(3, 0), log);
        f.Frame();

        f.Press(640, 360);
        // 300 pixels to the right is 3 world units, the centre of b. The press still belongs to a,
        // so b must log nothing, and a gets no tap because the release is not over it.
        f.Input.MoveTo(940, 360); // over b
        f.Frame();
        f.Release();
        Assert.Equal(new[] { "a:press", "a:release" }, log);

        // Leaving and coming back within the gesture still taps.
        log.Clear();
        f.Press(940, 360);
        // The frame run at (20, 20) lets the dispatcher see the pointer away from b. The return
        // point is 5 pixels off the press point, so the tap depends on the object under the
        // release, not on an identical position.
        f.Input.MoveTo(20, 20);
        f.Frame();
        f.Input.MoveTo(945, 365);
        f.Frame();
        f.Release();
        Assert.Equal(new[] { "b:press", "b:release", "b:tap" }, log);
    }

    [Fact]
    public void An_object_destroyed_by_its_release_handler_gets_no_tap()
    {
        using var f = new ScreenFixture();
        var log = new List<string>();
        var sticker = Sticker("trashed", Vector2.Zero, log);
        // The release handler runs before the tap is sent, so the dispatcher has to look at the
        // object's state again between the two events.
        sticker.OnRelease = s => GameObject.Destroy(s.GameObject);
        var other = Sticker("kept", new Vector2(3, 0), log);
        other.OnRelease = s => s.GameObject.SetActive(false);
        f.Frame();

        f.Tap(640, 360);
        Assert.Equal(new[] { "trashed:press", "trashed:release" }, log);
        Assert.True(sticker.IsDestroyed);

        log.Clear();
        f.Tap(940, 360);
        Assert.Equal(new[] { "kept:press", "kept:release" }, log); // deactivated by the release: no tap either
    }

    [Fact]
    public void A_lock_overlay_above_a_locked_button_takes_the_tap_and_the_button_does_not_click()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var holder = Ui.CreateElement("ButtonsHolder", canvas.Transform);
        holder.FillParent();
        var sand = Ui.CreateButton("Sand5", holder.Transform);
        int clicks = 0;
        sand.OnClick.AddListener(() => clicks++);
        var overlay = Ui.CreateImage("Lock", sand.Transform);
        overlay.Transform.SetAsFirstSibling(); // child 0 of the button
        overlay.GameObject.GetComponent<RectTransform>()!.FillParent();
        var lockScript = overlay.GameObject.AddComponent<TapOnly>();
        overlay.GameObject.SetActive(false);
        // Both halves of the locked state are set: the button refuses clicks and its child overlay
        // becomes the thing that is hit. TapOnly has no press handler, yet it must still receive
        // the tap.
        sand.Interactable = false; // locked: button off, overlay on
        overlay.GameObject.SetActive(true);
        f.Frame();

        f.Tap(640, 360);
        Assert.Equal(1, lockScript.Taps);
        Assert.Equal(0, clicks);

        // Unlocked: the overlay goes away and the same tap clicks the button.
        overlay.GameObject.SetActive(false);
        sand.Interactable = true;
        f.Tap(640, 360);
        // The overlay's count stays at 1 from the first tap while the button's rises from 0 to 1.
        Assert.Equal((1, 1), (lockScript.Taps, clicks));
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_touch()
    {
        using var f = new ScreenFixture();
        var log = new List<string>();
        Sticker("behind", Vector2.Zero, log);
        var canvas = Ui.CreateCanvas();
        var button = Ui.CreateButton("locked", canvas.Transform);
        int clicks = 0, presses = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnPress.AddListener(() => presses++);
        button.Interactable = false;
        f.Frame();

        f.Tap(640, 360);
        Assert.Equal((0, 0), (clicks, presses));
        Assert.Empty(log);
        // A button that is not interactable still counts as UI under the pointer, which is why the
        // sticker behind it stayed silent. Deactivating its object, as below, is what lets the
        // touch through.
        Assert.True(f.Pointer.IsOverUi(new Vector2(640, 360)));

        button.GameObject.SetActive(false);
        f.Tap(640, 360);
        Assert.Equal(new[] { "behind:press", "behind:release", "behind:tap" }, log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_gesture_goes_on()
    {
        using var f = new ScreenFixture();
        var log = new List<string>();
        var s = Sticker("a", Vector2.Zero, log);
        // PointerLog writes "release" before it calls OnRelease, so that entry appears despite the
        // exception. The later "tap" entry is the proof that the gesture went on.
        s.OnRelease = _ => throw new InvalidOperationException("bad handler");
        f.Frame();
        f.Tap(640, 360);
        Assert.Equal(new[] { "a:press", "a:release", "a:tap" }, log);
        Assert.Contains(f.Rt.Log.Entries, l => l.Level == LogLevel.Error && l.Text.Contains("bad handler"));
    }
}
