using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Game.App;

/// <summary>
/// Shows what the keys and the gamepad drive, over everything on screen: a glowing ring where the key pointer is
/// (smaller while its finger is down) and a gently pulsing ring round the focused button. Hidden while the mouse is
/// used, and where the host installed no keyboard control.
/// </summary>
public sealed class KeyControlOverlay : Behaviour
{
    /// <summary>How far the focus ring stands off its button, in canvas units.</summary>
    public const float RingMargin = 14f;
    public const float PointerSize = 96f;

    public Image? focusRing;
    public Image? keyPointer;

    protected override void OnCreate() => GameObject.MarkPersistent();

    protected override void OnLateFrame()
    {
        var nav = Engine.GetSystem<FocusNavigator>();
        var canvas = GameObject.GetComponent<RectTransform>();
        // While the wipe covers the screen the ring would float on it round a button no longer seen.
        bool showRing = nav is { Visible: true } && canvas is not null && !GlobalVariables.isLoading;
        bool showPointer = nav is { Keys.Visible: true } && canvas is not null;
        if (focusRing is not null && focusRing.GameObject.ActiveSelf != showRing) focusRing.GameObject.SetActive(showRing);
        if (keyPointer is not null && keyPointer.GameObject.ActiveSelf != showPointer) keyPointer.GameObject.SetActive(showPointer);
        if (canvas is null || nav is null) return;

        float pulse = 1f + 0.035f * MathF.Sin((float)Time.RealSeconds * 6f);
        if (showRing && focusRing is not null && Local(canvas, nav.FocusedScreenRect.Min, out var a) && Local(canvas, nav.FocusedScreenRect.Max, out var b))
        {
            var rt = focusRing.GameObject.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = (a + b) * 0.5f;
            rt.SizeDelta = (Vector2.Abs(b - a) + new Vector2(2 * RingMargin)) * pulse;
        }
        if (showPointer && keyPointer is not null && Local(canvas, nav.Keys.Position, out var p))
        {
            var rt = keyPointer.GameObject.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = p;
            rt.SizeDelta = new Vector2(PointerSize * (nav.Keys.FingerDown ? 0.8f : pulse));
        }
    }

    private static bool Local(RectTransform canvas, Vector2 screen, out Vector2 local) => canvas.ScreenPointToLocal(screen, out local);
}
