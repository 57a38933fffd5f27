/*
 * Holds sea creature drawings as SVG fragments, built once by parameterless methods and kept in a
 * fixed order. Each method lists limbs, fins or tails first and the body after them, so the body
 * hides where they join; markings, gloss and face follow on top. Most creatures get their face
 * from a shared helper, while those with eyes on stalks or seen from the side draw their own.
 * Single-brace marks such as {INK} and {GLOSS}, and colours with a leading @, are left in the text
 * for a later replacement step.
 */
using static Tidepaint.Game.Art.Core.Shapes;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Stickers;

/// <summary>Sticker group 0: friendly sea creatures. Bodies of 256 × 256 drawings in the house style.</summary>
internal static class SeaLifeStickers
{
    /// <summary>
    /// The order of the calls is the only link between an index and a creature, so append new ones
    /// instead of inserting them. All the strings are built together, on first use of the class.
    /// </summary>
    public static readonly string[] Bodies = [Crab(), Fish(), Octopus(), Whale(), Turtle(), Jellyfish(), Seahorse(), Pufferfish()];

    /// <summary>
    /// Left and right limbs mirror around x 128, so x becomes 256 − x: the leg from 84 to 34 pairs
    /// with the one from 172 to 222. The pincer angles −105 and −75 mirror around −90 in the same
    /// way. Pupils are not mirrored; both sit 3 right and 3 below the centre of their eye, so the
    /// crab looks one way. The eye whites cover the tops of the stalks.
    /// </summary>
    private static string Crab() => $$"""
        {{Tube("M84 158 Q50 158 34 180", 26, "#F2574A")}}{{Tube("M88 172 Q58 186 50 208", 26, "#F2574A")}}
        {{Tube("M104 184 Q88 204 86 224", 26, "#F2574A")}}{{Tube("M172 158 Q206 158 222 180", 26, "#F2574A")}}
        {{Tube("M168 172 Q198 186 206 208", 26, "#F2574A")}}{{Tube("M152 184 Q168 204 170 224", 26, "#F2574A")}}
        {{Tube("M94 130 Q70 114 62 92", 28, "#F2574A")}}{{Tube("M162 130 Q186 114 194 92", 28, "#F2574A")}}
        <path d="{{Pincer(56, 70, 32, -105, 24)}}" fill="@FF6B5B"/>
        <path d="{{Pincer(200, 70, 32, -75, 24)}}" fill="@FF6B5B"/>
        {{Tube("M108 114 L104 84", 24, "#F2574A")}}{{Tube("M148 114 L152 84", 24, "#F2574A")}}
        <ellipse cx="128" cy="150" rx="84" ry="54" fill="@FF6B5B"/>
        <ellipse cx="100" cy="118" rx="26" ry="9" {GLOSS} transform="rotate(-14 100 118)"/>
        <circle cx="104" cy="74" r="17" fill="#FFFFFF"/><circle cx="152" cy="74" r="17" fill="#FFFFFF"/>
        <circle cx="107" cy="77" r="8" fill="{INK}" stroke="none"/><circle cx="155" cy="77" r="8" fill="{INK}" stroke="none"/>
        <circle cx="110" cy="73" r="3" fill="#FFFFFF" stroke="none"/><circle cx="158" cy="73" r="3" fill="#FFFFFF" stroke="none"/>
        <path d="M110 156 Q128 172 146 156" fill="none" stroke-width="6"/>
        <ellipse cx="86" cy="160" rx="10" ry="6" fill="#FF9FB8" stroke="none"/><ellipse cx="170" cy="160" rx="10" ry="6" fill="#FF9FB8" stroke="none"/>
        """;

    /// <summary>
    /// The fish faces left in side view, so it has one eye and its own mouth instead of the shared
    /// face. The stripes are not clipped; they stay on the body because their ends stop short of
    /// its edge. At x 128 the ellipse spans about y 71 to 189 and the stripe runs from 80 to 182,
    /// so a smaller body needs shorter stripes. The stripes name their own stroke colour to
    /// override the inherited outline.
    /// </summary>
    private static string Fish() => $$"""
        <path d="M176 128 Q212 86 238 80 Q222 128 238 176 Q212 170 176 128 Z" fill="@FF9F1C"/>
        <path d="M86 84 Q116 34 170 80 Z" fill="@FF9F1C"/>
        <path d="M108 180 Q114 210 144 198 Q136 186 136 176 Z" fill="@FF9F1C"/>
        <ellipse cx="116" cy="130" rx="84" ry="60" fill="@FFC93C"/>
        <path d="M128 80 Q110 130 128 182" fill="none" stroke="#FF8A3D" stroke-width="15"/>
        <path d="M162 90 Q150 130 162 172" fill="none" stroke="#FF8A3D" stroke-width="13"/>
        <ellipse cx="100" cy="94" rx="30" ry="9" {GLOSS} transform="rotate(-12 100 94)"/>
        <circle cx="74" cy="118" r="19" fill="#FFFFFF"/><circle cx="77" cy="121" r="10" fill="{INK}" stroke="none"/>
        <circle cx="81" cy="116" r="3.5" fill="#FFFFFF" stroke="none"/>
        <path d="M44 144 Q54 154 64 144" fill="none" stroke-width="6"/>
        <ellipse cx="86" cy="150" rx="10" ry="6" fill="#FF9FB8" stroke="none"/>
        <circle cx="40" cy="62" r="11" fill="#DFF6FF" stroke-width="6"/><circle cx="60" cy="36" r="7" fill="#DFF6FF" stroke-width="6"/>
        """;

