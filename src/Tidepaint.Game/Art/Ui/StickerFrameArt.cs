/*
 * Draws the selection frame directly with Skia: one rounded rectangle is stroked three times,
 * widest and softest first, so that each later stroke leaves a border of the one before. The
 * caller receives the bitmap and has to dispose it.
 */
using SkiaSharp;
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Ui;

/// <summary>The selected sticker's frame: a soft sunny glow under a dashed white line edged in ink.</summary>
internal static class StickerFrameArt
{
    public const int Size = 256;

    public static SKBitmap Render()
    {
        var bmp = SkiaPixels.NewBitmap(Size, Size);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        // The inset of 18 leaves room outside the line: the glow takes 7, half its width, and the
        // other 11 are for its blur.
        var rect = new SKRoundRect(new SKRect(18, 18, Size - 18, Size - 18), 44);
        using (var glow = new SKPaint
               {
                   Color = new SKColor(0xFF, 0xE0, 0x66, 200), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14,
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5),
               })
            canvas.DrawRoundRect(rect, glow);
        // Ink and white share this pattern, so their dashes coincide and 3.5 pixels of ink show on
        // each side. Round caps lengthen the dashes, cutting the 16 gap to 3 for ink and 10 for
        // white.
        using var dash = SKPathEffect.CreateDash([22, 16], 0);
        using (var ink = new SKPaint
               {
                   Color = SKColor.Parse(SvgKit.Ink), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13,
                   StrokeCap = SKStrokeCap.Round, PathEffect = dash,
               })
            canvas.DrawRoundRect(rect, ink);
        using (var white = new SKPaint
               {
                   Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
                   StrokeCap = SKStrokeCap.Round, PathEffect = dash,
               })
            canvas.DrawRoundRect(rect, white);
        return bmp;
    }
}
