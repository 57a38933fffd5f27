/*
 * Checks the scene components that show native adverts or ask for interstitials, with a real
 * ADManager and a recorded host. Boot starts the manager; a panel then asks the host as it is
 * enabled, and Reply posts the host's text back through the manager to the panel that asked last.
 * Static state such as Native_Selfad.allAd and InertEnable.intime outlives a single component, so
 * several tests check what happens to it. Downloads run in real time, which is why RunUntil sleeps
 * between frames.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;

namespace Tidepaint.Game.Tests.Adverts;

public class AdvertWidgetTests : GameTestBase
{
    private ADManager Manager => ADManager._instance!;

    private int Count(string method) => Host.MethodNames.Count(c => c == method);

    /// <summary>An advert manager of a domestic build with native adverts, and a scene built by <paramref name="content"/>.</summary>
    private void Boot(int hostType = 1, int startAdtime = 0, Action? content = null)
    {
        HostAdType = hostType;
        Load("Boot", _ =>
        {
            var m = NewAdManager();
            m.hasMore = true;
            m.startAdtime = startAdtime;
            content?.Invoke();
        });
        Rt.Frame(Dt);
    }

    private sealed record Panel(Native_Selfad Ad, Image Bg, Image Logo, Text Caption)
    {
        /// <summary>
        /// Looks at the body and not at the root object: a panel can be active and waiting for a
        /// reply while its body is hidden.
        /// </summary>
        public bool Shown => Bg.GameObject.ActiveSelf;
    }

    private static Panel NewPanel(string name, bool active = true)
    {
        var go = new GameObject(name);
        // Stays inactive until the three references are set, because adding the component to an
        // active object would enable it before it has them. The sprite names let a test tell
        // whether a picture was replaced.
        go.SetActive(false);
        var bg = Ui.CreateImage("Body", go.Transform, Sprite.Create(new Texture2D(2, 2, "placeholder")));
        var logo = Ui.CreateImage("Logo", bg.Transform, Sprite.Create(new Texture2D(2, 2, "logo placeholder")));
        var caption = Ui.CreateText("Caption", bg.Transform, "before", 20);
        var ad = go.AddComponent<Native_Selfad>();
        ad.bg = bg;
        ad.logo = logo;
        ad.adtext = caption;
        go.SetActive(active);
        return new Panel(ad, bg, logo, caption);
    }

    private void Reply(string? text)
    {
        // Goes through the host message queue as a real reply would, and the frame delivers it.
        Rt.HostMessages.Post("ADManager", nameof(ADManager.onRetrurnBtnStr), text);
        Rt.Frame(Dt);
    }

    // Picture addresses point at a closed local port: downloads start (and are logged) but fetch nothing from outside.
    private const string H = "http://127.0.0.1:9/";
    private static readonly string Long = new('x', 100_000);

    /// <summary>
    /// Rows worth knowing: an address is used only if it ends in lower-case .png or .jpg, so a.PNG,
    /// .gif and .jpeg start nothing. The icon is fetched only when img is not usable. An empty
    /// reply leaves the panel hidden, while garbage shows it with an empty caption. The ftp address
    /// passes the ending check and is logged, then refused by the downloader.
    /// </summary>
    public static TheoryData<string, bool, string, string[]> Replies => new()
    {
        // reply, panel shown, caption, log lines of the downloads started
        { $"clickBnText,Play;logo,;img,{H}a.PNG;icon,{H}i.png", true, "Play", [$"icon:{H}i.png"] },
        { $"clickBnText,Go;logo,{H}l.jpg;img,{H}m.jpg;icon,{H}i.png", true, "Go", [$"{H}l.jpg", $"img：{H}m.jpg"] },
        { "", false, "before", [] },
        { "garbage", true, "", [] },
        { ";;;,,,;", true, "", [] },
        { "clickBnText", true, "", [] },
        { "clickBnText,A;clickBnText,B", true, "B", [] },
        { "clickBnText,a,b,c", true, "a", [] },
        { $"img,{H}a.gif;icon,{H}b.jpeg", true, "", [] },
        { $"logo,{H}l.png;", true, "", [$"{H}l.png"] },
        { "img,ftp://127.0.0.1/a.png", true, "", ["img：ftp://127.0.0.1/a.png"] },
        { "clickBnText," + Long, true, Long, [] },
        { "img,.png", true, "", ["img：.png"] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Any_native_reply_is_taken_without_failing_and_only_usable_picture_addresses_are_fetched(
        string reply, bool shown, string caption, string[] downloads)
    {
        Boot();
        var p = NewPanel("Native");
        Rt.Frame(Dt);
        Assert.Equal(1, Count("showNativeImage_self"));
        // Clears what was logged during start, so that only lines caused by the reply are
        // compared.
        Rt.Log.ClearRecent();
        Reply(reply);
        Assert.Equal(shown, p.Shown);
        Assert.Equal(caption, p.Caption.Value);
        var started = Logged.Where(l => l.StartsWith(H) || l.StartsWith("img：") || l.StartsWith("icon:")).ToArray();
        Assert.Equal(downloads, started);
        // Each started download fails and logs one line. Waiting for all of them makes sure the
        // sprites are checked after the failures and not before.
        Assert.True(RunUntil(() => downloads.Length == Logged.Count(l => l.StartsWith("picture download '"))));
        Assert.Equal("placeholder", p.Bg.Sprite!.Name);
        Assert.Equal("logo placeholder", p.Logo.Sprite!.Name);
    }

    /// <summary>
    /// Runs up to 600 frames with 5 ms between them, at least 3 seconds of real time, so background
    /// downloads can finish and a frame can pick up the result.
    /// </summary>
    private bool RunUntil(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            Thread.Sleep(5);
            Rt.Frame(Dt);
        }
        return done();
    }

    [Fact]
    public void Random_replies_parse_into_keys_and_values_without_separators_and_a_later_key_wins()
    {
        // The fixed seed repeats the same texts in each run. Separators appear several times in
        // the alphabet, so empty keys, empty values and repeated keys are common.
        var rng = new Random(14);
        const string alphabet = ";;,,ab.png\u0000é ";
        for (int n = 0; n < 2000; n++)
        {
            var text = new string(Enumerable.Range(0, rng.Next(0, 40)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToArray());
            var reply = NativeReply.Parse(text);
            foreach (var (key, value) in reply.Values)
            {
                Assert.False(key.Length == 0 || key.Contains(';') || key.Contains(','), $"key '{key}' from '{text}'");
                Assert.False(value.Contains(';') || value.Contains(','), $"value '{value}' from '{text}'");
                // Works out the expected value independently: the last part with this key wins,
                // and its second field counts, or "" if there is none. For "a,b;a" the value of a
                // is "".
                var last = text.Split(';').Select(p => p.Split(',')).Last(p => p[0] == key);
                Assert.Equal(last.Length > 1 ? last[1] : "", value);
            }
            Assert.Equal("", reply["no such key"]);
        }
    }

    [Fact]
    public void A_downloaded_picture_replaces_the_body_and_a_failed_one_keeps_the_logo()
    {
        using var server = new Engine.Tests.Web.LoopbackServer();
        // Only the main picture has a route, so the logo's address is answered with 404.
        server.Answer("/main.png", 200, TestPng.Make(5, 4));
        Boot();
        var p = NewPanel("Native");
        Rt.Frame(Dt);
        Reply($"clickBnText,Play;logo,{server.Url("/missing.png")};img,{server.Url("/main.png")}");
        Assert.True(RunUntil(() => p.Bg.Sprite!.Name == "native advert"));
        Assert.Equal((5, 4), (p.Bg.Sprite!.Rect.Width, p.Bg.Sprite.Rect.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), p.Bg.Sprite.Pivot);
        // Waits for the logged failure first; without that, the logo could still be unchanged only
        // because its download was running.
        Assert.True(RunUntil(() => Logged.Any(l => l.Contains("missing.png") && l.Contains("404"))));
        Assert.Equal("logo placeholder", p.Logo.Sprite!.Name);
    }

    [Fact]
    public void The_reply_goes_to_the_panel_that_asked_last_which_hides_the_other_and_an_empty_one_touches_nothing()
    {
        Boot();
        var first = NewPanel("First");
        Rt.Frame(Dt);
        Reply("clickBnText,One");
        Assert.True(first.Shown);
        var second = NewPanel("Second");
        Rt.Frame(Dt);
        Assert.Equal(2, Count("showNativeImage_self"));
        // An empty reply neither shows the second panel, which asked last, nor hides the first.
        Reply("");
        Assert.True(first.Shown);
        Assert.False(second.Shown);
        Reply("clickBnText,Two");
        Assert.True(second.Shown);
        Assert.False(first.Shown);
        // Being hidden does not change the first panel's caption.
        Assert.Equal("One", first.Caption.Value);
        Assert.Equal("Two", second.Caption.Value);

        second.Ad.onAdClick();
        Assert.False(second.Shown);
        Assert.Equal(1, Count("nativeImageBtnClicked_self"));
    }

    [Fact]
    public void Panels_of_a_scene_that_is_gone_are_let_go_and_the_reply_still_reaches_the_new_one()
    {
        Boot();
        Load("First", _ => NewPanel("Native"));
        Rt.Frame(Dt);
        Reply("clickBnText,One");
        Panel? second = null;
        Load("Second", _ => second = NewPanel("Native"));
        Rt.Frame(Dt);
        // allAd is static and survives the scene change, so the panel of the first scene has to be
        // gone from it.
        Assert.Equal([second!.Ad.GameObject], Native_Selfad.allAd.Keys);
        Reply("clickBnText,Two");
        Assert.True(second.Shown);
    }

    [Fact]
    public void Without_adverts_a_native_panel_stays_hidden_and_asks_the_host_nothing()
    {
        Boot(hostType: 0);
        var p = NewPanel("Native");
        Run(0.5f);
        Assert.False(p.Shown);
        Assert.Equal(0, Count("showNativeImage_self"));
    }

    [Fact]
    public void The_refresh_timer_asks_first_after_two_and_a_half_seconds_and_then_every_period_even_with_game_time_stopped()
    {
        Boot();
        // Starts inactive, so the panel has asked nothing by itself and the counted requests are
        // due to the timer.
        var p = NewPanel("Native", active: false);
        var timer = new GameObject("Timer").AddComponent<showiconzidon>();
        timer.time2 = 4f;
        timer.nicon = p.Ad.GameObject;
        // The first request is due at 2.5 seconds: none by 2.4, one by 2.6. The next is due 4
        // seconds later, at 6.5, and has come by 6.7 although game time stands still.
        Run(2.4f);
        Assert.Equal(0, Count("showNativeImage_self"));
        Run(0.2f);
        Assert.Equal(1, Count("showNativeImage_self"));
        Rt.Time.Scale = 0f;
        Run(4.1f);
        Assert.Equal(2, Count("showNativeImage_self"));
    }

    [Fact]
    public void With_start_time_three_the_third_panel_enable_asks_and_every_later_one_asks_again()
    {
        // Type 7 has no spacing, so each request reaches the host and can be counted.
        Boot(hostType: 7, startAdtime: 3);
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<InertEnable>();
        var asked = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            panel.SetActive(true);
            Rt.Frame(Dt);
            panel.SetActive(false);
            asked.Add(Count("showInsert"));
        }
        // Enables 1 and 2 stay below the start time of 3; the third and fourth ask, giving running
        // totals of 1 and 2.
        Assert.Equal([0, 0, 1, 2], asked);
        Assert.Equal(4, InertEnable.intime);
        Assert.Contains("Panel==onenable3", Logged);
    }

    [Fact]
    public void A_delayed_panel_asks_after_three_quarters_of_a_second_counting_the_enables_of_the_wait()
    {
        Boot(hostType: 7, startAdtime: 2);
        var late = new GameObject("Late");
        late.SetActive(false);
        late.AddComponent<InertEnable>().isdelay = true;
        var other = new GameObject("Other");
        other.SetActive(false);
        other.AddComponent<InertEnable>().isdelay = true;
        // Late is enabled first and would count 1 on its own. Other follows at 0.3 seconds and
        // raises the shared count to 2, so when Late's wait ends at 0.75 the start time is met.
        // Other's own wait runs until 1.05, after the test ends.
        late.SetActive(true);
        Run(0.3f);
        other.SetActive(true);
        Run(0.4f);
        Assert.Equal(0, Count("showInsert"));
        Run(0.1f);
        Assert.Equal(1, Count("showInsert"));
        Assert.Contains("Late==onenable2", Logged);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void An_advert_only_marker_hides_its_object_on_every_enable_when_adverts_are_off(int type, bool stays)
    {
        Boot(hostType: type);
        var marked = new GameObject("Marked");
        marked.AddComponent<ADGGType>();
        for (int i = 0; i < 2; i++)
        {
            // With type 0 the object was hidden in the first round, so this enables it again and
            // it must hide once more. With type 1 it is still active and nothing changes.
            marked.SetActive(true);
            Rt.Frame(Dt);
            Rt.Frame(Dt);
            Assert.Equal(stays, marked.ActiveSelf);
        }
    }

    [Fact]
    public void A_delayed_interstitial_trigger_asks_three_quarters_of_a_second_later()
    {
        Boot(hostType: 7);
        var trigger = new GameObject("Trigger").AddComponent<newad>();
        // Type 7 rules out a drop by spacing, so the missing request at 0.7 seconds can only be
        // due to the delay.
        Rt.Log.ClearRecent();
        trigger.ad();
        Run(0.7f);
        Assert.Equal(0, Count("showInsert"));
        Run(0.1f);
        Assert.Equal(1, Count("showInsert"));
    }
}
