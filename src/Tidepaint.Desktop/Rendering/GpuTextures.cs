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
/// or has not been drawn for <see cref="UnusedSecondsBeforeUnload"/>. A texture is uploaded only when its
/// version changed, and then only its dirty rectangle.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public required WeakReference<EngineTexture> Owner;
        public RlTexture Gpu;
        public int Version;
        public bool Smooth, Repeat;
        public Coverage Coverage;
        public int LastUsedFrame;
        public long LastUsedTime;
    }

    private readonly ConditionalWeakTable<EngineTexture, Entry> _byTexture = new();
    private readonly List<Entry> _entries = new();
    private uint[] _scratch = [];
    private readonly Dictionary<EngineTexture, Engine.Assets.RectInt> _changed = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private long _nextSweep;

    /// <summary>
    /// Seconds a texture may go undrawn before its GPU copy is unloaded. Time rather than frames: an idle loop draws a
    /// few frames a second, and the splash's pictures would stay for minutes. Getting one back is cheap (its pixels
    /// are in memory or in the art cache).
    /// </summary>
    public double UnusedSecondsBeforeUnload { get; set; } = 5;

    /// <summary>GPU textures held now.</summary>
    public int Count => _entries.Count;

    /// <summary>Pixels sent to the GPU so far (whole loads and partial updates).</summary>
    public long UploadedPixels { get; private set; }

    /// <summary>The GPU texture for <paramref name="texture"/>, loaded or brought up to date first.</summary>
    public RlTexture Get(EngineTexture texture)
    {
        if (!_byTexture.TryGetValue(texture, out var e))
        {
            e = new Entry { Owner = new WeakReference<EngineTexture>(texture), Gpu = Load(texture), Version = texture.Version };
            e.Coverage = CoverageOf(texture, new Engine.Assets.RectInt(0, 0, texture.Width, texture.Height));
            texture.TakeDirty();
            _changed[texture] = new Engine.Assets.RectInt(0, 0, texture.Width, texture.Height);
            _byTexture.Add(texture, e);
            _entries.Add(e);
            e.Smooth = !texture.Smooth; // force the sampler set-up below
        }
        else if (e.Version != texture.Version)
        {
            var dirty = texture.TakeDirty();
            if (dirty.IsEmpty) dirty = new Engine.Assets.RectInt(0, 0, texture.Width, texture.Height);
            Update(e.Gpu, texture, dirty);
            _changed[texture] = _changed.TryGetValue(texture, out var before) ? before.Union(dirty) : dirty;
            // Cheap to keep: only the changed pixels are looked at. A texture that was mixed stays mixed until it
            // changes as a whole, since the pixels outside the change are not looked at again.
            bool whole = dirty.Width == texture.Width && dirty.Height == texture.Height;
            if (whole || e.Coverage != Coverage.Mixed)
            {
                var changed = CoverageOf(texture, dirty);
                e.Coverage = whole || changed == e.Coverage ? changed : Coverage.Mixed;
            }
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth || e.Repeat != texture.Repeat)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Smooth = texture.Smooth;
            e.Repeat = texture.Repeat;
        }
        e.LastUsedFrame = _frame;
        e.LastUsedTime = _now;
        // Pictures that can fetch their pixels again keep only the GPU copy (under a software driver both copies
        // would sit in this process).
        if (texture.CanRelease && texture.IsResident) texture.Release();
        return e.Gpu;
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
        _now = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>The rectangle of a texture uploaded changed since <see cref="BeginFrame"/>; empty when it did not change.</summary>
    public Engine.Assets.RectInt ChangedThisFrame(EngineTexture texture) => _changed.TryGetValue(texture, out var r) ? r : default;

    /// <summary>
    /// Ends a frame: unloads GPU copies of collected or long-unused textures, and lets go again of pixels that a reader
    /// fetched back for a texture already on the GPU (checked once a second).
    /// </summary>
    public void EndFrame()
    {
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
                if (owner!.CanRelease && owner.IsResident && owner.Version == e.Version) owner.Release();
                continue;
            }
            Raylib.UnloadTexture(e.Gpu);
            if (alive) _byTexture.Remove(owner!);
            _entries.RemoveAt(i);
            unloaded = true;
        }
        if (unloaded) NativeHeap.Trim();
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
        foreach (var e in _entries) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
        _byTexture.Clear();
    }
}
