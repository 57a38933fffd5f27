/*
 * Checks how DesktopHost answers the game's calls and which callbacks it sends back, by stepping a
 * real Runtime frame by frame. The constructor wires a runtime, a host and a one-object scene; a
 * test then sends requests through Call and reads the outcome from the Receiver's list, the
 * HostOverlay found by name, or the runtime's log. Callbacks are read only after at least one
 * Frame or Run, while the overlay's card and toast can be read straight after the call. Tests that
 * need other settings build a second instance through the private constructor and dispose it
 * themselves.
 */
using Tidepaint.Desktop.Host;
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Game.Adverts;

namespace Tidepaint.Desktop.Tests.Host;

public sealed class DesktopHostTests : IDisposable
{
    private readonly Runtime _rt;
    private readonly DesktopHost _host;
    private readonly Receiver _ads;

    /// <summary>
    /// Keeps the callbacks in order of arrival. Tests compare the whole list, so a callback that is
    /// extra, repeated or out of order fails them as surely as a missing one.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        [HostCallback] public void onVideoShow() => Got.Add("show");
        [HostCallback] public void onVideoComplete() => Got.Add("complete");
        [HostCallback] public void onVideoClose() => Got.Add("close");
        [HostCallback] public void onVideoFailed() => Got.Add("failed");
        [HostCallback] public void enterQuendaGameCenterSucccess() => Got.Add("gamecentre");
        [HostCallback] public void onRetrurnBtnStr(string s) => Got.Add("native:" + s);
    }

    /// <summary>
    /// xUnit builds the class anew for each test case and accepts only one public constructor, so
    /// the one that takes settings stays private.
    /// </summary>
    public DesktopHostTests() : this(new HostSettings(AdType: 2, Market: gnhw.CN)) { }

    private DesktopHostTests(HostSettings settings)
    {
        _rt = new Runtime(log: new Logger { ToConsole = false });
        // The video length is forced to one second whatever settings come in, so the time steps in
        // the tests below hold for every instance.
        _host = new DesktopHost(_rt, settings with { VideoSeconds = 1f });
        _rt.Host = _host;
        // The object exists only once the scene's factory has run, so LoadNow has to come before
        // the Find two lines down.
        _rt.Scenes.Register("S", _ => new GameObject("ADManager").AddComponent<Receiver>());
        _rt.Scenes.LoadNow("S");
        _ads = GameObject.Find("ADManager")!.GetComponent<Receiver>()!;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Sends under the class name the host answers to; a call under another class name is only
    /// logged.
    /// </summary>
    private void Call(string method, params object[] args) => _host.CallStatic(ADManager.DesktopBridgeClass, method, args);

    /// <summary>
    /// Looked up afresh at each read, and throws if the overlay does not exist yet, so read it only
    /// after a call that makes the host show something.
    /// </summary>
    private HostOverlay Overlay => GameObject.Find("HostOverlay")!.GetComponent<HostOverlay>()!;

    /// <summary>
    /// The two kinds of call treat an unknown name differently: an activity call that must return a
    /// number throws, while a static call leaves a log line and goes on. The two static calls cover
    /// a wrong class with a known method, then the right class with an unknown method.
    /// </summary>
    [Fact]
    public void The_activity_answers_the_advert_type_and_the_language_and_unknown_calls_are_ignored()
    {
        Assert.Equal(2, _host.CallActivityInt("getGGtype"));
        Assert.Equal(1, _host.CallActivityInt("getLanguageType"));
        Assert.Equal(gnhw.CN, BuildSettings.MarketOf(_host));
        Assert.Equal(gnhw.EN, BuildSettings.MarketOf(new RecordingHost()));
        Assert.Throws<MissingMethodException>(() => _host.CallActivityInt("nope"));
        _host.CallStatic("some.other.Class", "showBanner");
        Call("noSuchCall", 3);
        Assert.Contains(_rt.Log.Lines, l => l.Contains("some.other.Class"));
        Assert.Contains(_rt.Log.Lines, l => l.Contains("noSuchCall"));
    }

    /// <summary>
    /// The first two addresses have a scheme, but not a web one; the others have none. A refusal
    /// shows as a log line and not as an exception, for the empty address too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("store/page")]
    public void The_host_opens_only_web_addresses(string url)
    {
        Assert.False(SystemBrowser.IsWebAddress(url));
        _host.OpenUrl(url);
        Assert.Contains(_rt.Log.Lines, l => l.Contains("not opening") && l.Contains("only http and https"));
        Assert.True(SystemBrowser.IsWebAddress("https://example.org/app?id=1"));
    }

    [Fact]
    public void A_placeholder_video_watched_to_its_end_reports_shown_then_complete()
    {
        Call("showVideo");
        _rt.Frame(0.1f);
        Assert.Equal(["show"], _ads.Got);
        Assert.Equal("Video", Overlay.CardKind);
        // With the frame above this makes about 1.3 s, past the video's one second.
        _rt.Run(1.2f, 0.1f);
        Assert.Equal(["show", "complete"], _ads.Got);
        Assert.Equal("", Overlay.CardKind);
    }

    [Fact]
    public void Closing_the_video_early_reports_close_and_no_completion_follows()
    {
        Call("showVideo");
        _rt.Frame(0.1f);
        Overlay.CloseCard();
        // Runs well past the one-second length, so a completion still pending after the close
        // would show up in the list.
        _rt.Run(2f, 0.1f);
        Assert.Equal(["show", "close"], _ads.Got);
    }

    [Fact]
    public void With_no_fill_a_video_request_fails()
    {
        // A second instance with its own runtime and receiver. Its list must hold the failure
        // alone, with no "show" before it.
        using var other = new DesktopHostTests(new HostSettings(NoFill: true));
        other.Call("showVideo");
        other._rt.Frame(0.1f);
        Assert.Equal(["failed"], other._ads.Got);
    }

    [Fact]
    public void The_game_centre_reports_success_on_entering_and_toasts_fade()
    {
        Call("enterQuendaGameCenter");
        Assert.Equal("GameCentre", Overlay.CardKind);
        _rt.Frame(0.1f);
        // Opening the card is not yet success: the callback comes only after the card's action
        // button is invoked.
        Assert.Empty(_ads.Got);
        GameObject.Find("HostOverlay/Card/Panel/Action")!.GetComponent<Tidepaint.Engine.UI.Button>()!.OnClick.Invoke();
        _rt.Frame(0.1f);
        Assert.Equal(["gamecentre"], _ads.Got);

        Call("androidToast", "成功获得奖励");
        Assert.Equal("成功获得奖励", Overlay.ToastText);
        // The toast is up as soon as the call returns and must be gone, as null, within 2.5 s.
        _rt.Run(2.5f, 0.1f);
        Assert.Null(Overlay.ToastText);
    }

    /// <summary>Stands for the game behind the host: counts the back key when it reaches the game's frame steps.</summary>
    private sealed class GameBehind : Behaviour
    {
        public int Backs;
        protected override void OnFrame()
        {
            if (Input.GetButtonDown("Cancel")) Backs++;
        }
    }

    /// <summary>
    /// Follows one back key through both owners: while a host card is up the key closes the card
    /// and the game must not see it; with no card up the game counts it. Escape and Backspace both
    /// serve as the back key.
    /// </summary>
    [Fact]
    public void An_interstitial_is_modal_its_close_comes_after_a_moment_and_the_back_key_closes_it_first()
    {
        var dispatcher = Tidepaint.Engine.Input.PointerDispatcher.Install(_rt);
        var keys = new ScriptedInput();
        _rt.Input.Source = keys;
        var game = new GameObject("Game").AddComponent<GameBehind>();
        Call("showInsert");
        _rt.Frame(0.1f);
        Assert.True(_rt.Screen.CoveredByHost);
        // The game behind is dimmed and takes no touch, in the corners as in the middle.
        foreach (var p in new[] { new System.Numerics.Vector2(20, 20), new System.Numerics.Vector2(640, 360), new System.Numerics.Vector2(1260, 700) })
            Assert.True(dispatcher.IsOverUi(p));
        Assert.Null(GameObject.Find("HostOverlay/Card/Panel/Close"));
        // One frame of 0.1 s has already passed, so this run ends a little beyond the delay and
        // rounding in the summed steps cannot leave the button out.
        _rt.Run(HostOverlay.CloseDelaySeconds, 0.1f);
        Assert.NotNull(GameObject.Find("HostOverlay/Card/Panel/Close"));

        keys.Key("Escape");
        _rt.Frame(0.1f);
        Assert.Equal("", Overlay.CardKind);
        Assert.False(_rt.Screen.CoveredByHost);
        Assert.Equal(0, game.Backs);
        // With nothing of the host's on top, the key is the game's again.
        keys.Key("Backspace");
        _rt.Frame(0.1f);
        Assert.Equal(1, game.Backs);

        // The back key on a reward video closes it early: no reward.
        Call("showVideo");
        _rt.Frame(0.1f);
        keys.Key("Escape");
        _rt.Frame(0.1f);
        _rt.Run(2f, 0.1f);
        Assert.Equal(["show", "close"], _ads.Got);
        // Still the one count from Backspace: the key that closed the video did not reach the
        // game.
        Assert.Equal(1, game.Backs);
    }

    [Fact]
    public void Banners_interstitials_pages_and_exit_do_what_they_say()
    {
        Call("showBanner");
        // Asked for twice on purpose: a repeated request must leave the banner shown.
        Call("showBanner");
        Assert.True(Overlay.BannerShown);
        Call("showInsert");
        Assert.Equal("Interstitial", Overlay.CardKind);
        // Nobody closes this card; it has to go by itself once its time is over, with 0.2 s to
        // spare.
        _rt.Run(HostOverlay.InterstitialSeconds + 0.2f, 0.1f);
        Assert.Equal("", Overlay.CardKind);
        Call("yszc");
        Assert.Contains("不收集", Overlay.CardText);
        Overlay.CloseCard();
        Call("exitGame");
        // Exit only raises a flag on the runtime, which is why the test process survives the call.
        Assert.True(_rt.QuitRequested);
    }

    [Theory]
    [InlineData(gnhw.EN)]
    [InlineData(gnhw.CN)]
    public void The_banner_s_words_fit_centred_between_its_badge_and_its_picture(gnhw market)
    {
        if (market == gnhw.CN && !Tidepaint.Desktop.Tests.Support.ChineseFontFactAttribute.HasChineseFont) return; // nothing to measure Chinese with
        // The Find calls below name no runtime; they must reach this instance's banner, since the
        // fixture's own host was never asked for one.
        using var other = new DesktopHostTests(new HostSettings(Market: market));
        Tidepaint.Engine.Rendering.SceneRenderer.Install(other._rt); // lays the overlay out
        other.Call("showBanner");
        other._rt.Frame(0.1f);
        var banner = GameObject.Find("HostOverlay/Banner")!.GetComponent<Tidepaint.Engine.UI.RectTransform>()!;
        var badge = GameObject.Find("HostOverlay/Banner/AdBadge")!.GetComponent<Tidepaint.Engine.UI.RectTransform>()!;
        var words = GameObject.Find("HostOverlay/Banner/Text")!;
        var label = words.GetComponent<Tidepaint.Engine.UI.Text>()!;
        var box = words.GetComponent<Tidepaint.Engine.UI.RectTransform>()!;
        // Positions are measured from the banner's centre, so an edge is the position plus or
        // minus half the width: a box at 10 that is 100 wide runs from -40 to 60.
        float bannerLeft = -banner.Size.X / 2, badgeRight = badge.Transform.LocalPosition.X + badge.Size.X / 2;
        float left = box.Transform.LocalPosition.X - box.Size.X / 2, right = box.Transform.LocalPosition.X + box.Size.X / 2;
        // Comes first because the comparisons after it mean nothing on sizes that were never laid
        // out.
        Assert.True(banner.Size.X > 600, "the banner was not laid out");
        Assert.True(left >= badgeRight, "the words start under the badge");
        // The banner's picture takes its right end: the last 118 units.
        Assert.True(right <= banner.Size.X / 2 - 110 && bannerLeft < left);
        Assert.Equal(Tidepaint.Engine.Rendering.TextAlign.Center, label.Alignment);
        // The label is drawn again on its own to learn its true width; centred in a box at least
        // that wide, the words cannot run over the badge or the picture.
        var drawn = new Tidepaint.Desktop.Text.TextRasterizer(new Logger { ToConsole = false })
            .Rasterize(label.Value, label.Font, label.FontSize, 0, label.Alignment)!;
        Assert.True(drawn.BlockWidth <= box.Size.X, $"'{label.Value}' is {drawn.BlockWidth:0} wide in a box of {box.Size.X:0}");
    }

    /// <summary>
    /// A reply is a list of name,value pairs parted by semicolons. With none given the market picks
    /// the button's word and the picture values stay empty; a given reply must arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData(gnhw.CN, null, "clickBnText,打开;logo,;img,;icon,")]
    [InlineData(gnhw.EN, null, "clickBnText,Open;logo,;img,;icon,")]
    [InlineData(gnhw.EN, "clickBnText,Try;img,https://example.org/a.png", "clickBnText,Try;img,https://example.org/a.png")]
    public void The_native_reply_names_no_outside_address_unless_a_tester_gives_one(gnhw market, string? given, string expected)
    {
        using var other = new DesktopHostTests(new HostSettings(Market: market) { NativeReply = given });
        other.Call("showNativeImage_self");
        other._rt.Frame(0.1f);
        Assert.Equal(["native:" + expected], other._ads.Got);
    }
}
