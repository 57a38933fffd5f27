using System.Text;
using SkiaSharp;
using Tidepaint.Engine;
using Tidepaint.Engine.Rendering;
using Font = Tidepaint.Engine.Assets.Font;

namespace Tidepaint.Desktop.Text;

/// <summary>
/// A rasterized label: white glyph coverage (straight alpha, packed RGBA like the engine's textures) of the text
/// block, with lines aligned among themselves. The block's layout box starts at (<see cref="OriginX"/>,
/// <see cref="OriginY"/>) bitmap pixels and measures <see cref="BlockWidth"/> × <see cref="BlockHeight"/>
/// draw pixels; the margin around it holds glyph overhangs.
/// </summary>
public sealed record LabelBitmap(int Width, int Height, uint[] Pixels, float Scale, float OriginX, float OriginY, float BlockWidth, float BlockHeight)
{
    /// <summary>Bitmap pixels with any coverage (tests and diagnostics).</summary>
    public int InkPixels => Pixels.Count(p => p >> 24 != 0);
}

/// <summary>
/// Lays out and rasterizes label text with Skia: breaks lines (at spaces, between Chinese characters, and at the
/// wrap width), splits each line into runs of one typeface (fallbacks for characters the font lacks), and
/// draws the runs in white. The renderer tints the result with the label's colour.
/// </summary>
public sealed class TextRasterizer
{
    /// <summary>Largest bitmap side; longer labels are cut.</summary>
    public const int MaxSide = 4096;

    private readonly FontResolver _fonts;

    public TextRasterizer(Logger log) => _fonts = new FontResolver(log);

    public FontResolver Fonts => _fonts;

    /// <summary>
    /// Looks up the font and rasterizes a sample once, silently: the first label otherwise pays for reading the
    /// font configuration and for warming up the rasterizer (tens of milliseconds). Runs while the window opens.
    /// The Chinese fallback is looked up too when the game shows Chinese; otherwise its face (over a megabyte
    /// once opened) waits for the first Chinese character.
    /// </summary>
    public void Warm(Font font, bool chinese)
    {
        _fonts.Warm(font, chinese);
        // Two words (and a Chinese character), wrapped: every step of the layout runs once.
        Rasterize(chinese ? "Ag Ag 沙" : "Ag Ag", font, 16, 30, TextAlign.Center);
    }

    private readonly record struct Glyph(string Text, SKTypeface Typeface, float Advance, bool IsSpace, bool Chinese, bool Opening, bool Closing);

    /// <summary>A line may break between two characters when either is Chinese, but not after an opening or before a closing mark.</summary>
    private static bool CanBreakBetween(in Glyph a, in Glyph b) => (a.Chinese || b.Chinese) && !a.Opening && !b.Closing;

    private sealed class Line
    {
        public readonly List<Glyph> Glyphs = new();
        public float Width;
    }

