using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Tests.Art;

/// <summary>Measurements on texture pixels used by several art tests.</summary>
internal static class PixelMath
{
    public static float Luma(uint p) => (0.2126f * (p & 0xFF) + 0.7152f * ((p >> 8) & 0xFF) + 0.0722f * ((p >> 16) & 0xFF)) / 255f;

    public static float Alpha(uint p) => (p >> 24) / 255f;

    public static float MeanLuma(Texture2D t) => (float)t.Pixels.Average(p => Luma(p));

    public static (float R, float G, float B) MeanColor(Texture2D t) =>
        ((float)t.Pixels.Average(p => (p & 0xFF) / 255.0),
         (float)t.Pixels.Average(p => ((p >> 8) & 0xFF) / 255.0),
         (float)t.Pixels.Average(p => ((p >> 16) & 0xFF) / 255.0));

    /// <summary>
    /// How much worse the wrap seam is than the inside, for tiling: the picture is averaged over
    /// <paramref name="block"/>-pixel squares (so per-pixel grain does not hide a soft seam), then the mean
    /// difference between the last and first column (and row) is divided by the mean difference between
    /// neighbouring columns (and rows) inside. About 1 for a seamless picture, far above for a seam.
    /// </summary>
    public static double SeamRatio(uint[] pixels, int width, int height, int block = 4)
    {
        int w = width / block, h = height / block;
        var b = new double[w * h];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            b[(y / block) * w + x / block] += Luma(pixels[y * width + x]) / (block * block);
        double Col(int x0, int x1) { double s = 0; for (int y = 0; y < h; y++) s += Math.Abs(b[y * w + x0] - b[y * w + x1]); return s / h; }
        double Row(int y0, int y1) { double s = 0; for (int x = 0; x < w; x++) s += Math.Abs(b[y0 * w + x] - b[y1 * w + x]); return s / w; }
        double insideCols = Enumerable.Range(0, w - 1).Average(x => Col(x, x + 1));
        double insideRows = Enumerable.Range(0, h - 1).Average(y => Row(y, y + 1));
        double seamCols = Col(w - 1, 0), seamRows = Row(h - 1, 0);
        static double Ratio(double seam, double inside) => inside > 0 ? seam / inside : seam > 0 ? double.PositiveInfinity : 1;
        return Math.Max(Ratio(seamCols, insideCols), Ratio(seamRows, insideRows));
    }
}
