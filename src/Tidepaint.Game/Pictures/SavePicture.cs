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

    /// <summary>The tick's action: closes the dialog and keeps the picture; the shutter and the flash come when it is on the disk.</summary>
    public void Save()
    {
        if (picture is null || _saving is not null) return;
        var store = PictureStore.Of(Runtime);
        menu?.ClosePopUpMenu(GameObject);
        if (store is null)
        {
            Log.Error("==picture not saved: no picture folder");
            Saved(null);
            return;
        }
        // Encoding a full-size PNG takes a good part of a second's frames: a worker does it and writes the files.
        var (shot, lapse, takenAt, log) = (picture, record, Time.LocalNow, Runtime!.Log);
        _saving = Task.Run(() =>
        {
            var path = store.Save(shot, takenAt, log);
            if (path is not null && lapse is not null) store.SaveRecord(path, lapse, log);
            return path;
        });
        // A delayed call, not a frame step: it runs on with the dialog gone.
        Invoke(nameof(TakeSaved), 0f);
    }

    /// <summary>Whether a picture is being written.</summary>
    public bool Saving => _saving is not null;

    private Task<string?>? _saving;

    private void TakeSaved()
    {
        if (_saving is not { IsCompleted: true } done)
        {
            Invoke(nameof(TakeSaved), 0f);
            return;
        }
        _saving = null;
        if (done.Exception is { } e) Log.Error("==picture not saved: " + Logger.Printable(e.GetBaseException().Message, 300));
        Saved(done.IsCompletedSuccessfully ? done.Result : null);
    }

    private void Saved(string? path)
    {
        if (path is null)
        {
            menu?.ShowPopUpMessage(Menu.PictureNotSaved, "");
            return;
        }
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
