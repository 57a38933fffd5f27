using System.Collections.Concurrent;
using SkiaSharp;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Pictures;

/// <summary>
/// Small pictures of the saved pictures, made on worker threads and kept for the run: a request returns at once
/// (null until the picture is ready), and the frame loop hands finished ones over, so no frame waits for a disk
/// or a decoder. A file that cannot be read gives no thumbnail and is logged once.
/// </summary>
public sealed class ThumbnailCache
{
    /// <summary>Side of a thumbnail in pixels (the pictures are square).</summary>
    public const int Side = 256;

    private readonly ConcurrentQueue<(string Path, int Side, uint[]? Pixels, int W, int H)> _done = new();
    private readonly Dictionary<(string, int), Texture2D?> _ready = [];
    private readonly HashSet<(string, int)> _asked = [];

    /// <summary>
    /// Where thumbnails of <see cref="Side"/> pixels are kept between runs (PNG, named by the picture's path, size and
    /// time of change, so a changed picture gets a new one); none when null. A kept file that cannot be read is made again.
    /// </summary>
    public string? DiskFolder { get; set; }

    /// <summary>The picture at <paramref name="side"/> pixels, or null while it is being made (or could not be).</summary>
    public Texture2D? Get(string path, int side = Side)
    {
        if (_ready.TryGetValue((path, side), out var t)) return t;
        if (_asked.Add((path, side)))
        {
            string? disk = side == Side ? DiskFolder : null;
            ThreadPool.UnsafeQueueUserWorkItem(_ => _done.Enqueue(Load(path, side, disk)), null);
        }
        return null;
    }

    /// <summary>Whether the request has been answered (with a picture or without).</summary>
    public bool IsDone(string path, int side = Side) => _ready.ContainsKey((path, side));

    /// <summary>Hands the finished thumbnails over; call once a frame on the main thread. Returns how many came.</summary>
    public int Collect(Logger log)
    {
        int n = 0;
        while (_done.TryDequeue(out var d))
        {
            Texture2D? t = null;
            if (d.Pixels is null) log.Warning("==gallery: cannot read " + Logger.Printable(System.IO.Path.GetFileName(d.Path), 120));
            else
            {
                t = new Texture2D(d.W, d.H, d.Pixels, "Thumbnail") { Smooth = true };
                t.Apply();
            }
            _ready[(d.Path, d.Side)] = t;
            n++;
        }
        return n;
    }

