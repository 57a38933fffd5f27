/*
 * Checks the splash screen's six progress segments, its start counter and the moment it gives way
 * to the main scene. Two limits hold a segment back: a fixed schedule, and the share of background
 * content work that is done. SlowWork controls the second by keeping each generation job waiting
 * until the test lets it through, and it must be installed before Boot so that the splash finds
 * it. Small fixed frames of 0.01 s make the times exact enough to compare.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

public class SplashTests : SceneTestBase
{
    /// <summary>With the art all there, and with art made behind the splash faster than its pacing: the same schedule.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Six_segments_light_once_each_on_schedule_and_the_main_scene_follows_at_about_two_point_four_seconds(bool quickWorkBehind)
    {
        const float dt = 0.01f;
        // In the quick case all four jobs are finished before Boot, so only the schedule can hold
        // the segments back. In the other case work is null, which a using declaration accepts.
        using var work = quickWorkBehind ? new SlowWork(Rt, jobs: 4) : null;
        work?.Finish(4);
        Boot();
        Assert.True(RunUntil(() => Rt.Scenes.ActiveName == SceneNames.Splash, 1f, dt));
        Rt.Frame(dt);
        // Times are measured from here, one frame into the splash, so that the boot scene does not
        // count.
        double start = Rt.Time.GameSeconds;
        var splash = Path_("Splash").GetComponent<SplashScene>()!;
        Image[] segments = splash.loadingObjects.Select(i => i!).ToArray();
        Assert.Equal(6, segments.Length);

        var litAt = new double?[6];
        var wasLit = new bool[6];
        int turnedOn = 0;
        double? mainAt = null;
        // At most 300 frames of 0.01 s, or 3 s, which leaves room beyond the expected 2.4 s.
        for (int frame = 0; frame < 300 && mainAt is null; frame++)
        {
            for (int i = 0; i < 6; i++)
            {
                bool lit = segments[i].Enabled;
                if (lit && !wasLit[i])
                {
                    turnedOn++;
                    litAt[i] = Rt.Time.GameSeconds - start;
                }
                // A segment that has lit must stay lit. Together with the count of six
                // turnings-on, this shows that each lights once.
                Assert.False(wasLit[i] && !lit, $"segment {i} went dark again");
                wasLit[i] = lit;
            }
            Rt.Frame(dt);
            if (Rt.Scenes.ActiveName == SceneNames.MainScene) mainAt = Rt.Time.GameSeconds - start;
        }

        // The first five are half a second apart. The sixth follows after 0.2 s, and the main
        // scene comes another 0.2 s later, at 2.4 s.
        double[] expected = [0, 0.5, 1.0, 1.5, 2.0, 2.2];
        for (int i = 0; i < 6; i++) Assert.Equal(expected[i], litAt[i]!.Value, 0.015);
        Assert.Equal(6, turnedOn);
        Assert.Equal(6, splash.myProgress);
        Assert.Equal(2.4, mainAt!.Value, 0.03);
    }

    [Fact]
    public void The_start_counter_is_one_on_the_first_start_and_two_on_the_next_and_the_splash_arms_an_interstitial()
    {
        string prefs = TempPrefsFile();
        UsePreferencesFile(prefs);
        Assert.False(Rt.Prefs.HasKey(SplashScene.StartCounterKey));
        Boot();
        WaitForScene(SceneNames.Splash, 1f);
        Assert.Equal(1, Rt.Prefs.GetInt(SplashScene.StartCounterKey));
        Assert.Equal(1, Path_("Splash").GetComponent<SplashScene>()!.appStartedNumber);
        Assert.InRange(ADManager._instance!.insertdelay, 3.2f, 3.25f);
        Assert.Contains("Splash==onenable", Rt.Log.Lines);

        // The same preferences file carries the 1 across, so the second start counts on to 2.
        Restart(prefs);
        Boot();
        WaitForScene(SceneNames.Splash, 1f);
        Assert.Equal(2, Rt.Prefs.GetInt(SplashScene.StartCounterKey));
    }

    [Fact]
    public void Segments_light_only_as_far_as_the_work_behind_has_come_and_the_main_scene_waits_for_all_of_it()
    {
        const float dt = 0.01f;
        using var work = new SlowWork(Rt, jobs: 5);
        Boot();
        WaitForScene(SceneNames.Splash, 1f, dt);
        var splash = Path_("Splash").GetComponent<SplashScene>()!;
        Image[] segments = splash.loadingObjects.Select(i => i!).ToArray();
        int Lit() => segments.Count(s => s.Enabled);
        var loader = ContentLoader.Of(Rt)!;

        // Each frame: no more segments than the work allows (the first at once, one more per fifth of it).
        void Frames(float seconds)
        {
            for (float t = 0; t < seconds; t += dt)
            {
                Rt.Frame(dt);
                // With Progress at 0.4 the limit is 1 + (int)2.0001 = 3 segments. The small
                // addition keeps a product such as 2.99999 from being cut down to 2.
                Assert.True(Lit() <= 1 + (int)(loader.Progress * 5 + 1e-4f), $"{Lit()} segments lit with {loader.Progress:P0} of the work done");
                if (Rt.Scenes.ActiveName != SceneNames.Splash) return;
            }
        }

        // Three seconds is longer than the whole unhindered schedule, so the unfinished work alone
        // is what keeps the count at one.
        Frames(3f);
        Assert.Equal(1, Lit());
        Assert.Equal(SceneNames.Splash, Rt.Scenes.ActiveName);

        for (int done = 1; done <= 4; done++)
        {
            work.Finish(done);
            Frames(0.05f);
            // The schedule ran out long ago, so the next segment lights almost at once. The full
            // second that follows shows that no further one does.
            Assert.Equal(1 + done, Lit());
            Frames(1f);
            Assert.Equal(1 + done, Lit());
        }
        Assert.Equal(SceneNames.Splash, Rt.Scenes.ActiveName);

        work.Finish(5);
        Frames(0.05f);
        Assert.Equal(6, Lit());
        Assert.True(loader.Done);
        Assert.Equal(SceneNames.Splash, Rt.Scenes.ActiveName);
        // The last segment's own pause, then on.
        Assert.True(RunUntil(() => Rt.Scenes.ActiveName == SceneNames.MainScene, 0.3f, dt));
        Assert.Contains(Rt.Resources.Paths, p => p == "Slow/p4");
    }

    /// <summary>Fake generation jobs that each finish only when the test lets one through.</summary>
    private sealed class SlowWork : IDisposable
    {
        /// <summary>
        /// Starts with no permits, and each job takes one before it returns its sprite.
        /// </summary>
        private readonly SemaphoreSlim _gate = new(0);
        private readonly ContentLoading _loading;
        /// <summary>
        /// How many permits have been given out so far, so that Finish can take a running total.
        /// </summary>
        private int _released;

        public SlowWork(Engine.Runtime rt, int jobs)
        {
            var list = Enumerable.Range(0, jobs).Select(i => new ContentJob("slow-" + i, () =>
            {
                // The result of the wait is ignored, so a job that is not let through goes on
                // after 30 s and does not hang the test run.
                _gate.Wait(TimeSpan.FromSeconds(30));
                return [new SpriteItem("Slow", "p" + i, Sprite.Create(new Texture2D(1, 1, "p" + i)))];
            })).ToList();
            // One thread per job, so all of them can wait at the gate together.
            _loading = ContentLoading.Prepare(list, null, "test", _ => { }, threads: jobs);
            ContentLoader.Install(rt, _loading);
        }

        /// <summary>Lets jobs finish until <paramref name="total"/> have, and waits for their workers.</summary>
        public void Finish(int total)
        {
            // Finish(2) after Finish(1) releases 2 - 1 = 1 permit. The total must grow with each
            // call, because a semaphore throws when asked to release zero or fewer.
            _gate.Release(total - _released);
            _released = total;
            // Needed where Finish is called before Boot, since the wait below would otherwise have
            // no running workers to wait for.
            _loading.Begin();
            Assert.True(SpinWait.SpinUntil(() => _loading.Ready >= total, TimeSpan.FromSeconds(20)), "the workers did not finish");
        }

        /// <summary>
        /// Far more permits than there are jobs, so workers still waiting when a test ends, even a
        /// failed one, can finish at once.
        /// </summary>
        public void Dispose() => _gate.Release(1000);
    }
}
