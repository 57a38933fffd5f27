/*
 * Checks how an animator ties the path of a track to an object below its own. Make builds
 * Panel/Body/Icon to match the path "Body/Icon" in the shared looping clip, with a TintProbe to
 * take the colour and a Counter to take the event. The tests then replace the icon, leave it out
 * at first, or run many such panels to measure allocation.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Animation;

/// <summary>Track targets are found when a state is entered, found again when replaced, and a running animation allocates nothing.</summary>
public class AnimatorTargetTests
{
    /// <summary>Counts events without allocating (the allocation check must see only the engine's own).</summary>
    private sealed class Counter : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>
    /// Y is above 0 throughout the 2 s pass except at its ends, which lets the tests take Y &gt; 0
    /// as proof of animation.
    /// </summary>
    private static readonly AnimationClip Bob = new AnimationClip("Bob", loop: true)
        .Position("Body/Icon", (0f, Vector3.Zero), (1f, new Vector3(0, 10, 0)), (2f, Vector3.Zero))
        .Tint("Body/Icon", (0f, Color.White), (2f, new Color(1, 0, 0, 1)))
        .Event(0.5f, nameof(Counter.Ping));

    /// <summary>
    /// Both states play the same clip, so flipping Fast forces a new entry and a 0.2 s fade without
    /// changing the targets.
    /// </summary>
    private static readonly AnimatorController Looping = AnimatorController.Build("Looping", c =>
    {
        c.Bool("Fast");
        var slow = c.State("Slow", Bob);
        var fast = c.State("Fast", Bob);
        slow.To(fast).WhenTrue("Fast").Over(0.2f);
        fast.To(slow).WhenFalse("Fast").Over(0.2f);
    });

    private static (Animator Anim, GameObject Go) Make()
    {
        var go = new GameObject("Panel");
        var body = GameObject.Create("Body", go.Transform);
        GameObject.Create("Icon", body.Transform).AddComponent<TintProbe>();
        go.AddComponent<Counter>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = Looping;
        return (anim, go);
    }

    [Fact]
    public void A_target_replaced_while_its_state_plays_is_found_again()
    {
        using var rt = TestRuntime.Create();
        var (_, go) = Make();
        rt.Run(0.3f);
        var body = go.Transform.Find("Body")!;
        GameObject.Destroy(body.Find("Icon")!.GameObject);
        rt.Frame(TestRuntime.Dt);
        var fresh = GameObject.Create("Icon", body);
        fresh.AddComponent<TintProbe>();
        rt.Run(0.2f);
        // No bool changed, so Slow was not entered again; the new icon was found while the state
        // kept playing.
        Assert.True(fresh.Transform.LocalPosition.Y > 0, "the new object was not animated");
        Assert.NotEqual(Color.White, fresh.GetComponent<TintProbe>()!.Color);
    }

    [Fact]
    public void A_target_missing_on_entry_is_logged_once_and_animated_from_the_next_entry()
    {
        using var rt = TestRuntime.Create();
        var go = new GameObject("Panel");
        go.AddComponent<Counter>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = Looping;
        rt.Run(0.5f);
        // Two tracks use the path over many frames, yet one line is written.
        Assert.Single(rt.Log.Lines, l => l.Contains("missing object 'Body/Icon'"));
        var icon = GameObject.Create("Icon", GameObject.Create("Body", go.Transform).Transform);
        icon.AddComponent<TintProbe>();
        // Entering Fast looks the path up again, now that Body/Icon exists.
        anim.SetBool("Fast", true);
        rt.Run(0.5f);
        Assert.True(icon.Transform.LocalPosition.Y > 0);
        Assert.Single(rt.Log.Lines, l => l.Contains("missing object 'Body/Icon'"));
    }

    [Fact]
    public void Frames_with_animations_fading_and_firing_events_allocate_nothing()
    {
        using var rt = TestRuntime.Create();
        var animators = Enumerable.Range(0, 20).Select(_ => Make().Anim).ToList();
        // Warm up: every state entered, every fade and event path taken once.
        for (int i = 0; i < 240; i++)
        {
            if (i % 30 == 0) foreach (var a in animators) a.SetBool("Fast", !a.GetBool("Fast"));
            rt.Frame(TestRuntime.Dt);
        }
        // The counter covers this thread alone. The loop below repeats the warm-up: eight flips
        // have returned Fast to false, so both start alike.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            if (i % 30 == 0) foreach (var a in animators) a.SetBool("Fast", !a.GetBool("Fast"));
            rt.Frame(TestRuntime.Dt);
        }
        // Read before the asserts, whose LINQ would add to the count.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against a zero count that comes from animations not running.
        Assert.True(animators.All(a => a.GameObject.GetComponent<Counter>()!.Pings > 4), "events did not fire");
        Assert.Equal(0, bytes);
    }
}
