/*
 * Checks which methods of a behaviour can be called by name, and which one is picked when several
 * share that name. The theory asks the lookup directly, without a runtime; the two facts go
 * through messages and delayed calls on a live runtime. Both routes use the same nested pair of
 * behaviours, whose methods append to one list, so the list's content and order show what ran.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Core;

/// <summary>One rule for operations by name: delayed calls, messages and host messages each reach their part of it.</summary>
public class OperationLookupTests
{
    private class Base : Behaviour
    {
        public readonly List<string> Got = new();
        public void Shared() => Got.Add("base");
        public virtual void Turn() => Got.Add("base turn");
    }

    /// <summary>
    /// Most members are one lookup case: a hidden method, an override, an overload pair, a private
    /// method, a non-void return, an engine step, a marked host callback and a thrower. Changing a
    /// signature or modifier here changes what the tests prove.
    /// </summary>
    private sealed class Derived : Base
    {
        public new void Shared() => Got.Add("derived");
        public override void Turn() => Got.Add("derived turn");
        public void Take(int n) => Got.Add("int " + n);
        public void Take(string s) => Got.Add("string " + s);
        public void Size(int n) => Got.Add("size " + n);
        private void Quiet() => Got.Add("quiet");
        public int Answer() => 42;
        protected internal override void OnFrame() => Got.Add("frame");
        [HostCallback] public void Callback(string s) => Got.Add("callback " + (s ?? "null"));
        public void Fail() => throw new InvalidOperationException("the sea is out");
    }

    /// <summary>
    /// A null last column means the lookup must refuse the name. Take, for example, is refused to
    /// Self without an argument, found for Message with "x", and refused to Host, which does reach
    /// Callback with or without an argument.
    /// </summary>
    [Theory]
    [InlineData(nameof(OperationCaller.Self), "Quiet", null, "Quiet")]
    [InlineData(nameof(OperationCaller.Self), "Shared", null, "Shared")]
    [InlineData(nameof(OperationCaller.Self), "Take", null, null)]
    [InlineData(nameof(OperationCaller.Self), "Answer", null, null)]
    [InlineData(nameof(OperationCaller.Self), "OnFrame", null, null)]
    [InlineData(nameof(OperationCaller.Self), "CancelInvoke", null, null)]
    [InlineData(nameof(OperationCaller.Message), "Quiet", null, null)]
    [InlineData(nameof(OperationCaller.Message), "set_Enabled", "false", null)]
    [InlineData(nameof(OperationCaller.Message), "StopAllSequences", null, null)]
    [InlineData(nameof(OperationCaller.Message), "Take", "x", "Take")]
    [InlineData(nameof(OperationCaller.Host), "Take", "x", null)]
    [InlineData(nameof(OperationCaller.Host), "Callback", "x", "Callback")]
    [InlineData(nameof(OperationCaller.Host), "Callback", null, "Callback")]
    public void Each_caller_reaches_only_its_part(string caller, string name, string? argument, string? found) =>
        Assert.Equal(found, Operations.Find(new Derived(), name, Enum.Parse<OperationCaller>(caller), argument)?.Name);

    [Fact]
    public void The_argument_picks_the_overload_a_derived_class_hides_its_base_and_an_override_is_called_once()
    {
        using var rt = TestRuntime.Create();
        var d = new GameObject("d").AddComponent<Derived>();
        rt.SendMessage(d.GameObject, "Take", 3);
        rt.SendMessage(d.GameObject, "Take", "three");
        // Size has only an int overload, so the text "7" and the float 2.0f must be converted to
        // arrive as 7 and 2.
        rt.SendMessage(d.GameObject, "Size", "7");
        rt.SendMessage(d.GameObject, "Size", 2.0f);
        rt.SendMessage(d.GameObject, "Shared");
        rt.SendMessage(d.GameObject, "Turn");
        rt.SendMessage(d.GameObject, "Size", "not a number");
        rt.SendMessage(d.GameObject, "Fail");
        // Comparing the whole list also proves that the unconvertible Size and the throwing Fail
        // added nothing, and that Shared and Turn ran once each.
        Assert.Equal(["int 3", "string three", "size 7", "size 2", "derived", "derived turn"], d.Got);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("message Size"));
        // The operation's own failure is logged, not a wrapper around it.
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("message Fail of Derived(d) failed: System.InvalidOperationException: the sea is out"));
    }

    [Fact]
    public void A_delayed_call_reaches_a_private_operation_and_refuses_an_engine_step()
    {
        using var rt = TestRuntime.Create();
        var d = new GameObject("d").AddComponent<Derived>();
        d.Invoke("Quiet", 0f);
        d.Invoke("OnFrame", 0f);
        rt.Frame(TestRuntime.Dt);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(1, d.Got.Count(g => g == "quiet"));
        // Two frames give two entries from the engine's own stepping; a delayed call that got
        // through would make three.
        Assert.Equal(2, d.Got.Count(g => g == "frame"));
        Assert.Contains(rt.Log.Lines, l => l.Contains("no operation 'OnFrame'"));
    }
}
