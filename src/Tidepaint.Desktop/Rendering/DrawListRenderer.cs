using System.Numerics;
using Raylib_cs;
using Tidepaint.Desktop.Text;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Rendering;
using Color = Tidepaint.Engine.Assets.Color;
using EngineTexture = Tidepaint.Engine.Assets.Texture2D;
using Font = Tidepaint.Engine.Assets.Font;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Tidepaint.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with Raylib, in list order. Blending is straight alpha everywhere
/// (colour: src·a + dst·(1−a); alpha: a + dst·(1−a)), since the engine's textures and colours are straight alpha.
/// Labels are rasterized once in white and tinted by their colour, so a fading label reuses its picture.
/// The frame is kept in a picture of the window's size: each frame only the regions that changed (see
/// <see cref="DamageTracker"/>) are cleared and redrawn into it, then copied to the window: only those regions where
/// the GL can show parts of a frame (<see cref="GlxSubBuffer"/>), else the whole frame. <see cref="Show"/> ends the frame.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly record struct LabelKey(string Text, Font Font, float Size, float WrapWidth, int Horizontal, float Scale);

    private sealed record Label(RlTexture Texture, LabelBitmap Bitmap);

    private readonly Logger _log;
    private readonly TextRasterizer _text;
    private readonly LruCache<LabelKey, Label?> _labels;
    private readonly WipeShader? _wipe;
    private bool _loggedNoMask;
    private readonly DamageTracker _damage = new();
    private readonly List<RectInt> _lastRegions = new();
    // The regions copied to the back buffer, in framebuffer pixels (rows from the bottom), for Show to put on the window.
    private readonly List<(int X, int Bottom, int W, int H)> _copied = new();
    private readonly Func<EngineTexture, RectInt> _changedThisFrame;
    private readonly bool _canBlit;
    private GlxSubBuffer? _subBuffer;
    private bool _subBufferLooked, _showRegions;
    private RectInt[] _bounds = new RectInt[256];
    private RenderTexture2D _target;
    private RectInt? _scissor;
    private bool _opaque, _drawnOnce;

    public DrawListRenderer(Logger log, TextRasterizer text)
    {
        _log = log;
        _text = text;
        _labels = new LruCache<LabelKey, Label?>(512, 32L << 20, l => { if (l is not null) Raylib.UnloadTexture(l.Texture); });
        _wipe = WipeShader.Load(log);
        _changedThisFrame = Textures.ChangedThisFrame;
        _canBlit = NativeRlgl.CanBlit;
    }

    public GpuTextures Textures { get; } = new();

    /// <summary>Framebuffer pixels per draw pixel (the window's DPI scale); labels are rasterized at it so text stays sharp.</summary>
    public float DpiScale { get; set; } = 1f;

    /// <summary>The regions redrawn in the last frame (tests and diagnostics).</summary>
    public IReadOnlyList<RectInt> LastRegions => _lastRegions;

    /// <summary>Label pictures cached now.</summary>
    public int CachedLabels => _labels.Count;

    /// <summary>Brings the kept frame up to date with the list and copies it to the window whole; call between BeginDrawing and
    /// EndDrawing (or <see cref="Show"/>).</summary>
    public void Draw(DrawList list) => Draw(list, presentUnchanged: true);

    /// <summary>
    /// As <see cref="Draw(DrawList)"/>, but when nothing on screen changed since the last frame nothing is drawn or
    /// copied and false is returned: the window keeps showing the last frame, so the caller need not present it.
    /// Otherwise only what changed may be copied: end the frame with <see cref="Show"/>.
    /// </summary>
    public bool DrawIfChanged(DrawList list) => Draw(list, presentUnchanged: false);

    private bool Draw(DrawList list, bool presentUnchanged)
    {
        _showRegions = false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float dpi = DpiScale > 0 ? DpiScale : 1f;
        RasterizeNewLabels(list);
        Textures.BeginFrame();
        var commands = list.Items;
        if (_bounds.Length < commands.Length) _bounds = new RectInt[Math.Max(commands.Length, _bounds.Length * 2)];
        for (int i = 0; i < commands.Length; i++) _bounds[i] = Prepare(commands[i]);

        if (!_drawnOnce)
        {
            // The very first frame goes straight to the window: the kept frame's first copy to the window costs
            // tens of milliseconds in a software GL driver, better paid on the second frame than before the first.
            _drawnOnce = true;
            _lastRegions.Clear();
            _lastRegions.Add(new RectInt(0, 0, w, h));
            SetBlending();
            Redraw(commands, new RectInt(0, 0, w, h), list.ClearColor, 1f);
            EndDrawingPass();
            _damage.Invalidate();
            Textures.EndFrame();
            return true;
        }
        EnsureTarget((int)MathF.Ceiling(w * dpi), (int)MathF.Ceiling(h * dpi));
        var regions = _damage.Compute(commands, _bounds.AsSpan(0, commands.Length), list.ClearColor, new RectInt(0, 0, w, h), _changedThisFrame);
        _lastRegions.Clear();
        _lastRegions.AddRange(regions);
        if (regions.Count > 0)
        {
            Raylib.BeginTextureMode(_target);
            if (dpi != 1f) Rlgl.Scalef(dpi, dpi, 1f);
            SetBlending();
            foreach (var region in regions) Redraw(commands, region, list.ClearColor, dpi);
            EndDrawingPass();
            Raylib.EndTextureMode();
        }
        else if (!presentUnchanged)
        {
            Textures.EndFrame();
            return false;
        }

        if (!presentUnchanged && PresentRegions(regions, w, h)) _showRegions = true;
        else Present(w, h);
        Textures.EndFrame();
        return true;
    }

    /// <summary>Copies the kept frame to the window: a framebuffer blit where there is one (a plain copy, far cheaper in
    /// software GL), else a textured quad (render targets are stored bottom-up, hence the flipped source).</summary>
    private void Present(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (_canBlit)
        {
            NativeRlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, _target.Id);
            NativeRlgl.BindFramebuffer(NativeRlgl.DrawFramebuffer, 0);
            NativeRlgl.BlitFramebuffer(0, 0, _target.Texture.Width, _target.Texture.Height,
                0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), NativeRlgl.ColorBufferBit);
            NativeRlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, 0);
            return;
        }
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
            new Rectangle(0, 0, w, h), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Ends the frame drawn last: shows only its changed regions where it could copy just those, else swaps the whole
    /// frame (<see cref="Raylib.EndDrawing"/>). Either way the devices are read, as a swap does.
    /// </summary>
    public void Show()
    {
        if (!_showRegions)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        foreach (var (x, bottom, rw, rh) in _copied) _subBuffer!.Copy(x, bottom, rw, rh);
        _showRegions = false;
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// Copies only the changed regions of the kept frame to the window's back buffer, where they can then be shown
    /// alone; false (nothing copied) where the whole frame must go (no way to show parts, a whole-screen change).
    /// </summary>
    private bool PresentRegions(IReadOnlyList<RectInt> regions, int w, int h)
    {
        if (!_canBlit || regions.Count == 0 || (regions.Count == 1 && regions[0] == new RectInt(0, 0, w, h))) return false;
        if (!_subBufferLooked)
        {
            _subBufferLooked = true;
            _subBuffer = GlxSubBuffer.TryCreate(_log);
        }
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (_subBuffer is not { IsCurrent: true } || _target.Texture.Width != width || _target.Texture.Height != height) return false;
        Rlgl.DrawRenderBatchActive();
        NativeRlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, _target.Id);
        NativeRlgl.BindFramebuffer(NativeRlgl.DrawFramebuffer, 0);
        float dpi = DpiScale > 0 ? DpiScale : 1f;
        _copied.Clear();
        foreach (var r in regions)
        {
            // Both framebuffers count rows from the bottom and hold the picture the same way up.
            var (x, y, rw, rh) = Pixels(r, dpi, width, height);
            int bottom = height - y - rh;
            NativeRlgl.BlitFramebuffer(x, bottom, x + rw, bottom + rh, x, bottom, x + rw, bottom + rh, NativeRlgl.ColorBufferBit);
            _copied.Add((x, bottom, rw, rh));
        }
        NativeRlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, 0);
        return true;
    }

    /// <summary>A region of draw space in framebuffer pixels (top-left origin), grown to whole pixels and kept on the framebuffer.</summary>
    private static (int X, int Y, int Width, int Height) Pixels(RectInt r, float dpi, int width, int height)
    {
        int x0 = Math.Clamp((int)MathF.Floor(r.X * dpi), 0, width), y0 = Math.Clamp((int)MathF.Floor(r.Y * dpi), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.Right * dpi), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(r.Bottom * dpi), 0, height);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static void SetBlending()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void EndDrawingPass()
    {
        SetScissor(null, 1f);
        SetOpaque(false);
        Raylib.EndBlendMode();
    }

    /// <summary>Makes the next frame redraw everything.</summary>
    public void Invalidate() => _damage.Invalidate();

    /// <summary>Uploads what changed of what the command shows and returns where it lands.</summary>
    private RectInt Prepare(in DrawCommand c)
    {
        try
        {
            if (c.Texture is not null) Textures.Touch(c.Texture);
            if (c.Mask is not null) Textures.Touch(c.Mask);
            if (c.Kind == DrawKind.Text)
                return LabelPlacement(c, out _, out var pos, out var size, out var origin)
                    ? DrawBounds.Clip(c, DrawBounds.Region(pos, origin, c.Rotation, 0, 0, size.X, size.Y))
                    : default;
            return DrawBounds.Of(c);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            _log.Error($"draw command {c.Kind} failed: {e.Message}");
            return default;
        }
    }

    /// <summary>Clears one region to the background and draws every command that reaches into it, cut to it.</summary>
    private void Redraw(ReadOnlySpan<DrawCommand> commands, RectInt region, Color clear, float dpi)
    {
        SetOpaque(false);
        SetScissor(region, dpi);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(ToRl(clear));
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (_bounds[i].Intersect(region).IsEmpty) continue;
            var scissor = c.HasClip ? region.Intersect(c.Clip) : region;
            if (scissor.IsEmpty) continue;
            SetScissor(scissor, dpi);
            if (c.Kind != DrawKind.Sprite) SetOpaque(false);
            try
            {
                switch (c.Kind)
                {
                    case DrawKind.Sprite: DrawSprite(c); break;
                    case DrawKind.NineSlice: DrawNineSlice(c); break;
                    case DrawKind.Text: DrawText(c); break;
                    case DrawKind.SolidRect: DrawSolid(c); break;
                    case DrawKind.Wipe: DrawWipe(c); break;
                }
            }
            catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
            {
                _log.Error($"draw command {c.Kind} failed: {e.Message}");
            }
        }
    }

    /// <summary>A colour-only render target of the given framebuffer size (no depth: everything here is 2D).</summary>
    private unsafe void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        UnloadTarget();
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) _log.Error("the frame's render target is incomplete; the window may stay empty");
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new RlTexture { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        _damage.Invalidate();
    }

    private void UnloadTarget()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }

    /// <summary>Opaque pictures are written without blending: the same result, and less work for the GPU.</summary>
    private void SetOpaque(bool opaque)
    {
        if (opaque == _opaque) return;
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend();
        _opaque = opaque;
    }

    /// <summary>Cuts drawing to a rectangle of draw space (scaled to the target's pixels), or not at all.</summary>
    private void SetScissor(RectInt? r, float dpi)
    {
        if (r == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = r;
        if (r is { } s)
            Raylib.BeginScissorMode((int)MathF.Floor(s.X * dpi), (int)MathF.Floor(s.Y * dpi),
                (int)MathF.Ceiling(s.Width * dpi), (int)MathF.Ceiling(s.Height * dpi));
    }

    private static Rectangle SourceOf(in DrawCommand c, EngineTexture t) =>
        c.Source.IsEmpty ? new Rectangle(0, 0, t.Width, t.Height) : new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);

    /// <summary>The pivot in the drawn rectangle; mirroring flips the picture inside the rectangle, not the rectangle.</summary>
    private static Vector2 Origin(in DrawCommand c) => c.Pivot * new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Texture is null || c.Size.X == 0 || c.Size.Y == 0) return;
        var src = SourceOf(c, c.Texture);
        var gpu = Textures.Get(c.Texture, opaqueTexelForPixel: c.Color.A >= 1f && PixelExact(c, src, DpiScale > 0 ? DpiScale : 1f));
        var coverage = Textures.CoverageOf(c.Texture);
        if (coverage == Coverage.Transparent) return; // an empty canvas, say
        SetOpaque(coverage == Coverage.Opaque && c.Color.A >= 1f);
        // A negative source side makes Raylib flip the picture within the same rectangle.
        if (c.Size.X < 0) src.Width = -src.Width;
        if (c.Size.Y < 0) src.Height = -src.Height;
        var dest = new Rectangle(c.Position.X, c.Position.Y, MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        Raylib.DrawTexturePro(gpu, src, dest, Origin(c), c.Rotation, ToRl(c.Color));
    }

    /// <summary>True when <paramref name="c"/> puts each texel of <paramref name="src"/> on one whole pixel of a
    /// target scaled by <paramref name="dpi"/>.</summary>
    internal static bool PixelExact(in DrawCommand c, Rectangle src, float dpi)
    {
        if (c.Rotation != 0 || dpi != 1f) return false;
        if (MathF.Abs(c.Size.X) != src.Width || MathF.Abs(c.Size.Y) != src.Height) return false;
        var corner = c.Position - Origin(c);
        return corner.X == MathF.Round(corner.X) && corner.Y == MathF.Round(corner.Y)
               && src.X == MathF.Round(src.X) && src.Y == MathF.Round(src.Y);
    }

    private static void DrawSolid(in DrawCommand c)
    {
        if (c.Size.X == 0 || c.Size.Y == 0) return;
        var dest = new Rectangle(c.Position.X, c.Position.Y, MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        Raylib.DrawRectanglePro(dest, Origin(c), c.Rotation, ToRl(c.Color));
    }

    private void DrawNineSlice(in DrawCommand c)
    {
        if (c.Texture is null || c.Size.X == 0 || c.Size.Y == 0) return;
        var gpu = Textures.Get(c.Texture);
        var src = SourceOf(c, c.Texture);
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
        float s = c.BorderScale > 0 ? c.BorderScale : 1f;
        // Border is (left, bottom, right, top) in source pixels.
        float l = c.Border.X, b = c.Border.Y, r = c.Border.Z, t = c.Border.W;
        float dl = l * s, dr = r * s, dt = t * s, db = b * s;
        if (dl + dr > w && dl + dr > 0) { float k = w / (dl + dr); dl *= k; dr *= k; }
        if (dt + db > h && dt + db > 0) { float k = h / (dt + db); dt *= k; db *= k; }
        Span<float> sx = [src.X, src.X + l, src.X + src.Width - r, src.X + src.Width];
        Span<float> sy = [src.Y, src.Y + t, src.Y + src.Height - b, src.Y + src.Height];
        Span<float> dx = [0, dl, w - dr, w];
        Span<float> dy = [0, dt, h - db, h];
        var pivot = new Vector2(c.Pivot.X * w, c.Pivot.Y * h);
        var tint = ToRl(c.Color);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float cw = dx[i + 1] - dx[i], ch = dy[j + 1] - dy[j];
                if (cw <= 0 || ch <= 0 || sx[i + 1] <= sx[i] || sy[j + 1] <= sy[j]) continue;
                var cellSrc = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dest = new Rectangle(c.Position.X, c.Position.Y, cw, ch);
                Raylib.DrawTexturePro(gpu, cellSrc, dest, pivot - new Vector2(dx[i], dy[j]), c.Rotation, tint);
            }
    }

    private LabelKey KeyOf(in DrawCommand c) =>
        new(c.Text!, c.Font ?? Font.Default, c.FontSize, c.Wrap ? MathF.Abs(c.Size.X) : 0, (int)c.Align % 3, DpiScale);

    /// <summary>
    /// Labels not yet cached are rasterized together on several threads before drawing, so a scene full of
    /// new labels (its first frame) costs the time of the slowest label rather than of all of them.
    /// </summary>
    private void RasterizeNewLabels(DrawList list)
    {
        List<LabelKey>? missing = null;
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind != DrawKind.Text || string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) continue;
            var key = KeyOf(c);
            if (_labels.TryGet(key, out _) || missing?.Contains(key) == true) continue;
            (missing ??= new()).Add(key);
        }
        if (missing is null) return;
        var bitmaps = new LabelBitmap?[missing.Count];
        if (missing.Count == 1) bitmaps[0] = RasterizeBitmap(missing[0]);
        else Parallel.For(0, missing.Count, i => bitmaps[i] = RasterizeBitmap(missing[i]));
        for (int i = 0; i < missing.Count; i++)
        {
            var label = Upload(bitmaps[i]);
            _labels.Add(missing[i], label, label is null ? 0 : (long)label.Bitmap.Width * label.Bitmap.Height);
        }
    }

    /// <summary>Where a label's bitmap goes: its draw-space position, size and origin (pivot) for drawing.</summary>
    private bool LabelPlacement(in DrawCommand c, out Label label, out Vector2 pos, out Vector2 size, out Vector2 origin)
    {
        label = null!;
        pos = size = origin = default;
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return false;
        var key = KeyOf(c);
        if (!_labels.TryGet(key, out var found))
        {
            found = Upload(RasterizeBitmap(key));
            _labels.Add(key, found, found is null ? 0 : (long)found.Bitmap.Width * found.Bitmap.Height);
        }
        if (found is null) return false;
        label = found;
        var bm = found.Bitmap;
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
        int horizontal = (int)c.Align % 3, vertical = (int)c.Align / 3;
        float ox = horizontal switch { 1 => (w - bm.BlockWidth) / 2, 2 => w - bm.BlockWidth, _ => 0 };
        float oy = vertical switch { 1 => (h - bm.BlockHeight) / 2, 2 => h - bm.BlockHeight, _ => 0 };
        float scale = bm.Scale;
        // The bitmap's top-left in the label box, then relative to the pivot.
        var topLeft = new Vector2(ox - bm.OriginX / scale, oy - bm.OriginY / scale);
        origin = new Vector2(c.Pivot.X * w, c.Pivot.Y * h) - topLeft;
        pos = c.Position;
        size = new Vector2(bm.Width / scale, bm.Height / scale);
        if (c.Rotation == 0)
        {
            // Unrotated text lands on whole pixels so it stays crisp.
            pos = new Vector2(MathF.Round(pos.X - origin.X), MathF.Round(pos.Y - origin.Y));
            origin = Vector2.Zero;
        }
        return true;
    }

    private void DrawText(in DrawCommand c)
    {
        if (!LabelPlacement(c, out var label, out var pos, out var size, out var origin)) return;
        var bm = label.Bitmap;
        Raylib.DrawTexturePro(label.Texture, new Rectangle(0, 0, bm.Width, bm.Height), new Rectangle(pos.X, pos.Y, size.X, size.Y),
            origin, c.Rotation, ToRl(c.Color));
    }

    private LabelBitmap? RasterizeBitmap(LabelKey key) =>
        _text.Rasterize(key.Text, key.Font, key.Size, key.WrapWidth, (TextAlign)key.Horizontal, key.Scale);

    private static unsafe Label? Upload(LabelBitmap? bm)
    {
        if (bm is null) return null;
        RlTexture tex;
        fixed (uint* p = bm.Pixels)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = bm.Width, Height = bm.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamped, as the pictures are: one sampler set-up for both, so a software GL driver compiles one shader fewer
        // for the first frame (~40 ms on a machine where its shader cache is still empty).
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // The GPU copy is all we need; keep only the metrics.
        return new Label(tex, bm with { Pixels = [] });
    }

    private void DrawWipe(in DrawCommand c)
    {
        if (c.Texture is null || c.Cutoff >= 1f || c.Size.X == 0 || c.Size.Y == 0) return;
        var cover = Textures.Get(c.Texture);
        var src = SourceOf(c, c.Texture);
        var color = c.Color;
        if (c.Mask is null || _wipe is null)
        {
            if (c.Mask is null && !_loggedNoMask)
            {
                _loggedNoMask = true;
                _log.Warning("a wipe without a mask texture is drawn as a plain fade");
            }
            color = color with { A = color.A * (1f - Math.Clamp(c.Cutoff, 0f, 1f)) };
            DrawCover(cover, src, c, color);
            return;
        }
        var mask = Textures.Get(c.Mask);
        var norm = new Vector4(src.X / c.Texture.Width, src.Y / c.Texture.Height, src.Width / c.Texture.Width, src.Height / c.Texture.Height);
        Raylib.BeginShaderMode(_wipe.Shader);
        _wipe.Set(c.Cutoff, mask, norm);
        DrawCover(cover, src, c, color);
        Raylib.EndShaderMode();
    }

    private static void DrawCover(RlTexture cover, Rectangle src, in DrawCommand c, Color color)
    {
        if (c.Size.X < 0) src.Width = -src.Width;
        if (c.Size.Y < 0) src.Height = -src.Height;
        var dest = new Rectangle(c.Position.X, c.Position.Y, MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        Raylib.DrawTexturePro(cover, src, dest, Origin(c), c.Rotation, ToRl(color));
    }

    private static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        UnloadTarget();
        _labels.Clear();
        Textures.Dispose();
        _wipe?.Dispose();
    }
}
