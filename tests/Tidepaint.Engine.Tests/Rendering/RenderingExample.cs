using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Tests.Rendering;

/// <summary>How a scene is drawn: renderers on sorting layers, one frame, then the backend reads the draw list.</summary>
public class RenderingExample
{
    [Fact]
    public void A_beach_with_a_sand_plane_a_sticker_and_the_closing_wipe()
    {
        using var rt = TestRuntime.Create();
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
        var renderer = SceneRenderer.Install(rt);            // builds the draw list before each frame is drawn

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;                      // 100 pixels per world unit at 720 pixels high

        var plane = new GameObject("BackgroundPlane").AddComponent<MeshRenderer>();
        plane.Size = new Vector2(12.8f, 7.2f);
        plane.SortingLayerName = SortingLayer.Background;
        plane.Material.MainTexture = new Texture2D(64, 64, "sand"); // set at run time by the paint panel

        var sticker = new GameObject("StickerImage").AddComponent<SpriteRenderer>();
        sticker.Sprite = Sprite.Create(new Texture2D(128, 128, "star"));
        sticker.SortingOrder = 2;
        sticker.Transform.LocalPosition = new Vector3(1f, 0.5f, -0.2f);

        var wipe = new GameObject("TransitionScreen").AddComponent<MeshRenderer>();
        wipe.CoverScreen = true;
        wipe.SortingLayerName = SortingLayer.Overlay;
        wipe.Material = Material.CreateWipe(new Texture2D(4, 4, "cover"), new Texture2D(64, 64, "mask"));
        wipe.Material.SetFloat("_Cutoff", 0.5f);              // half closed

        rt.Frame(TestRuntime.Dt);

        var list = renderer.DrawList;                       // what the backend draws, bottom first
        Assert.Equal(3, list.Count);
        Assert.Equal(DrawKind.Sprite, list[0].Kind);        // the sand
        Assert.Equal("star", list[1].Texture!.Name);
        Assert.Equal(new Vector2(740, 310), list[1].Position); // world (1, 0.5) in draw space (y down)
        Assert.Equal(DrawKind.Wipe, list[2].Kind);
        Assert.Equal(0.5f, list[2].Cutoff);
    }
}
