using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;

namespace Tidepaint.Game.Pictures;

/// <summary>
/// The time-lapse beside a saved picture, in a small binary format of our own. Little-endian:
/// <code>
/// "TPTL" u16 version u16 0 | width height sand (varints) | u64 art hash
/// | art count, then per sticker picture: length, UTF-8 path | entries … | u64 XxHash64 of everything before it
/// </code>
/// An entry is a kind byte and its values: points as zigzag varints in 1/256 pixel, each the change from the point
/// before (a run of drags: the count, then per point the change of the step from the step before, as strokes
/// move smoothly); stickers by number, their map as six floats. Reading refuses anything that is not exactly such a
/// file (wrong magic or version, a bad checksum, a count or size past its bound, a sticker that is not there)
/// with a reason, before it allocates more than the file's own size.
/// </summary>
public static class TimeLapseFile
{
    public const string Extension = ".timelapse";
    public const ushort Version = 1;

    /// <summary>Files larger than this are not read (a busy picture's record is a few hundred KiB).</summary>
    public const int MaxBytes = 16 << 20;
    /// <summary>Canvas sides at most (the game's canvas is 1024): a replay allocates a canvas of this size.</summary>
    public const int MaxSide = 2048;
    public const int MaxStickerArt = 256;
    public const int MaxPathBytes = 200;
    /// <summary>Stickers on the picture at once, and sticker numbers, at most.</summary>
    public const int MaxStickers = 4096, MaxStickerId = 1 << 20;

    private static ReadOnlySpan<byte> Magic => "TPTL"u8;
    private const int HeaderBytes = 8, ChecksumBytes = 8;

