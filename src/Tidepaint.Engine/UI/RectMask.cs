using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.UI;

/// <summary>
/// Clips the interface graphics of its element and everything below it to the element's rectangle on screen (its
/// upright bounding box when turned), inside any clip above it. Raycasts are not clipped.
/// </summary>
/// <example>
/// <code>
/// var window = Ui.CreateElement("Window", canvas.Transform);
/// window.GameObject.AddComponent&lt;RectMask&gt;();   // a picture moved half out of the window shows only its inside half
/// </code>
/// </example>
public sealed class RectMask : Behaviour
{
}
