using System.Numerics;
using Raylib_cs;
using Tidepaint.Engine;
using RlTexture = Raylib_cs.Texture2D;

namespace Tidepaint.Desktop.Rendering;

/// <summary>
/// The threshold wipe: the cover texture shows where the mask's red channel is at least the cutoff, so
/// cutoff 0 covers everything and cutoff 1 shows nothing. The mask spans the drawn quad whatever part of
/// the cover is drawn.
/// </summary>
public sealed class WipeShader : IDisposable
{
    private const string Body = """
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec4 colDiffuse;
        uniform float cutoff;
        uniform vec4 sourceRect;
        void main()
        {
            vec2 maskUv = (fragTexCoord - sourceRect.xy) / sourceRect.zw;
            if (cutoff >= 1.0 || TEX(maskTexture, maskUv).r < cutoff) discard;
            OUT = TEX(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private const string Desktop330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        #define TEX texture
        #define OUT finalColor

        """;

    private const string Desktop120 = """
        #version 120
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        #define TEX texture2D
        #define OUT gl_FragColor

        """;

    private const string Es100 = """
        #version 100
        precision mediump float;
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        #define TEX texture2D
        #define OUT gl_FragColor

        """;

    private readonly int _cutoffLoc, _maskLoc, _sourceLoc;

    private WipeShader(Shader shader)
    {
        Shader = shader;
        _cutoffLoc = Raylib.GetShaderLocation(shader, "cutoff");
        _maskLoc = Raylib.GetShaderLocation(shader, "maskTexture");
        _sourceLoc = Raylib.GetShaderLocation(shader, "sourceRect");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader for the running GL version; null (logged) when it does not compile.</summary>
    public static unsafe WipeShader? Load(Logger log)
    {
        string header = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl21 => Desktop120,
            GlVersion.OpenGlEs20 => Es100,
            _ => Desktop330,
        };
        var code = System.Text.Encoding.UTF8.GetBytes(header + Body + "\0");
        Shader shader;
        fixed (byte* fs = code)
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error("the wipe shader did not compile; the wipe is drawn as a plain fade");
            return null;
        }
        return new WipeShader(shader);
    }

    /// <summary>Sets the threshold, the mask and the cover's source rectangle (in 0..1 cover coordinates) for the next draws.</summary>
    public void Set(float cutoff, RlTexture mask, Vector4 sourceRect)
    {
        Raylib.SetShaderValue(Shader, _cutoffLoc, cutoff, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _sourceLoc, sourceRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueTexture(Shader, _maskLoc, mask);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
