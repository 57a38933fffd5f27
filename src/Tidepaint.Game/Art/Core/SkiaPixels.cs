/*
 * Converts images pixel by pixel between Skia bitmaps and engine textures, and writes bitmaps out
 * as PNG. Both directions view the pixels as uints with red in the lowest byte and alpha in the
 * highest, and pass each one through Unpremultiply or Premultiply. Pack builds the same layout
 * from floats. Nothing is shared between calls.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Core;

/// <summary>Moves pixels between Skia (premultiplied RGBA8888) and engine textures (straight RGBA, top row first).</summary>
internal static class SkiaPixels
{
    public static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>Copies a bitmap into a new texture, undoing Skia's premultiplied alpha.</summary>
    public static Texture2D ToTexture(SKBitmap bitmap, string name)
    {
        var tex = new Texture2D(bitmap.Width, bitmap.Height, name);
        var src = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var dst = tex.Pixels.AsSpan();
        // One index serves both sides, so the bitmap must have NewBitmap's pixel format and rows
        // without padding.
        for (int i = 0; i < dst.Length; i++) dst[i] = Unpremultiply(src[i]);
        return tex;
    }

    /// <summary>Copies a texture into a new bitmap (premultiplied), for drawing it with Skia.</summary>
    public static SKBitmap ToBitmap(Texture2D tex)
    {
        var bmp = NewBitmap(tex.Width, tex.Height);
        var dst = MemoryMarshal.Cast<byte, uint>(bmp.GetPixelSpan());
        var src = tex.Pixels.AsSpan();
        for (int i = 0; i < src.Length; i++) dst[i] = Premultiply(src[i]);
        // The pixels were written behind Skia's back, so it must be told that anything cached from
        // them is stale.
        bmp.NotifyPixelsChanged();
        return bmp;
    }

    /// <summary>
    /// Divides each colour by alpha, rounding to nearest: 64 at alpha 128 gives (16320 + 64) / 128
    /// = 128. The cap at 255 stops a colour larger than its alpha from spilling into the next
    /// channel.
    /// </summary>
    public static uint Unpremultiply(uint p)
    {
        uint a = p >> 24;
        if (a == 255) return p;
        if (a == 0) return 0;
        uint r = Math.Min(255u, ((p & 0xFF) * 255 + a / 2) / a);
        uint g = Math.Min(255u, (((p >> 8) & 0xFF) * 255 + a / 2) / a);
        uint b = Math.Min(255u, (((p >> 16) & 0xFF) * 255 + a / 2) / a);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    /// <summary>
    /// Faint pixels lose colour for good: 100 at alpha 1 becomes 227 / 255 = 0.
    /// </summary>
    public static uint Premultiply(uint p)
    {
        uint a = p >> 24;
        if (a == 255) return p;
        if (a == 0) return 0;
        uint r = ((p & 0xFF) * a + 127) / 255;
        uint g = (((p >> 8) & 0xFF) * a + 127) / 255;
        uint b = (((p >> 16) & 0xFF) * a + 127) / 255;
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    /// <summary>Packs float RGB (0..1) into an opaque texture pixel.</summary>
    public static uint Pack(float r, float g, float b, float a = 1f) =>
        ToByte(r) | ((uint)ToByte(g) << 8) | ((uint)ToByte(b) << 16) | ((uint)ToByte(a) << 24);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
