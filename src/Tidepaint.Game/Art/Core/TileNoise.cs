namespace Tidepaint.Game.Art.Core;

/// <summary>
/// Gradient noise that repeats exactly every <c>period</c> lattice cells, so a texture whose size is a
/// whole number of cells tiles without a seam.
/// </summary>
internal readonly struct TileNoise
{
    private readonly int _period;
    private readonly uint _seed;

    public TileNoise(int period, uint seed)
    {
        _period = period;
        _seed = seed;
    }

    /// <summary>Noise in about [-1, 1] at lattice coordinates (x, y); wraps every period cells.</summary>
    public float At(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float u = Fade(fx), v = Fade(fy);
        float n00 = Grad(x0, y0, fx, fy);
        float n10 = Grad(x0 + 1, y0, fx - 1, fy);
        float n01 = Grad(x0, y0 + 1, fx, fy - 1);
        float n11 = Grad(x0 + 1, y0 + 1, fx - 1, fy - 1);
        float a = n00 + (n10 - n00) * u;
        float b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.41f;
    }

    private float Grad(int ix, int iy, float dx, float dy)
    {
        int px = ((ix % _period) + _period) % _period;
        int py = ((iy % _period) + _period) % _period;
        uint h = Hash.Of(px, py, _seed);
        // Eight directions are enough for soft sand patterns and cheaper than trigonometry.
        return (h & 7) switch
        {
            0 => dx + dy,
            1 => dx - dy,
            2 => -dx + dy,
            3 => -dx - dy,
            4 => dx * 1.41f,
            5 => -dx * 1.41f,
            6 => dy * 1.41f,
            _ => -dy * 1.41f,
        };
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>
    /// Fractal sum over a texture of <paramref name="size"/> pixels: the first octave has
    /// <paramref name="cells"/> cells across, each further octave twice as many, so all octaves tile.
    /// </summary>
    public static float Fbm(float px, float py, int size, int cells, int octaves, uint seed, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            var n = new TileNoise(cells, seed + (uint)o * 7919u);
            sum += n.At(px * cells / size, py * cells / size) * amp;
            norm += amp;
            amp *= gain;
            cells *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// <see cref="Fbm"/> over a whole square picture, evaluated every <paramref name="step"/> pixels and
    /// filled in bilinearly with wrap-around (still seamless). For smooth fields whose finest octave is much
    /// coarser than the step this is indistinguishable and many times cheaper.
    /// </summary>
    public static float[] FbmField(int size, int cells, int octaves, uint seed, int step, float gain = 0.5f)
    {
        int g = size / step;
        var grid = new float[g * g];
        Parallel.For(0, g, gy =>
        {
            for (int gx = 0; gx < g; gx++) grid[gy * g + gx] = Fbm(gx * step, gy * step, size, cells, octaves, seed, gain);
        });
        var field = new float[size * size];
        Parallel.For(0, size, y =>
        {
            int y0 = y / step, y1 = (y0 + 1) % g;
            float fy = (y - y0 * step) / (float)step;
            for (int x = 0; x < size; x++)
            {
                int x0 = x / step, x1 = (x0 + 1) % g;
                float fx = (x - x0 * step) / (float)step;
                float a = grid[y0 * g + x0] + (grid[y0 * g + x1] - grid[y0 * g + x0]) * fx;
                float b = grid[y1 * g + x0] + (grid[y1 * g + x1] - grid[y1 * g + x0]) * fx;
                field[y * size + x] = a + (b - a) * fy;
            }
        });
        return field;
    }
}
