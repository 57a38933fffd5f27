namespace Tidepaint.Desktop.Tests.Support;

/// <summary>A fact that needs a real window and a font with Chinese characters; skipped, saying which is missing.</summary>
public sealed class ChineseWindowFactAttribute : FactAttribute
{
    public ChineseWindowFactAttribute()
    {
        if (WindowFactAttribute.Why is { } noWindow) Skip = noWindow;
        else if (!ChineseFontFactAttribute.HasChineseFont) Skip = "no font with Chinese characters is installed (Debian: fonts-noto-cjk or fonts-droid-fallback)";
    }
}
