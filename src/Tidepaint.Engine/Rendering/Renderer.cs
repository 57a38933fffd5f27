using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// Base of world renderers: a sorting layer (by name), a sorting order, a tint colour and a material.
/// It draws while it is enabled, its object is active, its colour is not fully transparent and it is on screen.
/// A clone gets its own copy of the material, so raising one sticker's render queue leaves the others alone.
/// </summary>
public abstract class Renderer : Behaviour, ITintable
{
    [Copied] private string _sortingLayerName = SortingLayer.Default;
    [Copied] private int _sortingLayer = SortingLayer.DefaultIndex;
    [Copied] private Material _material;

    /// <summary>Creates a renderer with a fresh material of its own.</summary>
    protected Renderer() => _material = new Material();

    /// <summary>
    /// The sorting layer's name ("Background", "Default", "UI", "Overlay"). An unknown name is logged and
    /// the renderer stays on the layer it had.
    /// </summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            if (SortingLayer.Resolve(value, this, _sortingLayerName) is not { } i) return;
            _sortingLayerName = value;
            _sortingLayer = i;
        }
    }

    /// <summary>The sorting layer's rank (0 = bottom).</summary>
    public int SortingLayerIndex => _sortingLayer;

    /// <summary>Order within the sorting layer; higher draws later (on top). Clamped to -32768..32767 when sorted.</summary>
    [field: Copied] public int SortingOrder { get; set; }

    /// <summary>Tint colour multiplied with the picture and the material's colour.</summary>
    [field: Copied] public Color Color { get; set; } = Color.White;

    /// <summary>This renderer's material; assigning null gives it a fresh default one.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value ?? new Material();
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Behaviour original) => _material = ((Renderer)original)._material.Clone();
}
