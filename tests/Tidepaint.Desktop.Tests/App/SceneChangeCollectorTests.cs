/*
 * Drives a Runtime by hand in steps of 0.1 s and counts how often SceneChangeCollector calls the
 * action it was given, which stands in for a real garbage collection.
 */
using Tidepaint.Desktop.App;
using Tidepaint.Engine;
using Tidepaint.Engine.Input;

namespace Tidepaint.Desktop.Tests.App;

public class SceneChangeCollectorTests
{
    [Fact]
    public void Collects_once_a_second_after_each_scene_change_never_at_the_first_scene_nor_under_a_held_pointer()
    {
        var rt = new Runtime();
        rt.Log.ToConsole = false;
        var pointer = new ScriptedInput();
        rt.Input.Source = pointer;
        rt.Scenes.Register("Beach", _ => { });
        rt.Scenes.Register("Drawing", _ => { });
        int collections = 0;
        rt.AddSystem(FramePhase.BeforeDraw, new SceneChangeCollector(() => collections++));
        void Run(double seconds)
        {
            for (double t = 0; t < seconds; t += 0.1) rt.Frame(0.1f);
        }

        rt.Scenes.LoadNow("Beach");
        Run(3);
        Assert.Equal(0, collections);

        rt.Scenes.LoadNow("Drawing");
        // Nine frames, about 0.9 s, stay just short of the second. The pointer then holds the
        // collection back past its due time, and it must follow within two frames of the release.
        Run(0.85);
        Assert.Equal(0, collections);
        pointer.Press(100, 100);
        Run(1);
        Assert.Equal(0, collections);
        pointer.Release();
        Run(0.2);
        Assert.Equal(1, collections);
        Run(3);
        Assert.Equal(1, collections);

        rt.Scenes.LoadNow("Beach");
        Run(1.2);
        Assert.Equal(2, collections);
    }
}
