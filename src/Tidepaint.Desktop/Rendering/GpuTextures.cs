using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidepaint.Desktop.Platform;
using EngineTexture = Tidepaint.Engine.Assets.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Tidepaint.Desktop.Rendering;

/// <summary>Whether a texture's pixels are all opaque, all transparent, or neither (or not known).</summary>
public enum Coverage : byte { Mixed, Opaque, Transparent }

/// <summary>
/// One GPU texture per engine texture, keyed weakly: the GPU copy goes when the engine texture is collected
/// or has not been listed for <see cref="UnusedSecondsBeforeUnload"/>; a picture that can fetch its pixels again
/// also loses its GPU copy when it stays listed but undrawn that long (the kept frame shows it meanwhile), and gets
/// it back the next time it is drawn. A texture is uploaded only when its version changed, and then only its dirty
/// rectangle.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public required WeakReference<EngineTexture> Owner;
        /// <summary>Id 0 while parked: listed, but its GPU copy let go until it is drawn again.</summary>
        public RlTexture Gpu;
        public int Version;
        /// <summary>The sampling the GPU copy has; unset after a load, when it has the driver's defaults.</summary>
        public bool SamplerSet, Smooth, Repeat;
        public Coverage Coverage;
        public int LastUsedFrame, LastDrawnFrame;
        public long LastUsedTime, LastDrawnTime;
    }

    private readonly ConditionalWeakTable<EngineTexture, Entry> _byTexture = new();
    private readonly List<Entry> _entries = new();
    private uint[] _scratch = [];
    private readonly Dictionary<EngineTexture, Engine.Assets.RectInt> _changed = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private long _nextSweep;
    private bool _warming;
    private int _warmFrom;

    /// <summary>
    /// Pixels of parked pictures brought back per frame once one of them was drawn again: the screen is changing, and
    /// a whole-screen change (a wipe) would otherwise load them all in one frame (about 10 ms for the beach).
    /// </summary>
    public const int WarmPixelsPerFrame = 512 * 1024;

    /// <summary>
    /// Seconds a texture may go undrawn before its GPU copy is unloaded. Time rather than frames: an idle loop draws a
    /// few frames a second, and the splash's pictures would stay for minutes. Getting one back is cheap (its pixels
    /// are in memory or in the art cache: the beach's background, the largest, in a few milliseconds).
    /// </summary>
    public double UnusedSecondsBeforeUnload { get; set; } = 5;

    /// <summary>The clock the unload times are read from (tests replace it); Stopwatch ticks.</summary>
    public Func<long> Clock { get; set; } = System.Diagnostics.Stopwatch.GetTimestamp;

    /// <summary>GPU textures held now.</summary>
    public int Count => _entries.Count(e => e.Gpu.Id != 0);

    /// <summary>Pixels sent to the GPU so far (whole loads and partial updates).</summary>
    public long UploadedPixels { get; private set; }

    /// <summary>
    /// The GPU texture for <paramref name="texture"/>, to draw with now: loaded or brought up to date first.
    /// <paramref name="opaqueTexelForPixel"/>: it is drawn at full alpha, texel for pixel. An opaque picture drawn so
    /// (a background at its own size) is sampled nearest: the same pixels, at about half the cost of a whole-screen draw
    /// in a software GL. Pictures with edges keep one sampling, so the driver has no further shader to make for them.
    /// </summary>
    public RlTexture Get(EngineTexture texture, bool opaqueTexelForPixel = false)
    {
        var e = Track(texture);
        if (e.Gpu.Id == 0)
        {
            // The rest of what is parked follows from the next frame on: this one has its hands full.
            if (!_warming) _warmFrom = _frame + 1;
            _warming = true;
            e.Gpu = Load(texture);
            texture.TakeDirty();
            e.SamplerSet = false;
        }
        bool smooth = texture.Smooth && !(opaqueTexelForPixel && e.Coverage == Coverage.Opaque);
        if (!e.SamplerSet || e.Smooth != smooth || e.Repeat != texture.Repeat)
        {
            // Quads already batched with this texture are drawn with the sampling they were given.
            if (e.SamplerSet) Rlgl.DrawRenderBatchActive();
            Raylib.SetTextureFilter(e.Gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.SamplerSet = true;
            e.Smooth = smooth;
            e.Repeat = texture.Repeat;
        }
        e.LastDrawnFrame = _frame;
        e.LastDrawnTime = _now;
        // Pictures that can fetch their pixels again keep only the GPU copy (under a software driver both copies
        // would sit in this process).
        if (texture.CanRelease && texture.IsResident) texture.Release();
        return e.Gpu;
    }

    /// <summary>
    /// Notes that <paramref name="texture"/> is on screen this frame and what of it changed (see
    /// <see cref="ChangedThisFrame"/>), uploading the change; a parked texture stays parked until drawn.
    /// </summary>
    public void Touch(EngineTexture texture)
    {
        Track(texture);
        if (texture.CanRelease && texture.IsResident && _byTexture.TryGetValue(texture, out var e) && e.Gpu.Id != 0) texture.Release();
    }

    private Entry Track(EngineTexture texture)
    {
        if (!_byTexture.TryGetValue(texture, out var e))
        {
            e = new Entry { Owner = new WeakReference<EngineTexture>(texture), Gpu = Load(texture), Version = texture.Version };
            e.Coverage = CoverageOf(texture, new Engine.Assets.RectInt(0, 0, texture.Width, texture.Height));
            texture.TakeDirty();
            _changed[texture] = new Engine.Assets.RectInt(0, 0, texture.Width, texture.Height);
            _byTexture.Add(texture, e);
            _entries.Add(e);
            e.LastDrawnFrame = _frame;
            e.LastDrawnTime = _now;
        }
        else if (e.Version != texture.Version)
        {
            var dirty = texture.TakeDirty();
            bool whole = dirty.IsEmpty || e.Gpu.Id == 0 || (dirty.Width == texture.Width && dirty.Height == texture.Height);
            if (whole) dirty = new Engine.Assets.RectInt(0, 0, texture.Width, texture.Height);
            // A parked texture is loaded whole when next drawn.
            if (e.Gpu.Id != 0) Update(e.Gpu, texture, dirty);
            _changed[texture] = _changed.TryGetValue(texture, out var before) ? before.Union(dirty) : dirty;
            // Cheap to keep: only the changed pixels are looked at. A texture that was mixed stays mixed until it
            // changes as a whole, since the pixels outside the change are not looked at again.
            if (whole || e.Coverage != Coverage.Mixed)
            {
                var changed = CoverageOf(texture, dirty);
                e.Coverage = whole || changed == e.Coverage ? changed : Coverage.Mixed;
            }
            e.Version = texture.Version;
        }
        e.LastUsedFrame = _frame;
        e.LastUsedTime = _now;
        return e;
    }

    /// <summary>What the texture's alpha was at its last upload, as far as known (valid after <see cref="Get"/>).</summary>
    public Coverage CoverageOf(EngineTexture texture) => _byTexture.TryGetValue(texture, out var e) ? e.Coverage : Coverage.Mixed;

    private static Coverage CoverageOf(EngineTexture t, Engine.Assets.RectInt r)
    {
        bool opaque = true, transparent = true;
        for (int y = r.Y; y < r.Bottom && (opaque || transparent); y++)
        {
            var row = t.Pixels.AsSpan(y * t.Width + r.X, r.Width);
            opaque &= row.IndexOfAnyInRange(0u, 0xFEFFFFFFu) < 0;
            transparent &= row.IndexOfAnyInRange(0x01000000u, 0xFFFFFFFFu) < 0;
        }
        return opaque ? Coverage.Opaque : transparent ? Coverage.Transparent : Coverage.Mixed;
    }

    private long _now = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Starts a frame: forgets which textures changed in the last one.</summary>
    public void BeginFrame()
    {
        _changed.Clear();
        _now = Clock();
    }

    /// <summary>The rectangle of a texture uploaded changed since <see cref="BeginFrame"/>; empty when it did not change.</summary>
    public Engine.Assets.RectInt ChangedThisFrame(EngineTexture texture) => _changed.TryGetValue(texture, out var r) ? r : default;

    /// <summary>Whether <paramref name="texture"/> has a GPU copy now (tests and diagnostics).</summary>
    public bool IsLoaded(EngineTexture texture) => _byTexture.TryGetValue(texture, out var e) && e.Gpu.Id != 0;

    /// <summary>
    /// Ends a frame: unloads GPU copies of collected or long-unused textures, parks pictures that could fetch their
    /// pixels again and were not drawn for as long, and lets go again of pixels that a reader fetched back for a
    /// texture already on the GPU (checked once a second).
    /// </summary>
    public void EndFrame()
    {
        if (_warming && _frame >= _warmFrom) WarmParked();
        _frame++;
        if (_now < _nextSweep) return;
        _nextSweep = _now + System.Diagnostics.Stopwatch.Frequency;
        long unused = (long)(UnusedSecondsBeforeUnload * System.Diagnostics.Stopwatch.Frequency);
        bool unloaded = false;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            bool alive = e.Owner.TryGetTarget(out var owner);
            if (alive && (_now - e.LastUsedTime < unused || _frame - e.LastUsedFrame <= 1))
            {
                if (e.Gpu.Id != 0 && owner!.CanRelease && owner.Version == e.Version && _now - e.LastDrawnTime >= unused && _frame - e.LastDrawnFrame > 1)
                {
                    Raylib.UnloadTexture(e.Gpu);
                    e.Gpu = default;
                    unloaded = true;
                }
                if (owner!.CanRelease && owner.IsResident && owner.Version == e.Version) owner.Release();
                continue;
            }
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            if (alive) _byTexture.Remove(owner!);
            _entries.RemoveAt(i);
            unloaded = true;
        }
        if (unloaded) NativeHeap.Trim();
    }

    /// <summary>Loads parked pictures still on screen, up to <see cref="WarmPixelsPerFrame"/>, until none is left.</summary>
    private void WarmParked()
    {
        long budget = WarmPixelsPerFrame;
        foreach (var e in _entries)
        {
            if (e.Gpu.Id != 0 || _frame - e.LastUsedFrame > 1 || !e.Owner.TryGetTarget(out var owner)) continue;
            if (budget <= 0) return;
            budget -= (long)owner.Width * owner.Height;
            Get(owner);
        }
        _warming = false;
    }

    private RlTexture Load(EngineTexture t)
    {
        fixed (uint* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            UploadedPixels += (long)t.Width * t.Height;
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private void Update(RlTexture gpu, EngineTexture t, Engine.Assets.RectInt dirty)
    {
        var rect = new Rectangle(dirty.X, dirty.Y, dirty.Width, dirty.Height);
        UploadedPixels += (long)dirty.Width * dirty.Height;
        if (dirty.Width == t.Width)
        {
            // Whole rows are contiguous in the pixel store: upload straight from it.
            fixed (uint* p = &t.Pixels[dirty.Y * t.Width])
                Raylib.UpdateTextureRec(gpu, rect, p);
            return;
        }
        int n = dirty.Width * dirty.Height;
        if (_scratch.Length < n) _scratch = new uint[n];
        for (int row = 0; row < dirty.Height; row++)
            t.Pixels.AsSpan((dirty.Y + row) * t.Width + dirty.X, dirty.Width).CopyTo(_scratch.AsSpan(row * dirty.Width, dirty.Width));
        fixed (uint* p = _scratch)
            Raylib.UpdateTextureRec(gpu, rect, p);
    }

    public void Dispose()
    {
        foreach (var e in _entries)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
        _byTexture.Clear();
    }
}
