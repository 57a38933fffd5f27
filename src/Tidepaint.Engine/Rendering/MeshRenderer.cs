using System.Numerics;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// Draws a quad of <see cref="Size"/> world units with its material: the material's main texture stretched
/// over it (a solid rectangle of the material's colour without one), or the threshold wipe for a wipe material.
/// With <see cref="CoverScreen"/> the quad fills the whole window whatever the camera sees.
/// </summary>
/// <example>
/// <code>
/// var wipe = screen.AddComponent&lt;MeshRenderer&gt;();
/// wipe.CoverScreen = true;
/// wipe.SortingLayerName = "Overlay";
/// wipe.Material = Material.CreateWipe(coverTexture, maskTexture);
/// wipe.Material.SetFloat("_Cutoff", 0.4f);
/// </code>
/// </example>
public sealed class MeshRenderer : Renderer
{
    /// <summary>Size of the quad in local units.</summary>
    [field: Copied] public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Where the object's position sits in the quad, 0..1 from its bottom-left.</summary>
    [field: Copied] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Fill the whole window instead of drawing the quad at the transform.</summary>
    [field: Copied] public bool CoverScreen { get; set; }
}
