namespace Tidepaint.Engine;

/// <summary>The window's drawable size in pixels and the never-sleep wish, as the backend reports and honours them.</summary>
public sealed class Screen
{
    /// <summary>Drawable width in pixels.</summary>
    public int Width { get; set; } = 1280;
    /// <summary>Drawable height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Ask the system not to dim or lock the screen while the game runs.</summary>
    public bool NeverSleep { get; set; }
}
