/*
 * Taps the padlock on a sticker, answers the video request as the host would, and checks what the
 * reward leaves behind. OpenGroup brings the real menu to the wanted tab, Padlock finds the lock
 * under the sticker button, and HostSays delivers the callback that decides the outcome. The tap
 * alone must change nothing; only the completed video places the sticker, stores its key and
 * records the pair.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Locks;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Tests.Stickers;

namespace Tidepaint.Game.Tests.Locks;

/// <summary>Sticker padlocks in the real gameplay scene: the sticker menu open on the group of the padlock.</summary>
public class StickerRewardTests : StickerTestBase
{
    private void OpenGroup(int group)
    {
        StartInGameplay();
        OpenStickerMenu();
        Tap(Tab(group));
        Run(0.5f);
    }

    private LockButtonScript Padlock(int g, int s) => StickerButton(g, s).Transform.GetChild(0).GameObject.GetComponent<LockButtonScript>()!;

    /// <summary>
    /// Posting only queues the message for the ADManager object; the frame after it lets the
    /// callback run.
    /// </summary>
    private void HostSays(string callback)
    {
        Rt.HostMessages.Post(ObjectNames.ADManager, callback);
        Rt.Frame(Dt);
    }

    [Fact]
    public void A_reward_earned_on_sticker_7_of_group_1_places_it_saves_17_at_once_and_remembers_the_pair()
    {
        // A real file is needed so that a second store can read the result back later in the test.
        string file = TempPrefsFile();
        UsePreferencesFile(file);
        OpenGroup(1);
        var padlock = Padlock(1, 7);
        Assert.True(padlock.GameObject.ActiveInHierarchy);
        Tap(padlock.GameObject);
        Assert.Contains("showVideo", Host.MethodNames);
        Assert.Contains($"Object to unlock: {StickerButton(1, 7).Name}", Logged);
        Assert.Empty(Stickers);

        HostSays(nameof(ADManager.onVideoComplete));
        Assert.True(RunUntil(() => Stickers.Count == 1, 2f), "the unlocked sticker was not placed");
        Assert.False(padlock.GameObject.ActiveSelf);
        Assert.True(StickerButton(1, 7).GetComponent<Button>()!.Interactable);
        // A fresh store on the same file sees only what was written out, so this fails if the key,
        // group 1 followed by sticker 7, is still just in memory.
        Assert.Equal(1, new PreferencesStore(file).GetInt("17"));
        var pair = Assert.Single(GlobalVariables.unlockedStickersIndexList);
        Assert.Equal((1, 7), (pair.StickerGroupIndex, pair.StickerIndex));
        Assert.Same(pair, padlock.pair);
        Assert.Contains("------------------------1+7", Logged);
        Assert.Contains("----------------17", Logged);
        AssertInvariant("after the unlock");
    }

    [Theory]
    [InlineData(nameof(ADManager.onVideoClose))]
    [InlineData(nameof(ADManager.onVideoFailed))]
    public void A_sticker_video_that_is_not_watched_to_the_end_places_and_unlocks_nothing(string callback)
    {
        OpenGroup(0);
        Tap(Padlock(0, 4).GameObject);
        HostSays(callback);
        // One second gives a wrongly started placement time to show before the checks.
        Run(1f);
        Assert.Empty(Stickers);
        Assert.True(Padlock(0, 4).GameObject.ActiveSelf);
        Assert.Empty(GlobalVariables.unlockedStickersIndexList);
        Assert.False(Rt.Prefs.HasKey("04"));
    }
}
