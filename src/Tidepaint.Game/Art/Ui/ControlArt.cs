/*
 * Describes the game's control pictures as ControlPicture records, each holding a complete SVG
 * document from Doc with its pixel size; nothing is rendered here. All is the way in: it yields
 * one-off drawings written in place and calls helpers for families that share a shape, such as
 * round buttons, pills, panels and progress beads. A picture given a Border is meant to be
 * stretched as a nine-slice, and one without keeps the default of zero. The helpers keep no state
 * between calls, and the colour tables are only read.
 */
using System.Numerics;
using Tidepaint.Game.Art.Core;
using static Tidepaint.Game.Art.Core.Shapes;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Ui;

/// <summary>A drawn control: its SVG (a full document), pixel size and nine-slice border (left, bottom, right, top).</summary>
internal sealed record ControlPicture(string Path, string Svg, int Width, int Height, Vector4 Border = default);

/// <summary>Button backgrounds, slider parts, overlays, frames, panels and the splash progress bar.</summary>
internal static class ControlArt
{
    /// <summary>
    /// This is a lazy iterator: a picture's SVG is built when the caller reaches it, and
    /// enumerating again builds everything again. An exception in a helper therefore surfaces
    /// during enumeration, not at the call. Several drawings contain {GLOSS} in single braces,
    /// which C# leaves as text in both the plain and the $$ strings.
    /// </summary>
    public static IEnumerable<ControlPicture> All()
    {
        foreach (var (path, color) in RoundColors) yield return RoundButton(path, color);
        yield return Pill(ArtNames.Controls.ButtonPillGreen, "#5CD68A");
        yield return Pill(ArtNames.Controls.ButtonPillRed, "#FF6B6B");
        yield return Pill(ArtNames.Controls.ButtonPillBlue, "#4CC9F0");
        yield return Pill(ArtNames.Controls.ButtonPillYellow, "#FFD23F");
        yield return SliderTrack(ArtNames.Controls.SliderTrack, "#D9CCF2", inset: true);
        yield return SliderTrack(ArtNames.Controls.SliderFill, "#FFD23F", inset: false);
        // Two discs of the same radius, the lower one 8 units further down, so only a crescent of
        // it shows as the knob's thickness.
        yield return new(ArtNames.Controls.SliderHandle, Doc(128, 128, $$"""
            <circle cx="64" cy="70" r="52" fill="#E0D6F2" stroke="none"/>
            <circle cx="64" cy="62" r="52" fill="@FFFFFF"/>
            <circle cx="64" cy="62" r="20" fill="@FF9F1C" stroke-width="7"/>
            <ellipse cx="46" cy="36" rx="18" ry="8" {GLOSS} transform="rotate(-30 46 36)"/>
            """, 9), 128, 128);
        yield return LockOverlay();
        // The middle ring is 15 wide and the yellow one over it 9, on the same rectangle, which
        // leaves a 3-unit line on either side of the yellow. The order matters: swapped, the
        // yellow would vanish.
        yield return new(ArtNames.Controls.FocusRing, Doc(128, 128, """
            <rect x="14" y="14" width="100" height="100" rx="34" fill="none" stroke="#FFF3A0" stroke-opacity="0.6" stroke-width="18"/>
            <rect x="20" y="20" width="88" height="88" rx="28" fill="none" stroke-width="15"/>
            <rect x="20" y="20" width="88" height="88" rx="28" fill="none" stroke="#FFD23F" stroke-width="9"/>
            """), 128, 128, new Vector4(46, 46, 46, 46));
        // The same layering as the focus ring: 18 wide under 10 leaves 4 units of outline inside
        // and outside the white.
        yield return new(ArtNames.Controls.KeyPointer, Doc(128, 128, """
            <circle cx="64" cy="64" r="58" fill="#FFF3A0" fill-opacity="0.35" stroke="none"/>
            <circle cx="64" cy="64" r="38" fill="none" stroke-width="18"/>
            <circle cx="64" cy="64" r="38" fill="none" stroke="#FFFFFF" stroke-width="10"/>
            <circle cx="64" cy="64" r="11" fill="#FF9F1C" stroke-width="5"/>
            """), 128, 128);
        // The corners end at 8 + 36 = 44 units, within the side borders of 48, so stretching
        // leaves them round. The stretchable middle is 96 by 40.
        yield return new(ArtNames.Controls.TabHighlight, Doc(192, 128, """
            <rect x="8" y="8" width="176" height="112" rx="36" fill="@FFF1B8" stroke-width="8"/>
            <rect x="24" y="18" width="100" height="10" rx="5" {GLOSS}/>
            """), 192, 128, new Vector4(48, 44, 48, 44));
        // CoinBody searches the icon list on each use and throws if the coin is missing. In each
        // group the scale applies before the translate, so the offsets are in tile units: the
        // coin's point (128, 128) lands at about (88, 112) in the first group and (110, 130) in
        // the second, which overlaps the first. The band's path repeats the card's 30-unit corners
        // by hand.
        yield return new(ArtNames.Controls.DayTile, Doc(192, 224, $$"""
            <rect x="10" y="16" width="172" height="200" rx="30" fill="#E8D9B8" stroke="none"/>
            <rect x="10" y="8" width="172" height="200" rx="30" fill="@FFF4DC"/>
            <path d="M10 70 V38 Q10 8 40 8 H152 Q182 8 182 38 V70 Z" fill="@FFB347"/>
            <g transform="translate(52 76) scale(0.28)">{{CoinBody}}</g>
            <g transform="translate(74 94) scale(0.28)">{{CoinBody}}</g>
            <rect x="28" y="18" width="80" height="10" rx="5" {GLOSS}/>
            """, 8), 192, 224);
        yield return new(ArtNames.Controls.DayMark, Doc(160, 160, $$"""
            <circle cx="80" cy="80" r="66" fill="@5CD68A" stroke-width="8"/>
            {{Tube("M48 82 L72 106 L114 58", 34, "#FFFFFF")}}
            <ellipse cx="58" cy="44" rx="18" ry="8" {GLOSS} transform="rotate(-30 58 44)"/>
            """, 8), 160, 160);
        yield return new(ArtNames.Controls.CoinCounter, Doc(256, 96, """
            <rect x="8" y="14" width="240" height="74" rx="37" fill="#5B4B8A" fill-opacity="0.25" stroke="none"/>
            <rect x="8" y="8" width="240" height="74" rx="37" fill="@FFF4DC" stroke-width="8"/>
            <rect x="30" y="18" width="90" height="9" rx="4.5" {GLOSS}/>
            """), 256, 96, new Vector4(48, 44, 48, 44));
        yield return Panel(ArtNames.Panels.Cream, "#FFF4DC", "#E8D3A8");
        yield return Panel(ArtNames.Panels.Blue, "#CDEFFF", "#93CBE8");
        yield return Panel(ArtNames.Panels.Pink, "#FFE0EC", "#F0A9C4");
        // The darker shape lies 10 units lower than the face and shows as a lip. The corners end
        // at 8 + 40 = 48, inside the borders of 64 and 50.
        yield return new(ArtNames.Panels.Header, Doc(256, 112, """
            <rect x="8" y="18" width="240" height="86" rx="40" fill="#C24E6E" stroke="none"/>
            <rect x="8" y="8" width="240" height="86" rx="40" fill="@FF6B8E" stroke-width="9"/>
            <rect x="34" y="20" width="110" height="11" rx="5.5" {GLOSS}/>
            """), 256, 112, new Vector4(64, 50, 64, 50));
        yield return CalendarCard();
        yield return new(ArtNames.Panels.TextBox, Doc(128, 128, """
            <rect x="6" y="6" width="116" height="116" rx="28" fill="#FFFFFF" fill-opacity="0.8" stroke="#E3D3B0" stroke-width="6"/>
            """), 128, 128, new Vector4(40, 40, 40, 40));
        // The ends are full half circles of radius 48, finishing at x = 56 inside the border of
        // 60. Top and bottom borders take 104 of the 112 units, leaving only 8 to stretch
        // vertically.
        yield return new(ArtNames.Progress.Bar, Doc(256, 112, """
            <rect x="8" y="8" width="240" height="96" rx="48" fill="#5B4B8A" stroke-width="9"/>
            <rect x="20" y="20" width="216" height="72" rx="36" fill="#4A3C78" stroke="none"/>
            """), 256, 112, new Vector4(60, 52, 60, 52));
        // SegmentCount must not exceed the six entries of SegmentColors, because a lit bead
        // indexes that array directly and would throw.
        for (int i = 0; i < ArtNames.Progress.SegmentCount; i++)
        {
            yield return ProgressSegment(ArtNames.Progress.Lit(i), i, lit: true);
            yield return ProgressSegment(ArtNames.Progress.Dark(i), i, lit: false);
        }
    }

