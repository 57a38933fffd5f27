using Raylib_cs;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Rendering;

/// <summary>Reads back what was drawn this frame (call before EndDrawing).</summary>
public static class Screenshot
{
    /// <summary>Writes the frame drawn so far as a PNG; false (logged) when it cannot be written.</summary>
    public static bool Save(string path, Logger log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"screenshot written: {path}");
            else log.Error($"screenshot could not be written to '{path}'");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>The frame drawn so far as packed RGBA pixels, top row first.</summary>
    public static unsafe (int Width, int Height, uint[] Pixels) Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new uint[image.Width * image.Height];
            new ReadOnlySpan<uint>(image.Data, pixels.Length).CopyTo(pixels);
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
