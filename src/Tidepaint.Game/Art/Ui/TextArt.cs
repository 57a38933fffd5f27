/*
 * Turns text into letter pictures. Logo, Badge and Caption follow the same path: LetterPaths makes
 * one outline per visible glyph, Fit sets the canvas matrix so that the outlines fill the picture,
 * and DrawLetters paints them in layers. Fit has to run before DrawLetters, which reads the scale
 * from the canvas to keep stroke widths in output pixels. Each public method disposes the letter
 * paths it created and returns a bitmap that the caller owns.
 */
using SkiaSharp;
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Ui;

/// <summary>
/// Pictures with words, drawn from system glyph outlines in the house style: letters of bright colours,
/// a white rim, the thick ink outline and a soft shadow. The same code draws the English and the Chinese
/// version, so both look alike.
/// </summary>
internal static class TextArt
{
    /// <summary>
    /// The size is fixed whatever the text; Fit shrinks a longer name to suit.
    /// </summary>
    public const int LogoWidth = 1024, LogoHeight = 384;

    private static readonly SKColor InkColor = SKColor.Parse(SvgKit.Ink);

    private static readonly string[] Rainbow = ["#FF5C5C", "#FF9F1C", "#FFD23F", "#5CD68A", "#4CC9F0", "#9B5DE5", "#FF77B7"];

    /// <summary>The wordmark: each letter its own colour, tilted and bouncing a little.</summary>
    public static SKBitmap Logo(SKTypeface face, string text)
    {
        // Fit rescales the result, so 220 is not a final letter size; it only sets the proportion
        // to the bounce of 14.
        var letters = LetterPaths(face, text, 220, bounce: 14, tiltDeg: 6);
        var bmp = SkiaPixels.NewBitmap(LogoWidth, LogoHeight);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        // The margin holds what is drawn outside the letters: half the ink, 15, plus the shadow's
        // drop of 13.5, leaving about 15 for its blur.
        Fit(canvas, letters, LogoWidth, LogoHeight, margin: 44);
        DrawLetters(canvas, letters, i => Rainbow[i % Rainbow.Length], ink: 30, rim: 18);
        foreach (var p in letters) p.Path.Dispose();
        return bmp;
    }