    /// <summary>
    /// Each hex value must start with '#', since RoundButton strips the first character to build
    /// the '@' form.
    /// </summary>
    private static readonly (string Path, string Color)[] RoundColors =
    [
        (ArtNames.Controls.ButtonRoundYellow, "#FFC93C"), (ArtNames.Controls.ButtonRoundOrange, "#FF9F1C"),
        (ArtNames.Controls.ButtonRoundRed, "#FF5C5C"), (ArtNames.Controls.ButtonRoundGreen, "#4CCB7E"),
        (ArtNames.Controls.ButtonRoundBlue, "#3FB4F0"), (ArtNames.Controls.ButtonRoundPurple, "#9B5DE5"),
        (ArtNames.Controls.ButtonRoundPink, "#FF77B7"), (ArtNames.Controls.ButtonRoundWhite, "#F4F0FF"),
    ];

    /// <summary>A calendar page: cream card on a warm lip, a pink band at the top held by two rings, confetti.</summary>
    private static ControlPicture CalendarCard()
    {
        // The seed is a constant, so the confetti does not vary from one build to the next.
        var rng = new Rng(16);
        var confetti = new System.Text.StringBuilder();
        string[] colors = ["#FFD23F", "#4CC9F0", "#5CD68A", "#FF77B7", "#9B5DE5", "#FF9F1C"];
        for (int i = 0; i < 26; i++)
        {
            // Both coordinates are drawn before the test, but the radius only for dots that are
            // kept. Changing the clear area therefore also moves the dots that come after. A dot
            // at (500, 300) is dropped, while (500, 540) and (65, 300) stay. Fewer than 26 dots
            // may result.
            float x = rng.Range(60, 940), y = rng.Range(190, 560);
            // Keep the middle band, where the days sit, clear.
            if (y > 230 && y < 520 && x > 70 && x < 930) continue;
            // The colour follows i, which also counts dropped dots, so neighbouring colours in the
            // list may be skipped.
            confetti.Append($"<circle cx=\"{N(x)}\" cy=\"{N(y)}\" r=\"{N(rng.Range(5, 10))}\" fill=\"{colors[i % colors.Length]}\" stroke=\"none\" fill-opacity=\"0.7\"/>");
        }
        // Takes the ring's centre, so Ring(250) spans 234 to 266. It starts at y = 8, above the
        // card's top edge at 34, and ends at 84, on the band.
        string Ring(float x) =>
            $"<rect x=\"{N(x - 16)}\" y=\"8\" width=\"32\" height=\"76\" rx=\"16\" fill=\"@FFD23F\" stroke-width=\"8\"/>";
        // Confetti follows the card and band so that neither hides it, and the rings come last, on
        // top of everything.
        return new(ArtNames.Panels.Calendar, Doc(1000, 600, $$"""
            <rect x="14" y="44" width="972" height="548" rx="60" fill="#D9A35B" stroke="none"/>
            <rect x="14" y="34" width="972" height="548" rx="60" fill="@FFF6E0" stroke-width="10"/>
            <path d="M14 164 V94 Q14 34 74 34 H926 Q986 34 986 94 V164 Z" fill="@FF6B8E" stroke-width="10"/>
            <rect x="60" y="50" width="260" height="14" rx="7" {GLOSS}/>
            {{confetti}}
            {{Ring(250)}}{{Ring(750)}}
            """, 10), 1000, 600);
    }

