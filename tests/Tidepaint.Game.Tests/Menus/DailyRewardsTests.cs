/*
 * Checks the daily reward calendar: when it appears, which day it marks, how it pays coins and
 * when the quit time is stored. The day check compares the stored quit time with a local clock the
 * tests control through _now, so clock and stored values must be set before the main scene starts.
 * StartOn does that for any pair of dates, and StartOnANewDay opens the calendar one day after the
 * last visit. Later tests follow the panel through collecting, closing, scene changes and
 * restarts.
 */
using System.Globalization;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Menus;

public class DailyRewardsTests : SceneTestBase
{
    private DateTime _now = new(2026, 5, 6, 10, 30, 0);

    /// <summary>
    /// The lambda reads the field on each call, so assigning _now moves the game's clock at once
    /// without setting it again.
    /// </summary>
    public DailyRewardsTests() => Rt.Time.SetLocalClock(() => _now);

    private GameObject Panel => Path_(ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.DailyReward);
    private DailyRewards Rewards => Panel.GetComponent<DailyRewards>()!;
    private Text Coins => Path_(ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.Calendar.CoinsTextPath).GetComponent<Text>()!;
    private Image Mark(int day) => Rewards.DayObject(day)!.Transform.Find(ObjectNames.Calendar.DayImage)!.GameObject.GetComponent<Image>()!;
    /// <summary>
    /// An active panel is not enough: its animator must be in the arrival state too, which rules
    /// out a panel on its way out.
    /// </summary>
    private bool Shown => Panel.ActiveSelf && Panel.GetComponent<Animator>()!.CurrentStateName == AnimatorNames.DailyRewardArrival;
    /// <summary>
    /// Null means that the key is missing, which keeps a first run apart from a stored but unusable
    /// text.
    /// </summary>
    private string? StoredQuitTime => Rt.Prefs.HasKey(DailyRewards.VremeQuitKey) ? Rt.Prefs.GetString(DailyRewards.VremeQuitKey) : null;

    /// <summary>Opens the main scene on <paramref name="today"/> with the given stored values.</summary>
    private void StartOn(string today, string? quitTime, int storedDay)
    {
        // Today is always 09:30, the time that later checks of the stored quit time start from.
        _now = DateTime.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(9.5);
        if (quitTime is not null) Rt.Prefs.SetString(DailyRewards.VremeQuitKey, quitTime);
        Rt.Prefs.SetInt(DailyRewards.LevelRewardKey, storedDay);
        StartIn(SceneNames.MainScene);
    }

    /// <summary>
    /// The last visit was yesterday, so the calendar shows storedDay + 1: 0 opens day 1 and 5 opens
    /// day 6. The run afterwards lets the arrival play before a test taps anything.
    /// </summary>
    private void StartOnANewDay(int storedDay)
    {
        StartOn("2026-05-06", "2026-05-05T18:00:00", storedDay);
        Assert.True(Shown);
        Run(0.7f);
    }