    /// <summary>The file's bytes for a record.</summary>
    public static byte[] Encode(TimeLapse t)
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.U16(Version);
        w.U16(0);
        w.Var((uint)t.Width);
        w.Var((uint)t.Height);
        w.Var((uint)t.Sand);
        w.U64(t.ArtHash);
        w.Var((uint)t.StickerArt.Count);
        foreach (var path in t.StickerArt)
        {
            var bytes = Encoding.UTF8.GetBytes(path);
            w.Var((uint)bytes.Length);
            w.Bytes(bytes);
        }
        long x = 0, y = 0, vx = 0, vy = 0;
        var events = t.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case TimeLapseKind.Brush:
                    var b = t.Brushes[e.A];
                    w.Byte((byte)e.Kind);
                    w.Byte((byte)((b.LinePaint ? 1 : 0) | (b.AdditiveColors ? 2 : 0) | (b.AntiAlias ? 4 : 0) | ((int)b.Shape & 3) << 3));
                    w.Zig(b.BrushSize);
                    w.Zig(b.LineEdgeSize);
                    w.Zig(b.RectangleWidth);
                    w.Zig(b.RectangleHeight);
                    w.U32(b.PaintColor.Packed);
                    break;
                case TimeLapseKind.Press or TimeLapseKind.Stamp:
                    w.Byte((byte)e.Kind);
                    w.Zig(e.A - x);
                    w.Zig(e.B - y);
                    (x, y, vx, vy) = (e.A, e.B, 0, 0);
                    break;
                case TimeLapseKind.Drag:
                    int run = 1;
                    while (i + run < events.Count && events[i + run].Kind == TimeLapseKind.Drag) run++;
                    w.Byte((byte)e.Kind);
                    w.Var((uint)run);
                    for (int k = i; k < i + run; k++)
                    {
                        long dx = events[k].A - x, dy = events[k].B - y;
                        w.Zig(dx - vx);
                        w.Zig(dy - vy);
                        (x, y, vx, vy) = (events[k].A, events[k].B, dx, dy);
                    }
                    i += run - 1;
                    break;
                case TimeLapseKind.Sticker:
                    var p = t.Poses[e.B];
                    w.Byte((byte)e.Kind);
                    w.Var((uint)e.A);
                    w.Var((uint)p.Art);
                    foreach (float f in (ReadOnlySpan<float>)[p.Origin.X, p.Origin.Y, p.PerX.X, p.PerX.Y, p.PerY.X, p.PerY.Y])
                        w.U32(BitConverter.SingleToUInt32Bits(f));
                    w.Byte((byte)((p.FlipX ? 1 : 0) | (p.FlipY ? 2 : 0)));
                    break;
                case TimeLapseKind.Unstick:
                    w.Byte((byte)e.Kind);
                    w.Var((uint)e.A);
                    break;
                case TimeLapseKind.Order:
                    var order = t.Orders[e.B];
                    w.Byte((byte)e.Kind);
                    w.Var((uint)order.Length);
                    foreach (int id in order) w.Var((uint)id);
                    break;
            }
        }
        w.U64(XxHash64.HashToUInt64(w.Written));
        return w.Written.ToArray();
    }

    /// <summary>Reads a record; null and one log line when the file is damaged or of another version (none when there is no file).</summary>
    public static TimeLapse? Read(string path, Logger log)
    {
        var t = Load(path, out string? why);
        if (t is null && why is not null) Refused(path, why, log);
        return t;
    }

    /// <summary>Logs why a picture's record is not played.</summary>
    public static void Refused(string path, string why, Logger log) =>
        log.Warning($"==time-lapse refused: {Logger.Printable(Path.GetFileName(path), 120)}: {why}");

    /// <summary>
    /// Reads a record without logging (safe on a worker thread): null with the reason when it is damaged or of another
    /// version, null without one when there is no file.
    /// </summary>
    public static TimeLapse? Load(string path, out string? why)
    {
        why = null;
        byte[] data;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (f.Length > MaxBytes)
            {
                why = $"{f.Length} bytes is more than a record can be";
                return null;
            }
            data = new byte[f.Length];
            f.ReadExactly(data);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = Logger.Printable(e.Message, 200);
            return null;
        }
        return Decode(data, out why);
    }

    /// <summary>The record in <paramref name="data"/>, or null with the reason it is not one.</summary>
    public static TimeLapse? Decode(ReadOnlySpan<byte> data, out string? why)
    {
        why = null;
        try
        {
            return DecodeChecked(data);
        }
        catch (FormatException e)
        {
            why = e.Message;
            return null;
        }
    }

    private static TimeLapse DecodeChecked(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxBytes) throw new FormatException("too large");
        if (data.Length < HeaderBytes + ChecksumBytes || !data[..4].SequenceEqual(Magic)) throw new FormatException("not a time-lapse");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version) throw new FormatException($"version {version}, this game reads {Version}");
        var body = data[..^ChecksumBytes];
        if (XxHash64.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(data[^ChecksumBytes..]))
            throw new FormatException("checksum does not match (damaged or cut short)");
        var r = new Reader(body, HeaderBytes);
        var t = new TimeLapse
        {
            Width = r.Bounded(1, MaxSide, "width"),
            Height = r.Bounded(1, MaxSide, "height"),
            Sand = r.Bounded(0, 1 << 16, "sand"),
            ArtHash = r.U64(),
        };
        int arts = r.Bounded(0, MaxStickerArt, "sticker pictures");
        for (int i = 0; i < arts; i++)
        {
            int len = r.Bounded(1, MaxPathBytes, "picture name");
            t.StickerArt.Add(Encoding.UTF8.GetString(r.Bytes(len)));
        }
        const long limit = (long)StrokePainter.Range * StrokePainter.Sub;
        var f = new float[6];
        long x = 0, y = 0, vx = 0, vy = 0;
        var live = new HashSet<int>();
        bool brushed = false;
        while (!r.AtEnd)
        {
            var kind = (TimeLapseKind)r.Byte();
            switch (kind)
            {
                case TimeLapseKind.Brush:
                    int flags = r.Byte();
                    if (flags >> 5 != 0 || (flags >> 3 & 3) > (int)BrushShape.Rectangular) throw new FormatException("unknown brush");
                    int size = r.Zig(), edge = r.Zig(), rectW = r.Zig(), rectH = r.Zig();
                    var color = Color32.FromPacked(r.U32());
                    t.Brushes.Add(new BrushSettings((flags & 1) != 0, size, edge, color, (flags & 2) != 0,
                        (BrushShape)(flags >> 3 & 3), rectW, rectH, (flags & 4) != 0));
                    t.Events.Add(new(kind, t.Brushes.Count - 1, 0));
                    brushed = true;
                    break;
                case TimeLapseKind.Press or TimeLapseKind.Stamp:
                    x += r.Zig();
                    y += r.Zig();
                    (vx, vy) = (0, 0);
                    Point(kind, x, y);
                    break;
                case TimeLapseKind.Drag:
                    // Each point takes at least two bytes.
                    int run = r.Bounded(1, r.Left / 2, "run of points");
                    for (int k = 0; k < run; k++)
                    {
                        vx += r.Zig();
                        vy += r.Zig();
                        if (Math.Abs(vx) > 2 * limit || Math.Abs(vy) > 2 * limit) throw new FormatException("point out of range");
                        x += vx;
                        y += vy;
                        Point(kind, x, y);
                    }
                    break;
                case TimeLapseKind.Sticker:
                    int id = r.Bounded(0, MaxStickerId, "sticker number");
                    int art = r.Bounded(0, t.StickerArt.Count - 1, "sticker picture");
                    for (int k = 0; k < 6; k++)
                        if (!float.IsFinite(f[k] = BitConverter.UInt32BitsToSingle(r.U32()))) throw new FormatException("sticker map not finite");
                    int flips = r.Byte();
                    if (flips > 3) throw new FormatException("unknown sticker flags");
                    if (live.Add(id) && live.Count > MaxStickers) throw new FormatException("too many stickers");
                    t.Poses.Add(new StickerPose(art, new Vector2(f[0], f[1]), new Vector2(f[2], f[3]), new Vector2(f[4], f[5]), (flips & 1) != 0, (flips & 2) != 0));
                    t.Events.Add(new(kind, id, t.Poses.Count - 1));
                    break;
                case TimeLapseKind.Unstick:
                    int gone = r.Bounded(0, MaxStickerId, "sticker number");
                    if (!live.Remove(gone)) throw new FormatException("a sticker that is not there goes");
                    t.Events.Add(new(kind, gone, 0));
                    break;
                case TimeLapseKind.Order:
                    int n = r.Bounded(0, live.Count, "sticker order");
                    var order = new int[n];
                    var seen = new HashSet<int>();
                    for (int k = 0; k < n; k++)
                        if (!live.Contains(order[k] = r.Bounded(0, MaxStickerId, "sticker number")) || !seen.Add(order[k]))
                            throw new FormatException("sticker order names a sticker that is not there");
                    if (n != live.Count) throw new FormatException("sticker order leaves a sticker out");
                    t.Orders.Add(order);
                    t.Events.Add(new(kind, 0, t.Orders.Count - 1));
                    break;
                default:
                    throw new FormatException($"unknown entry {(int)kind}");
            }
        }
        return t;

        void Point(TimeLapseKind kind, long px, long py)
        {
            if (!brushed) throw new FormatException("a point before any brush");
            if (Math.Abs(px) > limit || Math.Abs(py) > limit) throw new FormatException("point out of range");
            t.Events.Add(new(kind, (int)px, (int)py));
        }
    }

    private sealed class Writer
    {
        private byte[] _buf = new byte[4096];
        private int _n;

        public ReadOnlySpan<byte> Written => _buf.AsSpan(0, _n);

        private Span<byte> Take(int count)
        {
            if (_n + count > _buf.Length) Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _n + count));
            var s = _buf.AsSpan(_n, count);
            _n += count;
            return s;
        }

        public void Byte(byte b) => Take(1)[0] = b;
        public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));
        public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
        public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
        public void U64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);

        public void Var(ulong v)
        {
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }
            Byte((byte)v);
        }

        public void Zig(long v) => Var((ulong)((v << 1) ^ (v >> 63)));
    }

    private ref struct Reader(ReadOnlySpan<byte> data, int at)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at = at;

        public readonly bool AtEnd => _at >= _data.Length;
        public readonly int Left => _data.Length - _at;

        private ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || count > Left) throw new FormatException("cut short");
            var s = _data.Slice(_at, count);
            _at += count;
            return s;
        }

        public byte Byte() => Take(1)[0];
        public ReadOnlySpan<byte> Bytes(int count) => Take(count);
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        /// <summary>A varint of at most 64 bits; longer or overflowing ones are refused.</summary>
        public ulong Var()
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                byte b = Byte();
                if (shift == 63 && b > 1) break;
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw new FormatException("number too long");
        }

        /// <summary>A signed value within ±2³¹.</summary>
        public int Zig()
        {
            ulong u = Var();
            long v = (long)(u >> 1) ^ -(long)(u & 1);
            if (v < int.MinValue || v > int.MaxValue) throw new FormatException("value out of range");
            return (int)v;
        }

        public int Bounded(int min, int max, string what)
        {
            ulong v = Var();
            if (v < (ulong)Math.Max(0, min) || v > (ulong)Math.Max(0, max) || max < min) throw new FormatException(what + " out of range");
            return (int)v;
        }
    }
}
