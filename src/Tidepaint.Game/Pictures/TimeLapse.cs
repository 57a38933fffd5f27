using System.Numerics;
using Tidepaint.Engine.Painting;

namespace Tidepaint.Game.Pictures;

/// <summary>What one entry of a time-lapse does.</summary>
public enum TimeLapseKind : byte
{
    /// <summary>The brush from now on: <see cref="TimeLapseEvent.A"/> indexes <see cref="TimeLapse.Brushes"/>.</summary>
    Brush = 1,
    /// <summary>A stroke begins at the point (A, B), in 1/256 canvas pixels.</summary>
    Press,
    /// <summary>The stroke goes on to the point (A, B).</summary>
    Drag,
    /// <summary>One dab at the point (A, B) outside any stroke (the wave's band).</summary>
    Stamp,
    /// <summary>Sticker A lies as <see cref="TimeLapse.Poses"/>[B] says: placed on top when new, else moved, turned or resized.</summary>
    Sticker,
    /// <summary>Sticker A is gone.</summary>
    Unstick,
    /// <summary>The stickers lie bottom to top as <see cref="TimeLapse.Orders"/>[B] lists them.</summary>
    Order,
}

/// <summary>One entry of a time-lapse; <see cref="Tag"/> names the stroke it belongs to while recording (0: none).</summary>
public readonly record struct TimeLapseEvent(TimeLapseKind Kind, int A, int B, long Tag = 0);

/// <summary>
/// Where a sticker lies on the canvas: its picture (an index into <see cref="TimeLapse.StickerArt"/>) and the map
/// from canvas pixels to the picture's local units that the picture's composition uses.
/// </summary>
public readonly record struct StickerPose(int Art, Vector2 Origin, Vector2 PerX, Vector2 PerY, bool FlipX, bool FlipY);

/// <summary>
/// How a picture was made, in order: every paint call of the painting component with its brush and snapped point,
/// and every change of the stickers lying on it. Painting the entries again on a blank canvas of the same sand, with
/// the same painter, gives the same drawing bit for bit, and the stickers end where they were.
/// </summary>
public sealed class TimeLapse
{
    public int Width, Height;

    /// <summary>The sand (its index in the sand list) whose pictures the strokes and the background use.</summary>
    public int Sand;

    /// <summary>A fingerprint of every picture the replay reads (the sand's three, each sticker's): a replay with other art would end on another picture.</summary>
    public ulong ArtHash;

    /// <summary>The sticker pictures used, by resource path.</summary>
    public readonly List<string> StickerArt = [];

    public readonly List<TimeLapseEvent> Events = [];
    public readonly List<BrushSettings> Brushes = [];
    public readonly List<StickerPose> Poses = [];
    public readonly List<int[]> Orders = [];

    /// <summary>Forgets every entry; the header stays.</summary>
    public void Clear()
    {
        Events.Clear();
        Brushes.Clear();
        Poses.Clear();
        Orders.Clear();
        StickerArt.Clear();
    }
}
