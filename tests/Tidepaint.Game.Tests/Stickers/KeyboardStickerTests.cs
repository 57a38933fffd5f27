/*
 * Plays through one sticker's editing by keyboard only: Tab moves the focus, Enter activates, the
 * arrows move a key pointer and Space held down acts as its press. Key taps and holds go in
 * through the scripted pointer, and each takes effect only when a frame runs. FocusOn and Steer
 * are feedback loops that read the navigator's state after those frames.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Stickers;

/// <summary>A sticker placed, dragged and enlarged with the keys alone.</summary>
public class KeyboardStickerTests : StickerTestBase
{
    /// <summary>
    /// Calls Install on each read, so the helpers depend on getting the same navigator back for
    /// this runtime.
    /// </summary>
    private FocusNavigator Focus => FocusNavigator.Install(Rt);

    private void Key(string name)
    {
        Pointer.Key(name);
        Rt.Frame(Dt);
    }

    private void FocusOn(GameObject target)
    {
        // Tabs until the target has a visible focus, giving up after 60 presses; the asserts below
        // then report the failure.
        for (int i = 0; i < 60 && !(Focus.Visible && Focus.Focused == target); i++) Key("Tab");
        Assert.True(Focus.Visible);
        Assert.Same(target, Focus.Focused);
    }

    /// <summary>Steers the key pointer with the arrows until it is over a screen point.</summary>
    private void Steer(Vector2 to)
    {
        for (int i = 0; i < 600 && Vector2.Distance(Focus.Keys.Position, to) > 6; i++)
        {
            var d = to - Focus.Keys.Position;
            var keys = new List<string>();
            if (MathF.Abs(d.X) > 6) keys.Add(d.X > 0 ? "Right" : "Left");
            if (MathF.Abs(d.Y) > 6) keys.Add(d.Y > 0 ? "Up" : "Down");
            foreach (var k in keys) Pointer.HoldKey(k);
            Rt.Frame(Dt);
            foreach (var k in keys) Pointer.LiftKey(k);
            Rt.Frame(Dt); // let go each step, so the pointer does not speed past
        }
        Assert.True(Vector2.Distance(Focus.Keys.Position, to) <= 6, $"the key pointer stopped at {Focus.Keys.Position}, not {to}");
    }

    [Fact]
    public void A_sticker_is_placed_with_tab_and_enter_dragged_with_the_arrows_held_on_space_and_enlarged_with_enter()
    {
        // Read only for its effect: the navigator is installed before the game boots.
        _ = Focus;
        StartInGameplay();
        FocusOn(Path_(ObjectNames.MainMenuPath + "/" + ObjectNames.ButtonStickers));
        Key("Enter");
        Run(0.6f);
        Assert.True(ItemsSelect.ActiveInHierarchy, "Enter did not open the sticker menu");
        FocusOn(StickerButton(0, 1));
        Key("Enter");
        Assert.True(RunUntil(() => Stickers.Count == 1 && !ItemsSelect.ActiveSelf, 2f), "no sticker was placed");
        Run(0.5f);
        var sticker = Stickers[0];

        var start = ScreenOf(sticker);
        Steer(start);
        Pointer.HoldKey("Space");
        Rt.Frame(Dt);
        Pointer.HoldKey("Right");
        Run(0.5f);
        // Right is let go before Space, so the sticker can catch up with the resting pointer while
        // it is still held.
        Pointer.LiftKey("Right");
        Run(0.5f); // the sticker follows smoothly
        Pointer.LiftKey("Space");
        Run(0.3f);
        var moved = ScreenOf(sticker);
        Assert.True(moved.X - start.X > 60, $"the sticker did not follow the key pointer: {start} → {moved}");
        Assert.True(MathF.Abs(moved.Y - start.Y) < 20);

        // The size is read from the sticker's first child, whose scale the enlarge button changes.
        var scale = sticker.Transform.GetChild(0).LocalScale.X;
        FocusOn(BarButton(ObjectNames.EditBar.ScaleUp));
        Key("Enter");
        Run(0.3f);
        Assert.True(sticker.Transform.GetChild(0).LocalScale.X > scale, "Enter on enlarge did not make the sticker bigger");
    }
}
