/*
 * Builds the bodies of sticker group 3 as SVG fragments, once, when the class is initialised;
 * StickerSet hands them out by group number. Simple treats are single templates, while Donut,
 * Strawberry and Cookie first work out their repeated details in a loop and then insert them
 * between the base and the top layers. Later elements paint over earlier ones, and several bodies
 * rely on that to hide joins or to restore an outline. {GLOSS}, {INK} and '@' colours remain
 * literal text in the result.
 */
using System.Text;
using static Tidepaint.Game.Art.Core.Shapes;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Stickers;

/// <summary>Sticker group 3: sweet treats.</summary>
internal static class TreatStickers
{
    /// <summary>
    /// Shared by IceCream, Cupcake and Donut, which pass it to Sprinkles.
    /// </summary>
    private static readonly string[] SprinkleColors = ["#FFFFFF", "#4CC9F0", "#FFD23F", "#5CE1A6", "#9B5DE5"];

    // Declared after the colours it uses: static fields initialise in order.
    public static readonly string[] Bodies = [IceCream(), Cupcake(), Lollipop(), Donut(), Watermelon(), Strawberry(), Cookie(), Candy()];

    /// <summary>
    /// The waffle lines run past the cone and are cut to it by the clip path, so the cone's three
    /// corners must stay equal in the clip, the fill and the final outline. That outline is drawn
    /// again because the lines cross its inner half. The stalk comes before the cherry, which hides
    /// its lower end. The id "cone" must be unique within one SVG document.
    /// </summary>
    private static string IceCream() => $$"""
        <clipPath id="cone"><path d="M80 128 L176 128 L128 238 Z"/></clipPath>
        <path d="M80 128 L176 128 L128 238 Z" fill="@F4A259"/>
        <g clip-path="url(#cone)" stroke-width="6" stroke-opacity="0.45" fill="none">
        <path d="M70 150 L150 230 M70 180 L120 230 M100 128 L180 208 M130 128 L190 188 M186 150 L106 230 M186 180 L136 230 M156 128 L76 208 M126 128 L66 188"/>
        </g>
        <path d="M80 128 L176 128 L128 238 Z" fill="none"/>
        <circle cx="128" cy="78" r="46" fill="@FF8FC7"/>
        <path d="M68 132 Q58 98 96 94 Q128 74 160 94 Q198 98 188 132 Q174 146 158 134 Q142 150 126 136 Q108 150 92 134 Q78 144 68 132 Z" fill="@7FE0B8"/>
        {{Tube("M136 30 Q140 18 154 12", 14, "#3FB56A")}}
        <circle cx="134" cy="34" r="15" fill="@FF3B5C"/>
        <ellipse cx="104" cy="54" rx="14" ry="7" {GLOSS} transform="rotate(-30 104 54)"/>
        {{Sprinkles([(100, 84, 30), (156, 70, -40), (146, 98, 70)], SprinkleColors)}}
        {{Face(126, 110, 0.8f)}}
        """;

    /// <summary>
    /// The icing is drawn after the paper case and hangs below the case's top edge at y = 140,
    /// hiding the join and the upper ends of the pleats. The face sits on the case, not on the
    /// icing.
    /// </summary>
    private static string Cupcake() => $$"""
        <path d="M62 140 L194 140 L176 228 L80 228 Z" fill="@4CC9F0"/>
        <path d="M88 146 L96 224 M112 146 L116 224 M144 146 L140 224 M168 146 L160 224" fill="none" stroke-width="6" stroke-opacity="0.4"/>
        <path d="M50 146 Q36 116 68 108 Q64 76 100 74 Q104 42 132 44 Q162 42 160 74 Q196 76 190 108 Q222 116 206 146 Q128 164 50 146 Z" fill="@FF8FC7"/>
        {{Tube("M132 32 Q134 18 148 10", 14, "#3FB56A")}}
        <circle cx="130" cy="36" r="16" fill="@FF3B5C"/>
        {{Sprinkles([(84, 128, 20), (108, 96, -30), (172, 124, 60), (152, 90, 10), (122, 130, -60)], SprinkleColors)}}
        <ellipse cx="94" cy="90" rx="16" ry="7" {GLOSS} transform="rotate(-25 94 90)"/>
        {{Face(128, 186, 1.0f)}}
        """;

