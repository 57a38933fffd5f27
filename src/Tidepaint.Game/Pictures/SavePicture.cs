using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Pictures;

/// <summary>
/// The save dialog ("PopUpDialogSavePicture"): the camera button opens it with a thumbnail of the picture as it
/// stands; the tick keeps the picture in the picture folder with the shutter sound and a white flash, the cross
/// (or the back key) closes it. When the picture cannot be written the message "PICTURE NOT SAVED" says so;
/// the picture on the screen is never touched.
/// </summary>
public sealed class SavePicture : Behaviour
{
    public MenuManager? menu;
    public Image? thumbnail;
    public CameraFlash? flash;

    /// <summary>The picture composed when the dialog opened: what the child saw when they pressed the camera.</summary>
    public Texture2D? picture;

    /// <summary>How the picture was made, taken with it; null when it cannot be replayed.</summary>
    public byte[]? record;

    /// <summary>Where the last picture went; null until one was saved.</summary>
    public string? lastSaved;

    /// <summary>The camera button's action.</summary>
    public void Open()
    {
        var setup = SceneQuery.FindPath(ObjectNames.PaintPanelPath)?.GetComponent<PaintEngineSetup>();
        picture = setup is null ? null : PictureComposer.Compose(setup);
        if (picture is null)
        {
            Log.Warning("==save: no picture to save");
            return;
        }
        picture.Apply();
        record = setup!.GameObject.GetComponent<TimeLapseRecorder>()?.Snapshot();
        if (thumbnail is not null) thumbnail.Sprite = Sprite.Create(picture, picture.Width / 4f, "SaveThumbnail");
        menu?.ShowPopUpMenu(GameObject);
    }

    /// <summary>The tick's action: writes the picture, then closes the dialog.</summary>
    public void Save()
    {
        if (picture is null) return;
        var store = PictureStore.Of(Runtime);
        var path = store?.Save(picture, Time.LocalNow, Runtime!.Log);
        menu?.ClosePopUpMenu(GameObject);
        if (path is null)
        {
            if (store is null) Log.Error("==picture not saved: no picture folder");
            menu?.ShowPopUpMessage(Menu.PictureNotSaved, "");
            return;
        }
        lastSaved = path;
        if (record is not null) store!.SaveRecord(path, record, Runtime!.Log);
        SoundManager.Instance?.Play_TakePhotoSound();
        flash?.Flash();
    }
}

/// <summary>A white sheet over the whole screen that fades out: the camera's flash.</summary>
public sealed class CameraFlash : Behaviour
{
    public const float Seconds = 0.45f;
    public Image? sheet;
    private float _left;

    public void Flash()
    {
        _left = Seconds;
        GameObject.SetActive(true);
        Show();
    }

    protected override void OnFrame()
    {
        _left -= Time.RealDelta;
        if (_left <= 0) GameObject.SetActive(false);
        else Show();
    }

    private void Show()
    {
        // Bright at once, then an ease-out fade.
        float k = Math.Clamp(_left / Seconds, 0f, 1f);
        if (sheet is not null) sheet.Color = new Color(1, 1, 1, k * k);
    }
}