    /// <summary>
    /// The arms start at y 148, 158, 160, 158 and 148, following the head's lower edge, which dips
    /// from 146 at the sides to 159 in the middle. The head is drawn over them and hides their
    /// upper ends, so a change to that edge means moving the starting points too.
    /// </summary>
    private static string Octopus() => $$"""
        {{Tube("M82 148 Q40 172 54 204 Q66 226 88 212", 34, "#A76BF0")}}
        {{Tube("M106 158 Q88 198 104 226", 34, "#A76BF0")}}
        {{Tube("M130 160 Q140 198 122 228", 34, "#A76BF0")}}
        {{Tube("M154 158 Q172 196 154 226", 34, "#A76BF0")}}
        {{Tube("M176 148 Q218 172 204 204 Q192 226 170 212", 34, "#A76BF0")}}
        <path d="M54 146 Q42 36 128 34 Q214 36 202 146 Q128 172 54 146 Z" fill="@B57BFF"/>
        <circle cx="82" cy="76" r="11" fill="#D9BFFF" stroke="none"/><circle cx="170" cy="70" r="8" fill="#D9BFFF" stroke="none"/>
        <circle cx="182" cy="100" r="6" fill="#D9BFFF" stroke="none"/>
        <ellipse cx="104" cy="60" rx="26" ry="10" {GLOSS} transform="rotate(-18 104 60)"/>
        {{Face(128, 112, 1.25f)}}
        """;

    /// <summary>
    /// The body covers the foot of the spout at y 86 and the root of the tail near x 190, so both
    /// must come before it. The pale belly is a separate shape that has to stay within the body's
    /// outline. The face is centred at x 86, not 128, because the head is on the left.
    /// </summary>
    private static string Whale() => $$"""
        <path d="M116 86 Q114 62 92 56 Q88 40 104 42 Q118 46 124 62 Q130 40 148 36 Q164 38 156 54 Q136 62 134 86 Z" fill="@BDEBFF" stroke-width="7"/>
        <circle cx="80" cy="34" r="8" fill="#BDEBFF" stroke-width="6"/><circle cx="172" cy="28" r="7" fill="#BDEBFF" stroke-width="6"/>
        <circle cx="124" cy="22" r="6" fill="#BDEBFF" stroke-width="6"/>
        <path d="M188 142 Q204 112 210 92 Q192 82 186 62 Q212 66 226 86 Q238 68 250 70 Q248 102 222 108 Q212 132 196 152 Z" fill="@3FA9F5"/>
        <path d="M28 148 Q28 84 112 82 Q188 82 204 140 Q212 178 168 192 Q112 208 58 192 Q28 180 28 148 Z" fill="@4CC9F0"/>
        <path d="M42 168 Q112 188 198 162 Q188 190 152 196 Q100 204 62 192 Q46 182 42 168 Z" fill="#E3F7FF" stroke-width="6"/>
        <ellipse cx="98" cy="102" rx="32" ry="10" {GLOSS} transform="rotate(-8 98 102)"/>
        {{Face(86, 140, 1.1f)}}
        """;

    /// <summary>
    /// The six seams start at the corners of the hexagonal plate, so moving the plate means moving
    /// those points as well. The lowest seam ends at y 166, beneath the rim band that begins at
    /// 158, and the band also hides the shell's flat bottom at 168. The head is drawn last because
    /// it overlaps both the shell and the band's left end.
    /// </summary>
    private static string Turtle() => $$"""
        <ellipse cx="76" cy="188" rx="22" ry="15" fill="@7BD88F" transform="rotate(25 76 188)"/>
        <ellipse cx="190" cy="188" rx="22" ry="15" fill="@7BD88F" transform="rotate(-25 190 188)"/>
        <path d="M214 160 Q240 158 238 176 Q226 172 210 172 Z" fill="@7BD88F"/>
        <path d="M62 168 Q60 64 140 62 Q220 64 218 168 Z" fill="@2FB67A"/>
        <path d="M140 94 L164 108 L164 136 L140 150 L116 136 L116 108 Z" fill="@5CE1A6" stroke-width="6"/>
        <path d="M140 94 L140 64 M164 108 L196 92 M164 136 L210 150 M116 136 L72 150 M116 108 L84 92 M140 150 L140 166" fill="none" stroke-width="6"/>
        <rect x="54" y="158" width="172" height="22" rx="11" fill="@FFD166"/>
        <ellipse cx="124" cy="82" rx="22" ry="8" {GLOSS} transform="rotate(-20 124 82)"/>
        <circle cx="48" cy="128" r="36" fill="@7BD88F"/>
        <ellipse cx="38" cy="106" rx="12" ry="5" {GLOSS} transform="rotate(-25 38 106)"/>
        {{Face(48, 128, 0.95f)}}
        """;

