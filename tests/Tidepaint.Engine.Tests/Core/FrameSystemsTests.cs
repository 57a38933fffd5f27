/*
 * Checks that frame systems can be taken out of a running runtime and put back. The first test
 * steps logging Counter systems in two phases and removes some from inside a step. The second taps
 * a real button through ScreenFixture and counts the clicks while the pointer dispatcher and then
 * the renderer are uninstalled.
 */
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Core;

public class FrameSystemsTests
{
    private sealed class Counter(List<string> log, string name) : IFrameSystem
    {
        /// <summary>
        /// Runs inside Step, so a test can change the list of systems while a phase is under way.
        /// </summary>
        public Action? During;
        public void Step(Runtime runtime)
        {
            log.Add(name);
            During?.Invoke();
        }
    }

    [Fact]
    public void A_removed_system_is_stepped_no_more_from_the_next_step_on()
    {
        using var rt = TestRuntime.Create();
        var log = new List<string>();
        var a = new Counter(log, "a");
        var b = new Counter(log, "b");
        var c = new Counter(log, "c");
        rt.AddSystem(FramePhase.Animation, a);
        rt.AddSystem(FramePhase.Animation, b);
        rt.AddSystem(FramePhase.Triggers, c);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["a", "b", "c"], log);

        // a takes b and c out while its phase runs: b still runs this time, c's phase already sees the change
        a.During = () => { rt.RemoveSystem(b); rt.RemoveSystem(c); };
        log.Clear();
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["a", "b"], log);
        log.Clear();
        // The action on a is still set, so it removes b and c again. That is harmless, since
        // removing an absent system only returns false.
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["a"], log);
        Assert.False(rt.RemoveSystem(b));
        Assert.True(rt.RemoveSystem(a));
        Assert.Null(rt.GetSystem<Counter>());
    }

    [Fact]
    public void An_uninstalled_pointer_dispatcher_no_longer_clicks_and_can_be_installed_again()
    {
        using var f = new ScreenFixture();
        var button = Ui.CreateButton("Go", Ui.CreateCanvas().Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Frame();
        // The tap lands on the button, as the count of 1 shows, so later taps at this point that
        // add nothing mean that no click was dispatched.
        f.Tap(640, 360);
        Assert.Equal(1, clicks);

        Assert.True(PointerDispatcher.Uninstall(f.Rt));
        Assert.False(PointerDispatcher.Uninstall(f.Rt));
        f.Tap(640, 360);
        Assert.Equal(1, clicks);
        // Only the clicking is gone: the renderer is still installed and the button is still
        // drawn.
        Assert.Same(f.Renderer, f.Rt.GetSystem<SceneRenderer>());
        Assert.Contains("Go", f.DrawnNames());

        PointerDispatcher.Install(f.Rt);
        f.Tap(640, 360);
        // Exactly one more click, so installing again leaves a single dispatcher at work. The
        // button's listener was kept all along.
        Assert.Equal(2, clicks);

        // the renderer takes its dispatcher with it
        Assert.True(SceneRenderer.Uninstall(f.Rt));
        Assert.Null(f.Rt.GetSystem<PointerDispatcher>());
        Assert.Null(f.Rt.GetSystem<SceneRenderer>());
        f.Tap(640, 360);
        Assert.Equal(2, clicks);
    }
}
