/*
 * Checks how a tap in the sticker menu becomes a sticker in the paint area, along with the menu's
 * tabs, locked buttons and exit. A tap only starts the placement: the sticker appears a little
 * later, selected and with the edit bar open, and the menu closes after that, so the tests run
 * frames between their checks. GlobalVariables.isPending stays set from the placement until
 * editing ends and makes further sticker taps do nothing. popUpShown and the painter's DrawEnabled
 * show who holds the screen at each stage.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Tests.Stickers;

public class StickerSpawnTests : StickerTestBase
{
    [Fact]
    public void Two_quick_taps_on_a_sticker_place_one_sticker_in_the_middle_selected_with_the_edit_bar_and_drawing_off()
    {
        StartInGameplay();
        OpenStickerMenu();
        Assert.True(GlobalVariables.popUpShown, "the sticker menu is a pop-up while open");
        var button = StickerButton(0, 1);
        Tap(button);
        Tap(button);
        // Both taps land before any sticker exists, so the second has to be dropped without a
        // listed sticker to reveal the first.
        Assert.Empty(Stickers);
        Assert.True(RunUntil(() => Stickers.Count > 0, 0.6f));
        var sticker = Stickers.Single();

        Assert.Equal(2, PaintArea.Transform.ChildCount);
        // Index 0 is the paint area's own child, so stickers start at 1 and follow in the order
        // they were placed.
        Assert.Same(sticker.Transform, PaintArea.Transform.GetChild(1));
        Assert.Equal(new Vector3(0, 0, StickerDrag.Depth), sticker.Transform.LocalPosition);
        Assert.Equal(Vector3.One, sticker.Transform.LocalScale);
        Assert.Same(sticker, Selected);
        // The sticker takes its picture from the image of the tapped button.
        Assert.Same(button.GetComponent<Image>()!.Sprite, ImageRenderer(sticker).Sprite);
        Assert.True(Bar.ActiveSelf);
        Assert.Same(Bar, sticker.GetComponent<StickerDrag>()!.stickerNav);
        Assert.False(MenuShown);
        Assert.True(Panel.stickerMode);
        Assert.False(Painter.DrawEnabled);
        Assert.False(GlobalVariables.popUpShown);
        Assert.True(GlobalVariables.isPending);
        Assert.Contains("Sticker instantiated ", Logged);

        // The menu stays for 0.2 s after the sticker appears, then closes; the new sticker shows its frame.
        Assert.True(ItemsSelect.ActiveSelf);
        // 0.15 s falls short of the 0.2 s delay, and the next 0.1 s brings the total to 0.25 s,
        // just past it.
        Run(0.15f);
        Assert.True(ItemsSelect.ActiveSelf);
        Run(0.1f);
        Assert.False(ItemsSelect.ActiveSelf);
        Assert.True(Frame(sticker).Enabled);
        Assert.Single(Stickers);
    }

    [Fact]
    public void A_sticker_tap_while_one_is_being_edited_does_nothing_and_after_done_the_next_is_placed_on_top()
    {
        StartInGameplay();
        var first = Place(0, 0);
        // The first sticker is enlarged and moved so that a second one starting with its size or
        // position would be noticed.
        FrameTransform(first).LocalScale = new Vector3(2, 2, 1);
        first.Transform.LocalPosition = new Vector3(2, 1, StickerDrag.Depth);

        // Still editing: the pending flag drops the tap.
        Menu.InstantiateSticker(StickerButton(1, 2));
        // Longer than the 0.6 s that the double-tap test allows for a placement, so an accepted
        // tap would have shown by now.
        Run(1f);
        Assert.Single(Stickers);

        // Invokes the click handler without the pointer. The bar is inactive half a second later,
        // so Place below skips its own tap on Done.
        BarButton(ObjectNames.EditBar.Done).GetComponent<Button>()!.OnClick.Invoke();
        Run(0.5f);
        var second = Place(1, 2);
        Assert.Equal([first, second], Stickers);
        Assert.Same(second.Transform, PaintArea.Transform.GetChild(2));
        Assert.Equal(new Vector3(0, 0, StickerDrag.Depth), second.Transform.LocalPosition);
        Assert.Equal(Vector3.One, FrameTransform(second).LocalScale);
        // The higher sorting order is what draws the second sticker over the first.
        Assert.True(ImageRenderer(second).SortingOrder > ImageRenderer(first).SortingOrder);
    }

    [Fact]
    public void A_locked_stickers_button_places_nothing()
    {
        StartInGameplay();
        OpenStickerMenu();
        // Index 5 lies beyond the three free stickers, 0 to 2, of the group.
        var locked = StickerButton(0, 5);
        Assert.False(locked.GetComponent<Button>()!.Interactable);
        Assert.True(locked.Transform.GetChild(0).GameObject.ActiveSelf);
        Tap(locked);
        Run(1f);
        Assert.Empty(Stickers);
        // A locked button must not set the flag, since a set flag would block the next tap on a
        // free sticker.
        Assert.False(GlobalVariables.isPending);
        Assert.True(ItemsSelect.ActiveSelf);
    }

    [Fact]
    public void Every_group_has_eight_stickers_the_first_three_free_and_its_tab_shows_it()
    {
        StartInGameplay();
        OpenStickerMenu();
        var holder = Path_(ObjectNames.StickersHolderPath).Transform;
        Assert.Equal(4, holder.ChildCount);
        for (int g = 0; g < 4; g++)
        {
            Tap(Tab(g));
            Run(0.5f);
            // Exactly one group is active at a time, so opening a tab must also hide the group
            // shown before.
            for (int other = 0; other < 4; other++) Assert.Equal(other == g, holder.GetChild(other).GameObject.ActiveSelf);
            var group = holder.GetChild(g);
            Assert.Equal(8, group.ChildCount);
            for (int s = 0; s < 8; s++)
                Assert.Equal(s < 3, group.GetChild(s).GameObject.GetComponent<Button>()!.Interactable);
            var bg = Path_(ObjectNames.TabHighlightPath);
            // The highlight must sit level with the chosen tab, to within one screen point.
            Assert.Equal(CentreOf(Tab(g)).Y, CentreOf(bg).Y, 1f);
        }
    }

    [Fact]
    public void Placing_fires_the_groups_items_idle()
    {
        StartInGameplay();
        OpenStickerMenu();
        var group = Path_(ObjectNames.StickersHolderPath).Transform.GetChild(0).GameObject.GetComponent<Animator>()!;
        Run(1f);
        // Checked before the tap, so that the rest state found later can only have come after it.
        Assert.Equal(AnimatorNames.ItemsSway, group.CurrentStateName);
        Tap(StickerButton(0, 0));
        Run(0.55f);
        Assert.Equal(AnimatorNames.ItemsRest, group.CurrentStateName);
    }

    [Fact]
    public void The_exit_button_closes_the_menu_and_gives_drawing_back()
    {
        StartInGameplay();
        OpenStickerMenu();
        Assert.False(Painter.DrawEnabled);
        Tap(Path_(ObjectNames.Canvas + "/" + ObjectNames.ItemsSelectFromCanvas + "/" + ObjectNames.ItemsSelectExit));
        Run(1.4f);
        Assert.False(ItemsSelect.ActiveSelf);
        Assert.True(Painter.DrawEnabled);
        Assert.False(GlobalVariables.popUpShown);
        Assert.Empty(Stickers);
    }

    [Fact]
    public void Closing_the_menu_right_after_tapping_a_sticker_still_places_it_and_drawing_stays_off_while_it_is_edited()
    {
        StartInGameplay();
        OpenStickerMenu();
        Tap(StickerButton(0, 2));
        // The exit is tapped while the placement is still under way, so two closings of the menu
        // overlap.
        Tap(Path_(ObjectNames.Canvas + "/" + ObjectNames.ItemsSelectFromCanvas + "/" + ObjectNames.ItemsSelectExit));
        Run(2f);
        Assert.Single(Stickers);
        Assert.Same(Stickers[0], Selected);
        Assert.False(ItemsSelect.ActiveSelf);
        Assert.False(GlobalVariables.popUpShown);
        // The exit alone gives drawing back, as the test above shows; here the sticker being
        // edited has to keep it off.
        Assert.False(Painter.DrawEnabled);
    }
}
