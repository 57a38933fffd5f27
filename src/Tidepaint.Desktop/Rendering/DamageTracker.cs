using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Desktop.Rendering;

/// <summary>
/// Finds the parts of the screen that differ from the last frame: commands that appeared, went or changed (their
/// old and new rectangles), and changed pixels of the pictures they show. Most of a drawing game's screen stays
/// the same from frame to frame, so the renderer redraws only these regions into a picture it keeps.
/// Commands are compared by position in the list; a change of order redraws everything after it.
/// </summary>
public sealed class DamageTracker
{
    private DrawCommand[] _previous = [];
    private RectInt[] _previousBounds = [];
    private int _previousCount;
    private bool _valid;
    private Color _previousClear;
    private RectInt _previousScreen;
    private readonly List<RectInt> _regions = new();

    /// <summary>More regions than this are merged into one.</summary>
    public int MaxRegions { get; set; } = 8;

    /// <summary>Makes the next frame a full redraw (the kept picture was lost or resized).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// The screen regions to redraw this frame, and remembers the frame for the next call.
    /// <paramref name="textureChange"/> gives the rectangle of a texture uploaded changed this frame (empty when unchanged).
    /// </summary>
    public IReadOnlyList<RectInt> Compute(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<RectInt> bounds, Color clear,
        RectInt screen, Func<Texture2D, RectInt> textureChange)
    {
        _regions.Clear();
        if (!_valid || clear != _previousClear || screen != _previousScreen)
            _regions.Add(screen);
        else
        {
            int n = Math.Max(commands.Length, _previousCount);
            for (int i = 0; i < n; i++)
            {
                if (i >= commands.Length) { Add(_previousBounds[i], screen); continue; }
                if (i >= _previousCount) { Add(bounds[i], screen); continue; }
                ref readonly var c = ref commands[i];
                if (!Same(c, _previous[i]))
                {
                    Add(_previousBounds[i], screen);
                    Add(bounds[i], screen);
                    continue;
                }
                if (c.Texture is { } t && textureChange(t) is { IsEmpty: false } changed)
                    Add(c.Kind == DrawKind.Sprite ? DrawBounds.SpriteChange(c, changed, t.Width, t.Height) : bounds[i], screen);
                if (c.Mask is { } m && !textureChange(m).IsEmpty)
                    Add(bounds[i], screen);
            }
            Merge();
        }
        Remember(commands, bounds, clear, screen);
        return _regions;
    }

    private void Add(RectInt r, RectInt screen)
    {
        r = r.Intersect(screen);
        if (!r.IsEmpty) _regions.Add(r);
    }

    /// <summary>Joins regions that overlap or nearly touch, so no pixel is redrawn twice; too many become one.</summary>
    private void Merge()
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < _regions.Count && !merged; i++)
                for (int j = i + 1; j < _regions.Count; j++)
                {
                    var a = _regions[i];
                    var b = _regions[j];
                    var u = a.Union(b);
                    // Worth joining when they overlap, or when the joint rectangle wastes little.
                    if (!a.Intersect(b).IsEmpty || Area(u) <= Area(a) + Area(b) + 64 * 64)
                    {
                        _regions[i] = u;
                        _regions.RemoveAt(j);
                        merged = true;
                        break;
                    }
                }
        }
        if (_regions.Count > MaxRegions)
        {
            var all = _regions[0];
            foreach (var r in _regions) all = all.Union(r);
            _regions.Clear();
            _regions.Add(all);
        }
    }

    private static long Area(RectInt r) => (long)r.Width * r.Height;

    private void Remember(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<RectInt> bounds, Color clear, RectInt screen)
    {
        if (_previous.Length < commands.Length)
        {
            _previous = new DrawCommand[Math.Max(commands.Length, _previous.Length * 2)];
            _previousBounds = new RectInt[_previous.Length];
        }
        // Drop references to last frame's pictures beyond the new end.
        _previous.AsSpan(commands.Length, _previousCount > commands.Length ? _previousCount - commands.Length : 0).Clear();
        commands.CopyTo(_previous);
        bounds.CopyTo(_previousBounds);
        _previousCount = commands.Length;
        _previousClear = clear;
        _previousScreen = screen;
        _valid = true;
    }

    /// <summary>Whether two commands draw the same thing, pictures compared by identity (their pixels separately).</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.Position == b.Position
        && a.Size == b.Size && a.Pivot == b.Pivot && a.Rotation == b.Rotation && a.Color == b.Color && a.Border == b.Border
        && a.BorderScale == b.BorderScale && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && Equals(a.Font, b.Font)
        && a.FontSize == b.FontSize && a.Align == b.Align && a.Wrap == b.Wrap && ReferenceEquals(a.Mask, b.Mask)
        && a.Cutoff == b.Cutoff && a.HasClip == b.HasClip && (!a.HasClip || a.Clip == b.Clip);
}
