using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Adverts;

/// <summary>Arms the advert manager's delayed interstitial; bound to a control or an animation event.</summary>
public sealed class newad : Behaviour
{
    public void ad()
    {
        if (ADManager._instance is { } ads) ads.insertdelay = 0.75f;
    }
}
