/*
 * Composes SVG fragments for beach stickers, one private method per drawing, and stores the
 * finished strings in an array when the class is first used. Shapes are painted in text order, so
 * later ones hide the ends and seams of earlier ones. In these raw strings only double braces are
 * filled in by C#; {GLOSS} in single braces stays as literal text, and colours starting with @ are
 * not valid SVG, so both must be replaced before the fragment is parsed. A shape without a stroke
 * attribute inherits its outline from the enclosing element.
 */
using static Tidepaint.Game.Art.Core.Shapes;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Stickers;

/// <summary>Sticker group 1: things found on the beach.</summary>
internal static class BeachStickers
{
    /// <summary>
    /// Entries carry no name, so a drawing is known only by its position; reordering the calls
    /// changes which picture an index gives.
    /// </summary>
    public static readonly string[] Bodies = [Bucket(), Spade(), BeachBall(), Sun(), Parasol(), Sandcastle(), Shell(), Sailboat()];

    /// <summary>
    /// The rim bar (y 80 to 110) comes after handle, sand and pail because it hides the handle ends
    /// at 94, the base of the sand at 88 and the pail's top edge at 96.
    /// </summary>
    private static string Bucket() => $$"""
        {{Tube("M66 94 Q128 4 190 94", 24, "#FFD23F")}}
        <path d="M62 88 Q92 50 128 60 Q168 50 194 88 Z" fill="@F6C96B"/>
        <path d="M54 96 L202 96 L182 214 Q128 230 74 214 Z" fill="@FF5C8A"/>
        <rect x="42" y="80" width="172" height="30" rx="15" fill="@FF7FA3"/>
        <path d="{{SoftStar(128, 158, 34, 16, 5)}}" fill="@FFD23F"/>
        <ellipse cx="84" cy="148" rx="9" ry="32" {GLOSS} transform="rotate(8 84 148)"/>
        <ellipse cx="90" cy="90" rx="26" ry="5" {GLOSS}/>
        """;

    /// <summary>
    /// Parts are written upright around x 128 and the group tilts them together, so edit them as if
    /// the spade stood straight. The blade starts at y 134 to cover the shaft's end at 148.
    /// </summary>
    private static string Spade() => $$"""
        <g transform="rotate(32 128 128)">
        <rect x="116" y="28" width="24" height="120" rx="12" fill="@FFD23F"/>
        <rect x="96" y="16" width="64" height="28" rx="14" fill="@FF9F1C"/>
        <path d="M84 134 L172 134 Q178 204 128 240 Q78 204 84 134 Z" fill="@4CC9F0"/>
        <path d="M128 150 L128 210" fill="none" stroke-width="6" stroke-opacity="0.35"/>
        <ellipse cx="104" cy="166" rx="8" ry="22" {GLOSS}/>
        </g>
        """;

    /// <summary>
    /// The blue panel runs out to x 240, past the ball's edge at 224, and relies on the clip. The
    /// circle is drawn again without fill because the panels cover the inner half of the first
    /// outline. The clip's id must stay unique if several drawings share one SVG document.
    /// </summary>
    private static string BeachBall() => $$"""
        <clipPath id="ball"><circle cx="128" cy="128" r="96"/></clipPath>
        <circle cx="128" cy="128" r="96" fill="@FF5C5C"/>
        <g clip-path="url(#ball)">
        <path d="M128 32 Q62 128 128 224 Z" fill="@FFFFFF" stroke-width="7"/>
        <path d="M128 32 Q194 128 128 224 Z" fill="@FFD23F" stroke-width="7"/>
        <path d="M128 32 Q194 128 128 224 L240 224 L240 32 Z" fill="@4CC9F0" stroke-width="7"/>
        </g>
        <circle cx="128" cy="128" r="96" fill="none"/>
        <circle cx="128" cy="36" r="12" fill="#FFFFFF" stroke-width="6"/>
        <ellipse cx="84" cy="82" rx="26" ry="12" {GLOSS} transform="rotate(-35 84 82)"/>
        """;

    /// <summary>
    /// The disc hides the middle of the star, leaving its points as rays; the face goes last to
    /// stay on top.
    /// </summary>
    private static string Sun() => $$"""
        <path d="{{SoftStar(128, 128, 114, 84, 12)}}" fill="@FF9F1C"/>
        <circle cx="128" cy="128" r="74" fill="@FFD23F"/>
        <ellipse cx="100" cy="86" rx="26" ry="10" {GLOSS} transform="rotate(-25 100 86)"/>
        {{Face(128, 130, 1.45f)}}
        """;

