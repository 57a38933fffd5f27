using Tidepaint.Engine.Core;

namespace Tidepaint.Game.App;

/// <summary>An overlay that hides itself two seconds after its scene starts.</summary>
public sealed class loadingEnable : Behaviour
{
    protected override void OnStart() => Invoke(nameof(dispear), 2f);

    private void dispear() => GameObject.SetActive(false);
}
