using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Drawing;

namespace Tidepaint.Game.Pictures;

/// <summary>
/// Keeps the time-lapse of the picture on the gameplay canvas: hears every paint call of the painting component,
/// drops a stroke that undo takes back, and after each frame notes how the stickers lie. A new canvas starts a new
/// record, and so does a canvas the wave has washed clean. The camera asks for <see cref="Snapshot"/> when it
/// takes the picture.
/// </summary>
public sealed class TimeLapseRecorder : Behaviour, IPaintJournal
{
    /// <summary>Entries kept at most (about an hour of drawing); a longer picture gets no time-lapse.</summary>
    public const int MaxEvents = 1 << 21;

    public PaintEngineSetup? setup;

    private readonly TimeLapse _record = new();
    private string? _broken;
    private bool _brokenLogged;
    private BrushSettings? _brush;
    private long _stroke, _lastTag;
    private bool _stamped;
    private Texture2D? _surface;

    private sealed class Known
    {
        public int Id;
        public PictureComposer.Placed Pose;
        public int Seen;
    }

    private readonly List<(SpriteRenderer Renderer, PictureComposer.Placed Placed)> _now = [];
    private readonly Dictionary<SpriteRenderer, Known> _known = [];
    private readonly List<SpriteRenderer> _gone = [];
    private readonly List<int> _order = [], _seenOrder = [];
    private int _nextId, _poll;
    private Dictionary<Sprite, string>? _stickerPaths;

    /// <summary>The record so far (its header is filled in by <see cref="Snapshot"/>).</summary>
    public TimeLapse Record => _record;

    /// <summary>Why the picture as it stands cannot be replayed, or null.</summary>
    public string? Broken => _broken;

    void IPaintJournal.SurfaceSet(Texture2D surface)
    {
        _surface = surface;
        Restart();
        if (!IsBlank(surface))
            Break("the canvas did not start empty");
    }

    long IPaintJournal.Pressed(in BrushSettings brush, Vector2 point)
    {
        _stroke = ++_lastTag;
        Paint(TimeLapseKind.Press, brush, point, _stroke);
        return _stroke;
    }

    void IPaintJournal.Dragged(in BrushSettings brush, Vector2 point) => Paint(TimeLapseKind.Drag, brush, point, _stroke);

    void IPaintJournal.Stamped(in BrushSettings brush, Vector2 point)
    {
        _stroke = 0;
        _stamped = true;
        Paint(TimeLapseKind.Stamp, brush, point, 0);
    }

    void IPaintJournal.Undone(long tag)
    {
        if (tag == 0) return;
        // Strokes after the one taken back are gone too: each was taken back before it, or painted nothing.
        _record.Events.RemoveAll(e => e.Tag >= tag);
        _brush = null;
        _stroke = 0;
    }

    private void Paint(TimeLapseKind kind, in BrushSettings brush, Vector2 point, long tag)
    {
        if (_brush != brush)
        {
            _brush = brush;
            _record.Brushes.Add(brush);
            Add(new(TimeLapseKind.Brush, _record.Brushes.Count - 1, 0, tag));
        }
        Add(new(kind, (int)MathF.Round(point.X * StrokePainter.Sub), (int)MathF.Round(point.Y * StrokePainter.Sub), tag));
    }

    private void Add(TimeLapseEvent e)
    {
        if (_broken is not null) return;
        if (_record.Events.Count >= MaxEvents) Break("the drawing is too long for a time-lapse");
        else _record.Events.Add(e);
    }

    private void Break(string why)
    {
        if (_broken is not null) return;
        _broken = why;
        _record.Clear();
    }

    private void Restart()
    {
        _record.Clear();
        _known.Clear();
        _order.Clear();
        _broken = null;
        _brokenLogged = false;
        _brush = null;
        _stroke = 0;
        _nextId = 0;
    }

    protected override void OnLateFrame()
    {
        // The wave washed the canvas clean: what was drawn before is gone, the time-lapse starts again.
        if (_stamped && !GlobalVariables.waveShown && _surface is { } s)
        {
            _stamped = false;
            if (IsBlank(s)) Restart();
        }
        PollStickers();
    }

    /// <summary>Notes what changed about the stickers since the last look.</summary>
    public void PollStickers()
    {
        if (setup is null || _broken is not null) return;
        PictureComposer.Stickers(setup, _now);
        int poll = ++_poll;
        _seenOrder.Clear();
        foreach (var (renderer, placed) in _now)
        {
            if (!IsFinite(placed))
            {
                Break("a sticker lies nowhere on the canvas");
                return;
            }
            if (!_known.TryGetValue(renderer, out var k))
            {
                if (ArtIndex(placed.Sprite) is not int art) return;
                k = new Known { Id = _nextId++ };
                _known[renderer] = k;
                _order.Add(k.Id);
                Sticker(k, placed, art);
            }
            else if (k.Pose != placed)
            {
                if (ArtIndex(placed.Sprite) is not int art) return;
                Sticker(k, placed, art);
            }
            k.Seen = poll;
            _seenOrder.Add(k.Id);
        }
        if (_known.Count > _seenOrder.Count)
        {
            _gone.Clear();
            foreach (var (renderer, k) in _known)
                if (k.Seen != poll) _gone.Add(renderer);
            foreach (var renderer in _gone)
            {
                int id = _known[renderer].Id;
                _known.Remove(renderer);
                _order.Remove(id);
                Add(new(TimeLapseKind.Unstick, id, 0));
            }
        }
        if (!_order.SequenceEqual(_seenOrder))
        {
            _order.Clear();
            _order.AddRange(_seenOrder);
            _record.Orders.Add(_order.ToArray());
            Add(new(TimeLapseKind.Order, 0, _record.Orders.Count - 1));
        }
    }

