using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Adverts;

/// <summary>
/// The entry to the handset vendor's game centre with its once-a-day visit reward: the entry button shows while
/// today's visit is still open; a confirmed visit hides both game-centre buttons and toasts the reward.
/// </summary>
public sealed class QuendaScript : Behaviour
{
    public GameObject? gamecenterLayer;
    public GameObject? btn1;
    public GameObject? btn2;

    public const string DayKey = "quenda_gamecenter_day";
    public const string RewardToast = "恭喜获得奖励";

    protected override void OnStart()
    {
        int today = Time.LocalNow.Day;
        int saved = Prefs.GetInt(DayKey, 0);
        Log.Info("=======recourdday:" + saved);
        btn1?.SetActive(today != saved);
    }

    public void clickbtn() => gamecenterLayer?.SetActive(true);

    /// <summary>Enters the game centre, which leaves the game: a grown-up opens it.</summary>
    public void open() => ParentsGate.Ask(() => ADManager._instance?.enterQuendaGameCenter(Entered));

    private void Entered()
    {
        Log.Info(" == enter==");
        btn1?.SetActive(false);
        btn2?.SetActive(false);
        gamecenterLayer?.SetActive(false);
        ADManager._instance?.androidToast(RewardToast);
        Prefs.SetInt(DayKey, Time.LocalNow.Day);
        Prefs.Save();
    }
}
