/*
 * Lays out the loaded art on a single tall bitmap. Render holds a list of sections, each with a
 * title, a height and a draw method; it sums the heights to size the bitmap, then moves the canvas
 * down and calls each draw method in turn. The draw methods place things with fixed coordinates
 * measured from their own top left corner, and go through Sheet, which looks pictures up in the
 * registry and scales them. Within a section later drawings cover earlier ones, so the order of
 * calls matters.
 */
using SkiaSharp;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art.Core;
using Tidepaint.Game.Art.Sands;

using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Ui;

namespace Tidepaint.Bench;

/// <summary>
/// One big PNG of all the game's art, for looking at it: every sand with a sample stroke, stickers,
/// icons on their buttons, panels stretched by their nine-slice borders, text pictures in both
/// languages, backgrounds, the wave, the hint and the wipe at a few thresholds.
/// </summary>
internal static class ContactSheet
{
    /// <summary>
    /// The fixed columns in the draw methods are laid out for this width, so a narrower sheet would
    /// cut off their right ends.
    /// </summary>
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
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    internal static SKBitmap Render(ResourceRegistry registry)
    {
        // Each height must cover what its draw method paints, as nothing clips a section and an
        // overlong one would run into the next title. The sands, for instance, get three rows of
        // 420, which at four to a row holds twelve.
        var sections = new List<(string Title, int Height, Action<SKCanvas, Sheet> Draw)>
        {
            ("Sands: sample groove, button thumbnail, brush / edge / background", 3 * 420, DrawSands),
            ("Stickers (on light sand and on dark sand)", ArtNames.StickerGroupCount * 250, DrawStickers),
            ("Icons: bare, and on round buttons; draw/clear turned by scale (-1, -1)", 2 * 320, DrawIcons),
            ("Pictures with words: English, then Chinese (same names under chinese/)", 2 * 230, DrawText),
            ("Scenes: splash background, main background, wave water, crest and spray (over sand), hint and its ring, advert placeholders", 760, DrawScenes),
            ("Wipe: mask (R), cover, and the wipe over the main background at cutoff 0.8, 0.5, 0.2 and 0", 300, DrawWipe),
            ("Controls: buttons, nine-slice pills and panels at two sizes, slider, lock overlay, sticker frame, progress bar", 760, DrawControls),
        };
        // 40 is the margin of 20 above and below; 70 per section is the title's 60 and a gap of 10
        // after the content. The loop below must advance by the same h + 70.
        int height = 40 + sections.Sum(s => s.Height + 70);
        var bmp = SkiaPixels.NewBitmap(Width, height);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(Paper);
        var sheet = new Sheet(registry);
        float y = 20;
        foreach (var (title, h, draw) in sections)
        {
            sheet.Label(canvas, title, 24, y + 36, 30, bold: true);
            // Save and Restore undo the shift, so the offsets of the sections do not add up.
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
        const int cell = 590, sample = 340;
        for (int i = 0; i < ArtNames.SandCount; i++)
        {
            // Four cells to a row: sand 5 lands in column 1 of row 1, at x = 24 + 590 = 614 and y
            // = 420.
            float x = 24 + (i % 4) * cell, y = (i / 4) * 420;
            var brush = s.Sprite(ArtNames.Sand.Brush(i));
            var edge = s.Sprite(ArtNames.Sand.Edge(i));
            var bg = s.Sprite(ArtNames.Sand.Background(i));
            // The groove needs the pixels of all three, so a sand lacking one leaves its cell
            // empty instead of showing red crosses.
            if (brush == null || edge == null || bg == null) continue;
            // One width is passed for both the brush and the edge pixels, so the call counts on
            // the two textures being equally wide.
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
            c.DrawRect(0, y, Width * 0.78f, 240, light);
            // The light strip ends at 0.78 × 2400 = 1872. With steps of 226 the eighth sticker
            // ends at 24 + 7 × 226 + 210 = 1816, so it stays off the dark strip.
            c.DrawRect(Width * 0.78f, y, Width * 0.22f, 240, dark);
            s.Label(c, g + " " + ArtNames.Stickers.GroupNames[g], 24, y + 30, 22);
            for (int i = 0; i < ArtNames.StickersPerGroup; i++)
                s.Image(c, ArtNames.Stickers.Sticker(g, i), 24 + i * 226, y + 30, 210, 210);
            // Just stickers 0 and 7 are repeated on the dark strip, which has room for two.
            s.Image(c, ArtNames.Stickers.Sticker(g, 0), Width * 0.80f, y + 20, 210, 210);
            s.Image(c, ArtNames.Stickers.Sticker(g, 7), Width * 0.80f + 230, y + 20, 210, 210);
        }
    }

    /// <summary>
    /// DrawIcons walks these in a cycle, so icon 7 is orange again. White is left out here and
    /// appears under the clear mode glyph.
    /// </summary>
    private static readonly string[] ButtonColors =
    [
        ArtNames.Controls.ButtonRoundOrange, ArtNames.Controls.ButtonRoundBlue, ArtNames.Controls.ButtonRoundGreen,
        ArtNames.Controls.ButtonRoundPurple, ArtNames.Controls.ButtonRoundPink, ArtNames.Controls.ButtonRoundRed,
        ArtNames.Controls.ButtonRoundYellow,
    ];

    private static void DrawIcons(SKCanvas c, Sheet s)
    {
        var icons = IconArt.All;
        const int per = 17;
        for (int i = 0; i < icons.Length; i++)
        {
            // 17 columns end at 24 + 16 × 138 + 128 = 2360, inside the sheet. The section's two
            // rows hold 34 cells, one of which goes to the clear mode example after the last icon.
            float x = 24 + (i % per) * 138, y = (i / per) * 320;
            s.Image(c, icons[i].Path, x, y, 120, 120);
            s.Image(c, ButtonColors[i % ButtonColors.Length], x, y + 150, 128, 128);
            // 22 on the left centres the 84 wide glyph on the 128 wide button, as (128 - 84) / 2 =
            // 22.
            s.Image(c, icons[i].Path, x + 22, y + 166, 84, 84);
            // Keeps what follows the last slash; a path without one gives index -1 + 1 = 0 and is
            // shown whole.
            s.Label(c, icons[i].Path[(icons[i].Path.LastIndexOf('/') + 1)..], x, y + 300, 15);
        }
        // The draw/clear glyph as the button shows it in clear mode.
        float fx = 24 + (icons.Length % per) * 138, fy = (icons.Length / per) * 320;
        s.Image(c, ArtNames.Controls.ButtonRoundWhite, fx, fy + 150, 128, 128);
        c.Save();
        // The pivot is the centre of the glyph's box, 22 + 42 = 64 across and 166 + 42 = 208 down,
        // so the half turn leaves it in place on the button. Another pivot would throw it
        // elsewhere on the sheet.
        c.Scale(-1, -1, fx + 64, fy + 208);
        s.Image(c, ArtNames.Icons.DrawClear, fx + 22, fy + 166, 84, 84);
        c.Restore();
        s.Label(c, "clear mode", fx, fy + 300, 15);
    }

    private static void DrawText(SKCanvas c, Sheet s)
    {
        for (int row = 0; row < 2; row++)
        {
            // Row 0 uses the path as it is and row 1 its Chinese counterpart, so both rows share
            // one layout.
            string P(string path) => row == 0 ? path : ArtNames.Chinese(path);
            float y = row * 230;
            s.Image(c, P(ArtNames.Text.Logo), 24, y, 560, 210);
            s.Image(c, P(ArtNames.Text.LoadingLabel), 600, y + 40, 400, 100);
            s.Image(c, P(ArtNames.Text.AdBadge), 1010, y + 50, 128, 72);
            // Days count from 1, hence d - 1 for the column. The tile is drawn first because the
            // day's words lie on top of it.
            for (int d = 1; d <= ArtNames.Text.DayCount; d++)
            {
                float x = 1150 + (d - 1) * 205;
                s.Image(c, ArtNames.Controls.DayTile, x + 10, y + 20, 170, 198);
                s.Image(c, P(ArtNames.Text.Day(d)), x, y + 150, 190, 72);
            }
        }
    }

    private static void DrawScenes(SKCanvas c, Sheet s)
    {
        s.Image(c, ArtNames.Textures.SplashBackground, 24, 0, 800, 450);
        s.Image(c, ArtNames.Textures.Logo, 174, 60, 500, 190);
        s.NineSlice(c, ArtNames.Progress.Bar, 254, 300, 340, 70);
        // Three lit and three dark segments show the bar half full; they run from 266 to 583,
        // inside the bar's 254 to 594.
        for (int i = 0; i < 6; i++) s.Image(c, i < 3 ? ArtNames.Progress.Lit(i) : ArtNames.Progress.Dark(i), 266 + i * 53, 309, 52, 52);
        s.Image(c, ArtNames.Textures.MainBackground, 850, 0, 800, 450);
        for (int i = 0; i < 5; i++) s.Image(c, ArtNames.Sand.Thumb(i), 900 + i * 140, 230, 130, 130);
        // Lies over the last of the five thumbnails, so its x must follow the same 900 + i × 140.
        s.Image(c, ArtNames.Controls.LockOverlay, 900 + 4 * 140, 230, 130, 130);
        s.Image(c, ArtNames.Sand.Background(0), 1680, 0, 450, 450);
        s.Image(c, ArtNames.Textures.WaveWater, 1680, 0, 330, 450);
        // The crest's box spans 1972 to 2028 and so straddles the right end of the water's box at
        // 2010; it has to be drawn after the water to cover that edge.
        s.Image(c, ArtNames.Textures.Wave, 1972, 0, 56, 450);
        s.Image(c, ArtNames.Textures.WaveSpray, 2036, 190, 60, 60);
        s.Image(c, ArtNames.Textures.Hint, 2150, 20, 200, 200);
        s.Image(c, ArtNames.Textures.HintRing, 2150, 240, 200, 200);
        s.Image(c, ArtNames.Textures.AdBanner, 24, 480, 640, 100);
        s.Image(c, ArtNames.Textures.AdNative, 700, 480, 400, 250);
        s.Image(c, ArtNames.Text.AdBadge, 1000, 490, 90, 50);
    }

    private static void DrawWipe(SKCanvas c, Sheet s)
    {
        s.Image(c, ArtNames.Textures.WipeMask, 24, 0, 400, 225);
        s.Image(c, ArtNames.Textures.WipeCover, 440, 0, 400, 225);
        var mask = s.Sprite(ArtNames.Textures.WipeMask);
        var cover = s.Sprite(ArtNames.Textures.WipeCover);
        var bg = s.Sprite(ArtNames.Textures.MainBackground);
        // The two pictures above already show a red cross if missing; the blended previews need
        // all three textures, so they are left out.
        if (mask == null || cover == null || bg == null) return;
        float[] cutoffs = [0.8f, 0.5f, 0.2f, 0f];
        for (int k = 0; k < cutoffs.Length; k++)
        {
            const int w = 360, h = 203;
            var px = new uint[w * h];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Picks the nearest source pixel by scaling the row and column separately. The row
                // is divided before it is multiplied by the width, or the index would land in the
                // middle of a row. With a source 720 high, row 202 of 203 reads 202 × 720 / 203 =
                // 716, so the index stays in range.
                uint m = mask.Texture.Pixels[(y * mask.Texture.Height / h) * mask.Texture.Width + x * mask.Texture.Width / w];
                // The lowest byte is the mask's red channel. At cutoff 0.8 a value of 204 shows
                // the cover and 203 the background; at 0 the cover fills the picture.
                bool shown = (m & 0xFF) / 255f >= cutoffs[k];
                var src = shown ? cover.Texture : bg.Texture;
                px[y * w + x] = src.Pixels[(y * src.Height / h) * src.Width + x * src.Width / w];
            }
            using var b = SkiaPixels.ToBitmap(new Texture2D(w, h, px));
            s.Bitmap(c, b, 860 + k * 380, 10, w, h);
            s.Label(c, "cutoff " + cutoffs[k], 860 + k * 380, 240, 18);
        }
    }

