using SkiaSharp;

namespace Tidepaint.Game.Art.Ui;

/// <summary>
/// The system typefaces the text pictures use. No font ships with the game: a round, bold Latin face is
/// looked for by family with fallbacks, and a CJK face by character. What was found is part of the cache
/// key, so installing a font later makes the pictures come out right on the next start.
/// </summary>
internal sealed class Fonts
{
    /// <summary>Latin families in order of preference: a geometric rounded look first.</summary>
    private static readonly string[] LatinFamilies = ["URW Gothic", "DejaVu Sans", "Nimbus Sans", "Liberation Sans", "Noto Sans", "Arial"];

    public const string LatinSample = "Tidepaint DAY 0123456789 AD Loading.";
    public const string ChineseSample = "潮画第天广告加载中0123456789";

    private Fonts(SKTypeface? latin, SKTypeface? chinese)
    {
        Latin = latin;
        Chinese = chinese;
    }

    /// <summary>A bold face with every Latin glyph the pictures need, or null.</summary>
    public SKTypeface? Latin { get; }

    /// <summary>A bold CJK face with every Chinese glyph the pictures need, or null.</summary>
    public SKTypeface? Chinese { get; }

    /// <summary>Identifies the faces found, for the cache key.</summary>
    public string Key => KeyText(Latin, Chinese);

    private static string KeyText(SKTypeface? latin, SKTypeface? chinese) =>
        (latin?.FamilyName ?? "-") + "/" + (latin?.FontStyle.Weight ?? 0) + "|" + (chinese?.FamilyName ?? "-") + "/" + (chinese?.FontStyle.Weight ?? 0);

    private static Fonts? _found;
    private static string? _key;
    private static readonly object Gate = new();

    /// <summary>Looks the faces up once per process; logs what is missing (once).</summary>
    public static Fonts Find(Action<string> log)
    {
        lock (Gate)
        {
            if (_found != null) return _found;
            var (latin, chinese) = Look(SKFontManager.Default, log);
            return _found = new Fonts(latin, chinese);
        }
    }

    /// <summary>
    /// The <see cref="Key"/> of the faces <see cref="Find"/> gives, silently, through a font manager of its own that is
    /// let go afterwards with its faces: a start that finds its pictures in the cache needs only the names, and a face
    /// once opened stays for the whole run otherwise (the CJK one holds over 2 MiB, in every market).
    /// </summary>
    public static string KeyOf()
    {
        lock (Gate)
        {
            if (_found != null) return _found.Key;
            if (_key != null) return _key;
            using var fm = SKFontManager.CreateDefault();
            var (latin, chinese) = Look(fm, log: null);
            try { return _key = KeyText(latin, chinese); }
            finally
            {
                latin?.Dispose();
                chinese?.Dispose();
            }
        }
    }

    private static (SKTypeface? Latin, SKTypeface? Chinese) Look(SKFontManager fm, Action<string>? log)
    {
        SKTypeface? latin = null;
        foreach (var family in LatinFamilies)
        {
            var face = fm.MatchFamily(family, SKFontStyle.Bold);
            if (face != null && face.FamilyName == family && Covers(face, LatinSample)) { latin = face; break; }
            face?.Dispose();
        }
        if (latin == null)
        {
            var any = fm.MatchFamily(null, SKFontStyle.Bold);
            if (any != null && Covers(any, LatinSample)) latin = any;
            else any?.Dispose();
            log?.Invoke(latin == null
                ? "art: no font with Latin letters found; text pictures are drawn without words"
                : "art: none of the preferred title fonts found; using " + latin.FamilyName);
        }
        SKTypeface? chinese = fm.MatchCharacter(null, SKFontStyle.Bold, ["zh-Hans", "zh-CN", "zh"], '潮');
        if (chinese != null && !Covers(chinese, ChineseSample))
        {
            chinese.Dispose();
            chinese = null;
        }
        if (chinese == null) log?.Invoke("art: no CJK font found; Chinese pictures use the English ones");
        return (latin, chinese);
    }

    /// <summary>Forgets the faces found; they are looked up again when next needed (faces in use stay valid).</summary>
    internal static void ResetStatics()
    {
        lock (Gate)
        {
            _found = null;
            _key = null;
        }
    }

    private static bool Covers(SKTypeface face, string text)
    {
        using var font = new SKFont(face, 20);
        return font.ContainsGlyphs(text.Replace(" ", ""));
    }
}