    /// <summary>
    /// The disc reaches down to y = 186 and so covers the top 30 units of the stick, which starts
    /// at 156. The same circle is stroked again after the spiral to keep the rim on top, and the
    /// bow is added last over the join.
    /// </summary>
    private static string Lollipop() => $$"""
        {{Tube("M128 156 L128 240", 24, "#FFFFFF")}}
        <circle cx="128" cy="100" r="86" fill="@FF5C8A"/>
        <path d="{{Spiral(128, 100, 76, 3.2f)}}" fill="none" stroke="#FFFFFF" stroke-width="15"/>
        <circle cx="128" cy="100" r="86" fill="none"/>
        <path d="M104 170 L84 150 L84 192 Z M152 170 L172 150 L172 192 Z" fill="@9B5DE5" stroke-width="7"/>
        <circle cx="128" cy="170" r="10" fill="@9B5DE5" stroke-width="7"/>
        <ellipse cx="90" cy="56" rx="24" ry="10" {GLOSS} transform="rotate(-35 90 56)"/>
        """;

    private static string Donut()
    {
        var spots = new List<(float, float, float)>();
        for (int i = 0; i < 11; i++)
        {
            // Each spot turns a further 2.399 radians, about 137.5 degrees, which spreads eleven
            // spots round the ring without lining them up. The radius cycles through 52, 61 and
            // 70, outside the icing's hole of radius 38. For i = 4 the radius is 61, the spot
            // lands near (68, 118) and its third value is 188 % 180 = 8.
            float a = i * 2.399f, r = 52 + (i % 3) * 9;
            spots.Add((128 + r * MathF.Cos(a), 128 + r * MathF.Sin(a), i * 47 % 180));
        }
        // The even-odd rule turns the inner circle of each path into a hole, whichever way the
        // circles are drawn. StickerCutter fills enclosed holes in its backing, so the middle of
        // the cut sticker comes out white, not transparent.
        return $$"""
            <path d="{{CirclePath(128, 128, 98)}} {{CirclePath(128, 128, 30)}}" fill="@E9A25B" fill-rule="evenodd"/>
            <path d="{{WavyCircle(128, 124, 80, 7, 8)}} {{CirclePath(128, 126, 38)}}" fill="@FF8FC7" fill-rule="evenodd"/>
            {{Sprinkles(spots, SprinkleColors)}}
            <ellipse cx="82" cy="74" rx="24" ry="10" {GLOSS} transform="rotate(-35 82 74)"/>
            """;
    }

    /// <summary>
    /// Rind, pith and flesh are half discs centred on (128, 92). Each chord is exactly twice its
    /// arc radius, for example 236 - 20 = 216 = 2 * 108, so change both together to keep a true
    /// half circle. The enclosing group tilts everything by 8 degrees, face included.
    /// </summary>
    private static string Watermelon() => $$"""
        <g transform="rotate(-8 128 128)">
        <path d="M20 92 L236 92 A108 108 0 0 1 20 92 Z" fill="@4CD47A"/>
        <path d="M36 92 L220 92 A92 92 0 0 1 36 92 Z" fill="#F2FFE6" stroke-width="6"/>
        <path d="M48 92 L208 92 A80 80 0 0 1 48 92 Z" fill="@FF5C6C"/>
        <ellipse cx="80" cy="116" rx="5" ry="8" fill="{INK}" stroke="none" transform="rotate(-20 80 116)"/>
        <ellipse cx="176" cy="116" rx="5" ry="8" fill="{INK}" stroke="none" transform="rotate(20 176 116)"/>
        <ellipse cx="100" cy="150" rx="5" ry="8" fill="{INK}" stroke="none"/><ellipse cx="156" cy="150" rx="5" ry="8" fill="{INK}" stroke="none"/>
        <path d="M60 100 L196 100" fill="none" stroke="#FFFFFF" stroke-opacity="0.5" stroke-width="6"/>
        {{Face(128, 118, 1.0f)}}
        </g>
        """;

