namespace Tidepaint.Engine;

/// <summary>The window's drawable size in pixels, the never-sleep wish, and whether the host covers the game, as the backend reports and honours them.</summary>
public sealed class Screen
{
    /// <summary>Drawable width in pixels.</summary>
    public int Width { get; set; } = 1280;
    /// <summary>Drawable height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Ask the system not to dim or lock the screen while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>
    /// True while the host shows something over the whole game that takes its touches and its back key (a placeholder
    /// advert): the game holds back pop-ups it would open, so that one thing is on screen at a time.
    /// </summary>
    public bool CoveredByHost { get; set; }
}
