using Tidepaint.Engine.Core;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Adverts;

/// <summary>The more-games button: only in domestic builds that have a more-games page and are not a plain application.</summary>
public sealed class MoreScript : Behaviour
{
    protected override void OnStart()
    {
        var ads = ADManager._instance;
        if (ads is null || !ads.isGuoNei)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!ads.hasMore) GameObject.SetActive(false);
        if (ads.isApplication) GameObject.SetActive(false);
    }

    /// <summary>The page leaves the game: a grown-up opens it.</summary>
    public void clickMore() => ParentsGate.Ask(() => ADManager._instance?.more());
}
