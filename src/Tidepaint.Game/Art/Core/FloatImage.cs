namespace Tidepaint.Game.Art.Core;

/// <summary>
/// An RGB float picture that wraps at its edges. The sand generators paint into it so that every stamp
/// crossing a border reappears on the opposite side, which keeps the result tileable.
/// </summary>
internal sealed class FloatImage
{
    public FloatImage(int width, int height)
    {
        Width = width;
        Height = height;
        Data = new float[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Interleaved R, G, B, top row first.</summary>
    public float[] Data { get; }

    public Rgb Get(int x, int y)
    {
        int i = Index(x, y);
        return new Rgb(Data[i], Data[i + 1], Data[i + 2]);
    }

    public void Set(int x, int y, Rgb c)
    {
        int i = Index(x, y);
        Data[i] = c.R;
        Data[i + 1] = c.G;
        Data[i + 2] = c.B;
    }

    /// <summary>Blends toward <paramref name="c"/> by <paramref name="t"/> at a wrapped position.</summary>
    public void Blend(int x, int y, Rgb c, float t)
    {
        int i = Index(x, y);
        Data[i] += (c.R - Data[i]) * t;
        Data[i + 1] += (c.G - Data[i + 1]) * t;
        Data[i + 2] += (c.B - Data[i + 2]) * t;
    }

    /// <summary>Adds light (for glows), wrapped.</summary>
    public void Add(int x, int y, Rgb c, float t)
    {
        int i = Index(x, y);
        Data[i] += c.R * t;
        Data[i + 1] += c.G * t;
        Data[i + 2] += c.B * t;
    }

    private int Index(int x, int y)
    {
        x %= Width;
        if (x < 0) x += Width;
        y %= Height;
        if (y < 0) y += Height;
        return (y * Width + x) * 3;
    }

    /// <summary>Fills every pixel from a function of (x, y), rows in parallel.</summary>
    public void Fill(Func<int, int, Rgb> f)
    {
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                var c = f(x, y);
                int i = (y * Width + x) * 3;
                Data[i] = c.R;
                Data[i + 1] = c.G;
                Data[i + 2] = c.B;
            }
        });
    }

    /// <summary>Packs into opaque texture pixels.</summary>
    public uint[] ToPixels()
    {
        var px = new uint[Width * Height];
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 3;
                px[y * Width + x] = SkiaPixels.Pack(Data[i], Data[i + 1], Data[i + 2]);
            }
        });
        return px;
    }
}
