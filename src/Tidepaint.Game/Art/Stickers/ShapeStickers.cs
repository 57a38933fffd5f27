/*
 * Builds the bodies of sticker group 2 as strings of SVG elements, once, when the class is
 * initialised; StickerSet then hands the array out. A body is a fragment, not a document:
 * StickerCutter.Cut wraps it with SvgKit.Doc before rendering. SVG paints in document order, so
 * the order of elements in a body decides what covers what. In the $$ strings only double braces
 * are filled in here, while {GLOSS} and colours starting with '@' stay in the body as literal
 * text.
 */
using static Tidepaint.Game.Art.Core.Shapes;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Stickers;

/// <summary>Sticker group 2: stars and shapes.</summary>
internal static class ShapeStickers
{
    /// <summary>
    /// A sticker is known only by its position here, which has to match the order of the sticker
    /// names, so a new or moved entry shifts the art of those after it.
    /// </summary>
    public static readonly string[] Bodies = [StarSticker(), Heart(), Moon(), Rainbow(), CloudSticker(), Flower(), Gem(), Sparkle()];

    private static string StarSticker() => $$"""
        <path d="{{SoftStar(128, 136, 112, 52, 5)}}" fill="@FFD23F"/>
        <ellipse cx="104" cy="86" rx="16" ry="8" {GLOSS} transform="rotate(-30 104 86)"/>
        {{Face(128, 142, 1.3f)}}
        """;

    private static string Heart() => $$"""
        <path d="M128 220 Q38 164 32 104 Q28 46 80 42 Q114 40 128 76 Q142 40 176 42 Q228 46 224 104 Q218 164 128 220 Z" fill="@FF5C8A"/>
        <ellipse cx="78" cy="80" rx="22" ry="11" {GLOSS} transform="rotate(-30 78 80)"/>
        {{Face(128, 128, 1.35f)}}
        """;

    private static string Moon() => $$"""
        <path d="{{Crescent(118, 132, 94, 172, 96, 80)}}" fill="@FFE066"/>
        <path d="{{SoftStar(196, 64, 22, 9, 5)}}" fill="@FFF3A0" stroke-width="7"/>
        <path d="{{SoftStar(206, 146, 15, 7, 5)}}" fill="@FFF3A0" stroke-width="7"/>
        <ellipse cx="62" cy="110" rx="8" ry="22" {GLOSS} transform="rotate(20 62 110)"/>
        {{SleepyFace(88, 168, 1.0f)}}
        """;

    private static string Rainbow()
    {
        string[] colors = ["#FF5C5C", "#FF9F1C", "#FFD23F", "#5CE1A6", "#4CC9F0", "#9B5DE5"];
        var bands = new System.Text.StringBuilder();
        // The ink arc goes in first, beneath the colours. With radius 76 and width 114 it covers
        // radii 19 to 133, so it shows as an outline outside the outermost band, which ends near
        // 116.
        bands.Append($"<path d=\"M{128 - 76} 176 A76 76 0 0 1 {128 + 76} 176\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"114\" stroke-linecap=\"butt\"/>");
        for (int i = 0; i < colors.Length; i++)
        {
            // Radii run 108, 92, 76, 60, 44, 28. The step is 16 but the stroke is 16.5, so
            // neighbours overlap slightly and no ink shows between them. An eighth colour would
            // make the radius negative (-4).
            int r = 116 - 8 - i * 16;
            bands.Append($"<path d=\"M{128 - r} 176 A{r} {r} 0 0 1 {128 + r} 176\" fill=\"none\" stroke=\"{colors[i]}\" stroke-width=\"16.5\" stroke-linecap=\"butt\"/>");
        }
        return $$"""
            {{bands}}
            <path d="M40 92 Q64 52 110 44" fill="none" stroke="#FFFFFF" stroke-opacity="0.55" stroke-width="8"/>
            <path d="{{Cloud(38, 184, 0.8f)}}" fill="@FFFFFF"/>
            <path d="{{Cloud(218, 184, 0.8f)}}" fill="@FFFFFF"/>
            """;
    }

    private static string CloudSticker() => $$"""
        <path d="{{Cloud(128, 136, 2.05f)}}" fill="@F4FAFF"/>
        <ellipse cx="96" cy="82" rx="24" ry="10" {GLOSS} transform="rotate(-15 96 82)"/>
        {{Face(128, 140, 1.35f)}}
        """;

    private static string Flower()
    {
        var petals = new System.Text.StringBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Subtracting 90 degrees puts petal 0 at the top, since SVG's y axis points down: i =
            // 0 gives (128, 62). Six petals, an even number, let the two pinks alternate all the
            // way round.
            float a = (i * 60 - 90) * MathF.PI / 180;
            petals.Append($"<circle cx=\"{N(128 + 62 * MathF.Cos(a))}\" cy=\"{N(124 + 62 * MathF.Sin(a))}\" r=\"40\" fill=\"{(i % 2 == 0 ? "@FF8FC7" : "@FFB3DA")}\"/>");
        }
        return $$"""
            <path d="M128 200 Q120 222 128 244" fill="none" stroke-width="0"/>
            {{petals}}
            <circle cx="128" cy="124" r="48" fill="@FFD23F"/>
            <ellipse cx="110" cy="96" rx="16" ry="7" {GLOSS} transform="rotate(-25 110 96)"/>
            {{Face(128, 128, 1.05f)}}
            """;
    }

    /// <summary>
    /// The facets share the corners of the base shape, so a moved corner must be changed in several
    /// paths. The base outline is repeated after the facets because their fills cover its inner
    /// half.
    /// </summary>
    private static string Gem() => $$"""
        <path d="M66 62 L190 62 L232 108 L128 226 L24 108 Z" fill="@4CC9F0"/>
        <path d="M66 62 L96 108 L128 62 Z M160 108 L190 62 L128 62 Z" fill="#BDEBFF" stroke="none"/>
        <path d="M24 108 L96 108 L128 226 Z" fill="#2FA8DD" stroke="none"/>
        <path d="M24 108 L232 108 M66 62 L96 108 L128 62 L160 108 L190 62 M96 108 L128 226 L160 108" fill="none" stroke-width="6"/>
        <path d="M66 62 L190 62 L232 108 L128 226 L24 108 Z" fill="none"/>
        <path d="{{Star(196, 46, 20, 5, 4)}}" fill="#FFFFFF" stroke-width="5"/>
        <path d="M150 130 L138 176" fill="none" stroke="#FFFFFF" stroke-opacity="0.7" stroke-width="8"/>
        """;

    private static string Sparkle() => $$"""
        <path d="{{SoftStar(124, 134, 104, 30, 4)}}" fill="@B57BFF"/>
        <path d="{{SoftStar(202, 56, 34, 10, 4)}}" fill="@FF8FC7" stroke-width="7"/>
        <path d="{{SoftStar(54, 198, 26, 8, 4)}}" fill="@4CC9F0" stroke-width="7"/>
        <ellipse cx="110" cy="92" rx="6" ry="20" {GLOSS}/>
        {{Face(124, 138, 0.8f, cheeks: false)}}
        """;
}
