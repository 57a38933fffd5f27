using System.Runtime.InteropServices;
using SkiaSharp;
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Stickers;

/// <summary>
/// Gives a drawing the die-cut sticker look: a smooth white border following its outline (gaps and holes
/// closed, as a cutter would), a faint blue-grey cut edge, and a soft shadow underneath.
/// </summary>
internal static class StickerCutter
{
    public const int Size = 256;
    private const float Inset = 28f;     // room for border and shadow
    private const float Border = 10f;    // white border width in pixels
    private const float Closing = 9f;    // gaps narrower than twice this are filled

    public static SKBitmap Cut(string svgBody)
    {
        using var art = SvgRaster.Render(SvgKit.Doc(256, 256, svgBody), Size, Size, Inset);
        return Cut(art);
    }

    public static SKBitmap Cut(SKBitmap art)
    {
        int n = Size * Size;
        var px = MemoryMarshal.Cast<byte, uint>(art.GetPixelSpan());
        var solid = new bool[n];
        for (int i = 0; i < n; i++) solid[i] = (px[i] >> 24) >= 128;
        var dOut = DistanceField.To(solid, Size, Size);

        // Grow by border + closing, fill holes, then shrink by the closing amount: a smooth cut line.
        var grown = new bool[n];
        for (int i = 0; i < n; i++) grown[i] = dOut[i] <= Border + Closing;
        FillHoles(grown, Size, Size);
        var outside = new bool[n];
        for (int i = 0; i < n; i++) outside[i] = !grown[i];
        var dIn = DistanceField.To(outside, Size, Size);

        var backing = SkiaPixels.NewBitmap(Size, Size);
        var bp = MemoryMarshal.Cast<byte, uint>(backing.GetPixelSpan());
        for (int i = 0; i < n; i++)
        {
            float a = Math.Clamp(dIn[i] - Closing + 0.5f, 0f, 1f);
            if (a <= 0) { bp[i] = 0; continue; }
            // The last pixel and a half of the border shades to a cool grey, so white stickers still show on snow.
            float rim = Math.Clamp(2.2f - (dIn[i] - Closing), 0f, 1f);
            float r = 1f - rim * (1f - 0xD6 / 255f), g = 1f - rim * (1f - 0xDD / 255f), b = 1f - rim * (1f - 0xEE / 255f);
            bp[i] = SkiaPixels.Premultiply(SkiaPixels.Pack(r, g, b, a));
        }
        backing.NotifyPixelsChanged();

        var result = SkiaPixels.NewBitmap(Size, Size);
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        using (var shadow = new SKPaint
               {
                   ImageFilter = SKImageFilter.CreateDropShadow(0, 5, 3.5f, 3.5f, new SKColor(0x3A, 0x2E, 0x5C, 80)),
               })
        using (var img = SKImage.FromBitmap(backing))
            canvas.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), shadow);
        using (var img = SKImage.FromBitmap(art))
            canvas.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        backing.Dispose();
        return result;
    }

    /// <summary>Marks enclosed gaps (not reachable from the picture's border) as part of the shape.</summary>
    private static void FillHoles(bool[] shape, int w, int h)
    {
        var reached = new bool[shape.Length];
        var stack = new Stack<int>();
        for (int x = 0; x < w; x++) { Seed(x); Seed((h - 1) * w + x); }
        for (int y = 0; y < h; y++) { Seed(y * w); Seed(y * w + w - 1); }
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            int x = i % w, y = i / w;
            if (x > 0) Seed(i - 1);
            if (x < w - 1) Seed(i + 1);
            if (y > 0) Seed(i - w);
            if (y < h - 1) Seed(i + w);
        }
        for (int i = 0; i < shape.Length; i++) if (!reached[i]) shape[i] = true;

        void Seed(int i)
        {
            if (shape[i] || reached[i]) return;
            reached[i] = true;
            stack.Push(i);
        }
    }
}
