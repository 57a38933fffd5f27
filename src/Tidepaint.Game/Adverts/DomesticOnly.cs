using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Adverts;

/// <summary>Hides its object at start outside domestic builds (the vendor's game centre exists only there).</summary>
public sealed class DomesticOnly : Behaviour
{
    protected override void OnStart()
    {
        if (ADManager._instance is not { isGuoNei: true }) GameObject.SetActive(false);
    }
}
