/*
 * Destroys two objects with their behaviours, then compares and stores them. The == operator goes
 * by whether an object is destroyed, while Equals, which the collections use, goes by which object
 * it is.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Core;

/// <summary>A destroyed object reads as null through <c>==</c> and <c>if (obj)</c>, yet collections still tell objects apart.</summary>
public class IdentityTests
{
    [Fact]
    public void Destroyed_objects_read_as_null_but_stay_distinct_in_lists_sets_and_dictionaries()
    {
        using var rt = TestRuntime.Create();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var live = new GameObject("live");
        var pa = a.AddComponent<Probe>();
        var pb = b.AddComponent<Probe>();
        GameObject.Destroy(a);
        GameObject.Destroy(b);
        // Destroy only marks the objects, and this frame carries it out.
        rt.Frame(TestRuntime.Dt);

        Assert.True(a == null);
        Assert.False(a);
        // Both sides read as null, so they compare equal although they are different objects.
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));
        Assert.True(a.Equals(a));
        Assert.False(pa.Equals(pb));

        var objects = new List<GameObject> { a, b, live };
        // If Equals followed ==, this would remove a, the first destroyed entry, instead of b.
        Assert.True(objects.Remove(b));
        Assert.Equal([a, live], objects);
        Assert.Equal(-1, objects.IndexOf(b));
        Assert.DoesNotContain(null!, objects);

        var behaviours = new List<Behaviour> { pa, pb };
        behaviours.Remove(pb);
        Assert.Same(pa, Assert.Single(behaviours));

        // Four entries survive only if the hash codes agree with Equals and destroyed objects are
        // not merged.
        var set = new HashSet<EngineObject> { a, b, pa, pb };
        Assert.Equal(4, set.Count);
        var names = new Dictionary<GameObject, string> { [a] = "a", [b] = "b" };
        Assert.Equal("b", names[b]);
    }
}
