namespace Tidepaint.Engine;

/// <summary>The current runtime's preferences store, for game code outside a behaviour (behaviours use their own).</summary>
public static class Preferences
{
    /// <summary>The store of the current runtime; throws when none is current.</summary>
    public static PreferencesStore Current => Runtime.RequireCurrent("Preferences").Prefs;
}
