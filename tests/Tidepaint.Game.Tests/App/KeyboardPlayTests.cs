/*
 * Checks that keys and gamepad buttons reach the same results as the mouse: the same painted
 * pixels, the same taps, and a focus that stays inside an open pop-up. Input goes in through
 * Pointer, and one Rt.Frame lets the runtime act on it, so nothing can be asserted until at least
 * one frame has run. Each test first touches Nav, which installs the focus navigator before the
 * game boots. Helpers then turn a key, a held set of keys or a hunt for a named item into the
 * frames that they need.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

/// <summary>The real scenes played from the keyboard and a gamepad, through the same pointer path as the mouse.</summary>
public class KeyboardPlayTests : SceneTestBase
{
    private const string MessagePath = ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.PopUpMessage;

    /// <summary>
    /// Every read calls Install again, so the tests rely on it handing back the navigator already
    /// in place, with its focus kept, and not a fresh one.
    /// </summary>
    private FocusNavigator Nav => FocusNavigator.Install(Rt);

    /// <summary>
    /// Sends the key and runs one frame, so the effect on the focus can be read as soon as this
    /// returns.
    /// </summary>
    private void Key(string name)
    {
        Pointer.Key(name);
        Rt.Frame(Dt);
    }

    private uint[] Canvas() => Path_(ObjectNames.PaintPanelPath).GetComponent<TexturePainter>()!.Surface!.Pixels;

    /// <summary>Holds keys for some frames, recording where the pointer is after each.</summary>
    private void Hold(List<Vector2> path, int frames, params string[] keys)
    {
        foreach (var k in keys) Pointer.HoldKey(k);
        for (int i = 0; i < frames; i++)
        {
            Rt.Frame(Dt);
            path.Add(Rt.Input.PointerPosition);
        }
        // No frame runs after the lift, so the release is first seen by whichever frame the caller
        // runs next.
        foreach (var k in keys) Pointer.LiftKey(k);
    }

    [Fact]
    public void A_groove_drawn_with_the_arrows_and_space_is_the_groove_the_mouse_draws_on_the_same_path()
    {
        _ = Nav;
        StartInGameplay();
        Hold([], 10, "Left"); // the key pointer appears mid-screen; move it onto the sand left of the middle
        var path = new List<Vector2>();
        Pointer.HoldKey("Space");
        // With no keys named this runs a single frame with Space down, so path[0] is the point
        // where the stroke began. The next two calls add 25 and 12 points, 38 in all.
        Hold(path, 1);
        Hold(path, 25, "Right");
        Hold(path, 12, "Right", "Down");
        Pointer.LiftKey("Space");
        Rt.Frame(Dt);
        Assert.False(Rt.Input.PointerHeld);
        // Copied before Restart, since Canvas() looks up the painter of the current scene and
        // would afterwards return the second drawing.
        var byKeys = Canvas().ToArray();
        Assert.True(byKeys.Count(p => p != 0) > 500, "the keys drew (almost) nothing");

        Restart(TempPrefsFile());
        StartInGameplay();
        // The replay keeps the rhythm of the first stroke, with one frame for the press and one
        // for each later point. A different number of frames could sample the path differently and
        // change the pixels.
        Pointer.Press(path[0].X, path[0].Y);
        Rt.Frame(Dt);
        foreach (var p in path.Skip(1))
        {
            Pointer.MoveTo(p.X, p.Y);
            Rt.Frame(Dt);
        }
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.Equal(byKeys, Canvas());
    }

    /// <summary>What a focused element stands for: a padlock stands for the item it locks.</summary>
    private static string Item(GameObject g) => g.GetComponent<Tidepaint.Game.Locks.LockButtonScript>() is not null ? g.Transform.Parent!.GameObject.Name : g.Name;

    private void FocusOn(string name, string key)
    {
        // The check comes before the key press, so an item that already has the focus costs no
        // press. After 40 presses the loop gives up and the assertion below names what was focused
        // instead.
        for (int i = 0; i < 40 && !(Nav.Visible && Nav.Focused is not null && Item(Nav.Focused) == name); i++) Key(key);
        Assert.Equal(name, Nav.Focused is null ? null : Item(Nav.Focused));
    }

    private static bool Within(Transform t, Transform root)
    {
        // Starts at t itself, so the root counts as lying within itself.
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    [Fact]
    public void Tab_reads_the_beach_from_its_first_sand_row_by_row_and_a_pop_up_keeps_the_focus_to_itself()
    {
        _ = Nav;
        BootToMainScene();
        Run(6f); // past the start-up advert
        Key("Tab");
        Assert.Equal("Sand0", Nav.Focused?.Name);
        var order = new List<GameObject>();
        var first = Nav.Focused;
        do
        {
            // Records the focus before moving on, so the starting element is in the list. The
            // limit of 60 ends the walk if the focus does not come round to it.
            order.Add(Nav.Focused!);
            Key("Tab");
        } while (Nav.Focused != first && order.Count < 60);
        var visited = order.Distinct().ToList();
        Assert.Equal(Nav.Candidates(Rt), visited);
        // The free sands by their buttons, the locked ones by their padlocks, in the beach's reading order.
        var sands = visited.Select(Item).Where(n => n.StartsWith("Sand")).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Sand" + i), sands);
        // Three sands carry the focus on their own button. The other nine of the twelve are
        // reached through a padlock, which Item translates to its parent's name.
        Assert.Equal(3, visited.Count(g => g.GetComponent<Button>() is { } b && b.Name.StartsWith("Sand")));
        Assert.All(visited, g => Assert.True(g.ActiveInHierarchy));

        Menu.ShowPopUpMessage("Hello", "");
        Run(1f);
        Assert.Equal(ObjectNames.PopUp.ButtonOk, Nav.Focused?.Name);
        var popup = Path_(MessagePath).Transform;
        Assert.All(Nav.Candidates(Rt), b => Assert.True(Within(b.Transform, popup), b.Name + " lies under the pop-up"));
        Key("Enter");
        Run(1.5f);
        Assert.False(Path_(MessagePath).ActiveSelf);
        Assert.False(GlobalVariables.popUpShown);
        // The walk above ended on Sand0, so closing the pop-up must give the focus back to where
        // it was before.
        Assert.Equal("Sand0", Nav.Focused?.Name);
    }

    [Fact]
    public void Enter_on_a_focused_padlock_and_gamepad_A_on_a_free_sand_do_what_a_tap_does()
    {
        _ = Nav;
        BootToMainScene();
        Run(6f);
        FocusOn("Sand5", "Tab");
        Key("Enter");
        Rt.Frame(Dt);
        Rt.Frame(Dt);
        Assert.Contains(Logged, l => l.Contains("Object to unlock: Sand5"));

        FocusOn("Sand1", "GamepadRightShoulder");
        Key("GamepadA");
        Rt.Frame(Dt);
        Rt.Frame(Dt);
        Assert.Equal(1, GlobalVariables.sandIndex);
    }

    [Fact]
    public void The_focus_ring_leaves_with_the_beach_while_the_wipe_covers_it()
    {
        _ = Nav;
        BootToMainScene();
        Run(6f);
        Key("Tab");
        var ring = Path_(ObjectNames.KeyControl + "/" + ObjectNames.FocusRing);
        Assert.True(ring.ActiveSelf);
        Key("Enter");
        var wipe = Path_(ObjectNames.TransScreenHolder + "/" + ObjectNames.TransitionScreen);
        Assert.True(RunUntil(() => wipe.ActiveSelf, 3f));
        Rt.Frame(Dt);
        // The navigator still counts as visible here. The ring object is switched off separately,
        // so both are checked.
        Assert.True(Nav.Visible);
        Assert.False(ring.ActiveSelf);
    }
}
