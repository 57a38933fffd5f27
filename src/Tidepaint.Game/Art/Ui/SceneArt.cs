/*
 * Composes the large pictures as SVG text and hands them out through All, each with its texture
 * name and pixel size. A scene is layered from back to front inside one Doc call, with Sky
 * supplying gradients, Dots the sand grains and Prop the sticker drawings. Prop's transforms act
 * from right to left: the drawing's centre (128, 128) goes to the origin, is scaled and turned
 * there, and then moves to x, y. The main beach keeps its movable parts in BeachProps, BeachShapes
 * and the position constants, so that the drawing and the bounds read the same numbers.
 */
using System.Text;
using Tidepaint.Game.Art.Core;
using Tidepaint.Game.Art.Stickers;
using static Tidepaint.Game.Art.Core.Shapes;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Ui;

/// <summary>Large drawn pictures: the two scene backgrounds, the wave, the hint, the advert placeholders.</summary>
internal static class SceneArt
{
    /// <summary>
    /// Changing these does not rescale the scenes, whose paths carry literal coordinates. Skies,
    /// seas and sand run to −10 on the left and to 1290 or more on the right, so their 10-wide
    /// outlines fall outside the picture.
    /// </summary>
    public const int ScreenWidth = 1280, ScreenHeight = 720;

    /// <summary>
    /// A lazy iterator: each picture's text is built when the caller reaches it, and built again on
    /// a second enumeration.
    /// </summary>
    public static IEnumerable<ControlPicture> All()
    {
        yield return new(ArtNames.Textures.SplashBackground, SplashBackground(), ScreenWidth, ScreenHeight);
        yield return new(ArtNames.Textures.MainBackground, MainBackground(), ScreenWidth, ScreenHeight);
        foreach (var p in WaveArt.All()) yield return p;
        yield return new(ArtNames.Textures.Hint, Hint(), 256, 256);
        // The size given here repeats the one the drawing method passes to Doc; change both
        // together.
        yield return new(ArtNames.Textures.AdBanner, AdBanner(), 640, 100);
        yield return new(ArtNames.Textures.AdNative, AdNative(), 512, 320);
    }

    /// <summary>A sticker drawing (no die-cut) placed on a scene.</summary>
    public static string Prop(int group, int index, float x, float y, float scale, float rotate = 0) =>
        $"<g transform=\"translate({N(x)} {N(y)}) rotate({N(rotate)}) scale({N(scale)}) translate(-128 -128)\">{StickerSet.Bodies(group)[index]}</g>";

    /// <summary>
    /// A top-to-bottom gradient to be placed in defs and used as url(#id). It has no gradientUnits,
    /// so 0 to 1 spans the filled shape's own box: a sea starts its top colour at the highest
    /// crest, not at the top of the screen.
    /// </summary>
    private static string Sky(string id, string top, string bottom) =>
        $"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{top}\"/><stop offset=\"1\" stop-color=\"{bottom}\"/></linearGradient>";

    /// <summary>
    /// Scatters count dots whose centres lie in the box at x0, y0 of size w by h; a dot near the
    /// edge can stick out by its radius. A count of zero gives an empty string.
    /// </summary>
    public static string Dots(uint seed, int count, float x0, float y0, float w, float h, string color, float rMin, float rMax)
    {
        // The generator is created afresh from the seed on each call, so a scene's pattern does
        // not depend on what was drawn before it.
        var rng = new Rng(seed);
        var sb = new StringBuilder();
        // Each dot takes three draws in a fixed order: x, y, radius. Adding or reordering a draw
        // moves every dot after it. A unit draw of 0.25 with x0 0 and w 1280 gives x 320.
        for (int i = 0; i < count; i++)
            sb.Append($"<circle cx=\"{N(x0 + rng.Unit() * w)}\" cy=\"{N(y0 + rng.Unit() * h)}\" r=\"{N(rng.Range(rMin, rMax))}\" fill=\"{color}\" stroke=\"none\"/>");
        return sb.ToString();
    }

