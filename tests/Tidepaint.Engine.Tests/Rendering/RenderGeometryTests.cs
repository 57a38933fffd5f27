using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Tests.Rendering;

public class RenderGeometryTests
{
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_sprite_lands_where_the_camera_shows_its_position_in_draw_space()
    {
        using var f = new ScreenFixture();
        f.Camera!.Transform.LocalPosition = new Vector3(-1, 0, -10);
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var s = ScreenFixture.WorldSprite("s", new Vector2(0.5f, 0), parent.Transform, w: 50, h: 100);
        s.Transform.LocalRotation = 30f; // counter-clockwise on screen

        f.Frame();

        var cmd = f.CommandOf("s");
        var screen = f.Camera.WorldToScreen(s.Transform.Position);
        Near(new Vector2(screen.X, 720 - screen.Y), cmd.Position);
        Near(new Vector2(100, 200), cmd.Size);      // 0.5 × 1 units at scale 2, 100 px per unit
        Near(new Vector2(0.5f, 0.5f), cmd.Pivot);
        Assert.Equal(-30f, cmd.Rotation, 3);         // clockwise degrees in draw space
        Assert.Equal(DrawKind.Sprite, cmd.Kind);
        Assert.Equal(new RectInt(0, 0, 50, 100), cmd.Source);
    }

    [Theory]
    [InlineData(false, false, 1f, 1f, 0f, 0.25f)]
    [InlineData(true, false, -1f, 1f, 0f, 0.75f)]
    // Mirrored top to bottom is drawn as mirrored left to right and turned half a turn.
    [InlineData(false, true, -1f, 1f, 180f, 0.75f)]
    // Both flips are a half turn and no mirror.
    [InlineData(true, true, 1f, 1f, 180f, 0.25f)]
    public void Flips_become_a_negative_width_and_a_turn(bool flipX, bool flipY, float sx, float sy, float rotation, float pivotX)
    {
        using var f = new ScreenFixture();
        var s = ScreenFixture.WorldSprite("s", Vector2.Zero);
        s.Sprite = Sprite.Create(ScreenFixture.Texture("t"), new RectInt(0, 0, 100, 100), new Vector2(0.25f, 0.5f));
        s.FlipX = flipX;
        s.FlipY = flipY;
        f.Frame();
        var cmd = f.CommandOf("s");
        Near(new Vector2(100 * sx, 100 * sy), cmd.Size);
        Assert.Equal(rotation, MathF.Abs(cmd.Rotation), 3);
        // Wherever the picture is mirrored or turned to, its pivot stays on the object's position.
        Near(new Vector2(640, 360), cmd.Position);
        // The pivot's place across the drawn (mirrored, turned) rectangle, from its left edge.
        Assert.Equal(pivotX, cmd.Pivot.X, 3);
        Assert.Equal(0.5f, cmd.Pivot.Y, 3);
    }

