using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// The steps a painter can take back. While a step is open (<see cref="BeginStep"/> … <see cref="EndStep"/>), the
/// painter hands over every row range just before it overwrites it; the history keeps, per row, the first-seen
/// pixels of the range the step has touched there, and nothing else. Undoing a step writes them back, so undoing
/// every step gives back the canvas bit for bit. At most <see cref="MaxSteps"/> steps and
/// <see cref="MaxBytes"/> bytes are kept; beyond either, the oldest steps go first.
/// </summary>
public sealed class UndoHistory
{
    /// <summary>Default number of steps kept.</summary>
    public const int DefaultMaxSteps = 20;

    /// <summary>Default memory cap of the kept steps.</summary>
    public const long DefaultMaxBytes = 64L << 20;

    // Per row of a kept step: the row, the first column and the column count, then the pixels packed in Pixels.
    private const int RowHeaderBytes = 12;

    private readonly List<Step> _steps = [];
    private readonly Stack<uint[]> _rowPool = new();
    // The open step: one whole-width buffer per touched row, filled only between that row's lo and hi.
    private uint[]?[] _openRows = [];
    private int[] _lo = [], _hi = [];
    private readonly List<int> _touched = [];
    private Texture2D? _canvas;
    private long _tag;

    /// <summary>Steps kept at most; the oldest goes when a new one would exceed it.</summary>
    public int MaxSteps { get; set; } = DefaultMaxSteps;

    /// <summary>Bytes kept at most over all steps; the oldest go first when a new step would exceed it.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Steps that can be taken back now.</summary>
    public int Count => _steps.Count;

    /// <summary>Bytes the kept steps hold.</summary>
    public long Bytes { get; private set; }

    /// <summary>True between <see cref="BeginStep"/> and <see cref="EndStep"/>.</summary>
    public bool Recording => _canvas is not null;

    /// <summary>
    /// Opens a step on the canvas; what the painter writes from now on can be taken back as one.
    /// <paramref name="tag"/> comes back from <see cref="Undo(out long)"/> when this step is taken back.
    /// </summary>
    public void BeginStep(Texture2D canvas, long tag = 0)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (Recording) EndStep();
        _canvas = canvas;
        _tag = tag;
        if (_lo.Length < canvas.Height)
        {
            _openRows = new uint[]?[canvas.Height];
            _lo = new int[canvas.Height];
            _hi = new int[canvas.Height];
        }
    }

    /// <summary>Called by the painter just before it writes columns <paramref name="x0"/>..<paramref name="x1"/> of row <paramref name="y"/>.</summary>
    internal void Capture(Texture2D canvas, int y, int x0, int x1)
    {
        if (!ReferenceEquals(canvas, _canvas) || (uint)y >= (uint)canvas.Height || x0 > x1) return;
        x0 = Math.Max(0, x0);
        x1 = Math.Min(canvas.Width - 1, x1);
        var src = canvas.Pixels.AsSpan(y * canvas.Width, canvas.Width);
        var row = _openRows[y];
        if (row is null)
        {
            row = _rowPool.Count > 0 && _rowPool.Peek().Length == canvas.Width ? _rowPool.Pop() : new uint[canvas.Width];
            _openRows[y] = row;
            _touched.Add(y);
            src[x0..(x1 + 1)].CopyTo(row.AsSpan(x0));
            _lo[y] = x0;
            _hi[y] = x1;
            return;
        }
        // Columns outside the range kept so far have not been written in this step: they still hold the old pixels.
        if (x0 < _lo[y])
        {
            src[x0.._lo[y]].CopyTo(row.AsSpan(x0));
            _lo[y] = x0;
        }
        if (x1 > _hi[y])
        {
            src[(_hi[y] + 1)..(x1 + 1)].CopyTo(row.AsSpan(_hi[y] + 1));
            _hi[y] = x1;
        }
    }

    /// <summary>Closes the open step; a step that wrote nothing is not kept.</summary>
    public void EndStep()
    {
        if (_canvas is not { } canvas) return;
        _canvas = null;
        if (_touched.Count == 0) return;
        int pixels = 0;
        foreach (int y in _touched) pixels += _hi[y] - _lo[y] + 1;
        var step = new Step(canvas, new int[_touched.Count * 3], new uint[pixels], _tag);
        int at = 0;
        for (int i = 0; i < _touched.Count; i++)
        {
            int y = _touched[i], lo = _lo[y], n = _hi[y] - lo + 1;
            var row = _openRows[y]!;
            row.AsSpan(lo, n).CopyTo(step.Pixels.AsSpan(at));
            step.Rows[3 * i] = y;
            step.Rows[3 * i + 1] = lo;
            step.Rows[3 * i + 2] = n;
            at += n;
            _openRows[y] = null;
            _rowPool.Push(row);
        }
        _touched.Clear();
        // The pool only needs as many rows as the largest step; let go of the rest.
        while (_rowPool.Count > canvas.Height) _rowPool.Pop();
        _steps.Add(step);
        Bytes += step.Bytes;
        Trim();
    }

    /// <summary>Takes back the newest step; false when there is none. An open step is closed first.</summary>
    public bool Undo() => Undo(out _);

    /// <summary>Takes back the newest step and gives the tag it was opened with; false (tag 0) when there is none.</summary>
    public bool Undo(out long tag)
    {
        EndStep();
        tag = 0;
        if (_steps.Count == 0) return false;
        var step = _steps[^1];
        tag = step.Tag;
        _steps.RemoveAt(_steps.Count - 1);
        Bytes -= step.Bytes;
        var canvas = step.Canvas;
        int w = canvas.Width, at = 0, x0 = int.MaxValue, x1 = int.MinValue, y0 = int.MaxValue, y1 = int.MinValue;
        for (int i = 0; i < step.Rows.Length; i += 3)
        {
            int y = step.Rows[i], lo = step.Rows[i + 1], n = step.Rows[i + 2];
            step.Pixels.AsSpan(at, n).CopyTo(canvas.Pixels.AsSpan(y * w + lo, n));
            at += n;
            x0 = Math.Min(x0, lo);
            x1 = Math.Max(x1, lo + n - 1);
            y0 = Math.Min(y0, y);
            y1 = Math.Max(y1, y);
        }
        canvas.Apply(new RectInt(x0, y0, x1 - x0 + 1, y1 - y0 + 1));
        return true;
    }

    /// <summary>Forgets every step (the open one too): the picture as it stands can no longer be taken back.</summary>
    public void Clear()
    {
        if (_canvas is not null)
        {
            foreach (int y in _touched)
            {
                _rowPool.Push(_openRows[y]!);
                _openRows[y] = null;
            }
            _touched.Clear();
            _canvas = null;
        }
        _steps.Clear();
        Bytes = 0;
    }

    private void Trim()
    {
        int drop = 0;
        long bytes = Bytes;
        while (drop < _steps.Count && (_steps.Count - drop > Math.Max(0, MaxSteps) || bytes > MaxBytes))
            bytes -= _steps[drop++].Bytes;
        if (drop == 0) return;
        _steps.RemoveRange(0, drop);
        Bytes = bytes;
    }

    private sealed record Step(Texture2D Canvas, int[] Rows, uint[] Pixels, long Tag)
    {
        public long Bytes => (long)Pixels.Length * sizeof(uint) + Rows.Length / 3 * RowHeaderBytes;
    }
}
