/*
 * Fills small scenes from registered callbacks, switches between them and steps frames, then looks
 * at the live list, name lookups, host messages and start counts. Load and Destroy are requests
 * that a later frame carries out, and the tests check the time in between as well as the result.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Core;

/// <summary>What a scene unload and a pending destroy leave behind, and who still sees an object on its way out.</summary>
public class DestroyAndUnloadTests
{
    private sealed class Worker : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnLateFrame() { }
    }

    [Fact]
    public void Behaviours_of_unloaded_scenes_leave_the_live_list()
    {
        using var rt = new Runtime(log: new Logger { ToConsole = false });
        foreach (var name in new[] { "A", "B" })
            rt.Scenes.Register(name, _ =>
            {
                for (int i = 0; i < 10; i++) new GameObject("w" + i).AddComponent<Worker>();
            });
        rt.Scenes.LoadNow("A");
        for (int visit = 0; visit < 20; visit++)
        {
            // Visit 0 goes to B because A is already loaded, so each visit is a real switch. With
            // the first load that makes 21 loads and 210 workers, of which the last scene's 10 may
            // remain.
            rt.Scenes.Load(visit % 2 == 0 ? "B" : "A");
            rt.Frame(TestRuntime.Dt);
            rt.Frame(TestRuntime.Dt);
        }
        Assert.Equal(10, rt.Lifecycle.Live.Count);
        Assert.All(rt.Lifecycle.Live, b => Assert.False(b.IsDestroyed));
    }

    private sealed class Singleton : Behaviour
    {
        public static Singleton? Instance;
        public readonly List<string> Got = new();
        public int Starts;

        protected internal override void OnCreate()
        {
            // The test is true only for an instance that is set and not destroyed. A later copy
            // then marks its own object and returns, so it neither takes over Instance nor becomes
            // persistent.
            if (Instance) { GameObject.Destroy(GameObject); return; }
            Instance = this;
            GameObject.MarkPersistent();
        }

        protected internal override void OnStart() => Starts++;

        [HostCallback] public void onVideoComplete() => Got.Add("complete");
    }

    [Fact]
    public void A_second_singleton_in_a_later_scene_is_not_found_messaged_or_started_and_the_persistent_one_answers()
    {
        // The static field outlives the runtime, so it is cleared before the test and again at its
        // end.
        Singleton.Instance = null;
        using var rt = new Runtime(log: new Logger { ToConsole = false });
        var made = new List<Singleton>();
        rt.Scenes.Register("First", _ => made.Add(new GameObject("ADManager").AddComponent<Singleton>()));
        rt.Scenes.Register("Later", _ =>
        {
            made.Add(new GameObject("ADManager").AddComponent<Singleton>());
            // Gives the second object a path of its own. Looking that path up later must find
            // nothing, since its parent is on the way out.
            GameObject.Create("Child", made[^1].Transform);
        });
        rt.Scenes.LoadNow("First");
        rt.Frame(TestRuntime.Dt);
        var first = made[0];
        rt.Scenes.Load("Later");
        rt.Frame(TestRuntime.Dt);
        var second = made[1];
        // Still pending after the frame, because a frame carries out destroys before it loads
        // scenes and this object was created by that load.
        Assert.True(second.GameObject.DestroyPending);

        // Both objects bear the name when this is posted. The next frame delivers it, and only to
        // the first.
        rt.HostMessages.Post("ADManager", "onVideoComplete");
        Assert.Same(first.GameObject, GameObject.Find("ADManager"));
        Assert.Null(GameObject.Find("ADManager/Child"));
        Assert.Same(first, rt.FindFirstActive<Singleton>());
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["complete"], first.Got);
        Assert.Empty(second.Got);
        Assert.Equal(0, second.Starts);
        Assert.True(second.IsDestroyed);
        Singleton.Instance = null;
    }

    [Fact]
    public void A_behaviour_destroyed_before_its_first_frame_never_starts()
    {
        using var rt = TestRuntime.Create();
        var p = new GameObject("p").AddComponent<Probe>();
        // Only the behaviour is destroyed, before any frame could start it. Its own fields can
        // still be read afterwards.
        GameObject.Destroy(p);
        rt.Frame(TestRuntime.Dt);
        Assert.DoesNotContain("p:start", p.Journal);
        Assert.True(p.IsDestroyed);
    }
}
