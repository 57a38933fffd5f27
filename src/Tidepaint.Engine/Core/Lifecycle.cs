namespace Tidepaint.Engine.Core;

/// <summary>
/// Runs behaviours' creation, enable, start, disable and destroy steps, keeps the frame-step lists,
/// and applies destroys at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Behaviour> _frame = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<Behaviour> _live = new();
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startNext = new();
    private readonly List<EngineObject> _destroyQueue = new();
    // Two separate marks: the frame lists are rebuilt on the next frame step, while the live list is compacted at
    // the end of the frame and after a scene unload; one shared mark let the rebuild hide dead entries from compaction.
    private bool _frameListsDirty, _liveHasDead;

    public Lifecycle(Runtime rt) => _rt = rt;

    /// <summary>Created, not destroyed behaviours in creation order.</summary>
    public IReadOnlyList<Behaviour> Live => _live;

    public void ActivationChanged(GameObject go, bool nowActive)
    {
        if (go.Scene is null || go.Scene == _rt.Scenes.Building) return;
        if (nowActive) Activate(go);
        else Deactivate(go, isRoot: true);
    }

    private void Activate(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        foreach (var b in go.BehaviourList.ToArray()) Wake(b);
        // Creation steps may deactivate the object again; then its children stay asleep.
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Transform.ChildList.ToArray()) Activate(c.GameObject);
    }

    private void Deactivate(GameObject go, bool isRoot)
    {
        // Below the root, an object inactive on its own was disabled already.
        if (!isRoot && !go.ActiveSelf) return;
        foreach (var b in go.BehaviourList.ToArray())
            if (b.EnabledCalled) Disable(b);
        _rt.Sequences.StopAllOf(go);
        _rt.RaiseDeactivated(go);
        foreach (var c in go.Transform.ChildList.ToArray()) Deactivate(c.GameObject, isRoot: false);
    }

    /// <summary>Creation (once) and enable steps of a behaviour whose object is active.</summary>
    private void Wake(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Created)
        {
            b.Created = true;
            _live.Add(b);
            _frameListsDirty = true;
            Guard(b, "creation", b.OnCreate);
        }
        if (b.Enabled && !b.EnabledCalled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.EnabledCalled = true;
            Guard(b, "enable", b.OnEnabled);
            if (!b.Started) QueueStart(b);
        }
    }

    private void Disable(Behaviour b)
    {
        b.EnabledCalled = false;
        Guard(b, "disable", b.OnDisabled);
    }

    private void QueueStart(Behaviour b)
    {
        if (b.StartQueuedFrame == _rt.Time.FrameCount && _startNext.Contains(b)) return;
        b.StartQueuedFrame = _rt.Time.FrameCount;
        _startNext.Add(b);
    }

    public void BehaviourAdded(Behaviour b)
    {
        var go = b.GameObject;
        if (go.Scene is null || go.Scene == _rt.Scenes.Building) return;
        if (go.ActiveInHierarchy) Wake(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        var go = b.GameObjectOrNull;
        if (go is null || go.Scene is null || go.Scene == _rt.Scenes.Building || !go.ActiveInHierarchy) return;
        if (b.Enabled) Wake(b);
        else if (b.EnabledCalled) Disable(b);
    }

    /// <summary>After a scene is built: every object gets its creation and enable steps before anything starts.</summary>
    public void SceneBuilt(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray()) Activate(root.GameObject);
    }

    /// <summary>Start steps of everything queued before this frame.</summary>
    public void RunStarts()
    {
        (_startQueue, _startNext) = (_startNext, _startQueue);
        foreach (var b in _startQueue)
        {
            if (b.Started || !b.IsActiveAndEnabled || b.DestroyPending || b.GameObject.IsGoingAway) continue;
            b.Started = true;
            Guard(b, "start", b.OnStart);
        }
        _startQueue.Clear();
    }

    public void RunFrameSteps()
    {
        RefreshLists();
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _frame[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnFrame(); }
            catch (Exception e) { _rt.Log.Failure("frame step", b, e); }
        }
    }

    public void RunLateSteps()
    {
        RefreshLists();
        int n = _late.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _late[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnLateFrame(); }
            catch (Exception e) { _rt.Log.Failure("late frame step", b, e); }
        }
    }

    private void RefreshLists()
    {
        if (!_frameListsDirty) return;
        _frameListsDirty = false;
        _frame.Clear();
        _late.Clear();
        foreach (var b in _live)
        {
            if (b.IsDestroyed) continue;
            var ops = Operations.Of(b);
            if (ops.HasFrameStep) _frame.Add(b);
            if (ops.HasLateStep) _late.Add(b);
        }
    }

    public void ScheduleDestroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject go)
        {
            if (go.DestroyPending) return;
            go.DestroyPending = true;
        }
        else if (obj is Behaviour b)
        {
            if (b.DestroyPending) return;
            b.DestroyPending = true;
        }
        _destroyQueue.Add(obj);
    }

    public void ApplyDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Behaviour b: DestroyBehaviour(b); break;
            }
        }
        _destroyQueue.Clear();
        Compact();
    }

    /// <summary>Destroys an object and everything below it at once.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool active = go.ActiveInHierarchy;
        TearDown(go, active);
        var t = go.Transform;
        if (t.Parent is not null) t.Parent.ChildList.Remove(t);
        else go.Scene?.RootList.Remove(t);
    }

    private void TearDown(GameObject go, bool active)
    {
        foreach (var b in go.BehaviourList.ToArray())
        {
            if (active && b.EnabledCalled) Disable(b);
        }
        _rt.Sequences.StopAllOf(go);
        foreach (var b in go.BehaviourList.ToArray())
        {
            if (b.Created) Guard(b, "destroy", b.OnDestroyed);
            b.IsDestroyed = true;
            _frameListsDirty = _liveHasDead = true;
        }
        foreach (var c in go.Transform.ChildList.ToArray()) TearDown(c.GameObject, active && c.GameObject.ActiveSelf);
        _rt.RaiseDestroyed(go);
        go.IsDestroyed = true;
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.EnabledCalled) Disable(b);
        _rt.Sequences.StopAll(b);
        if (b.Created) Guard(b, "destroy", b.OnDestroyed);
        b.IsDestroyed = true;
        b.GameObjectOrNull?.BehaviourList.Remove(b);
        _frameListsDirty = _liveHasDead = true;
    }

    /// <summary>Drops destroyed behaviours from the live list (end of frame, and after a scene is unloaded).</summary>
    public void Compact()
    {
        if (!_liveHasDead) return;
        _liveHasDead = false;
        _live.RemoveAll(static b => b.IsDestroyed);
    }

    public void Broadcast(Action<Behaviour> step, string what)
    {
        foreach (var b in _live.ToArray())
            if (!b.IsDestroyed && b.Created) Guard(b, what, () => step(b));
    }

    private void Guard(Behaviour b, string step, Action a)
    {
        try { a(); }
        catch (Exception e) { _rt.Log.Failure($"{step} step", b, e); }
    }
}
