using Tidepaint.Engine.Core;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Adverts;

/// <summary>The privacy-policy button of domestic builds.</summary>
public sealed class YszcScripte : Behaviour
{
    protected override void OnStart()
    {
        if (ADManager._instance is not { isGuoNei: true }) GameObject.SetActive(false);
    }

    /// <summary>The page leaves the game: a grown-up opens it.</summary>
    public void clickMore() => ParentsGate.Ask(() => ADManager._instance?.yizc());
}
