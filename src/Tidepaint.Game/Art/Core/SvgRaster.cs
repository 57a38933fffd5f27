using SkiaSharp;
using Svg.Skia;

namespace Tidepaint.Game.Art.Core;

/// <summary>Rasterizes SVG text with Svg.Skia.</summary>
internal static class SvgRaster
{
    /// <summary>
    /// Draws an SVG document scaled to fit a <paramref name="width"/> × <paramref name="height"/> bitmap
    /// (its view box fills the bitmap, inset by <paramref name="inset"/> pixels on every side).
    /// </summary>
    public static SKBitmap Render(string svgText, int width, int height, float inset = 0f)
    {
        var bmp = SkiaPixels.NewBitmap(width, height);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, svgText, new SKRect(inset, inset, width - inset, height - inset));
        return bmp;
    }

    /// <summary>Draws an SVG document into a rectangle of a canvas.</summary>
    public static void Draw(SKCanvas canvas, string svgText, SKRect into)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("SVG did not parse");
        var box = picture.CullRect;
        canvas.Save();
        canvas.Translate(into.Left, into.Top);
        canvas.Scale(into.Width / box.Width, into.Height / box.Height);
        canvas.Translate(-box.Left, -box.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }
}
