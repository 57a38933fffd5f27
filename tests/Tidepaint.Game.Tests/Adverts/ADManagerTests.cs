/*
 * Checks how the advert manager passes requests to a recorded host and what it does with the
 * host's replies. Boot loads a scene with one manager and runs a frame; the tests then call the
 * manager, let time pass with Run, and count host calls by name or read the log. Replies are
 * either posted to the object name "ADManager" and delivered by a frame, or made by calling the
 * callback directly. The advert type sets the interstitial spacing: 60, 30 and 1 seconds for types
 * 1 to 3, none for 7, while 0 turns adverts off.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Adverts;

public class ADManagerTests : GameTestBase
{
    /// <summary>
    /// Reads the static instance, so it is usable only after Boot.
    /// </summary>
    private ADManager Manager => ADManager._instance!;

    private IEnumerable<string> Calls => Host.MethodNames;

    /// <summary>
    /// The host's advert type is set before the scene loads, so that the manager finds it when it
    /// starts. A null hostType leaves the host's answer as it was, which the failing-query test
    /// relies on.
    /// </summary>
    private void Boot(gnhw market = gnhw.CN, bool isApplication = false, int? hostType = null)
    {
        if (hostType is { } t) HostAdType = t;
        Load("Boot", _ =>
        {
            var m = NewAdManager(market);
            m.isApplication = isApplication;
        });
        Rt.Frame(Dt);
    }

    private int Count(string method) => Calls.Count(c => c == method);

    [Theory]
    [InlineData(1, 60f)]
    [InlineData(2, 30f)]
    [InlineData(3, 1f)]
    public void Interstitials_inside_the_spacing_of_the_advert_type_are_dropped_with_the_time_left(int type, float spacing)
    {
        Boot(hostType: type);
        Manager.showInsert();
        // For type 1 the second request comes after 10 of the 60 seconds, so it is dropped and
        // about 50 are logged as left. After another 50.1 seconds the next request gets through.
        Run(spacing / 6f, 0.05f);
        Manager.showInsert();
        Assert.Equal(1, Count("showInsert"));
        var line = Logged.Last(l => l.StartsWith("==插屏间隔未到=="));
        float left = float.Parse(line["==插屏间隔未到==".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(left, spacing * 5 / 6f - 0.1f, spacing * 5 / 6f + 0.1f);
        Run(spacing * 5 / 6f + 0.1f, 0.05f);
        Manager.showInsertCloseSize(2);
        // The host method really is spelled "showInsertSzie"; the name has to match exactly.
        Assert.Single(Host.Calls, c => c.Method == "showInsertSzie" && (int)c.Args[0] == 2);
    }

    [Fact]
    public void A_type_outside_zero_to_three_shows_adverts_with_no_spacing()
    {
        Boot(hostType: 7);
        Manager.showInsert();
        Manager.showInsert();
        Assert.Equal(2, Count("showInsert"));
    }

    [Fact]
    public void Type_zero_sends_nothing_and_a_rewarded_video_completes_at_once_with_the_toast()
    {
        // With type 0 the reward action runs inside showVideo, and the native receiver is called
        // at once with null, which replaces "unset". No frame is needed for either.
        Boot(hostType: 0);
        bool rewarded = false;
        string? nativeReply = "unset";
        Manager.showBanner();
        Manager.showInsert();
        Manager.showNative(1, 2, 3);
        Manager.showVideo(() => rewarded = true, null);
        Manager.showNativeImage(s => nativeReply = s);
        Assert.True(rewarded);
        Assert.Null(nativeReply);
        Assert.DoesNotContain("showBanner", Calls);
        Assert.DoesNotContain("showInsert", Calls);
        Assert.DoesNotContain("showVideo", Calls);
        Assert.Contains(Host.Calls, c => c.Method == "androidToast" && (string)c.Args[0] == "成功获得奖励");
        Assert.Contains("==ggtype=0=", Logged);
        Assert.Contains("==ggtype == 0==", Logged);
    }

    [Fact]
    public void A_non_domestic_build_gets_type_three_hides_the_logo_never_sets_isads_and_asks_every_sixty_seconds()
    {
        // The host says type 1, but the EN market overrides it with 3.
        Boot(market: gnhw.EN, hostType: 1);
        Assert.Equal(3, Manager.ggtype);
        Assert.False(Manager.isGuoNei);
        Assert.False(Manager.transform_find("Canvas_AD/Image").ActiveSelf);
        // In 125 seconds the 60-second timer fires at 60 and 120. The spacing of type 3 is 1
        // second, so neither request is dropped.
        Run(125f, 0.1f);
        Assert.False(Manager.isads);
        Assert.Equal(2, Count("showInsert"));
    }

    [Fact]
    public void A_domestic_build_shows_the_logo_and_sets_isads_after_two_and_a_half_seconds_of_game_time()
    {
        Boot(market: gnhw.APP, hostType: 2);
        Assert.True(Manager.isGuoNei);
        Assert.True(Manager.transform_find("Canvas_AD/Image").ActiveSelf);
        // Five seconds at time scale 0 do not count towards the 2.5; the 2.6 seconds afterwards
        // do.
        Rt.Time.Scale = 0;
        Run(5f, 0.1f);
        Assert.False(Manager.isads);
        Rt.Time.Scale = 1;
        Run(2.6f, 0.1f);
        Assert.True(Manager.isads);
        Assert.False(Manager.transform_find("Canvas_AD/Image").ActiveSelf);
        Assert.DoesNotContain("showInsert", Calls);
    }

    [Fact]
    public void The_banner_is_requested_at_start_and_every_fifteen_seconds_of_real_time_even_with_game_time_stopped()
    {
        Boot(hostType: 1);
        Assert.Equal(1, Count("showBanner"));
        Rt.Time.Scale = 0;
        // One request at start and one each at 15, 30 and 45 seconds make 4. The extra 0.05 is one
        // more step, so that the last is surely reached.
        Run(45.05f, 0.05f);
        Assert.Equal(4, Count("showBanner"));
    }

    [Fact]
    public void Arming_the_game_time_countdown_twice_gives_one_request_after_the_second_arming()
    {
        Boot(hostType: 3);
        Manager.insertdelay = 0.75f;
        Run(0.5f, 0.05f);
        // Arming again after 0.5 seconds restarts the countdown, so it is due at 1.25 and not at
        // 0.75. Nothing is sent by 1.2, one request by 1.3, and none in the 3 seconds after that.
        Manager.insertdelay = 0.75f;
        Run(0.7f, 0.05f);
        Assert.Equal(0, Count("showInsert"));
        Run(0.1f, 0.05f);
        Assert.Equal(1, Count("showInsert"));
        Run(3f, 0.05f);
        Assert.Equal(1, Count("showInsert"));
    }

    [Fact]
    public void The_game_time_countdown_stands_still_at_time_scale_zero_but_the_real_time_one_runs()
    {
        Boot(hostType: 3);
        Rt.Time.Scale = 0;
        // insertdelay counts game time and is stuck at scale 0; insertdelay1 counts real time, so
        // the one request comes from it.
        Manager.insertdelay = 0.5f;
        Run(2f, 0.05f);
        Assert.Equal(0, Count("showInsert"));
        Manager.insertdelay1 = 0.5f;
        Run(0.6f, 0.05f);
        Assert.Equal(1, Count("showInsert"));
    }

    [Fact]
    public void Delayed_actions_run_once_in_real_time_and_a_pending_one_is_refused()
    {
        Boot(hostType: 1);
        int runs = 0;
        // The same delegate is kept in a variable because a pending action is recognised by it:
        // setting it again before it has run throws, and afterwards it is accepted.
        Action a = () => runs++;
        Manager.setTimeOut(a, 0.3f);
        Assert.Throws<ArgumentException>(() => Manager.setTimeOut(a, 1f));
        Rt.Time.Scale = 0;
        Run(0.5f, 0.05f);
        Assert.Equal(1, runs);
        Manager.setTimeOut(a, 0.1f);
        Run(0.2f, 0.05f);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Rewarded_video_callbacks_run_the_stored_actions_every_time_and_toast_each_occasion()
    {
        Boot(market: gnhw.EN, hostType: 1);
        int rewards = 0, failures = 0;
        Manager.showVideo(() => rewards++, () => failures++);
        Assert.Contains("showVideo", Calls);
        // Posted messages wait for the next frame, which handles them in order.
        Rt.HostMessages.Post("ADManager", "onVideoShow");
        Rt.HostMessages.Post("ADManager", "onVideoComplete");
        Rt.HostMessages.Post("ADManager", "onVideoComplete");
        Rt.Frame(Dt);
        // Two completions give two rewards, so the stored action is not cleared after its first
        // run.
        Assert.Equal((2, 0), (rewards, failures));
        Rt.HostMessages.Post("ADManager", "onVideoClose");
        Rt.HostMessages.Post("ADManager", "onVideoFailed");
        Rt.Frame(Dt);
        // Closing early and failing both run the failure action, once each.
        Assert.Equal((2, 2), (rewards, failures));
        var toasts = Host.Calls.Where(c => c.Method == "androidToast").Select(c => (string)c.Args[0]).ToList();
        Assert.Equal(["Watch the full video for a reward", "Reward for success", "Reward for success",
            "No reward for not watching full video", "No advertising for the time being"], toasts);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_unseen_and_the_first_one_takes_the_callbacks()
    {
        Boot(market: gnhw.CN, hostType: 1);
        int rewards = 0;
        Manager.showVideo(() => rewards++, null);
        var first = Manager;
        // The copy has the same object name, so a host message addressed by name could find either
        // one. It is given the EN market so that the language of the toast tells which manager
        // answered.
        Rt.Scenes.Register("Later", _ =>
        {
            var go = new GameObject("ADManager");
            go.AddComponent<ADManager>().Locale_area = gnhw.EN;
        });
        Rt.Scenes.Load("Later");
        Rt.Frame(Dt);
        // The host answers in the first frame of the new scene, while the copy's destroy is still pending.
        Rt.HostMessages.Post("ADManager", "onVideoComplete");
        Rt.Frame(Dt);
        Rt.Frame(Dt);
        Assert.Same(first, ADManager._instance);
        Assert.Equal(1, rewards);
        // The Chinese toast comes from the first manager, built for CN.
        Assert.Equal("成功获得奖励", (string)Host.Calls.Last(c => c.Method == "androidToast").Args[0]);
        // The copy is gone before it logs a start of its own.
        Assert.Single(Logged, l => l == "==ADManager Start==");
    }

    [Fact]
    public void A_video_closed_early_without_a_failure_action_runs_nothing_but_still_toasts()
    {
        Boot(market: gnhw.CN, hostType: 1);
        int rewards = 0;
        Manager.showVideo(() => rewards++, null);
        // Called directly and not posted, so the effect is there without a frame.
        Manager.onVideoClose();
        Assert.Equal(0, rewards);
        Assert.Contains(Host.Calls, c => c.Method == "androidToast" && (string)c.Args[0] == "未观看完整视频无法获得奖励");
    }

    /// <summary>
    /// Records each callback with its index, so order and index can be checked together.
    /// </summary>
    private sealed class Listener : ADCallback
    {
        public readonly List<string> Got = new();
        public void onVideoComplete(int i) => Got.Add($"complete{i}");
        public void onVideoFailed(int i) => Got.Add($"failed{i}");
        public void onVideoClose(int i) => Got.Add($"close{i}");
        public void onVideoShow(int i) => Got.Add($"show{i}");
    }

    [Fact]
    public void An_indexed_request_reports_to_its_listener_and_clears_the_reward_action()
    {
        Boot(hostType: 1);
        int rewards = 0;
        Manager.showVideo(() => rewards++, null);
        var l = new Listener();
        // The indexed request replaces the stored reward action; from here the callbacks go to the
        // listener with index 4.
        Manager.showVideo(l, 4);
        Manager.onVideoShow();
        Manager.onVideoComplete();
        Manager.onVideoFailed();
        Assert.Equal(0, rewards);
        Assert.Equal(["show4", "complete4", "failed4"], l.Got);
    }

    [Fact]
    public void Completion_without_an_advert_manager_object_rewards_nothing()
    {
        Boot(hostType: 1);
        int rewards = 0;
        Manager.showVideo(() => rewards++, null);
        // Completion depends on finding an object named "ADManager". Renaming the object is enough
        // to lose the reward, although the manager itself still exists.
        Manager.GameObject.Name = "Renamed";
        Manager.onVideoComplete();
        Assert.Equal(0, rewards);
        Assert.Contains("ADManager", Logged);
    }

    [Fact]
    public void Exit_within_the_spacing_sends_exitGame_without_an_interstitial_and_the_host_exit_runs_the_registered_action()
    {
        Boot(hostType: 1);
        // Starts the 60-second spacing, so leaving the game cannot add a second interstitial and
        // exitGame is the last host call.
        Manager.showInsert();
        Manager.exitGame();
        Assert.Equal(1, Count("showInsert"));
        Assert.Equal("exitGame", Calls.Last());
        bool exited = false;
        Manager.reigstExitCb(() => exited = true);
        Rt.HostMessages.Post("ADManager", "pelioExitGame");
        Rt.Frame(Dt);
        Assert.True(exited);
        Assert.Contains("==pelioExitGame==", Logged);
    }

    [Fact]
    public void Native_replies_go_to_the_latest_receiver_and_the_game_centre_success_runs_each_time()
    {
        Boot(hostType: 1);
        var got = new List<string>();
        Manager.showNativeImage(s => got.Add("first:" + s));
        // There is one receiver at a time: the second replaces the first, and gets the reply text
        // unparsed.
        Manager.showNativeImage(s => got.Add("second:" + s));
        Manager.onRetrurnBtnStr("clickBnText,Go");
        int entered = 0;
        Manager.enterQuendaGameCenter(() => entered++);
        Manager.enterQuendaGameCenterSucccess();
        // The success action stays stored after its first run, so a second success runs it again.
        Manager.enterQuendaGameCenterSucccess();
        Assert.Equal(["second:clickBnText,Go"], got);
        Assert.Equal(2, entered);
        Assert.Contains("showNativeImage_self", Calls);
        Assert.Contains("enterQuendaGameCenter", Calls);
        Assert.All(Host.Calls, c => Assert.Equal(ADManager.DesktopBridgeClass, c.Class));
    }

    [Fact]
    public void A_failing_host_query_leaves_adverts_off_and_a_second_manager_removes_itself()
    {
        // The host query throws. Boot is called without a hostType so that it does not assign
        // another answer.
        Host.SetActivity("getGGtype", () => throw new InvalidOperationException("no host"));
        Boot(market: gnhw.CN);
        Assert.Equal(0, Manager.ggtype);
        var first = Manager;
        var second = new GameObject("ADManager").AddComponent<ADManager>();
        Rt.Frame(Dt);
        Assert.Same(first, ADManager._instance);
        Assert.True(second.IsDestroyed);
    }
}

internal static class TransformTestExtensions
{
    /// <summary>
    /// Finds a child by path even when it is inactive, as the logo tests need; a wrong path fails
    /// with a null reference.
    /// </summary>
    public static GameObject transform_find(this Behaviour b, string path) => b.Transform.Find(path)!.GameObject;
}
