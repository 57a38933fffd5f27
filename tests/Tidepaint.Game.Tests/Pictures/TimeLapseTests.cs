/*
 * Checks that the time-lapse record kept beside a saved picture paints that same picture again,
 * and that damaged records are refused. Records come from playing in the gameplay scene, either
 * saved through the dialog or taken as bytes from the recorder. They are read back by
 * TimeLapseFile and painted by TimeLapseReplay, using art loaded to match the record. The gallery
 * tests then load the main scene over the same folder and watch the play button and the film.
 * Several tests change a record's bytes and renew the checksum in its last eight, so that the
 * damage is met by the checks behind it.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Game.Pictures;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Tests.Stickers;

namespace Tidepaint.Game.Tests.Pictures;

public sealed class TimeLapseTests : StickerTestBase
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tp-timelapse-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    private GameObject Dialog => Path_(ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.PopUpDialogSavePicture);

    private void TapButton(string path)
    {
        Tap(Path_(path));
        Run(0.3f);
    }

    /// <summary>The camera and the tick; the picture's path.</summary>
    private string Save()
    {
        Run(0.5f);
        Tap(Path_(ObjectNames.ButtonCameraPath));
        Run(0.6f);
        Tap(Dialog.Transform.Find(ObjectNames.PopUp.ButtonYesPath)!.GameObject);
        // The record is looked for right after this helper returns, so the save has to be over
        // first.
        Assert.True(Settle(() => !Dialog.GetComponent<SavePicture>()!.Saving));
        Run(1.5f);
        // Names begin with date and time, so the last by name is the newest.
        return Directory.GetFiles(_folder, "*.png").OrderBy(p => p).Last();
    }

    private static uint[] Decode(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        using var rgba = bitmap.Copy(SKColorType.Rgba8888);
        return MemoryMarshal.Cast<byte, uint>(rgba.GetPixelSpan()).ToArray();
    }

    /// <summary>Reads the picture's record and paints it again to the end.</summary>
    private TimeLapseReplay Replay(string picture)
    {
        var record = TimeLapseFile.Read(PictureStore.RecordPath(picture), Rt.Log);
        Assert.NotNull(record);
        // When the art cannot be loaded the result is null and the reason in why becomes the
        // test's failure message.
        var art = TimeLapseArtSet.Load(Rt.Resources, record, out var why);
        Assert.True(art is not null, why);
        var replay = new TimeLapseReplay(record, art);
        // Far past the last step, so one call paints the whole record; the film moves the same
        // kind of replay on a share at a time.
        replay.RunTo(int.MaxValue);
        return replay;
    }

    /// <summary>
    /// Sand grooves of two sizes, an erase across them, a stroke taken back, a sticker placed, dragged, turned and
    /// grown, and a last groove drawn after it.
    /// </summary>
    private void DrawABusyPicture()
    {
        Run(0.5f);
        Stroke((300, 300), (420, 380), (520, 420), (640, 380), (760, 300));
        // The slider's value reaches the record as BrushSize, which the replay test looks for as
        // 5.
        Menu.slider!.Value = 5;
        Stroke((350, 520), (480, 480), (600, 560), (700, 600));
        // The first tap switches to erasing and the second, after the stroke, back to drawing. The
        // stroke between runs from y 250 to 560 and so cuts across both grooves.
        TapButton(ObjectNames.RightButtonsHolderPath + "/ButtonDrawClear");
        Stroke((480, 250), (520, 400), (560, 560));
        TapButton(ObjectNames.RightButtonsHolderPath + "/ButtonDrawClear");
        // Kept far to the right of everything else, so that any trace of it left in the record
        // after the undo can be told by its x alone.
        Stroke((900, 200), (950, 500), (1000, 200));
        TapButton(ObjectNames.ButtonUndoPath);
        var sticker = Place(1, 2);
        Drag(ScreenOf(sticker), ScreenOf(sticker) + new System.Numerics.Vector2(180, -60), steps: 10, hold: 1f);
        Hold(ObjectNames.EditBar.RotateLeft, 0.3f);
        Hold(ObjectNames.EditBar.ScaleUp, 0.2f);
        Tap(BarButton(ObjectNames.EditBar.Done));
        Run(1.5f);
        // Drawn after the sticker is done, so the record has to hold grooves on both sides of the
        // sticker's entries.
        Stroke((400, 200), (460, 240), (540, 220));
    }

    [Fact]
    public void A_replayed_time_lapse_ends_bit_for_bit_on_the_saved_picture()
    {
        StartInGameplay(sand: 4);
        PictureStore.Install(Rt, _folder);
        DrawABusyPicture();
        var picture = Save();

        var record = TimeLapseFile.Read(PictureStore.RecordPath(picture), Rt.Log)!;
        var kinds = record.Events.Select(e => e.Kind).ToHashSet();
        // The record must hold at least these four kinds; others may be there too.
        Assert.Superset(new HashSet<TimeLapseKind> { TimeLapseKind.Brush, TimeLapseKind.Press, TimeLapseKind.Drag, TimeLapseKind.Sticker }, kinds);
        Assert.Contains(record.Brushes, b => !b.LinePaint && b.PaintColor.A == 0);   // the erase
        Assert.Contains(record.Brushes, b => b.LinePaint && b.BrushSize == 5);
        Assert.Equal(4, record.Sand);
        // The stroke taken back is not in the record: nothing was drawn right of x 880 on the screen but it.
        int undone = (int)(Painter.ScreenToCanvas(new System.Numerics.Vector2(880, 300)).X * StrokePainter.Sub);
        // The limit is in the record's own units, canvas x times StrokePainter.Sub. Asking for a
        // drag first keeps the next check from passing on a record without strokes.
        Assert.Contains(record.Events, e => e.Kind == TimeLapseKind.Drag);
        Assert.DoesNotContain(record.Events, e => e.Kind is TimeLapseKind.Press or TimeLapseKind.Drag && e.A > undone);
        var replay = Replay(picture);
        Assert.Equal(Decode(picture), replay.Compose().Pixels);
        // The bare canvas is compared as well, since a groove painted wrongly under the sticker
        // would not show in the composed picture.
        Assert.Equal(Painter.Surface!.Pixels, replay.Canvas.Pixels);
        Assert.Single(replay.Stickers);
    }

    [Fact]
    public void After_the_wave_the_time_lapse_starts_again_and_still_ends_on_the_picture()
    {
        StartInGameplay(sand: 1);
        PictureStore.Install(Rt, _folder);
        Run(0.5f);
        Stroke((300, 300), (500, 420), (760, 300));
        Place(0, 0);
        Tap(BarButton(ObjectNames.EditBar.Done));
        Run(1f);
        Tap(Path_(ObjectNames.ButtonWavePath));
        // Long enough for the wave to pass and the beach to take strokes again; the groove drawn
        // next must belong to the new record.
        Run(7f);
        Stroke((400, 500), (600, 520));
        var picture = Save();

        var record = TimeLapseFile.Read(PictureStore.RecordPath(picture), Rt.Log)!;
        // The washed-away groove is not in it, only the new one; the sticker still floating off when the beach
        // came back is seen going.
        Assert.DoesNotContain(record.Events, e => e.Kind == TimeLapseKind.Stamp);
        // The new stroke has two points, one press and one drag, which makes 2. Anything left of
        // the three-point groove would raise the count.
        Assert.Equal(2, record.Events.Count(e => e.Kind is TimeLapseKind.Press or TimeLapseKind.Drag));
        // The last word on the sticker is its removal, which is why the replay below ends with
        // none.
        Assert.Equal(TimeLapseKind.Unstick, record.Events.Last(e => e.Kind is TimeLapseKind.Sticker or TimeLapseKind.Unstick).Kind);
        var replay = Replay(picture);
        Assert.Empty(replay.Stickers);
        Assert.Equal(Decode(picture), replay.Compose().Pixels);
    }

    /// <summary>A small real record's bytes.</summary>
    private byte[] SmallRecord()
    {
        StartInGameplay();
        Run(0.5f);
        Stroke((300, 300), (500, 420), (760, 300));
        Place(0, 1);
        // The bytes come straight from the recorder, in the form TimeLapseFile.Decode reads, and
        // no file is written. Gameplay is started above, so tests that call this do not start it
        // themselves.
        return Panel.GameObject.GetComponent<TimeLapseRecorder>()!.Snapshot()!;
    }

    [Fact]
    public void Looking_at_stickers_that_lie_still_allocates_nothing()
    {
        StartInGameplay();
        Place(0, 0);
        Place(0, 1);
        Tap(BarButton(ObjectNames.EditBar.Done));
        Run(1.5f);
        var recorder = Panel.GameObject.GetComponent<TimeLapseRecorder>()!;
        int entries = recorder.Record.Events.Count;
        // One poll before measuring, so that a change still to be noted, or anything allocated
        // only the first time, stays out of the count.
        recorder.PollStickers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) recorder.PollStickers();
        // The counter belongs to this thread, so work on other threads cannot disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(entries, recorder.Record.Events.Count);
    }

    private static byte[] Checksummed(byte[] bytes)
    {
        // Hashes everything before the last eight bytes and writes the result over them, in place.
        // The array must therefore already end in eight bytes to spare: an old checksum or zeros
        // added for it.
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), XxHash64.HashToUInt64(bytes.AsSpan(0, bytes.Length - 8)));
        return bytes;
    }

    public static TheoryData<string> Damages => ["truncated", "bit flipped", "wrong version", "garbage", "empty", "huge run", "unknown entry"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_is_refused_with_one_log_line(string damage)
    {
        var good = SmallRecord();
        // The undamaged bytes must read, or the refusals below would prove nothing.
        Assert.NotNull(TimeLapseFile.Decode(good, out _));
        var bytes = (byte[])good.Clone();
        // The truncated and bit-flipped records keep a checksum that no longer fits. The wrong
        // version, the huge run and the unknown entry get a fresh one, so they have to be refused
        // for what they say. Those last two drop the old checksum with ^8, add their entry, and
        // end in eight zeros that the new checksum overwrites.
        bytes = damage switch
        {
            "truncated" => bytes[..(bytes.Length * 2 / 3)],
            "bit flipped" => Flip(bytes, bytes.Length / 2),
            "wrong version" => Checksummed(Set(bytes, 4, 2)),
            "garbage" => Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 >> 3)).ToArray(),
            "empty" => [],
            // A run of drags claiming four billion points, correctly checksummed: refused before anything is made for it.
            "huge run" => Checksummed([.. bytes[..^8], (byte)TimeLapseKind.Drag, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0]),
            "unknown entry" => Checksummed([.. bytes[..^8], 99, 0, 0, 0, 0, 0, 0, 0, 0]),
            _ => throw new ArgumentException(damage),
        };
        Assert.Null(TimeLapseFile.Decode(bytes, out var why));
        Assert.False(string.IsNullOrEmpty(why));

        string path = Path.Combine(_folder, "damaged" + TimeLapseFile.Extension);
        File.WriteAllBytes(path, bytes);
        // Counted after the direct Decode and before Read, so the one new line has to come from
        // Read.
        int before = Logged.Count(l => l.Contains("==time-lapse refused"));
        Assert.Null(TimeLapseFile.Read(path, Rt.Log));
        Assert.Equal(before + 1, Logged.Count(l => l.Contains("==time-lapse refused")));

        static byte[] Flip(byte[] b, int at)
        {
            // Toggles a single bit, so the byte is sure to differ from what it was.
            b[at] ^= 0x10;
            return b;
        }
        static byte[] Set(byte[] b, int at, byte v)
        {
            b[at] = v;
            return b;
        }
    }

    [Fact]
    public void No_damage_makes_reading_throw_even_behind_a_good_checksum()
    {
        var good = SmallRecord();
        var art = TimeLapseArtSet.Load(Rt.Resources, TimeLapseFile.Decode(good, out _)!, out _)!;
        // A fixed seed gives the same damage on each run, so a failure can be repeated.
        var rng = new Random(18);
        int refused = 0, replayed = 0;
        for (int i = 0; i < 3000; i++)
        {
            var bytes = (byte[])good.Clone();
            // One to three bytes are changed, as the upper bound of Next is exclusive. The first
            // eight bytes are spared, version included, and so are the last eight, which are
            // rewritten anyway.
            for (int k = rng.Next(1, 4); k > 0; k--) bytes[rng.Next(8, bytes.Length - 8)] = (byte)rng.Next(256);
            // About one in three is also cut short, to 16 bytes at the least: eight untouched ones
            // and eight for the checksum.
            if (rng.Next(3) == 0) bytes = bytes[..rng.Next(16, bytes.Length)];
            // Past the checksum, so the parser itself meets the damage.
            var t = TimeLapseFile.Decode(Checksummed(bytes), out var why);
            if (t is null)
            {
                refused++;
                Assert.False(string.IsNullOrEmpty(why));
            }
            else if (replayed < 150 && t.StickerArt.Count <= art.Stickers.Length && t.Width * t.Height <= 1 << 20)
            {
                // What reads cleanly also paints cleanly, whatever sizes and points it holds.
                var replay = new TimeLapseReplay(t, art);
                // Only records whose stickers the loaded art covers get here, with a canvas of at
                // most 1 << 20 pixels, the size of 1024 by 1024. Stopping at 150 replays bounds
                // the time and memory spent.
                replay.RunTo(int.MaxValue);
                replay.Placed();
                replayed++;
            }
        }
        // Both outcomes must be common enough to count: without replays the painting would go
        // untested, and with few refusals the damage would hardly have reached the parser's
        // checks.
        Assert.True(replayed > 20);
        Assert.InRange(refused, 300, 3000);
    }

    [Fact]
    public void A_record_that_cannot_be_written_leaves_the_picture_saved()
    {
        StartInGameplay();
        var store = new PictureStore(_folder);
        var t = new Tidepaint.Engine.Assets.Texture2D(8, 8);
        var picture = store.Save(t, new DateTime(2026, 12, 1, 9, 0, 0), Rt.Log)!;
        // A folder with something in it stands at the record's path, so a file can neither be
        // written there nor moved over it.
        Directory.CreateDirectory(PictureStore.RecordPath(picture));
        Directory.CreateDirectory(Path.Combine(PictureStore.RecordPath(picture), "inside"));

        Assert.False(store.SaveRecord(picture, [1, 2, 3], Rt.Log));
        Assert.Contains(Logged, l => l.Contains("==time-lapse not saved"));
        // GetFiles does not list folders, so the blocking one is left out and the picture must be
        // the only file, with nothing half-written beside it.
        Assert.Equal(new[] { picture }, Directory.GetFiles(_folder));
        Assert.Equal(t.Pixels.Length, Decode(picture).Length);
    }

    /// <summary>
    /// Found through the scene at each read, so it needs the main scene loaded; Film goes through
    /// it.
    /// </summary>
    private GalleryScript Gallery => Path_(ObjectNames.Canvas + "/" + ObjectNames.PopUps + "/" + ObjectNames.PopUpGallery).GetComponent<GalleryScript>()!;
    private TimeLapseFilm Film => Gallery.film!;

    /// <summary>Back on the beach: the gallery open, the newest picture shown big and its record read.</summary>
    private void ShowNewestInGallery()
    {
        Rt.Scenes.LoadNow(SceneNames.MainScene);
        Run(1.5f);
        Tap(Path_(ObjectNames.Canvas + "/" + ObjectNames.ButtonGallery));
        Run(0.6f);
        Tap(Gallery.slots[0].GameObject);
        // The record is read after the tap, over some frames. The play button can be judged only
        // once that has ended and a frame has passed.
        Assert.True(Settle(() => !Gallery.ReadingRecord));
        Rt.Frame(Dt);
    }

    /// <summary>
    /// Asks the whole hierarchy, so a button inside a closed view counts as not shown.
    /// </summary>
    private bool PlayShown => Gallery.playButton!.GameObject.ActiveInHierarchy;
    private Tidepaint.Engine.Assets.Sprite? PlayIcon => Gallery.playButton!.Transform.GetChild(0).GameObject.GetComponent<Tidepaint.Engine.UI.Image>()!.Sprite;

    [Fact]
    public void The_film_paints_the_picture_again_a_share_each_frame_and_ends_on_the_saved_one()
    {
        StartInGameplay(sand: 2);
        PictureStore.Install(Rt, _folder);
        Run(0.5f);
        Stroke((300, 300), (420, 380), (520, 420), (640, 380), (760, 300));
        var sticker = Place(0, 2);
        Drag(ScreenOf(sticker), ScreenOf(sticker) + new System.Numerics.Vector2(-150, 80), steps: 10, hold: 1f);
        Hold(ObjectNames.EditBar.RotateRight, 0.3f);
        // Taken while the sticker is still being edited, to be compared with the angle of the
        // film's image later.
        float angle = Pivot(sticker).LocalRotation;
        Tap(BarButton(ObjectNames.EditBar.Done));
        Run(1.5f);
        Stroke((350, 520), (480, 480), (600, 560), (700, 600));
        var picture = Save();

        ShowNewestInGallery();
        Assert.True(PlayShown);
        Assert.Same(Gallery.playIcon, PlayIcon);
        Tap(Gallery.playButton!.GameObject);
        Assert.True(Film.Playing);
        Assert.Same(Gallery.stopIcon, PlayIcon);
        Assert.False(Gallery.bigPicture!.GameObject.ActiveSelf);
        var replay = Film.Replay!;

        // Spread over the film's length, never more than a bounded share in one frame.
        int frames = 0, last = replay.Done;
        // The frame limit makes a film that never ends fail the checks below instead of hanging
        // the test.
        while (!replay.Finished && frames < 2000)
        {
            Rt.Frame(Dt);
            frames++;
            Assert.InRange(replay.Done - last, 0, TimeLapseFilm.MaxStepsPerFrame);
            last = replay.Done;
            // Three seconds in, between a fifth and three fifths must be painted: for 100 steps,
            // 20 to 60. A film that rushes or stalls would end up outside.
            if (frames == (int)(3 / Dt)) Assert.InRange(replay.Done, replay.Count / 5, replay.Count * 3 / 5);
        }
        Assert.InRange(frames * Dt, TimeLapseFilm.Seconds - 0.5f, TimeLapseFilm.Seconds + 0.5f);
        Assert.Equal(Decode(picture), replay.Compose().Pixels);
        // With only a handful of steps the checks on sharing them out over frames would say
        // little.
        Assert.True(replay.Count > 30);

        // The film's sticker lies where the picture's does: its middle over the same point of the picture, as turned.
        var image = Film.stickers!.Transform.GetChild(0);
        Assert.True(image.GameObject.ActiveSelf);
        Assert.Equal(angle, image.LocalRotation, 2);
        var pose = Assert.Single(replay.Stickers);
        var filmRect = Film.GameObject.GetComponent<Tidepaint.Engine.UI.RectTransform>()!;
        Rt.Frame(Dt);
        var imageRect = image.GameObject.GetComponent<Tidepaint.Engine.UI.RectTransform>()!;
        var onScreen = imageRect.LocalToScreenPoint(System.Numerics.Vector2.Zero);
        var corner = filmRect.LocalToScreenPoint(filmRect.Rect.Min);
        var far = filmRect.LocalToScreenPoint(filmRect.Rect.Max);
        // The sticker picture's middle in canvas pixels, from the record's own map.
        float det = pose.PerX.X * pose.PerY.Y - pose.PerY.X * pose.PerX.Y;
        // The map takes canvas pixel (x, y) to Origin + x * PerX + y * PerY, and the sticker's
        // middle is where that is zero, solved here by Cramer's rule. With PerX (0.5, 0), PerY (0,
        // 0.5) and Origin (-100, -150), det is 0.25 and the middle is (200, 300).
        var middle = new System.Numerics.Vector2(-(pose.Origin.X * pose.PerY.Y - pose.Origin.Y * pose.PerY.X) / det,
            -(pose.Origin.Y * pose.PerX.X - pose.Origin.X * pose.PerX.Y) / det);
        // Canvas y runs down from the top while screen y runs up, so y is measured back from the
        // far corner: a middle at y 256 lies a quarter of the film's height below its top.
        var expected = new System.Numerics.Vector2(corner.X + middle.X / 1024 * (far.X - corner.X), far.Y - middle.Y / 1024 * (far.Y - corner.Y));
        Assert.InRange(System.Numerics.Vector2.Distance(expected, onScreen), 0, 1.5f);

        // Then the saved picture again, and the button can play it once more; a tap stops it, so does the back arrow.
        Run(1.2f);
        // Nobody tapped: the film stops by itself a little after its last step and hands the view
        // back to the picture.
        Assert.False(Film.Playing);
        Assert.True(Gallery.bigPicture.GameObject.ActiveSelf);
        Assert.Same(Gallery.playIcon, PlayIcon);
        Tap(Gallery.playButton.GameObject);
        Run(1f);
        Assert.True(Film.Playing);
        Tap(Gallery.playButton.GameObject);
        Assert.False(Film.Playing);
        Assert.False(Film.GameObject.ActiveSelf);
        Tap(Gallery.playButton.GameObject);
        Run(0.5f);
        Tap(Gallery.bigView!.Transform.Find(ObjectNames.Gallery.BigClose)!.GameObject);
        Assert.False(Film.Playing);
        Assert.False(Gallery.bigView.ActiveSelf);

        // A picture too long for its film's share per frame (here a film of a fifth of a second): the film takes
        // longer, each frame paints no more.
        Tap(Gallery.slots[0].GameObject);
        Assert.True(Settle(() => !Gallery.ReadingRecord));
        Rt.Frame(Dt);
        Film.seconds = 0.2f;
        Film.stepsPerFrame = 2;
        Tap(Gallery.playButton.GameObject);
        // Playing again makes a new replay, so the one held from the first film has to be
        // replaced.
        replay = Film.Replay!;
        for (frames = 0, last = replay.Done; !replay.Finished && frames < 5000; frames++)
        {
            Rt.Frame(Dt);
            Assert.InRange(replay.Done - last, 0, 2);
            last = replay.Done;
        }
        Assert.True(replay.Finished);
        // At two steps a frame at most, 80 steps need at least 40 frames; the upper bound asks for
        // at least one step a frame on average.
        Assert.InRange(frames, replay.Count / 2, replay.Count);
        Assert.Equal(Decode(picture), replay.Compose().Pixels);
    }

    public static TheoryData<string, bool> Shown => new()
    {
        { "a clean record", true },
        { "no record", false },
        { "truncated", false },
        { "garbage", false },
        { "other pictures", false },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_play_button_shows_only_for_a_record_that_reads_cleanly(string record, bool shown)
    {
        var good = SmallRecord();
        var store = new PictureStore(_folder);
        PictureStore.Install(Rt, _folder);
        // A blank picture will do, as only the record beside it decides about the button. Save
        // writes no record, so the test puts its own there.
        var picture = store.Save(new Tidepaint.Engine.Assets.Texture2D(16, 16), new DateTime(2026, 12, 1, 9, 0, 0), Rt.Log)!;
        // The truncated record loses its checksum and one byte more. The one for other pictures
        // has a single bit changed in byte 16 and a fresh checksum, so it must be refused for its
        // content.
        byte[]? bytes = record switch
        {
            "a clean record" => good,
            "no record" => null,
            "truncated" => good[..^9],
            "garbage" => Enumerable.Repeat((byte)0x5A, 300).ToArray(),
            // Made with art this game no longer draws: the replay would not end on the picture.
            "other pictures" => Checksummed(Set(good, 16, (byte)(good[16] ^ 1))),
            _ => throw new ArgumentException(record),
        };
        if (bytes is not null) File.WriteAllBytes(PictureStore.RecordPath(picture), bytes);

        ShowNewestInGallery();
        Assert.Equal(shown, PlayShown);
        bool refused = Logged.Any(l => l.Contains("==time-lapse refused"));
        // A line is logged for a record that is there but bad; a missing record hides the button
        // without one.
        Assert.Equal(!shown && bytes is not null, refused);

        static byte[] Set(byte[] b, int at, byte v)
        {
            // Works on a copy, so the good bytes stay as they were.
            b = (byte[])b.Clone();
            b[at] = v;
            return b;
        }
    }

    [Fact]
    public void The_keys_reach_the_play_button_and_play_the_film()
    {
        // Installed before SmallRecord starts the first scene, and still expected to work after
        // the change to the main scene.
        var nav = Tidepaint.Engine.UI.FocusNavigator.Install(Rt);
        // Called for the scene and the drawing it leaves; the bytes it returns are not needed,
        // since Save below writes the record.
        SmallRecord();
        PictureStore.Install(Rt, _folder);
        var saved = Save();
        Assert.True(File.Exists(PictureStore.RecordPath(saved)));
        ShowNewestInGallery();
        // Tabs until the play button has the focus, 20 times at most; the check after it fails if
        // the button was never reached.
        for (int i = 0; i < 20 && nav.Focused?.Name != ObjectNames.Gallery.Play; i++) PressKey("Tab");
        Assert.Equal(ObjectNames.Gallery.Play, nav.Focused?.Name);
        PressKey("Enter");
        Run(0.2f); // the key's press shows before the button acts
        Assert.True(Film.Playing);
    }
}