    /// <summary>
    /// Only calendar dates count, not hours: 23:59 on 5 May to 09:30 on 6 May is a next day and
    /// turns stored day 3 into 4. After day 6, or after a gap, the count restarts at 1. On the same
    /// day or with an earlier clock the stored day stays, and without a quit time it becomes 0.
    /// </summary>
    [Theory]
    // stored quit time, today, stored day → shown, day marked (0 none), stored day after
    [InlineData(null, "2026-03-10", 0, false, 0, 0)]                    // first run
    [InlineData(null, "2026-03-10", 4, false, 0, 0)]                    // first run with a stray day
    [InlineData("2026-05-05T23:59:00", "2026-05-06", 3, true, 4, 4)]    // next day
    [InlineData("2026-05-05T08:00:00", "2026-05-05", 3, false, 0, 3)]   // same day
    [InlineData("2026-05-05T18:00:00", "2026-05-06", 6, true, 1, 1)]    // day 6, then day 1 again
    [InlineData("2026-05-05T18:00:00", "2026-05-08", 4, true, 1, 1)]    // a gap in the month
    [InlineData("2026-01-31T20:00:00", "2026-02-01", 2, true, 3, 3)]    // 31 Jan → 1 Feb
    [InlineData("2026-01-30T20:00:00", "2026-02-01", 2, true, 1, 1)]    // 30 Jan → 1 Feb: missed
    [InlineData("2026-02-28T20:00:00", "2026-03-01", 2, true, 3, 3)]    // 28 Feb → 1 Mar
    [InlineData("2028-02-28T20:00:00", "2028-03-01", 2, true, 3, 3)]    // leap year: 28 Feb still counts
    [InlineData("2028-02-29T20:00:00", "2028-03-01", 2, true, 3, 3)]
    [InlineData("2026-12-31T20:00:00", "2027-01-01", 5, true, 6, 6)]    // 31 Dec → 1 Jan
    [InlineData("2026-12-30T20:00:00", "2027-01-01", 5, true, 1, 1)]    // 30 Dec → 1 Jan: missed
    [InlineData("2026-04-30T20:00:00", "2026-05-01", 2, true, 3, 3)]    // 30-day month rolls over
    [InlineData("2026-04-30T20:00:00", "2026-05-01", 6, true, 1, 1)]    // … after day 6, and the day is marked
    [InlineData("2026-04-10T20:00:00", "2026-05-01", 2, true, 1, 1)]    // a new month after a missed month end
    [InlineData("2026-04-29T20:00:00", "2026-05-03", 2, true, 1, 1)]    // another month, not its 1st
    [InlineData("2026-05-10T20:00:00", "2026-05-08", 2, false, 0, 2)]   // clock set back in the month
    [InlineData("2026-06-30T20:00:00", "2026-05-01", 2, false, 0, 2)]   // … to a 1st after a month end
    [InlineData("2027-03-31T20:00:00", "2026-04-01", 2, false, 0, 2)]   // … by a year
    public void The_day_check_decides_from_the_stored_day_and_today(string? quitTime, string today, int storedDay, bool shown, int marked, int after)
    {
        StartOn(today, quitTime, storedDay);
        Rt.Frame(Dt);

        Assert.Equal(shown, Shown);
        Assert.Equal(shown, Panel.ActiveSelf);
        // Days start at 1, so a marked value of 0 matches none and all must be transparent and
        // idle.
        for (int d = 1; d <= ObjectNames.Calendar.DayCount; d++)
        {
            Assert.Equal(d == marked ? 1f : 0f, Mark(d).Color.A);
            Assert.Equal(d == marked ? AnimatorNames.DailyRewardDay : AnimatorNames.Idle, Rewards.DayObject(d)!.GetComponent<Animator>()!.CurrentStateName);
        }
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(after, Rt.Prefs.GetInt(DailyRewards.LevelRewardKey, -1));
        Assert.Equal(after, DailyRewards.LevelReward);
        // The check itself never writes the quit time; a start that shows nothing writes nothing at all.
        Assert.Equal(quitTime, StoredQuitTime);
        // First runs are left out because the no-log rule is checked only for starts that had a
        // quit time.
        if (!shown && quitTime is not null) Assert.DoesNotContain(Logged, l => l.StartsWith("==DailyReward=="));
        Assert.Equal("0", Coins.Value);
    }

