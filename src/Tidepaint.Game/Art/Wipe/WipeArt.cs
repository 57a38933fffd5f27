using System.Text;
using SkiaSharp;
using Tidepaint.Game.Art.Core;
using Tidepaint.Game.Art.Sands;
using Tidepaint.Game.Art.Ui;

namespace Tidepaint.Game.Art.Wipe;

/// <summary>
/// The transition wipe. The mask's red channel holds, per pixel, the threshold below which the wipe shows
/// there: the wipe covers pixels where mask ≥ "_Cutoff". Values run from just under 1 at the left edge to
/// just over 0 at the right, along a wavy, grainy front, so lowering the cutoff from 1 to 0 pushes a tide
/// of sand in from the left. No pixel reaches 1 (nothing shows at cutoff 1) and every pixel is ≥ 0 (all
/// shows at cutoff 0).
/// </summary>
internal static class WipeArt
{
    public const int MaskWidth = 640, MaskHeight = 360;

    /// <summary>Lowest and highest stored mask bytes (1/255 and 254/255).</summary>
    public const byte MinByte = 1, MaxByte = 254;

    public static uint[] Mask()
    {
        const int w = MaskWidth, h = MaskHeight;
        var px = new uint[w * h];
        uint seed = Hash.Seed("wipe/mask");
        Parallel.For(0, h, y =>
        {
            float v = y / (float)h;
            float wave = 0.045f * MathF.Sin(MathF.PI * 2 * 2.5f * v + 0.7f) + 0.02f * MathF.Sin(MathF.PI * 2 * 6.3f * v + 2.1f);
            for (int x = 0; x < w; x++)
            {
                float along = x / (float)w * 0.88f + 0.06f + wave
                              + 0.03f * TileNoise.Fbm(x, y, w, 8, 3, seed)
                              + 0.008f * (Hash.Unit(x, y, seed + 1) - 0.5f);
                float mask = 1f - along;
                byte b = (byte)Math.Clamp((int)MathF.Round(mask * 255f), MinByte, MaxByte);
                px[y * w + x] = b | ((uint)b << 8) | ((uint)b << 16) | 0xFF000000u;
            }
        });
        return px;
    }

    /// <summary>What the wipe shows: golden sand strewn with colourful shells, starfish and pebbles.</summary>
    public static SKBitmap Cover()
    {
        const int tile = 512, w = SceneArt.ScreenWidth, h = SceneArt.ScreenHeight;
        uint[] sand = SandPainter.Background(SandThemes.All[0], Hash.Seed("wipe/sand"), tile);
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            px[y * w + x] = sand[(y % tile) * tile + x % tile];
        var bmp = SkiaPixels.ToBitmap(new Engine.Assets.Texture2D(w, h, px));
        using var canvas = new SKCanvas(bmp);
        SvgRaster.Draw(canvas, SvgKit.Doc(w, h, Strewn(), 10), new SKRect(0, 0, w, h));
        return bmp;
    }

    private static string Strewn()
    {
        var rng = new Rng(Hash.Seed("wipe/props"));
        var sb = new StringBuilder();
        string[] pebbles = ["#FF8FC7", "#4CC9F0", "#9B5DE5", "#5CD68A", "#FFFFFF", "#FF9F1C"];
        sb.Append(SceneArt.Dots(7, 60, 0, 0, SceneArt.ScreenWidth, SceneArt.ScreenHeight, "#E2B565", 3, 6));
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Range(10, SceneArt.ScreenWidth - 10), y = rng.Range(10, SceneArt.ScreenHeight - 10);
            string c = pebbles[rng.Range(0, pebbles.Length)];
            sb.Append($"<ellipse cx=\"{SvgKit.N(x)}\" cy=\"{SvgKit.N(y)}\" rx=\"{SvgKit.N(rng.Range(7, 13))}\" ry=\"{SvgKit.N(rng.Range(5, 9))}\" fill=\"@{c[1..]}\" stroke-width=\"5\" transform=\"rotate({SvgKit.N(rng.Range(0, 180))} {SvgKit.N(x)} {SvgKit.N(y)})\"/>");
        }
        // Props on a loose grid, jittered, so they spread evenly but not in rows.
        (int Group, int Index)[] props = [(1, 6), (2, 0), (1, 6), (2, 1), (0, 0), (1, 6), (2, 0), (2, 5)];
        int k = 0;
        for (int gy = 0; gy < 4; gy++)
        for (int gx = 0; gx < 7; gx++)
        {
            var (g, i) = props[k++ % props.Length];
            float x = (gx + 0.5f) * SceneArt.ScreenWidth / 7 + rng.Range(-50, 50);
            float y = (gy + 0.5f) * SceneArt.ScreenHeight / 4 + rng.Range(-40, 40);
            sb.Append(SceneArt.Prop(g, i, x, y, rng.Range(0.28f, 0.4f), rng.Range(-40, 40)));
        }
        return sb.ToString();
    }
}