    private void Sticker(Known k, PictureComposer.Placed placed, int art)
    {
        k.Pose = placed;
        _record.Poses.Add(new StickerPose(art, placed.Origin, placed.PerX, placed.PerY, placed.FlipX, placed.FlipY));
        Add(new(TimeLapseKind.Sticker, k.Id, _record.Poses.Count - 1));
    }

    private static bool IsBlank(Texture2D t) => t.Pixels.AsSpan().IndexOfAnyExcept(0u) < 0;

    private static bool IsFinite(PictureComposer.Placed p) =>
        float.IsFinite(p.Origin.X) && float.IsFinite(p.Origin.Y) && float.IsFinite(p.PerX.X) && float.IsFinite(p.PerX.Y) &&
        float.IsFinite(p.PerY.X) && float.IsFinite(p.PerY.Y);

    private int? ArtIndex(Sprite sprite)
    {
        if (_stickerPaths is null)
        {
            _stickerPaths = new(ReferenceEqualityComparer.Instance);
            foreach (var path in TimeLapseArt.StickerPaths)
                if (Runtime?.Resources.Load<Sprite>(path) is { } s) _stickerPaths.TryAdd(s, path);
        }
        if (!_stickerPaths.TryGetValue(sprite, out var found))
        {
            Break("a sticker's picture is not one of the game's stickers");
            return null;
        }
        int i = _record.StickerArt.IndexOf(found);
        if (i >= 0) return i;
        _record.StickerArt.Add(found);
        return _record.StickerArt.Count - 1;
    }

    /// <summary>
    /// The file's bytes for the picture as it stands, or null (logged once) when it cannot be replayed: a sand
    /// that is not one of the game's, a sticker picture of its own, a canvas that did not start empty.
    /// </summary>
    public byte[]? Snapshot()
    {
        PollStickers();
        var resources = Runtime?.Resources;
        int? sand = setup is null || resources is null ? null : TimeLapseArt.SandOf(resources, setup);
        if (_surface is null) Break("no canvas");
        else if (sand is null) Break("the sand is not one of the game's sands");
        if (_broken is not null)
        {
            if (!_brokenLogged) Log.Warning("==time-lapse: not kept for this picture: " + _broken);
            _brokenLogged = true;
            return null;
        }
        _record.Width = _surface!.Width;
        _record.Height = _surface.Height;
        _record.Sand = sand!.Value;
        _record.ArtHash = TimeLapseArt.Fingerprint(setup!.brushTexture, setup.brushEdgeTexture, setup.sandBgTexture,
            _record.StickerArt.Select(p => resources!.Load<Sprite>(p)));
        return TimeLapseFile.Encode(_record);
    }
}

/// <summary>The pictures a time-lapse refers to: the sands and stickers of the game's catalogue, and their fingerprint.</summary>
public static class TimeLapseArt
{
    /// <summary>Every sticker picture's resource path.</summary>
    public static IEnumerable<string> StickerPaths =>
        Enumerable.Range(0, ArtNames.StickerGroupCount).SelectMany(g =>
            Enumerable.Range(0, ArtNames.Stickers.Names[g].Length).Select(i => ArtNames.Stickers.Sticker(g, i)));

    /// <summary>The sand whose three pictures the gameplay scene uses, or null when they are not one of the catalogue's.</summary>
    public static int? SandOf(ResourceRegistry resources, PaintEngineSetup setup)
    {
        for (int i = 0; i < ArtNames.SandCount; i++)
            if (ReferenceEquals(resources.Load<Sprite>(ArtNames.Sand.Brush(i)), setup.brushSprite) &&
                ReferenceEquals(resources.Load<Sprite>(ArtNames.Sand.Edge(i)), setup.brushEdge) &&
                ReferenceEquals(resources.Load<Sprite>(ArtNames.Sand.Background(i)), setup.sandBG))
                return i;
        return null;
    }

    /// <summary>A hash of the pictures' sizes and pixels (each sticker's own rectangle), in order.</summary>
    public static ulong Fingerprint(Texture2D? brush, Texture2D? edge, Texture2D? background, IEnumerable<Sprite?> stickers)
    {
        var h = new XxHash64();
        void Int(int v) => h.Append(BitConverter.GetBytes(v));
        foreach (var t in (ReadOnlySpan<Texture2D?>)[brush, edge, background])
        {
            Int(t?.Width ?? -1);
            Int(t?.Height ?? -1);
            if (t is not null) h.Append(MemoryMarshal.AsBytes(t.Pixels.AsSpan()));
        }
        foreach (var s in stickers)
        {
            if (s is null)
            {
                Int(-1);
                continue;
            }
            var r = s.Rect;
            Int(r.Width);
            Int(r.Height);
            Int(BitConverter.SingleToInt32Bits(s.Pivot.X));
            Int(BitConverter.SingleToInt32Bits(s.Pivot.Y));
            Int(BitConverter.SingleToInt32Bits(s.PixelsPerUnit));
            var px = s.Texture.Pixels;
            var inside = r.Intersect(new RectInt(0, 0, s.Texture.Width, s.Texture.Height));
            for (int y = inside.Y; y < inside.Bottom; y++)
                h.Append(MemoryMarshal.AsBytes(px.AsSpan(y * s.Texture.Width + inside.X, inside.Width)));
        }
        return h.GetCurrentHashAsUInt64();
    }
}
