/*
 * Plays clips on real interface elements and sprite renderers and reads the outcome in two places:
 * the component's own properties and the draw command recorded for the frame. Agreement between
 * the two shows that animation is applied before drawing. The object names double as the clips'
 * paths, so renaming an element here breaks its track.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Animation;

/// <summary>Clips driving the engine's own drawn things: interface panels under a canvas, images, labels, sprites.</summary>
public class EngineTargetTests
{
    [Fact]
    public void A_menu_sliding_in_under_a_canvas_keeps_its_animated_place_through_layout_and_fades_its_image()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var menu = Ui.CreateElement("ItemsSelect", canvas.Transform);
        menu.FillParent();
        var holder = Ui.CreateImage("AnimationHolder", menu.Transform);
        holder.GameObject.GetComponent<RectTransform>()!.FillParent();
        var label = Ui.CreateText("Title", holder.Transform, "STICKERS");
        var open = new AnimationClip("Open")
            .Position("AnimationHolder", (0f, new Vector3(0, -720, 0)), (0.5f, Vector3.Zero, Ease.OutQuad))
            .Alpha("AnimationHolder", (0f, 0f), (0.5f, 1f))
            .Tint("AnimationHolder/Title", (0f, Color.White), (0.5f, new Color(1, 0, 0, 1)));
        var anim = menu.GameObject.AddComponent<Animator>();
        // The Closed clip has no tracks, so the image and label keep their created look until Open
        // is entered.
        anim.Controller = AnimatorController.BoolSwitch("IsOpen", "Closed", AnimationClip.Empty("Closed"), "Open", open);
        f.Frame();
        anim.SetBool("IsOpen", true);
        // The first of the sixteen frames enters Open at time 0 and the other fifteen add 1/60 s
        // each. That is half of the clip, where OutQuad gives 0.75 and the linear alpha and tint
        // give 0.5.
        for (int i = 0; i < 16; i++) f.Frame();  // t = 0.25 s, after this frame's layout and drawing

        Assert.Equal(-180f, holder.Transform.LocalPosition.Y, 2);          // -720 * (1 - 0.75)
        Assert.Equal(0.5f, holder.Color.A, 2);
        Assert.Equal(0.5f, f.CommandOf("AnimationHolder").Color.A, 2);
        Assert.Equal(0.5f, label.Color.G, 2);

        // Runs well past the clip's end at 0.5 s. The holder fills its parent, so an animated
        // position of zero must also read as a zero anchored position after layout.
        for (int i = 0; i < 30; i++) f.Frame();
        Assert.Equal(Vector2.Zero, holder.GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Color.White, holder.Color);
    }

    [Fact]
    public void A_sticker_clip_tints_its_sprite_renderer_three_levels_down()
    {
        using var f = new ScreenFixture();
        var root = new GameObject("Sticker");
        var pivot = GameObject.Create("Pivot", GameObject.Create("Holder", root.Transform).Transform);
        var image = ScreenFixture.WorldSprite("Image", Vector2.Zero, pivot.Transform);
        var wash = new AnimationClip("WashAway")
            .Alpha("Holder/Pivot/Image", (0f, 1f), (1f, 0f))
            .Rotation("Holder/Pivot", (0f, 0f), (1f, -90f));
        var anim = root.AddComponent<Animator>();
        anim.Controller = AnimatorController.Build("Sticker", c =>
        {
            c.Trigger("StickerWashAway");
            // Idle is declared first and so is the starting state, and the clip does not touch the
            // sprite until the trigger is set.
            c.State("Idle").To(c.State("WashAway", wash)).OnTrigger("StickerWashAway");
        });
        f.Frame();
        anim.SetTrigger("StickerWashAway");
        f.Rt.Run(0.5f);
        // Halfway through, the expected values are 0.5 and -45. The margins allow for the frame
        // that only enters the state.
        Assert.InRange(image.Color.A, 0.47f, 0.53f);
        // A tight tolerance is possible here because both values belong to the same frame.
        Assert.Equal(image.Color.A, f.CommandOf("Image").Color.A, 4);
        Assert.InRange(pivot.Transform.LocalRotation, -48f, -42f);
    }
}
