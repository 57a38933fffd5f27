/*
 * Pins down when work runs inside a frame and which frames count. The main test queues one piece
 * of work of each kind before a single Frame call, lets each write a word to a shared Journal and
 * compares the complete list. The other two count the start and frame steps of a behaviour that is
 * switched off and on, and measure in frame numbers when a delayed call rings.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Physics;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Engine.Tests.Core;

/// <summary>
/// The order of one frame, as written at the top of <see cref="Behaviour"/>: a probe in every phase writes to one
/// journal, with the real animation and trigger systems (an animation moves an area onto another, and the contact
/// is seen in that same frame).
/// </summary>
public class FrameOrderTests
{
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
        public void Add(string line) => Lines.Add(line);
    }

    private sealed class PhaseProbe(Journal journal, string what) : IFrameSystem
    {
        public void Step(Runtime runtime) => journal.Add(what);
    }

    private sealed class InputProbe(Journal journal) : IInputSource
    {
        public void Poll(RawInput raw) => journal.Add("input");
    }

    /// <summary>
    /// Sits on the mover and receives whatever is addressed to a behaviour: its own steps, a host
    /// message, an animation event, a delayed call, a sequence and a trigger contact.
    /// </summary>
    private sealed class Recorder : Behaviour, ITriggerEnterHandler
    {
        /// <summary>
        /// Set right after AddComponent returns. That is in time because OnStart waits for the
        /// frame.
        /// </summary>
        public Journal Journal = null!;
        protected internal override void OnStart() => Journal.Add("start");
        protected internal override void OnFrame() => Journal.Add("frame");
        protected internal override void OnLateFrame() => Journal.Add("late");
        [HostCallback] public void Hear() => Journal.Add("host message");
        public void Ping() => Journal.Add("animation event");
        private void Ring() => Journal.Add("delayed call");
        public void OnTriggerEnter(TriggerArea2D other) => Journal.Add("trigger contact");

        public IEnumerator<Wait> Ticks()
        {
            while (true)
            {
                // The wait comes before the first entry, so starting the sequence writes nothing.
                // With a single frame the endless loop gives exactly one line.
                yield return Wait.NextFrame;
                Journal.Add("sequence");
            }
        }
    }

    private sealed class Victim : Behaviour
    {
        public Journal Journal = null!;
        protected internal override void OnDestroyed() => Journal.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_every_phase_in_the_written_order()
    {
        var journal = new Journal();
        using var rt = TestRuntime.Create();
        rt.Input.Source = new InputProbe(journal);
        rt.AddSystem(FramePhase.Input, new PhaseProbe(journal, "input phase"));
        rt.AddSystem(FramePhase.BeforeDraw, new PhaseProbe(journal, "before draw"));
        rt.Scenes.Register("Next", _ => journal.Add("scene load"));

        var area = new GameObject("Area").AddComponent<BoxTrigger2D>();
        area.Size = new Vector2(2, 2);
        var mover = new GameObject("Mover");
        // Starts ten units away from the area. The contact can appear in this frame only if
        // triggers are checked after the animation has moved the object to the origin.
        mover.Transform.LocalPosition = new Vector3(-10, 0, 0);
        mover.AddComponent<BoxTrigger2D>();
        var recorder = mover.AddComponent<Recorder>();
        recorder.Journal = journal;
        // the animation puts the mover onto the area at once, and calls back
        mover.AddComponent<Animator>().Controller = AnimatorController.Build("c", c =>
            c.State("Slide", new AnimationClip("Slide").Position("", (0f, Vector3.Zero)).Event(0f, "Ping")));
        var victim = new GameObject("Victim").AddComponent<Victim>();
        victim.Journal = journal;

        // From here to the scene load, the work is requested in an order unlike the expected one,
        // so the journal reflects the frame's phases and not the order of the requests.
        recorder.StartSequence(recorder.Ticks());
        // A delay of zero still waits for the delayed-call phase and does not run inside Invoke.
        recorder.Invoke("Ring", 0f);
        rt.HostMessages.Post("Mover", "Hear");
        // OnDestroyed is not called here but late in the frame, after the late step and before the
        // scene load.
        GameObject.Destroy(victim.GameObject);
        rt.Scenes.Load("Next");
        rt.Frame(TestRuntime.Dt);

        // The whole list is compared, so a phase that runs twice or not at all fails as surely as
        // one out of place.
        Assert.Equal([
            "host message", "input", "input phase", "start", "frame", "sequence", "delayed call",
            "animation event", "trigger contact", "late", "destroy", "scene load", "before draw",
        ], journal.Lines);
    }

    private sealed class Starter : Behaviour
    {
        public int Starts, Frames;
        protected internal override void OnStart() => Starts++;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_once_it_is_enabled_again()
    {
        using var rt = TestRuntime.Create();
        rt.Frame(TestRuntime.Dt);
        var b = new GameObject("b").AddComponent<Starter>();
        b.Enabled = false;
        rt.Frame(TestRuntime.Dt);
        rt.Frame(TestRuntime.Dt);
        // Two frames pass while it is disabled, and neither step runs. The start is put off, not
        // skipped.
        Assert.Equal((0, 0), (b.Starts, b.Frames));
        b.Enabled = true;
        rt.Frame(TestRuntime.Dt);
        // The first enabled frame runs both steps, start and then frame.
        Assert.Equal((1, 1), (b.Starts, b.Frames));
        // Switching off and on between two frames does not start it again: Starts stays 1 and
        // Frames goes to 2.
        b.Enabled = false;
        b.Enabled = true;
        rt.Frame(TestRuntime.Dt);
        Assert.Equal((1, 2), (b.Starts, b.Frames));
    }

    /// <summary>
    /// Schedules a single call from its first frame step and notes the frame numbers of the
    /// scheduling and the ringing.
    /// </summary>
    private sealed class Timer : Behaviour
    {
        public float Delay;
        public int ScheduledIn, RangIn;
        protected internal override void OnFrame()
        {
            // Zero means nothing is scheduled yet. Once a frame number is stored, later frames
            // return here and do not queue further calls.
            if (ScheduledIn != 0) return;
            ScheduledIn = Time.FrameCount;
            // The delayed-call phase comes later in this same frame, yet even a zero delay does
            // not ring in it, because the scheduling frame is left out.
            Invoke(nameof(Ring), Delay);
        }
        private void Ring() => RangIn = Time.FrameCount;
    }

    [Theory]
    // 0.1 s frames; the frame that schedules a call does not count towards its delay
    [InlineData(0f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 3)]
    [InlineData(0.3f, 3)]
    public void A_delayed_call_counts_the_frames_after_the_one_that_scheduled_it(float delay, int framesLater)
    {
        using var rt = TestRuntime.Create();
        var t = new GameObject("t").AddComponent<Timer>();
        t.Delay = delay;
        // Eight frames are more than enough for the longest case, which rings three frames after
        // it was scheduled.
        for (int i = 0; i < 8; i++) rt.Frame(0.1f);
        // For a delay of 0.25 s the counted time goes 0.1, 0.2, 0.3, so the call rings in the
        // third frame, the first to reach the delay. If it never rang, RangIn would stay 0 and the
        // test would fail.
        Assert.Equal(t.ScheduledIn + framesLater, t.RangIn);
    }
}
