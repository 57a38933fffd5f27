using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Content;

/// <summary>
/// The disk cache of generated content: one file per job. A header (a version string and each item's details, with
/// the length and XXH64 hash of its pixels or samples) closed by its own hash, then the items' raw pixels and samples
/// one after another, so a single item can be read again later without the rest. Anything that does not match exactly
/// (missing, old version, truncated, damaged) is reported as a miss and the job is built again.
/// </summary>
/// <remarks>
/// XXH64 rather than XXH3: the package's precompiled XXH3 runs at about a tenth of its speed until the JIT
/// recompiles it, and the cache is read right at start-up (111 MB in a fresh process: XXH3 about 100 ms, XXH64 about 13 ms).
/// </remarks>
internal static class ContentCache
{
    private static readonly byte[] Magic = "TPCACHE3"u8.ToArray();

    private const byte KindSprite = 1, KindClip = 2, KindAlias = 3;
    private const byte SpriteRepeat = 1, SpriteSmooth = 2, ClipStreamed = 1;

    public static string FilePath(string dir, string key) => Path.Combine(dir, key + ".tpc");

    /// <summary>An item as the header describes it, and where its pixels or samples lie in the file.</summary>
    internal sealed class Slot
    {
        public byte Kind, Flags;
        public string Folder = "", Name = "", AssetName = "", TextureName = "", Target = "";
        public int Width, Height, SampleRate, Channels, SampleCount;
        public RectInt Rect;
        public Vector2 Pivot;
        public float PixelsPerUnit;
        public Vector4 Border;
        public long Offset, Length;
        public ulong Hash;
    }

