using System.Numerics;

namespace Tidepaint.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>A source that reports given changes once, and a held state that may lag behind them.</summary>
    private sealed class Device : IInputSource
    {
        public readonly List<PointerSample> Changes = new();
        public bool Down;

        public void Poll(RawInput raw)
        {
            raw.MouseDown = Down;
            raw.MousePosition = Vector2.Zero;
            raw.PointerEvents.AddRange(Changes);
            Changes.Clear();
        }
    }

    private static string Frame(Runtime rt)
    {
        rt.Frame(TestRuntime.Dt);
        var i = rt.Input;
        return (i.PointerPressed ? "P" : "") + (i.PointerReleased ? "R" : "") + (i.PointerHeld ? "h" : "-") + $"@{i.PointerPosition.X}";
    }

    // Changes as "D x", "U x", "M x" given before the first frame; the held state the device reports afterwards.
    [Theory]
    [InlineData("D 5,U 5", false, "Ph@5 R-@5 -@0")]        // a quick click: press, then release, then the device's own state
    [InlineData("D 5,M 7,M 9,U 9", false, "Ph@5 h@9 R-@9 -@0")] // held where the moves end, then released there
    [InlineData("D 5,U 9", false, "Ph@5 h@9 R-@9 -@0")]         // a release away from the press: the stroke reaches it first
    [InlineData("D 5,U 5,D 6,U 6", false, "Ph@5 R-@5 Ph@6 R-@6")]
    [InlineData("U 3,D 4", true, "Ph@4 h@0")]              // a release while up changes nothing
    [InlineData("D 2,D 3", true, "Ph@2 h@3 h@0")]          // a second down while held only moves
    [InlineData("", true, "Ph@0 h@0")]                      // a device without changes: its held state
    public void Changes_are_taken_in_order_one_button_change_a_frame(string changes, bool downAfter, string frames)
    {
        using var rt = TestRuntime.Create();
        var dev = new Device { Down = downAfter };
        rt.Input.Source = dev;
        foreach (var c in changes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = c[0] switch { 'D' => PointerChange.Down, 'U' => PointerChange.Up, _ => PointerChange.Move };
            dev.Changes.Add(new PointerSample(kind, new Vector2(float.Parse(c[2..]), 0)));
        }
        var seen = frames.Split(' ').Select(_ => Frame(rt));
        Assert.Equal(frames, string.Join(' ', seen));
    }

    [Fact]
    public void A_flood_of_changes_is_dropped_for_the_devices_held_state()
    {
        using var rt = TestRuntime.Create();
        var dev = new Device { Down = false };
        rt.Input.Source = dev;
        for (int i = 0; i <= InputState.MaxPendingChanges; i++)
            dev.Changes.Add(new PointerSample(i % 2 == 0 ? PointerChange.Down : PointerChange.Up, Vector2.Zero));
        Assert.Equal("-@0", Frame(rt));
    }
}
