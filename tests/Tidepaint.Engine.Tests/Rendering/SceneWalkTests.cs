/*
 * Checks which results of the scene renderer each pass renews and which it must leave alone. A
 * frame or `Build` renews the draw list, `GatherTargets` renews only what `Raycast` answers from,
 * and `FetchShownPixels` loads pixels without touching either. Every test builds its objects in a
 * fresh `ScreenFixture` of 1280 × 720, whose centre is (640, 360), then compares hits, draw
 * commands or fetch counts around a pass.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Rendering;

/// <summary>The one walk of the scene renderer: layout first, then the draw list and the raycast targets, which only read it.</summary>
public class SceneWalkTests
{
    [Fact]
    public void A_targets_walk_lays_out_and_hits_the_new_place_but_leaves_the_last_draw_list_as_it_was()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var button = Ui.CreateImage("button", canvas.Transform);
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(100, 100);
        f.Frame();
        var drawnBefore = f.CommandOf("button").Position;
        Assert.Equal("button", f.Renderer.Raycast(new Vector2(640, 360), out bool ui)?.Name);
        Assert.True(ui);

        // The 100 px button spans x 590 to 690 at first and 890 to 990 after this move, so (640,
        // 360) must miss and (940, 360) must hit once the targets are gathered again.
        rect.AnchoredPosition = new Vector2(300, 0);
        f.Renderer.GatherTargets(f.Rt);
        Assert.Null(f.Renderer.Raycast(new Vector2(640, 360), out _));
        Assert.Equal("button", f.Renderer.Raycast(new Vector2(940, 360), out _)?.Name);
        Assert.Equal(drawnBefore, f.CommandOf("button").Position);

        f.Renderer.Build(f.Rt);
        Assert.Equal(drawnBefore + new Vector2(300, 0), f.CommandOf("button").Position);
    }

    [Fact]
    public void A_see_through_target_takes_touches_without_being_drawn()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var below = Ui.CreateImage("below", canvas.Transform);
        var shield = Ui.CreateImage("shield", canvas.Transform);
        // Zero alpha keeps the shield out of the draw list, yet it still lies over "below" and
        // takes the touch.
        shield.Color = new Color(1, 1, 1, 0);
        var label = Ui.CreateText("label", canvas.Transform, "", 20);
        // The label is created last and so lies on top; left as a target, it could answer instead
        // of the shield.
        label.RaycastTarget = false;
        f.Frame();
        Assert.Equal(["below"], f.DrawnNames());
        Assert.Equal("shield", f.Renderer.Raycast(new Vector2(640, 360), out _)?.Name);

        // No frame or gathering follows, so the flag has to count at the moment of the raycast.
        shield.RaycastTarget = false;
        Assert.Equal("below", f.Renderer.Raycast(new Vector2(640, 360), out _)?.Name);
    }
}

/// <summary>Pictures that let their pixels go are read back ahead of the frame that draws them.</summary>
public class ShownPixelsTests
{
    private sealed class CountingSource : IPixelSource
    {
        public int Fetches;

        public uint[]? Fetch(Texture2D texture)
        {
            // Counted atomically, so the total stays exact even if fetches overlap on several
            // threads.
            Interlocked.Increment(ref Fetches);
            return new uint[texture.Width * texture.Height];
        }
    }

    [Fact]
    public void What_the_scenes_would_draw_is_read_back_once_and_the_renderer_keeps_its_last_frame()
    {
        using var f = new ScreenFixture();
        var sources = new Dictionary<string, CountingSource>();
        Texture2D Lazy(string name)
        {
            var source = sources[name] = new CountingSource();
            return new Texture2D(8, 8, source, name);
        }
        var shown = new GameObject("shown").AddComponent<SpriteRenderer>();
        shown.Sprite = Sprite.Create(Lazy("shown"));
        var hidden = new GameObject("hidden").AddComponent<SpriteRenderer>();
        hidden.Sprite = Sprite.Create(Lazy("hidden"));
        hidden.GameObject.SetActive(false);
        var canvas = Ui.CreateCanvas();
        Ui.CreateImage("panel", canvas.Transform, Sprite.Create(Lazy("panel")));
        var wipe = new GameObject("wipe").AddComponent<MeshRenderer>();
        wipe.CoverScreen = true;
        wipe.Material = Material.CreateWipe(Lazy("cover"), Lazy("mask"));
        // A wipe at cutoff 1 is not drawn, so its cover and mask would not count as shown; 0.5
        // leaves it half closed.
        wipe.Material.SetFloat("_Cutoff", 0.5f);

        SceneRenderer.FetchShownPixels(f.Rt);
        // The repeat must find the pixels already there, which keeps the counts at 1.
        SceneRenderer.FetchShownPixels(f.Rt);

        Assert.Equal(new Dictionary<string, int> { ["shown"] = 1, ["hidden"] = 0, ["panel"] = 1, ["cover"] = 1, ["mask"] = 1 },
            sources.ToDictionary(s => s.Key, s => s.Value.Fetches));
        // No frame has run, so an empty list and no gathered targets show that fetching left the
        // renderer's state alone.
        Assert.Equal(0, f.Renderer.DrawList.Count);
        Assert.False(f.Renderer.HasGathered);
    }
}
