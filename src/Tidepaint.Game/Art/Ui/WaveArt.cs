using System.Text;
using Tidepaint.Game.Art.Core;
using static Tidepaint.Game.Art.Core.SvgKit;

namespace Tidepaint.Game.Art.Ui;

/// <summary>
/// The wave's pictures: the sheet of sea water behind the front, the foamy crest that leads it (foam on its
/// right side, the side it rolls towards), spray flung ahead, and the glowing ring of the hint.
/// The sheet ends under the crest's foam, so the two read as one body of water.
/// </summary>
internal static class WaveArt
{
    public const int WaterWidth = 1024, WaterHeight = 512;
    public const int CrestWidth = 256, CrestHeight = 2048;

    /// <summary>The blue where the sheet ends and the crest's water begins.</summary>
    private const string Deep = "#2E9BE6";

    public static IEnumerable<ControlPicture> All()
    {
        yield return new(ArtNames.Textures.WaveWater, Water(), WaterWidth, WaterHeight);
        yield return new(ArtNames.Textures.Wave, Crest(), CrestWidth, CrestHeight);
        yield return new(ArtNames.Textures.WaveSpray, Spray(), 128, 128);
        yield return new(ArtNames.Textures.WetSand, WetSand(), 256, 64);
        yield return new(ArtNames.Textures.HintRing, HintRing(), 256, 256);
    }

    /// <summary>
    /// Shallow water over sand: clear at the left, a see-through turquoise in the middle, deep blue where it
    /// meets the crest at the right, with ripple marks, a lace of foam just behind the crest and glints. Drawn
    /// stretched over the whole screen, so its shapes are broad and low.
    /// </summary>
    private static string Water()
    {
        var rng = new Rng(0x5EA);
        var ripples = new StringBuilder();
        for (int i = 0; i < 26; i++)
        {
            // More and brighter ripples towards the deep side.
            float u = MathF.Sqrt(rng.Unit());
            float x = 80 + u * 800, y = rng.Range(20, 492), w = rng.Range(26, 60);
            float op = 0.18f + 0.32f * u;
            ripples.Append($"<path d=\"M{N(x)} {N(y)} q{N(w / 4)} -6 {N(w / 2)} 0 t{N(w / 2)} 0\" fill=\"none\" stroke=\"#FFFFFF\" stroke-opacity=\"{N(op)}\" stroke-width=\"{N(rng.Range(3, 5))}\"/>");
        }
        // Lace: loose rounded patches of foam trailing the crest.
        var lace = new StringBuilder();
        for (int i = 0; i < 90; i++)
        {
            // Denser and bigger close to the crest.
            float u = rng.Unit();
            float x = 1010 - u * u * 150, y = rng.Range(0, 512), rx = rng.Range(4, 11) * (1.4f - u), ry = rng.Range(2, 5);
            lace.Append($"<ellipse cx=\"{N(x)}\" cy=\"{N(y)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\" fill=\"#FFFFFF\" fill-opacity=\"{N(rng.Range(0.25f, 0.5f))}\" stroke=\"none\"/>");
        }
        var glints = new StringBuilder();
        for (int i = 0; i < 16; i++)
        {
            float x = rng.Range(300, 960), y = rng.Range(20, 490), r = rng.Range(2, 5);
            glints.Append($"<circle cx=\"{N(x)}\" cy=\"{N(y)}\" r=\"{N(r)}\" fill=\"#FFFFFF\" fill-opacity=\"0.75\" stroke=\"none\"/>");
        }
        return Doc(WaterWidth, WaterHeight, $$"""
            <defs><linearGradient id="sheet" x1="0" y1="0" x2="1" y2="0">
            <stop offset="0" stop-color="#A8F0FF" stop-opacity="0"/>
            <stop offset="0.22" stop-color="#86E8FC" stop-opacity="0.42"/>
            <stop offset="0.62" stop-color="#5FCDF4" stop-opacity="0.58"/>
            <stop offset="0.86" stop-color="#3CB0EE" stop-opacity="0.74"/>
            <stop offset="1" stop-color="{{Deep}}" stop-opacity="0.92"/></linearGradient>
            <linearGradient id="shine" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="#FFFFFF" stop-opacity="0.16"/><stop offset="0.5" stop-color="#FFFFFF" stop-opacity="0"/>
            <stop offset="1" stop-color="#FFFFFF" stop-opacity="0.1"/></linearGradient></defs>
            <rect x="0" y="0" width="{{WaterWidth}}" height="{{WaterHeight}}" fill="url(#sheet)" stroke="none"/>
            <rect x="0" y="0" width="{{WaterWidth}}" height="{{WaterHeight}}" fill="url(#shine)" stroke="none"/>
            {{ripples}}{{lace}}{{glints}}
            """);
    }

