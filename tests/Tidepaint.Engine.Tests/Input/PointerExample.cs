using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Tests.Input;

/// <summary>How a world object takes pointer events: a hit area on its picture and a behaviour with handlers.</summary>
public class PointerExample
{
    /// <summary>Selected by a tap; follows the pointer while held once selected; lifted above the interface while held.</summary>
    private sealed class Draggable : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerTapHandler
    {
        public SpriteRenderer? Image;
        public bool Selected, Held;

        public void OnPointerPress(PointerEvent e)
        {
            Image!.SortingLayerName = SortingLayer.UI;
            Image.Material.RenderQueue += 1000;
            Held = Selected;
        }

        public void OnPointerRelease(PointerEvent e)
        {
            Held = false;
            Image!.SortingLayerName = SortingLayer.Default;
            Image.Material.RenderQueue -= 1000;
        }

        public void OnPointerTap(PointerEvent e) => Selected = true;

        protected internal override void OnFrame()
        {
            if (!Held) return;
            var target = Camera.Main!.ScreenToWorld(new Vector3(Input.PointerPosition, 0));
            Transform.Position = new Vector3(target.X, target.Y, Transform.Position.Z);
        }
    }

    [Fact]
    public void Tap_to_select_then_drag_a_sticker()
    {
        using var f = new ScreenFixture();                          // runtime, renderer, dispatcher, camera
        var root = new GameObject("Sticker");
        var image = ScreenFixture.WorldSprite("StickerImage", Vector2.Zero, root.Transform);
        image.GameObject.AddComponent<PointerTarget>().Shape = PointerShape.Sprite;
        var drag = root.AddComponent<Draggable>();                   // handlers on the root get the image's hits
        drag.Image = image;
        f.Frame();

        f.Press(640, 360);
        f.Input.MoveTo(840, 360);
        f.Frame();
        Assert.Equal(Vector3.Zero, root.Transform.Position);        // not selected yet: does not follow
        f.Release();                                                // released elsewhere: no tap
        Assert.False(drag.Selected);

        f.Tap(640, 360);
        Assert.True(drag.Selected);

        f.Press(640, 360);
        Assert.Equal("UI", image.SortingLayerName);                 // drawn above the interface while held
        f.Input.MoveTo(840, 460);
        f.Frame();
        Assert.Equal(new Vector3(2, 1, 0), root.Transform.Position);
        f.Release();
        Assert.Equal(RenderQueues.Geometry, image.Material.RenderQueue);
    }
}
