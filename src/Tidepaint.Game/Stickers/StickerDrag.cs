using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Physics;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.App;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Stickers;

/// <summary>
/// One sticker on the picture: a tap selects it and brings it to the top, the selected one follows the held
/// pointer below the top limit and draws above everything while held, and a release over the trash throws it away.
/// Its children: [0] the selection frame, [1]/[0] the rotation pivot, [1]/[0]/[0] the picture with its trigger area.
/// </summary>
public sealed class StickerDrag : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerTapHandler,
    ITriggerEnterHandler, ITriggerExitHandler
{
    public float draggingSpeed = 20f;
    public Vector3 offsetVector = new(0, 0, 10);
    public GameObject? stickerNav;
    public bool stickerTriggered;
    public bool isHoldingItem;
    public bool destroySticker;
    public Vector3 screenPoint;
    public Vector3 topLimit;
    private Action? stickerListener;
    // Whether the bin was reached while the sticker was carried: only then does letting go throw it away.
    private bool carriedToTrash;

    /// <summary>The live stickers of the picture in drawing order, lowest first.</summary>
    public static List<GameObject> stickersList = new();
    /// <summary>The sticker the edit bar acts on, or null.</summary>
    public static GameObject? selectedSticker;

    /// <summary>Local depth of every sticker in the paint area.</summary>
    public const float Depth = -0.2f;
    /// <summary>How far the top limit drops per unit of picture scale above <see cref="LimitBaseScale"/>, in pixels.</summary>
    public const float LimitDropPerScale = 100f;
    public const float LimitBaseScale = 0.4f;
    /// <summary>A held sticker's picture is lifted this far in render queue, above the interface.</summary>
    public const int HeldQueueLift = 1000;

    protected override void OnCreate() => stickerListener = UpdateLayerOrder;

    protected override void OnEnabled()
    {
        if (stickerListener is not null) EventManager.StartListening(EventManager.UpdateStickers, stickerListener);
    }

    protected override void OnDisabled()
    {
        if (stickerListener is not null) EventManager.StopListening(EventManager.UpdateStickers, stickerListener);
    }

    // Every way a sticker can go (trash, delete, the wave, leaving the scene) ends here, so the shared list and
    // the selection can never name a destroyed sticker, whichever path forgot to take it out first.
    protected override void OnDestroyed() => Unlist(GameObject);

    protected override void OnStart()
    {
        isHoldingItem = false;
        destroySticker = false;
        UpdateLayerOrder();
        stickerTriggered = false;
        ShowFrame(GameObject, true);
        topLimit = TopLimitOnScreen();
        Log.Info("______________________________TopLimit sticker Drag " + topLimit);
    }

    /// <summary>Screen position of the top limit marker; a sticker's centre stays below it.</summary>
    internal static Vector3 TopLimitOnScreen()
    {
        var marker = SceneQuery.FindPath(ObjectNames.TopLimitPath);
        var cam = Camera.Main;
        return marker is null || cam is null ? new Vector3(float.MaxValue) : cam.WorldToScreen(marker.Transform.Position);
    }

    /// <summary>The highest screen y a sticker centre may reach: lower for a larger picture.</summary>
    internal static float LimitFor(Vector3 topLimit, Transform? image) =>
        topLimit.Y - LimitDropPerScale * ((image?.LocalScale.Y ?? LimitBaseScale) - LimitBaseScale);

    public void SetTrashModeAnimation(bool b)
    {
        var bar = stickerNav?.GetComponent<Animator>();
        if (bar is not null && bar.GetBool(AnimatorNames.TrashMode) != b) bar.SetBool(AnimatorNames.TrashMode, b);
    }

    void IPointerPressHandler.OnPointerPress(PointerEvent e)
    {
        if (Image(GameObject) is { } image)
        {
            image.SortingLayerName = SortingLayer.UI;
            image.Material.RenderQueue += HeldQueueLift;
        }
        if (selectedSticker == GameObject)
        {
            isHoldingItem = true;
            SetTrashModeAnimation(true);
        }
    }

    protected override void OnFrame()
    {
        if (!isHoldingItem) return;
        var cam = Camera.Main;
        if (cam is null) return;
        var p = Input.PointerPosition;
        screenPoint = new Vector3(p.X, p.Y, 0) + offsetVector;
        float limit = LimitFor(topLimit, ImageTransform(GameObject));
        if (screenPoint.Y >= limit) screenPoint.Y = limit;
        var target = cam.ScreenToWorld(screenPoint);
        float k = MathF.Min(1f, draggingSpeed * Time.Delta);
        Transform.Position = Vector3.Lerp(Transform.Position, target, k);
        SetDepth(Transform);
    }

    void IPointerReleaseHandler.OnPointerRelease(PointerEvent e)
    {
        // Only a sticker carried to the bin is thrown away: one that grew over it and is then tapped stays.
        bool carried = carriedToTrash;
        carriedToTrash = false;
        isHoldingItem = false;
        if (Image(GameObject) is { } image)
        {
            image.SortingLayerName = SortingLayer.Default;
            image.Material.RenderQueue -= HeldQueueLift;
        }
        if (destroySticker && carried) RemoveSticker(GameObject, stickerNav?.GetComponent<Animator>());
        SetTrashModeAnimation(false);
    }

    /// <summary>
    /// Takes a sticker off the picture (the bin or the edit bar's delete): the first sticker left is selected, or,
    /// with none left, the main menu and drawing come back and the edit bar hides.
    /// </summary>
    internal static void RemoveSticker(GameObject sticker, Animator? bar)
    {
        GlobalVariables.isPending = false;
        stickersList.RemoveAll(s => ReferenceEquals(s, sticker));
        GameObject.Destroy(sticker);
        SoundManager.Instance?.Play_StickerTrash();
        var paintArea = GameObject.Find(ObjectNames.PaintArea);
        // Still counting the removed sticker: three or more children mean another sticker remains.
        if (paintArea is not null && paintArea.Transform.ChildCount >= 3)
        {
            selectedSticker = stickersList.Count > 0 ? stickersList[0] : null;
            ShowFrame(selectedSticker, true);
            return;
        }
        SetMainMenu(true);
        PaintPanel()?.SetDrawEnabled(true);
        bar?.SetBool(AnimatorNames.Hide, true);
        selectedSticker = null;
    }

    void IPointerTapHandler.OnPointerTap(PointerEvent e)
    {
        if (selectedSticker == GameObject) return;
        if (GlobalVariables.popUpShown || GlobalVariables.waveShown) return;
        ShowFrame(selectedSticker, false);
        selectedSticker = GameObject;
        ShowFrame(GameObject, true);
        stickersList.Remove(GameObject);
        stickersList.Add(GameObject);
        EventManager.TriggerEvent(EventManager.UpdateStickers);
        ShowEditBar(stickerNav);
        var panel = PaintPanel();
        if (panel is not null) panel.stickerMode = true;
        SetMainMenu(false);
        panel?.SetDrawEnabled(false);
    }

    void ITriggerEnterHandler.OnTriggerEnter(TriggerArea2D other)
    {
        if (!other.CompareTag(Tags.Trash)) return;
        destroySticker = true;
        if (!isHoldingItem) return;
        carriedToTrash = true;
        ShowFrame(selectedSticker, false);
    }

    void ITriggerExitHandler.OnTriggerExit(TriggerArea2D other)
    {
        if (!other.CompareTag(Tags.Trash)) return;
        destroySticker = false;
        carriedToTrash = false;
        ShowFrame(selectedSticker, true);
    }

    public void UpdateLayerOrder()
    {
        int i = stickersList.IndexOf(GameObject);
        if (Frame(GameObject) is { } frame) frame.SortingOrder = i + 1;
        if (Image(GameObject) is { } image) image.SortingOrder = i + 2;
    }

    /// <summary>
    /// Takes a sticker that is about to go (the wave's removal) out of the shared list and the selection. When it
    /// was being edited, the edit goes on as a delete would leave it: the first sticker left is selected, or with none
    /// left the screen goes back to drawing, so the edit bar is never left acting on nothing.
    /// </summary>
    public static void Forget(GameObject sticker)
    {
        bool wasSelected = ReferenceEquals(selectedSticker, sticker);
        var bar = sticker.GetComponent<StickerDrag>()?.stickerNav;
        Unlist(sticker);
        if (!wasSelected) return;
        if (stickersList.Count > 0)
        {
            selectedSticker = stickersList[0];
            ShowFrame(selectedSticker, true);
            return;
        }
        GlobalVariables.isPending = false;
        SetMainMenu(true);
        PaintPanel()?.SetDrawEnabled(true);
        if (bar is not null && bar.ActiveSelf) bar.GetComponent<Animator>()?.SetBool(AnimatorNames.Hide, true);
    }

    private static void Unlist(GameObject sticker)
    {
        // Destroyed objects compare equal to each other, so match by reference.
        stickersList.RemoveAll(s => ReferenceEquals(s, sticker));
        if (ReferenceEquals(selectedSticker, sticker)) selectedSticker = null;
    }

    internal static SpriteRenderer? Frame(GameObject? sticker) =>
        sticker is null ? null : sticker.Transform.ChildAt(0)?.GameObject.GetComponent<SpriteRenderer>();

    internal static Transform? ImageTransform(GameObject? sticker) => sticker?.Transform.ChildAt(1, 0, 0);

    internal static Transform? Pivot(GameObject? sticker) => sticker?.Transform.ChildAt(1, 0);

    internal static SpriteRenderer? Image(GameObject? sticker) => ImageTransform(sticker)?.GameObject.GetComponent<SpriteRenderer>();

    /// <summary>Shows or hides a sticker's selection frame; nothing when no sticker is given.</summary>
    internal static void ShowFrame(GameObject? sticker, bool shown)
    {
        if (sticker && Frame(sticker) is { } frame) frame.Enabled = shown;
    }

    /// <summary>
    /// Activates the edit bar; one still playing its leave animation (Done a moment ago) is called back, or it
    /// would switch itself off under the sticker just selected.
    /// </summary>
    public static void ShowEditBar(GameObject? bar)
    {
        if (bar is null) return;
        if (!bar.ActiveSelf) bar.SetActive(true);
        else if (bar.GetComponent<Animator>() is { } a && a.GetBool(AnimatorNames.Hide)) a.SetBool(AnimatorNames.Hide, false);
    }

    internal static void SetDepth(Transform sticker)
    {
        var lp = sticker.LocalPosition;
        sticker.LocalPosition = new Vector3(lp.X, lp.Y, Depth);
    }

    internal static PaintEngineSetup? PaintPanel() =>
        SceneQuery.FindPath(ObjectNames.PaintPanelPath)?.GetComponent<PaintEngineSetup>();

    /// <summary>Brings the main menu back (its two columns active, "MenuShown" true) or sends it away.</summary>
    internal static void SetMainMenu(bool shown)
    {
        var menu = SceneQuery.FindPath(ObjectNames.MainMenuPath);
        if (menu is null) return;
        for (int i = 0; i < 2 && i < menu.Transform.ChildCount; i++) menu.Transform.GetChild(i).GameObject.SetActive(shown);
        menu.GetComponent<Animator>()?.SetBool(AnimatorNames.MenuShown, shown);
    }

    internal static void ResetStatics()
    {
        stickersList = new List<GameObject>();
        selectedSticker = null;
    }
}
