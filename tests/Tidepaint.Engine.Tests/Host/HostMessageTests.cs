/*
 * Posts messages by object path, operation name and optional text, runs a frame, and looks at what
 * reached a Receiver and what was logged. Delivery happens in the frame, not in Post, so each test
 * posts first, then steps the runtime, then asserts. Most tests post a valid message after a bad
 * one, to show that the bad one neither stops the queue nor breaks the frame. Make builds the
 * runtime and receiver, and the caller must dispose the runtime.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Host;

/// <summary>Host messages reach only the callbacks meant for the host; whatever else arrives is logged and dropped.</summary>
public class HostMessageTests
{
    /// <summary>
    /// Mixes marked callbacks with public and private methods that lack the mark. The tests address
    /// them by these exact strings, so a rename here must be followed there.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        [HostCallback] public void onVideoComplete() => Got.Add("complete");
        [HostCallback] public void onRetrurnBtnStr(string s) => Got.Add("reply:" + s);
        [HostCallback] public void explode() => throw new NastyException();
        public void showInsertCloseSize(int size) => Got.Add("size:" + size);
        public void notForTheHost() => Got.Add("reached");
        private void hidden() => Got.Add("hidden");
    }

    /// <summary>An exception whose every text throws as well.</summary>
    private sealed class NastyException : Exception
    {
        /// <summary>
        /// Message, StackTrace and ToString all throw, so code that logs this exception can count
        /// on little more than its type name.
        /// </summary>
        public override string Message => throw new InvalidOperationException("no message either");
        public override string? StackTrace => throw new InvalidOperationException("no trace either");
        public override string ToString() => throw new InvalidOperationException("no text either");
    }

    private static (Runtime Rt, Receiver R) Make()
    {
        var rt = TestRuntime.Create();
        var r = new GameObject("ADManager").AddComponent<Receiver>();
        // Gets the receiver's first frame over with before a test posts anything.
        rt.Frame(TestRuntime.Dt);
        return (rt, r);
    }

    /// <summary>
    /// The rows cover a property setter, engine operations, lifecycle steps, unmarked and private
    /// methods, a method of object and an empty name. The number 99999999999 is beyond the int
    /// range, whose upper end is 2147483647.
    /// </summary>
    [Theory]
    [InlineData("set_Enabled", "false")]
    [InlineData("CancelInvoke", null)]
    [InlineData("StopAllSequences", null)]
    [InlineData("OnDestroyed", null)]
    [InlineData("OnFrame", null)]
    [InlineData("notForTheHost", null)]
    [InlineData("hidden", null)]
    [InlineData("showInsertCloseSize", "abc")]
    [InlineData("showInsertCloseSize", "99999999999")]
    [InlineData("ToString", null)]
    [InlineData("", null)]
    public void Operations_not_meant_for_the_host_are_dropped_with_a_log_line(string operation, string? argument)
    {
        var (rt, r) = Make();
        using var _ = rt;
        rt.HostMessages.Post("ADManager", operation, argument);
        rt.HostMessages.Post("ADManager", "onVideoComplete");
        rt.Frame(TestRuntime.Dt);
        // The exact list shows two things: the unwanted operation left no entry, and the valid
        // message behind it still arrived.
        Assert.Equal(["complete"], r.Got);
        // Guards the "set_Enabled" row, whose "false" would otherwise have switched the receiver
        // off.
        Assert.True(r.Enabled);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("dropped"));
    }

    [Theory]
    [InlineData("/X")]
    [InlineData("/")]
    [InlineData("//")]
    [InlineData("a//b")]
    [InlineData("ADManager/")]
    [InlineData("/ADManager/Nope")]
    [InlineData("Nope/ADManager")]
    public void Odd_paths_find_nothing_and_never_throw(string path)
    {
        var (rt, r) = Make();
        using var _ = rt;
        // Passes when nothing is found or when the path leads to the receiver itself; any other
        // object becomes the non-null value that fails the assertion.
        Assert.Null(rt.Find(path) is { } hit && hit != r.GameObject ? hit : null);
        rt.HostMessages.Post(path, "onVideoComplete");
        rt.HostMessages.Post("ADManager", "onRetrurnBtnStr", "ok");
        rt.Frame(TestRuntime.Dt);
        // Looks at the last entry alone, because a path that does resolve to the receiver may have
        // put "complete" before it.
        Assert.Equal("reply:ok", r.Got[^1]);
    }

    [Fact]
    public void A_leading_slash_anchors_the_path_at_a_root()
    {
        using var rt = TestRuntime.Create();
        var root = new GameObject("Canvas");
        var inner = GameObject.Create("Menus", root.Transform);
        // A second "Canvas" deeper down: a search by name alone could return this one for
        // "/Canvas".
        GameObject.Create("Canvas", inner.Transform);
        Assert.Same(root, rt.Find("/Canvas"));
        Assert.Same(inner, rt.Find("/Canvas/Menus"));
        // "Menus" exists but has a parent, so the anchored path must not match it.
        Assert.Null(rt.Find("/Menus"));
    }

    [Fact]
    public void A_callback_that_throws_an_exception_whose_texts_throw_is_logged_and_the_frame_goes_on()
    {
        var (rt, r) = Make();
        using var _ = rt;
        rt.HostMessages.Post("ADManager", "explode");
        rt.HostMessages.Post("ADManager", "onVideoComplete");
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["complete"], r.Got);
        // The entry must name the operation and the exception type, the parts that can be had
        // without reading the exception's own texts.
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("explode") && e.Text.Contains(nameof(NastyException)));
    }

    [Fact]
    public void Huge_and_odd_texts_are_delivered_whole_but_logged_clipped_and_escaped()
    {
        var (rt, r) = Make();
        using var _ = rt;
        string huge = new string('x', 1_000_000);
        rt.HostMessages.Post("ADManager", "onRetrurnBtnStr", huge);
        // Puts control characters in both the object and the operation name, so the log line about
        // the failed delivery has to escape them as well as cut the long text.
        rt.HostMessages.Post("ADManager\u001b[31m", "no\u001b]0;title\u0007such" + huge, "\0");
        rt.Frame(TestRuntime.Dt);
        // Delivery keeps the million characters whole; the limit of 1000 below applies to log
        // lines alone.
        Assert.Equal("reply:" + huge, r.Got[^1]);
        Assert.All(rt.Log.Lines, l => Assert.True(l.Length < 1000));
        Assert.DoesNotContain(rt.Log.Lines, l => l.Contains('\u001b') || l.Contains('\u0007'));
    }
}
