using System.Numerics;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Input;

/// <summary>The shape of a world hit area.</summary>
public enum PointerShape : byte
{
    /// <summary>A rectangle of <see cref="PointerTarget.Size"/> centred on <see cref="PointerTarget.Offset"/>.</summary>
    Box,
    /// <summary>A disc of <see cref="PointerTarget.Radius"/> centred on <see cref="PointerTarget.Offset"/>.</summary>
    Circle,
    /// <summary>The picture of the sprite renderer on the same object, as drawn.</summary>
    Sprite,
}

/// <summary>
/// A hit area that lets a world object (not an interface element) receive pointer events through the main camera.
/// It is in the object's local units, so it moves, turns and scales with the object. World hit areas are hit
/// only where no interface raycast target lies under the pointer; among themselves the one whose object's
/// renderer draws on top wins.
/// </summary>
/// <example>
/// <code>
/// var image = GameObject.Create("StickerImage", pivot.Transform);
/// image.AddComponent&lt;SpriteRenderer&gt;().Sprite = sticker;
/// image.AddComponent&lt;PointerTarget&gt;().Shape = PointerShape.Sprite;
/// // a behaviour implementing IPointerTapHandler on the image or an ancestor gets the taps
/// </code>
/// </example>
public sealed class PointerTarget : Behaviour
{
    /// <summary>The area's shape.</summary>
    [field: Copied] public PointerShape Shape { get; set; } = PointerShape.Box;

    /// <summary>Box size in local units.</summary>
    [field: Copied] public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Disc radius in local units.</summary>
    [field: Copied] public float Radius { get; set; } = 0.5f;

    /// <summary>Centre of the box or disc in local units.</summary>
    [field: Copied] public Vector2 Offset { get; set; }
}
