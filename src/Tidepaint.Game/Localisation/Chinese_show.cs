using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Localisation;

/// <summary>The language in which a <see cref="Chinese_show"/> object is visible.</summary>
public enum showType
{
    chinese_show = 0,
    english_show = 1,
}

/// <summary>Shows its object in one language only.</summary>
public sealed class Chinese_show : Behaviour
{
    public showType chinaShow;

    protected override void OnStart() => Apply();

    protected override void OnEnabled() => Apply();

    private void Apply()
    {
        bool chinese = LanguageManager.getLanguageType() == LanguageManager.ChineseCode;
        bool show = chinaShow == showType.chinese_show ? chinese : !chinese;
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }
}

/// <summary>Shows its object, and once per run a loading overlay, in domestic builds only.</summary>
public sealed class guoneishow : Behaviour
{
    public GameObject? loading;
    public static bool hasshow;

    protected override void OnStart()
    {
        if (LanguageManager.getLanguageType() == LanguageManager.ChineseCode)
        {
            GameObject.SetActive(true);
            if (loading is not null && !hasshow)
            {
                hasshow = true;
                loading.SetActive(true);
            }
        }
        else
        {
            GameObject.SetActive(false);
            loading?.SetActive(false);
        }
    }

    internal static void ResetStatics() => hasshow = false;
}
