/*
 * Places interface boxes and world sprites at known pixels and asks the renderer which object lies
 * under a point. Box turns a window position into a layout position, and Hit runs a frame before
 * the raycast, so changes made between two assertions are taken in. The expected answers follow
 * from draw order, canvas and sprite sorting order, and the real outline of turned or round
 * shapes. Points are in window pixels with y growing upwards, in a window whose centre is (640,
 * 360).
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Input;

public class HitTestTests
{
    private static Image Box(string name, Transform parent, float x, float y, float size = 100)
    {
        var img = Ui.CreateImage(name, parent);
        var rt = img.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(size, size);
        // Anchored positions count from the window's centre here, so the centre's pixel position
        // is subtracted: a box asked for at (700, 360) gets (60, 0).
        rt.AnchoredPosition = new Vector2(x - 640, y - 360);
        return img;
    }

    /// <summary>
    /// Returns the name of the object hit, or null for none; ui tells whether it belongs to the
    /// interface or to the world.
    /// </summary>
    private static string? Hit(ScreenFixture f, float x, float y, out bool ui)
    {
        f.Frame();
        return f.Renderer.Raycast(new Vector2(x, y), out ui)?.Name;
    }

    [Fact]
    public void The_topmost_raycast_target_in_draw_order_is_hit()
    {
        using var f = new ScreenFixture();
        var low = Ui.CreateCanvas("Low");
        var high = Ui.CreateCanvas("High");
        high.SortingOrder = 5;
        Box("high canvas", high.Transform, 300, 300);
        // Spans 490..790 by 210..510, so (520, 250) is over the parent but outside the child's
        // 590..690 by 310..410.
        Box("parent", low.Transform, 640, 360, 300);
        var child = Box("child", GameObject.Find("parent")!.Transform, 640, 360);
        Box("later sibling", low.Transform, 700, 360);
        // Drawn after the child and right on top of its centre, so it would win at (640, 360) if
        // its switched-off RaycastTarget were ignored.
        var see = Box("see-through", low.Transform, 640, 360, 40);
        see.RaycastTarget = false;
        var blocker = Box("invisible blocker", low.Transform, 900, 500);
        blocker.Color = new Color(1, 1, 1, 0);
        Box("under high", low.Transform, 300, 300);

        Assert.Equal("child", Hit(f, 640, 360, out bool ui));            // child above parent, see-through skipped
        Assert.True(ui);
        Assert.Equal("later sibling", Hit(f, 680, 360, out _));          // later sibling above earlier
        Assert.Equal("parent", Hit(f, 520, 250, out _));
        Assert.Equal("high canvas", Hit(f, 300, 300, out _));            // higher canvas order wins despite hierarchy
        Assert.Equal("invisible blocker", Hit(f, 900, 500, out _));      // alpha 0 still blocks
        Assert.Null(Hit(f, 50, 650, out ui));
        Assert.False(ui);
        // A disabled image stops catching the pointer, and the parent beneath it is hit instead.
        child.Enabled = false;
        Assert.Equal("parent", Hit(f, 640, 360, out _));
        // Switching the parent off takes the child along. At (640, 360) nothing is left to hit, as
        // "later sibling" starts at x 650 and "see-through" is no target.
        GameObject.Find("parent")!.SetActive(false);
        Assert.Null(Hit(f, 640, 360, out _));
    }

    [Fact]
    public void World_hit_areas_are_hit_through_the_camera_only_where_no_interface_target_covers_them()
    {
        using var f = new ScreenFixture();
        f.Camera!.Transform.LocalPosition = new Vector3(1, 0, -10); // world x 1 is the window's centre
        // One world unit is 100 px and the camera looks at x 1, so a sprite at x 1 is centred on
        // pixel 640.
        var below = ScreenFixture.WorldSprite("below", new Vector2(1, 0));
        below.GameObject.AddComponent<PointerTarget>().Shape = PointerShape.Sprite;
        var above = ScreenFixture.WorldSprite("above", new Vector2(1.4f, 0)); // 630..730 px, overlapping below (590..690)
        above.SortingOrder = 4;
        above.GameObject.AddComponent<PointerTarget>().Shape = PointerShape.Sprite;
        var disc = new GameObject("disc");
        disc.Transform.LocalPosition = new Vector3(-2, 2, 0);
        disc.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = disc.AddComponent<PointerTarget>();
        c.Shape = PointerShape.Circle;
        c.Radius = 0.5f; // 1 world unit across after scaling: 100 px
        var canvas = Ui.CreateCanvas();
        // Covers 590..610 by 350..370, a small patch at the left edge of "below". Pixel 615 just
        // misses it and reaches the sprite.
        Box("menu button", canvas.Transform, 600, 360, 20);

        Assert.Equal("below", Hit(f, 615, 360, out bool ui));
        Assert.False(ui);
        Assert.Equal("above", Hit(f, 670, 360, out _));    // overlap: higher sorting order wins
        Assert.Equal("menu button", Hit(f, 600, 360, out ui)); // the interface covers the sprite
        Assert.True(ui);
        // The disc's centre is world (-2, 2): 300 px left of and 200 px above the camera's (1, 0).
        Assert.Equal("disc", Hit(f, 340 + 95, 560, out _));
        // The point is 80 px right of and 80 px above the centre: within the 100 px box on both
        // axes, but √(80² + 80²) ≈ 113 px away, beyond the radius of 100.
        Assert.Null(Hit(f, 340 + 80, 560 + 80, out _));       // inside the disc's box, outside the disc
        // Lifts "below" over the 4 of "above", so the same pixel, 670, now gives the other sprite.
        below.SortingOrder = 10;
        Assert.Equal("below", Hit(f, 670, 360, out _));
    }

    [Fact]
    public void A_turned_and_scaled_sticker_is_hit_on_its_picture_only()
    {
        using var f = new ScreenFixture();
        var root = new GameObject("sticker");
        var pivot = GameObject.Create("pivot", GameObject.Create("holder", root.Transform).Transform);
        // The turn sits on the parent and the scale on the picture, so the hit test has to combine
        // the transforms of the whole chain.
        pivot.Transform.LocalRotation = 45;
        var image = ScreenFixture.WorldSprite("image", Vector2.Zero, pivot.Transform, w: 200, h: 40);
        image.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        image.GameObject.AddComponent<PointerTarget>().Shape = PointerShape.Sprite;

        // 300 × 60 px bar turned 45° counter-clockwise through the centre.
        Assert.Equal("image", Hit(f, 640 + 100, 360 + 100, out _));
        // Lies across the bar: about 141 px from its long axis, where the bar reaches 30 px.
        Assert.Null(Hit(f, 640 + 100, 360 - 100, out _));
        // Along the bar this is (130 + 60) / √2 ≈ 134 px, within its half length of 150; across
        // it, (130 - 60) / √2 ≈ 49 px, outside its half width of 30. A test against the upright
        // bounding box would wrongly hit.
        Assert.Null(Hit(f, 640 + 130, 360 + 60, out _));
    }
}