    /// <summary>
    /// A tall crest of foam: a soft wavy trailing edge at the left, round scallops on the leading (right) side
    /// inked like the rest of the game, bubbles inside and a light blue shadow behind. Transparent around it,
    /// so it sits on the water sheet; its top and bottom run off the screen.
    /// </summary>
    private static string Crest()
    {
        var rng = new Rng(0xC2E57);
        const int scallops = 17;
        const float step = (float)CrestHeight / scallops;
        // Trailing edge: a soft wave near x = 40; leading edge: scallops bulging right of x = 200.
        var edge = new StringBuilder("M40 -40 ");
        for (int i = 0; i < 24; i++)
        {
            float y0 = -40 + i * 92;
            edge.Append($"Q{N(14 + rng.Range(-10, 10))} {N(y0 + 46)} {N(42 + rng.Range(-12, 12))} {N(y0 + 92)} ");
        }
        edge.Append($"L200 {CrestHeight + 40} ");
        var lead = new StringBuilder($"M200 {CrestHeight + 40} ");
        float y = CrestHeight + 40;
        for (int i = 0; i < scallops + 1; i++)
        {
            float y1 = y - step - rng.Range(-8, 8);
            float bulge = 34 + rng.Range(-6, 10);
            float xEnd = 200 + rng.Range(-8, 8);
            string seg = $"C{N(xEnd + bulge)} {N(y - step * 0.1f)} {N(xEnd + bulge)} {N(y1 + step * 0.1f)} {N(xEnd)} {N(y1)} ";
            edge.Append(seg);
            lead.Append(seg);
            y = y1;
        }
        edge.Append('Z');
        var bubbles = new StringBuilder();
        for (int i = 0; i < 56; i++)
        {
            float bx = rng.Range(60, 214), by = rng.Range(0, CrestHeight), r = rng.Range(9, 24);
            bubbles.Append($"<circle cx=\"{N(bx)}\" cy=\"{N(by)}\" r=\"{N(r)}\" fill=\"#D2F1FF\" stroke=\"none\"/>");
        }
        var rings = new StringBuilder();
        for (int i = 0; i < 24; i++)
        {
            float bx = rng.Range(70, 205), by = rng.Range(0, CrestHeight), r = rng.Range(6, 12);
            rings.Append($"<circle cx=\"{N(bx)}\" cy=\"{N(by)}\" r=\"{N(r)}\" fill=\"#FFFFFF\" stroke=\"#9ADCF7\" stroke-width=\"4\"/>");
        }
        return Doc(CrestWidth, CrestHeight, $$"""
            <path d="{{edge}}" fill="#BFE9FF" stroke="none" transform="translate(-18 12)"/>
            <path d="{{edge}}" fill="#FFFFFF" stroke="none"/>
            {{bubbles}}{{rings}}
            <path d="{{lead}}" fill="none" stroke-width="10"/>
            """, 10);
    }

    /// <summary>The darker, glossy sand the sea leaves as it draws back: wettest at the left, drying towards the right.</summary>
    private static string WetSand() => Doc(256, 64, """
        <defs><linearGradient id="wet" x1="0" y1="0" x2="1" y2="0">
        <stop offset="0" stop-color="#7A5A2E" stop-opacity="0.24"/>
        <stop offset="0.35" stop-color="#8A6A3A" stop-opacity="0.14"/>
        <stop offset="1" stop-color="#8A6A3A" stop-opacity="0"/></linearGradient>
        <linearGradient id="gloss" x1="0" y1="0" x2="1" y2="0">
        <stop offset="0" stop-color="#FFFFFF" stop-opacity="0.16"/><stop offset="0.25" stop-color="#FFFFFF" stop-opacity="0"/></linearGradient></defs>
        <rect x="0" y="0" width="256" height="64" fill="url(#wet)" stroke="none"/>
        <rect x="0" y="0" width="256" height="64" fill="url(#gloss)" stroke="none"/>
        """);

    /// <summary>A few drops of spray and a bubble, flung ahead of the crest.</summary>
    private static string Spray() => Doc(128, 128, """
        <circle cx="40" cy="78" r="20" fill="#FFFFFF" stroke-width="7"/>
        <circle cx="34" cy="72" r="6" fill="#D2F1FF" stroke="none"/>
        <circle cx="86" cy="46" r="13" fill="#E6F9FF" stroke-width="6"/>
        <circle cx="96" cy="96" r="9" fill="#FFFFFF" stroke-width="5"/>
        <circle cx="64" cy="20" r="6" fill="#FFFFFF" stroke-width="4"/>
        """, 7);

    /// <summary>A bright ring with a sea-blue glow that pulses round the wave button when the hint shows.</summary>
    private static string HintRing() => Doc(256, 256, """
        <defs><radialGradient id="glow" cx="0.5" cy="0.5" r="0.5">
        <stop offset="0.56" stop-color="#7FE3FF" stop-opacity="0"/>
        <stop offset="0.7" stop-color="#FFFFFF" stop-opacity="1"/>
        <stop offset="0.8" stop-color="#FFFFFF" stop-opacity="1"/>
        <stop offset="0.9" stop-color="#7FE3FF" stop-opacity="0.8"/>
        <stop offset="1" stop-color="#7FE3FF" stop-opacity="0"/></radialGradient></defs>
        <circle cx="128" cy="128" r="128" fill="url(#glow)" stroke="none"/>
        """);
}
