using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Content;

/// <summary>
/// The disk cache of generated content: one file per job, holding its items' raw pixels and samples,
/// stamped with a version string and closed by a checksum. Anything that does not match exactly
/// (missing, old version, truncated, damaged) is reported as a miss and the job is built again.
/// </summary>
internal static class ContentCache
{
    private static readonly byte[] Magic = "TPCACHE1"u8.ToArray();

    private const byte KindSprite = 1, KindClip = 2, KindAlias = 3;

    public static string FilePath(string dir, string key) => Path.Combine(dir, key + ".tpc");

    /// <summary>Reads a job's items; on any mismatch returns null and says why.</summary>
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
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length < Magic.Length + 12 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                miss = "damaged";
                return null;
            }
            ulong stored = BitConverter.ToUInt64(bytes, bytes.Length - 8);
            if (Checksum(bytes.AsSpan(0, bytes.Length - 8)) != stored)
            {
                miss = "damaged";
                return null;
            }
            using var reader = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - 8 - Magic.Length), Encoding.UTF8);
            if (reader.ReadString() != version)
            {
                miss = "stale";
                return null;
            }
            int count = reader.ReadInt32();
            var items = new List<ContentItem>(count);
            for (int i = 0; i < count; i++) items.Add(ReadItem(reader));
            miss = null;
            return items;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException
                                      or FormatException or ArgumentException or InvalidDataException)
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
        ulong sum = Checksum(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(BitConverter.GetBytes(sum));
        string final = FilePath(dir, key);
        string tmp = final + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            f.Write(ms.GetBuffer(), 0, (int)ms.Length);
        File.Move(tmp, final, overwrite: true);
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

    private static ContentItem ReadItem(BinaryReader r)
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
                var pixels = new uint[w * h];
                ReadExactly(r, MemoryMarshal.AsBytes(pixels.AsSpan()));
                var tex = new Texture2D(w, h, pixels, texName) { Repeat = (flags & 1) != 0, Smooth = (flags & 2) != 0 };
                var sprite = new Sprite(tex, rect, pivot, ppu, spriteName) { Border = border };
                return new SpriteItem(folder, name, sprite);
            }
            case KindClip:
            {
                string clipName = r.ReadString();
                int rate = r.ReadInt32(), channels = r.ReadInt32(), count = r.ReadInt32();
                if (count < 0 || count > 50_000_000) throw new InvalidDataException("bad sample count");
                var samples = new float[count];
                ReadExactly(r, MemoryMarshal.AsBytes(samples.AsSpan()));
                return new ClipItem(folder, name, new AudioClip(clipName, samples, rate, channels));
            }
            case KindAlias:
                return new AliasItem(folder, name, r.ReadString());
            default:
                throw new InvalidDataException("unknown item kind");
        }
    }

    private static void ReadExactly(BinaryReader r, Span<byte> dst)
    {
        if (r.BaseStream.Read(dst) != dst.Length) throw new EndOfStreamException();
    }

    /// <summary>A fast 64-bit checksum (four independent lanes of multiply-rotate), enough to catch damage.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong k = 0x9E3779B97F4A7C15UL;
        ulong h0 = 1, h1 = 2, h2 = 3, h3 = 4;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            h0 = BitOperations.RotateLeft((h0 ^ words[i]) * k, 31);
            h1 = BitOperations.RotateLeft((h1 ^ words[i + 1]) * k, 31);
            h2 = BitOperations.RotateLeft((h2 ^ words[i + 2]) * k, 31);
            h3 = BitOperations.RotateLeft((h3 ^ words[i + 3]) * k, 31);
        }
        for (; i < words.Length; i++) h0 = BitOperations.RotateLeft((h0 ^ words[i]) * k, 31);
        for (int b = words.Length * 8; b < data.Length; b++) h1 = BitOperations.RotateLeft((h1 ^ data[b]) * k, 31);
        ulong h = h0 ^ BitOperations.RotateLeft(h1, 17) ^ BitOperations.RotateLeft(h2, 34) ^ BitOperations.RotateLeft(h3, 51);
        return (h ^ (ulong)data.Length) * k;
    }
}
