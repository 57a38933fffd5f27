using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Rendering;

/// <summary>How a material draws its main texture.</summary>
public enum ShaderKind : byte
{
    /// <summary>The main texture, tinted by the colours.</summary>
    Normal,
    /// <summary>
    /// A threshold wipe: the main texture shows where the mask texture's value (red channel) is at least the
    /// float property "_Cutoff"; at 1 nothing shows, at 0 everything does.
    /// </summary>
    Wipe,
}

/// <summary>Common render queue values; a higher queue draws later within the same sorting layer and order.</summary>
public static class RenderQueues
{
    /// <summary>Default for sprite and mesh materials.</summary>
    public const int Geometry = 2000;
    /// <summary>Default for transparent materials, the wipe and canvases.</summary>
    public const int Transparent = 3000;
    /// <summary>Highest value that sorts distinctly; larger values sort as this one.</summary>
    public const int Max = 8191;
}

/// <summary>
/// Drawing settings shared by whatever renderer holds the instance: a shader kind, a main texture,
/// a tint colour, float properties by name ("_Cutoff") and a render queue value.
/// A renderer cloned with its object gets its own copy (<see cref="Clone"/>).
/// </summary>
public sealed class Material
{
    /// <summary>The wipe threshold property.</summary>
    public const string CutoffProperty = "_Cutoff";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Creates a material; the render queue starts at <see cref="RenderQueues.Geometry"/> (normal) or <see cref="RenderQueues.Transparent"/> (wipe).</summary>
    public Material(ShaderKind shader = ShaderKind.Normal, string name = "")
    {
        Shader = shader;
        Name = name;
        RenderQueue = shader == ShaderKind.Wipe ? RenderQueues.Transparent : RenderQueues.Geometry;
    }

    /// <summary>Makes a wipe material showing <paramref name="cover"/> through <paramref name="mask"/>, starting fully open ("_Cutoff" 1).</summary>
    public static Material CreateWipe(Texture2D? cover, Texture2D? mask, string name = "Wipe")
    {
        var m = new Material(ShaderKind.Wipe, name) { MainTexture = cover, MaskTexture = mask };
        m.SetFloat(CutoffProperty, 1f);
        return m;
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>How the main texture is drawn.</summary>
    public ShaderKind Shader { get; set; }

    /// <summary>The picture drawn; a mesh renderer without one draws a solid rectangle of <see cref="Color"/>.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>The wipe's mask (red channel 0..255 as 0..1); without one the wipe covers whenever "_Cutoff" is below 1.</summary>
    public Texture2D? MaskTexture { get; set; }

    /// <summary>Tint multiplied with the renderer's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Draw rank within the same sorting layer and order (see <see cref="RenderQueues"/>).</summary>
    public int RenderQueue { get; set; }

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Reads a float property; 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Whether a float property was set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>An independent copy (textures are shared, properties copied).</summary>
    public Material Clone()
    {
        var m = new Material(Shader, Name)
        {
            MainTexture = MainTexture,
            MaskTexture = MaskTexture,
            Color = Color,
            RenderQueue = RenderQueue,
        };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Material({Name} {Shader} queue {RenderQueue})";
}
