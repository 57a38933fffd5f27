using Tidepaint.Engine;
using Tidepaint.Engine.Core;

namespace Tidepaint.Game.App;

/// <summary>Named, parameterless broadcasts between the behaviours of one scene.</summary>
public sealed class EventManager : Behaviour
{
    private Dictionary<string, Action?>? eventDictionary;
    private static EventManager? eventManager;

    /// <summary>Raised when a sticker moved to the top of the sticker list; every sticker re-applies its drawing order.</summary>
    public const string UpdateStickers = "UpdateStickers";

    /// <summary>The event bus of the loaded scene, or null (logged) when the scene has none.</summary>
    public static EventManager? instance
    {
        get
        {
            if (eventManager) return eventManager;
            eventManager = GameObject.FindFirstActive<EventManager>();
            if (eventManager is null)
            {
                Log.Error("There needs to be one active EventManager script on a GameObject in your scene.");
                return null;
            }
            eventManager.Init();
            return eventManager;
        }
    }

    private void Init() => eventDictionary ??= new Dictionary<string, Action?>(StringComparer.Ordinal);

    public static void StartListening(string eventName, Action listener)
    {
        var bus = instance;
        // Without a bus in the scene there is nothing to subscribe to; the error is logged above.
        if (bus is null) return;
        bus.eventDictionary!.TryGetValue(eventName, out var ev);
        bus.eventDictionary[eventName] = ev + listener;
    }

    public static void StopListening(string eventName, Action listener)
    {
        if (!eventManager) return;
        var map = eventManager!.eventDictionary;
        if (map is not null && map.TryGetValue(eventName, out var ev)) map[eventName] = ev - listener;
    }

    public static void TriggerEvent(string eventName)
    {
        var bus = instance;
        if (bus is null) return;
        if (bus.eventDictionary!.TryGetValue(eventName, out var ev)) ev?.Invoke();
    }

    /// <summary>Forgets the process-wide instance (tests start each case clean).</summary>
    internal static void ResetStatics() => eventManager = null;
}