    /// <summary>
    /// Paints sky, sun, clouds, sea, sand, grains and props in that order, so the sea hides what
    /// reaches below the horizon. The dashed white line repeats the sand's upper curve and must be
    /// edited with it. The grains start at y 540, below the shoreline, which stays at about 520 or
    /// higher. The prop at (980, 420) stands on the water, since the sand there begins near y 475.
    /// </summary>
    private static string SplashBackground() => Doc(ScreenWidth, ScreenHeight, $$"""
        <defs>{{Sky("sky", "#6FCBFF", "#D4F4FF")}}{{Sky("sea", "#2E9BE6", "#5ED3F5")}}</defs>
        <rect x="-10" y="-10" width="1300" height="740" fill="url(#sky)" stroke="none"/>
        <path d="{{SoftStar(1110, 120, 118, 92, 14)}}" fill="@FFB347" stroke-width="10"/>
        <circle cx="1110" cy="120" r="80" fill="@FFD23F" stroke-width="10"/>
        <ellipse cx="1080" cy="82" rx="30" ry="12" {GLOSS} transform="rotate(-25 1080 82)"/>
        <path d="{{Cloud(220, 120, 1.7f)}}" fill="@FFFFFF" stroke-width="9"/>
        <path d="{{Cloud(640, 80, 1.2f)}}" fill="@FFFFFF" stroke-width="9"/>
        <path d="{{Cloud(880, 210, 0.9f)}}" fill="@FFFFFF" stroke-width="9"/>
        <path d="M-10 380 Q60 350 130 380 Q200 410 270 380 Q340 350 410 380 Q480 410 550 380 Q620 350 690 380 Q760 410 830 380 Q900 350 970 380 Q1040 410 1110 380 Q1180 350 1250 380 Q1290 396 1300 390 L1300 740 L-10 740 Z" fill="url(#sea)" stroke-width="10"/>
        <path d="M60 430 Q100 416 140 430 M380 450 Q420 436 460 450 M760 428 Q800 414 840 428 M1060 452 Q1100 438 1140 452" fill="none" stroke="#FFFFFF" stroke-opacity="0.7" stroke-width="8"/>
        <path d="M-10 520 Q160 470 360 500 Q560 530 760 492 Q980 452 1300 506 L1300 740 L-10 740 Z" fill="@F6D28B" stroke-width="10"/>
        <path d="M-10 520 Q160 470 360 500 Q560 530 760 492 Q980 452 1300 506" fill="none" stroke="#FFFFFF" stroke-opacity="0.85" stroke-width="10" stroke-dasharray="40 22"/>
        {{Dots(11, 90, 0, 540, 1280, 180, "#E2B565", 2, 4.5f)}}
        {{Prop(2, 0, 150, 632, 0.42f, -12)}}{{Prop(1, 6, 1130, 640, 0.4f, 14)}}{{Prop(0, 0, 1000, 612, 0.34f, 6)}}
        {{Prop(1, 5, 300, 610, 0.5f)}}{{Prop(0, 1, 980, 420, 0.26f, -6)}}
        """, 10);

    // The beach is laid out around the main scene's interface (reference 1280 × 720, top-left origin): the logo at
    // x 360..920, y 10..200; the sand tiles at x 175..1105, y 261..559; the vendor buttons at x 30..350, y 25..121;
    // the native advert card at x 1112..1268, y 252..488; the sound buttons at x 1028..1252, y 588..692; the banner
    // at x 320..960, y 644..720. The decorations stand in what is left; a test holds them there.

    /// <summary>A sticker drawing standing on the beach: centre, scale of its 256-pixel box, turn in degrees.</summary>
    internal sealed record BeachProp(string Name, int Group, int Index, float X, float Y, float Scale, float Rotate)
    {
        /// <summary>The turned box's bounds on the background (its pixels, top-left origin).</summary>
        public (float Left, float Top, float Right, float Bottom) Bounds
        {
            get
            {
                // Half the side of the upright box round a turned square. The absolute values make
                // a turn of −14 count like one of 14. For the bucket, scale 0.42 and 8 degrees:
                // 53.76 × (0.990 + 0.139) ≈ 60.7, so it spans x 153.3 to 274.7 and y 579.3 to
                // 700.7.
                float r = Rotate * MathF.PI / 180f, h = 128 * Scale * (MathF.Abs(MathF.Cos(r)) + MathF.Abs(MathF.Sin(r)));
                return (X - h, Y - h, X + h, Y + h);
            }
        }
    }

