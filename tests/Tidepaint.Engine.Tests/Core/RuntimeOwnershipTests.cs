/*
 * Sets up situations where the runtime an object belongs to differs from the one current on the
 * thread, and checks which of the two is used. Some tests create two runtimes in a row, the second
 * becoming current, and then work on objects of the first. Others move to a fresh thread through
 * OnOtherThread, where no runtime is current, or use templates, which belong to no runtime.
 * Counter is the behaviour under test: its fields show whose frames ran its calls, and its methods
 * read time and preferences from inside a behaviour.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Engine.Tests.Core;

/// <summary>
/// A behaviour runs in the runtime of its object's scene, whichever runtime is current on the thread; the
/// thread's current runtime only stands behind the game-facing statics, and those say so when there is none.
/// </summary>
public class RuntimeOwnershipTests
{
    private sealed class Counter : Behaviour
    {
        public int Ticks;
        public int Frames;
        public void Tick() => Ticks++;
        /// <summary>
        /// Time, like Prefs below, is reached through the behaviour, so the answer comes from its
        /// own runtime and the read throws on a template, which has none.
        /// </summary>
        public int FrameNow() => Time.FrameCount;
        public string? Pref() => Prefs.GetString("k", "none");

        /// <summary>
        /// The part before the yield runs inside StartSequence and the part after it in a later
        /// frame, so Frames reads 1 at once and 2 once the owner's frames have gone on.
        /// </summary>
        public IEnumerator<Wait> Twice()
        {
            Frames++;
            yield return Wait.Frames(1);
            Frames++;
        }
    }

    /// <summary>Runs <paramref name="body"/> on a fresh thread, where no runtime is current; rethrows what it threw.</summary>
    private static void OnOtherThread(Action body)
    {
        // An exception that escapes a raw thread would end the process, failed assertions
        // included. It is therefore caught there, kept here and rethrown on the test's thread
        // after Join, which also guarantees that the write is seen.
        Exception? error = null;
        var t = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { error = e; }
        });
        t.Start();
        t.Join();
        if (error is not null) throw new Xunit.Sdk.XunitException($"other thread: {error}");
    }

    [Fact]
    public void A_behaviour_uses_its_own_runtime_while_another_is_current()
    {
        using var a = TestRuntime.Create();
        var counter = new GameObject("Counter").AddComponent<Counter>();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        a.Prefs.SetString("k", "from a");
        // With this window the world origin lands at the centre, (200 / 2, 100 / 2) = (100, 50),
        // which is checked at the end. Measured against b's width of 1000, x would be 500.
        a.Screen.Width = 200;
        a.Screen.Height = 100;
        a.Run(0.1f);
        // Kept before b exists; b then runs for longer, so reading the wrong runtime's frame count
        // would give another number.
        int aFrame = a.Time.FrameCount;

        using var b = TestRuntime.Create(); // current on this thread from here on
        b.Prefs.SetString("k", "from b");
        b.Screen.Width = 1000;
        b.Run(0.5f);
        Assert.Same(b, Runtime.Current);

        Assert.Same(a, counter.Runtime);
        Assert.Equal(aFrame, counter.FrameNow());
        Assert.Equal("from a", counter.Pref());
        counter.Invoke(nameof(Counter.Tick), 0f);
        counter.StartSequence(counter.Twice());
        Assert.Equal(1, counter.Frames);
        // A delay of 0 still waits for a frame, so the call is pending here.
        Assert.True(counter.IsInvoking(nameof(Counter.Tick)));
        b.Run(0.2f);
        Assert.Equal((0, 1), (counter.Ticks, counter.Frames)); // b's frames do not run a's calls
        // Frames of a now run the pending Tick and carry the sequence past its one-frame wait.
        a.Frame(TestRuntime.Dt);
        a.Frame(TestRuntime.Dt);
        Assert.Equal((1, 2), (counter.Ticks, counter.Frames));

        // The camera measures a's window, and a's main camera is a's own.
        Assert.Equal(new Vector3(100, 50, 0), cam.WorldToScreen(new Vector3(0, 0, 0)));
        Assert.Same(cam, Camera.MainOf(a));
        // b has no camera, and it must not fall back on the one in a.
        Assert.Null(Camera.MainOf(b));
    }

    [Fact]
    public void A_scene_built_on_a_thread_without_a_runtime_gets_its_objects_and_leaves_the_thread_as_it_was()
    {
        var log = new Logger { ToConsole = false };
        using var rt = new Runtime(log: log);
        // Registered with this runtime alone, so the static Resources.Load in the builder finds it
        // just when the load makes rt current on the thread doing the loading.
        rt.Resources.Register("Pics", "one", new Texture2D(1, 1, "one"));
        Texture2D? loaded = null;
        rt.Scenes.Register("S", _ =>
        {
            var root = new GameObject("Root");
            GameObject.Create("Child", root.Transform).AddComponent<Counter>();
            loaded = Resources.Load<Texture2D>("Pics/one");
        });
        // Starts as non-null so that the Assert.Null below proves the other thread really ran and
        // found no current runtime once the load was over.
        Runtime? after = rt;
        OnOtherThread(() =>
        {
            rt.Scenes.LoadNow("S");
            after = Runtime.Current;
        });
        Assert.Null(after);
        Assert.NotNull(loaded);
        // Looks the child up through the instance, which ties the objects built on the other
        // thread to rt.
        var child = rt.FindPath("Root/Child");
        Assert.NotNull(child);
        Assert.Same(rt, child!.Runtime);
        Assert.Same(rt, child.GetComponent<Counter>()!.Runtime);
    }

    [Fact]
    public void A_behaviour_on_a_template_has_no_runtime_and_what_needs_one_says_so()
    {
        using var rt = TestRuntime.Create();
        // A runtime is current here, yet the template must not be adopted by it.
        var template = GameObject.CreateTemplate("Template");
        var counter = template.AddComponent<Counter>();
        Assert.Null(counter.Runtime);
        Assert.Null(template.Runtime);

        // Calling Twice just creates the enumerator; the exception comes from StartSequence, and
        // its message has to name the behaviour's type.
        var e = Assert.Throws<InvalidOperationException>(() => counter.StartSequence(counter.Twice()));
        Assert.Contains("Counter", e.Message);
        Assert.Contains("no runtime", e.Message);
        Assert.Throws<InvalidOperationException>(() => counter.Invoke(nameof(Counter.Tick), 1f));
        Assert.Throws<InvalidOperationException>(() => counter.FrameNow());

        // Nothing to stop or cancel on a template, and switching it off and on is just a flag.
        counter.StopAllSequences();
        counter.CancelInvoke();
        // Answers false rather than throwing, as a template can have no pending calls.
        Assert.False(counter.IsInvoking(nameof(Counter.Tick)));
        counter.Enabled = false;
        counter.Enabled = true;

        // Its clone, in a scene, runs in that scene's runtime.
        var clone = GameObject.Instantiate(template).GetComponent<Counter>()!;
        Assert.Same(rt, clone.Runtime);
        // The same call threw on the template; on the clone one frame is enough to run it.
        clone.Invoke(nameof(Counter.Tick), 0f);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(1, clone.Ticks);
    }

    [Fact]
    public void Game_facing_statics_without_a_current_runtime_throw_a_clear_error()
    {
        // Made beforehand so that Destroy and Instantiate get a real object, and a missing runtime
        // is what they complain about.
        var template = GameObject.CreateTemplate("T");
        OnOtherThread(() =>
        {
            Assert.Null(Runtime.Current);
            // Pairs each call with the name its error message must contain, so that whoever reads
            // the error learns which call was at fault. The property reads need a discard to be
            // valid statements.
            var errors = new (string Name, Action Call)[]
            {
                ("new GameObject", () => _ = new GameObject("Lost")),
                ("GameObject.Find", () => GameObject.Find("Anything")),
                ("GameObject.FindPath", () => GameObject.FindPath("A/B")),
                ("GameObject.FindFirstActive", () => GameObject.FindFirstActive<Counter>()),
                ("GameObject.Destroy", () => GameObject.Destroy(template)),
                ("GameObject.Instantiate", () => GameObject.Instantiate(template)),
                ("Resources.Load", () => Resources.Load<Texture2D>("x")),
                ("Preferences", () => _ = Preferences.Current),
                ("Camera.Main", () => _ = Camera.Main),
            };
            foreach (var (name, call) in errors)
            {
                // Assert.Throws accepts this exact exception type and no derived one.
                var e = Assert.Throws<InvalidOperationException>(call);
                Assert.Contains(name, e.Message);
                Assert.Contains("no engine runtime is current", e.Message);
            }
            // Destroying nothing needs no runtime.
            GameObject.Destroy(null);
        });
    }

    [Fact]
    public void Destroy_reaches_the_runtime_of_the_object_not_the_current_one()
    {
        using var a = TestRuntime.Create();
        var go = new GameObject("Doomed");
        // Becomes current, so the static Destroy below would queue the object here if it went by
        // the thread.
        using var b = TestRuntime.Create();
        GameObject.Destroy(go);
        // A frame of b ends without touching the object; it goes at the end of a's next frame.
        b.Frame(TestRuntime.Dt);
        Assert.False(go.IsDestroyed);
        a.Frame(TestRuntime.Dt);
        Assert.True(go.IsDestroyed);
    }
}
