/*
 * Runs a scene of animators through a Runtime by calling Frame by hand with a fixed step of 1/60
 * s, so simulated time does not depend on how fast the machine is. One controller is built up
 * front and shared by the animators, while a Listener on each root flips the bool that drives the
 * transitions. The scene must be registered before it is loaded, and settling frames run before
 * timing and then allocation are measured.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Bench;

/// <summary>
/// Frame cost and allocation of the animation step: 300 animators, each posing a child two levels down by position,
/// scale and tint, fading between two states on a bool every second and firing an event on every pass.
/// Goal: 0 bytes allocated per frame.
/// </summary>
public sealed class AnimationFrameBench : IBenchCommand
{
    public string Name => "animation-frame";
    public string Help => "300 animators with child tracks, cross-fades and events: frame cost and bytes allocated per frame (goal 0)";

    private sealed class Listener : Behaviour
    {
        public int Passes;
        public Animator? Animator;
        private float _t;

        /// <summary>
        /// Reached through the clip events, which carry this method's name as text, so it has to
        /// stay on the object that holds the Animator.
        /// </summary>
        public void Pass() => Passes++;

        protected internal override void OnFrame()
        {
            // Adds up simulated time, so at 60 steps a second the bool flips about every 60
            // frames.
            _t += Time.Delta;
            if (_t < 1f) return;
            _t = 0;
            Animator!.SetBool("Open", !Animator.GetBool("Open"));
        }
    }

    public int Run(string[] args)
    {
        var closed = new AnimationClip("Closed", loop: true)
            .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 10, 0)), (2f, Vector3.Zero))
            .Scale("Body/Icon", (0f, Vector3.One), (2f, new Vector3(1.2f, 1.2f, 1)))
            .Tint("Body/Icon", (0f, Color.White), (2f, new Color(1, 0.5f, 0.5f, 1)))
            .Event(1f, nameof(Listener.Pass));
        // Has no scale or tint track, while Closed has no alpha track, so a fade also meets
        // properties that only one of its two states drives.
        var open = new AnimationClip("Open", loop: true)
            .Position("Body", (0f, new Vector3(5, 0, 0)), (1.5f, new Vector3(5, 5, 0)))
            .Alpha("Body/Icon", (0f, 1f), (1.5f, 0.4f))
            .Event(0.5f, nameof(Listener.Pass));
        var b = new AnimatorControllerBuilder("Bench").Bool("Open");
        var sClosed = b.State("Closed", closed);
        var sOpen = b.State("Open", open);
        // A fade of 0.25 s ends well before the next flip a second later, so frames inside and
        // outside a fade are both measured.
        sClosed.To(sOpen).WhenTrue("Open").Over(0.25f);
        sOpen.To(sClosed).WhenFalse("Open").Over(0.25f);
        var controller = b.DefaultState(sClosed).Build();

        using var rt = new Runtime(log: new Logger { ToConsole = false });
        var listeners = new List<Listener>();
        rt.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < 300; i++)
            {
                var root = new GameObject($"panel{i}");
                // The names Body and Icon and their nesting must match the track paths in the
                // clips.
                var body = GameObject.Create("Body", root.Transform);
                GameObject.Create("Icon", body.Transform).AddComponent<SpriteRenderer>();
                var a = root.AddComponent<Animator>();
                a.Controller = controller;
                var l = root.AddComponent<Listener>();
                l.Animator = a;
                listeners.Add(l);
            }
        });
        rt.Scenes.LoadNow("Bench");
        const float dt = 1f / 60f;
        // 600 steps are ten simulated seconds, enough for both states and both fades to have run
        // before measuring.
        for (int i = 0; i < 600; i++) rt.Frame(dt);
        var times = Measure.Times(() => rt.Frame(dt), runs: 3000, warmup: 120);
        long bytes = Measure.AllocatedBytes(() => rt.Frame(dt), runs: 600);
        Console.WriteLine($"animators {AnimationSystem.Of(rt).Count}, event passes so far {listeners.Sum(l => l.Passes)}");
        Console.WriteLine($"frame: median {Measure.Median(times):0.0000} ms, p95 {Measure.P95(times):0.0000} ms");
        // The divisor must equal the runs passed to AllocatedBytes; 300 bytes in all would print
        // as 0.5.
        Console.WriteLine($"allocated per frame in steady state: {bytes / 600.0:0.0} bytes (goal 0)");
        return 0;
    }
}
