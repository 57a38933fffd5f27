using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Physics;
using Tidepaint.Engine.Sequences;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Drawing;

/// <summary>
/// The wave of the gameplay scene: the water rolls over the beach with its sound, a transparent band follows
/// its front for 2.1 s and erases the drawing, stickers it touches float and then wash away, and after 3.35 s
/// the scene is handed back with an empty picture; every sticker is removed 2 s later. Also shows the hint
/// when <see cref="time1"/> runs out and again every <see cref="time2"/> seconds of real time.
/// </summary>
public sealed class WaveManagerScript : Behaviour, ITriggerEnterHandler
{
    public GameObject? waveHolder;
    public GameObject? mainMenu;
    public GameObject? paintArea;
    public Transform? brushTransform;
    public GameObject? showtishi;
    public float time1;
    public float time2 = 35f;
    public TexturePainter? paintEngine;

    /// <summary>Seconds from the press until the erasing stops.</summary>
    public const float StampSeconds = 2.1f;
    /// <summary>Seconds between two stamps of the erasing band.</summary>
    public const float StampInterval = 0.06f;
    /// <summary>Seconds from the press until the scene is handed back.</summary>
    public const float ReactivateSeconds = 3.35f;
    /// <summary>Seconds from the hand-back until a sticker is removed.</summary>
    public const float DestroySeconds = 2f;
    /// <summary>The erasing band in canvas pixels: taller than the canvas, so it clears whole columns.</summary>
    public const int BandWidth = 200, BandHeight = 1500;

    protected override void OnStart()
    {
        paintEngine = paintArea?.Transform.ChildAt(0)?.GameObject.GetComponent<TexturePainter>();
        waveHolder?.SetActive(false);
    }

    // A wave cut short by leaving the scene (the back key, home) must not leave the flag set: the next
    // gameplay scene would refuse every sticker tap until another wave ended.
    protected override void OnDestroyed() => GlobalVariables.waveShown = false;

    protected override void OnFrame()
    {
        if (time1 <= 0) return;
        time1 -= Time.RealDelta;
        if (time1 <= 0)
        {
            showtishi?.SetActive(true);
            time1 = time2;
        }
    }

    /// <summary>Starts a wave: bound to the wave button.</summary>
    public void WaveClear()
    {
        Log.Info(Name + "==onenable");
        if (ADManager._instance is { } ads) ads.insertdelay = 1.0f;
        GlobalVariables.waveShown = true;
        SoundManager.Instance?.Play_WaveSound();
        waveHolder?.SetActive(true);
        if (mainMenu is not null) mainMenu.Transform.LocalScale = Vector3.Zero;
        GameObject.Find(ObjectNames.WaterPlane)?.GetComponent<Animator>()?.SetTrigger(AnimatorNames.WaterPlane);
        // The child watches the water, not the pen: no strokes until the beach is handed back.
        if (paintEngine is not null) paintEngine.DrawEnabled = false;
        // What the wave washes away is gone for good: no undo brings a stroke back from the sea.
        paintEngine?.History.Clear();
        StartDrawLoop();
        Invoke(nameof(CancelDrawLoop), StampSeconds);
        StopAllSequences();
        StartSequence(Reactivate());
    }

    /// <summary>Sets the transparent band brush and starts stamping it along the water's front.</summary>
    public void StartDrawLoop()
    {
        if (paintEngine is { } p)
        {
            p.PaintColor = new Color32(0, 0, 0, 0);
            p.VectorBrushShape = BrushShape.Rectangular;
            p.RectangleBrushWidth = BandWidth;
            p.RectangleBrushHeight = BandHeight;
            p.BrushMode = BrushMode.Default;
            p.DrawMode = DrawMode.Default;
            // In draw mode the painter would lay sand grooves with the band; the wave erases in both modes.
            p.LinePaint = false;
        }
        ImmediateDraw();
    }

    /// <summary>One stamp of the band under the eraser point, then the next one a moment later.</summary>
    public void ImmediateDraw()
    {
        paintEngine?.StampAtTransform(brushTransform);
        Invoke(nameof(ImmediateDraw), StampInterval);
    }

    /// <summary>Stops the stamping and gives the brush back to the current mode.</summary>
    public void CancelDrawLoop()
    {
        CancelInvoke(nameof(ImmediateDraw));
        if (SceneQuery.FindPath(ObjectNames.PaintPanelPath)?.GetComponent<PaintEngineSetup>() is { } setup)
        {
            setup.ToggleClearDraw();
            setup.ToggleClearDraw();
        }
    }

    private IEnumerator<Wait> Reactivate()
    {
        yield return Wait.Seconds(ReactivateSeconds);
        CancelDrawLoop();
        ReactivateButtons();
    }

    /// <summary>Ends the wave: stickers leave, the menu and the pen come back.</summary>
    public void ReactivateButtons()
    {
        if (paintArea is not null)
        {
            var area = paintArea.Transform;
            for (int i = 1; i < area.ChildCount; i++) DelayedDestroy(area.GetChild(i).GameObject);
        }
        if (mainMenu is not null) mainMenu.Transform.LocalScale = Vector3.One;
        waveHolder?.SetActive(false);
        if (paintEngine is not null) paintEngine.DrawEnabled = true;
        GlobalVariables.waveShown = false;
    }

    /// <summary>Removes a sticker 2 s later, taking it out of the sticker list and the selection first.</summary>
    public void DelayedDestroy(GameObject go) => StartSequence(DestroyLater(go));

    private IEnumerator<Wait> DestroyLater(GameObject go)
    {
        yield return Wait.Seconds(DestroySeconds);
        if (go.IsDestroyed || go.DestroyPending) yield break;
        StickerDrag.Forget(go);
        GameObject.Destroy(go);
    }

    /// <summary>The wave touches a sticker's picture: the first touch of its life lifts it, every later one washes it away.</summary>
    public void OnTriggerEnter(TriggerArea2D other)
    {
        if (!other.CompareTag(Tags.Sticker)) return;
        var root = other.Transform.Parent?.Parent?.Parent?.GameObject;
        if (root?.GetComponent<StickerDrag>() is not { } sticker) return;
        var animator = root.GetComponent<Animator>();
        if (sticker.stickerTriggered)
        {
            animator?.SetTrigger(AnimatorNames.StickerWashAway);
        }
        else
        {
            sticker.stickerTriggered = true;
            animator?.SetTrigger(AnimatorNames.StickerFloat);
        }
    }
}