    private static void DrawControls(SKCanvas c, Sheet s)
    {
        string[] round =
        [
            ArtNames.Controls.ButtonRoundYellow, ArtNames.Controls.ButtonRoundOrange, ArtNames.Controls.ButtonRoundRed,
            ArtNames.Controls.ButtonRoundGreen, ArtNames.Controls.ButtonRoundBlue, ArtNames.Controls.ButtonRoundPurple,
            ArtNames.Controls.ButtonRoundPink, ArtNames.Controls.ButtonRoundWhite,
        ];
        for (int i = 0; i < round.Length; i++) s.Image(c, round[i], 24 + i * 120, 0, 110, 110);
        string[] pills = [ArtNames.Controls.ButtonPillGreen, ArtNames.Controls.ButtonPillRed, ArtNames.Controls.ButtonPillBlue, ArtNames.Controls.ButtonPillYellow];
        for (int i = 0; i < pills.Length; i++)
        {
            s.NineSlice(c, pills[i], 1000 + i * 340, 0, 300, 100);
            // The same pill at a smaller size shows whether its corners keep their shape when the
            // middle shrinks.
            s.NineSlice(c, pills[i], 1000 + i * 340, 110, 160, 70);
        }
        string[] panels = [ArtNames.Panels.Cream, ArtNames.Panels.Blue, ArtNames.Panels.Pink];
        for (int i = 0; i < panels.Length; i++)
        {
            s.NineSlice(c, panels[i], 24 + i * 470, 200, 440, 300);
            // Starts 30 above the panel and is drawn after it, so the header overlaps the panel's
            // top edge.
            s.NineSlice(c, ArtNames.Panels.Header, 84 + i * 470, 170, 320, 80);
            s.NineSlice(c, ArtNames.Panels.TextBox, 74 + i * 470, 270, 340, 170);
        }
        s.NineSlice(c, ArtNames.Panels.Cream, 1450, 200, 190, 190);
        s.NineSlice(c, ArtNames.Controls.TabHighlight, 1660, 200, 200, 110);
        s.NineSlice(c, ArtNames.Controls.CoinCounter, 1660, 330, 260, 80);
        s.Image(c, ArtNames.Icons.Coin, 1650, 320, 100, 100);
        s.Image(c, ArtNames.Controls.DayTile, 1950, 200, 160, 190);
        s.Image(c, ArtNames.Controls.DayMark, 2130, 220, 140, 140);
        // Slider: track, filled part to the handle, handle, small and large dots at its ends.
        s.Image(c, ArtNames.Icons.BrushSmall, 24, 540, 80, 80);
        s.NineSlice(c, ArtNames.Controls.SliderTrack, 110, 556, 500, 48);
        // The fill ends at 110 + 300 = 410, which is also the centre of the handle's box (350 +
        // 60). Moving one means moving the other.
        s.NineSlice(c, ArtNames.Controls.SliderFill, 110, 556, 300, 48);
        s.Image(c, ArtNames.Controls.SliderHandle, 350, 520, 120, 120);
        s.Image(c, ArtNames.Icons.BrushLarge, 620, 530, 100, 100);
        s.Image(c, ArtNames.Sand.Thumb(5), 760, 520, 200, 200);
        s.Image(c, ArtNames.Controls.LockOverlay, 760, 520, 200, 200);
        s.Image(c, ArtNames.Stickers.Sticker(0, 0), 1000, 520, 200, 200);
        // Its box is 10 larger than the sticker's on each side, so the frame surrounds the
        // sticker.
        s.Image(c, ArtNames.Controls.StickerFrame, 990, 510, 220, 220);
        // The width is written for six segments of 100 plus 20 at either end, so a different
        // SegmentCount would need a new width.
        s.NineSlice(c, ArtNames.Progress.Bar, 1250, 560, 6 * 100 + 40, 120);
        for (int i = 0; i < ArtNames.Progress.SegmentCount; i++)
            s.Image(c, i < 4 ? ArtNames.Progress.Lit(i) : ArtNames.Progress.Dark(i), 1270 + i * 100, 570, 100, 100);
        s.Label(c, "lit 0-3, dark 4-5", 1950, 640, 18);
    }

