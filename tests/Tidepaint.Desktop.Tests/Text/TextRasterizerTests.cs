/*
 * Rasterizes short strings and checks the bitmaps that come back. Layout is judged by BlockWidth
 * and BlockHeight, mostly against a shorter string measured by the same rasterizer, so those
 * expectations do not hang on one font's metrics. Ink is judged by InkPixels or by scanning the
 * alpha byte of Pixels. A wrap width of 0 leaves the text unwrapped.
 */
using Tidepaint.Desktop.Tests.Support;
using Tidepaint.Desktop.Text;
using Tidepaint.Engine;
using Tidepaint.Engine.Rendering;
using Font = Tidepaint.Engine.Assets.Font;

namespace Tidepaint.Desktop.Tests.Text;

public class TextRasterizerTests
{
    private static readonly Logger Quiet = new() { ToConsole = false };

    private static TextRasterizer NewRasterizer(out Logger log)
    {
        log = new Logger { ToConsole = false };
        return new TextRasterizer(log);
    }

    /// <summary>Columns of the bitmap that hold ink, as [first, last].</summary>
    private static (int First, int Last) InkColumns(LabelBitmap b)
    {
        int first = int.MaxValue, last = -1;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (b.Pixels[y * b.Width + x] >> 24 > 40) { first = Math.Min(first, x); last = Math.Max(last, x); }
        // A bitmap without ink gives (int.MaxValue, -1), so first is greater than last and a
        // caller can tell.
        return (first, last);
    }

    [ChineseFontFact]
    public void Chinese_label_renders_glyphs_from_a_fallback_font()
    {
        var text = NewRasterizer(out var log);
        // The default family has Latin letters only, so the Chinese characters must come from a fallback face.
        var zh = text.Rasterize("沙滩画画", Font.Default, 32, 0, TextAlign.Center);
        Assert.NotNull(zh);
        Assert.True(zh.InkPixels > 4 * 32 * 4, $"only {zh.InkPixels} ink pixels");
        Assert.InRange(zh.BlockWidth, 4 * 28, 4 * 36); // four square glyphs of about one em each
        Assert.DoesNotContain(log.Lines, l => l.Contains("Chinese"));
    }

    [ChineseFontFact]
    public void Mixed_text_is_one_line_of_runs_and_every_character_leaves_ink()
    {
        var text = NewRasterizer(out _);
        var latin = text.Rasterize("Sand", Font.Default, 24, 0, TextAlign.Left)!;
        var han = text.Rasterize("沙", Font.Default, 24, 0, TextAlign.Left)!;
        var mixed = text.Rasterize("Sand沙", Font.Default, 24, 0, TextAlign.Left)!;
        Assert.Equal(latin.BlockWidth + han.BlockWidth, mixed.BlockWidth, 0.01);
        Assert.Equal(Math.Max(latin.BlockHeight, han.BlockHeight), mixed.BlockHeight, 0.01);
        Assert.True(mixed.InkPixels >= (latin.InkPixels + han.InkPixels) * 0.95);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_between_chinese_characters()
    {
        var text = NewRasterizer(out _);
        var one = text.Rasterize("wave", Font.Default, 20, 0, TextAlign.Left)!;
        // One and a half words fit, so each word takes its own line; the equal width below shows
        // that the space at a break is not counted.
        var wrapped = text.Rasterize("wave wave wave", Font.Default, 20, one.BlockWidth * 1.5f, TextAlign.Left)!;
        Assert.Equal(one.BlockWidth, wrapped.BlockWidth, 0.01);
        Assert.Equal(3 * one.BlockHeight, wrapped.BlockHeight, 0.01);

        // Without a Chinese font the test ends here and passes on the word wrapping alone.
        if (!ChineseFontFactAttribute.HasChineseFont) return;
        var han = text.Rasterize("沙", Font.Default, 20, 0, TextAlign.Left)!;
        // Two and a half characters fit, so six break as 2 + 2 + 2: three lines, two characters
        // wide.
        var lines = text.Rasterize("沙沙沙沙沙沙", Font.Default, 20, han.BlockWidth * 2.5f, TextAlign.Left)!;
        Assert.Equal(2 * han.BlockWidth, lines.BlockWidth, 0.01);
        Assert.Equal(3 * han.BlockHeight, lines.BlockHeight, 0.01);
    }

    [ChineseFontFact]
    public void A_closing_mark_stays_on_the_line_of_the_character_before_it()
    {
        var text = NewRasterizer(out _);
        var pair = text.Rasterize("沙。", Font.Default, 20, 0, TextAlign.Left)!;
        // The limit is one pixel more than the pair, too little for three characters, so a break
        // must come; keeping the mark with its character puts it after the first 沙.
        var wrapped = text.Rasterize("沙沙。", Font.Default, 20, pair.BlockWidth + 1, TextAlign.Left)!;
        Assert.Equal(2, (int)Math.Round(wrapped.BlockHeight / pair.BlockHeight));
        Assert.Equal(pair.BlockWidth, wrapped.BlockWidth, 0.01); // second line "沙。", not a lone "。"
    }

    [Theory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.BottomRight)]
    public void Lines_align_within_the_block(TextAlign align)
    {
        var text = NewRasterizer(out _);
        var b = text.Rasterize("i\nwwwwww", Font.Default, 24, 0, align)!;
        // Ink of the short first line only: rows above the block's middle.
        int mid = (int)(b.OriginY + b.BlockHeight / 2);
        int first = int.MaxValue, last = -1;
        for (int y = 0; y < mid; y++)
            for (int x = 0; x < b.Width; x++)
                if (b.Pixels[y * b.Width + x] >> 24 > 40) { first = Math.Min(first, x); last = Math.Max(last, x); }
        // Subtracting OriginX moves the ink's midpoint from bitmap to block coordinates, and
        // dividing by the width makes it a fraction: 0 at the left edge, 1 at the right.
        float centre = ((first + last) / 2f - b.OriginX) / b.BlockWidth;
        // The remainder by 3 picks the horizontal part of the alignment. The midpoint of a narrow
        // "i" lies slightly inside the edge it is aligned to, hence 0.02 and 0.98 instead of 0 and
        // 1.
        float expected = ((int)align % 3) switch { 0 => 0.02f, 1 => 0.5f, _ => 0.98f };
        Assert.InRange(centre, expected - 0.06f, expected + 0.06f);
    }

