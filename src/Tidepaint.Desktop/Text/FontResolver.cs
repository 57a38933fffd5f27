using System.Text;
using SkiaSharp;
using Tidepaint.Engine;
using Font = Tidepaint.Engine.Assets.Font;

namespace Tidepaint.Desktop.Text;

/// <summary>
/// Finds typefaces through the system's font configuration: the label's family (bold when asked), and for a
/// character that family lacks, a fallback typeface that has it (Chinese first for Han characters).
/// A missing family, missing Chinese fonts and other missing glyphs are each logged once.
/// Safe to use from several threads (labels are rasterized in parallel).
/// </summary>
public sealed class FontResolver
{
    private static readonly string[] ChineseLanguages = ["zh-Hans", "zh-CN", "zh"];

    private readonly Logger _log;
    private SKFontManager? _manager;
    private readonly Dictionary<Font, SKTypeface> _primary = new();
    private readonly Dictionary<(SKTypeface Primary, int CodePoint), SKTypeface?> _fallbackFor = new();
    private readonly List<SKTypeface> _fallbacks = new();
    private readonly Dictionary<SKTypeface, SKFont> _probes = new();
    private readonly HashSet<string> _missingFamilies = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _lock = new();
    private bool _loggedNoChinese, _loggedNoGlyph;

    public FontResolver(Logger log) => _log = log;

    // Made at first use (under the lock): reading the font configuration takes a while, and the resolver is
    // created on the way to the window.
    private SKFontManager Fonts => _manager ??= SKFontManager.Default;

    /// <summary>The typeface for a font: its family if the system has it, else the default typeface.</summary>
    public SKTypeface Primary(Font font)
    {
        lock (_lock) return PrimaryLocked(font);
    }

    private SKTypeface PrimaryLocked(Font font)
    {
        if (_primary.TryGetValue(font, out var tf)) return tf;
        var style = font.Bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        tf = Fonts.MatchFamily(font.Family, style);
        if (tf is null)
        {
            tf = Fonts.MatchFamily(null, style) ?? SKTypeface.Default;
            if (_missingFamilies.Add(font.Family))
                _log.Warning($"font \"{font.Family}\" is not installed; using \"{tf.FamilyName}\"");
        }
        _primary[font] = tf;
        return tf;
    }

    /// <summary>
    /// The typeface to draw <paramref name="codePoint"/> with: the primary when it has the glyph, else a fallback;
    /// null when no installed font has it (the character is left out).
    /// </summary>
    public SKTypeface? ForCharacter(SKTypeface primary, Font font, int codePoint)
    {
        lock (_lock) return ForCharacterLocked(primary, font, codePoint, log: true);
    }

    /// <summary>
    /// Resolves the font, and the usual Chinese fallback when asked, ahead of use, without logging anything: the
    /// font configuration is slow to read the first time, so this runs while the window opens.
    /// </summary>
    public void Warm(Font font, bool chinese)
    {
        lock (_lock)
        {
            var primary = PrimaryLocked(font);
            if (chinese) ForCharacterLocked(primary, font, '沙', log: false);
        }
    }

    private SKTypeface? ForCharacterLocked(SKTypeface primary, Font font, int codePoint, bool log)
    {
        if (codePoint < 0x20 || Has(primary, codePoint)) return primary;
        var key = (primary, codePoint);
        if (_fallbackFor.TryGetValue(key, out var found)) return found;

        foreach (var f in _fallbacks)
            if (Has(f, codePoint)) { found = f; break; }
        if (found is null)
        {
            var style = font.Bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            found = Fonts.MatchCharacter(primary.FamilyName, style, IsChinese(codePoint) ? ChineseLanguages : [], codePoint);
            if (found is not null && !Has(found, codePoint)) found = null;
            if (found is not null) _fallbacks.Add(found);
        }
        if (found is null)
        {
            if (!log) return null;
            LogMissing(codePoint);
        }
        _fallbackFor[key] = found;
        return found;
    }

    private bool Has(SKTypeface face, int codePoint)
    {
        if (!_probes.TryGetValue(face, out var probe)) _probes[face] = probe = new SKFont(face);
        return probe.ContainsGlyph(codePoint);
    }

    private void LogMissing(int codePoint)
    {
        if (IsChinese(codePoint))
        {
            if (_loggedNoChinese) return;
            _loggedNoChinese = true;
            _log.Warning("no installed font has Chinese characters, so Chinese text is left out; install a CJK font (Debian: fonts-noto-cjk or fonts-droid-fallback)");
        }
        else if (!_loggedNoGlyph)
        {
            _loggedNoGlyph = true;
            _log.Warning($"no installed font has the character U+{codePoint:X4} ('{new Rune(codePoint)}'); such characters are left out");
        }
    }

    /// <summary>Han characters, CJK punctuation and full-width forms.</summary>
    public static bool IsChinese(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
}