    /// <summary>The coin drawing, reused small on calendar tiles.</summary>
    private static string CoinBody => IconArt.All.First(i => i.Path == ArtNames.Icons.Coin).Body;

    /// <summary>A round candy button: a darker lip below for depth, the face, a highlight.</summary>
    private static ControlPicture RoundButton(string path, string hex)
    {
        var c = Rgb.Hex(hex);
        return new(path, Doc(192, 192, $$"""
            <circle cx="96" cy="104" r="82" fill="{{c.Shade(-0.28f).ToHex()}}"/>
            <circle cx="96" cy="94" r="82" fill="@{{hex[1..]}}"/>
            <circle cx="96" cy="94" r="68" fill="none" stroke="#FFFFFF" stroke-opacity="0.35" stroke-width="6"/>
            <ellipse cx="70" cy="46" rx="34" ry="14" {GLOSS} transform="rotate(-28 70 46)"/>
            """, 9), 192, 192);
    }

    /// <summary>
    /// Works like RoundButton but can be stretched: the round ends finish at 8 + 50 = 58, inside
    /// the side borders of 60, so a wide button keeps its half-circle ends. The same '#' prefix is
    /// expected in hex.
    /// </summary>
    private static ControlPicture Pill(string path, string hex)
    {
        var c = Rgb.Hex(hex);
        return new(path, Doc(192, 128, $$"""
            <rect x="8" y="18" width="176" height="100" rx="50" fill="{{c.Shade(-0.28f).ToHex()}}"/>
            <rect x="8" y="8" width="176" height="100" rx="50" fill="@{{hex[1..]}}"/>
            <rect x="34" y="20" width="84" height="12" rx="6" {GLOSS}/>
            """, 9), 192, 128, new Vector4(60, 56, 60, 56));
    }

