/*
 * Steps a runtime by hand, one Frame call at a time, and compares the order in which behaviours
 * receive their steps with an expected list. Probe components write "name:step" entries into a
 * journal, and two small behaviours, Spawner and Killer, act from inside a frame so that creation
 * and destruction happen midway through one. Tests often clear a journal after a first frame, so
 * that the final comparison holds just what the later calls caused. The last test also writes
 * preferences to a temporary directory and reads them back through a second store.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_objects_all_get_creation_and_enable_before_any_start_then_frame_then_late()
    {
        var journal = new List<string>();
        using var rt = new Runtime(log: new Logger { ToConsole = false });
        rt.Scenes.Register("S", _ =>
        {
            // The journal is assigned after AddComponent has returned, yet "a:create" is expected
            // in it. This works because during a scene load the creation steps wait until the
            // builder is done; run earlier, they would land in the probe's own list.
            new GameObject("a").AddComponent<Probe>().Journal = journal;
            new GameObject("b").AddComponent<Probe>().Journal = journal;
        });
        rt.Scenes.LoadNow("S");
        Assert.Equal(["a:create", "a:enable", "b:create", "b:enable"], journal);
        // Steps are grouped by kind across objects, not by object: both starts, then both frame
        // steps, then both late steps.
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["a:create", "a:enable", "b:create", "b:enable", "a:start", "b:start", "a:frame", "b:frame", "a:late", "b:late"], journal);
    }

    [Fact]
    public void An_object_created_during_a_frame_is_created_at_once_but_starts_on_the_next_frame()
    {
        using var rt = TestRuntime.Create();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        rt.Frame(TestRuntime.Dt);
        var child = spawner.Spawned!;
        Assert.Equal(["child:create", "child:enable"], child.Journal);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["child:create", "child:enable", "child:start", "child:frame", "child:late"], child.Journal);
    }

    private sealed class Spawner : Behaviour
    {
        public Probe? Spawned;
        protected internal override void OnFrame()
        {
            // OnFrame runs again in the second frame. Without the null check it would replace the
            // child with a new one, whose journal would hold just its create and enable entries.
            if (Spawned is null) Spawned = new GameObject("child").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_behaviours_below_and_reactivating_enables_without_a_second_creation()
    {
        using var rt = TestRuntime.Create();
        var parent = new GameObject("p");
        var child = GameObject.Create("c", parent.Transform).AddComponent<Probe>();
        rt.Frame(TestRuntime.Dt);
        // Drops the create, enable, start, frame and late entries of the first frame. A repeated
        // create or start after reactivation would then show up in the list below.
        child.Journal.Clear();
        parent.SetActive(false);
        rt.Frame(TestRuntime.Dt);
        // The parent's switch changes the child's effective state but leaves the child's own flag
        // on, which is why reactivating the parent is enough to bring it back.
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        parent.SetActive(true);
        rt.Frame(TestRuntime.Dt);
        // The frame run while the parent was off adds nothing between "c:disable" and "c:enable".
        Assert.Equal(["c:disable", "c:enable", "c:frame", "c:late"], child.Journal);
    }

    [Fact]
    public void An_object_created_inactive_gets_its_creation_step_when_first_activated()
    {
        using var rt = TestRuntime.Create();
        var go = new GameObject("late");
        go.SetActive(false);
        // Adding a component to an inactive object records nothing, not even creation.
        // SetActive(true) later runs create and enable within the call, before another frame.
        var p = go.AddComponent<Probe>();
        rt.Frame(TestRuntime.Dt);
        Assert.Empty(p.Journal);
        go.SetActive(true);
        Assert.Equal(["late:create", "late:enable"], p.Journal);
        rt.Frame(TestRuntime.Dt);
        Assert.Contains("late:start", p.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_reference_then_reads_as_gone()
    {
        using var rt = TestRuntime.Create();
        var parent = new GameObject("p");
        var child = GameObject.Create("c", parent.Transform).AddComponent<Probe>();
        var killer = new GameObject("k").AddComponent<Killer>();
        killer.Target = parent;
        // Two frames are needed because Killer waits for a frame count of 2; the first lets the
        // child start normally.
        rt.Frame(TestRuntime.Dt);
        rt.Frame(TestRuntime.Dt);
        // Destroyed in its frame step of frame 2: its late step of that frame still ran, then teardown.
        Assert.Equal(1, killer.ChildCountSeenAfterDestroy);
        Assert.EndsWith("c:late,c:disable,c:destroy", string.Join(",", child.Journal));
        // The local variable still holds the object, so this passes through the type's own ==
        // operator, and the next line through its conversion to bool. Assert.Null would test the
        // bare reference and fail.
        Assert.True(parent == null);
        Assert.False(child);
        Assert.Null(GameObject.Find("p"));
        // The counter field stays readable on the destroyed probe, so an unchanged value after one
        // more frame shows that its frame step no longer runs.
        int frames = child.Frames;
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(frames, child.Frames);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Target;
        /// <summary>
        /// Starts at -1 so that a Killer that never acted can't be mistaken for one that saw zero
        /// children.
        /// </summary>
        public int ChildCountSeenAfterDestroy = -1;
        protected internal override void OnFrame()
        {
            if (Time.FrameCount != 2 || Target is null) return;
            GameObject.Destroy(Target);
            // Read straight after Destroy: a count of 1 shows that the hierarchy is still whole
            // until the end of the frame.
            ChildCountSeenAfterDestroy = Target.Transform.ChildCount;
        }
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_created_behaviour_and_quit_saves_preferences()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var log = new Logger { ToConsole = false };
            using var rt = new Runtime(new PreferencesStore(Path.Combine(dir.FullName, "p.json"), log), log: log);
            rt.Scenes.Register("S", _ => new GameObject("a").AddComponent<Probe>());
            rt.Scenes.LoadNow("S");
            var p = GameObject.Find("a")!.GetComponent<Probe>()!;
            rt.Frame(TestRuntime.Dt);
            p.Journal.Clear();
            rt.Pause(true);
            // Repeating the same pause state must not notify again, hence the single "a:pause"
            // expected below.
            rt.Pause(true);
            rt.Pause(false);
            rt.Prefs.SetInt("k", 5);
            rt.Quit();
            Assert.Equal(["a:pause", "a:resume", "a:quit"], p.Journal);
            // A second store opened on the same path can know the 5 only from the file, and the
            // runtime is not yet disposed here, so Quit itself must have written it.
            Assert.Equal(5, new PreferencesStore(Path.Combine(dir.FullName, "p.json")).GetInt("k"));
        }
        finally { dir.Delete(true); }
    }
}
