using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its object's transform: the sprite's pivot sits on the object's position,
/// one world unit is <see cref="Assets.Sprite.PixelsPerUnit"/> sprite pixels.
/// </summary>
/// <example>
/// <code>
/// var frame = new GameObject("Frame").AddComponent&lt;SpriteRenderer&gt;();
/// frame.Sprite = Sprite.Create(texture);
/// frame.SortingLayerName = "UI";
/// frame.SortingOrder = 3;
/// </code>
/// </example>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; nothing is drawn without one.</summary>
    [field: Copied] public Sprite? Sprite { get; set; }

    /// <summary>Mirror the picture left to right about the object's position.</summary>
    [field: Copied] public bool FlipX { get; set; }

    /// <summary>Mirror the picture top to bottom about the object's position.</summary>
    [field: Copied] public bool FlipY { get; set; }
}
