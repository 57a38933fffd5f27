/*
 * Covers scene loading, the order of object start-up and messages from the host, all driven by
 * hand-run frames. Load and Post only queue work, which a later Frame carries out, so the tests
 * check the state both before and after that call. LoadNow takes effect at once. Small nested
 * behaviours record which callbacks ran.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Keeper : Behaviour
    {
        protected internal override void OnCreate() => GameObject.MarkPersistent();
    }

    /// <summary>
    /// Counts creations and notes how many had happened when the first OnStart ran. The counters
    /// are static, shared by all instances, and so must be reset before the scene is built.
    /// </summary>
    private sealed class StartSeesAll : Behaviour
    {
        public static int CreatedBeforeFirstStart = -1;
        public static int CreatedCount;
        protected internal override void OnCreate() => CreatedCount++;
        protected internal override void OnStart()
        {
            // Only the first start records; -1 marks that none has run yet.
            if (CreatedBeforeFirstStart < 0) CreatedBeforeFirstStart = CreatedCount;
        }
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var log = new Logger { ToConsole = false };
        using var rt = new Runtime(log: log);
        rt.Scenes.Register("First", _ =>
        {
            new GameObject("GlobalVariables").AddComponent<Keeper>();
            new GameObject("Temp");
        });
        rt.Scenes.Register("Second", _ => new GameObject("Canvas"));
        rt.Scenes.LoadNow("First");
        // Find works straight after LoadNow. The reference is kept because the object can no
        // longer be looked up once the scene is replaced.
        var temp = GameObject.Find("Temp")!;
        rt.Frame(0.1f);
        rt.Scenes.Load("Second");
        // The request is still pending here, so the old scene and its objects remain until the
        // frame ends.
        Assert.Equal("First", rt.Scenes.ActiveName);
        Assert.NotNull(GameObject.Find("Temp"));
        rt.Frame(0.1f);
        Assert.Equal("Second", rt.Scenes.ActiveName);
        Assert.NotNull(GameObject.Find("GlobalVariables"));
        Assert.NotNull(GameObject.Find("Canvas"));
        Assert.Null(GameObject.Find("Temp"));
        Assert.True(temp.IsDestroyed);
    }

    [Fact]
    public void A_new_scene_creates_and_enables_every_object_before_any_starts()
    {
        StartSeesAll.CreatedCount = 0;
        StartSeesAll.CreatedBeforeFirstStart = -1;
        using var rt = TestRuntime.Create("S", _ =>
        {
            for (int i = 0; i < 5; i++) new GameObject($"o{i}").AddComponent<StartSeesAll>();
        });
        rt.Frame(0.1f);
        // Had each object started right after its own creation, the first start would have seen 1
        // instead of 5.
        Assert.Equal(5, StartSeesAll.CreatedBeforeFirstStart);
    }

    [Fact]
    public void An_unknown_scene_is_logged_as_an_error_and_the_game_stays()
    {
        using var rt = TestRuntime.Create("Here");
        rt.Scenes.Load("Nowhere");
        // The failed lookup must end in a log entry; an exception from this frame would fail the
        // test.
        rt.Frame(0.1f);
        Assert.Equal("Here", rt.Scenes.ActiveName);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Nowhere"));
    }

    [Fact]
    public void An_alias_loads_the_same_scene_under_its_own_name_and_background_loads_switch_when_ready()
    {
        using var rt = TestRuntime.Create("A");
        rt.Scenes.Register("LoadingScene", _ => new GameObject("SandLoader"));
        rt.Scenes.RegisterAlias("Loading", "LoadingScene");
        rt.Scenes.LoadInBackground("Loading");
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        // The active name is the alias that was asked for, although the builder registered as
        // "LoadingScene" ran.
        Assert.Equal("Loading", rt.Scenes.ActiveName);
        Assert.NotNull(GameObject.Find("SandLoader"));
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Messages find these methods by the name given as a string in Post, so renaming one here
        /// means changing the posts below.
        /// </summary>
        [HostCallback] public void onVideoComplete() => Got.Add("complete");
        [HostCallback] public void onRetrurnBtnStr(string s) => Got.Add("reply:" + s);
    }

    [Fact]
    public void Host_messages_posted_from_another_thread_reach_the_named_object_at_the_next_frame()
    {
        using var rt = TestRuntime.Create();
        var r = new GameObject("ADManager").AddComponent<Receiver>();
        var t = new Thread(() =>
        {
            for (int i = 0; i < 100; i++) rt.HostMessages.Post("ADManager", "onVideoComplete");
            rt.HostMessages.Post("ADManager", "onRetrurnBtnStr", "img,a.png");
            rt.HostMessages.Post("Nobody", "onVideoComplete");
            rt.HostMessages.Post("ADManager", "noSuchOperation");
        });
        t.Start();
        // Joining first ensures that every message is queued, so the empty list below shows that
        // Post itself delivers nothing.
        t.Join();
        Assert.Empty(r.Got);
        rt.Frame(0.1f);
        Assert.Equal(100, r.Got.Count(g => g == "complete"));
        // Posted after the 100 completions and received last, so order is kept; the text with its
        // comma arrives as a single argument.
        Assert.Equal("reply:img,a.png", r.Got[^1]);
        // An unknown object or operation is logged and does not stop the other messages from
        // arriving.
        Assert.Contains(rt.Log.Lines, l => l.Contains("Nobody"));
        Assert.Contains(rt.Log.Lines, l => l.Contains("noSuchOperation"));
    }
}