    [Theory]
    [InlineData("2026-05-05T18:00:00", "", 2026, 5, 5)]               // our own form, in any culture
    [InlineData("2026-05-05T18:00:00", "de-DE", 2026, 5, 5)]
    [InlineData("05/05/2026 18:00:00", "", 2026, 5, 5)]                // the invariant general form
    [InlineData("12/31/2026 8:00:00 PM", "en-US", 2026, 12, 31)]       // the current culture's general form
    [InlineData("31.12.2026 20:00:00", "de-DE", 2026, 12, 31)]
    [InlineData("31/12/2026 20:00:00", "fr-FR", 2026, 12, 31)]
    [InlineData("12/31/2026 8:00:00 PM", "de-DE", 2026, 12, 31)]       // written in one culture, read in another
    public void A_stored_quit_time_is_read_in_our_form_then_the_cultures_general_forms(string text, string culture, int year, int month, int day)
    {
        var old = CultureInfo.CurrentCulture;
        // The current culture outlives the test on its thread, so the finally block must put the
        // old one back even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.True(DailyRewards.TryReadQuitTime(text, out var read));
            Assert.Equal((year, month, day), (read.Year, read.Month, read.Day));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("2026-13-45T99:00:00")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_quit_time_counts_as_the_first_run_is_logged_and_is_overwritten_at_the_next_write(string garbage)
    {
        // Stored day 4 makes the reset visible: yesterday's date would have given 5, an unreadable
        // one gives 0.
        StartOn("2026-05-06", garbage, 4);
        Rt.Frame(Dt);
        Assert.False(Panel.ActiveSelf);
        Assert.Equal(0, Rt.Prefs.GetInt(DailyRewards.LevelRewardKey, -1));
        Assert.Contains(Logged, l => l.Contains("==VremeQuit unreadable=="));

        // Going to the background is what replaces the bad text, with the clock still at 09:30.
        Rt.Pause(true);
        Assert.Equal("2026-05-06T09:30:00", StoredQuitTime);
    }

    [Fact]
    public void The_quit_time_is_written_in_one_form_whatever_the_culture_and_only_when_the_app_goes_away()
    {
        var old = CultureInfo.CurrentCulture;
        // In .NET this culture defaults to a calendar other than the Gregorian, so a date
        // formatted with the current culture would not show the year 2026.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
        try
        {
            UsePreferencesFile(TempPrefsFile());
            StartOn("2026-05-06", null, 0);
            Rt.Frame(Dt);
            Assert.Null(StoredQuitTime);

            _now = new DateTime(2026, 5, 6, 21, 15, 7);
            Rt.Pause(true);
            Assert.Equal("2026-05-06T21:15:07", StoredQuitTime);
            // Not dirty means that the pause also saved the store, which matters if the app never
            // comes back.
            Assert.False(Rt.Prefs.IsDirty);

            // Coming back writes nothing.
            _now = _now.AddDays(1);
            Rt.Pause(false);
            Assert.Equal("2026-05-06T21:15:07", StoredQuitTime);

            // Quitting writes again, now with the clock one day further on.
            Rt.Quit();
            Assert.Equal("2026-05-07T21:15:07", StoredQuitTime);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Leaving_the_main_scene_counts_as_leaving_so_a_visit_ended_in_the_drawing_is_remembered()
    {
        UsePreferencesFile(TempPrefsFile());
        StartOn("2026-05-06", null, 0);
        _now = _now.AddHours(2);
        // Loading another scene, with no pause or quit, must store the time: 09:30 plus two hours.
        Rt.Scenes.LoadNow(SceneNames.Gameplay);
        Assert.Equal("2026-05-06T11:30:00", StoredQuitTime);
        Assert.False(Rt.Prefs.IsDirty);
    }

    [Fact]
    public void Coming_back_from_the_drawing_the_same_day_does_not_bring_the_calendar_again_even_when_it_was_closed_unpaid()
    {
        StartOnANewDay(3);
        // Closing pays nothing, yet the day was already raised from 3 to 4 when the calendar
        // appeared. Leaving the scene then stores today's date, so the return counts as the same
        // day.
        Rewards.Close();
        Assert.True(RunUntil(() => !Panel.ActiveSelf, 2f));
        Rt.Scenes.LoadNow(SceneNames.Gameplay);
        Rt.Frame(Dt);
        Rt.Scenes.LoadNow(SceneNames.MainScene);
        Rt.Frame(Dt);
        Assert.False(Panel.ActiveSelf);
        Assert.Equal(4, Rt.Prefs.GetInt(DailyRewards.LevelRewardKey));
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 300)]
    [InlineData(4, 400)]
    [InlineData(5, 500)]
    public void Collecting_counts_the_day_s_amount_in_ten_steps_writes_the_quit_time_and_sends_the_panel_away(int storedDayBefore, int amount)
    {
        // The helper raises the day by one, so it gets one less than the day to be collected.
        StartOnANewDay(storedDayBefore - 1);
        Assert.Equal(storedDayBefore, DailyRewards.LevelReward);
        // The extra minute makes the time written by collecting, 09:31, differ from the time of
        // the start.
        _now = _now.AddMinutes(1);

        Tap(Panel.Transform.Find(ObjectNames.Calendar.ButtonCollectPath)!.GameObject);
        var shown = new List<string>();
        Assert.True(RunUntil(() =>
        {
            // Keeps each new text once, so the list holds the steps of the count rather than one
            // entry per frame.
            if (shown.Count == 0 || shown[^1] != Coins.Value) shown.Add(Coins.Value);
            return Panel.GetComponent<Animator>()!.CurrentStateName == AnimatorNames.DailyRewardDeparting;
        }, 2f));
        // For 300 the steps are 30, 60 and so on to 300; the zero shown before the first step is
        // skipped.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (i * amount / 10).ToString(CultureInfo.InvariantCulture)), shown.SkipWhile(v => v == "0"));
        Assert.Equal("2026-05-06T09:31:00", StoredQuitTime);
        Assert.True(RunUntil(() => !Panel.ActiveSelf, 1f));
    }

    [Theory]
    [InlineData(25)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(1003)]
    [InlineData(-30)]
    [InlineData(0)]
    public void The_coin_count_ends_exactly_on_its_target_for_any_amount(int amount)
    {
        StartOnANewDay(2);
        // Starting at 40 shows that the counter adds to what is there: -30 must end at 10 and 7 at
        // 47, though 7 does not divide into ten whole steps.
        Coins.Value = "40";
        // Runs the counter directly, without Collect, so amounts that no calendar day pays can be
        // tried.
        Rewards.StartSequence(Rewards.moneyCounter(amount));
        var shown = new List<int>();
        Assert.True(RunUntil(() =>
        {
            int v = int.Parse(Coins.Value, CultureInfo.InvariantCulture);
            if (shown.Count == 0 || shown[^1] != v) shown.Add(v);
            return !Panel.ActiveSelf;
        }, 30f));
        Assert.Equal(40 + amount, shown[^1]);
        // No value may pass the target or fall behind the start, and the next check wants the
        // values to move in one direction.
        Assert.All(shown, v => Assert.InRange(v, Math.Min(40, 40 + amount), Math.Max(40, 40 + amount)));
        Assert.Equal(amount >= 0 ? shown.Order() : shown.OrderDescending(), shown);
    }

    [Theory]
    [InlineData(nameof(DailyRewards.Collect), "300")]
    [InlineData(nameof(DailyRewards.TakeReward), "300")]
    [InlineData(nameof(DailyRewards.TakeSixthReward), "0")]
    public void Only_the_first_collecting_operation_on_a_panel_acts(string first, string coinsAfter)
    {
        StartOnANewDay(2);
        Rt.SendMessage(Panel, first);
        // The later messages follow with no frame between them, so the first operation must block
        // the rest at once. With TakeSixthReward first the coins stay at 0, although Collect on
        // day 3 would pay 300.
        foreach (var op in new[] { nameof(DailyRewards.Collect), nameof(DailyRewards.TakeReward), nameof(DailyRewards.TakeSixthReward), first })
            Rt.SendMessage(Panel, op);
        Assert.True(Rewards.rewardCompleted);
        Run(1.5f);
        Assert.Equal(coinsAfter, Coins.Value);
    }

    [Fact]
    public void On_the_sixth_day_collect_counts_no_coins_and_still_sends_the_calendar_away()
    {
        StartOnANewDay(5);
        Assert.Equal(6, DailyRewards.LevelReward);
        Tap(Panel.Transform.Find(ObjectNames.Calendar.ButtonCollectPath)!.GameObject);
        Assert.True(Rewards.rewardCompleted);
        Assert.True(RunUntil(() => !Panel.ActiveSelf, 2f));
        Assert.Equal("0", Coins.Value);
    }

    [Fact]
    public void The_back_key_closes_the_calendar_and_the_next_one_leaves_the_game()
    {
        StartOnANewDay(0);
        PressKey("Escape");
        Assert.Contains("Back pressed", Logged);
        Assert.True(RunUntil(() => !Panel.ActiveSelf, 2f));
        Assert.False(Rt.QuitRequested);
        Assert.Equal("0", Coins.Value);

        // Now that the panel is inactive, the same key falls through to quitting the main scene.
        PressKey("Escape");
        Assert.True(Rt.QuitRequested);
    }

    [Fact]
    public void The_panel_takes_no_touches_once_it_is_gone()
    {
        StartOnANewDay(0);
        // The open calendar covers the sand button, so this tap must not start a drawing; the same
        // tap after closing must.
        Tap(Path_(ObjectNames.SandButtonsHolderPath + "/Sand1"));
        Assert.False(Game.App.GlobalVariables.isPending);

        Rewards.Close();
        Assert.True(RunUntil(() => !Panel.ActiveSelf, 2f));
        Tap(Path_(ObjectNames.SandButtonsHolderPath + "/Sand1"));
        Assert.True(Game.App.GlobalVariables.isPending);
        Assert.Equal(1, Game.App.GlobalVariables.sandIndex);
    }

    [Fact]
    public void Two_days_in_a_row_as_a_new_player_then_a_third_start_the_same_day()
    {
        string prefs = TempPrefsFile();
        UsePreferencesFile(prefs);
        _now = new DateTime(2026, 12, 23, 17, 0, 0);
        BootToMainScene(0.05f);
        Assert.False(Panel.ActiveSelf);

        // Starts 2 and 3 fall on 24 December at 10:00 and 11:00: the first is a new day and pays
        // 100, the second must show nothing.
        for (int start = 2; start <= 3; start++)
        {
            Restart(prefs);
            _now = new DateTime(2026, 12, 24, 8, 0, 0).AddHours(start);
            // The clock is set again after the restart and before the boot, since the day check
            // runs as the main scene comes up.
            Rt.Time.SetLocalClock(() => _now);
            BootToMainScene(0.05f);
            if (start == 3)
            {
                Assert.False(Panel.ActiveSelf);
                break;
            }
            Assert.True(Shown);
            Assert.Equal(1f, Mark(1).Color.A);
            Run(0.7f);
            Tap(Panel.Transform.Find(ObjectNames.Calendar.ButtonCollectPath)!.GameObject);
            Assert.True(RunUntil(() => !Panel.ActiveSelf, 3f));
            Assert.Equal("100", Coins.Value);
        }
        // Still 1, so the third start neither raised the day nor reset it.
        Assert.Equal(1, Rt.Prefs.GetInt(DailyRewards.LevelRewardKey));
    }
}