    /// <summary>
    /// MainBackground draws these in array order, so the spade lies over the bucket where their
    /// boxes overlap. Group and Index pick the drawing from StickerSet; Name plays no part in
    /// drawing. The splash scene places its props inline, outside these bounds.
    /// </summary>
    internal static readonly BeachProp[] BeachProps =
    [
        new("shell", 1, 6, 120, 608, 0.24f, -14),
        new("bucket", 1, 0, 214, 640, 0.42f, 8),
        new("spade", 1, 1, 272, 616, 0.3f, 20),
        new("starfish", 2, 0, 994, 601, 0.22f, -10),
    ];

    /// <summary>
    /// Read by both MainBackground and BeachShapes, so moving the sun or cloud moves its bounds
    /// too. The bounds add 5 for half of the 9-wide outline: the sun ends at 1190 + 44 + 5 = 1239.
    /// The factors 58, 46 and 22 there describe the shape Cloud draws and have to follow it.
    /// </summary>
    private const float SunX = 1190, SunY = 74, SunR = 44, CloudX = 1045, CloudY = 116, CloudScale = 1.2f;
    /// <summary>
    /// The point (160, 338) of the crown drawing lands here. The trunk is drawn in screen
    /// coordinates and ends at (80, 236), so moving the palm also means editing the trunk path. The
    /// right bound is 80 + 160 × 0.55 + 6 = 174, one pixel short of the sand tiles.
    /// </summary>
    private const float PalmX = 80, PalmY = 222, PalmScale = 0.55f;

    /// <summary>The palm (trunk and crown), the sun and the cloud on the background, for the same test.</summary>
    internal static readonly (string Name, float Left, float Top, float Right, float Bottom)[] BeachShapes =
    [
        ("palm", -20, PalmY + (180 - 338) * PalmScale - 6, PalmX + (320 - 160) * PalmScale + 6, ScreenHeight),
        ("sun", SunX - SunR - 5, SunY - SunR - 5, SunX + SunR + 5, SunY + SunR + 5),
        ("cloud", CloudX - 58 * CloudScale - 5, CloudY - 46 * CloudScale - 5, CloudX + 58 * CloudScale + 5, CloudY + 22 * CloudScale + 5),
    ];

    private static string MainBackground()
    {
        // The trunk comes first so that the fronds and coconuts cover its top, and it starts at y
        // 740, below the picture, so its foot is never seen. Scaling the group scales its outlines
        // too: 14 becomes 7.7.
        var palm = $$"""
            {{Tube("M34 740 Q24 560 52 400 Q66 300 80 236", 40, "#C98B4E")}}
            <g transform="translate({{N(PalmX)}} {{N(PalmY)}}) scale({{N(PalmScale)}}) translate(-160 -338)">
            <path d="M164 334 Q220 250 320 270 Q250 290 210 330 Z" fill="@4CD47A" stroke-width="14"/>
            <path d="M160 336 Q150 230 230 180 Q200 250 190 320 Z" fill="@3FBF6A" stroke-width="14"/>
            <path d="M158 338 Q80 250 -10 280 Q80 300 130 346 Z" fill="@4CD47A" stroke-width="14"/>
            <path d="M160 340 Q120 420 40 440 Q110 400 140 336 Z" fill="@3FBF6A" stroke-width="14"/>
            <path d="M162 338 Q250 360 290 440 Q230 390 170 350 Z" fill="@3FBF6A" stroke-width="14"/>
            <circle cx="150" cy="350" r="16" fill="@9A6440" stroke-width="12"/><circle cx="178" cy="356" r="16" fill="@9A6440" stroke-width="12"/>
            </g>
            """;
        var props = string.Concat(BeachProps.Select(b => Prop(b.Group, b.Index, b.X, b.Y, b.Scale, b.Rotate)));
        // The palm and props come after the sand and its grains, because they stand on it. As in
        // the splash scene, the dashed foam line repeats the sand's upper curve, and the two must
        // change together.
        return Doc(ScreenWidth, ScreenHeight, $$"""
            <defs>{{Sky("sky2", "#7AD3FF", "#CFF2FF")}}{{Sky("sea2", "#2E9BE6", "#62D6F5")}}</defs>
            <rect x="-10" y="-10" width="1300" height="740" fill="url(#sky2)" stroke="none"/>
            <circle cx="{{N(SunX)}}" cy="{{N(SunY)}}" r="{{N(SunR)}}" fill="@FFD23F" stroke-width="9"/>
            <path d="{{Cloud(CloudX, CloudY, CloudScale)}}" fill="@FFFFFF" stroke-width="9"/>
            <path d="M-10 180 Q70 160 150 180 Q230 200 310 180 Q390 160 470 180 Q550 200 630 180 Q710 160 790 180 Q870 200 950 180 Q1030 160 1110 180 Q1190 200 1300 176 L1300 740 L-10 740 Z" fill="url(#sea2)" stroke-width="10"/>
            <path d="M200 216 Q240 204 280 216 M620 230 Q660 218 700 230 M1040 214 Q1080 202 1120 214" fill="none" stroke="#FFFFFF" stroke-opacity="0.7" stroke-width="8"/>
            <path d="M-10 270 Q200 236 420 262 Q640 288 860 252 Q1080 220 1300 262 L1300 740 L-10 740 Z" fill="@F8D993" stroke-width="10"/>
            <path d="M-10 270 Q200 236 420 262 Q640 288 860 252 Q1080 220 1300 262" fill="none" stroke="#FFFFFF" stroke-opacity="0.85" stroke-width="10" stroke-dasharray="40 22"/>
            {{Dots(23, 140, 0, 300, 1280, 420, "#E8BE70", 2, 5)}}
            {{palm}}
            {{props}}
            """, 10);
    }

