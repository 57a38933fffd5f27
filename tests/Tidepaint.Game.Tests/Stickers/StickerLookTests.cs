/*
 * Plays a sticker's pop-in, float and wash-away and checks that they act on its holder, child 1,
 * and on the image's alpha, while the image's scale and the sticker's own X stay put. One sticker
 * is placed through the menu; the later animations are started by setting its animator's triggers
 * directly, so no wave has to be sent.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Tests.Stickers;

/// <summary>What the sticker's own animations do to its holder, which nothing else moves.</summary>
public class StickerLookTests : StickerTestBase
{
    private static Tidepaint.Engine.Core.Transform Holder(Tidepaint.Engine.Core.GameObject s) => s.Transform.GetChild(1);

    [Fact]
    public void A_placed_sticker_pops_in_and_the_wave_lifts_it_into_a_bob_then_washes_it_away_with_a_fade()
    {
        StartInGameplay();
        OpenStickerMenu();
        Tap(StickerButton(0, 0));
        Assert.True(RunUntil(() => Stickers.Count == 1, 1f));
        Rt.Frame(Dt);
        var sticker = Stickers[0];
        // Read one frame after the sticker is first listed, while the pop-in is still running.
        Assert.True(Holder(sticker).LocalScale.X < 0.9f, "the new sticker did not pop in");
        Run(0.5f);
        Assert.Equal(Vector3.One, Holder(sticker).LocalScale);
        Assert.Equal(Vector3.Zero, Holder(sticker).LocalPosition);

        var animator = sticker.GetComponent<Animator>()!;
        animator.SetTrigger(AnimatorNames.StickerFloat);
        Run(0.6f);
        float lifted = Holder(sticker).LocalPosition.Y;
        Assert.True(lifted > 0.2f, $"the float lifted the sticker only {lifted}");
        var heights = new List<float>();
        // The spread of the 90 samples proves the bob, and their minimum proves that it swings
        // about the lifted height.
        for (int i = 0; i < 90; i++) { Rt.Frame(Dt); heights.Add(Holder(sticker).LocalPosition.Y); }
        Assert.True(heights.Max() - heights.Min() > 0.1f, "the floating sticker does not bob");
        Assert.True(heights.Min() > 0.2f, "the bob fell back to the sand");

        animator.SetTrigger(AnimatorNames.StickerWashAway);
        Run(1.6f);
        // The absolute value accepts a drift to either side.
        Assert.True(MathF.Abs(Holder(sticker).LocalPosition.X) > 3f, "the sticker did not drift away");
        Assert.Equal(0f, ImageRenderer(sticker).Color.A, 2);
        // The layout the code relies on is untouched.
        Assert.Equal(StickerContent.ImageScale, Image(sticker).LocalScale.X, 4);
        Assert.Equal(0f, sticker.Transform.LocalPosition.X, 4);
    }
}