    /// <summary>Forgets a picture (it is about to be deleted), and the thumbnail kept for it.</summary>
    public void Forget(string path)
    {
        if (DiskFolder is not null && KeptPath(DiskFolder, path) is { } kept)
            try { File.Delete(kept); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        foreach (var key in _ready.Keys.Where(k => k.Item1 == path).ToArray()) _ready.Remove(key);
        _asked.RemoveWhere(k => k.Item1 == path);
    }

    /// <summary>The kept thumbnail's file for a picture as it is now; null when the picture is not there.</summary>
    internal static string? KeptPath(string folder, string picture)
    {
        try
        {
            var info = new FileInfo(picture);
            if (!info.Exists) return null;
            string key = $"{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{Side}";
            return System.IO.Path.Combine(folder, System.IO.Hashing.XxHash64.HashToUInt64(System.Text.Encoding.UTF8.GetBytes(key)).ToString("x16") + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static (string, int, uint[]?, int, int)? LoadKept(string kept, string path, int side)
    {
        try
        {
            if (!File.Exists(kept)) return null;
            using var codec = SKCodec.Create(kept);
            if (codec is null) return null;
            using var bitmap = SKBitmap.Decode(codec, new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // Anything but a thumbnail this cache could have written is ignored and made again.
            if (bitmap is null || bitmap.ColorType != SKColorType.Rgba8888 || bitmap.Width <= 0 || bitmap.Height <= 0 ||
                bitmap.Width > side || bitmap.Height > side) return null;
            var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).ToArray();
            return (path, side, pixels, bitmap.Width, bitmap.Height);
        }
        catch (Exception)
        {
            return null;
        }
    }

    // Written beside its name and renamed into place, so a half-written thumbnail is never read.
    private static void Keep(string kept, SKBitmap small)
    {
        string temp = kept + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(kept)!);
            using (var data = small.Encode(SKEncodedImageFormat.Png, 100))
            {
                if (data is null) return;
                using var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                data.SaveTo(f);
            }
            File.Move(temp, kept, overwrite: true);
        }
        catch (Exception)
        {
            // A thumbnail not kept is only made again next time.
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static (string, int, uint[]?, int, int) Load(string path, int side, string? disk)
    {
        string? kept = disk is null ? null : KeptPath(disk, path);
        if (kept is not null && LoadKept(kept, path, side) is { } hit) return hit;
        try
        {
            using var codec = SKCodec.Create(path);
            if (codec is null) return (path, side, null, 0, 0);
            // Let the decoder skip what it can (PNG: nothing), then scale down smoothly.
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var full = SKBitmap.Decode(codec, info);
            if (full is null || full.Width <= 0 || full.Height <= 0 || full.Width > 8192 || full.Height > 8192) return (path, side, null, 0, 0);
            int w = full.Width >= full.Height ? Math.Min(side, full.Width) : Math.Max(1, (int)((long)Math.Min(side, full.Height) * full.Width / full.Height));
            int h = full.Width >= full.Height ? Math.Max(1, (int)((long)w * full.Height / full.Width)) : Math.Min(side, full.Height);
            using var small = w == full.Width && h == full.Height ? full.Copy() : full.Resize(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKCubicResampler.Mitchell));
            if (small is null) return (path, side, null, 0, 0);
            if (kept is not null) Keep(kept, small);
            var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(small.GetPixelSpan()).ToArray();
            return (path, side, pixels, w, h);
        }
        catch (Exception)
        {
            return (path, side, null, 0, 0);
        }
    }
}

/// <summary>
/// The gallery on the beach: the saved pictures as large thumbnails, newest first, a page at a time; a tap
/// shows one big. A grown-up can delete the big one behind the grown-ups' gate.
/// </summary>
public sealed class GalleryScript : Behaviour
{
    public const int PerPage = 6;
    public const int BigSide = 1024;

    public MenuManager? menu;
    public Button[] slots = [];
    public Image[] slotPictures = [];
    public Button? previous;
    public Button? next;
    public GameObject? emptyNote;
    public GameObject? bigView;
    public Image? bigPicture;
    public Button? deleteButton;
    /// <summary>Plays the big picture's time-lapse; shown only when its record reads cleanly.</summary>
    public Button? playButton;
    public TimeLapseFilm? film;
    public Sprite? playIcon, stopIcon;

    public readonly ThumbnailCache cache = new();

    // The shown picture's record, read on a worker; then, once its pictures are found, what the film plays.
    private Task<(TimeLapse? Record, string? Why)>? _reading;
    private string? _readingFor;
    private (TimeLapse Record, TimeLapseArtSet Art)? _lapse;

    /// <summary>The pictures, newest first, as listed when the gallery opened.</summary>
    public IReadOnlyList<string> pictures = [];
    public int page;
    /// <summary>The picture shown big, or null.</summary>
    public string? shown;

    public int PageCount => Math.Max(1, (pictures.Count + PerPage - 1) / PerPage);

    /// <summary>The gallery button's action.</summary>
    public void Open()
    {
        var store = PictureStore.Of(Runtime);
        cache.DiskFolder = store?.ThumbnailFolder;
        pictures = store?.List() ?? [];
        page = 0;
        CloseBig();
        ShowPage();
        menu?.ShowPopUpMenu(GameObject);
    }

    public void NextPage()
    {
        if (page + 1 >= PageCount) return;
        page++;
        ShowPage();
    }

    public void PreviousPage()
    {
        if (page == 0) return;
        page--;
        ShowPage();
    }

    /// <summary>The picture in a slot of this page, or null for an empty slot.</summary>
    public string? InSlot(int slot) => page * PerPage + slot is int i && i < pictures.Count ? pictures[i] : null;

    public void ShowBig(int slot)
    {
        if (InSlot(slot) is not { } path || bigView is null) return;
        StopFilm();
        shown = path;
        bigView.SetActive(true);
        string record = PictureStore.RecordPath(path);
        _readingFor = path;
        _reading = Task.Run(() => (TimeLapseFile.Load(record, out var why), why));
        Refresh();
    }

    public void CloseBig()
    {
        StopFilm();
        shown = null;
        bigView?.SetActive(false);
    }

    /// <summary>Whether the big picture's record is still being read.</summary>
    public bool ReadingRecord => _reading is not null;

    /// <summary>The play button: plays the big picture's time-lapse, or stops the one playing.</summary>
    public void ToggleFilm()
    {
        if (film is null) return;
        if (film.Playing) film.Stop();
        else if (_lapse is { } lapse && shown is not null)
        {
            film.Play(lapse.Record, lapse.Art);
            SetPlayIcon(playing: true);
        }
    }

    private void StopFilm()
    {
        film?.Stop();
        _reading = null;
        _readingFor = null;
        _lapse = null;
        playButton?.GameObject.SetActive(false);
    }

    private void SetPlayIcon(bool playing)
    {
        if (playButton?.Transform.ChildAt(0)?.GameObject.GetComponent<Image>() is { } icon)
            icon.Sprite = playing ? stopIcon : playIcon;
    }

    protected override void OnCreate()
    {
        if (film is not null) film.Stopped += () => SetPlayIcon(playing: false);
    }

    // A record read: the play button comes when it and the pictures it was made with are all there.
    private void TakeRecord()
    {
        if (_reading is not { IsCompleted: true } done) return;
        _reading = null;
        if (_readingFor is not { } path || path != shown) return;
        var (record, why) = done.Result;
        if (record is null)
        {
            if (why is not null) TimeLapseFile.Refused(path, why, Runtime!.Log);
            return;
        }
        var art = TimeLapseArtSet.Load(Runtime!.Resources, record, out why);
        if (art is null)
        {
            TimeLapseFile.Refused(path, why!, Runtime.Log);
            return;
        }
        _lapse = (record, art);
        SetPlayIcon(playing: false);
        playButton?.GameObject.SetActive(true);
    }

    /// <summary>The bin on the big picture: asks a grown-up first.</summary>
    public void AskDelete()
    {
        if (shown is not { } path) return;
        ParentsGate.Ask(() => Delete(path));
    }

    private void Delete(string path)
    {
        // While the picture is there, its kept thumbnail can still be found.
        cache.Forget(path);
        if (!PictureStore.Delete(path, Runtime!.Log)) return;
        pictures = pictures.Where(p => p != path).ToArray();
        page = Math.Min(page, PageCount - 1);
        CloseBig();
        ShowPage();
    }

    private void ShowPage()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var path = InSlot(i);
            slots[i].GameObject.SetActive(path is not null);
            if (path is not null) cache.Get(path);
        }
        previous?.GameObject.SetActive(page > 0);
        next?.GameObject.SetActive(page + 1 < PageCount);
        emptyNote?.SetActive(pictures.Count == 0);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (cache.Collect(Runtime!.Log) > 0) Refresh();
        TakeRecord();
    }

    private void Refresh()
    {
        for (int i = 0; i < slotPictures.Length; i++)
        {
            var path = InSlot(i);
            var t = path is null ? null : cache.Get(path);
            var image = slotPictures[i];
            image.Sprite = t is null ? null : Sprite.Create(t, t.Width / 1f, "GalleryThumb");
            image.Color = t is null ? new Color(1, 1, 1, 0) : Color.White;
        }
        if (shown is not null && bigPicture is not null)
        {
            var t = cache.Get(shown, BigSide);
            bigPicture.Sprite = t is null ? null : Sprite.Create(t, t.Width / 1f, "GalleryBig");
            bigPicture.Color = t is null ? new Color(1, 1, 1, 0) : Color.White;
        }
    }
}
