using System.Globalization;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>
/// The six-day reward calendar on the "DailyReward" panel. At creation it compares today with the day the app
/// was last left: on the first start of a new day the panel comes in with the day reached marked; collecting
/// counts the coin display up to the day's amount and sends the panel away. The coins are for show only.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    public static readonly int[] DailyRewardAmount = [0, 100, 200, 300, 400, 500, 1000];
    public static int LevelReward;

    public bool rewardCompleted;
    public Text? moneyText;
    public DateTime quitTime;
    public string lastPlayDate = "", timeQuitString = "";
    public string enterDay = "", enterMonth = "", enterYear = "";
    public string quitDay = "", quitMonth = "", quitYear = "";

    public const string LevelRewardKey = "LevelReward";
    public const string VremeQuitKey = "VremeQuit";

    /// <summary>How the stored date-time is written: ISO 8601 local time, the same in every culture.</summary>
    public const string QuitTimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private const float CountStep = 0.07f, DepartDelay = 0.2f;

    private bool _departing;

    /// <summary>What the day check decided (tests and the log read it).</summary>
    public enum DayCase { FirstRun, SameDay, NextDay, Missed, Gap }

    /// <summary>The decision of this panel's day check.</summary>
    public DayCase Decision { get; private set; }

    protected override void OnCreate()
    {
        moneyText = GameObject.Find(ObjectNames.Calendar.CoinsTextPath)?.GetComponent<Text>();
        if (moneyText is not null) moneyText.Value = "0";
        Decision = CheckDay();
        // Only a panel brought in stays on screen; otherwise it would take the back key and the touches.
        if (!IsBroughtIn(Decision)) GameObject.SetActive(false);
    }

    private static bool IsBroughtIn(DayCase c) => c is DayCase.NextDay or DayCase.Missed or DayCase.Gap;

    private DayCase CheckDay()
    {
        var today = Time.LocalNow;
        enterDay = today.Day.ToString(CultureInfo.InvariantCulture);
        enterMonth = today.Month.ToString(CultureInfo.InvariantCulture);
        enterYear = today.Year.ToString(CultureInfo.InvariantCulture);
        LevelReward = Prefs.GetInt(LevelRewardKey, 0);
        if (LevelReward is < 0 or > ObjectNames.Calendar.DayCount)
        {
            Log.Warning($"==LevelReward out of range== {LevelReward}; starting the calendar again");
            LevelReward = 0;
        }

        if (!Prefs.HasKey(VremeQuitKey)) return FirstRun();
        lastPlayDate = Prefs.GetString(VremeQuitKey);
        if (!TryReadQuitTime(lastPlayDate, out quitTime))
        {
            Log.Warning($"==VremeQuit unreadable== '{lastPlayDate}'; counting this start as the first");
            return FirstRun();
        }
        quitDay = quitTime.Day.ToString(CultureInfo.InvariantCulture);
        quitMonth = quitTime.Month.ToString(CultureInfo.InvariantCulture);
        quitYear = quitTime.Year.ToString(CultureInfo.InvariantCulture);

        var decision = Decide(int.Parse(enterDay, CultureInfo.InvariantCulture), int.Parse(enterMonth, CultureInfo.InvariantCulture),
            int.Parse(enterYear, CultureInfo.InvariantCulture), int.Parse(quitDay, CultureInfo.InvariantCulture),
            int.Parse(quitMonth, CultureInfo.InvariantCulture), int.Parse(quitYear, CultureInfo.InvariantCulture));
        if (!IsBroughtIn(decision)) return decision;

        LevelReward = decision == DayCase.NextDay && LevelReward <= 5 ? LevelReward + 1 : 1;
        GameObject.GetComponent<Animator>()?.Play(AnimatorNames.DailyRewardArrival);
        MarkDay(LevelReward);
        Prefs.SetInt(LevelRewardKey, LevelReward);
        Prefs.Save();
        Log.Info($"==DailyReward== {decision} day {LevelReward}");
        return decision;
    }

    private DayCase FirstRun()
    {
        LevelReward = 0;
        Prefs.SetInt(LevelRewardKey, 0);
        Prefs.Save();
        return DayCase.FirstRun;
    }

    /// <summary>
    /// Compares today with the day the app was last left. A day earlier than the stored one (a clock set back)
    /// counts as the same day. A new month starting the day after the stored month's last day continues the run;
    /// February ends on any day from the 28th on.
    /// </summary>
    public static DayCase Decide(int day, int month, int year, int quitDay, int quitMonth, int quitYear)
    {
        if ((year, month, day).CompareTo((quitYear, quitMonth, quitDay)) < 0) return DayCase.SameDay;
        if (year > quitYear) return quitDay == 31 && day == 1 ? DayCase.NextDay : DayCase.Missed;
        if (month == quitMonth)
        {
            int gap = day - quitDay;
            return gap > 1 ? DayCase.Gap : gap < 1 ? DayCase.SameDay : DayCase.NextDay;
        }
        if (day != 1) return DayCase.Missed;
        bool lastDay = quitMonth switch
        {
            1 or 3 or 5 or 7 or 8 or 10 or 12 => quitDay == 31,
            4 or 6 or 9 or 11 => quitDay == 30,
            _ => quitDay >= 28,
        };
        return lastDay ? DayCase.NextDay : DayCase.Missed;
    }

    private void MarkDay(int day)
    {
        var dayObject = DayObject(day);
        if (dayObject is null)
        {
            Log.Warning($"daily reward: no object {ObjectNames.Calendar.Day(day)}");
            return;
        }
        if (dayObject.Transform.Find(ObjectNames.Calendar.DayImage)?.GameObject.GetComponent<Image>() is { } image)
            image.Color = new Color(1f, 1f, 1f, 1f);
        dayObject.GetComponent<Animator>()?.Play(AnimatorNames.DailyRewardDay);
    }

    /// <summary>The calendar object of a day ("Day3"), below this panel.</summary>
    public GameObject? DayObject(int day) => FindBelow(Transform, ObjectNames.Calendar.Day(day))?.GameObject;

    private static Transform? FindBelow(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c;
            if (FindBelow(c, name) is { } hit) return hit;
        }
        return null;
    }

    public void Collect()
    {
        if (LevelReward < 6) TakeReward();
        else rewardCompleted = true;
    }

    public void TakeReward()
    {
        if (rewardCompleted) return;
        if (LevelReward != 6 && LevelReward is >= 0 and < 6)
            StartSequence(moneyCounter(DailyRewardAmount[LevelReward]));
        rewardCompleted = true;
    }

    public void TakeSixthReward() => rewardCompleted = true;

    /// <summary>Counts the coin display up by <paramref name="amount"/> in about ten steps, then sends the panel away.</summary>
    public IEnumerator<Wait> moneyCounter(int amount)
    {
        int current = int.TryParse(moneyText?.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
        int target = current + amount;
        // At least one coin a step, and never past the target, so any amount ends exactly on it.
        int step = Math.Max(1, Math.Abs(amount) / 10);
        while (current != target)
        {
            current = current < target ? Math.Min(current + step, target) : Math.Max(current - step, target);
            if (moneyText is not null) moneyText.Value = current.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(CountStep);
        }
        WriteQuitTime();
        yield return Wait.Seconds(DepartDelay);
        Depart();
    }

    /// <summary>Sends the panel away without collecting (its close button and the back key).</summary>
    public void Close()
    {
        StopAllSequences();
        Depart();
    }

    private void Depart()
    {
        if (_departing) return;
        _departing = true;
        GameObject.GetComponent<Animator>()?.Play(AnimatorNames.DailyRewardDeparting);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) WriteQuitTime();
    }

    protected override void OnAppQuit() => WriteQuitTime();

    // Leaving the main scene counts as leaving: the app may well be closed from the drawing screen, where
    // the calendar is not, and a visit left unrecorded would bring the panel again or break the run.
    protected override void OnDestroyed() => WriteQuitTime();

    private void WriteQuitTime()
    {
        // A calendar on a template (never in a scene) has nothing to record.
        if (Runtime is not { } rt) return;
        timeQuitString = FormatQuitTime(rt.Time.LocalNow);
        rt.Prefs.SetString(VremeQuitKey, timeQuitString);
        rt.Prefs.Save();
    }

    /// <summary>The stored form of a date-time: ISO 8601 local time, culture-independent.</summary>
    public static string FormatQuitTime(DateTime time) => time.ToString(QuitTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date-time: the ISO form first, then the general form of the current culture and of the
    /// invariant culture (values written by older versions). False when none of them reads it.
    /// </summary>
    public static bool TryReadQuitTime(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        const DateTimeStyles Local = DateTimeStyles.AssumeLocal | DateTimeStyles.AllowWhiteSpaces;
        return DateTime.TryParseExact(text, QuitTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
               || DateTime.TryParse(text, CultureInfo.CurrentCulture, Local, out time)
               || DateTime.TryParse(text, CultureInfo.InvariantCulture, Local, out time);
    }

    internal static void ResetStatics() => LevelReward = 0;
}
