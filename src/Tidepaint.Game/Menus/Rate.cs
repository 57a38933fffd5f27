using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>
/// The rate pop-up: any answer is final; a star lights the stars up to it and opens the store page, behind the
/// grown-ups' gate. A build with no store page thanks the rater with a toast instead.
/// </summary>
public sealed class Rate : Behaviour
{
    public string rateUrlAndroid = "";
    public string rateURL = "";
    public bool rateClicked;
    public static int appStartedNumber;
    public static int alreadyRated;

    public const string AlreadyRatedKey = "alreadyRated";

    protected override void OnStart() => rateURL = rateUrlAndroid;

    public void RateClicked(int number)
    {
        if (rateClicked) return;
        alreadyRated = 1;
        Prefs.SetInt(AlreadyRatedKey, 1);
        Prefs.Save();
        rateClicked = true;
        StartSequence(Stars(number));
    }

    private IEnumerator<Wait> Stars(int number)
    {
        for (int n = 1; n <= number; n++)
            if (Transform.Find(ObjectNames.RateStars.StarPath(n))?.GameObject.GetComponent<Image>() is { } star)
                star.Enabled = true;
        string url = rateURL;
        if (BuildSettings.IsWebAddress(url))
            ParentsGate.Ask(() => Engine.Host.OpenUrl(url)); // the store page leaves the game: a grown-up opens it
        else
            Thank(url);
        yield return Wait.Seconds(0.5f);
        GameObject.SetActive(false);
    }

    /// <summary>The toast a star shows when there is no store page to open (authored in English, shown translated).</summary>
    public const string ThanksText = "Thank you for rating Tidepaint!";

    private void Thank(string url)
    {
        if (url.Length > 0) Log.Warning($"rate: '{Logger.Printable(url, 120)}' is not a web address; nothing is opened");
        ADManager._instance?.androidToast(LanguageManager.Translate(ThanksText));
    }

    public void NoThanks()
    {
        alreadyRated = 1;
        Prefs.SetInt(AlreadyRatedKey, 1);
        Prefs.Save();
        GameObject.SetActive(false);
    }

    public void ShowRateMenu() => GameObject.GetComponent<Animator>()?.Play(AnimatorNames.Open);

    public void HideRateMenu(GameObject menu) => GameObject.SetActive(false);

    internal static void ResetStatics()
    {
        appStartedNumber = 0;
        alreadyRated = 0;
    }
}
