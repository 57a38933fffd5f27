/*
 * Drives the save-picture dialog through the running gameplay scene and checks the files it leaves
 * behind, with some tests calling PictureStore and PictureComposer directly. A dialog test starts
 * the scene, points the store at a folder under a temporary root, draws a groove and a sticker,
 * then taps the camera and the tick. Saving goes on over later frames, so a test must wait for it
 * to end before looking at the disk. Pictures are compared exactly, as arrays of packed 32-bit
 * pixels.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Pictures;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Tests.Stickers;

namespace Tidepaint.Game.Tests.Pictures;

public sealed class SavePictureTests : StickerTestBase
{
    private readonly string _root = Directory.CreateTempSubdirectory("tp-pictures-").FullName;

    public override void Dispose()
    {
        // The read-only case takes write permission away from a folder. Giving it back first lets
        // the recursive delete remove whatever lies inside; Windows has no Unix modes to set.
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.EnumerateDirectories(_root, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Looked up anew at each read, so these follow the scene loaded at that moment and need
    /// gameplay to have started.
    /// </summary>
    private GameObject Dialog => Path_(ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.PopUpDialogSavePicture);
    private GameObject Message => Path_(ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.PopUpMessage);
    private SavePicture Saver => Dialog.GetComponent<SavePicture>()!;
    private string MessageHeader => Message.Transform.Find(ObjectNames.PopUp.TextHeaderPath)!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>The camera, then as long as the dialog takes to open.</summary>
    private void TapCamera()
    {
        Tap(Path_(ObjectNames.ButtonCameraPath));
        Run(0.6f);
    }
    /// <summary>The tick, then as long as the picture takes to be written.</summary>
    private void TapTick()
    {
        Tap(Dialog.Transform.Find(ObjectNames.PopUp.ButtonYesPath)!.GameObject);
        // The failed-write test comes through here too, so Saving has to drop after a failure as
        // well as after a success.
        Assert.True(Settle(() => !Saver.Saving));
        Rt.Frame(Dt);
    }

    /// <summary>A groove, and a sticker moved, grown and turned away from the middle, its editing done.</summary>
    private GameObject DrawAndDecorate()
    {
        Run(0.5f);
        Stroke((300, 300), (500, 420), (760, 300));
        var sticker = Place(0, 0);
        // The pose is set straight on the transforms instead of by gestures, which makes it exact;
        // Z stays as Place left it.
        sticker.Transform.LocalPosition = new Vector3(1.5f, -1f, sticker.Transform.LocalPosition.Z);
        Pivot(sticker).LocalRotation = 30;
        Pivot(sticker).LocalScale = new Vector3(1.4f, 1.4f, 1);
        BarButton(ObjectNames.EditBar.Done).GetComponent<Button>()!.OnClick.Invoke();
        Run(1.5f);
        return sticker;
    }

    private static uint[] Decode(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        // The fixed size is what lets the tests find a pixel at y * 1024 + x.
        Assert.Equal((1024, 1024), (bitmap.Width, bitmap.Height));
        // In Rgba8888 the bytes run red, green, blue, alpha, so on a little-endian machine alpha
        // is the top byte of each uint: 0xFF0000FF is opaque red.
        using var rgba = bitmap.Copy(SKColorType.Rgba8888);
        return MemoryMarshal.Cast<byte, uint>(rgba.GetPixelSpan()).ToArray();
    }

    [Fact]
    public void The_tick_saves_the_picture_as_seen_at_full_size_with_the_shutter_and_the_flash()
    {
        StartInGameplay();
        PictureStore.Install(Rt, Path.Combine(_root, "Tidepaint"));
        var sticker = DrawAndDecorate();
        // A copy, because the surface's own array would otherwise be compared with itself at the
        // end.
        var drawing = (uint[])Painter.Surface!.Pixels.Clone();

        TapCamera();
        Assert.True(Dialog.ActiveSelf);
        Assert.False(Painter.DrawEnabled);
        // The thumbnail shows the very texture the dialog holds, so the picture exists before the
        // tick is tapped.
        Assert.Same(Saver.picture, Path_(ObjectNames.SaveDialogThumbnailPath).GetComponent<Image>()!.Sprite!.Texture);
        Assert.False(SoundManager.Instance!.takePhotoSound!.IsPlaying);
        TapTick();
        Assert.True(SoundManager.Instance.takePhotoSound.IsPlaying);
        Assert.True(Path_(ObjectNames.CameraFlashPath).ActiveSelf);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(_root, "Tidepaint"), "*.png"));
        // Beside it, how it was made; nothing else.
        Assert.Equal([file, PictureStore.RecordPath(file)], Directory.GetFiles(Path.Combine(_root, "Tidepaint")).Order());
        // No number follows the time, as this is the first save in an empty folder.
        Assert.Matches(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", Path.GetFileName(file));
        var saved = Decode(file);
        // The scene has not been drawn on since the camera was tapped, so composing it again must
        // give the saved pixels.
        Assert.Equal(PictureComposer.Compose(Panel)!.Pixels, saved);

        // Each layer where it lies: bare sand in a corner, the groove over it, the sticker on top.
        var sand = Panel.sandBgTexture!;
        // The sand is the bottom layer and counts as opaque, hence the alpha forced to 255.
        Assert.Equal(sand.Pixels[0] | 0xFF000000u, saved[0]);
        // At the first fully opaque pixel of the drawing no sand shows through, so the saved pixel
        // must equal the drawn one unblended.
        int groove = Array.FindIndex(drawing, p => p >> 24 == 255);
        Assert.Equal(drawing[groove], saved[groove]);
        var image = Image(sticker);
        // From world to screen to canvas, then to an index: canvas point (600, 700) gives 700 *
        // 1024 + 600 = 717400.
        var at = Painter.ScreenToCanvas(ToScreen(image.Position));
        int centre = (int)at.Y * 1024 + (int)at.X;
        var sprite = ImageRenderer(sticker).Sprite!;
        // The sticker's middle texel, give or take one for where the pixel centre falls.
        uint under = PictureComposer.Over(sand.Pixels[centre] | 0xFF000000u, drawing[centre]);
        // Nine candidates around the middle of the sprite's rectangle within its texture, each
        // blended over the sand and groove found at that spot.
        var near = from dy in new[] { -1, 0, 1 }
                   from dx in new[] { -1, 0, 1 }
                   select PictureComposer.Over(under, sprite.Texture.Pixels[(sprite.Rect.Y + sprite.Rect.Height / 2 + dy) * sprite.Texture.Width + sprite.Rect.X + sprite.Rect.Width / 2 + dx]);
        Assert.Contains(saved[centre], near);
        // Keeps the check above from passing on a see-through texel, where a picture without the
        // sticker would match as well.
        Assert.NotEqual(PictureComposer.Over(sand.Pixels[centre] | 0xFF000000u, drawing[centre]), saved[centre]);

        // Nothing on the screen changed, and drawing comes back when the dialog has gone.
        Assert.Equal(drawing, Painter.Surface.Pixels);
        Run(1.5f);
        Assert.False(Dialog.ActiveSelf);
        Assert.False(Path_(ObjectNames.CameraFlashPath).ActiveSelf);
        Assert.True(Painter.DrawEnabled);
    }

    [Fact]
    public void Pictures_that_let_their_pixels_go_after_upload_still_compose_the_same_picture_bit_for_bit()
    {
        StartInGameplay(3);
        var sticker = DrawAndDecorate();
        var sprite = ImageRenderer(sticker).Sprite!;
        // Generates the stickers again to get one whose pixels are at hand, matched to the placed
        // one by name.
        var made = ContentJobs.BuildStickers(0).OfType<SpriteItem>().Single(s => s.Name == sprite.Name).Sprite.Texture;
        // The sticker as generated, its pixels kept: what the picture was made of before pixels could go.
        var kept = new Sprite(new Texture2D(made.Width, made.Height, made.Pixels), sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit);
        // Rectangle, pivot and scale are carried over, so only the source of the pixels differs
        // between the two composings.
        ImageRenderer(sticker).Sprite = kept;
        var expected = PictureComposer.Compose(Panel)!.Pixels;

        ImageRenderer(sticker).Sprite = sprite;
        // Must come after the expected picture is composed; from here the sprite's texture no
        // longer holds its pixels.
        Assert.True(sprite.Texture.Release());
        Assert.False(sprite.Texture.IsResident);
        // Composed twice: the first call starts with the pixels gone, the second shows that the
        // first left the sprite fit to compose again.
        Assert.Equal(expected, PictureComposer.Compose(Panel)!.Pixels);
        Assert.Equal(expected, PictureComposer.Compose(Panel)!.Pixels);
    }

    private static Vector2 ToScreen(Vector3 world)
    {
        var s = Tidepaint.Engine.Rendering.Camera.Main!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Two_saves_in_one_second_make_two_files_and_the_list_is_newest_first()
    {
        var store = new PictureStore(Path.Combine(_root, "p"));
        var picture = new Texture2D(4, 4);
        var at = new DateTime(2026, 12, 24, 10, 0, 5);
        var a = store.Save(picture, at, Rt.Log);
        // A changed pixel between two saves of the same second would show if the second had
        // overwritten the first.
        picture.Pixels[0] = 0xFF0000FF;
        var b = store.Save(picture, at, Rt.Log);
        var c = store.Save(picture, at.AddSeconds(1), Rt.Log);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotEqual(a, b);
        // The mask drops alpha, so this looks at colour alone: still black in the first file, red
        // in the second.
        Assert.Equal(0u, Decode4(a!)[0] & 0xFFFFFF);
        Assert.Equal(0xFF0000FFu, Decode4(b!)[0]);
        // Nine more saves in the same second bring the suffix to two digits. The list must put -11
        // and -10 before -9, where a plain descending text sort would put -9 first.
        for (int i = 3; i <= 11; i++) store.Save(picture, at, Rt.Log);
        var names = store.List().Select(p => Path.GetFileNameWithoutExtension(p)).ToArray();
        Assert.Equal(["2026-12-24_10-00-06", "2026-12-24_10-00-05-11", "2026-12-24_10-00-05-10", "2026-12-24_10-00-05-9"], names[..4]);
        Assert.Equal("2026-12-24_10-00-05", names[^1]);
        Assert.DoesNotContain(Directory.GetFiles(store.Folder), f => f.EndsWith(".tmp"));
    }

    /// <summary>
    /// Like Decode but without the size check, since these pictures are 4 by 4.
    /// </summary>
    private static uint[] Decode4(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        using var rgba = bitmap.Copy(SKColorType.Rgba8888);
        return MemoryMarshal.Cast<byte, uint>(rgba.GetPixelSpan()).ToArray();
    }

    public static TheoryData<string> Blocked => new() { "file-as-folder", "file-as-parent", "read-only" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_picture_that_cannot_be_written_says_so_and_OK_gives_drawing_back_with_the_picture_kept(string how)
    {
        if (how == "read-only" && Environment.UserName == "root") return; // root writes into read-only folders
        string folder = Path.Combine(_root, "Tidepaint");
        switch (how)
        {
            case "file-as-folder": File.WriteAllText(folder, "not a folder"); break;
            // Here a file stands where the parent folder should be, so the store's folder cannot
            // even be created.
            case "file-as-parent":
                File.WriteAllText(Path.Combine(_root, "Pictures"), "not a folder");
                folder = Path.Combine(_root, "Pictures", "Tidepaint");
                break;
            default:
                Directory.CreateDirectory(folder);
                if (OperatingSystem.IsWindows()) return;
                // Read and execute without write: the folder can be listed, but no file can be
                // made in it.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
        StartInGameplay();
        PictureStore.Install(Rt, folder);
        DrawAndDecorate();
        var drawing = (uint[])Painter.Surface!.Pixels.Clone();
        TapCamera();
        TapTick();
        Assert.True(Message.ActiveSelf);
        Assert.Equal(Tidepaint.Game.Menus.Menu.PictureNotSaved, MessageHeader);
        Assert.False(SoundManager.Instance!.takePhotoSound!.IsPlaying);
        Assert.Contains(Logged, l => l.Contains("==picture not saved"));
        // The same wait that brings drawing back after a good save leaves it off here, because the
        // message is still waiting for OK.
        Run(1.5f);
        Assert.False(Painter.DrawEnabled);

        Tap(Message.Transform.Find(ObjectNames.PopUp.ButtonOkPath)!.GameObject);
        Run(0.1f);
        Assert.True(Painter.DrawEnabled);
        Assert.Equal(drawing, Painter.Surface.Pixels);
        Assert.Equal(2, PaintArea.Transform.ChildCount);
        // Where a file blocks the path Directory.Exists is false, so this looks for leftovers in
        // the read-only case.
        if (Directory.Exists(folder)) Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void The_back_key_on_the_dialog_answers_no()
    {
        StartInGameplay();
        PictureStore.Install(Rt, Path.Combine(_root, "Tidepaint"));
        DrawAndDecorate();
        TapCamera();
        PressKey("Escape");
        Run(1.5f);
        Assert.False(Dialog.ActiveSelf);
        // Holds whether the folder was never made or was made and stayed empty.
        Assert.False(Directory.Exists(Path.Combine(_root, "Tidepaint")) && Directory.GetFiles(Path.Combine(_root, "Tidepaint")).Length > 0);
        Assert.True(Painter.DrawEnabled);
        Assert.Equal(SceneNames.Gameplay, Rt.Scenes.ActiveName);
    }

    [Fact]
    public void Leaving_for_the_beach_right_after_the_tick_still_keeps_the_picture_and_how_it_was_made()
    {
        StartInGameplay();
        string folder = Path.Combine(_root, "Tidepaint");
        PictureStore.Install(Rt, folder);
        DrawAndDecorate();
        TapCamera();
        // Not TapTick, which would wait for the save to end; the scene has to change straight
        // after the tap.
        Tap(Dialog.Transform.Find(ObjectNames.PopUp.ButtonYesPath)!.GameObject);
        Rt.Scenes.LoadNow(SceneNames.MainScene);
        // The dialog went with its scene, so the wait watches the disk instead: two files, the
        // picture and its record, and no name starting with a dot.
        Assert.True(Settle(() => Directory.Exists(folder) && Directory.GetFiles(folder).Length == 2 &&
            !Directory.GetFiles(folder).Any(f => Path.GetFileName(f).StartsWith('.'))));
        var picture = Assert.Single(Directory.GetFiles(folder, "*.png"));
        Assert.Equal(1024, Decode(picture).Length / 1024);
        Assert.NotNull(TimeLapseFile.Read(PictureStore.RecordPath(picture), Rt.Log));
    }
}
