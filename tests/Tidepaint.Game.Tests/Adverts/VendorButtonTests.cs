/*
 * Drives the vendor link buttons of the main scene and the parents' gate that stands before
 * whatever leaves the game. The MainScene helper boots with a chosen market and a fixed clock,
 * sets the advert manager and then loads the scene; tests that need stored values or a store
 * address set them before calling it. Taps, typed digits and posted host messages then move the
 * gate and dialogs along, and the recorded host calls show whether a link was really opened.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Adverts;

public class VendorButtonTests : SceneTestBase
{
    private static string Vendor(string name) => $"{ObjectNames.Canvas}/{ObjectNames.VendorButtons}/{name}";
    private static readonly string GameCenter = Vendor(ObjectNames.GameCenter);
    private static readonly string More = Vendor(ObjectNames.ButtonMore);
    private static readonly string Privacy = Vendor(ObjectNames.ButtonPrivacy);
    private static readonly string Entry = GameCenter + "/ButtonGameCenter";
    private static readonly string Layer = $"{ObjectNames.Canvas}/{ObjectNames.PopUps}/{ObjectNames.GameCenterLayer}";
    private static readonly string GateBody = $"{ObjectNames.ParentsGate}/{ObjectNames.PopUp.BodyPath}";

    /// <summary>
    /// The day of the month, 5, is what the game centre tests compare with the stored day.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 5, 10, 0, 0);

    /// <summary>The main scene of a build of <paramref name="market"/>, the advert manager set up as given, the start-up logo gone.</summary>
    private void MainScene(gnhw market = gnhw.CN, bool hasMore = true, bool isApplication = false)
    {
        // Order matters: the market and clock are set before booting, the manager exists only
        // after it, and its settings must be in place before the main scene is loaded.
        Host.Market = market;
        Rt.Time.SetLocalClock(() => Today);
        Boot();
        Rt.Frame(Dt);
        var ads = ADManager._instance!;
        ads.hasMore = hasMore;
        ads.isApplication = isApplication;
        Rt.Scenes.LoadNow(SceneNames.MainScene);
        Run(2.6f);
    }

    private bool Shown(string path) => Path_(path).ActiveInHierarchy;

    private int Calls(string method) => Host.MethodNames.Count(m => m == method);

    /// <summary>
    /// Throws when no gate has been made yet, so use it only after something should have opened
    /// one.
    /// </summary>
    private ParentsGate Gate => ParentsGate.Current!;

    /// <summary>
    /// Taps one key per digit, first digit first, with no confirming key: the gate judges the
    /// answer by itself once the digits are in.
    /// </summary>
    private void TypeOnKeypad(int number)
    {
        foreach (char c in number.ToString()) Tap(Path_($"{GateBody}/Keys/Key{c}"));
    }

    /// <summary>
    /// EN hides all three buttons. In CN, either hasMore being false or isApplication being true
    /// hides the More button alone.
    /// </summary>
    [Theory]
    [InlineData(gnhw.EN, true, false, false, false, false)]
    [InlineData(gnhw.CN, true, false, true, true, true)]
    [InlineData(gnhw.APP, true, false, true, true, true)]
    [InlineData(gnhw.CN, false, false, true, false, true)]
    [InlineData(gnhw.CN, true, true, true, false, true)]
    public void The_link_buttons_follow_the_market_and_the_advert_settings(gnhw market, bool hasMore, bool isApplication,
        bool gameCentre, bool more, bool privacy)
    {
        MainScene(market, hasMore, isApplication);
        Assert.Equal((gameCentre, more, privacy), (Shown(GameCenter), Shown(More), Shown(Privacy)));
    }

    /// <summary>
    /// Only a stored day equal to today's 5 hides the entry. No stored day is logged as 0 and
    /// behaves like a stored 0, and 99, which is no day at all, still shows it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    [InlineData(0, true)]
    [InlineData(99, true)]
    public void The_game_centre_entry_shows_unless_today_s_visit_was_made(int? savedDay, bool shown)
    {
        if (savedDay is { } d) Rt.Prefs.SetInt(QuendaScript.DayKey, d);
        MainScene();
        Assert.Equal(shown, Shown(Entry));
        Assert.Contains("=======recourdday:" + (savedDay ?? 0), Logged);
    }

    [Fact]
    public void A_visit_through_the_gate_hides_both_game_centre_buttons_and_stores_the_day()
    {
        MainScene();
        Tap(Path_(Entry));
        Assert.True(Shown(Layer));
        var go = Path_($"{Layer}/{ObjectNames.PopUp.BodyPath}/ButtonGo");
        Tap(go);
        Assert.True(Gate.IsOpen);
        // The tap on Go has only opened the gate; the host is called after the right answer.
        Assert.Equal(0, Calls("enterQuendaGameCenter"));
        TypeOnKeypad(Gate.Answer);
        Assert.False(Gate.IsOpen);
        Assert.Equal(1, Calls("enterQuendaGameCenter"));
        // Asking the host is not yet a visit: the day is stored when the host's success message
        // arrives, so a failed visit leaves the entry available.
        Assert.False(Rt.Prefs.HasKey(QuendaScript.DayKey));

        Rt.HostMessages.Post(ObjectNames.ADManager, nameof(ADManager.enterQuendaGameCenterSucccess));
        Rt.Frame(Dt);
        Assert.False(Path_(Entry).ActiveSelf);
        Assert.False(go.ActiveSelf);
        Assert.False(Shown(Layer));
        Assert.Equal(5, Rt.Prefs.GetInt(QuendaScript.DayKey));
        Assert.Equal(QuendaScript.RewardToast, (string)Host.Calls.Last(c => c.Method == "androidToast").Args[0]);
    }

    /// <summary>
    /// nameof passes the constant's own name, not its value, and Vendor puts it in a path, so the
    /// two must stay equal.
    /// </summary>
    [Theory]
    [InlineData(nameof(ObjectNames.ButtonMore), "more")]
    [InlineData(nameof(ObjectNames.ButtonPrivacy), "yszc")]
    public void A_link_opens_only_for_the_written_sum_and_plain_taps_or_wrong_answers_open_nothing(string button, string call)
    {
        MainScene();
        Tap(Path_(Vendor(button)));
        Assert.True(Gate.IsOpen);
        // The last point is the centre of the link button itself, which lies under the open gate
        // and must not receive the tap.
        foreach (var p in new[] { new Vector2(640, 360), new Vector2(30, 30), new Vector2(1250, 700), CentreOf(Path_(Vendor(button))) })
            TapAt(p);
        Assert.True(Gate.IsOpen);
        Assert.Equal(0, Calls(call));

        // The gate stays open through the wrong answers before the last allowed one, which closes
        // it without a call. The answer is read anew each round, as the sum may have changed.
        for (int wrong = 1; wrong <= ParentsGate.MaxTries; wrong++)
        {
            string question = Path_($"{GateBody}/Question").GetComponent<Engine.UI.Text>()!.Value;
            Assert.EndsWith("等于多少？", question, StringComparison.Ordinal);
            // One more than the answer, so 12 becomes 13. For 99 that would wrap to 0, a single
            // digit in place of two, so 98 is typed.
            TypeOnKeypad(Gate.Answer == 99 ? 98 : (Gate.Answer + 1) % 100);
            Assert.Equal(wrong < ParentsGate.MaxTries, Gate.IsOpen);
        }
        Assert.Equal(0, Calls(call));

        Tap(Path_(Vendor(button)));
        TypeOnKeypad(Gate.Answer);
        Assert.Equal(1, Calls(call));
        Assert.False(Gate.IsOpen);
        // A key tapped after the gate has closed must not repeat the call.
        Tap(Path_($"{GateBody}/Keys/Key1"));
        Assert.Equal(1, Calls(call));
    }

    [Fact]
    public void The_gate_can_be_closed_and_nothing_opens()
    {
        MainScene();
        Tap(Path_(More));
        Tap(Path_($"{GateBody}/{ObjectNames.PopUp.ButtonExit}"));
        Assert.False(Gate.IsOpen);
        // Gives a delayed call time to show up before the count is checked.
        Run(0.5f);
        Assert.Equal(0, Calls("more"));
    }

    [Fact]
    public void The_back_key_closes_the_gate_then_the_game_centre_dialog_before_it_would_leave_the_beach()
    {
        MainScene();
        Tap(Path_(Entry));
        Tap(Path_($"{Layer}/{ObjectNames.PopUp.BodyPath}/ButtonGo"));
        // Each press closes just the topmost layer: the gate first, the dialog under it on the
        // second, with the game still running.
        PressKey("Escape");
        Assert.False(Gate.IsOpen);
        Assert.True(Shown(Layer));
        PressKey("Escape");
        Assert.False(Shown(Layer));
        Assert.False(Rt.QuitRequested);
        Assert.Equal(0, Calls("enterQuendaGameCenter"));
    }

    [Fact]
    public void A_grown_up_may_type_the_answer_on_the_keyboard()
    {
        MainScene();
        Tap(Path_(More));
        foreach (char c in Gate.Answer.ToString()) PressKey(c.ToString());
        Assert.False(Gate.IsOpen);
        Assert.Equal(1, Calls("more"));
    }

    [Fact]
    public void The_rate_prompt_s_store_page_waits_for_the_gate()
    {
        Host.StoreUrl = "https://example.org/tidepaint";
        MainScene();
        // Taken before the click and checked again at the end, so it must be the live list and not
        // a copy.
        var opened = Host.OpenedUrls;
        var rate = Path_($"{ObjectNames.Canvas}/PopUps/{ObjectNames.PopUpRate}").GetComponent<Rate>()!;
        rate.GameObject.SetActive(true);
        Rt.Frame(Dt);
        rate.RateClicked(5);
        Run(1f);
        Assert.Empty(opened);
        Assert.True(Gate.IsOpen);
        TypeOnKeypad(Gate.Answer);
        Assert.Equal([rate.rateURL], opened);
    }

    [Theory]
    [InlineData(nameof(ObjectNames.GameCenter))]
    [InlineData(nameof(ObjectNames.ButtonMore))]
    [InlineData(nameof(ObjectNames.ButtonPrivacy))]
    public void An_open_pop_up_covers_the_link_buttons(string button)
    {
        MainScene();
        Menu.ShowPopUpDialog("A", "B");
        Run(1f);
        Tap(Path_(Vendor(button)).GetComponentInChildren<Engine.UI.Button>()!.GameObject);
        Run(0.5f);
        // No gate may have been made at all, which counts as closed. The game centre button opens
        // its layer first, hence the second check.
        Assert.False(ParentsGate.Current?.IsOpen ?? false);
        Assert.False(Shown(Layer));
    }

    /// <summary>
    /// The domestic flag picks the Chinese wording; otherwise the sum is spelled out in English.
    /// </summary>
    [Theory]
    [InlineData(7, 5, false, "What is seven plus five?")]
    [InlineData(9, 9, true, "九加九等于多少？")]
    public void The_sum_is_written_in_words(int a, int b, bool domestic, string words) =>
        Assert.Equal(words, ParentsGate.Words(a, b, domestic));
}
