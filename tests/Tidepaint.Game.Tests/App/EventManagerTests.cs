/*
 * Checks the static event bus, whose calls go to an EventManager component living in the current
 * scene. The tests cover order and removal of listeners, the replacement of the bus by a scene
 * change, and calls made with no bus present.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Game.App;

namespace Tidepaint.Game.Tests.App;

public class EventManagerTests : GameTestBase
{
    [Fact]
    public void Listeners_run_in_registration_order_and_removal_and_unknown_names_are_quiet()
    {
        Load("S", _ => new GameObject("Bus").AddComponent<EventManager>());
        var got = new List<string>();
        Action a = () => got.Add("a"), b = () => got.Add("b");
        // Triggered before anything listens, which must pass quietly.
        EventManager.TriggerEvent("UpdateStickers");
        EventManager.StartListening("UpdateStickers", a);
        EventManager.StartListening("UpdateStickers", b);
        EventManager.StopListening("Never", a);
        EventManager.TriggerEvent("UpdateStickers");
        EventManager.StopListening("UpdateStickers", a);
        EventManager.TriggerEvent("UpdateStickers");
        // The first round runs a then b; after a is removed the second adds only b.
        Assert.Equal(["a", "b", "b"], got);
    }

    [Fact]
    public void After_the_bus_is_destroyed_stop_is_quiet_and_the_next_start_finds_the_next_bus()
    {
        Load("S", _ => new GameObject("Bus").AddComponent<EventManager>());
        int n = 0;
        Action a = () => n++;
        EventManager.StartListening("E", a);
        var first = EventManager.instance!;
        Rt.Scenes.Register("T", _ => new GameObject("Bus2").AddComponent<EventManager>());
        Rt.Scenes.Load("T");
        // The switch asked for by Load has happened by the end of this frame, taking the first bus
        // with it.
        Rt.Frame(Dt);
        Assert.True(first.IsDestroyed);
        EventManager.StopListening("E", a);
        // Listeners do not carry over: a was registered on the old bus, so the count stays 0 until
        // it is registered again.
        EventManager.TriggerEvent("E");
        Assert.Equal(0, n);
        EventManager.StartListening("E", a);
        EventManager.TriggerEvent("E");
        Assert.Equal(1, n);
        Assert.Equal("Bus2", EventManager.instance!.Name);
    }

    [Fact]
    public void Without_a_bus_the_error_is_logged_and_nothing_breaks()
    {
        // An empty scene, so both calls below have no bus to find and must log rather than throw.
        Load("S", _ => { });
        EventManager.StartListening("E", () => { });
        EventManager.TriggerEvent("E");
        Assert.Contains(Rt.Log.Entries, e => e.Level == Tidepaint.Engine.LogLevel.Error && e.Text.Contains("EventManager"));
    }
}
