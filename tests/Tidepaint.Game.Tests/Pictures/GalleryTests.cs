/*
 * Saves small one-colour pictures to a temporary folder, opens the gallery from the main scene and
 * checks what its slots, page buttons, big view and delete button do. Each picture's red value is
 * its number, so reading one pixel tells which file a slot shows. The scene has to be booted
 * before SavePictures, which writes to its log, and pictures must be saved before OpenGallery,
 * which points the game at the folder. Pictures load in the background, so the tests wait for a
 * page to settle before reading it.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Pictures;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Pictures;

public sealed class GalleryTests : SceneTestBase
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each test has a folder of its own;
    /// Dispose removes it with whatever was saved.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tp-gallery-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    private GameObject Root => Path_(ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.PopUpGallery);
    private GalleryScript Gallery => Root.GetComponent<GalleryScript>()!;

    /// <summary>Saves <paramref name="count"/> one-colour pictures a second apart; picture i has red = i.</summary>
    private List<string> SavePictures(int count, int side = 64)
    {
        var store = new PictureStore(_folder);
        var paths = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var t = new Texture2D(side, side);
            // Opaque alpha in the top byte and the number in the lowest, which is red: picture 5
            // is 0xFF000005. Numbers above 255 would spill into green.
            Array.Fill(t.Pixels, 0xFF000000u | (uint)i);
            paths.Add(store.Save(t, new DateTime(2026, 12, 1, 9, 0, 0).AddSeconds(i), Rt.Log)!);
        }
        return paths;
    }

    private void OpenGallery()
    {
        // Done before the tap, so the gallery lists the test's folder when it opens.
        PictureStore.Install(Rt, _folder);
        Tap(Path_(ObjectNames.Canvas + "/" + ObjectNames.ButtonGallery));
        Assert.True(Root.ActiveSelf);
        Run(0.6f); // the pop-up grows into place before its buttons are where a finger finds them
        WaitForPage();
    }

    /// <summary>
    /// An empty slot counts as finished. Done covers failed files too, so a damaged picture does
    /// not hold the wait up.
    /// </summary>
    private void WaitForPage() =>
        Assert.True(Settle(() => Enumerable.Range(0, GalleryScript.PerPage).All(i => Gallery.InSlot(i) is not { } p || Gallery.cache.IsDone(p))));

    private uint Red(int slot) => Gallery.slotPictures[slot].Sprite!.Texture.Pixels[0] & 0xFF;

    [Fact]
    public void The_gallery_shows_the_newest_first_a_page_at_a_time_and_a_tap_shows_one_big()
    {
        BootToMainScene();
        SavePictures(8);
        OpenGallery();
        // Eight pictures over pages of six: numbers 7 to 2 come first, then 1 and 0, with the four
        // unused slots hidden.
        Assert.Equal([7u, 6u, 5u, 4u, 3u, 2u], Enumerable.Range(0, 6).Select(Red));
        Assert.False(Gallery.previous!.GameObject.ActiveSelf);
        Assert.True(Gallery.next!.GameObject.ActiveSelf);

        Tap(Gallery.next.GameObject);
        WaitForPage();
        Assert.Equal([1u, 0u], Enumerable.Range(0, 2).Select(Red));
        Assert.False(Gallery.slots[2].GameObject.ActiveSelf);
        Assert.False(Gallery.next.GameObject.ActiveSelf);

        Tap(Gallery.slots[1].GameObject);
        Assert.True(Settle(() => Gallery.bigPicture!.Sprite is not null));
        Assert.True(Gallery.bigView!.ActiveSelf);
        // Slot 1 of the second page is picture 0, whose red is 0, so its pixel is plain opaque
        // black.
        Assert.Equal(0xFF000000u, Gallery.bigPicture!.Sprite!.Texture.Pixels[0]);
        // The back key closes the gallery (it has no dialog buttons).
        PressKey("Escape");
        Run(1.5f);
        Assert.False(Root.ActiveSelf);
    }

    [Fact]
    public void Deleting_waits_for_the_grown_ups_gate_and_a_damaged_file_shows_no_picture_but_breaks_nothing()
    {
        BootToMainScene();
        var paths = SavePictures(3);
        // Gives each picture a companion file at its record path, so the test can see which ones
        // are deleted. The contents only need to exist.
        foreach (var p in paths) File.WriteAllBytes(PictureStore.RecordPath(p), [1, 2, 3]);
        // Named a day later than the others, so it sorts as the newest and takes slot 0. That
        // moves picture 2 to slot 1.
        File.WriteAllText(Path.Combine(_folder, "2026-12-02_09-00-00.png"), "not a picture");
        OpenGallery();
        Assert.Null(Gallery.slotPictures[0].Sprite);
        Assert.Contains(Logged, l => l.Contains("==gallery: cannot read"));
        Assert.Equal(2u, Red(1));

        Tap(Gallery.slots[1].GameObject);
        Tap(Gallery.deleteButton!.GameObject);
        var gate = ParentsGate.Current!;
        Assert.True(gate.IsOpen);
        // Tapping delete only opens the gate; the file has to be there until the sum is answered.
        Assert.True(File.Exists(paths[2]));
        // Enters a two-digit answer, tens first: 14 is typed as 1 and then 4.
        gate.Type(gate.Answer / 10);
        gate.Type(gate.Answer % 10);
        // The picture and its time-lapse go together; the others keep theirs.
        Assert.False(File.Exists(paths[2]));
        Assert.False(File.Exists(PictureStore.RecordPath(paths[2])));
        Assert.True(File.Exists(PictureStore.RecordPath(paths[1])));
        Run(0.5f);
        Assert.False(Gallery.bigView!.ActiveSelf);
        // The damaged file keeps slot 0, so with picture 2 gone, picture 1 moves up into slot 1.
        Assert.Equal(1u, Red(1));
        Assert.True(File.Exists(paths[1]));
    }

    [Fact]
    public void The_gallery_button_stays_in_reach_when_the_advert_card_comes()
    {
        BootToMainScene();
        // The native advert card as it shows once the host has answered.
        Path_(ObjectNames.Canvas + "/" + ObjectNames.NativePanel + "/Body").SetActive(true);
        Run(0.1f);
        var button = Path_(ObjectNames.Canvas + "/" + ObjectNames.ButtonGallery);
        // Asks what a finger at the button's centre would hit. The button or a direct child of it
        // will do, while the advert card lying on top would be reported by name.
        var hit = Rt.GetSystem<Tidepaint.Engine.Input.PointerDispatcher>()!.Renderer.Raycast(CentreOf(button), out _);
        Assert.True(hit == button || hit?.Transform.Parent?.GameObject == button, $"under the gallery button: {hit?.Name}");
    }
}
