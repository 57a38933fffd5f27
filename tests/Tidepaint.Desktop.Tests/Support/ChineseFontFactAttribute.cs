using SkiaSharp;

namespace Tidepaint.Desktop.Tests.Support;

/// <summary>A fact that needs a font with Chinese characters; skipped, saying so, on a machine without one.</summary>
public sealed class ChineseFontFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Available = new(() =>
        SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, ["zh-Hans"], '沙') is { } tf && new SKFont(tf).ContainsGlyph('沙'));

    public static bool HasChineseFont => Available.Value;

    public ChineseFontFactAttribute()
    {
        if (!HasChineseFont) Skip = "no font with Chinese characters is installed (Debian: fonts-noto-cjk or fonts-droid-fallback)";
    }
}
