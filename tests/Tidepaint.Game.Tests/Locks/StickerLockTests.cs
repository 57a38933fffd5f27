using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Locks;

/// <summary>
/// The gameplay scene has no sticker menu yet, so these cases build a small one at the path the lock
/// operations use: "Canvas/Menus/ItemsSelect/AnimationHolder/StickersHolder", one child per group, each
/// sticker a button whose child 0 is its lock overlay.
/// </summary>
public class StickerLockTests : GameTestBase
{
    private GameObject[] _groups = [];

    /// <summary>A gameplay scene with sticker groups of the given sizes, and the run's unlock lists.</summary>
    private void Build(params int[] groupSizes) => Build(true, groupSizes);

    private void Build(bool withGlobalState, int[] groupSizes)
    {
        Load(SceneNames.Gameplay, _ =>
        {
            if (withGlobalState) new GameObject(ObjectNames.GlobalVariables).AddComponent<GlobalVariables>();
            var canvas = new GameObject(ObjectNames.Canvas);
            var menu = canvas.AddComponent<MenuManager>();
            var holder = GameObject.Create("StickersHolder",
                GameObject.Create("AnimationHolder",
                    GameObject.Create("ItemsSelect",
                        GameObject.Create("Menus", canvas.Transform).Transform).Transform).Transform);
            _groups = groupSizes.Select((n, g) =>
            {
                var group = GameObject.Create($"Group{g}", holder.Transform);
                for (int s = 0; s < n; s++)
                {
                    var sticker = GameObject.Create($"Sticker{s}", group.Transform);
                    sticker.AddComponent<Button>();
                    GameObject.Create("Lock", sticker.Transform).SetActive(false);
                }
                return group;
            }).ToArray();
            menu.stickerGroups = _groups;
        });
    }

    private bool Locked(int g, int s)
    {
        var button = _groups[g].Transform.GetChild(s).GameObject;
        bool overlay = button.Transform.GetChild(0).GameObject.ActiveSelf;
        Assert.True(overlay != button.GetComponent<Button>()!.Interactable, $"sticker {g}/{s}: overlay and pressable disagree");
        return overlay;
    }

    private List<(int, int)> LockedStickers()
    {
        var locked = new List<(int, int)>();
        for (int g = 0; g < _groups.Length; g++)
            for (int s = 0; s < _groups[g].Transform.ChildCount; s++)
                if (Locked(g, s)) locked.Add((g, s));
        return locked;
    }

    [Fact]
    public void A_fresh_store_locks_every_sticker_from_the_fourth_on_and_a_group_of_three_or_fewer_keeps_all()
    {
        Build(5, 3, 2, 4, 0);
        Rt.Frame(GameTestBase.Dt);
        Assert.Equal([(0, 3), (0, 4), (3, 3)], LockedStickers());
        Assert.Equal(["----------------03", "----------------04", "----------------33"], Logged.Where(l => l.StartsWith("-----")));
    }

    [Theory]
    [InlineData("17", 1, 1, 7)]
    [InlineData("04", 1, 0, 4)]
    [InlineData("04", 0, -1, -1)]
    [InlineData("04", 5, 0, 4)]
    public void A_stored_sticker_key_leaves_that_sticker_pressable(string key, int value, int openGroup, int openSticker)
    {
        Rt.Prefs.SetInt(key, value);
        Build(5, 9);
        Rt.Frame(GameTestBase.Dt);
        var expected = new List<(int, int)>();
        for (int s = 3; s < 5; s++) expected.Add((0, s));
        for (int s = 3; s < 9; s++) expected.Add((1, s));
        expected.Remove((openGroup, openSticker));
        Assert.Equal(expected, LockedStickers());
    }

    [Fact]
    public void Group_and_sticker_indices_run_together_in_the_key_so_one_key_can_open_two_stickers()
    {
        // Kept as it is: stored unlocks of players must keep working. 1/12 and 11/2 share "112",
        // 1/13 and 11/3 share "113" (sticker 2 of any group is free anyway, sticker 3 is not).
        Assert.Equal("112", GlobalVariables.StickerKey(1, 12));
        Assert.Equal("112", GlobalVariables.StickerKey(11, 2));
        Assert.Equal("012", GlobalVariables.StickerKey(0, 12));
        var sizes = Enumerable.Repeat(3, 12).ToArray();
        sizes[1] = 14;
        sizes[11] = 5;
        Rt.Prefs.SetInt("112", 1);
        Rt.Prefs.SetInt("113", 1);
        Build(sizes);
        Rt.Frame(GameTestBase.Dt);
        var locked = LockedStickers();
        Assert.DoesNotContain((1, 12), locked);
        Assert.DoesNotContain((1, 13), locked);
        Assert.DoesNotContain((11, 3), locked);
        Assert.Contains((1, 11), locked);
        Assert.Contains((11, 4), locked);
        Assert.Equal(9 + 1, locked.Count);
    }

    [Fact]
    public void A_sticker_unlocked_earlier_in_this_run_is_opened_again_by_every_later_pass_whatever_its_key()
    {
        Build(6, 6);
        Rt.Frame(GameTestBase.Dt);
        GlobalVariables.unlockedStickersIndexList.Add(new StickerIndexPair(1, 4));
        // A pair with the same numbers is a different entry: lists of pairs compare by reference.
        Assert.DoesNotContain(new StickerIndexPair(1, 4), GlobalVariables.unlockedStickersIndexList);

        // The next gameplay scene; the global state object lives on (a new one would empty the lists).
        Build(withGlobalState: false, [6, 6]);
        Rt.Log.ClearRecent();
        Rt.Frame(GameTestBase.Dt);

        Assert.False(Locked(1, 4));
        Assert.True(Locked(1, 5));
        Assert.True(Locked(0, 4));
        Assert.Contains("stickers pair is: 1+4", Logged);
        // The pass locked it first (its key is still 0), then opened it again.
        Assert.Contains("----------------14", Logged);
    }
}