    /// <summary>A friendly pointing hand with two tap rings round the fingertip.</summary>
    private static string Hint() => Doc(256, 256, $$"""
        <path d="M60 66 A40 40 0 0 1 134 50" fill="none" stroke="#FFFFFF" stroke-width="10" stroke-opacity="0.95"/>
        <path d="M42 64 A58 58 0 0 1 146 34" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-opacity="0.6"/>
        <g transform="translate(128 140) scale(0.86) rotate(-18) translate(-128 -140)">
        <rect x="84" y="30" width="46" height="130" rx="23" fill="@FFE0C2"/>
        <path d="M70 138 Q70 112 94 112 H190 Q214 112 214 140 V180 Q214 236 158 240 H120 Q72 238 64 196 Z" fill="@FFE0C2"/>
        <path d="M130 114 Q130 96 148 96 Q166 96 166 114 V132 M166 118 Q166 102 182 102 Q198 102 198 118 V138" fill="@FFE0C2"/>
        <path d="M72 160 Q42 150 40 176 Q40 196 78 204" fill="@FFE0C2"/>
        <path d="M92 44 Q107 34 122 44" fill="none" stroke="#FFFFFF" stroke-width="7" stroke-opacity="0.7"/>
        <rect x="96" y="62" width="10" height="46" rx="5" {GLOSS}/>
        <path d="M70 208 Q100 226 150 226" fill="none" stroke-width="0"/>
        </g>
        """, 9);

    /// <summary>
    /// A framed landscape drawn round its own origin, so x and y give its centre and s scales
    /// outline and all. The frame is 120 by 88: at 0.62 on the banner it takes about 74 by 55,
    /// which fits the 92-high panel.
    /// </summary>
    private static string Mountains(float x, float y, float s) => $$"""
        <g transform="translate({{N(x)}} {{N(y)}}) scale({{N(s)}})">
        <rect x="-60" y="-44" width="120" height="88" rx="16" fill="#FFFFFF" stroke="#B9ADD6" stroke-width="6"/>
        <path d="M-48 32 L-14 -6 L8 18 L22 4 L48 32 Z" fill="#B9ADD6" stroke="none"/>
        <circle cx="26" cy="-20" r="10" fill="#FFD98A" stroke="none"/>
        </g>
        """;

    // The banner's picture sits at its right end; the host's badge takes the left end and its words the middle.
    private static string AdBanner() => Doc(640, 100, $$"""
        <rect x="4" y="4" width="632" height="92" rx="24" fill="#EFEAFB" stroke="#B9ADD6" stroke-width="6"/>
        {{Mountains(574, 50, 0.62f)}}
        """, 6);

    /// <summary>
    /// The picture and the bar share the centre line x 256 (120 + 136). At scale 1.5 the picture
    /// ends at y 206, which leaves it clear of the bar at 250.
    /// </summary>
    private static string AdNative() => Doc(512, 320, $$"""
        <rect x="6" y="6" width="500" height="308" rx="34" fill="#EFEAFB" stroke="#B9ADD6" stroke-width="8"/>
        {{Mountains(256, 140, 1.5f)}}
        <rect x="120" y="250" width="272" height="18" rx="9" fill="#D6CCEE" stroke="none"/>
        """, 6);
}
