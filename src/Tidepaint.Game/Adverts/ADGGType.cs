using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Adverts;

/// <summary>Marks an advert-only object: with adverts off it hides itself shortly after every enable, so no empty frame is left.</summary>
public sealed class ADGGType : Behaviour
{
    protected override void OnEnabled() => Invoke(nameof(HideWithoutAdverts), 0.01f);

    private void HideWithoutAdverts()
    {
        if (ADManager._instance is { ggtype: 0 }) GameObject.SetActive(false);
    }
}