    /// <summary>Drawing helpers shared by the sections.</summary>
    internal sealed class Sheet(ResourceRegistry registry)
    {
        /// <summary>
        /// Falls back to the default face if the font manager returns none for this family. The one
        /// face serves both kinds of label, so the bold flag of Label changes the colour and not
        /// the weight.
        /// </summary>
        private readonly SKTypeface _face = SKFontManager.Default.MatchFamily("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;

        /// <summary>
        /// Callers must expect null, which they treat as a missing picture.
        /// </summary>
        public Sprite? Sprite(string path) => registry.Load<Sprite>(path);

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
            // The smaller ratio makes the whole picture fit. One of 400 × 200 in a box of 100 ×
            // 100 gets k = 0.25, is drawn 100 × 50 and starts 25 below the top; a picture smaller
            // than its box is enlarged.
            float k = MathF.Min(w / sp.Rect.Width, h / sp.Rect.Height);
            float dw = sp.Rect.Width * k, dh = sp.Rect.Height * k;
            Bitmap(c, bmp, x + (w - dw) / 2, y + (h - dh) / 2, dw, dh);
        }

        /// <summary>Draws a picture stretched by its nine-slice border.</summary>
        public void NineSlice(SKCanvas c, string path, float x, float y, float w, float h)
        {
            var sp = Sprite(path);
            // Passes a missing picture to Image for its red cross.
            if (sp == null) { Image(c, path, x, y, w, h); return; }
            using var bmp = SkiaPixels.ToBitmap(sp.Texture);
            using var image = SKImage.FromBitmap(bmp);
            var b = sp.Border;
            // The border holds left, bottom, right and top in X, Y, Z and W, while Skia wants the
            // stretchable middle as a rectangle measured from the top. A 100 × 80 picture with
            // borders 20, 10, 20 and 30 gives (20, 30) to (80, 70).
            var center = new SKRectI((int)b.X, (int)b.W, sp.Rect.Width - (int)b.Z, sp.Rect.Height - (int)b.Y);
            c.DrawImageNinePatch(image, center, new SKRect(x, y, x + w, y + h), SKFilterMode.Linear);
        }

        public void Bitmap(SKCanvas c, SKBitmap b, float x, float y, float w, float h)
        {
            using var image = SKImage.FromBitmap(b);
            // Mipmaps keep large pictures from flickering into jagged detail when drawn much
            // smaller, as most thumbnails here are.
            c.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
        }
    }
}
