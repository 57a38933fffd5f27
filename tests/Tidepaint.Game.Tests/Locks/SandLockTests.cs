/*
 * Checks which sand buttons of the main scene start out locked and what a tap on them does. A
 * button counts as locked when its child 0, the overlay, is active and its Button is not
 * interactable, and the helpers turn that into a list of indices to compare. Stored keys must be
 * in the preferences before the scene starts, while an entry in the run's unlock list goes in
 * between two loads of the scene.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Locks;

public class SandLockTests : SceneTestBase
{
    private Transform Sands => Path_(ObjectNames.SandButtonsHolderPath).Transform;

    /// <summary>
    /// Overlay and Interactable must be opposites, so a half-applied lock fails here whichever test
    /// asks.
    /// </summary>
    private bool Locked(int i)
    {
        var button = Sands.GetChild(i).GameObject;
        bool overlay = button.Transform.GetChild(0).GameObject.ActiveSelf;
        bool pressable = button.GetComponent<Button>()!.Interactable;
        Assert.True(overlay != pressable, $"sand {i}: overlay and pressable disagree");
        return overlay;
    }

    private int[] LockedSands() => Enumerable.Range(0, Sands.ChildCount).Where(Locked).ToArray();

    /// <summary>
    /// Range takes a start and a count: with 5 open the result is 3, 4, 6, 7 and so on, up to
    /// SandCount - 1.
    /// </summary>
    private static int[] AllFrom3Except(params int[] open) =>
        Enumerable.Range(3, ArtNames.SandCount - 3).Except(open).ToArray();

    [Theory]
    [InlineData(null, 0, new int[0])]
    [InlineData("l5", 1, new[] { 5 })]
    [InlineData("l5", 0, new int[0])]
    [InlineData("l4", 7, new[] { 4 })]
    [InlineData("l1", 0, new int[0])]
    [InlineData("l" + "11", 1, new[] { 11 })]
    public void The_main_scene_locks_every_sand_from_the_fourth_on_unless_its_key_is_non_zero(string? key, int value, int[] open)
    {
        if (key is not null) Rt.Prefs.SetInt(key, value);
        StartIn(SceneNames.MainScene);
        Assert.Equal(ArtNames.SandCount, Sands.ChildCount);
        Assert.Equal(AllFrom3Except(open), LockedSands());
        Assert.Contains("lockItems called", Logged);
        // The log names sand 5 even in the row where key l5 opens it, so this list has no
        // exceptions.
        Assert.Equal(AllFrom3Except().Select(i => "锁场景" + i), Logged.Where(l => l.StartsWith("锁场景")));
    }

    [Fact]
    public void A_sand_unlocked_earlier_in_this_run_is_skipped_without_a_key()
    {
        StartIn(SceneNames.MainScene);
        GlobalVariables.unlockedSandsIndexList.Add(6);
        Rt.Scenes.LoadNow(SceneNames.MainScene);
        // The first start has already logged 锁场景6, so the old lines must go before the absence
        // check below.
        Rt.Log.ClearRecent();
        Rt.Frame(Dt);
        Assert.Equal(AllFrom3Except(6), LockedSands());
        Assert.DoesNotContain("锁场景6", Logged);
    }

    [Fact]
    public void A_stored_unlock_makes_the_sand_tappable_and_a_locked_one_swallows_the_tap()
    {
        Rt.Prefs.SetInt(GlobalVariables.SandKey(5), 1);
        StartIn(SceneNames.MainScene);
        Tap(Sands.GetChild(6).GameObject);
        Assert.False(GlobalVariables.isPending);
        Tap(Sands.GetChild(5).GameObject);
        Assert.True(GlobalVariables.isPending);
        Assert.Equal(5, GlobalVariables.sandIndex);
    }
}