    /// <summary>
    /// Track and fill share one outline, size and border, so they line up when laid over each
    /// other. Inset keeps the plain '#' colour and adds a faint dark strip along the top for a
    /// sunken look; otherwise the '@' form and a shorter highlight make it look raised. The
    /// conditionals need their parentheses, because a bare colon inside an interpolation starts a
    /// format string.
    /// </summary>
    private static ControlPicture SliderTrack(string path, string hex, bool inset) =>
        new(path, Doc(128, 64, $$"""
            <rect x="6" y="8" width="116" height="48" rx="24" fill="{{(inset ? hex : "@" + hex[1..])}}" stroke-width="8"/>
            {{(inset ? "<rect x=\"16\" y=\"16\" width=\"96\" height=\"9\" rx=\"4.5\" fill=\"#3A2E5C\" fill-opacity=\"0.15\" stroke=\"none\"/>" : "<rect x=\"18\" y=\"16\" width=\"60\" height=\"9\" rx=\"4.5\" " + Gloss + "/>")}}
            """, 8), 128, 64, new Vector4(32, 28, 32, 28));

    /// <summary>The shade over a locked item; the padlock and the video badge are pictures of their own above it.</summary>
    private static ControlPicture LockOverlay() =>
        new(ArtNames.Controls.LockOverlay, Doc(256, 256, """
            <rect x="6" y="6" width="244" height="244" rx="48" fill="#3A2E5C" fill-opacity="0.52" stroke="none"/>
            """, 11), 256, 256);

    /// <summary>
    /// From the left edge inward come the outline (5 to 15), the white line (19 to 23) and the edge
    /// line (24.5 to 29.5), so the strokes never touch. The shadow lies 12 units lower. The corners
    /// of face and shadow finish within the border of 84, but the highlight runs on to x = 154 and
    /// so stretches with the panel.
    /// </summary>
    private static ControlPicture Panel(string path, string hex, string edge) =>
        new(path, Doc(256, 256, $$"""
            <rect x="10" y="22" width="236" height="226" rx="58" fill="#3A2E5C" fill-opacity="0.28" stroke="none"/>
            <rect x="10" y="10" width="236" height="226" rx="58" fill="@{{hex[1..]}}" stroke-width="10"/>
            <rect x="27" y="27" width="202" height="192" rx="43" fill="none" stroke="{{edge}}" stroke-width="5"/>
            <rect x="21" y="21" width="214" height="204" rx="49" fill="none" stroke="#FFFFFF" stroke-opacity="0.7" stroke-width="4"/>
            <rect x="44" y="24" width="110" height="12" rx="6" {GLOSS}/>
            """), 256, 256, new Vector4(84, 84, 84, 84));

    /// <summary>
    /// Indexed by bead number, in step with the signs chosen in ProgressSegment.
    /// </summary>
    private static readonly string[] SegmentColors = ["#FF5C5C", "#FF9F1C", "#FFD23F", "#5CD68A", "#4CC9F0", "#9B5DE5"];

    /// <summary>Six beads, each its own colour and little sign, lit or dark.</summary>
    private static ControlPicture ProgressSegment(string path, int i, bool lit)
    {
        // The signs carry no fill or stroke of their own; they inherit both from the group they
        // are placed in, so one drawing serves the lit and the dark bead. The last arm is meant
        // for bead 5 but accepts any other number too.
        string sign = i switch
        {
            0 => $"<path d=\"{SoftStar(48, 50, 22, 10, 5)}\"/>",
            1 => "<path d=\"M48 68 Q24 52 24 40 Q24 28 36 28 Q44 28 48 38 Q52 28 60 28 Q72 28 72 40 Q72 52 48 68 Z\"/>",
            2 => "<path d=\"M48 24 Q66 46 66 56 Q66 72 48 72 Q30 72 30 56 Q30 46 48 24 Z\"/>",
            3 => "<path d=\"M30 48 Q38 34 50 36 Q60 30 64 40 Q74 40 72 52 Q76 62 64 64 Q58 72 48 66 Q36 70 32 60 Q22 56 30 48 Z\"/>",
            4 => "<circle cx=\"48\" cy=\"48\" r=\"18\"/><circle cx=\"66\" cy=\"30\" r=\"7\"/>",
            _ => $"<path d=\"{Crescent(46, 50, 24, 60, 40, 20)}\"/>",
        };
        // Only a lit bead looks up its colour. Dark beads share one flat '#' colour and get no
        // highlight, so they differ only by their sign.
        string fill = lit ? "@" + SegmentColors[i][1..] : "#6F62A0";
        string signFill = lit ? "#FFFFFF" : "#8E82BE";
        string gloss = lit ? "<ellipse cx=\"32\" cy=\"22\" rx=\"14\" ry=\"6\" " + Gloss + " transform=\"rotate(-25 32 22)\"/>" : "";
        return new(path, Doc(96, 96, $$"""
            <rect x="6" y="6" width="84" height="84" rx="28" fill="{{fill}}" stroke-width="8"/>
            <g fill="{{signFill}}" stroke="none">{{sign}}</g>
            {{gloss}}
            """, 8), 96, 96);
    }
}
