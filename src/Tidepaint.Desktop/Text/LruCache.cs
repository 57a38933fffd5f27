namespace Tidepaint.Desktop.Text;

/// <summary>
/// A least-recently-used cache bounded by entry count and by a total cost (e.g. pixels). Evicted values go
/// to the eviction callback (the renderer unloads their GPU textures there).
/// </summary>
public sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value, long Cost)>> _map = new();
    private readonly LinkedList<(TKey Key, TValue Value, long Cost)> _order = new();
    private readonly Action<TValue>? _evicted;

    public LruCache(int maxEntries, long maxCost, Action<TValue>? evicted = null)
    {
        MaxEntries = maxEntries;
        MaxCost = maxCost;
        _evicted = evicted;
    }

    public int MaxEntries { get; }
    public long MaxCost { get; }
    public int Count => _map.Count;
    public long TotalCost { get; private set; }

    /// <summary>Finds a value and marks it most recently used.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Adds or replaces a value, then evicts the least recently used entries over the bounds (never the new one).</summary>
    public void Add(TKey key, TValue value, long cost)
    {
        if (_map.Remove(key, out var old))
        {
            _order.Remove(old);
            TotalCost -= old.Value.Cost;
            _evicted?.Invoke(old.Value.Value);
        }
        _map[key] = _order.AddFirst((key, value, cost));
        TotalCost += cost;
        while ((_map.Count > MaxEntries || TotalCost > MaxCost) && _order.Count > 1)
        {
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            TotalCost -= last.Value.Cost;
            _evicted?.Invoke(last.Value.Value);
        }
    }

    /// <summary>Evicts everything.</summary>
    public void Clear()
    {
        foreach (var e in _order) _evicted?.Invoke(e.Value);
        _order.Clear();
        _map.Clear();
        TotalCost = 0;
    }
}
