/*
 * Checks the orthographic camera's mapping between world and window coordinates, and which camera
 * counts as the main one as cameras are switched off, disabled and destroyed. Both tests take the
 * window and the first camera from a ScreenFixture.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void World_to_screen_and_back_returns_the_point_at_any_window_aspect(int width, int height)
    {
        using var f = new ScreenFixture(width, height);
        var cam = f.Camera!;
        cam.OrthographicSize = 5f;
        cam.Transform.LocalPosition = new Vector3(2f, -1f, -10f);
        // The depths differ and the distance below is measured in 3D, so Z has to survive the
        // round trip too.
        var points = new[] { new Vector3(2f, -1f, 0f), new Vector3(-3.3f, 4.1f, -0.2f), new Vector3(7f, 0.5f, 5f) };
        foreach (var p in points)
        {
            var s = cam.WorldToScreen(p);
            var back = cam.ScreenToWorld(s);
            Assert.True(Vector3.Distance(p, back) < 1e-4f, $"{p} → {s} → {back}");
        }
        // The camera's position is the window's centre; the vertical extent is fixed, the horizontal follows the aspect.
        var centre = cam.WorldToScreen(new Vector3(2f, -1f, 0f));
        Assert.Equal(width / 2f, centre.X, 3);
        Assert.Equal(height / 2f, centre.Y, 3);
        // World y 4 is the camera's -1 plus the half height of 5, the top edge, so screen Y grows
        // upwards.
        Assert.Equal(height, cam.WorldToScreen(new Vector3(2f, 4f, 0f)).Y, 2);
        Assert.Equal(10f * width / height, cam.ViewRect.Size.X, 3);
        Assert.Equal((float)width / height, cam.Aspect, 4);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_and_follows_activation()
    {
        using var f = new ScreenFixture();
        var first = f.Camera!;
        var second = new GameObject("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        first.GameObject.SetActive(true);
        // The second camera was main until now, yet the earlier one takes the place back.
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        GameObject.Destroy(second.GameObject);
        // The frame carries out the destruction; the first camera is still disabled, so none is
        // left.
        f.Frame();
        Assert.Null(Camera.Main);

        using var other = new ScreenFixture(); // another runtime on this thread has its own main camera
        Assert.Same(other.Camera, Camera.Main);
    }
}
