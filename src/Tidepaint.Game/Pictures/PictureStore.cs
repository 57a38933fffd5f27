using SkiaSharp;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Pictures;

/// <summary>
/// The folder the child's pictures are saved in. A picture is named by the local date and time it was taken;
/// a second picture in the same second gets "-2", "-3" … after the time. Each file is written beside its final
/// name under a temporary one, flushed to the disk and then renamed without replacing, so a crash or a full
/// disk never leaves half a picture under a picture's name and an earlier picture is never overwritten.
/// </summary>
public sealed class PictureStore : IFrameSystem
{
    private const string Extension = ".png";

    /// <summary>Creates the store for <paramref name="folder"/> (created on the first save).</summary>
    public PictureStore(string folder) => Folder = folder;

    /// <summary>Where the pictures go.</summary>
    public string Folder { get; }

    /// <summary>Where the gallery keeps its thumbnails between runs; none when null.</summary>
    public string? ThumbnailFolder { get; set; }

    /// <summary>The store the host gave this runtime, or null when it has none.</summary>
    public static PictureStore? Of(Runtime? runtime) => runtime?.GetSystem<PictureStore>();

    /// <summary>Makes <paramref name="folder"/> the runtime's picture folder.</summary>
    public static PictureStore Install(Runtime runtime, string folder)
    {
        if (Of(runtime) is { } old) runtime.RemoveSystem(old);
        var store = new PictureStore(folder);
        runtime.AddSystem(FramePhase.BeforeDraw, store);
        return store;
    }

    void IFrameSystem.Step(Runtime runtime) { }

    /// <summary>
    /// Saves the picture as a PNG named by <paramref name="takenAt"/> and returns its path, or null when it could
    /// not be written (the reason is logged; nothing is left behind).
    /// </summary>
    public string? Save(Texture2D picture, DateTime takenAt, Logger log)
    {
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            string saving = temp = WriteTemp(EncodePng(picture));
            string stem = takenAt.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
            for (int n = 1; n < 1000; n++)
            {
                string path = Path.Combine(Folder, (n == 1 ? stem : $"{stem}-{n}") + Extension);
                if (File.Exists(path)) continue;
                try
                {
                    File.Move(saving, path, overwrite: false);
                    temp = null;
                    log.Info("==picture saved: " + Path.GetFileName(path));
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Another save took the name between the look and the rename: try the next one.
                }
            }
            log.Error("==picture not saved: no free name for " + stem);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"==picture not saved in {Logger.Printable(Folder, 200)}: {Logger.Printable(e.Message, 300)}");
            return null;
        }
        finally
        {
            DeleteQuietly(temp);
        }
    }

    /// <summary>The file beside a picture that holds how it was made.</summary>
    public static string RecordPath(string picture) => Path.ChangeExtension(picture, TimeLapseFile.Extension);

    /// <summary>
    /// Writes the time-lapse beside a saved picture, in the same careful way as the picture (a file left from a
    /// picture deleted by hand is replaced). False, logged, when it cannot be written; the picture stays.
    /// </summary>
    public bool SaveRecord(string picture, byte[] record, Logger log)
    {
        string? temp = null;
        try
        {
            temp = WriteTemp(record);
            File.Move(temp, RecordPath(picture), overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"==time-lapse not saved for {Logger.Printable(Path.GetFileName(picture), 120)}: {Logger.Printable(e.Message, 300)}");
            return false;
        }
        finally
        {
            DeleteQuietly(temp);
        }
    }

    /// <summary>Deletes a picture and its time-lapse; false, logged, when the picture could not be deleted.</summary>
    public static bool Delete(string picture, Logger log)
    {
        try
        {
            File.Delete(picture);
            log.Info("==gallery: deleted " + Path.GetFileName(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("==gallery: could not delete " + Path.GetFileName(picture) + ": " + e.Message);
            return false;
        }
        try
        {
            File.Delete(RecordPath(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture is gone, so the gallery no longer lists it; a record left behind is replaced by the next picture of that name.
            log.Warning("==gallery: could not delete the time-lapse of " + Path.GetFileName(picture) + ": " + e.Message);
        }
        return true;
    }

    // A hidden file in the folder holding the bytes, flushed to the disk; the caller renames it into place.
    private string WriteTemp(byte[] data)
    {
        string saving = Path.Combine(Folder, $".saving-{Guid.NewGuid():N}.tmp");
        try
        {
            using var f = new FileStream(saving, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            f.Write(data);
            f.Flush(flushToDisk: true);
        }
        catch
        {
            DeleteQuietly(saving);
            throw;
        }
        return saving;
    }

    private static void DeleteQuietly(string? path)
    {
        if (path is null) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The saved pictures, newest first (by name, which is the time they were taken).</summary>
    public IReadOnlyList<string> List()
    {
        try
        {
            if (!Directory.Exists(Folder)) return [];
            return Directory.EnumerateFiles(Folder, "*" + Extension)
                .Where(p => !Path.GetFileName(p).StartsWith('.'))
                .OrderByDescending(p => Path.GetFileNameWithoutExtension(p), new NameOrder())
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>A PNG of the texture's pixels, exactly as they are.</summary>
    public static byte[] EncodePng(Texture2D picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(picture.Pixels.AsSpan()).CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded");
        return data.ToArray();
    }

    // "…-10" after "…-9", and the plain name before its "-2".
    private sealed class NameOrder : IComparer<string>
    {
        public int Compare(string? a, string? b)
        {
            var (sa, na) = Split(a ?? "");
            var (sb, nb) = Split(b ?? "");
            int c = string.CompareOrdinal(sa, sb);
            return c != 0 ? c : na.CompareTo(nb);
        }

        private static (string Stem, int N) Split(string name)
        {
            // yyyy-MM-dd_HH-mm-ss is 19 characters; a suffix follows it.
            if (name.Length > 20 && name[19] == '-' && int.TryParse(name.AsSpan(20), out int n)) return (name[..19], n);
            return (name, 1);
        }
    }
}
