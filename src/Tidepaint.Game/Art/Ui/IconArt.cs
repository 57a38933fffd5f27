using static Tidepaint.Game.Art.Core.Shapes;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Ui;

/// <summary>
/// Button glyphs, 256 × 256 drawings in the house style: mostly white shapes with the ink outline, so
/// they read on any round button colour, with a few coloured objects where the object is the meaning.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// A plain # colour, passed as the colour argument of Tube and Tubes. Being a constant, it is
    /// ready when the initialiser of All calls the drawing methods, wherever it stands in the
    /// class.
    /// </summary>
    private const string White = "#FFFFFF";
    private const string Red = "#FF5C5C";

    /// <summary>Catalogue path → SVG body.</summary>
    public static readonly (string Path, string Body)[] All =
    [
        (ArtNames.Icons.Wave, Wave()),
        (ArtNames.Icons.Stickers, StickerSheet(badge: false)),
        (ArtNames.Icons.DrawClear, Pencil()),
        (ArtNames.Icons.BrushSmall, "<circle cx=\"128\" cy=\"128\" r=\"34\" fill=\"@FFFFFF\"/>"),
        (ArtNames.Icons.BrushLarge, "<circle cx=\"128\" cy=\"128\" r=\"92\" fill=\"@FFFFFF\"/><ellipse cx=\"98\" cy=\"88\" rx=\"26\" ry=\"12\" {GLOSS} transform=\"rotate(-30 98 88)\"/>"),
        (ArtNames.Icons.SoundOn, Speaker() + Tubes(34, White, "M166 100 Q184 128 166 156", "M196 74 Q232 128 196 182")),
        (ArtNames.Icons.SoundOff, Speaker() + Tubes(34, Red, "M170 100 L226 156", "M226 100 L170 156")),
        (ArtNames.Icons.MusicOn, Notes()),
        (ArtNames.Icons.MusicOff, Notes() + Tube("M44 44 L212 212", 36, Red)),
        (ArtNames.Icons.Back, "<path d=\"M24 128 L112 46 V94 H206 Q226 94 226 114 V142 Q226 162 206 162 H112 V210 Z\" fill=\"@FFFFFF\"/>"),
        (ArtNames.Icons.Home, Home()),
        (ArtNames.Icons.Trash, Trash()),
        (ArtNames.Icons.TrashCan, TrashCan()),
        (ArtNames.Icons.TrashLid, TrashLid()),
        (ArtNames.Icons.Done, Tube("M48 134 L104 188 L208 74", 62, White)),
        (ArtNames.Icons.Enlarge, Magnifier(plus: true)),
        (ArtNames.Icons.Shrink, Magnifier(plus: false)),
        (ArtNames.Icons.TurnLeft, RoundArrow(128, 136, 76, 40, -195, 42, White)),
        (ArtNames.Icons.TurnRight, RoundArrow(128, 136, 76, 140, 375, 42, White)),
        (ArtNames.Icons.Delete, StickerSheet(badge: true)),
        (ArtNames.Icons.Lock, Padlock()),
        (ArtNames.Icons.StarEmpty, $"<path d=\"{SoftStar(128, 136, 112, 52, 5)}\" fill=\"#EDE6F7\"/><path d=\"{SoftStar(128, 136, 70, 32, 5)}\" fill=\"none\" stroke=\"#D6CCE8\" stroke-width=\"8\"/>"),
        (ArtNames.Icons.StarLit, LitStar()),
        (ArtNames.Icons.Coin, Coin()),
        (ArtNames.Icons.Close, Tubes(58, White, "M64 64 L192 192", "M192 64 L64 192")),
        (ArtNames.Icons.Ok, "<circle cx=\"128\" cy=\"128\" r=\"104\" fill=\"@FFFFFF\"/>" + Tube("M72 132 L112 172 L186 88", 48, "#3FBF6A")),
        (ArtNames.Icons.No, "<circle cx=\"128\" cy=\"128\" r=\"104\" fill=\"@FFFFFF\"/>" + Tubes(48, Red, "M86 86 L170 170", "M170 86 L86 170")),
        (ArtNames.Icons.Gift, Gift()),
        (ArtNames.Icons.GameCentre, Gamepad()),
        (ArtNames.Icons.MoreGames, MoreGames()),
        (ArtNames.Icons.Privacy, Shield()),
        (ArtNames.Icons.Camera, Camera()),
        (ArtNames.Icons.Play, "<path d=\"M76 50 Q76 30 96 40 L206 112 Q226 128 206 144 L96 216 Q76 226 76 206 Z\" fill=\"@FFFFFF\"/>"),
        (ArtNames.Icons.Stop, "<rect x=\"66\" y=\"66\" width=\"124\" height=\"124\" rx=\"26\" fill=\"@FFFFFF\"/>"),
        (ArtNames.Icons.Video, Video()),
        (ArtNames.Icons.Undo, Undo()),
        (ArtNames.Icons.Gallery, Gallery()),
    ];

    /// <summary>
    /// The foam strip comes last because the blue curl ends in a flat edge at y 206; the strip
    /// ripples between about y 197 and 215 and is filled down to 236, which hides that edge. The
    /// light streak sets stroke to none so that it reads as shading within the curl, not as a
    /// separate outlined shape.
    /// </summary>
    private static string Wave() => $$"""
        <path d="M26 206 C26 120 88 50 160 46 C212 44 238 82 228 112 C220 134 190 138 180 120 C172 104 186 90 202 96 C196 76 170 68 148 80 C110 100 104 152 126 206 Z" fill="@3FA9F5"/>
        <path d="M120 200 C100 150 118 104 150 88 C136 112 130 150 150 200 Z" fill="#8AD8FF" stroke="none"/>
        <circle cx="150" cy="48" r="15" fill="@FFFFFF" stroke-width="8"/><circle cx="180" cy="46" r="13" fill="@FFFFFF" stroke-width="8"/>
        <circle cx="206" cy="56" r="12" fill="@FFFFFF" stroke-width="8"/><circle cx="124" cy="56" r="12" fill="@FFFFFF" stroke-width="8"/>
        <path d="M16 206 Q44 188 72 206 Q100 224 128 206 Q156 188 184 206 Q212 224 240 206 L240 236 L16 236 Z" fill="@FFFFFF"/>
        <circle cx="226" cy="150" r="8" fill="#FFFFFF" stroke-width="6"/><circle cx="238" cy="176" r="6" fill="#FFFFFF" stroke-width="6"/>
        """;

    /// <summary>
    /// Serves two icons: the plain sheet for Stickers, and the sheet with a red cross badge for
    /// Delete. A change to the sheet therefore alters both.
    /// </summary>
    private static string StickerSheet(bool badge)
    {
        // The page outline cuts its bottom-right corner from (218, 166) to (166, 218), and the
        // second path starts and ends on those same two points to form the turned-up corner. Move
        // the points in both paths together, or a gap opens along the fold.
        string body = $$"""
            <path d="M58 36 H198 Q218 36 218 56 V166 L166 218 H58 Q38 218 38 198 V56 Q38 36 58 36 Z" fill="@FFFFFF"/>
            <path d="M218 166 L166 218 Q172 172 218 166 Z" fill="@D6DFF0"/>
            <path d="{{SoftStar(124, 126, 64, 30, 5)}}" fill="@FFD23F"/>
            {{Face(124, 130, 0.7f, cheeks: false)}}
            """;
        // The sheet alone is already a complete icon, so nothing has to be closed before
        // returning.
        if (!badge) return body;
        // The badge is appended so that it paints over the page. Its circle covers 140 to 240 both
        // ways, hiding the folded corner, and the cross reaches 18 from the centre (190, 190) in
        // each direction, which keeps its wide strokes inside the circle.
        return body + "<circle cx=\"190\" cy=\"190\" r=\"50\" fill=\"@FF5C5C\"/>" + Tubes(30, White, "M172 172 L208 208", "M208 172 L172 208");
    }

    /// <summary>
    /// A pencil lying on the diagonal, point at the bottom-left and eraser at the top-right, so that the
    /// draw/clear button's half-turn (scale −1, −1) puts the eraser down on the page.
    /// </summary>
    private static string Pencil() => $$"""
        <g transform="rotate(-45 128 128)">
        <path d="M-4 128 L58 96 L58 160 Z" fill="@FFE2B8"/>
        <path d="M-4 128 L20 115.5 L20 140.5 Z" fill="{INK}"/>
        <rect x="58" y="96" width="126" height="64" fill="@FFD23F"/>
        <path d="M58 117 H184 M58 139 H184" fill="none" stroke-width="6" stroke-opacity="0.35"/>
        <rect x="182" y="92" width="26" height="72" rx="5" fill="@C9D3E6"/>
        <path d="M195 92 V164" fill="none" stroke-width="5" stroke-opacity="0.4"/>
        <path d="M206 92 H236 Q262 92 262 118 V138 Q262 164 236 164 H206 Z" fill="@FF8FB1"/>
        <rect x="70" y="101" width="106" height="9" rx="4.5" {GLOSS}/>
        <rect x="214" y="99" width="30" height="9" rx="4.5" {GLOSS}/>
        </g>
        """;

    /// <summary>
    /// Only the left part of an icon: the body spans x 26 to 144, and All appends either the sound
    /// waves or the red cross, whose paths start at x 166 and 170. Widening the speaker would push
    /// it under them.
    /// </summary>
    private static string Speaker() =>
        "<path d=\"M36 98 H80 L134 52 Q144 46 144 58 V198 Q144 210 134 204 L80 158 H36 Q26 158 26 148 V108 Q26 98 36 98 Z\" fill=\"@FFFFFF\"/>";

    /// <summary>
    /// The stems come first so that the beam and the note heads cover their ends. The right note is
    /// the left one moved by (102, −24): stem 108 to 210, head 80 to 182, and 188 to 164 in height.
    /// Keep that offset when moving either note. MusicOff lays its red bar over this same fragment.
    /// </summary>
    private static string Notes() => $$"""
        {{Tube("M108 186 V76", 30, White)}}{{Tube("M210 162 V52", 30, White)}}
        <path d="M94 60 L224 30 V78 L94 108 Z" fill="@FFFFFF"/>
        <ellipse cx="80" cy="188" rx="38" ry="28" fill="@FFFFFF" transform="rotate(-22 80 188)"/>
        <ellipse cx="182" cy="164" rx="38" ry="28" fill="@FFFFFF" transform="rotate(-22 182 164)"/>
        """;

    /// <summary>
    /// The chimney is drawn first because its square foot, at y 104, must vanish behind the roof,
    /// whose slope passes x 164 to 194 at about y 61 to 86. The walls start at y 118 and the roof
    /// ends at 138, so the overlap of 20 hides the top of the walls.
    /// </summary>
    private static string Home() => $$"""
        <rect x="164" y="46" width="30" height="58" rx="6" fill="@FF7A5C"/>
        <path d="M58 118 H198 V210 Q198 226 182 226 H74 Q58 226 58 210 Z" fill="@FFFFFF"/>
        <path d="M18 124 L128 30 L238 124 Q244 138 228 138 H28 Q12 138 18 124 Z" fill="@FF5C5C"/>
        <path d="M104 226 V176 Q128 150 152 176 V226 Z" fill="@FFD23F"/>
        <ellipse cx="84" cy="92" rx="22" ry="8" {GLOSS} transform="rotate(-40 84 92)"/>
        """;

    /// <summary>
    /// The whole can in one drawing. TrashCan and TrashLid repeat these shapes with the same
    /// coordinates, so an edit here has to be made there too, or the picture jumps when the
    /// two-part version takes the place of this one. The lid follows the can because it overlaps
    /// the can's rim, y 84 to 88.
    /// </summary>
    private static string Trash() => $$"""
        {{Tube("M100 54 V40 Q100 28 112 28 H144 Q156 28 156 40 V54", 24, "#5CE1A6")}}
        <path d="M52 84 H204 L190 222 Q188 236 174 236 H82 Q68 236 66 222 Z" fill="@5CE1A6"/>
        <path d="M100 110 L106 208 M128 110 V208 M156 110 L150 208" fill="none" stroke-width="8" stroke-opacity="0.35"/>
        <rect x="34" y="50" width="188" height="38" rx="19" fill="@7FEDB9"/>
        <ellipse cx="82" cy="140" rx="8" ry="30" {GLOSS}/>
        """;

    /// <summary>The trash icon's can alone; with <see cref="TrashLid"/> over it, the lid can lift.</summary>
    private static string TrashCan() => $$"""
        <path d="M52 84 H204 L190 222 Q188 236 174 236 H82 Q68 236 66 222 Z" fill="@5CE1A6"/>
        <path d="M100 110 L106 208 M128 110 V208 M156 110 L150 208" fill="none" stroke-width="8" stroke-opacity="0.35"/>
        <ellipse cx="82" cy="140" rx="8" ry="30" {GLOSS}/>
        """;

    /// <summary>The trash icon's lid and handle, drawn where they sit on the can; it hinges at its right end (222, 69).</summary>
    private static string TrashLid() => $$"""
        {{Tube("M100 54 V40 Q100 28 112 28 H144 Q156 28 156 40 V54", 24, "#5CE1A6")}}
        <rect x="34" y="50" width="188" height="38" rx="19" fill="@7FEDB9"/>
        """;

    /// <summary>
    /// The handle starts at (160, 160), about 71 from the lens centre and so inside its radius of
    /// 78; the lens, painted next, hides that end. Both signs are centred on (110, 110) with arms
    /// of 36. The conditional stands in parentheses because a bare colon would start a format
    /// specifier in an interpolation.
    /// </summary>
    private static string Magnifier(bool plus) => $$"""
        {{Tube("M160 160 L218 218", 50, "#FF9F1C")}}
        <circle cx="110" cy="110" r="78" fill="@BDEBFF"/>
        <ellipse cx="84" cy="72" rx="24" ry="10" {GLOSS} transform="rotate(-35 84 72)"/>
        {{(plus ? Tubes(38, White, "M74 110 H146", "M110 74 V146") : Tube("M74 110 H146", 38, White))}}
        """;

    /// <summary>
    /// The shackle runs down to y 116 while the body begins at 106, so the body, painted second,
    /// covers both ends. The keyhole is two shapes: the circle reaches y 174 and the slot starts at
    /// 160, and the overlap joins them into one dark form, with no stroke on either.
    /// </summary>
    private static string Padlock() => $$"""
        {{Tube("M80 116 V82 Q80 30 128 30 Q176 30 176 82 V116", 44, "#DDE4F2")}}
        <rect x="46" y="106" width="164" height="124" rx="28" fill="@FFD23F"/>
        <circle cx="128" cy="156" r="18" fill="{INK}" stroke="none"/>
        <path d="M120 160 H136 L140 194 Q140 200 134 200 H122 Q116 200 116 194 Z" fill="{INK}" stroke="none"/>
        <rect x="62" y="118" width="72" height="12" rx="6" {GLOSS}/>
        """;

    /// <summary>
    /// The star uses the same centre, radii and point count as the large star of StarEmpty, so the
    /// two icons line up when one replaces the other. The two sparkles sit in the upper corners and
    /// stay inside the drawing: 220 + 22 = 242 on the right and 34 − 16 = 18 on the left.
    /// </summary>
    private static string LitStar() => $$"""
        <path d="{{SoftStar(128, 136, 112, 52, 5)}}" fill="@FFD23F"/>
        <ellipse cx="102" cy="88" rx="18" ry="8" {GLOSS} transform="rotate(-30 102 88)"/>
        <path d="{{Star(220, 40, 22, 6, 4)}}" fill="#FFFFFF" stroke-width="6"/>
        <path d="{{Star(34, 58, 16, 4.5f, 4)}}" fill="#FFFFFF" stroke-width="6"/>
        """;

    /// <summary>
    /// Two concentric discs make the raised rim, 100 − 74 = 26 wide. The star's outer radius of 44
    /// keeps it well within the inner disc even though its centre sits 4 lower.
    /// </summary>
    private static string Coin() => $$"""
        <circle cx="128" cy="128" r="100" fill="@FFD23F"/>
        <circle cx="128" cy="128" r="74" fill="@FFC21A" stroke-width="8"/>
        <path d="{{SoftStar(128, 132, 44, 20, 5)}}" fill="@FFF0A0" stroke-width="8"/>
        <ellipse cx="86" cy="70" rx="26" ry="10" {GLOSS} transform="rotate(-35 86 70)"/>
        """;

    /// <summary>
    /// The bow loops come first and reach down to about y 93, so the lid, starting at 86, covers
    /// their lower edge. The ribbon runs from the lid's top to the box's bottom (86 + 142 = 118 +
    /// 110 = 228), so resizing the box means resizing the ribbon. The knot is last and hides where
    /// the ribbon and the loops meet.
    /// </summary>
    private static string Gift() => $$"""
        <ellipse cx="96" cy="70" rx="34" ry="20" fill="@FFD23F" transform="rotate(-25 96 70)"/>
        <ellipse cx="160" cy="70" rx="34" ry="20" fill="@FFD23F" transform="rotate(25 160 70)"/>
        <rect x="44" y="118" width="168" height="110" rx="12" fill="@FF5C8A"/>
        <rect x="30" y="86" width="196" height="42" rx="12" fill="@FF7FA3"/>
        <rect x="110" y="86" width="36" height="142" fill="@FFD23F" stroke-width="7"/>
        <circle cx="128" cy="84" r="18" fill="@FFD23F"/>
        <rect x="46" y="94" width="52" height="10" rx="5" {GLOSS}/>
        """;

    /// <summary>
    /// The four buttons stand 28 from a common centre at (176, 146). Neighbours are then about 39.6
    /// apart, against 37 for two radii of 15 plus a 7-wide outline, so a larger radius or a smaller
    /// spacing makes the outlines touch.
    /// </summary>
    private static string Gamepad() => $$"""
        <path d="M62 80 H194 Q244 80 244 138 Q244 204 206 206 Q184 208 166 178 H90 Q72 208 50 206 Q12 204 12 138 Q12 80 62 80 Z" fill="@9B5DE5"/>
        {{Tubes(30, White, "M52 136 H100", "M76 112 V160")}}
        <circle cx="176" cy="118" r="15" fill="@FFD23F" stroke-width="7"/><circle cx="204" cy="146" r="15" fill="@FF5C5C" stroke-width="7"/>
        <circle cx="148" cy="146" r="15" fill="@5CE1A6" stroke-width="7"/><circle cx="176" cy="174" r="15" fill="@4CC9F0" stroke-width="7"/>
        <rect x="54" y="90" width="60" height="10" rx="5" {GLOSS}/>
        """;

    /// <summary>
    /// Four tiles on an even grid: margin 28, tile 92, gap 16, tile 92, margin 28, which adds up to
    /// 256. The plus is centred on the last tile, 136 + 46 = 182.
    /// </summary>
    private static string MoreGames() => $$"""
        <rect x="28" y="28" width="92" height="92" rx="24" fill="@FF5C5C"/>
        <rect x="136" y="28" width="92" height="92" rx="24" fill="@FFD23F"/>
        <rect x="28" y="136" width="92" height="92" rx="24" fill="@4CC9F0"/>
        <rect x="136" y="136" width="92" height="92" rx="24" fill="@5CE1A6"/>
        {{Tubes(30, White, "M158 182 H206", "M182 158 V206")}}
        """;

    /// <summary>
    /// The translucent path covers just the right half, from x 128, as a shade difference. The
    /// second circle at (128, 114) is not a duplicate: it has no stroke and is painted after the
    /// keyhole's lower part, so it wipes out the middle of the outline at y 126 and lets head and
    /// body join.
    /// </summary>
    private static string Shield() => $$"""
        <path d="M128 20 Q178 46 222 44 Q226 172 128 236 Q30 172 34 44 Q78 46 128 20 Z" fill="@4CC9F0"/>
        <path d="M128 44 Q166 62 198 62 Q198 160 128 210 Z" fill="#FFFFFF" fill-opacity="0.25" stroke="none"/>
        <circle cx="128" cy="114" r="24" fill="@FFFFFF"/>
        <path d="M114 126 H142 L150 176 Q150 184 142 184 H114 Q106 184 106 176 Z" fill="@FFFFFF"/>
        <circle cx="128" cy="114" r="15" fill="@FFFFFF" stroke="none"/>
        """;

    /// <summary>
    /// The top housing goes down to y 78 and the body starts at 74, so the body hides its lower
    /// edge. The lens rings share the body's centre, (128, 150); the small glint is set 12 up and
    /// to the left of it.
    /// </summary>
    private static string Camera() => $$"""
        <path d="M82 78 L100 48 H156 L174 78 Z" fill="@3FA9F5"/>
        <rect x="20" y="74" width="216" height="152" rx="30" fill="@4CC9F0"/>
        <circle cx="128" cy="150" r="54" fill="@FFFFFF"/>
        <circle cx="128" cy="150" r="32" fill="#5B4B8A"/>
        <circle cx="116" cy="138" r="10" fill="#FFFFFF" stroke="none"/>
        <rect x="182" y="92" width="32" height="20" rx="6" fill="@FFD23F" stroke-width="7"/>
        <rect x="36" y="88" width="50" height="10" rx="5" {GLOSS}/>
        """;

    /// <summary>
    /// The body is centred on (128, 128) and the play mark spans y 90 to 166 around the same
    /// height, so both have to move together.
    /// </summary>
    private static string Video() => $$"""
        <rect x="20" y="50" width="216" height="156" rx="34" fill="@FF5C5C"/>
        <path d="M104 96 Q104 84 114 90 L170 122 Q180 128 170 134 L114 166 Q104 172 104 160 Z" fill="@FFFFFF"/>
        <rect x="40" y="64" width="70" height="12" rx="6" {GLOSS}/>
        """;

    /// <summary>
    /// The arrow head is appended after the shaft to cover its rounded start at (100, 84). The head
    /// is symmetric about y 84, the height of the shaft's upper run, so shifting one alone bends
    /// the arrow.
    /// </summary>
    private static string Undo() =>
        Tube("M100 84 H150 Q214 84 214 148 Q214 212 150 212 H92", 60, White) +
        "<path d=\"M30 84 L106 26 Q118 20 118 34 V134 Q118 148 106 142 Z\" fill=\"@FFFFFF\"/>";

    /// <summary>
    /// The sand repeats the inner picture's edges, x 46 to 210 and bottom y 198, and its corner
    /// radius of 10. Keep them equal when resizing, since the sand is painted over the yellow frame
    /// and would spill onto it.
    /// </summary>
    private static string Gallery() => $$"""
        <rect x="22" y="34" width="212" height="188" rx="24" fill="@FFD23F"/>
        <rect x="46" y="58" width="164" height="140" rx="10" fill="@8AD8FF"/>
        <circle cx="168" cy="96" r="20" fill="#FFF3B0" stroke="none"/>
        <path d="M46 176 Q92 124 132 160 Q166 132 210 170 V188 Q210 198 200 198 H56 Q46 198 46 188 Z" fill="#F4D58D" stroke="none"/>
        <rect x="38" y="44" width="50" height="10" rx="5" {GLOSS}/>
        """;
}
