using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the depth axis. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the visible width follows the window's aspect, so a wider window shows more of the
/// world left and right while the vertical extent stays. Screen coordinates are pixels with the origin at the
/// bottom-left; screen z is the depth in front of the camera. The camera's rotation and scale are not used.
/// </summary>
/// <example>
/// <code>
/// var cam = new GameObject("Main Camera").AddComponent&lt;Camera&gt;();
/// cam.OrthographicSize = 3.6f;                                  // 7.2 world units from bottom to top
/// Vector3 onScreen = cam.WorldToScreen(sticker.Transform.Position);
/// Vector3 world = cam.ScreenToWorld(new Vector3(pointer, 0f));  // back again
/// </code>
/// </example>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 5f;
    /// <summary>The colour the window is cleared to.</summary>
    public Color BackgroundColor = new(0.55f, 0.82f, 0.95f);

    /// <summary>The first active camera of the current runtime (in creation order); see <see cref="MainOf"/>.</summary>
    public static Camera? Main => MainOf(Runtime.RequireCurrent("Camera.Main"));

    /// <summary>The first active camera of <paramref name="runtime"/> (in creation order), or null.</summary>
    public static Camera? MainOf(Runtime runtime)
    {
        // The answer can only change when some camera is enabled or disabled (creation, activation, destroy and
        // scene loads all pass through those steps), so it is kept until then instead of searched every call.
        if (runtime.MainCameraKnown && (runtime.MainCamera is null || runtime.MainCamera.IsActiveAndEnabled)) return runtime.MainCamera;
        runtime.MainCamera = runtime.FindFirstActive<Camera>();
        runtime.MainCameraKnown = true;
        return runtime.MainCamera;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Forget();

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Forget();

    private void Forget()
    {
        if (Runtime is { } rt) rt.MainCameraKnown = false;
    }

    private Screen ScreenOf() => Runtime?.Screen ?? DetachedScreen;

    // A camera on a template measures against a default window.
    private static readonly Screen DetachedScreen = new();

    /// <summary>Width over height of the window.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenOf();
            return s.Height > 0 ? (float)s.Width / s.Height : 1f;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, ScreenOf().Height);

    /// <summary>Projects a world point to screen pixels (z = depth from the camera).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var s = ScreenOf();
        var c = Transform.Position;
        float k = 1f / UnitsPerPixel;
        return new Vector3((world.X - c.X) * k + s.Width / 2f, (world.Y - c.Y) * k + s.Height / 2f, world.Z - c.Z);
    }

    /// <summary>Maps screen pixels (z = depth from the camera) to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var s = ScreenOf();
        var c = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector3((screen.X - s.Width / 2f) * u + c.X, (screen.Y - s.Height / 2f) * u + c.Y, c.Z + screen.Z);
    }

    /// <summary>The visible world rectangle (min x, min y, width, height).</summary>
    public (Vector2 Min, Vector2 Size) ViewRect
    {
        get
        {
            var s = ScreenOf();
            float h = 2f * OrthographicSize, w = h * s.Width / Math.Max(1, s.Height);
            var c = Transform.Position;
            return (new Vector2(c.X - w / 2, c.Y - h / 2), new Vector2(w, h));
        }
    }
}
