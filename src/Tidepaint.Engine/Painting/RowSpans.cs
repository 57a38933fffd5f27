namespace Tidepaint.Engine.Painting;

/// <summary>
/// Covered pixel runs of one band, gathered per canvas row so that a stroke made of many overlapping pieces
/// writes each pixel once. Runs are inclusive [x0, x1]; the buffers are kept between strokes.
/// </summary>
internal sealed class RowSpans
{
    private int[] _count = [];
    private int[] _x0 = [];
    private int[] _x1 = [];
    private int _stride = 4;

    /// <summary>First row holding runs; greater than <see cref="MaxRow"/> when empty.</summary>
    public int MinRow { get; private set; } = int.MaxValue;
    public int MaxRow { get; private set; } = int.MinValue;
    public int Rows { get; private set; }
    public bool IsEmpty => MinRow > MaxRow;

    /// <summary>Makes room for <paramref name="rows"/> rows and drops every run.</summary>
    public void Reset(int rows)
    {
        if (rows > _count.Length)
        {
            _count = new int[rows];
            _x0 = new int[rows * _stride];
            _x1 = new int[rows * _stride];
        }
        else Clear();
        Rows = rows;
        MinRow = int.MaxValue;
        MaxRow = int.MinValue;
    }

    /// <summary>Adds the run [x0, x1] to a row, joining it to the row's last run when they touch.</summary>
    public void Add(int row, int x0, int x1)
    {
        int n = _count[row];
        int b = row * _stride;
        if (n > 0)
        {
            int i = b + n - 1;
            if (x0 <= _x1[i] + 1 && x1 >= _x0[i] - 1)
            {
                if (x0 < _x0[i]) _x0[i] = x0;
                if (x1 > _x1[i]) _x1[i] = x1;
                return;
            }
            if (n == _stride)
            {
                n = Normalize(row);
                if (n == _stride)
                {
                    Grow();
                    b = row * _stride;
                }
            }
        }
        else
        {
            if (row < MinRow) MinRow = row;
            if (row > MaxRow) MaxRow = row;
        }
        _x0[b + n] = x0;
        _x1[b + n] = x1;
        _count[row] = n + 1;
    }

    /// <summary>Sorts a row's runs and joins the touching ones; returns how many remain.</summary>
    public int Normalize(int row)
    {
        int n = _count[row];
        if (n <= 1) return n;
        int b = row * _stride;
        var x0 = _x0.AsSpan(b, n);
        var x1 = _x1.AsSpan(b, n);
        for (int i = 1; i < n; i++)
        {
            int a = x0[i], e = x1[i], j = i - 1;
            while (j >= 0 && x0[j] > a)
            {
                x0[j + 1] = x0[j];
                x1[j + 1] = x1[j];
                j--;
            }
            x0[j + 1] = a;
            x1[j + 1] = e;
        }
        int m = 0;
        for (int i = 1; i < n; i++)
        {
            if (x0[i] <= x1[m] + 1)
            {
                if (x1[i] > x1[m]) x1[m] = x1[i];
            }
            else
            {
                m++;
                x0[m] = x0[i];
                x1[m] = x1[i];
            }
        }
        _count[row] = m + 1;
        return m + 1;
    }

    /// <summary>Number of runs of a row (call <see cref="Normalize"/> first for sorted, disjoint runs).</summary>
    public int Count(int row) => _count[row];

    public ReadOnlySpan<int> Starts(int row) => _x0.AsSpan(row * _stride, _count[row]);
    public ReadOnlySpan<int> Ends(int row) => _x1.AsSpan(row * _stride, _count[row]);

    /// <summary>Drops every run, touching only the rows in use.</summary>
    public void Clear()
    {
        if (!IsEmpty) Array.Clear(_count, MinRow, MaxRow - MinRow + 1);
        MinRow = int.MaxValue;
        MaxRow = int.MinValue;
    }

    // A row crossed by more runs than fit: widen every row (rare; the buffers are kept afterwards).
    private void Grow()
    {
        int rows = _count.Length, old = _stride, stride = old * 2;
        var x0 = new int[rows * stride];
        var x1 = new int[rows * stride];
        for (int r = 0; r < rows; r++)
        {
            int n = _count[r];
            if (n == 0) continue;
            Array.Copy(_x0, r * old, x0, r * stride, n);
            Array.Copy(_x1, r * old, x1, r * stride, n);
        }
        _x0 = x0;
        _x1 = x1;
        _stride = stride;
    }
}
