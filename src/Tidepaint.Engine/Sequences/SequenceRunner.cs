using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Sequences;

/// <summary>Steps every running timed sequence once per frame, in start order, after the frame steps.</summary>
public sealed class SequenceRunner
{
    /// <summary>Timers count as run out within this many seconds, so float sums of frame times land on the frame expected.</summary>
    internal const float TimeEpsilon = 1e-5f;

    private readonly Runtime _rt;
    private readonly List<SequenceHandle> _running = new();
    private readonly List<SequenceHandle> _started = new();
    private bool _stepping;

    internal SequenceRunner(Runtime rt) => _rt = rt;

    /// <summary>Number of running sequences.</summary>
    public int Count => _running.Count + _started.Count;

    /// <summary>
    /// Real seconds until a running sequence is due to resume: 0 when one waits for a frame or a condition (checked
    /// every frame), infinity when none runs or game time stands still for all of them.
    /// </summary>
    public double SecondsUntilDue(float timeScale)
    {
        double soonest = double.PositiveInfinity;
        foreach (var list in new[] { _running, _started })
            foreach (var h in list)
            {
                if (!h.IsRunning) continue;
                double s = h.Current.Kind switch
                {
                    Wait.WaitKind.GameSeconds => timeScale > 0 ? Math.Max(0, h.Remaining) / timeScale : double.PositiveInfinity,
                    Wait.WaitKind.RealSeconds => Math.Max(0, h.Remaining),
                    _ => 0,
                };
                soonest = Math.Min(soonest, s);
            }
        return soonest;
    }

    internal SequenceHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var h = new SequenceHandle(owner, routine);
        if (!owner.IsActiveAndEnabled && !(owner.GameObjectOrNull?.ActiveInHierarchy ?? false))
        {
            _rt.Log.Warning($"sequence not started: {owner} is inactive");
            h.IsRunning = false;
            return h;
        }
        Advance(h);
        if (h.IsRunning) (_stepping ? _started : _running).Add(h);
        return h;
    }

    internal void Stop(SequenceHandle? h)
    {
        if (h is null || !h.IsRunning) return;
        h.IsRunning = false;
        (h.Routine as IDisposable)?.Dispose();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var h in _running) if (h.Owner == (object)owner) Stop(h);
        foreach (var h in _started) if (h.Owner == (object)owner) Stop(h);
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var h in _running) if (h.IsRunning && h.Owner.GameObjectOrNull == (object)go) Stop(h);
        foreach (var h in _started) if (h.IsRunning && h.Owner.GameObjectOrNull == (object)go) Stop(h);
    }

    internal void Step(float gameDelta, float realDelta, int frame)
    {
        _stepping = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var h = _running[i];
                if (!h.IsRunning || frame < h.ResumeNotBefore) continue;
                bool due = h.Current.Kind switch
                {
                    Wait.WaitKind.GameSeconds => (h.Remaining -= gameDelta) <= TimeEpsilon,
                    Wait.WaitKind.RealSeconds => (h.Remaining -= realDelta) <= TimeEpsilon,
                    Wait.WaitKind.Frames => --h.Remaining <= 0,
                    Wait.WaitKind.Until => h.Current.Condition!(),
                    _ => true,
                };
                if (due) Advance(h);
            }
        }
        finally
        {
            _stepping = false;
        }
        _running.RemoveAll(static h => !h.IsRunning);
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
    }

    private void Advance(SequenceHandle h)
    {
        bool more;
        try
        {
            more = h.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _rt.Log.Failure("sequence", h.Owner, e);
            more = false;
        }
        if (!more || !h.IsRunning)
        {
            h.IsRunning = false;
            return;
        }
        h.Current = h.Routine.Current;
        h.ResumeNotBefore = _rt.Time.FrameCount + 1;
        // Counting starts with the next frame's delta: time already spent in this frame does not count.
        h.Remaining = h.Current.Amount;
    }
}
