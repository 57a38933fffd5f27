namespace Tidepaint.Engine.Rendering;

/// <summary>
/// The fixed sorting layers, drawn bottom to top in this order: "Background", "Default", "UI", "Overlay".
/// Within a layer, sorting order, then render queue, then hierarchy order decide.
/// </summary>
public static class SortingLayer
{
    /// <summary>Below everything: backdrops such as the sand background plane.</summary>
    public const string Background = "Background";
    /// <summary>The world's own layer; renderers start here.</summary>
    public const string Default = "Default";
    /// <summary>The interface layer; canvases start here.</summary>
    public const string UI = "UI";
    /// <summary>Above the interface: full-screen covers such as the transition wipe.</summary>
    public const string Overlay = "Overlay";

    private static readonly string[] Ordered = [Background, Default, UI, Overlay];

    /// <summary>Index of "Default".</summary>
    public const int DefaultIndex = 1;

    /// <summary>Index of "UI".</summary>
    public const int UIIndex = 2;

    /// <summary>The layer names, bottom first.</summary>
    public static IReadOnlyList<string> Names => Ordered;

    /// <summary>The drawing rank of a layer name (0 = bottom), or -1 when no layer has that name.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < Ordered.Length; i++)
            if (string.Equals(Ordered[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The rank of <paramref name="name"/>, or null (logged for <paramref name="owner"/>, which stays on <paramref name="current"/>).</summary>
    public static int? Resolve(string name, Core.Behaviour owner, string current)
    {
        int i = IndexOf(name);
        if (i >= 0) return i;
        owner.Logger.Warning($"{owner}: no sorting layer named '{name}'; staying on '{current}'");
        return null;
    }
}
