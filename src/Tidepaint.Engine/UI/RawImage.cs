using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.UI;

/// <summary>An interface picture straight from a texture (downloaded or painted pictures).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; nothing is drawn without one.</summary>
    [field: Copied] public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions from its bottom-left (0, 0, 1, 1 = all of it).</summary>
    [field: Copied] public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