    /// <summary>
    /// Where a backend following the draw-command contract puts a point of the picture given as fractions
    /// (a across, b down) of the source rectangle: |Size| placed with Pivot on Position, turned clockwise by
    /// Rotation about it, the picture mirrored inside when a size component is negative.
    /// </summary>
    private static Vector2 Backend(DrawCommand c, float a, float b)
    {
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        if (c.Size.X < 0) a = 1 - a;
        if (c.Size.Y < 0) b = 1 - b;
        var local = new Vector2(a * size.X, b * size.Y) - c.Pivot * size;
        var (sn, cs) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
        return c.Position + new Vector2(local.X * cs - local.Y * sn, local.X * sn + local.Y * cs);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, false, false)]
    [InlineData(37f, 1f, 1f, false, false)]
    [InlineData(-120f, 2f, 0.5f, false, false)]
    [InlineData(15f, -1f, 1f, false, false)]
    [InlineData(15f, 1f, -1.5f, false, false)]
    [InlineData(200f, -1f, -1f, true, false)]
    [InlineData(70f, 1f, 1f, false, true)]
    public void Every_corner_of_the_picture_lands_where_the_camera_sees_the_sprites_corner(
        float rotation, float scaleX, float scaleY, bool flipX, bool flipY)
    {
        using var f = new ScreenFixture();
        f.Camera!.Transform.LocalPosition = new Vector3(0.3f, -0.2f, -10f);
        var s = ScreenFixture.WorldSprite("s", new Vector2(0.7f, 0.4f), w: 80, h: 40);
        s.Sprite = Sprite.Create(ScreenFixture.Texture("t", 80, 40), new RectInt(0, 0, 80, 40), new Vector2(0.2f, 0.7f));
        s.Transform.LocalRotation = rotation;
        s.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        s.FlipX = flipX;
        s.FlipY = flipY;
        f.Frame();
        var cmd = f.CommandOf("s");

        // The sprite's corners in its local units: 0.8 × 0.4, pivot at (0.2, 0.7) from the bottom-left.
        foreach (var (a, b) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.5f, 0.25f) })
        {
            var local = new Vector2((a - 0.2f) * 0.8f, (1 - b - 0.7f) * 0.4f); // b counts down from the top row
            if (flipX) local.X = -local.X;
            if (flipY) local.Y = -local.Y;
            var screen = f.Camera.WorldToScreen(s.Transform.TransformPoint(new Vector3(local, 0)));
            Near(new Vector2(screen.X, 720 - screen.Y), Backend(cmd, a, b));
        }
    }

    [Fact]
    public void The_wipe_covers_the_window_with_its_cutoff_and_is_left_out_when_fully_open()
    {
        using var f = new ScreenFixture(1000, 500);
        var holder = new GameObject("TransScreenHolder");
        var screen = GameObject.Create("TransitionScreen", holder.Transform);
        var wipe = screen.AddComponent<MeshRenderer>();
        wipe.CoverScreen = true;
        wipe.SortingLayerName = "Overlay";
        var mask = ScreenFixture.Texture("mask", 16, 16);
        wipe.Material = Material.CreateWipe(ScreenFixture.Texture("cover"), mask);

        f.Frame();
        Assert.Empty(f.DrawnNames()); // "_Cutoff" 1: nothing of the wipe shows

        wipe.Material.SetFloat("_Cutoff", 0.35f);
        f.Frame();
        var cmd = f.CommandOf("TransitionScreen");
        Assert.Equal(DrawKind.Wipe, cmd.Kind);
        Assert.Equal(0.35f, cmd.Cutoff);
        Assert.Same(mask, cmd.Mask);
        Near(new Vector2(1000, 500), cmd.Size);
        Near(new Vector2(0, 500), cmd.Position);
        Near(new Vector2(0, 1), cmd.Pivot); // bottom-left corner on the window's bottom-left
    }

    [Fact]
    public void A_background_plane_shows_the_texture_given_to_its_material_at_run_time()
    {
        using var f = new ScreenFixture();
        var plane = new GameObject("BackgroundPlane").AddComponent<MeshRenderer>();
        plane.Size = new Vector2(12.8f, 7.2f);
        plane.SortingLayerName = "Background";
        f.Frame();
        Assert.Equal(DrawKind.SolidRect, f.CommandOf("BackgroundPlane").Kind);

        var sand = ScreenFixture.Texture("sand", 64, 32);
        plane.Material.MainTexture = sand;
        f.Frame();
        var cmd = f.CommandOf("BackgroundPlane");
        Assert.Equal(DrawKind.Sprite, cmd.Kind);
        Assert.Same(sand, cmd.Texture);
        Assert.Equal(new RectInt(0, 0, 64, 32), cmd.Source);
        Near(new Vector2(1280, 720), cmd.Size);
    }

    [Fact]
    public void The_clear_colour_is_the_main_cameras_background()
    {
        using var f = new ScreenFixture();
        f.Camera!.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        f.Frame();
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), f.Renderer.DrawList.ClearColor);
    }
}
