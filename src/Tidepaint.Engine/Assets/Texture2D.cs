namespace Tidepaint.Engine.Assets;

/// <summary>An integer rectangle in pixels (x, y from the top-left of a texture's pixel rows unless stated).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both; an empty side is ignored.</summary>
    public RectInt Union(RectInt o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new RectInt(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }

    /// <summary>The overlap of both, or an empty rectangle.</summary>
    public RectInt Intersect(RectInt o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return r <= x || b <= y ? default : new RectInt(x, y, r - x, b - y);
    }
}

/// <summary>
/// An RGBA8 texture held as CPU pixels. Pixels are stored row by row from the top row down,
/// each a little-endian packed <see cref="Color32"/> (R in the lowest byte), straight alpha.
/// Writers mark what changed with <see cref="Apply(RectInt)"/>; the backend uploads only the dirty rectangle.
/// </summary>
public sealed class Texture2D
{
    private RectInt _dirty;

    /// <summary>Creates a transparent texture of the given size.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new uint[width * height];
        _dirty = new RectInt(0, 0, width, height);
        Version = 1;
    }

    /// <summary>Wraps existing packed pixels (top row first); the array is used as is, not copied.</summary>
    public Texture2D(int width, int height, uint[] pixels, string name = "") : this(width, height, name)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match size", nameof(pixels));
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }

    /// <summary>The pixel store, top row first, packed RGBA.</summary>
    public uint[] Pixels { get; }

    /// <summary>Bumped by every <see cref="Apply(RectInt)"/>; the backend compares it to decide whether to upload.</summary>
    public int Version { get; private set; }

    /// <summary>Wrap (repeat) rather than clamp when sampled outside 0..1; a hint for the backend.</summary>
    public bool Repeat { get; set; }

    /// <summary>Use bilinear filtering when drawn scaled; a hint for the backend.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Reads one pixel; (0,0) is the top-left.</summary>
    public Color32 GetPixel(int x, int y) => Color32.FromPacked(Pixels[y * Width + x]);

    /// <summary>Writes one pixel; call <see cref="Apply()"/> afterwards.</summary>
    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c.Packed;

    /// <summary>Sets every pixel to one colour; call <see cref="Apply()"/> afterwards.</summary>
    public void Fill(Color32 c) => Array.Fill(Pixels, c.Packed);

    /// <summary>A row of pixels as a span.</summary>
    public Span<uint> Row(int y) => Pixels.AsSpan(y * Width, Width);

    /// <summary>Marks the whole texture changed.</summary>
    public void Apply() => Apply(new RectInt(0, 0, Width, Height));

    /// <summary>Marks a rectangle changed (clipped to the texture); the backend uploads the union of marks once.</summary>
    public void Apply(RectInt changed)
    {
        var r = changed.Intersect(new RectInt(0, 0, Width, Height));
        if (r.IsEmpty) return;
        _dirty = _dirty.Union(r);
        Version++;
    }

    /// <summary>The rectangle changed since the backend last took it; empty when nothing changed.</summary>
    public RectInt DirtyRect => _dirty;

    /// <summary>Takes and clears the dirty rectangle (for the backend's upload).</summary>
    public RectInt TakeDirty()
    {
        var r = _dirty;
        _dirty = default;
        return r;
    }

    /// <summary>A deep copy of the pixels.</summary>
    public Texture2D Copy(string? name = null)
    {
        var t = new Texture2D(Width, Height, (uint[])Pixels.Clone(), name ?? Name) { Repeat = Repeat, Smooth = Smooth };
        return t;
    }

    public override string ToString() => $"Texture2D({Name} {Width}x{Height})";
}