    /// <summary>A label on a pill: white letters with an ink outline on a coloured, shaded pill.</summary>
    public static SKBitmap Badge(SKTypeface face, string text, int width, int height, string pillHex)
    {
        var bmp = SkiaPixels.NewBitmap(width, height);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        // For a height of 100 the ink is 9, and pill and lip are both 74.8 high with a radius of
        // 37.4, which gives fully round ends. The lip sits 7.2 lower and shows beneath the pill.
        // The height must exceed 14, or the minimum ink of 5 leaves no room for a pill.
        float ink = MathF.Max(5, height * 0.09f);
        var pill = new SKRoundRect(new SKRect(ink, ink, width - ink, height - ink * 1.8f), (height - ink * 2.8f) / 2);
        var lip = new SKRoundRect(new SKRect(ink, ink * 1.8f, width - ink, height - ink), (height - ink * 2.8f) / 2);
        // The text is also parsed by SKColor below, so it must be in a form both parsers accept.
        var color = Rgb.Hex(pillHex);
        using (var p = new SKPaint { IsAntialias = true, Color = SKColor.Parse(color.Shade(-0.28f).ToHex()) })
            canvas.DrawRoundRect(lip, p);
        using (var p = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, pill.Rect.Top), new SKPoint(0, pill.Rect.Bottom),
                       [SKColor.Parse(color.Shade(0.3f).ToHex()), SKColor.Parse(pillHex)], SKShaderTileMode.Clamp),
               })
            canvas.DrawRoundRect(pill, p);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = ink, Color = InkColor })
        {
            canvas.DrawRoundRect(pill, p);
            canvas.DrawRoundRect(lip, p);
        }
        var letters = LetterPaths(face, text, 100, bounce: 0, tiltDeg: 0);
        canvas.Save();
        // The height passed is the y of the pill's bottom edge, 83.8 for a badge 100 high, so the
        // text centres at 41.9. The side margin is 20 + 25 = 45, which keeps words off the round
        // ends.
        Fit(canvas, letters, width, pill.Rect.Height + ink, margin: height * 0.2f, extraX: height * 0.25f);
        DrawLetters(canvas, letters, _ => "#FFFFFF", ink: 16, rim: 0);
        canvas.Restore();
        foreach (var p in letters) p.Path.Dispose();
        return bmp;
    }

    /// <summary>Words without a pill: colourful letters for a loading caption.</summary>
    public static SKBitmap Caption(SKTypeface face, string text, int width, int height)
    {
        var letters = LetterPaths(face, text, 100, bounce: 5, tiltDeg: 3);
        var bmp = SkiaPixels.NewBitmap(width, height);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Fit(canvas, letters, width, height, margin: 14);
        // Starts four colours into the list: letter 0 takes #4CC9F0, and letter 3 wraps round to
        // the first, #FF5C5C.
        DrawLetters(canvas, letters, i => Rainbow[(i + 4) % Rainbow.Length], ink: 18, rim: 10);
        foreach (var p in letters) p.Path.Dispose();
        return bmp;
    }

    /// <summary>
    /// Index counts visible letters only, so a space does not use up a colour.
    /// </summary>
    private sealed record Letter(SKPath Path, int Index);

    /// <summary>Outlines of each non-space character, laid out by the font and then tilted and bounced.</summary>
    private static List<Letter> LetterPaths(SKTypeface face, string text, float size, float bounce, float tiltDeg)
    {
        using var font = new SKFont(face, size) { Embolden = false, Subpixel = true };
        var glyphs = font.GetGlyphs(text);
        var positions = font.GetGlyphPositions(text);
        var result = new List<Letter>();
        int visible = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var path = font.GetGlyphPath(glyphs[i]);
            // Spaces have no outline. Skipping them loses no width, as the following positions
            // already include their advance.
            if (path == null || path.IsEmpty)
            {
                path?.Dispose();
                continue;
            }
            var b = path.Bounds;
            // For a bounce of 14 the first letters shift by 0, about 13 down and about 9 up. The
            // tilt alternates, starting anticlockwise.
            float dy = bounce * MathF.Sin(visible * 1.9f);
            float tilt = tiltDeg * (visible % 2 == 0 ? -1 : 1);
            var m = SKMatrix.CreateTranslation(positions[i].X, positions[i].Y + dy);
            // PreConcat makes the turn act first, about the middle of the glyph's own
            // untransformed bounds, and the move second. The other order would swing the letter
            // away from its place.
            m = m.PreConcat(SKMatrix.CreateRotationDegrees(tilt, b.MidX, b.MidY));
            path.Transform(m);
            result.Add(new Letter(path, visible++));
        }
        return result;
    }

    /// <summary>Scales and centres the letters in the picture.</summary>
    private static void Fit(SKCanvas canvas, List<Letter> letters, float width, float height, float margin, float extraX = 0)
    {
        // With no visible letters the canvas stays as it was and there are no bounds to divide by.
        if (letters.Count == 0) return;
        var bounds = letters[0].Path.Bounds;
        foreach (var l in letters) bounds.Union(l.Path.Bounds);
        // The tighter direction decides. In the logo, bounds of 1200 by 200 give min(936 / 1200,
        // 296 / 200) = 0.78. Small text is enlarged in the same way.
        float k = MathF.Min((width - 2 * (margin + extraX)) / bounds.Width, (height - 2 * margin) / bounds.Height);
        // These calls reach a point in reverse: the letters' middle goes to the origin, is scaled,
        // and then moves to the picture's centre.
        canvas.Translate(width / 2, height / 2);
        canvas.Scale(k);
        canvas.Translate(-bounds.MidX, -bounds.MidY);
    }

    private static void DrawLetters(SKCanvas canvas, List<Letter> letters, Func<int, string> colorOf, float ink, float rim)
    {
        // Assumes an even scale without rotation, as Fit leaves it. At 0.78 an ink of 30 becomes
        // about 38.5 path units.
        float scale = canvas.TotalMatrix.ScaleX;
        float px(float v) => v / scale; // stroke widths are given in output pixels
        // The letters are joined into one path so that the translucent shadow is painted once and
        // does not darken where neighbours overlap.
        var builder = new SKPathBuilder();
        foreach (var l in letters) builder.AddPath(l.Path, SKPathAddMode.Append);
        using var all = builder.Detach();
        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = px(ink), StrokeJoin = SKStrokeJoin.Round,
                   Color = InkColor.WithAlpha(80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, px(6)),
               })
        {
            canvas.Save();
            canvas.Translate(0, px(ink * 0.45f));
            canvas.DrawPath(all, shadow);
            canvas.Restore();
        }
        using (var outline = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = px(ink), StrokeJoin = SKStrokeJoin.Round,
                   StrokeCap = SKStrokeCap.Round, Color = InkColor,
               })
            canvas.DrawPath(all, outline);
        if (rim > 0)
        {
            using var white = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = px(rim), StrokeJoin = SKStrokeJoin.Round,
                Color = SKColors.White,
            };
            foreach (var l in letters) canvas.DrawPath(l.Path, white);
            using var thin = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = px(MathF.Max(3, ink * 0.2f)), StrokeJoin = SKStrokeJoin.Round,
                Color = InkColor,
            };
            // A second loop, so that no letter's white rim covers its neighbour's thin line.
            foreach (var l in letters) canvas.DrawPath(l.Path, thin);
        }
        // The fill comes last and covers the inner half of the strokes, restoring the letter's
        // true shape. Its gradient spans that letter's own height, so short and tall letters get
        // the full range.
        foreach (var l in letters)
        {
            var b = l.Path.Bounds;
            var c = Rgb.Hex(colorOf(l.Index));
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                    [SKColor.Parse(c.Shade(0.35f).ToHex()), SKColor.Parse(c.ToHex()), SKColor.Parse(c.Shade(-0.12f).ToHex())],
                    [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(l.Path, fill);
            // A highlight across the upper part of each letter.
            canvas.Save();
            // The oval is larger than the letter, so the clip confines it. For a letter 100 high
            // it runs from 35 above the top to 32 below.
            canvas.ClipPath(l.Path, SKClipOperation.Intersect, antialias: true);
            using var gloss = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(90) };
            canvas.DrawOval(new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.35f, b.Right + b.Width * 0.1f, b.Top + b.Height * 0.32f), gloss);
            canvas.Restore();
        }
    }
}