    /// <summary>
    /// The bell's hem is five scallops between points at y 150; a control point at 166 makes each
    /// sag to 158. The three tentacles begin near the middle of the inner scallops (x 90, 128 and
    /// 166), where the bell drawn afterwards covers their tops. The pale spots are half
    /// transparent, so they take on the bell's pink.
    /// </summary>
    private static string Jellyfish() => $$"""
        {{Tube("M90 150 Q76 178 94 198 Q110 216 94 238", 26, "#FFB3DA")}}
        {{Tube("M128 154 Q142 182 126 206 Q112 224 128 242", 26, "#FFB3DA")}}
        {{Tube("M166 150 Q180 178 162 198 Q146 216 162 238", 26, "#FFB3DA")}}
        <path d="M40 150 Q40 40 128 40 Q216 40 216 150 Q200 166 182 150 Q164 166 146 150 Q128 168 110 150 Q92 166 74 150 Q56 166 40 150 Z" fill="@FF8FC7"/>
        <circle cx="70" cy="104" r="9" fill="#FFFFFF" fill-opacity="0.5" stroke="none"/>
        <circle cx="186" cy="110" r="7" fill="#FFFFFF" fill-opacity="0.5" stroke="none"/>
        <ellipse cx="100" cy="66" rx="30" ry="11" {GLOSS} transform="rotate(-16 100 66)"/>
        {{Face(128, 106, 1.25f)}}
        """;

    /// <summary>
    /// The head circle reaches left to x 82 and up to y 32, which hides the snout's inner end at 92
    /// to 94 and the base of the crown at 34 to 36. Both therefore come before it, as do the tail
    /// and back fin before the body. The belly ridges are three strokes in one path, sharing one
    /// faint opacity.
    /// </summary>
    private static string Seahorse() => $$"""
        {{Tube("M142 166 Q156 214 124 222 Q96 226 98 202 Q100 184 120 190", 36, "#FFC23C")}}
        <path d="M166 106 Q206 114 190 160 Q178 140 160 138 Z" fill="@FF9F1C"/>
        <path d="M108 34 L114 14 L124 32 L134 14 L140 36 Z" fill="@FF9F1C"/>
        <ellipse cx="140" cy="130" rx="40" ry="52" fill="@FFD23F" transform="rotate(-12 140 130)"/>
        <path d="M112 118 Q126 126 140 118 M110 140 Q124 148 140 140 M116 162 Q128 168 140 162" fill="none" stroke-width="5" stroke-opacity="0.45"/>
        <path d="M92 60 L48 62 Q36 72 48 84 L94 88 Z" fill="@FFD23F"/>
        <circle cx="118" cy="68" r="36" fill="@FFD23F"/>
        <ellipse cx="108" cy="46" rx="18" ry="7" {GLOSS} transform="rotate(-20 108 46)"/>
        <circle cx="124" cy="62" r="14" fill="#FFFFFF"/><circle cx="127" cy="64" r="7" fill="{INK}" stroke="none"/>
        <circle cx="130" cy="60" r="2.6" fill="#FFFFFF" stroke="none"/>
        <ellipse cx="112" cy="88" rx="9" ry="5.5" fill="#FF9FB8" stroke="none"/>
        """;

    /// <summary>
    /// Star and body share the centre (124, 130) and must move together. The body's radius of 82
    /// lies between the 100 and 80 passed to the star, so only the tips stick out as spines. The
    /// belly patch has no outline and ends at y 202, inside the body's edge at 212. The small side
    /// fin is drawn after the body to lie on top of it, unlike the tail, whose root is hidden.
    /// </summary>
    private static string Pufferfish() => $$"""
        <path d="M196 118 Q236 96 242 128 Q236 160 196 140 Z" fill="@FF9F1C"/>
        <path d="{{Star(124, 130, 100, 80, 18)}}" fill="@FFB347"/>
        <circle cx="124" cy="130" r="82" fill="@FFD166"/>
        <ellipse cx="124" cy="176" rx="56" ry="26" fill="#FFF3D0" stroke="none"/>
        <circle cx="70" cy="96" r="5" fill="#FF9F1C" stroke="none"/><circle cx="170" cy="84" r="5" fill="#FF9F1C" stroke="none"/>
        <circle cx="182" cy="120" r="4" fill="#FF9F1C" stroke="none"/>
        <ellipse cx="196" cy="156" rx="18" ry="12" fill="@FF9F1C" transform="rotate(-20 196 156)"/>
        <ellipse cx="92" cy="78" rx="30" ry="11" {GLOSS} transform="rotate(-22 92 78)"/>
        {{Face(118, 126, 1.45f)}}
        """;
}
