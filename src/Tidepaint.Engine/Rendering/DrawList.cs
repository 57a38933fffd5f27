using System.Numerics;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Rendering;

/// <summary>What one draw command draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A rectangle of a texture, stretched over the destination quad.</summary>
    Sprite,
    /// <summary>A texture rectangle drawn as nine slices: corners keep their size, edges and centre stretch.</summary>
    NineSlice,
    /// <summary>A text label laid out in the destination rectangle.</summary>
    Text,
    /// <summary>A solid colour rectangle.</summary>
    SolidRect,
    /// <summary>The threshold wipe: <see cref="DrawCommand.Texture"/> shown where the mask value (red channel of
    /// <see cref="DrawCommand.Mask"/>) is at least <see cref="DrawCommand.Cutoff"/>; at 1 nothing shows, at 0 all.</summary>
    Wipe,
}

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAlign : byte
{
    /// <summary>Top edge, left.</summary>
    TopLeft,
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Top edge, right.</summary>
    TopRight,
    /// <summary>Middle, left.</summary>
    Left,
    /// <summary>Middle, centred.</summary>
    Center,
    /// <summary>Middle, right.</summary>
    Right,
    /// <summary>Bottom edge, left.</summary>
    BottomLeft,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
    /// <summary>Bottom edge, right.</summary>
    BottomRight,
}

/// <summary>
/// One thing to draw, already in draw space: pixels with the origin at the window's top-left and y down,
/// rotation in degrees clockwise on screen. Colours are straight alpha and multiply the picture.
/// Placement: a rectangle of |<see cref="Size"/>| is put so that the point <see cref="Pivot"/> (fractions of
/// |Size| from its top-left corner) lies on <see cref="Position"/>, then turned by <see cref="Rotation"/> about
/// that point; the source picture fills it, mirrored inside it along an axis whose size component is negative.
/// For a draw call taking a destination rectangle and an origin: destination = (Position, |Size|), origin =
/// Pivot × |Size|, source width or height negated where Size is negative.
/// </summary>
public struct DrawCommand
{
    /// <summary>What is drawn.</summary>
    public DrawKind Kind;
    /// <summary>The picture (Sprite, NineSlice, Wipe cover); null for SolidRect and Text.</summary>
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels from the top-left.</summary>
    public RectInt Source;
    /// <summary>Screen position of the pivot.</summary>
    public Vector2 Position;
    /// <summary>Destination size in pixels before rotation; a negative component mirrors the picture.</summary>
    public Vector2 Size;
    /// <summary>Pivot within the destination rectangle as drawn, 0..1 from its top-left corner.</summary>
    public Vector2 Pivot;
    /// <summary>Degrees, clockwise on screen, about the pivot.</summary>
    public float Rotation;
    /// <summary>Tint (straight alpha) multiplied with the picture; the fill of a solid rectangle; the text colour.</summary>
    public Color Color;
    /// <summary>Nine-slice borders in source pixels (left, bottom, right, top), drawn at <see cref="BorderScale"/>.</summary>
    public Vector4 Border;
    /// <summary>Scale of the nine-slice borders in the destination (the canvas scale).</summary>
    public float BorderScale;
    /// <summary>The text of a Text command.</summary>
    public string? Text;
    /// <summary>The font of a Text command.</summary>
    public Font? Font;
    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    /// <summary>Placement of the text in the destination rectangle.</summary>
    public TextAlign Align;
    /// <summary>Wrap text at the destination width.</summary>
    public bool Wrap;
    /// <summary>Wipe mask (red channel 0..255 is the mask value 0..1).</summary>
    public Texture2D? Mask;
    /// <summary>Wipe threshold (the material's "_Cutoff").</summary>
    public float Cutoff;
    /// <summary>Scissor rectangle in draw space, when <see cref="HasClip"/>.</summary>
    public RectInt Clip;
    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public bool HasClip;
}

/// <summary>
/// The ordered list of everything visible this frame, built by the engine after the frame's logic and drawn
/// by the backend front to back in list order (later commands on top). Reused between frames.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>Background colour to clear to before drawing.</summary>
    public Color ClearColor { get; set; } = new(0.55f, 0.82f, 0.95f);

    /// <summary>The command at an index (0 = bottom).</summary>
    public ref DrawCommand this[int index] => ref _items[index];

    /// <summary>The commands, bottom first.</summary>
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Appends a command and returns it for filling in.</summary>
    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = default;
        return ref _items[Count++];
    }
}
