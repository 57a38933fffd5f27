/*
 * Tests the scheduling slice on a hand-made attribute buffer and on a live Linux thread. The
 * buffer test fills the fields, lets WithSlice rewrite them in place and reads them back. The live
 * test runs AskOnThisThread on its own thread, which sets a nice value, asks for the short slice
 * and then checks itself, a child thread and a child program. The nice value has to come before
 * the slice, so that the later read shows the request left it alone.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Platform;

public partial class SchedulerSliceTests
{
    [Theory]
    [InlineData(0u, 0, 0u, 2_800_000L)]
    [InlineData(3u, 5, 0u, 0L)]
    [InlineData(0u, -4, 0u, 750_000L)]
    public void Asking_for_a_slice_keeps_the_policy_the_nice_value_and_the_priority(uint policy, int nice, uint priority, long before)
    {
        // As the kernel answers: its own (larger) size, a clamp flag, the dead line fields of another policy.
        var attr = new byte[SchedulerSlice.AttrSize];
        // The size sits at offset 0, policy at 4, flags at 8, nice at 16, priority at 20 and the
        // slice at 24. WithSlice must replace this 56 with AttrSize.
        BinaryPrimitives.WriteUInt32LittleEndian(attr, 56);
        BinaryPrimitives.WriteUInt32LittleEndian(attr.AsSpan(4), policy);
        BinaryPrimitives.WriteUInt64LittleEndian(attr.AsSpan(8), 0x60);
        BinaryPrimitives.WriteInt32LittleEndian(attr.AsSpan(16), nice);
        BinaryPrimitives.WriteUInt32LittleEndian(attr.AsSpan(20), priority);
        BinaryPrimitives.WriteInt64LittleEndian(attr.AsSpan(24), before);
        // Non-zero in the two fields after the slice, so that the last assert passes only if
        // WithSlice clears them.
        BinaryPrimitives.WriteInt64LittleEndian(attr.AsSpan(32), 7);
        BinaryPrimitives.WriteInt64LittleEndian(attr.AsSpan(40), 9);

        SchedulerSlice.WithSlice(attr, SchedulerSlice.ShortNanoseconds);

        Assert.Equal((uint)SchedulerSlice.AttrSize, BinaryPrimitives.ReadUInt32LittleEndian(attr));
        Assert.Equal(policy, BinaryPrimitives.ReadUInt32LittleEndian(attr.AsSpan(4)));
        Assert.Equal(0ul, BinaryPrimitives.ReadUInt64LittleEndian(attr.AsSpan(8)));
        Assert.Equal(nice, SchedulerSlice.ReadNice(attr));
        Assert.Equal(priority, SchedulerSlice.ReadPriority(attr));
        Assert.Equal(SchedulerSlice.ShortNanoseconds, SchedulerSlice.ReadSlice(attr));
        Assert.All(attr[32..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_thread_that_asks_keeps_its_nice_value_gets_the_slice_and_passes_it_to_its_threads_but_not_to_programs()
    {
        if (!OperatingSystem.IsLinux()) return;
        Exception? failure = null;
        // A thread of its own: the test runner's threads keep their slices and nice values.
        var thread = new Thread(() =>
        {
            // An exception that escaped this thread would end the whole test process, so it is
            // kept and thrown again after Join, with its full text.
            try { AskOnThisThread(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    private static void AskOnThisThread()
    {
        var before = SchedulerSlice.ReadThisThread();
        Assert.NotNull(before);
        // A game started with nice stays nice (without privilege going back would be refused).
        int nice = Math.Max(5, SchedulerSlice.ReadNice(before));
        // A first argument of 0 means a process, but Linux takes a thread id here and changes that
        // thread alone. A thread at 0 goes to 5; one already at 10 stays at 10.
        Assert.Equal(0, setpriority(0, gettid(), nice));
        before = SchedulerSlice.ReadThisThread()!;

        bool shortened = SchedulerSlice.TrySetForThisThread(SchedulerSlice.ShortNanoseconds);

        var after = SchedulerSlice.ReadThisThread()!;
        Assert.Equal(nice, SchedulerSlice.ReadNice(after));
        if (!shortened)
        {
            // A kernel without slices of one's own: nothing changed.
            Assert.Equal(SchedulerSlice.ReadSlice(before), SchedulerSlice.ReadSlice(after));
            return;
        }
        Assert.Equal(SchedulerSlice.ShortNanoseconds, SchedulerSlice.ReadSlice(after));

        long inherited = 0;
        // A new thread takes its scheduling attributes from the one that starts it, so this has to
        // run after the slice is set.
        var child = new Thread(() => inherited = SchedulerSlice.ReadSlice(SchedulerSlice.ReadThisThread()!));
        child.Start();
        child.Join();
        Assert.Equal(SchedulerSlice.ShortNanoseconds, inherited);

        using var program = NativeEnvironment.Start(new ProcessStartInfo("/bin/cat", ["/proc/self/sched"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        string sched = program.StandardOutput.ReadToEnd();
        program.WaitForExit();
        // Where the kernel prints no se.slice line the check is skipped; otherwise the number
        // after the colon is compared, in nanoseconds.
        var line = sched.Split('\n').FirstOrDefault(l => l.StartsWith("se.slice", StringComparison.Ordinal));
        if (line is not null) Assert.NotEqual(SchedulerSlice.ShortNanoseconds, long.Parse(line.Split(':')[1].Trim()));
        // And the thread that started it has its short slice back.
        Assert.Equal(SchedulerSlice.ShortNanoseconds, SchedulerSlice.ReadSlice(SchedulerSlice.ReadThisThread()!));
    }

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int priority);

    [LibraryImport("libc")]
    private static partial int gettid();
}
