/*
 * Turns a click on a sticker button into a selected sticker on the paint area. InstantiateSticker
 * claims the shared isPending flag and starts a sequence, which waits, switches the paint panel
 * from drawing to sticker mode, then clones the template and registers the clone with StickerDrag.
 * The menu closes a moment later through a delayed call.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Menus;

/// <summary>Placing a sticker from the sticker menu.</summary>
public sealed partial class MenuManager
{
    /// <summary>A sticker button's click: half a second later its sticker is placed in the middle, selected.</summary>
    public void InstantiateSticker(GameObject go)
    {
        // SetSandIndex claims the same flag, so a sand chosen first turns the sticker away, and a
        // second click during the wait does nothing.
        if (GlobalVariables.isPending) return;
        GlobalVariables.isPending = true;
        if (crtn is not null) StopSequence(crtn);
        crtn = StartSequence(InstantiateStickerCrtn(go));
    }

    public IEnumerator<Wait> InstantiateStickerCrtn(GameObject go)
    {
        yield return Wait.Seconds(0.5f);
        var panel = StickerDrag.PaintPanel();
        if (panel is not null) panel.stickerMode = true;
        Transform.Find(ObjectNames.MainMenuFromCanvas)?.GameObject.GetComponent<Animator>()?.SetBool(AnimatorNames.MenuShown, false);
        panel?.SetDrawEnabled(false);
        if (stickerTemplate is null || paintArea is null)
        {
            Log.Error("sticker menu: no sticker template or paint area in the scene");
            yield break;
        }
        var sticker = GameObject.Instantiate(stickerTemplate);
        sticker.Transform.Position = Vector3.Zero;
        sticker.Transform.Rotation = 0f;
        sticker.Transform.SetParent(paintArea.Transform);
        sticker.Transform.LocalScale = Vector3.One;
        // Scale and position are set after parenting, so they count in the paint area's
        // coordinates and replace whatever the change of parent left.
        sticker.Transform.LocalPosition = new Vector3(0, 0, StickerDrag.Depth);
        sticker.Transform.SetAsLastSibling();
        if (StickerDrag.Image(sticker) is { } image) image.Sprite = go.GetComponent<Image>()?.Sprite;
        go.Transform.Parent?.GameObject.GetComponent<Animator>()?.SetTrigger(AnimatorNames.ItemsIdle);
        Invoke(nameof(CloseStickersMenu), 0.2f);
        StickerDrag.ShowEditBar(stickerNav);
        if (sticker.GetComponent<StickerDrag>() is { } drag) drag.stickerNav = stickerNav;
        StickerDrag.stickersList.Add(sticker);
        StickerDrag.selectedSticker = sticker;
        GlobalVariables.popUpShown = false;
        SoundManager.Instance?.Play_StickerPlace();
        Log.Info("Sticker instantiated ");
    }

    /// <summary>
    /// HidePopUp reads this before giving drawing back.
    /// </summary>
    private bool StickerBeingEdited => stickerNav is not null && stickerNav.ActiveSelf && StickerDrag.selectedSticker;

    /// <summary>
    /// Called by name from Invoke; CloseMenu hides the menu at once and, unlike ClosePopUpMenu,
    /// does not turn drawing on again.
    /// </summary>
    public void CloseStickersMenu()
    {
        var menu = Transform.Find(ObjectNames.ItemsSelectFromCanvas)?.GameObject;
        if (menu is not null) CloseMenu(menu);
    }
}