    /// <summary>
    /// Reads a job's items; on any mismatch returns null and says why. Pixels and samples are read straight into their
    /// final arrays while the hash runs along, so each byte is touched once. With <paramref name="job"/>, pictures and
    /// streamed sounds are not read now at all: a picture reads its pixels from this file when something first asks for
    /// them (and may let them go and read them again), a streamed sound reads its samples as it plays; their hashes are
    /// checked then.
    /// </summary>
    public static IReadOnlyList<ContentItem>? TryRead(string dir, string key, string version, out string? miss, CachedJob? job = null)
    {
        FileStream? file = null;
        try
        {
            file = Open(dir, key, out miss);
            if (file is null) return null;
            var slots = ReadHeader(file, version, out miss);
            if (slots is null) return null;
            var items = new List<ContentItem>(slots.Count);
            for (int i = 0; i < slots.Count; i++)
            {
                var item = ReadItem(file, slots[i], i, job);
                if (item is null)
                {
                    miss = "damaged";
                    return null;
                }
                items.Add(item);
            }
            // The job reads its pictures later from this very file, whatever another build puts under its name meanwhile.
            if (job != null)
            {
                job.Keep(new OpenFile(file, slots));
                file = null;
            }
            return items;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            miss = "damaged";
            return null;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>
    /// A job's file held open, its header read once: items are read from it in place (positioned reads, hash checked
    /// each time), so neither a rename over its name nor its deletion changes what it gives.
    /// </summary>
    public sealed class OpenFile : IDisposable
    {
        private readonly FileStream _file;
        private readonly List<Slot> _slots;

        internal OpenFile(FileStream file, List<Slot> slots)
        {
            _file = file;
            _slots = slots;
        }

        /// <summary>The pixels of item <paramref name="index"/>, or null (and why) when they cannot be read back exactly.</summary>
        public uint[]? ReadPixels(int index, int width, int height, out string? miss)
        {
            miss = "damaged";
            if ((uint)index >= (uint)_slots.Count || _slots[index] is not { Kind: KindSprite } s || s.Width != width || s.Height != height) return null;
            var pixels = new uint[width * height];
            if (!ReadExactly(s.Offset, MemoryMarshal.AsBytes(pixels.AsSpan())) || XxHash64.HashToUInt64(MemoryMarshal.AsBytes(pixels.AsSpan())) != s.Hash) return null;
            miss = null;
            return pixels;
        }

        /// <summary>A reader of the samples of item <paramref name="index"/>, checked against their hash first; null (and why) when they do not match.</summary>
        public IClipStream? OpenSamples(int index, out string? miss)
        {
            miss = "damaged";
            if ((uint)index >= (uint)_slots.Count || _slots[index] is not { Kind: KindClip } s) return null;
            var hash = new XxHash64();
            var chunk = new byte[1 << 16];
            for (long at = 0; at < s.Length;)
            {
                int n = (int)Math.Min(chunk.Length, s.Length - at);
                if (!ReadExactly(s.Offset + at, chunk.AsSpan(0, n))) return null;
                hash.Append(chunk.AsSpan(0, n));
                at += n;
            }
            if (hash.GetCurrentHashAsUInt64() != s.Hash) return null;
            miss = null;
            return new FileClipStream(_file.SafeFileHandle, s.Offset, s.SampleCount);
        }

        private bool ReadExactly(long offset, Span<byte> into)
        {
            try
            {
                while (into.Length > 0)
                {
                    int n = RandomAccess.Read(_file.SafeFileHandle, into, offset);
                    if (n <= 0) return false;
                    into = into[n..];
                    offset += n;
                }
                return true;
            }
            catch (Exception e) when (IsReadFault(e) || e is ObjectDisposedException)
            {
                return false;
            }
        }

        public void Dispose() => _file.Dispose();
    }

    /// <summary>A job's file opened and its header read, for reading its items later; null when it does not match.</summary>
    public static OpenFile? OpenForReading(string dir, string key, string version)
    {
        FileStream? file = null;
        try
        {
            file = Open(dir, key, out _);
            if (file is null || ReadHeader(file, version, out _) is not { } slots) return null;
            var open = new OpenFile(file, slots);
            file = null;
            return open;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            return null;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>Writes a job's items through a temporary file, so a crash never leaves half a file under the real name.</summary>
    public static void Write(string dir, string key, string version, IReadOnlyList<ContentItem> items)
    {
        Directory.CreateDirectory(dir);
        var header = new MemoryStream();
        header.Write(Magic);
        using (var w = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(version);
            w.Write(items.Count);
            for (int i = 0; i < items.Count; i++) WriteSlot(w, items[i]);
        }
        ulong headerHash = XxHash64.HashToUInt64(header.GetBuffer().AsSpan(0, (int)header.Length));
        string final = FilePath(dir, key);
        string tmp = final + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
        {
            f.Write(header.GetBuffer(), 0, (int)header.Length);
            f.Write(BitConverter.GetBytes(headerHash));
            foreach (var item in items) f.Write(Payload(item));
        }
        File.Move(tmp, final, overwrite: true);
    }

    /// <summary>
    /// After the items of a freshly built job were written: lets every picture drop its pixels now and read them from the
    /// file when asked, and swaps streamed sounds for ones read from the file, as if the job had been read from the cache.
    /// </summary>
    public static IReadOnlyList<ContentItem> Attach(IReadOnlyList<ContentItem> items, CachedJob job)
    {
        job.KeepWritten();
        var attached = new ContentItem[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            attached[i] = items[i];
            switch (items[i])
            {
                case SpriteItem s:
                    s.Sprite.Texture.Source = job.Slot(i);
                    s.Sprite.Texture.Release();
                    break;
                case ClipItem { Streamed: true } c:
                    attached[i] = c with { Clip = job.StreamedClip(i, c.Clip.Name, c.Clip.SampleRate, c.Clip.Channels, c.Clip.FrameCount) };
                    break;
            }
        }
        return attached;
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

    private static bool IsReadFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException or ArgumentException
            or InvalidDataException or OverflowException;

    private static FileStream? Open(string dir, string key, out string? miss)
    {
        string path = FilePath(dir, key);
        if (!File.Exists(path))
        {
            miss = "missing";
            return null;
        }
        miss = null;
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16, FileOptions.SequentialScan);
    }

    /// <summary>The header's items with their payloads' places, or null and why; leaves the file just after the header.</summary>
    private static List<Slot>? ReadHeader(FileStream file, string version, out string? miss)
    {
        miss = "damaged";
        if (file.Length < Magic.Length + 13) return null;
        var body = new HashingReader(file, file.Length);
        Span<byte> magic = stackalloc byte[Magic.Length];
        body.ReadExactly(magic);
        if (!magic.SequenceEqual(Magic)) return null;
        using var r = new BinaryReader(body, Encoding.UTF8, leaveOpen: true);
        if (r.ReadString() != version)
        {
            miss = "stale";
            return null;
        }
        int count = r.ReadInt32();
        if (count < 0 || count > 10_000) return null;
        var slots = new List<Slot>(count);
        for (int i = 0; i < count; i++) slots.Add(ReadSlot(r));
        ulong computed = body.Hash.GetCurrentHashAsUInt64();
        Span<byte> stored = stackalloc byte[8];
        file.ReadExactly(stored);
        if (BitConverter.ToUInt64(stored) != computed) return null;
        long at = file.Position;
        foreach (var s in slots)
        {
            s.Offset = at;
            at += s.Length;
        }
        if (at != file.Length) return null;
        miss = null;
        return slots;
    }

    private static Slot ReadSlot(BinaryReader r)
    {
        var s = new Slot { Kind = r.ReadByte(), Folder = r.ReadString(), Name = r.ReadString() };
        switch (s.Kind)
        {
            case KindSprite:
                s.TextureName = r.ReadString();
                s.Width = r.ReadInt32();
                s.Height = r.ReadInt32();
                s.Flags = r.ReadByte();
                s.AssetName = r.ReadString();
                s.Rect = new RectInt(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                s.Pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                s.PixelsPerUnit = r.ReadSingle();
                s.Border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (s.Width <= 0 || s.Height <= 0 || s.Width > 8192 || s.Height > 8192) throw new InvalidDataException("bad texture size");
                s.Length = (long)s.Width * s.Height * 4;
                break;
            case KindClip:
                s.AssetName = r.ReadString();
                s.SampleRate = r.ReadInt32();
                s.Channels = r.ReadInt32();
                s.SampleCount = r.ReadInt32();
                s.Flags = r.ReadByte();
                if (s.SampleCount < 0 || s.SampleRate <= 0 || s.Channels is < 1 or > 2) throw new InvalidDataException("bad clip");
                s.Length = (long)s.SampleCount * 4;
                break;
            case KindAlias:
                s.Target = r.ReadString();
                return s;
            default:
                throw new InvalidDataException("unknown item kind");
        }
        s.Hash = r.ReadUInt64();
        return s;
    }

    private static ContentItem? ReadItem(FileStream file, Slot s, int index, CachedJob? job)
    {
        switch (s.Kind)
        {
            case KindSprite:
            {
                Texture2D tex;
                if (job != null) tex = new Texture2D(s.Width, s.Height, job.Slot(index), s.TextureName);
                else
                {
                    // Read into the texture's own pixel store: one allocation, filled once.
                    tex = new Texture2D(s.Width, s.Height, s.TextureName);
                    if (!ReadPayload(file, s, MemoryMarshal.AsBytes(tex.Pixels.AsSpan()))) return null;
                }
                tex.Repeat = (s.Flags & SpriteRepeat) != 0;
                tex.Smooth = (s.Flags & SpriteSmooth) != 0;
                var sprite = new Sprite(tex, s.Rect, s.Pivot, s.PixelsPerUnit, s.AssetName) { Border = s.Border };
                return new SpriteItem(s.Folder, s.Name, sprite);
            }
            case KindClip:
            {
                bool streamed = (s.Flags & ClipStreamed) != 0;
                if (streamed && job != null)
                    return new ClipItem(s.Folder, s.Name, job.StreamedClip(index, s.AssetName, s.SampleRate, s.Channels, s.SampleCount / s.Channels), true);
                var samples = new float[s.SampleCount];
                if (!ReadPayload(file, s, MemoryMarshal.AsBytes(samples.AsSpan()))) return null;
                return new ClipItem(s.Folder, s.Name, new AudioClip(s.AssetName, samples, s.SampleRate, s.Channels), streamed);
            }
            default:
                return new AliasItem(s.Folder, s.Name, s.Target);
        }
    }

    /// <summary>Reads a payload into <paramref name="into"/> and checks its hash.</summary>
    private static bool ReadPayload(FileStream file, Slot s, Span<byte> into)
    {
        if (into.Length != s.Length) return false;
        if (file.Position != s.Offset) file.Position = s.Offset;
        file.ReadExactly(into);
        return XxHash64.HashToUInt64(into) == s.Hash;
    }

    private static void WriteSlot(BinaryWriter w, ContentItem item)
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
                w.Write((byte)((tex.Repeat ? SpriteRepeat : 0) | (tex.Smooth ? SpriteSmooth : 0)));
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
                w.Write(XxHash64.HashToUInt64(Payload(item)));
                break;
            case ClipItem c:
                w.Write(KindClip);
                w.Write(c.Folder);
                w.Write(c.Name);
                w.Write(c.Clip.Name);
                w.Write(c.Clip.SampleRate);
                w.Write(c.Clip.Channels);
                w.Write(c.Clip.FrameCount * c.Clip.Channels);
                w.Write(c.Streamed ? ClipStreamed : (byte)0);
                w.Write(XxHash64.HashToUInt64(Payload(item)));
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

    private static ReadOnlySpan<byte> Payload(ContentItem item) => item switch
    {
        SpriteItem s => MemoryMarshal.AsBytes(s.Sprite.Texture.Pixels.AsSpan()),
        ClipItem c => MemoryMarshal.AsBytes(SamplesOf(c.Clip).AsSpan()),
        _ => default,
    };

    /// <summary>A clip's samples, read whole from its stream when it is streamed.</summary>
    private static float[] SamplesOf(AudioClip clip)
    {
        if (!clip.IsStreamed) return clip.Samples;
        var all = new float[clip.FrameCount * clip.Channels];
        using var stream = clip.OpenStream();
        if (stream is null || stream.Read(0, all) != all.Length) throw new IOException("the clip " + clip.Name + " cannot be read whole");
        return all;
    }

    /// <summary>Samples read in place from a job's open cache file (positioned reads, so any thread may call it); the job owns the file.</summary>
    private sealed class FileClipStream(SafeFileHandle handle, long offset, int sampleCount) : IClipStream
    {
        private readonly SafeFileHandle _handle = handle;

        public int Read(long sampleOffset, Span<float> destination)
        {
            if (sampleOffset < 0 || sampleOffset >= sampleCount) return 0;
            int n = (int)Math.Min(destination.Length, sampleCount - sampleOffset);
            try
            {
                var bytes = MemoryMarshal.AsBytes(destination[..n]);
                int got = RandomAccess.Read(_handle, bytes, offset + sampleOffset * 4);
                return got / 4;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                return 0;
            }
        }

        public void Dispose() { }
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
