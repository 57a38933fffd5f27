using Tidepaint.Engine;

namespace Tidepaint.Desktop.Host;

/// <summary>
/// Gives the back key to the host's card before the game sees it, as a phone gives it to the advert on top:
/// the card closes, and the game behind neither quits nor leaves its scene for that key.
/// </summary>
internal sealed class HostBackKey(Func<HostOverlay?> overlay) : IFrameSystem
{
    public void Step(Runtime runtime)
    {
        if (overlay() is { IsDestroyed: false, CardOpen: true } o && runtime.Input.TakeButtonDown("Cancel")) o.Back();
    }
}
