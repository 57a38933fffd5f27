using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>The rate pop-up: any answer is final; a star lights the stars up to it and opens the store page.</summary>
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
        // The store page leaves the game: a grown-up opens it.
        string url = rateURL;
        ParentsGate.Ask(() => Engine.Host.OpenUrl(url));
        yield return Wait.Seconds(0.5f);
        GameObject.SetActive(false);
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
