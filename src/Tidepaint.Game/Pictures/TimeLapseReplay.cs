using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using Tidepaint.Game.Art;

namespace Tidepaint.Game.Pictures;

/// <summary>The pictures a time-lapse is painted with: its sand's three and its stickers'.</summary>
public sealed record TimeLapseArtSet(Texture2D Brush, Texture2D Edge, Texture2D Background, Sprite[] Stickers)
{
    /// <summary>
    /// The record's pictures from the game's catalogue, or null (with the reason) when one is missing or differs
    /// from the pictures the record was made with: such a replay would not end on the saved picture.
    /// </summary>
    public static TimeLapseArtSet? Load(ResourceRegistry resources, TimeLapse record, out string? why)
    {
        why = null;
        if (record.Sand >= ArtNames.SandCount ||
            TexturePainter.CopySpriteToTexture(resources.Load<Sprite>(ArtNames.Sand.Brush(record.Sand))) is not { } brush ||
            TexturePainter.CopySpriteToTexture(resources.Load<Sprite>(ArtNames.Sand.Edge(record.Sand))) is not { } edge ||
            TexturePainter.CopySpriteToTexture(resources.Load<Sprite>(ArtNames.Sand.Background(record.Sand))) is not { } background)
        {
            why = $"sand {record.Sand} is not one of the game's sands";
            return null;
        }
        var known = TimeLapseArt.StickerPaths.ToHashSet(StringComparer.Ordinal);
        var stickers = new Sprite[record.StickerArt.Count];
        for (int i = 0; i < stickers.Length; i++)
        {
            if (!known.Contains(record.StickerArt[i]) || resources.Load<Sprite>(record.StickerArt[i]) is not { } s)
            {
                why = "a sticker picture is not one of the game's stickers";
                return null;
            }
            stickers[i] = s;
        }
        if (TimeLapseArt.Fingerprint(brush, edge, background, stickers) != record.ArtHash)
        {
            why = "the game's pictures have changed since it was made";
            return null;
        }
        return new TimeLapseArtSet(brush, edge, background, stickers);
    }
}

/// <summary>
/// Paints a time-lapse again, entry by entry, with the painter the game draws with, into a fresh transparent canvas;
/// keeps where its stickers lie. After the last entry the canvas and the stickers are those of the saved picture.
/// </summary>
public sealed class TimeLapseReplay
{
    private readonly TimeLapse _record;
    private readonly TimeLapseArtSet _art;
    private readonly StrokePainter _strokes = new();
    private readonly Dictionary<int, StickerPose> _poses = [];
    private readonly List<int> _order = [];
    private BrushSettings _brush;

    public TimeLapseReplay(TimeLapse record, TimeLapseArtSet art)
    {
        _record = record;
        _art = art;
        Canvas = new Texture2D(record.Width, record.Height, "TimeLapse");
        Canvas.Fill(Color32.Transparent);
        Canvas.Apply();
        _strokes.Canvas.SetSurface(Canvas);
        _strokes.Canvas.LoadPattern(art.Brush);
        _strokes.Canvas.LoadEdge(art.Edge);
    }

    /// <summary>The drawing so far.</summary>
    public Texture2D Canvas { get; }

    public TimeLapseArtSet Art => _art;

    /// <summary>Entries done, and in all.</summary>
    public int Done { get; private set; }
    public int Count => _record.Events.Count;
    public bool Finished => Done >= Count;

    /// <summary>Bumped whenever a sticker comes, goes or moves.</summary>
    public int StickerVersion { get; private set; }

    /// <summary>Does the entries up to <paramref name="until"/> (at most the last).</summary>
    public void RunTo(int until)
    {
        until = Math.Min(until, Count);
        while (Done < until) Apply(_record.Events[Done++]);
    }

    private void Apply(TimeLapseEvent e)
    {
        var point = new Vector2((float)e.A / StrokePainter.Sub, (float)e.B / StrokePainter.Sub);
        switch (e.Kind)
        {
            case TimeLapseKind.Brush: _brush = _record.Brushes[e.A]; break;
            case TimeLapseKind.Press: _strokes.Press(_brush, point); break;
            case TimeLapseKind.Drag: _strokes.Drag(_brush, point); break;
            case TimeLapseKind.Stamp: _strokes.Stamp(_brush, point); break;
            case TimeLapseKind.Sticker:
                if (!_poses.ContainsKey(e.A)) _order.Add(e.A);
                _poses[e.A] = _record.Poses[e.B];
                StickerVersion++;
                break;
            case TimeLapseKind.Unstick:
                _poses.Remove(e.A);
                _order.Remove(e.A);
                StickerVersion++;
                break;
            case TimeLapseKind.Order:
                _order.Clear();
                _order.AddRange(_record.Orders[e.B]);
                StickerVersion++;
                break;
        }
    }

    /// <summary>The stickers as they lie now, bottom first.</summary>
    public IEnumerable<StickerPose> Stickers => _order.Select(id => _poses[id]);

    /// <summary>The stickers as the picture's composition takes them.</summary>
    internal List<PictureComposer.Placed> Placed() =>
        Stickers.Select(p => new PictureComposer.Placed(_art.Stickers[p.Art], p.Origin, p.PerX, p.PerY, p.FlipX, p.FlipY)).ToList();

    /// <summary>The picture as it stands: sand, drawing, stickers.</summary>
    public Texture2D Compose() => PictureComposer.Compose(_art.Background, Canvas, Placed());
}
