/*
 * Lets behaviours throw from their steps and reads the runtime's log to see that each failure is
 * recorded while the others go on. NastyException also throws when asked for its text, which puts
 * the error handling itself to the test. The remaining tests cover the thinning of repeated
 * failures, a log listener that throws, and how Logger.Printable escapes and shortens text.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Engine.Tests.Core;

/// <summary>The engine's guards hold whatever a behaviour throws, and their own logging cannot throw.</summary>
public class GuardTests
{
    /// <summary>
    /// An error handler that reads Message or ToString without a guard would throw in its turn, and
    /// the frame would break off there.
    /// </summary>
    private sealed class NastyException : Exception
    {
        public override string Message => throw new InvalidOperationException("no message");
        public override string ToString() => throw new InvalidOperationException("no text");
    }

    /// <summary>Fails in every step, with an exception that cannot describe itself, and cannot name itself either.</summary>
    private sealed class Nasty : Behaviour
    {
        protected internal override void OnStart() => throw new NastyException();
        protected internal override void OnFrame()
        {
            // The sequence and the delayed call are set up before the throw, since nothing after
            // it would run. That way one behaviour also fails in those two phases.
            StartSequence(Fail());
            Invoke(nameof(Later), 0f);
            throw new NastyException();
        }
        protected internal override void OnLateFrame() => throw new NastyException();
        private void Later() => throw new NastyException();
        public override string ToString() => throw new InvalidOperationException("no name");

        private static IEnumerator<Wait> Fail()
        {
            // The wait moves the failure to a later step of the sequence, away from its first one.
            yield return Wait.NextFrame;
            throw new NastyException();
        }
    }

    [Fact]
    public void Failures_whose_texts_throw_are_logged_and_the_other_behaviours_keep_running()
    {
        using var rt = TestRuntime.Create();
        new GameObject("nasty").AddComponent<Nasty>();
        var probe = new GameObject("probe").AddComponent<Probe>();
        for (int i = 0; i < 5; i++) rt.Frame(TestRuntime.Dt);
        // The failing behaviour was created first, and the probe still got each of the five
        // frames.
        Assert.Equal(5, probe.Frames);
        var errors = rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // The type name is what can still be logged when the exception's own text cannot be read.
        Assert.Contains(errors, t => t.StartsWith("start step") && t.Contains(nameof(NastyException)));
        Assert.Contains(errors, t => t.StartsWith("frame step"));
        Assert.Contains(errors, t => t.StartsWith("late frame step"));
        Assert.Contains(errors, t => t.StartsWith("sequence"));
        Assert.Contains(errors, t => t.StartsWith("delayed call Later"));
    }

    private sealed class Failing : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("always");
    }

    [Fact]
    public void A_step_failing_every_frame_is_written_once_in_full_then_only_counted()
    {
        using var rt = TestRuntime.Create();
        new GameObject("f").AddComponent<Failing>();
        // Of 150 equal failures three are written: the 1st in full with its stack trace, then the
        // 10th and the 100th as counts. This keeps a step that fails each frame from flooding the
        // log.
        for (int i = 0; i < 150; i++) rt.Frame(TestRuntime.Dt);
        var lines = rt.Log.Lines.Where(l => l.Contains("always")).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Contains("at ", lines[0]);
        Assert.Contains("10 times", lines[1]);
        Assert.Contains("100 times", lines[2]);
    }

    [Fact]
    public void The_log_survives_a_listener_that_throws()
    {
        var log = new Logger { ToConsole = false };
        log.LineWritten += (_, _) => throw new InvalidOperationException("listener");
        // The listener throws during this call. The line must be stored all the same, nothing may
        // reach the caller, and the next line must get through as well.
        log.Error("one");
        log.Info("two");
        Assert.Equal(["one", "two"], log.Lines);
    }

    /// <summary>
    /// Control characters and the right-to-left override become a backslash, u and four lowercase
    /// hex digits, while other scripts stay readable. Escaping the line break keeps one outside
    /// text on one log line.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\u001b[2Jb", "a\\u001b[2Jb")]
    [InlineData("bell\u0007", "bell\\u0007")]
    [InlineData("left\u202Eright", "left\\u202eright")]
    [InlineData("line\nbreak", "line\\u000abreak")]
    [InlineData("汉字 ok", "汉字 ok")]
    public void Outside_text_is_made_printable(string text, string expected) =>
        Assert.Equal(expected, Logger.Printable(text));

    /// <summary>
    /// The limit of 10 applies to the text that is kept. The ellipsis and the full length of 5000
    /// are added after it.
    /// </summary>
    [Fact]
    public void Long_outside_text_is_clipped_with_its_length() =>
        Assert.Equal(new string('x', 10) + "… (5000 characters)", Logger.Printable(new string('x', 5000), 10));
}
