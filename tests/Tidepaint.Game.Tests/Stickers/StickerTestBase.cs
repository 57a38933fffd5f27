using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Tests.Stickers;

/// <summary>The real gameplay scene with the sticker menu, the edit bar and a scripted pointer.</summary>
public abstract class StickerTestBase : SceneTestBase
{
    protected GameObject PaintArea => Path_(ObjectNames.PaintArea);
    protected GameObject ItemsSelect => Path_(ObjectNames.Canvas + "/" + ObjectNames.ItemsSelectFromCanvas);
    protected GameObject Bar => Path_(ObjectNames.StickerNavPath);
    protected StickerNav Nav => Bar.GetComponent<StickerNav>()!;
    protected Animator BarAnimator => Bar.GetComponent<Animator>()!;
    protected GameObject MainMenu => Path_(ObjectNames.MainMenuPath);
    protected bool MenuShown => MainMenu.GetComponent<Animator>()!.GetBool(AnimatorNames.MenuShown);
    protected PaintEngineSetup Panel => Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
    protected TexturePainter Painter => Path_(ObjectNames.PaintPanelPath).GetComponent<TexturePainter>()!;
    protected GameObject Trash => Bar.Transform.Find(ObjectNames.TrashArea)!.GameObject;

    protected static List<GameObject> Stickers => StickerDrag.stickersList;
    protected static GameObject? Selected => StickerDrag.selectedSticker;

    protected GameObject StickerButton(int group, int index) =>
        Path_(ObjectNames.StickersHolderPath).Transform.ChildAt(group, index)!.GameObject;

    protected GameObject Tab(int group) =>
        Path_(ObjectNames.StickersHolderPath).Transform.Parent!.Find(ObjectNames.SelectButtonsHolder + "/Tab" + group)!.GameObject;

    protected GameObject BarButton(string path) => Bar.Transform.Find(path)!.GameObject;

    /// <summary>Holds an edit-bar button down for <paramref name="seconds"/>, then lets go and lets its steps stop.</summary>
    protected void Hold(string button, float seconds)
    {
        var p = CentreOf(BarButton(button));
        Pointer.Press(p.X, p.Y);
        Rt.Frame(Dt);
        Run(seconds);
        Pointer.Release();
        Rt.Frame(Dt);
        // Let the stopped sequence reach its next step; a press right away would keep it going with the new one.
        Run(0.1f);
    }

    protected void OpenStickerMenu()
    {
        // During a wave, or while its buttons slide back in, the main menu is not where a child taps yet: wait for it.
        var menu = MainMenu.GetComponent<Animator>()!;
        RunUntil(() => !GlobalVariables.waveShown && menu.CurrentStateName == AnimatorNames.Shown && !menu.IsInTransition
            && menu.CurrentStateTime > 0.35f, 5f);
        Tap(Path_(ObjectNames.MainMenuPath + "/" + ObjectNames.ButtonStickers));
        Run(0.5f);
        Assert.True(ItemsSelect.ActiveInHierarchy,
            $"the sticker menu did not open: menu shown {MenuShown}, columns {MainMenu.Transform.GetChild(0).GameObject.ActiveSelf}, " +
            $"bar {Bar.ActiveSelf}, pending {GlobalVariables.isPending}, pop-up {GlobalVariables.popUpShown}, stickers {Stickers.Count}, " +
            $"under the button {Rt.GetSystem<PointerDispatcher>()!.Renderer.Raycast(CentreOf(Path_(ObjectNames.MainMenuPath + "/" + ObjectNames.ButtonStickers)), out _)?.Name}");
    }

    /// <summary>
    /// As a child would: Done if a sticker is being edited, then opens the menu, shows the group's tab, taps the
    /// sticker and waits until it is placed and the menu closed.
    /// </summary>
    protected GameObject Place(int group = 0, int index = 0)
    {
        if (Bar.ActiveSelf)
        {
            // Its buttons pop in first; a child taps Done once it is there.
            RunUntil(() => BarAnimator.CurrentStateName == AnimatorNames.Idle || !Bar.ActiveSelf, 2f);
            if (Bar.ActiveSelf) Tap(BarButton(ObjectNames.EditBar.Done));
            Run(0.5f);
        }
        OpenStickerMenu();
        if (!StickerButton(group, index).ActiveInHierarchy)
        {
            Tap(Tab(group));
            Run(0.5f);
        }
        // Stickers may leave meanwhile (a wave clearing the picture), so look for a new one rather than a count.
        var before = PaintArea.Transform.Children.Select(c => c.GameObject).ToHashSet();
        GameObject? placed = null;
        Tap(StickerButton(group, index));
        Assert.True(RunUntil(() => (placed ??= PaintArea.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => !before.Contains(c))) is not null
            && !ItemsSelect.ActiveSelf, 2f), "no sticker was placed");
        Run(0.5f);
        return placed!;
    }

    /// <summary>Screen point (origin bottom-left) of a sticker's centre.</summary>
    protected static Vector2 ScreenOf(GameObject sticker)
    {
        var p = Camera.Main!.WorldToScreen(sticker.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    protected void TapSticker(GameObject sticker) => TapAt(ScreenOf(sticker));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, holds a moment, and lifts unless told not to.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 8, float hold = 0.5f, bool release = true)
    {
        Pointer.Press(from.X, from.Y);
        Rt.Frame(Dt);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Pointer.MoveTo(p.X, p.Y);
            Rt.Frame(Dt);
        }
        Run(hold);
        if (!release) return;
        Pointer.Release();
        Rt.Frame(Dt);
    }

    /// <summary>The trash area's centre on screen.</summary>
    protected Vector2 TrashPoint => CentreOf(Trash);

    protected static SpriteRenderer Frame(GameObject sticker) => sticker.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
    protected static Transform FrameTransform(GameObject sticker) => sticker.Transform.GetChild(0);
    protected static Transform Image(GameObject sticker) => sticker.Transform.ChildAt(1, 0, 0)!;
    protected static SpriteRenderer ImageRenderer(GameObject sticker) => Image(sticker).GameObject.GetComponent<SpriteRenderer>()!;
    protected static Transform Pivot(GameObject sticker) => sticker.Transform.ChildAt(1, 0)!;

    /// <summary>The shared sticker state names only live stickers, each once, all children of the paint area.</summary>
    protected void AssertInvariant(string when = "")
    {
        foreach (var s in Stickers)
        {
            Assert.True(s is not null && !s.IsDestroyed && !s.DestroyPending, $"{when}: the sticker list names a destroyed sticker");
            Assert.Same(PaintArea.Transform, s!.Transform.Parent);
        }
        Assert.Equal(Stickers.Count, Stickers.Distinct().Count());
        if (Selected is { } sel)
        {
            Assert.False(sel.IsDestroyed || sel.DestroyPending, $"{when}: the selected sticker is destroyed");
            Assert.Contains(sel, Stickers);
        }
    }
}