    private static string Strawberry()
    {
        var seeds = new StringBuilder();
        (float, float)[] at = [(82, 112), (112, 100), (146, 100), (176, 112), (72, 146), (184, 146), (92, 180), (164, 180), (128, 200), (106, 152), (150, 152)];
        foreach (var (x, y) in at)
            seeds.Append($"<ellipse cx=\"{N(x)}\" cy=\"{N(y)}\" rx=\"3.5\" ry=\"6\" fill=\"#FFE680\" stroke=\"none\"/>");
        // Seeds go over the fruit but under the leaves and face, so a seed placed too close to
        // either is partly covered.
        return $$"""
            <path d="M128 228 Q48 192 44 122 Q44 76 90 72 Q128 66 166 72 Q212 76 212 122 Q208 192 128 228 Z" fill="@FF4D5E"/>
            {{seeds}}
            <path d="{{SoftStar(128, 72, 50, 18, 6)}}" fill="@4CD47A"/>
            {{Tube("M128 50 Q128 34 138 22", 18, "#3FB56A")}}
            <ellipse cx="80" cy="100" rx="10" ry="18" {GLOSS} transform="rotate(30 80 100)"/>
            {{Face(128, 140, 1.1f)}}
            """;
    }

    private static string Cookie()
    {
        var chips = new StringBuilder();
        (float, float, float)[] at = [(84, 92, 14), (168, 86, 12), (190, 140, 11), (70, 156, 12), (116, 196, 13), (172, 190, 10), (136, 70, 9)];
        // The inner size is 0.72 of r, so 14 gives 10.08. Reusing x as the last argument gives
        // each chip a different value there without any random numbers, and the picture stays the
        // same on every run.
        foreach (var (x, y, r) in at)
            chips.Append($"<path d=\"{SoftStar(x, y, r, r * 0.72f, 5, x)}\" fill=\"#6B3A22\" stroke=\"none\"/>");
        return $$"""
            <path d="{{WavyCircle(128, 128, 96, 3, 11)}}" fill="@E0A458"/>
            {{chips}}
            <ellipse cx="86" cy="66" rx="22" ry="8" {GLOSS} transform="rotate(-30 86 66)"/>
            {{Face(128, 134, 1.2f)}}
            """;
    }

    /// <summary>
    /// The wrapper ends reach 12 units under the sweet, whose ellipse hides their tips. The slanted
    /// stripes overshoot and are clipped to that ellipse, which is then outlined again on top. Its
    /// centre and radii appear three times and must change together.
    /// </summary>
    private static string Candy() => $$"""
        <clipPath id="wrap"><ellipse cx="128" cy="128" rx="64" ry="50"/></clipPath>
        <path d="M76 128 L22 84 Q36 128 22 172 Z" fill="@FFD23F"/>
        <path d="M180 128 L234 84 Q220 128 234 172 Z" fill="@FFD23F"/>
        <ellipse cx="128" cy="128" rx="64" ry="50" fill="@FF8FC7"/>
        <g clip-path="url(#wrap)" stroke="none" fill="#FFFFFF" fill-opacity="0.85">
        <path d="M70 70 L90 70 L50 190 L30 190 Z M110 70 L130 70 L90 190 L70 190 Z M150 70 L170 70 L130 190 L110 190 Z M190 70 L210 70 L170 190 L150 190 Z"/>
        </g>
        <ellipse cx="128" cy="128" rx="64" ry="50" fill="none"/>
        <ellipse cx="104" cy="98" rx="18" ry="7" {GLOSS} transform="rotate(-15 104 98)"/>
        """;
}
