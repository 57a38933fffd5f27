using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Physics;

/// <summary>
/// Finds which trigger areas touch, once per frame in <see cref="FramePhase.Triggers"/> (after animation, so areas
/// are where this frame's logic and clips put them), and reports the changes since the last step.
/// <list type="bullet">
/// <item>Every pair of areas taking part is tested (sort-and-sweep on the x bounds, then the exact shapes); pairs
/// of one body or one object are skipped. Touching counts as a contact.</item>
/// <item>Contacts that ended are reported first, then those that began, each in a stable order.</item>
/// <item>An area stops taking part when it is disabled, its object is deactivated or destroyed, or its scene is
/// unloaded. Its contacts then end at the next step with an exit report to the receivers that are still enabled:
/// in practice the other side, which learns that the area has gone. A destroyed area's own behaviours, and its body
/// when that was destroyed with it, hear nothing: a sticker destroyed while over the trash gets no exit,
/// while the trash hears that the sticker left. Deactivating and reactivating an area between two steps keeps its
/// contacts without reports.</item>
/// <item>Each report goes to the enabled behaviours of the area's object and, when it is another object, of the body
/// the area had when the contact began; the exit goes to the same receivers as the enter.</item>
/// </list>
/// Added to a runtime by the first trigger area that is enabled there.
/// </summary>
public sealed class TriggerSystem : IFrameSystem
{
    private struct Entry
    {
        public TriggerArea2D Area;
        public Shape2D Shape;
        public GameObject Owner;
        public TriggerBody2D? Body;
    }

    private sealed class Contact
    {
        public required TriggerArea2D A, B;
        public TriggerBody2D? BodyA, BodyB;
    }

    private readonly List<TriggerArea2D?> _areas = new();
    private Entry[] _entries = new Entry[64];
    // Sweep order: left bounds sorted with the entry index riding along (cheaper than moving the entries).
    private float[] _minX = new float[64];
    private int[] _order = new int[64];
    private Dictionary<long, Contact> _contacts = new(), _next = new();
    private readonly List<KeyValuePair<long, Contact>> _ended = new(), _begun = new();
    private readonly List<Behaviour> _receivers = new();
    private int _nextId = 1;
    private bool _holes;

    /// <summary>The runtime's trigger system, added at its phase when missing.</summary>
    public static TriggerSystem Of(Runtime runtime)
    {
        var s = runtime.GetSystem<TriggerSystem>();
        if (s is null)
        {
            s = new TriggerSystem();
            runtime.AddSystem(FramePhase.Triggers, s);
        }
        return s;
    }

    /// <summary>Test every pair instead of sweeping (the benchmark's baseline).</summary>
    internal bool AllPairs { get; set; }

    /// <summary>Contacts in effect after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal void Add(TriggerArea2D a)
    {
        if (a.Registered) return;
        if (a.Id == 0) a.Id = _nextId++;
        a.Registered = true;
        _areas.Add(a);
    }

    internal void Remove(TriggerArea2D a)
    {
        if (!a.Registered) return;
        a.Registered = false;
        int i = _areas.IndexOf(a);
        if (i >= 0) _areas[i] = null;
        _holes = true;
    }

    internal bool AreTouching(TriggerArea2D a, TriggerArea2D b) => a.Id != 0 && b.Id != 0 && _contacts.ContainsKey(KeyOf(a, b));

    private static long KeyOf(TriggerArea2D a, TriggerArea2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Step(Runtime runtime)
    {
        if (_holes)
        {
            _holes = false;
            _areas.RemoveAll(static a => a is null);
        }
        int n = Gather();
        _next.Clear();
        if (AllPairs) PairAll(n);
        else Sweep(n);

        _ended.Clear();
        _begun.Clear();
        foreach (var kv in _contacts)
            if (!_next.ContainsKey(kv.Key)) _ended.Add(kv);
        foreach (var kv in _next)
            if (!_contacts.ContainsKey(kv.Key)) _begun.Add(kv);
        (_contacts, _next) = (_next, _contacts);
        _next.Clear();
        for (int i = 0; i < n; i++) _entries[i] = default;
        if (_ended.Count == 0 && _begun.Count == 0) return;

        _ended.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        _begun.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        foreach (var (_, c) in _ended)
        {
            Deliver(runtime, c.A, c.BodyA, c.B, enter: false);
            Deliver(runtime, c.B, c.BodyB, c.A, enter: false);
        }
        foreach (var (_, c) in _begun)
        {
            Deliver(runtime, c.A, c.BodyA, c.B, enter: true);
            Deliver(runtime, c.B, c.BodyB, c.A, enter: true);
        }
        _ended.Clear();
        _begun.Clear();
    }

    private int Gather()
    {
        int n = 0;
        foreach (var a in _areas)
        {
            if (a is null || !a.IsActiveAndEnabled) continue;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            var body = a.Body;
            _entries[n++] = new Entry { Area = a, Shape = a.GetWorldShape(), Body = body, Owner = body?.GameObject ?? a.GameObject };
        }
        return n;
    }

    private void Sweep(int n)
    {
        if (_minX.Length < n)
        {
            _minX = new float[_entries.Length];
            _order = new int[_entries.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _minX[i] = _entries[i].Shape.Min.X;
            _order[i] = i;
        }
        Array.Sort(_minX, _order, 0, n);
        for (int a = 0; a < n; a++)
        {
            int i = _order[a];
            float maxX = _entries[i].Shape.Max.X;
            for (int b = a + 1; b < n && _minX[b] <= maxX; b++)
                Test(i, _order[b]);
        }
    }

    private void PairAll(int n)
    {
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                Test(i, j);
    }

    private void Test(int i, int j)
    {
        ref var a = ref _entries[i];
        ref var b = ref _entries[j];
        if (ReferenceEquals(a.Owner, b.Owner) || !Shape2D.Overlaps(a.Shape, b.Shape)) return;
        long key = KeyOf(a.Area, b.Area);
        if (_contacts.TryGetValue(key, out var kept))
        {
            _next[key] = kept;
            return;
        }
        bool aFirst = a.Area.Id < b.Area.Id;
        ref var first = ref aFirst ? ref a : ref b;
        ref var second = ref aFirst ? ref b : ref a;
        _next[key] = new Contact { A = first.Area, B = second.Area, BodyA = first.Body, BodyB = second.Body };
    }

    private void Deliver(Runtime rt, TriggerArea2D self, TriggerBody2D? body, TriggerArea2D other, bool enter)
    {
        var go = self.GameObjectOrNull;
        if (go is null) return;
        DeliverTo(rt, go, self, other, enter);
        if (body is not null && body.GameObjectOrNull is { } bodyObject && !ReferenceEquals(bodyObject, go))
            DeliverTo(rt, bodyObject, self, other, enter);
    }

    private void DeliverTo(Runtime rt, GameObject go, TriggerArea2D self, TriggerArea2D other, bool enter)
    {
        _receivers.Clear();
        _receivers.AddRange(go.Behaviours);
        foreach (var b in _receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (enter && b is ITriggerEnterHandler h) h.OnTriggerEnter(other);
                else if (!enter && b is ITriggerExitHandler x) x.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                rt.Log.Failure($"trigger {(enter ? "enter" : "exit")} ('{self.Name}' with '{other.Name}')", b, e);
            }
        }
        _receivers.Clear();
    }
}
