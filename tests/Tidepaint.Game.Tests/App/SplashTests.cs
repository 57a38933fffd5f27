using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

public class SplashTests : SceneTestBase
{
    [Fact]
    public void Six_segments_light_once_each_on_schedule_and_the_main_scene_follows_at_about_two_point_four_seconds()
    {
        const float dt = 0.01f;
        Boot();
        Assert.True(RunUntil(() => Rt.Scenes.ActiveName == SceneNames.Splash, 1f, dt));
        Rt.Frame(dt);
        double start = Rt.Time.GameSeconds;
        var splash = Path_("Splash").GetComponent<SplashScene>()!;
        Image[] segments = splash.loadingObjects.Select(i => i!).ToArray();
        Assert.Equal(6, segments.Length);

        var litAt = new double?[6];
        var wasLit = new bool[6];
        int turnedOn = 0;
        double? mainAt = null;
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
                Assert.False(wasLit[i] && !lit, $"segment {i} went dark again");
                wasLit[i] = lit;
            }
            Rt.Frame(dt);
            if (Rt.Scenes.ActiveName == SceneNames.MainScene) mainAt = Rt.Time.GameSeconds - start;
        }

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

        Restart(prefs);
        Boot();
        WaitForScene(SceneNames.Splash, 1f);
        Assert.Equal(2, Rt.Prefs.GetInt(SplashScene.StartCounterKey));
    }
}
