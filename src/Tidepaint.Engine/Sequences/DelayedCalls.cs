/*
 * Runs named operations of a behaviour after a countdown in game seconds. Schedule binds the
 * operation and queues an entry; Step, given a frame's game delta, counts entries down and invokes
 * those that run out. Cancelling or firing only flags an entry, and the end of Step removes
 * flagged ones. Calls scheduled during Step wait in a second list that is merged after the pass,
 * so queries and cancellation search both lists.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Sequences;

/// <summary>
/// Operations run once by name after a delay in game time. They keep counting while their object is
/// inactive (a timer set before hiding still fires) and are dropped when their behaviour is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Pending
    {
        public required Behaviour Owner;
        public required string Operation;
        public required Action Call;
        public float Remaining;
        /// <summary>
        /// First frame that may count this entry down: scheduled in frame 7, even a zero delay
        /// fires in frame 8 at the earliest.
        /// </summary>
        public int NotBefore;
        public bool Cancelled;
    }

    private readonly Runtime _rt;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _added = new();
    private bool _stepping;

    internal DelayedCalls(Runtime rt) => _rt = rt;

    /// <summary>Number of pending calls.</summary>
    public int Count => _pending.Count + _added.Count;

    /// <summary>Real seconds until the next pending call is due; infinity when none is, or game time stands still.</summary>
    public double SecondsUntilDue(float timeScale)
    {
        double soonest = double.PositiveInfinity;
        if (timeScale <= 0) return soonest;
        // Dividing by the scale turns game seconds into real ones: 3 left at scale 0.5 is 6 real
        // seconds.
        foreach (var list in new[] { _pending, _added })
            foreach (var p in list)
                if (!p.Cancelled) soonest = Math.Min(soonest, Math.Max(0, p.Remaining) / timeScale);
        return soonest;
    }

    internal void Schedule(Behaviour owner, string operation, float delay)
    {
        // Resolved now rather than when due, so an unknown name is logged here and nothing is
        // queued.
        var op = Operations.Find(owner, operation, OperationCaller.Self);
        if (op is null)
        {
            _rt.Log.Error($"delayed call: {owner.GetType().Name} has no operation '{operation}'");
            return;
        }
        var p = new Pending
        {
            Owner = owner,
            Operation = operation,
            Call = op.Bind(owner),
            Remaining = delay,
            NotBefore = _rt.Time.FrameCount + 1,
        };
        (_stepping ? _added : _pending).Add(p);
    }

    internal void Cancel(Behaviour owner, string operation)
    {
        // Flags every match, compared by reference. Removing entries here would shift the indexes
        // Step is walking when an operation cancels another.
        foreach (var p in _pending) if (p.Owner == (object)owner && p.Operation == operation) p.Cancelled = true;
        foreach (var p in _added) if (p.Owner == (object)owner && p.Operation == operation) p.Cancelled = true;
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var p in _pending) if (p.Owner == (object)owner) p.Cancelled = true;
        foreach (var p in _added) if (p.Owner == (object)owner) p.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string operation)
    {
        foreach (var p in _pending) if (!p.Cancelled && p.Owner == (object)owner && p.Operation == operation) return true;
        foreach (var p in _added) if (!p.Cancelled && p.Owner == (object)owner && p.Operation == operation) return true;
        return false;
    }

    internal void Step(float gameDelta, int frame)
    {
        _stepping = true;
        try
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (p.Cancelled || frame < p.NotBefore) continue;
                if (p.Owner.IsDestroyed) { p.Cancelled = true; continue; }
                p.Remaining -= gameDelta;
                // A remainder within the tolerance, such as 0.000004, already counts as due.
                if (p.Remaining > SequenceRunner.TimeEpsilon) continue;
                // Flagged before the call, so the operation sees itself as no longer pending, can
                // schedule itself again, and is not retried if it throws.
                p.Cancelled = true;
                try { p.Call(); }
                catch (Exception e) { _rt.Log.Failure($"delayed call {p.Operation}", p.Owner, e); }
            }
        }
        finally
        {
            _stepping = false;
        }
        _pending.RemoveAll(static p => p.Cancelled);
        if (_added.Count > 0)
        {
            _pending.AddRange(_added);
            _added.Clear();
        }
    }
}