    /// <summary>
    /// Rasterizes <paramref name="text"/> at <paramref name="size"/> draw pixels per em, <paramref name="scale"/>
    /// bitmap pixels per draw pixel; wraps at <paramref name="wrapWidth"/> draw pixels when it is positive.
    /// Null when nothing would be visible.
    /// </summary>
    public LabelBitmap? Rasterize(string text, Font font, float size, float wrapWidth, TextAlign align, float scale = 1f)
    {
        if (string.IsNullOrWhiteSpace(text) || size <= 0 || !float.IsFinite(size)) return null;
        var primary = _fonts.Primary(font);
        using var fontCache = new FontCache(font, size);
        var lines = Layout(text, font, primary, fontCache, wrapWidth);

        // One line height for the whole label, from every typeface it uses, so a Chinese fallback's taller
        // glyphs fit and mixed lines keep an even spacing.
        var pm = fontCache.Get(primary).Metrics;
        float ascent = -pm.Ascent, descent = pm.Descent + pm.Leading;
        foreach (var face in lines.SelectMany(l => l.Glyphs).Select(g => g.Typeface).Distinct())
        {
            var m = fontCache.Get(face).Metrics;
            ascent = Math.Max(ascent, -m.Ascent);
            descent = Math.Max(descent, m.Descent + m.Leading);
        }
        float lineHeight = ascent + descent;
        float blockW = lines.Max(l => l.Width), blockH = lines.Count * lineHeight;
        if (blockW <= 0) return null;

        float pad = MathF.Ceiling(size * 0.25f) + 1;
        int w = Math.Clamp((int)MathF.Ceiling((blockW + 2 * pad) * scale), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling((blockH + 2 * pad) * scale), 1, MaxSide);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            float y = pad;
            int horizontal = (int)align % 3; // 0 left, 1 centre, 2 right
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                float x = pad + horizontal switch { 1 => (blockW - line.Width) / 2, 2 => blockW - line.Width, _ => 0 };
                float baseline = y + ascent;
                var run = new StringBuilder();
                SKTypeface? runFace = null;
                float runX = x;
                foreach (var g in line.Glyphs)
                {
                    if (g.Typeface != runFace && run.Length > 0)
                    {
                        canvas.DrawText(run.ToString(), runX, baseline, SKTextAlign.Left, fontCache.Get(runFace!), paint);
                        run.Clear();
                    }
                    if (run.Length == 0) { runFace = g.Typeface; runX = x; }
                    run.Append(g.Text);
                    x += g.Advance;
                }
                if (run.Length > 0) canvas.DrawText(run.ToString(), runX, baseline, SKTextAlign.Left, fontCache.Get(runFace!), paint);
                y += lineHeight;
            }
        }

        // White text: premultiplied and straight values agree except for colour, which is white anyway.
        var src = bitmap.GetPixelSpan();
        var pixels = new uint[w * h];
        for (int i = 0; i < pixels.Length; i++)
        {
            uint a = src[i * 4 + 3];
            pixels[i] = 0x00FFFFFFu | (a << 24);
        }
        return new LabelBitmap(w, h, pixels, scale, pad * scale, pad * scale, blockW, blockH);
    }

    private List<Line> Layout(string text, Font font, SKTypeface primary, FontCache fonts, float wrapWidth)
    {
        var lines = new List<Line>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var glyphs = new List<Glyph>();
            foreach (var rune in paragraph.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\t') cp = ' ';
                var face = _fonts.ForCharacter(primary, font, cp);
                if (face is null) continue;
                string s = cp == rune.Value ? rune.ToString() : " ";
                float adv = fonts.Get(face).MeasureText(s);
                glyphs.Add(new Glyph(s, face, adv, Rune.IsWhiteSpace(rune), FontResolver.IsChinese(cp), IsOpeningPunctuation(cp), IsClosingPunctuation(cp)));
            }
            if (wrapWidth > 0) lines.AddRange(Wrap(glyphs, wrapWidth));
            else
            {
                var line = new Line();
                line.Glyphs.AddRange(glyphs);
                line.Width = glyphs.Sum(g => g.Advance);
                lines.Add(line);
            }
        }
        return lines;
    }

    /// <summary>Greedy line filling: whole words where they fit, a word wider than the line is split by characters.</summary>
    private static IEnumerable<Line> Wrap(List<Glyph> glyphs, float width)
    {
        var line = new Line();
        int i = 0;
        while (i < glyphs.Count)
        {
            // The next unbreakable piece: a run of spaces, or a word up to the next break opportunity.
            int end = i + 1;
            if (glyphs[i].IsSpace)
                while (end < glyphs.Count && glyphs[end].IsSpace) end++;
            else
                while (end < glyphs.Count && !glyphs[end].IsSpace && !CanBreakBetween(glyphs[end - 1], glyphs[end])) end++;
            float pieceW = 0;
            for (int k = i; k < end; k++) pieceW += glyphs[k].Advance;

            if (glyphs[i].IsSpace)
            {
                // Spaces at a line end are dropped; they never cause a break themselves.
                if (line.Glyphs.Count > 0 && line.Width + pieceW <= width)
                    for (int k = i; k < end; k++) Add(line, glyphs[k]);
                else if (line.Glyphs.Count > 0) { yield return Finish(line); line = new Line(); }
                i = end;
                continue;
            }
            if (line.Width + pieceW > width && line.Glyphs.Count > 0)
            {
                yield return Finish(line);
                line = new Line();
            }
            if (pieceW > width)
            {
                for (int k = i; k < end; k++)
                {
                    if (line.Width + glyphs[k].Advance > width && line.Glyphs.Count > 0) { yield return Finish(line); line = new Line(); }
                    Add(line, glyphs[k]);
                }
            }
            else
                for (int k = i; k < end; k++) Add(line, glyphs[k]);
            i = end;
        }
        yield return Finish(line);

        static void Add(Line l, Glyph g) { l.Glyphs.Add(g); l.Width += g.Advance; }
        static Line Finish(Line l)
        {
            while (l.Glyphs.Count > 0 && l.Glyphs[^1].IsSpace)
            {
                l.Width -= l.Glyphs[^1].Advance;
                l.Glyphs.RemoveAt(l.Glyphs.Count - 1);
            }
            return l;
        }
    }

    private static bool IsClosingPunctuation(int cp) => cp <= 0xFFFF && "，。、！？：；）》」』】〕…,.!?:;)".Contains((char)cp);
    private static bool IsOpeningPunctuation(int cp) => cp <= 0xFFFF && "（《「『【〔(".Contains((char)cp);

    /// <summary>One SKFont per typeface for a single layout.</summary>
    private sealed class FontCache(Font font, float size) : IDisposable
    {
        private readonly Dictionary<SKTypeface, SKFont> _fonts = new();

        public SKFont Get(SKTypeface face)
        {
            if (_fonts.TryGetValue(face, out var f)) return f;
            f = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
            // Synthesize bold when the system had no bold face for the family.
            if (font.Bold && face.FontWeight < (int)SKFontStyleWeight.SemiBold) f.Embolden = true;
            _fonts[face] = f;
            return f;
        }

        public void Dispose()
        {
            foreach (var f in _fonts.Values) f.Dispose();
        }
    }
}
