/*
 * Fills a bitmap of the requested size with one colour and returns it PNG-encoded, without
 * touching disk.
 */
using SkiaSharp;

namespace Tidepaint.Game.Tests;

/// <summary>Small encoded pictures for download tests.</summary>
public static class TestPng
{
    public static byte[] Make(int w, int h)
    {
        using var bitmap = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.Erase(SKColors.Orange);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Copied to a managed array because the native buffer is released on return.
        return data.ToArray();
    }
}
