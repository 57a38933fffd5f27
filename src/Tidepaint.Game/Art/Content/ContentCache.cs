using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Content;

/// <summary>
/// The disk cache of generated content: one file per job, holding its items' raw pixels and samples,
/// stamped with a version string and closed by its XXH64 hash. Anything that does not match exactly
/// (missing, old version, truncated, damaged) is reported as a miss and the job is built again.
/// </summary>
/// <remarks>
/// XXH64 rather than XXH3: the package's precompiled XXH3 runs at about a tenth of its speed until the JIT
/// recompiles it, and the cache is read right at start-up (111 MB in a fresh process: XXH3 about 100 ms, XXH64 about 13 ms).
/// </remarks>
internal static class ContentCache
{
    private static readonly byte[] Magic = "TPCACHE2"u8.ToArray();

    private const byte KindSprite = 1, KindClip = 2, KindAlias = 3;

    public static string FilePath(string dir, string key) => Path.Combine(dir, key + ".tpc");

    /// <summary>
    /// Reads a job's items; on any mismatch returns null and says why. Pixels and samples are read straight
    /// into their final arrays while the hash runs along, so each byte is touched once.
    /// </summary>
    public static IReadOnlyList<ContentItem>? TryRead(string dir, string key, string version, out string? miss)
    {
        string path = FilePath(dir, key);
        if (!File.Exists(path))
        {
            miss = "missing";
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            long bodyLength = file.Length - 8;
            if (bodyLength < Magic.Length + 5)
            {
                miss = "damaged";
                return null;
            }
            var body = new HashingReader(file, bodyLength);
            Span<byte> magic = stackalloc byte[Magic.Length];
            body.ReadExactly(magic);
            if (!magic.SequenceEqual(Magic))
            {
                miss = "damaged";
                return null;
            }
            using var reader = new BinaryReader(body, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadString() != version)
            {
                miss = "stale";
                return null;
            }
            int count = reader.ReadInt32();
            if (count < 0 || count > 10_000) throw new InvalidDataException("bad item count");
            var items = new List<ContentItem>(count);
            for (int i = 0; i < count; i++) items.Add(ReadItem(reader, body));
            if (body.Position != bodyLength) throw new InvalidDataException("trailing bytes");
            Span<byte> stored = stackalloc byte[8];
            file.ReadExactly(stored);
            if (BitConverter.ToUInt64(stored) != body.Hash.GetCurrentHashAsUInt64())
            {
                miss = "damaged";
                return null;
            }
            miss = null;
            return items;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException
                                      or FormatException or ArgumentException or InvalidDataException or OverflowException)
        {
            miss = "damaged";
            return null;
        }
    }

    /// <summary>Writes a job's items through a temporary file, so a crash never leaves half a file under the real name.</summary>
    public static void Write(string dir, string key, string version, IReadOnlyList<ContentItem> items)
    {
        Directory.CreateDirectory(dir);
        var ms = new MemoryStream();
        ms.Write(Magic);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(version);
            w.Write(items.Count);
            foreach (var item in items) WriteItem(w, item);
        }
        ulong sum = XxHash64.HashToUInt64(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(BitConverter.GetBytes(sum));
        string final = FilePath(dir, key);
        string tmp = final + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            f.Write(ms.GetBuffer(), 0, (int)ms.Length);
        File.Move(tmp, final, overwrite: true);
    }

    /// <summary>Deletes temporary files that a start killed while writing left behind (older than an hour).</summary>
    public static void RemoveLeftovers(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, "*.tpc.*.tmp"))
                if (File.GetLastWriteTimeUtc(f) < DateTime.UtcNow.AddHours(-1)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space; the next start tries again.
        }
    }

    private static void WriteItem(BinaryWriter w, ContentItem item)
    {
        switch (item)
        {
            case SpriteItem s:
                w.Write(KindSprite);
                w.Write(s.Folder);
                w.Write(s.Name);
                var sp = s.Sprite;
                var tex = sp.Texture;
                w.Write(tex.Name);
                w.Write(tex.Width);
                w.Write(tex.Height);
                w.Write((byte)((tex.Repeat ? 1 : 0) | (tex.Smooth ? 2 : 0)));
                w.Write(sp.Name);
                w.Write(sp.Rect.X);
                w.Write(sp.Rect.Y);
                w.Write(sp.Rect.Width);
                w.Write(sp.Rect.Height);
                w.Write(sp.Pivot.X);
                w.Write(sp.Pivot.Y);
                w.Write(sp.PixelsPerUnit);
                w.Write(sp.Border.X);
                w.Write(sp.Border.Y);
                w.Write(sp.Border.Z);
                w.Write(sp.Border.W);
                w.Write(MemoryMarshal.AsBytes(tex.Pixels.AsSpan()));
                break;
            case ClipItem c:
                w.Write(KindClip);
                w.Write(c.Folder);
                w.Write(c.Name);
                w.Write(c.Clip.Name);
                w.Write(c.Clip.SampleRate);
                w.Write(c.Clip.Channels);
                w.Write(c.Clip.Samples.Length);
                w.Write(MemoryMarshal.AsBytes(c.Clip.Samples.AsSpan()));
                break;
            case AliasItem a:
                w.Write(KindAlias);
                w.Write(a.Folder);
                w.Write(a.Name);
                w.Write(a.Target);
                break;
            default:
                throw new ArgumentException("unknown content item " + item.GetType().Name);
        }
    }

    private static ContentItem ReadItem(BinaryReader r, Stream raw)
    {
        byte kind = r.ReadByte();
        string folder = r.ReadString(), name = r.ReadString();
        switch (kind)
        {
            case KindSprite:
            {
                string texName = r.ReadString();
                int w = r.ReadInt32(), h = r.ReadInt32();
                byte flags = r.ReadByte();
                string spriteName = r.ReadString();
                var rect = new RectInt(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                float ppu = r.ReadSingle();
                var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (w <= 0 || h <= 0 || w > 8192 || h > 8192) throw new InvalidDataException("bad texture size");
                if ((long)w * h * 4 > raw.Length - raw.Position) throw new EndOfStreamException();
                // Read into the texture's own pixel store: one allocation, filled once.
                var tex = new Texture2D(w, h, texName) { Repeat = (flags & 1) != 0, Smooth = (flags & 2) != 0 };
                raw.ReadExactly(MemoryMarshal.AsBytes(tex.Pixels.AsSpan()));
                var sprite = new Sprite(tex, rect, pivot, ppu, spriteName) { Border = border };
                return new SpriteItem(folder, name, sprite);
            }
            case KindClip:
            {
                string clipName = r.ReadString();
                int rate = r.ReadInt32(), channels = r.ReadInt32(), count = r.ReadInt32();
                if (count < 0 || (long)count * 4 > raw.Length - raw.Position) throw new InvalidDataException("bad sample count");
                var samples = new float[count];
                raw.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
                return new ClipItem(folder, name, new AudioClip(clipName, samples, rate, channels));
            }
            case KindAlias:
                return new AliasItem(folder, name, r.ReadString());
            default:
                throw new InvalidDataException("unknown item kind");
        }
    }

    /// <summary>
    /// A read-only view of the first <c>length</c> bytes of a stream that feeds everything read into a hash.
    /// </summary>
    private sealed class HashingReader(Stream inner, long length) : Stream
    {
        private long _position;

        public XxHash64 Hash { get; } = new();

        public override int Read(Span<byte> buffer)
        {
            if (buffer.Length > length - _position) buffer = buffer[..(int)(length - _position)];
            int n = inner.Read(buffer);
            Hash.Append(buffer[..n]);
            _position += n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => _position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
