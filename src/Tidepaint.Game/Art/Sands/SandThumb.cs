/*
 * Draws one sand's button picture by painting layers from back to front on a transparent square. A
 * groove sample is computed as raw pixels first, then shadow, sand, gloss, white ring and ink
 * outline go down in that order. Sand and gloss are clipped to the rounded tile; the others are
 * not. The caller owns the returned bitmap and must dispose it.
 */
using SkiaSharp;
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Sands;

/// <summary>The sand button's picture: a rounded tile of the sand with a sample groove, framed in the house style.</summary>
internal static class SandThumb
{
    public const int Size = 256;

    /// <summary>Brush size of the sample groove; the rim is twice that wide on each side, as in the game.</summary>
    public const float SampleBrush = 10f;

    /// <summary>
    /// The background array is read with the background size, while brush and edge share the tile
    /// size, so mixing up the arguments breaks the lookup.
    /// </summary>
    public static SKBitmap Render(uint[] background, uint[] brush, uint[] edge)
    {
        var groove = GrooveSample.Render(background, SandPainter.BackgroundSize, brush, edge, SandPainter.TileSize,
            Size, Size, 96, 352, GrooveSample.Swoosh(Size), SampleBrush, SampleBrush * 2);
        using var sand = SkiaPixels.ToBitmap(new Engine.Assets.Texture2D(Size, Size, groove));
        var bmp = SkiaPixels.NewBitmap(Size, Size);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        var outer = new SKRoundRect(new SKRect(6, 6, Size - 6, Size - 6), 48);
        // Drawn before the clip is set, so it can show outside the tile: it ends at y 254, the
        // tile at 250.
        using (var shadow = new SKPaint { Color = new SKColor(0x3A, 0x2E, 0x5C, 70), IsAntialias = true,
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(8, 12, Size - 6, Size - 2), 48), shadow);
        canvas.Save();
        canvas.ClipRoundRect(outer, SKClipOperation.Intersect, antialias: true);
        using (var image = SKImage.FromBitmap(sand)) canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), null);
        // The white fades from alpha 70 to 0 by y 115.2 (256 × 0.45); clamping keeps it at 0 below
        // that, so filling the full square is harmless.
        using (var gloss = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(
                   new SKPoint(0, 0), new SKPoint(0, Size * 0.45f),
                   [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp) })
            canvas.DrawRect(0, 0, Size, Size, gloss);
        // The clip must end here, or the outer half of the ink line would be cut off.
        canvas.Restore();
        // Inset 12 with a 12 wide stroke covers 6 to 18, and radius 42 plus half the stroke gives
        // 48, matching the tile's corner.
        using var ring = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12 };
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(12, 12, Size - 12, Size - 12), 42), ring);
        // Centred on the tile edge, the line covers 2.5 to 9.5 and so overlaps the ring, which
        // leaves 8.5 pixels of white.
        using var ink = new SKPaint { Color = SKColor.Parse(SvgKit.Ink), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7 };
        canvas.DrawRoundRect(outer, ink);
        return bmp;
    }
}
