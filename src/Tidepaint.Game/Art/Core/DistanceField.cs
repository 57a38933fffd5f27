/*
 * Turns a mask into distances in pixels by running the same one-dimensional transform down the
 * columns, then along the rows of that result. Values stay squared until the end, so vertical and
 * horizontal parts simply add up.
 */
namespace Tidepaint.Game.Art.Core;

/// <summary>Exact Euclidean distance transform (Felzenszwalb and Huttenlocher), for outlines and borders.</summary>
internal static class DistanceField
{
    private const float Inf = 1e20f;

    /// <summary>Distance from each pixel to the nearest pixel where <paramref name="inside"/> is true.</summary>
    public static float[] To(bool[] inside, int width, int height)
    {
        var d = new float[width * height];
        // If no pixel is inside, this value survives both passes and each result is 1e10.
        for (int i = 0; i < d.Length; i++) d[i] = inside[i] ? 0 : Inf;
        var f = new float[Math.Max(width, height)];
        var res = new float[f.Length];
        var v = new int[f.Length];
        // One longer than the others, because Pass writes a closing bound at z[k + 1].
        var z = new float[f.Length + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = d[y * width + x];
            Pass(f, height, res, v, z);
            for (int y = 0; y < height; y++) d[y * width + x] = res[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(d, y * width, f, 0, width);
            Pass(f, width, res, v, z);
            Array.Copy(res, 0, d, y * width, width);
        }
        for (int i = 0; i < d.Length; i++) d[i] = MathF.Sqrt(d[i]);
        return d;
    }

    /// <summary>One-dimensional squared distance transform of <paramref name="f"/> (lower envelope of parabolas).</summary>
    private static void Pass(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Inf;
        z[1] = Inf;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                // Finds where q's parabola crosses the last kept one; a crossing at or before z[k]
                // means that one is hidden, so it is dropped and the one before is tried.
                int p = v[k];
                s = (f[q] + q * q - (f[p] + p * p)) / (2f * q - 2f * p);
                if (s > z[k] || k == 0) break;
                k--;
            }
            if (s <= z[k] && k == 0)
            {
                v[0] = q;
                z[0] = -Inf;
                z[1] = Inf;
                continue;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }
        k = 0;
        // For f = 0, Inf, Inf, 0 the parabolas at 0 and 3 remain, crossing at 1.5, which gives 0,
        // 1, 1, 0.
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }
}
