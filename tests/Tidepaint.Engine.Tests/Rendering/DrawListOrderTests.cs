/*
 * Pins down which objects enter the draw list and in what order, bottom first. Each test builds a
 * small scene through ScreenFixture and Ui, runs a frame to rebuild the list, then compares the
 * drawn names. Changes to a scene therefore need another Frame call before DrawnNames reflects
 * them. Objects are often created in an order that differs from the expected one, so that creation
 * order alone cannot make a test pass.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Rendering;

public class DrawListOrderTests
{
    [Fact]
    public void Layers_then_orders_then_render_queues_then_hierarchy_decide_the_draw_order()
    {
        using var f = new ScreenFixture();
        // Created in an order that contradicts the expected drawing order.
        var overlay = ScreenFixture.WorldSprite("overlay", Vector2.Zero);
        overlay.SortingLayerName = "Overlay";
        var ui = ScreenFixture.WorldSprite("ui", Vector2.Zero);
        ui.SortingLayerName = "UI";
        // The layer is compared before the order, so -100 on "UI" still draws above 2 on the
        // default layer.
        ui.SortingOrder = -100;
        var high = ScreenFixture.WorldSprite("default order 2", Vector2.Zero);
        high.SortingOrder = 2;
        var queued = ScreenFixture.WorldSprite("default order 1 queue 3000", Vector2.Zero);
        queued.SortingOrder = 1;
        // Created before the two other sprites of order 1, this one would draw first by hierarchy;
        // its higher queue moves it behind them in the list, but not past order 2.
        queued.Material.RenderQueue = RenderQueues.Transparent;
        var first = ScreenFixture.WorldSprite("default order 1 first", Vector2.Zero);
        first.SortingOrder = 1;
        var second = ScreenFixture.WorldSprite("default order 1 second", Vector2.Zero);
        second.SortingOrder = 1;
        var back = ScreenFixture.WorldSprite("background", Vector2.Zero);
        back.SortingLayerName = "Background";
        // The reverse case of the layer rule: the highest order in the scene stays at the bottom
        // because its layer does.
        back.SortingOrder = 50;

        f.Frame();

        Assert.Equal(new[]
        {
            "background", "default order 1 first", "default order 1 second", "default order 1 queue 3000",
            "default order 2", "ui", "overlay",
        }, f.DrawnNames());
    }

    [Fact]
    public void A_canvas_draws_as_one_block_so_a_sprite_with_a_higher_order_on_its_layer_draws_above_it()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        // The canvas takes part in sorting with this one order, so its whole content falls between
        // the sprites of order -1 and 3.
        canvas.SortingOrder = 0;
        var panel = Ui.CreateImage("panel", canvas.Transform);
        // Inside the block the hierarchy decides: the child button follows its parent panel.
        Ui.CreateImage("button", panel.Transform);
        var held = ScreenFixture.WorldSprite("held sticker", Vector2.Zero);
        held.SortingLayerName = "UI";
        held.SortingOrder = 3;
        var below = ScreenFixture.WorldSprite("ui sprite order -1", Vector2.Zero);
        below.SortingLayerName = "UI";
        below.SortingOrder = -1;
        // Created after the canvas but on the default layer, so it comes out below everything on
        // "UI".
        ScreenFixture.WorldSprite("world sprite", Vector2.Zero);
        var top = Ui.CreateCanvas("Top");
        top.SortingOrder = 10;
        Ui.CreateImage("top canvas image", top.Transform);

        f.Frame();

        Assert.Equal(new[] { "world sprite", "ui sprite order -1", "panel", "button", "held sticker", "top canvas image" },
            f.DrawnNames());
    }

    [Fact]
    public void Raising_one_clones_render_queue_by_1000_lifts_only_that_sticker()
    {
        using var f = new ScreenFixture();
        var template = GameObject.CreateTemplate("sticker");
        var image = template.AddComponent<SpriteRenderer>();
        image.Sprite = ScreenFixture.SpriteOf("sticker");
        image.SortingOrder = 2;
        var a = GameObject.Instantiate(template);
        a.Name = "a";
        var b = GameObject.Instantiate(template);
        b.Name = "b";
        var ra = a.GetComponent<SpriteRenderer>()!;
        var rb = b.GetComponent<SpriteRenderer>()!;
        // Each clone needs its own material, or the change of queue below would lift both stickers
        // at once.
        Assert.NotSame(ra.Material, rb.Material);

        f.Frame();
        Assert.Equal(new[] { "a", "b" }, f.DrawnNames());

        // Both clones share layer and order 2, so the queue is the first key that differs and
        // outranks the hierarchy, which had put "a" first.
        ra.Material.RenderQueue += 1000;
        f.Frame();
        Assert.Equal(new[] { "b", "a" }, f.DrawnNames());
        Assert.Equal(RenderQueues.Geometry, rb.Material.RenderQueue);
        Assert.Equal(RenderQueues.Geometry, image.Material.RenderQueue);

        // With equal queues again the hierarchy decides, which restores the first order.
        ra.Material.RenderQueue -= 1000;
        f.Frame();
        Assert.Equal(new[] { "a", "b" }, f.DrawnNames());
    }

    [Fact]
    public void Only_visible_things_are_drawn()
    {
        using var f = new ScreenFixture();
        ScreenFixture.WorldSprite("visible", Vector2.Zero);
        // The inner call creates the parent first. Only that parent is deactivated below, so the
        // child has to be left out because of its ancestor.
        ScreenFixture.WorldSprite("inactive parent child", Vector2.Zero, ScreenFixture.WorldSprite("inactive", Vector2.Zero).Transform);
        GameObject.Find("inactive")!.SetActive(false);
        ScreenFixture.WorldSprite("disabled", Vector2.Zero).Enabled = false;
        ScreenFixture.WorldSprite("transparent", Vector2.Zero).Color = new Color(1, 1, 1, 0);
        // The renderer's own colour is left alone here: a clear material is enough to hide the
        // sprite.
        ScreenFixture.WorldSprite("transparent material", Vector2.Zero).Material.Color = Color.Clear;
        ScreenFixture.WorldSprite("off screen", new Vector2(7.5f, 0)); // half width is 6.4 units
        // The centre lies 0.4 units beyond the right edge, so culling has to go by the sprite's
        // extent and not by its position.
        ScreenFixture.WorldSprite("partly on screen", new Vector2(6.8f, 0));
        ScreenFixture.WorldSprite("no sprite", Vector2.Zero).Sprite = null;
        var canvas = Ui.CreateCanvas();
        Ui.CreateImage("hidden image", canvas.Transform).Color = new Color(1, 1, 1, 0);
        Ui.CreateText("empty label", canvas.Transform, "");
        Ui.CreateText("label", canvas.Transform, "Hi");

        f.Frame();

        Assert.Equal(new[] { "visible", "partly on screen", "label" }, f.DrawnNames());
    }

    [Fact]
    public void Destroyed_objects_stop_drawing_at_the_end_of_their_frame()
    {
        using var f = new ScreenFixture();
        var s = ScreenFixture.WorldSprite("s", Vector2.Zero);
        f.Frame();
        GameObject.Destroy(s.GameObject);
        // One frame is enough: the object is gone by the time this frame's list is built.
        f.Frame();
        Assert.Empty(f.DrawnNames());
    }
}
