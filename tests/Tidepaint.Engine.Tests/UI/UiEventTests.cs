/*
 * Checks the listener lists of UiEvent and UiEvent<float>: calling order, exceptions, changes made
 * during a run, and copying. Listeners write to one shared list, so its contents show who ran and
 * in which order.
 */
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_a_throwing_one_is_logged_and_changes_during_a_run_count_from_the_next()
    {
        using var rt = TestRuntime.Create();
        var heard = new List<string>();
        var click = new UiEvent();
        var slide = new UiEvent<float>();
        void A() => heard.Add("a");
        void Late() => heard.Add("late");
        click.AddListener(A);
        click.AddListener(() => throw new InvalidOperationException("boom"));
        // Changes the list in the middle of a run. That run still calls the second A and not Late;
        // the next one shows both changes.
        click.AddListener(() => { heard.Add("b"); click.AddListener(Late); click.RemoveListener(A); });
        click.AddListener(A);
        slide.AddListener(v => heard.Add($"v{v}"));
        slide.AddListener(_ => throw new InvalidOperationException("boom"));
        slide.AddListener(v => heard.Add($"w{v}"));

        click.Invoke();
        slide.Invoke(0.5f);
        Assert.Equal(["a", "b", "a", "v0.5", "w0.5"], heard);
        // One error for each event: an exception is logged and the listeners after it still run.
        Assert.Equal(2, rt.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("boom")));

        // the last registration of A went; the one added during the run is there
        heard.Clear();
        click.Invoke();
        Assert.Equal(["a", "b", "late"], heard);

        var copy = new UiEvent<float>();
        copy.CopyFrom(slide);
        slide.RemoveAllListeners();
        heard.Clear();
        copy.Invoke(2);
        slide.Invoke(3);
        Assert.Equal(["v2", "w2"], heard);
        // The copy holds its own list, so clearing slide leaves it with 3 listeners, the throwing
        // one included.
        Assert.Equal((0, 3), (slide.ListenerCount, copy.ListenerCount));
    }
}
