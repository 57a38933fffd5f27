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
/// Fetches the pixels of a texture that let them go (<see cref="Texture2D.Release"/>), for example from a disk cache.
/// Called on whichever thread first reads the released pixels, one call at a time per texture.
/// </summary>
public interface IPixelSource
{
    /// <summary>
    /// The texture's pixels (exactly <c>Width × Height</c>, top row first), or null when they cannot be had; the
    /// source says why in its own log. The texture then shows transparent pixels rather than fail its reader.
    /// </summary>
    uint[]? Fetch(Texture2D texture);
}

/// <summary>
/// An RGBA8 texture held as CPU pixels. Pixels are stored row by row from the top row down,
/// each a little-endian packed <see cref="Color32"/> (R in the lowest byte), straight alpha.
/// Writers mark what changed with <see cref="Apply(RectInt)"/>; the backend uploads only the dirty rectangle.
/// A texture with an <see cref="IPixelSource"/> may drop its pixels once the backend holds a copy; reading
/// <see cref="Pixels"/> then fetches them again.
/// </summary>
public sealed class Texture2D
{
    private RectInt _dirty;
    private uint[]? _pixels;
    private IPixelSource? _source;
    private readonly object _fetchLock = new();

    /// <summary>Creates a transparent texture of the given size.</summary>
    public Texture2D(int width, int height, string name = "") : this(width, height, name, null)
    {
    }

    /// <summary>Wraps existing packed pixels (top row first); the array is used as is, not copied.</summary>
    public Texture2D(int width, int height, uint[] pixels, string name = "") : this(width, height, name, pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match size", nameof(pixels));
    }

    /// <summary>
    /// A texture whose pixels stay where <paramref name="source"/> keeps them until first read
    /// (<see cref="IsResident"/> is false until then).
    /// </summary>
    public Texture2D(int width, int height, IPixelSource source, string name = "") : this(width, height, name, [])
    {
        _source = source;
        _pixels = null;
    }

    private Texture2D(int width, int height, string name, uint[]? pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        _pixels = pixels ?? new uint[width * height];
        _dirty = new RectInt(0, 0, width, height);
        Version = 1;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }

    /// <summary>The pixel store, top row first, packed RGBA; fetched from the source first if it was released.</summary>
    public uint[] Pixels => _pixels ?? FetchPixels();

    /// <summary>True while the pixels are in memory (always, for a texture without a source).</summary>
    public bool IsResident => _pixels != null;

    /// <summary>True when the pixels can be dropped and fetched again.</summary>
    public bool CanRelease => _source != null;

    /// <summary>The source the pixels come back from, or null.</summary>
    public IPixelSource? Source
    {
        get => _source;
        set => _source = value;
    }

    /// <summary>
    /// Drops the pixels when a source can give them back; false (and nothing happens) otherwise. A reader holding the
    /// array keeps a valid copy.
    /// </summary>
    public bool Release()
    {
        if (_source == null) return false;
        _pixels = null;
        return true;
    }

    private uint[] FetchPixels()
    {
        lock (_fetchLock)
        {
            if (_pixels != null) return _pixels;
            var source = _source;
            var fetched = source?.Fetch(this);
            // A source that fails has logged why; transparent pixels keep every reader going.
            if (fetched == null || fetched.Length != Width * Height) fetched = new uint[Width * Height];
            _pixels = fetched;
            return fetched;
        }
    }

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
        // Changed pixels no longer match what the source would give back, so they must stay.
        _source = null;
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
