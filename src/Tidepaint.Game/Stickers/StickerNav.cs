using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.Sequences;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Stickers;

/// <summary>
/// The sticker edit bar, shown in place of the main menu while a sticker is selected: enlarge, shrink and the two
/// turns repeat in small steps while held; delete removes the selected sticker; Done gives the screen back to drawing.
/// </summary>
public sealed class StickerNav : Behaviour
{
    public float scaleFactor = 0.04f;
    public int rotateAngle = 5;
    public float scaleMax = 3f;
    public float scaleMin = 0.5f;
    public bool canTransfrom;
    public Vector3 screenPoint;
    public Vector3 topLimit;

    /// <summary>The picture grows by this share of the frame's step, so the frame keeps its margin round it.</summary>
    public const float ImageStepShare = 0.8f;
    /// <summary>Seconds between two steps while a button is held.</summary>
    public const float StepInterval = 0.02f;

    protected override void OnCreate() => StickerDrag.stickersList.Clear();

    protected override void OnEnabled()
    {
        topLimit = StickerDrag.TopLimitOnScreen();
        Log.Info("______________________________TopLimit sticker nav" + topLimit);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) canTransfrom = false;
    }

    public void ScaleUp() => StartStep(ScaleUpCrtn());
    public void ScaleDown() => StartStep(ScaleDownCrtn());
    public void RotateLeft() => StartStep(RotateLeftCrtn());
    public void RotateRight() => StartStep(RotateRightCrtn());

    /// <summary>The step buttons' release: every running step sequence ends at its next step.</summary>
    public void StopTransform() => canTransfrom = false;

    private void StartStep(IEnumerator<Wait> steps)
    {
        if (StickerDrag.selectedSticker) StartSequence(steps);
    }

    public IEnumerator<Wait> ScaleUpCrtn() => Repeat(ScaleUpStep);
    public IEnumerator<Wait> ScaleDownCrtn() => Repeat(ScaleDownStep);
    public IEnumerator<Wait> RotateLeftCrtn() => Repeat(() => Turn(rotateAngle));
    public IEnumerator<Wait> RotateRightCrtn() => Repeat(() => Turn(-rotateAngle));

    private IEnumerator<Wait> Repeat(Func<bool> step)
    {
        canTransfrom = true;
        while (canTransfrom)
        {
            if (!StickerDrag.selectedSticker || !step()) yield break;
            yield return Wait.Seconds(StepInterval);
        }
    }

    private bool ScaleUpStep()
    {
        var sticker = StickerDrag.selectedSticker!;
        var frame = sticker.Transform.ChildAt(0);
        var image = StickerDrag.ImageTransform(sticker);
        if (frame is null || image is null || frame.LocalScale.X >= scaleMax) return false;
        image.LocalScale += new Vector3(ImageStepShare * scaleFactor, ImageStepShare * scaleFactor, 0);
        frame.LocalScale += new Vector3(scaleFactor, scaleFactor, 0);
        var cam = Camera.Main;
        if (cam is null) return true;
        screenPoint = cam.WorldToScreen(sticker.Transform.Position);
        float limit = StickerDrag.LimitFor(topLimit, image);
        if (screenPoint.Y >= limit)
        {
            screenPoint.Y = limit;
            sticker.Transform.Position = cam.ScreenToWorld(screenPoint);
            StickerDrag.SetDepth(sticker.Transform);
        }
        return true;
    }

    private bool ScaleDownStep()
    {
        var sticker = StickerDrag.selectedSticker!;
        var frame = sticker.Transform.ChildAt(0);
        var image = StickerDrag.ImageTransform(sticker);
        if (frame is null || image is null || frame.LocalScale.X <= scaleMin) return false;
        image.LocalScale -= new Vector3(ImageStepShare * scaleFactor, ImageStepShare * scaleFactor, 0);
        frame.LocalScale -= new Vector3(scaleFactor, scaleFactor, 0);
        return true;
    }

    private static bool Turn(float degrees)
    {
        if (StickerDrag.Pivot(StickerDrag.selectedSticker) is not { } pivot) return false;
        pivot.LocalRotation += degrees;
        return true;
    }

    public void Done()
    {
        var sticker = StickerDrag.selectedSticker;
        if (!sticker) return;
        var panel = StickerDrag.PaintPanel();
        panel?.SetDrawEnabled(true);
        if (panel is not null) panel.stickerMode = false;
        StickerDrag.SetMainMenu(true);
        StickerDrag.ShowFrame(sticker, false);
        StickerDrag.selectedSticker = null;
        GlobalVariables.isPending = false;
        Bar()?.SetBool(AnimatorNames.Hide, true);
    }

    public void DeleteSelectedSticker()
    {
        var sticker = StickerDrag.selectedSticker;
        // Nothing selected: nothing to delete, and nothing else changes.
        if (!sticker) return;
        StickerDrag.RemoveSticker(sticker!, Bar());
    }

    /// <summary>
    /// The leave animation's last event: the bar switches itself off, unless a sticker was selected again while it
    /// was leaving (its "Hide" cleared), which can fall in the very frame the animation ends.
    /// </summary>
    public void LeaveEnded()
    {
        if (Bar()?.GetBool(AnimatorNames.Hide) ?? true) GameObject.SetActive(false);
    }

    private Animator? Bar() => GameObject.GetComponent<Animator>();
}