    /// <summary>
    /// Neighbouring panels repeat the same edge curve, such as the one through (86, 62) to (74,
    /// 122), so both must change together or a gap opens. The knob covers the point where all four
    /// meet.
    /// </summary>
    private static string Parasol() => $$"""
        <ellipse cx="128" cy="228" rx="66" ry="14" fill="@F6C96B"/>
        {{Tube("M128 100 L128 226", 22, "#F7F3EA")}}
        <path d="M128 30 Q58 36 22 122 Q48 104 74 122 Q86 62 128 30 Z" fill="@FF5C5C"/>
        <path d="M128 30 Q86 62 74 122 Q100 104 128 122 Z" fill="@FFFFFF"/>
        <path d="M128 30 L128 122 Q154 104 182 122 Q170 62 128 30 Z" fill="@FF5C5C"/>
        <path d="M128 30 Q170 62 182 122 Q208 104 234 122 Q198 36 128 30 Z" fill="@FFFFFF"/>
        <circle cx="128" cy="28" r="9" fill="@FFD23F"/>
        <ellipse cx="82" cy="64" rx="20" ry="8" {GLOSS} transform="rotate(-35 82 64)"/>
        """;

    /// <summary>
    /// The middle wall overlaps each tower by 2 units (88 against 90, 166 against 168), so no gap
    /// shows between them. Windows sit on the tower centres, x 58 and 198.
    /// </summary>
    private static string Sandcastle() => $$"""
        <path d="M26 226 V70 H39 V84 H52 V70 H64 V84 H77 V70 H90 V226 Z" fill="@F6C96B"/>
        <path d="M166 226 V70 H179 V84 H192 V70 H204 V84 H217 V70 H230 V226 Z" fill="@F6C96B"/>
        <path d="M88 226 V108 H102 V122 H116 V108 H140 V122 H154 V108 H168 V226 Z" fill="@FFD98A"/>
        <path d="M110 226 V190 Q128 168 146 190 V226 Z" fill="@9A6440"/>
        <path d="M50 132 V118 Q58 106 66 118 V132 Z" fill="@9A6440" stroke-width="7"/>
        <path d="M190 132 V118 Q198 106 206 118 V132 Z" fill="@9A6440" stroke-width="7"/>
        <path d="M128 108 V52" fill="none" stroke-width="7"/>
        <path d="M130 46 L170 58 L130 72 Z" fill="@FF5C5C"/>
        <circle cx="44" cy="170" r="4" fill="#E0AE5A" stroke="none"/><circle cx="72" cy="196" r="4" fill="#E0AE5A" stroke="none"/>
        <circle cx="196" cy="176" r="4" fill="#E0AE5A" stroke="none"/><circle cx="212" cy="204" r="4" fill="#E0AE5A" stroke="none"/>
        <circle cx="100" cy="150" r="4" fill="#E9C06A" stroke="none"/><circle cx="156" cy="160" r="4" fill="#E9C06A" stroke="none"/>
        <ellipse cx="40" cy="104" rx="6" ry="16" {GLOSS}/><ellipse cx="180" cy="104" rx="6" ry="16" {GLOSS}/>
        """;

    /// <summary>
    /// The seven ribs are one path on purpose: a single stroke at 0.35 opacity does not darken
    /// where the lines meet at (128, 204), as separate paths would.
    /// </summary>
    private static string Shell() => $$"""
        <path d="M98 204 L158 204 L150 230 L106 230 Z" fill="@FF9E8A"/>
        <path d="M40 120 Q36 60 72 52 Q84 32 106 40 Q116 22 128 24 Q140 22 150 40 Q172 32 184 52 Q220 60 216 120 Q202 186 128 212 Q54 186 40 120 Z" fill="@FFB4A2"/>
        <path d="M128 204 L70 62 M128 204 L102 46 M128 204 L128 34 M128 204 L154 46 M128 204 L186 62 M128 204 L48 106 M128 204 L208 106" fill="none" stroke-width="5" stroke-opacity="0.35"/>
        <ellipse cx="96" cy="72" rx="22" ry="9" {GLOSS} transform="rotate(-25 96 72)"/>
        {{Face(128, 134, 1.05f)}}
        """;

    /// <summary>
    /// The sails stop at x 122 and 142, leaving exactly the mast's width of 20 around x 132. The
    /// hull hides the mast's foot, and the sea comes last so that its waves cross the hull.
    /// </summary>
    private static string Sailboat() => $$"""
        {{Tube("M132 34 L132 176", 20, "#C98B4E")}}
        <path d="M142 44 Q200 100 212 158 L142 158 Z" fill="@FFFFFF"/>
        <path d="M122 60 Q82 110 62 158 L122 158 Z" fill="@FFD23F"/>
        <path d="M132 30 L162 40 L132 50 Z" fill="@FF9F1C"/>
        <path d="M34 168 L222 168 Q206 216 172 218 L86 218 Q52 216 34 168 Z" fill="@FF5C5C"/>
        <circle cx="96" cy="190" r="9" fill="#FFFFFF" stroke-width="6"/><circle cx="128" cy="190" r="9" fill="#FFFFFF" stroke-width="6"/>
        <circle cx="160" cy="190" r="9" fill="#FFFFFF" stroke-width="6"/>
        <path d="M16 214 Q44 198 72 214 Q100 230 128 214 Q156 198 184 214 Q212 230 240 214 L240 240 L16 240 Z" fill="@4CC9F0"/>
        <ellipse cx="166" cy="96" rx="6" ry="22" {GLOSS} transform="rotate(-30 166 96)"/>
        """;
}