    [Fact]
    public void Pixels_are_white_with_coverage_alpha()
    {
        var b = NewRasterizer(out _).Rasterize("Tidepaint", Font.Default, 30, 0, TextAlign.Left)!;
        // Coverage is in the top byte alone: colour multiplied by alpha would darken edge pixels
        // and fail here.
        Assert.All(b.Pixels, p => Assert.Equal(0x00FFFFFFu, p & 0x00FFFFFFu));
        Assert.Contains(b.Pixels, p => p >> 24 == 255);
        var (first, last) = InkColumns(b);
        Assert.True(first >= 0 && last < b.Width && last > first);
    }

    [Fact]
    public void Scale_rasterizes_more_pixels_for_the_same_block()
    {
        var text = NewRasterizer(out _);
        var x1 = text.Rasterize("Sand", Font.Default, 20, 0, TextAlign.Left)!;
        var x2 = text.Rasterize("Sand", Font.Default, 20, 0, TextAlign.Left, scale: 2)!;
        Assert.Equal(x1.BlockWidth, x2.BlockWidth, 0.01);
        Assert.InRange(x2.Width, 2 * x1.Width - 2, 2 * x1.Width + 2);
        // Doubling both axes gives about four times the ink; the range of 3 to 5 leaves room for
        // edge pixels.
        Assert.InRange(x2.InkPixels, 3 * x1.InkPixels, 5 * x1.InkPixels);
    }

    [Fact]
    public void A_missing_font_falls_back_with_one_log_line()
    {
        var text = NewRasterizer(out var log);
        var missing = new Font("No Such Family Tidepaint");
        var a = text.Rasterize("Hello", missing, 20, 0, TextAlign.Left);
        var b = text.Rasterize("Again", missing, 20, 0, TextAlign.Left);
        Assert.True(a!.InkPixels > 0 && b!.InkPixels > 0);
        Assert.Single(log.Lines, l => l.Contains("No Such Family Tidepaint"));
    }

    /// <summary>
    /// Null, not an empty bitmap, is the result when no character leaves ink, so a caller must test
    /// for it before reading sizes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n")]
    public void Blank_text_gives_nothing_to_draw(string s) =>
        Assert.Null(NewRasterizer(out _).Rasterize(s, Font.Default, 20, 0, TextAlign.Left));
}
