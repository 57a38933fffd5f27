/*
 * Checks a Button's events, state pictures, tint and cloning, with clicks raised both from code
 * and by scripted pointer input. The look is read from the draw command, because the button's
 * state changes what is drawn and leaves the Image's own sprite and colour alone. A command shows
 * a change only after a frame has run: Press and Release of the fixture run one themselves, while
 * Input.MoveTo and property changes need a call to Frame.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void Invoking_the_click_from_code_runs_every_listener_even_when_not_interactable()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var button = Ui.CreateButton("ButtonNo", canvas.Transform);
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("first"));
        // Placed between the two others so that "third" in the log proves the exception neither
        // ends the round nor reaches the caller.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => log.Add("third"));

        button.OnClick.Invoke();
        Assert.Equal(new[] { "first", "third" }, log);

        button.Interactable = false;
        button.OnClick.Invoke();
        // Each round adds two entries, as the throwing listener logs nothing: 2, then 4, and 6
        // after the last click.
        Assert.Equal(4, log.Count);
        button.Click(); // as a tap would: ignored while not interactable
        Assert.Equal(4, log.Count);
        button.Interactable = true;
        button.Click();
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void Press_and_release_come_separately_from_the_click_of_a_tap()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var button = Ui.CreateButton("ScaleUp", canvas.Transform, label: "+");
        var log = new List<string>();
        button.OnPress.AddListener(() => log.Add("press"));
        button.OnRelease.AddListener(() => log.Add("release"));
        button.OnClick.AddListener(() => log.Add("click"));
        f.Frame();

        f.Press(640, 360); // on the label, which lets the pointer through to the button
        Assert.Equal(new[] { "press" }, log);
        Assert.Equal(SelectionState.Pressed, button.State);
        // Holding the pointer down for more frames must not repeat the press event.
        f.Frame();
        f.Frame();
        Assert.Single(log);
        f.Release();
        // The order matters as well: release is raised before click.
        Assert.Equal(new[] { "press", "release", "click" }, log);

        // Held and dragged off before lifting: still released, but no click.
        log.Clear();
        f.Press(640, 360);
        f.Input.MoveTo(100, 100);
        f.Frame();
        f.Release();
        Assert.Equal(new[] { "press", "release" }, log);
    }

    [Fact]
    public void Sprite_swap_shows_the_state_pictures_and_keeps_the_images_own_sprite()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var normal = ScreenFixture.SpriteOf("normal");
        var button = Ui.CreateButton("sand", canvas.Transform, normal);
        var image = (Image)button.TargetGraphic!;
        button.Transition = ButtonTransition.SpriteSwap;
        var state = new SpriteState(ScreenFixture.SpriteOf("highlighted"), ScreenFixture.SpriteOf("pressed"), ScreenFixture.SpriteOf("disabled"));
        button.SpriteState = state;
        Assert.Equal(state, button.SpriteState);
        // Runs a frame first, so the texture reflects whatever the test has just changed.
        Texture2D? Shown()
        {
            f.Frame();
            return f.CommandOf("sand").Texture;
        }

        Assert.Same(normal.Texture, Shown());
        f.Input.MoveTo(640, 360); // the mouse comes over it
        Assert.Same(state.Highlighted!.Texture, Shown());
        f.Press(640, 360);
        // Read directly, since Press has already run the frame that draws this state.
        Assert.Same(state.Pressed!.Texture, f.CommandOf("sand").Texture);
        f.Release();
        // The pointer has to leave the button as well, or it would go back to the highlighted
        // picture instead of the normal one.
        f.Input.MoveTo(10, 10);
        Assert.Same(normal.Texture, Shown());
        button.Interactable = false;
        Assert.Same(state.Disabled!.Texture, Shown());
        Assert.Same(normal, image.Sprite); // what the language manager reads by name

        // Swapping the state pictures (as the language manager does) takes effect at once.
        var chinese = ScreenFixture.SpriteOf("disabled_cn");
        // The copy replaces only the disabled picture and keeps the highlighted and pressed ones.
        button.SpriteState = button.SpriteState with { Disabled = chinese };
        Assert.Same(chinese.Texture, Shown());
        button.Interactable = true;
        Assert.Same(normal.Texture, Shown());
    }

    [Fact]
    public void Colour_tint_multiplies_the_state_colour_without_touching_the_graphics_colour()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var button = Ui.CreateButton("b", canvas.Transform);
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(1, 0, 0, 1);
        button.Interactable = false;
        f.Frame();
        // The disabled tint takes red from 1 to 0.78 and alpha from 1 to 0.5; green and blue are 0
        // and stay so under any multiplication.
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), f.CommandOf("b").Color);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);
    }

    [Fact]
    public void A_cloned_button_starts_with_the_originals_listeners_but_its_own_events()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var original = Ui.CreateButton("item", canvas.Transform);
        int shared = 0, own = 0;
        original.OnClick.AddListener(() => shared++);
        var copy = GameObject.Instantiate(original.GameObject, canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => own++);
        // The clone's reference must point to its own Image, or its state changes would show on
        // the original button.
        Assert.Same(copy.GameObject.GetComponent<Image>(), copy.TargetGraphic);

        original.OnClick.Invoke();
        copy.OnClick.Invoke();
        // The listener added before cloning runs for both buttons, giving 2; the one added to the
        // copy afterwards runs for the copy alone, giving 1.
        Assert.Equal((2, 1), (shared, own));
    }
}
