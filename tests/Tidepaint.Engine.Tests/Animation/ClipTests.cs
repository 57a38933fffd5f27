/*
 * Checks the arithmetic beneath animation first, then clips played through a real animator. The
 * early tests call the easing functions and sample tracks directly, with no runtime. The later
 * ones use the Rig helper, which wraps a clip in a one-state controller on a small object tree and
 * returns a runtime the caller has to dispose. In those tests the first frame only enters the
 * state, so after n frames of 0.25 s the clip stands at (n - 1) * 0.25.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// The rows cover the formulas and their edges. InOutQuad at 0.75 is 1 - 2 * 0.25^2 = 0.875.
    /// The Back eases leave the range 0 to 1 by mirrored amounts, Hold stays at 0 until its end,
    /// and a time past 1 is clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.Hold, 0.99f, 0f)]
    [InlineData(Ease.Linear, 1.5f, 1f)]
    public void Ease_values_at_sample_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without touching this list. Even
    /// Hold has to arrive at 1.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Fact]
    public void Back_out_overshoots_for_a_bouncy_pop()
    {
        // A hundred even steps are fine enough to find the peak, which must be about a tenth
        // beyond the target.
        float peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }

    [Theory]
    [InlineData(-1f, 0f)]     // held before the first key
    [InlineData(0.5f, 2.5f)]  // the In ease of key 1 shapes the segment arriving at it: 10 * 0.5^2
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 15f)]   // linear into key 2
    [InlineData(3f, 20f)]     // held after the last key
    public void A_curve_eases_the_segment_that_arrives_at_a_key(float time, float expected)
    {
        // A rotation's single number is read from X of the sampled vector. A key without an ease
        // is linear, so halfway between keys 1 and 2 the value is 10 + 10 * 0.5 = 15.
        var clip = new AnimationClip("c").Rotation("", (0f, 0f), (1f, 10f, Ease.InQuad), (2f, 20f));
        Assert.Equal(expected, clip.Tracks[0].Sample(time).X, 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_the_length_covers_keys_and_events()
    {
        var clip = new AnimationClip("c").Rotation("", (2f, 20f), (0f, 0f)).Event(2.5f, "Ping");
        // Halfway between 0 and 20 is 10 only if the keys were sorted, as the later key was given
        // first.
        Assert.Equal(10f, clip.Tracks[0].Sample(1f).X, 4);
        Assert.Equal(2.5f, clip.Length);
        // A shorter length is raised to the latest key or event, here the event at 2.5, so that it
        // cannot be cut off. No exception is thrown.
        clip.Length = 1f;
        Assert.Equal(2.5f, clip.Length);
    }

    [Fact]
    public void Bad_keys_and_events_are_refused_when_the_clip_is_built()
    {
        // The four refusals are a track without keys, a negative key time, an event time that is
        // not a number, and an event without a name.
        Assert.Throws<ArgumentException>(() => new AnimationClip("c").Scale("x"));
        Assert.Throws<ArgumentException>(() => new AnimationClip("c").Rotation("x", (-1f, 0f)));
        Assert.Throws<ArgumentException>(() => new AnimationClip("c").Event(float.NaN, "Ping"));
        Assert.Throws<ArgumentException>(() => new AnimationClip("c").Event(0f, ""));
    }

    /// <summary>
    /// The tree is Menu/AnimationHolder/Body, and only Body can be tinted. Clips address objects
    /// relative to Menu, where the animator sits.
    /// </summary>
    private static (Runtime Rt, Animator Anim, GameObject Root) Rig(AnimationClip clip)
    {
        var rt = TestRuntime.Create();
        var root = new GameObject("Menu");
        var holder = GameObject.Create("AnimationHolder", root.Transform);
        GameObject.Create("Body", holder.Transform).AddComponent<TintProbe>();
        var anim = root.AddComponent<Animator>();
        anim.Controller = AnimatorController.Build("one", c => c.State("Play", clip));
        return (rt, anim, root);
    }

    // Frame 1 enters the state at time 0; each later frame adds 0.25 s.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.4375f)]  // t = 0.25: OutQuad 1 - 0.75^2
    [InlineData(3, 0.75f)]
    [InlineData(5, 1f)]
    [InlineData(9, 1f)]       // a once clip holds its last pose
    public void Scale_on_a_child_path_follows_the_eased_curve_frame_by_frame(int frames, float expected)
    {
        var (rt, _, root) = Rig(new AnimationClip("Open").Scale("AnimationHolder", (0f, Vector3.Zero), (1f, Vector3.One, Ease.OutQuad)));
        using var _ = rt;
        // Three frames, for example, give t = 0.5 and 1 - 0.5^2 = 0.75, while nine give t = 2,
        // well past the clip's end at 1.
        for (int i = 0; i < frames; i++) rt.Frame(0.25f);
        var s = root.Transform.Find("AnimationHolder")!.LocalScale;
        Assert.Equal(expected, s.X, 4);
        Assert.Equal(expected, s.Y, 4);
    }

    [Fact]
    public void A_looping_clip_starts_again_at_zero()
    {
        var (rt, _, root) = Rig(new AnimationClip("Spin", loop: true).Rotation("", (0f, 0f), (1f, 360f)));
        using var _ = rt;
        for (int i = 0; i < 6; i++) rt.Frame(0.25f); // t = 1.25
        // 1.25 wraps round to 0.25, a quarter of the full turn.
        Assert.Equal(90f, root.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Tint_and_alpha_tracks_reach_the_tintable_and_alpha_keeps_the_colour()
    {
        var red = new Color(1, 0, 0, 1);
        var (rt, _, root) = Rig(new AnimationClip("Fade")
            .Tint("AnimationHolder/Body", (0f, red), (1f, new Color(0, 0, 1, 1)))
            .Alpha("AnimationHolder/Body", (0f, 1f), (1f, 0f)));
        using var _ = rt;
        var body = root.Transform.Find("AnimationHolder/Body")!.GameObject.GetComponent<TintProbe>()!;
        for (int i = 0; i < 3; i++) rt.Frame(0.25f); // t = 0.5
        // Halfway from red to blue gives 0.5 in both channels. The tint keys hold alpha at 1, so
        // the 0.5 in the last place comes from the alpha track, which leaves the colour channels
        // alone.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), body.Color);
    }

    [Fact]
    public void A_colour_track_on_an_object_without_a_tintable_is_logged_once_and_the_rest_still_plays()
    {
        var (rt, _, root) = Rig(new AnimationClip("Fade")
            .Alpha("AnimationHolder", (0f, 1f), (1f, 0f))
            .Position("AnimationHolder", (0f, Vector3.Zero), (1f, new Vector3(0, 100, 0))));
        using var _ = rt;
        var lines = new List<string>();
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        // Two frames, so the failing track gets a second chance to log. The position track reaches
        // t = 0.25, which is 25 of 100.
        rt.Run(0.5f, 0.25f);
        Assert.Equal(25f, root.Transform.Find("AnimationHolder")!.LocalPosition.Y, 3);
        Assert.Single(lines, l => l.Contains("nothing tintable"));
    }

    [Fact]
    public void An_active_track_switches_a_child_at_its_key_time_and_a_missing_path_is_logged()
    {
        var (rt, _, root) = Rig(new AnimationClip("Hide")
            .Active("AnimationHolder/Body", (0f, true), (0.5f, false))
            .Scale("NoSuchChild", (0f, Vector3.One)));
        using var _ = rt;
        var lines = new List<string>();
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        // Looked up before anything plays, so the check after the switch does not depend on
        // finding an inactive object by path.
        var body = root.Transform.Find("AnimationHolder/Body")!.GameObject;
        rt.Frame(0.25f);
        rt.Frame(0.25f);
        Assert.True(body.ActiveSelf);
        // This frame reaches t = 0.5, exactly the key time, so a key applies from its own time on.
        // The value is switched, not blended.
        rt.Frame(0.25f);
        Assert.False(body.ActiveSelf);
        Assert.Single(lines, l => l.Contains("missing object 'NoSuchChild'"));
    }
}
