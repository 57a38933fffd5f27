namespace Tidepaint.Engine.Assets;

/// <summary>
/// A font by family name; the backend resolves it through the system's font configuration
/// and falls back by character (for Chinese text) when the family lacks a glyph.
/// </summary>
public sealed record Font(string Family, bool Bold = false)
{
    /// <summary>The game's default rounded, friendly face; the backend falls back when it is missing.</summary>
    public static readonly Font Default = new("DejaVu Sans", Bold: true);
}
