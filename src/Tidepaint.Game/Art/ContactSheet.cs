/*
 * Draws the registered sand and sticker pictures onto one tall bitmap and saves it as a PNG. Write
 * fills a registry if none is given, Render stacks the titled sections, and each section method
 * draws from its own top edge through a shared Sheet, which looks sprites up by path. A section's
 * declared height must cover what its method draws, because the layout relies on that number
 * alone.
 */
using SkiaSharp;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art.Core;
using Tidepaint.Game.Art.Sands;

namespace Tidepaint.Game.Art;

/// <summary>
/// One big PNG of all the game's art, for looking at it: every sand with a sample stroke, stickers,
/// icons on their buttons, panels stretched by their nine-slice borders, text pictures in both
/// languages, backgrounds, the wave, the hint and the wipe at a few thresholds.
/// </summary>
public static class ContactSheet
{
    private const int Width = 2400;
    private static readonly SKColor Paper = SKColor.Parse("#FFF8EC");

    /// <summary>Generates all content (no cache) and writes the sheet to <paramref name="path"/>.</summary>
    public static void Write(string path)
    {
        var registry = new ResourceRegistry();
        GameContent.LoadInto(registry, null);
        Write(path, registry);
    }

    /// <summary>Writes the sheet of already loaded content.</summary>
    public static void Write(string path, ResourceRegistry registry)
    {
        using var bmp = Render(registry);
        SkiaPixels.SavePng(bmp, path);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; only the canvas is released here.
    /// </summary>
    internal static SKBitmap Render(ResourceRegistry registry)
    {
        // Heights repeat the row steps of the draw methods: 12 sands, four to a row, need 3 rows
        // of 420, and each sticker group takes 250. More sands or another row step means changing
        // these too.
        var sections = new List<(string Title, int Height, Action<SKCanvas, Sheet> Draw)>
        {
            ("Sands: sample groove, button thumbnail, brush / edge / background", 3 * 420, DrawSands),
            ("Stickers (on light sand and on dark sand)", ArtNames.StickerGroupCount * 250, DrawStickers),
        };
        // Each section adds 70 for its title and gap, and 40 covers the top and bottom margins: 40
        // + (1260 + 70) + (1000 + 70) = 2440.
        int height = 40 + sections.Sum(s => s.Height + 70);
        var bmp = SkiaPixels.NewBitmap(Width, height);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(Paper);
        var sheet = new Sheet(registry);
        float y = 20;
        foreach (var (title, h, draw) in sections)
        {
            sheet.Label(canvas, title, 24, y + 36, 30, bold: true);
            // Moving the origin lets a section draw from y = 0; Restore undoes the shift so that
            // the next title lands at sheet coordinates.
            canvas.Save();
            canvas.Translate(0, y + 60);
            draw(canvas, sheet);
            canvas.Restore();
            y += h + 70;
        }
        return bmp;
    }

    private static void DrawSands(SKCanvas c, Sheet s)
    {
        // Four cells of 590 after the left margin of 24 end at 2384, inside the 2400 width. The
        // sample, a gap of 14 and the 200 thumbnail take 554 of each cell.
        const int cell = 590, sample = 340;
        for (int i = 0; i < ArtNames.SandCount; i++)
        {
            // The remainder gives the column and the whole-number quotient the row: sand 5 lands
            // at x = 24 + 590 = 614, y = 420.
            float x = 24 + (i % 4) * cell, y = (i / 4) * 420;
            var brush = s.Sprite(ArtNames.Sand.Brush(i));
            var edge = s.Sprite(ArtNames.Sand.Edge(i));
            var bg = s.Sprite(ArtNames.Sand.Background(i));
            // The groove sample needs all three pictures, so a sand lacking one leaves its cell
            // blank, with no red cross.
            if (brush == null || edge == null || bg == null) continue;
            var px = GrooveSample.Render(bg.Texture.Pixels, bg.Texture.Width, brush.Texture.Pixels, edge.Texture.Pixels,
                brush.Texture.Width, sample, sample, 300, 200, GrooveSample.Spiral(sample), 9, 18);
            using (var b = SkiaPixels.ToBitmap(new Texture2D(sample, sample, px))) s.Bitmap(c, b, x, y + 40, sample, sample);
            s.Label(c, i + " " + SandThemes.All[i].Key, x, y + 28, 22);
            s.Image(c, ArtNames.Sand.Thumb(i), x + sample + 14, y + 40, 200, 200);
            s.Image(c, ArtNames.Sand.Brush(i), x + sample + 14, y + 260, 64, 64);
            s.Image(c, ArtNames.Sand.Edge(i), x + sample + 82, y + 260, 64, 64);
            s.Image(c, ArtNames.Sand.Background(i), x + sample + 150, y + 260, 64, 64);
        }
    }

    private static void DrawStickers(SKCanvas c, Sheet s)
    {
        using var light = new SKPaint { Color = SKColor.Parse("#F3D9A4") };
        using var dark = new SKPaint { Color = SKColor.Parse("#2E3A78") };
        for (int g = 0; g < ArtNames.StickerGroupCount; g++)
        {
            float y = g * 250;
            // The light band ends at 1872. Sticker 7 starts at 24 + 7 × 226 = 1606 and ends at
            // 1816, so the row of eight stays on it.
            c.DrawRect(0, y, Width * 0.78f, 240, light);
            c.DrawRect(Width * 0.78f, y, Width * 0.22f, 240, dark);
            s.Label(c, g + " " + ArtNames.Stickers.GroupNames[g], 24, y + 30, 22);
            for (int i = 0; i < ArtNames.StickersPerGroup; i++)
                s.Image(c, ArtNames.Stickers.Sticker(g, i), 24 + i * 226, y + 30, 210, 210);
            // The dark band repeats only the group's first and last stickers, as there is room for
            // two: they end at 2130 and 2360.
            s.Image(c, ArtNames.Stickers.Sticker(g, 0), Width * 0.80f, y + 20, 210, 210);
            s.Image(c, ArtNames.Stickers.Sticker(g, 7), Width * 0.80f + 230, y + 20, 210, 210);
        }
    }

    /// <summary>Drawing helpers shared by the sections.</summary>
    internal sealed class Sheet(ResourceRegistry registry)
    {
        /// <summary>
        /// Falls back to the default typeface when the named family is not found, so labels are
        /// still drawn.
        /// </summary>
        private readonly SKTypeface _face = SKFontManager.Default.MatchFamily("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;

        public Sprite? Sprite(string path) => registry.Load<Sprite>(path);

        /// <summary>
        /// The y given is the text's baseline, not its top. The bold flag chooses the darker
        /// colour; the typeface is the same either way.
        /// </summary>
        public void Label(SKCanvas c, string text, float x, float y, float size, bool bold = false)
        {
            using var font = new SKFont(_face, size);
            using var paint = new SKPaint { Color = SKColor.Parse(bold ? "#3A2E5C" : "#6A5C8C"), IsAntialias = true };
            c.DrawText(text, x, y, SKTextAlign.Left, font, paint);
        }

        /// <summary>Draws a registered picture into a box (kept in proportion, centred); a missing one shows a red cross.</summary>
        public void Image(SKCanvas c, string path, float x, float y, float w, float h)
        {
            var sp = Sprite(path);
            if (sp == null)
            {
                using var red = new SKPaint { Color = SKColors.Red, StrokeWidth = 4, Style = SKPaintStyle.Stroke };
                c.DrawLine(x, y, x + w, y + h, red);
                c.DrawLine(x + w, y, x, y + h, red);
                return;
            }
            using var bmp = SkiaPixels.ToBitmap(sp.Texture);
            // The smaller ratio makes the whole picture fit: 1000 × 600 in a 210 box gives k =
            // 0.21, so 210 × 126, moved down 42 to centre it.
            float k = MathF.Min(w / sp.Rect.Width, h / sp.Rect.Height);
            float dw = sp.Rect.Width * k, dh = sp.Rect.Height * k;
            Bitmap(c, bmp, x + (w - dw) / 2, y + (h - dh) / 2, dw, dh);
        }

        /// <summary>
        /// Stretches the bitmap to exactly w × h, so callers must pass a size already in
        /// proportion.
        /// </summary>
        public void Bitmap(SKCanvas c, SKBitmap b, float x, float y, float w, float h)
        {
            using var image = SKImage.FromBitmap(b);
            c.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
        }
    }
}
