/*
 * Checks the cache's eviction by handing it a list's Add as the callback, so the list records
 * which values left and in what order.
 */
using Tidepaint.Desktop.Text;

namespace Tidepaint.Desktop.Tests.Text;

public class LruCacheTests
{
    [Fact]
    public void Evicts_the_least_recently_used_first_by_count_and_by_cost()
    {
        var evicted = new List<string>();
        var c = new LruCache<int, string>(maxEntries: 3, maxCost: 100, evicted.Add);
        c.Add(1, "a", 10);
        c.Add(2, "b", 10);
        c.Add(3, "c", 10);
        Assert.True(c.TryGet(1, out _)); // 1 is now the most recent
        c.Add(4, "d", 10);
        Assert.Equal(["b"], evicted);
        // The oldest-first order is now 3, 1, 4 and the cost 30; adding 85 gives 115, then 105
        // without 3 and 95 without 1.
        c.Add(5, "e", 85); // over count: drop 3; still over cost: drop 1
        Assert.Equal(["b", "c", "a"], evicted);
        Assert.Equal(95, c.TotalCost);
        Assert.False(c.TryGet(3, out _));
        Assert.True(c.TryGet(4, out var d) && d == "d");
    }

    [Fact]
    public void An_entry_larger_than_the_budget_is_kept_alone_and_replacing_evicts_the_old_value()
    {
        var evicted = new List<string>();
        var c = new LruCache<int, string>(10, 50, evicted.Add);
        c.Add(1, "a", 10);
        c.Add(2, "huge", 500);
        Assert.Equal(["a"], evicted);
        Assert.Equal(1, c.Count);
        // Key 2 stays a single entry, yet its old value still goes to the callback.
        c.Add(2, "smaller", 5);
        Assert.Equal(["a", "huge"], evicted);
        c.Clear();
        Assert.Equal(["a", "huge", "smaller"], evicted);
        Assert.Equal(0, c.TotalCost);
    }
}
