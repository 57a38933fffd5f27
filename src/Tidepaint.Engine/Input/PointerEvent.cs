using System.Numerics;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Input;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event: copy what you need to keep.
/// Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The pointer's position now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down in this gesture.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The raycast target (UI element or world hit area) hit when the pointer went down; null over nothing.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The raycast target under the pointer now (for a release: where it was lifted).</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>Whether <see cref="CurrentTarget"/> is an interface element (not a world hit area).</summary>
    public bool IsOverUi { get; internal set; }
}
