/*
 * Follows a locked sand from the tap on its padlock to the reward. A tap makes the game call
 * showVideo on the host, and the test then plays the host by posting a callback to the advert
 * manager. Only onVideoComplete unlocks the sand, which updates GlobalVariables and stores the key
 * "l" plus the sand's index in the preferences. With adverts off the tap unlocks directly.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Locks;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Locks;

public class RewardedUnlockTests : SceneTestBase
{
    private Transform Sands => Path_(ObjectNames.SandButtonsHolderPath).Transform;
    private GameObject Padlock(int sand) => Sands.GetChild(sand).GetChild(0).GameObject;
    /// <summary>
    /// Both parts are needed: the overlay hidden and the tile's button usable.
    /// </summary>
    private bool Unlocked(int sand) => !Padlock(sand).ActiveSelf && Sands.GetChild(sand).GameObject.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Messages are addressed by object and method name, and the frame afterwards delivers them.
    /// </summary>
    private void HostSays(string callback)
    {
        Rt.HostMessages.Post(ObjectNames.ADManager, callback);
        Rt.Frame(Dt);
    }

    /// <summary>
    /// Takes the latest toast, and throws if none was shown.
    /// </summary>
    private string Toast => (string)Host.Calls.Last(c => c.Method == "androidToast").Args[0];

    [Fact]
    public void A_reward_earned_on_sand_5_unlocks_it_chooses_it_saves_its_key_at_once_and_it_stays_unlocked_after_a_restart()
    {
        string file = TempPrefsFile();
        // Set before the start, so the game reads its locks from this file.
        UsePreferencesFile(file);
        StartIn(SceneNames.MainScene);
        Tap(Padlock(5));
        Assert.Contains("showVideo", Host.MethodNames);
        Assert.Contains("Object to unlock: Sand5", Logged);
        // The request alone unlocks nothing; the sand waits for the callback.
        Assert.False(Unlocked(5));

        HostSays(nameof(ADManager.onVideoComplete));
        Assert.True(Unlocked(5));
        Assert.True(GlobalVariables.isPending);
        Assert.Equal(5, GlobalVariables.sandIndex);
        Assert.Equal([5], GlobalVariables.unlockedSandsIndexList);
        Assert.Contains("解锁场景5", Logged);
        Assert.Equal("Reward for success", Toast);
        // Read back from the file, as a killed app would find it.
        Assert.Equal(1, new PreferencesStore(file).GetInt("l5"));

        Restart(file);
        StartIn(SceneNames.MainScene);
        Assert.True(Unlocked(5));
        // A neighbour stays locked, so the restart restored one key and did not open everything.
        Assert.False(Unlocked(6));
    }

    [Theory]
    [InlineData(nameof(ADManager.onVideoClose), "No reward for not watching full video")]
    [InlineData(nameof(ADManager.onVideoFailed), "No advertising for the time being")]
    [InlineData(nameof(ADManager.onVideoShow), "Watch the full video for a reward")]
    public void A_video_closed_early_failed_or_only_shown_unlocks_nothing(string callback, string toast)
    {
        StartIn(SceneNames.MainScene);
        Tap(Padlock(4));
        HostSays(callback);
        Run(0.5f);
        Assert.False(Unlocked(4));
        Assert.False(GlobalVariables.isPending);
        Assert.Empty(GlobalVariables.unlockedSandsIndexList);
        Assert.False(Rt.Prefs.HasKey("l4"));
        Assert.Equal(toast, Toast);
    }

    [Fact]
    public void Two_taps_before_the_reward_unlock_only_the_last_padlock()
    {
        StartIn(SceneNames.MainScene);
        Tap(Padlock(5));
        Tap(Padlock(7));
        Assert.Equal(2, Host.MethodNames.Count(m => m == "showVideo"));
        // One reward for two requests: the second tap replaced sand 5 as the target, so only "l7"
        // is stored.
        HostSays(nameof(ADManager.onVideoComplete));
        Assert.False(Unlocked(5));
        Assert.True(Unlocked(7));
        Assert.False(Rt.Prefs.HasKey("l5"));
        Assert.Equal(1, Rt.Prefs.GetInt("l7"));
    }

    [Fact]
    public void With_adverts_off_a_padlock_opens_at_once_without_asking_the_host()
    {
        Host.Market = gnhw.CN;
        HostAdType = 0;
        StartIn(SceneNames.MainScene);
        Run(2.6f); // the domestic start-up logo covers the screen at first
        Tap(Padlock(9));
        Assert.True(Unlocked(9));
        Assert.Equal(9, GlobalVariables.sandIndex);
        Assert.DoesNotContain("showVideo", Host.MethodNames);
        // The toast is in Chinese because this build is domestic.
        Assert.Equal("成功获得奖励", Toast);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_scene_was_left_unlocks_nothing()
    {
        StartIn(SceneNames.MainScene);
        var padlock = Padlock(5).GetComponent<LockButtonScript>()!;
        // Asks for the video directly, without a tap, so the request is pending when the scene
        // goes.
        padlock.UnlockVideoReward();
        // The padlock that asked goes away with its scene, so the late reward finds nothing to
        // unlock and no key is written.
        Rt.Scenes.LoadNow(SceneNames.LoadingScene);
        HostSays(nameof(ADManager.onVideoComplete));
        Assert.Empty(GlobalVariables.unlockedSandsIndexList);
        Assert.False(Rt.Prefs.HasKey("l5"));
    }
}
