namespace Tidepaint.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a <see cref="Transform"/> and behaviours.
/// A new object joins the runtime's scene being built or the active scene; <see cref="CreateTemplate"/>
/// makes one outside every scene, to be cloned with <see cref="Instantiate"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Behaviour> BehaviourList = new();
    private bool _activeSelf = true;

    /// <summary>
    /// Creates an object in the current runtime's scene being built, else its active scene; throws when no runtime
    /// is current (use <see cref="CreateTemplate"/> for an object outside every scene).
    /// </summary>
    public GameObject(string name = "GameObject") : this(name, Runtime.RequireCurrent("new GameObject").SceneForNewObjects) { }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.RootList.Add(Transform);
    }

    /// <summary>Creates a detached object, in no scene: it never runs, and serves as a template for clones.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    /// <summary>
    /// Creates an object as a child of <paramref name="parent"/> (in its scene; a child of a template is a template
    /// too), keeping local values at their defaults; without a parent, as <c>new GameObject(name)</c>.
    /// </summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent.GameObject.Scene);
        if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    public string Name { get; set; }
    /// <summary>The tag of an object nobody has tagged.</summary>
    public const string Untagged = "Untagged";

    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The runtime of this object's scene; null for templates.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Scene is null || IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True when the destroy of this object is scheduled for the end of the frame.</summary>
    public bool DestroyPending { get; internal set; }

    /// <summary>Destroyed, or its destroy (or an ancestor's) pending: it is no longer found, messaged or started.</summary>
    internal bool IsGoingAway
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.DestroyPending || t.GameObject.IsDestroyed) return true;
            return false;
        }
    }

    /// <summary>Behaviours in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => BehaviourList;

    /// <summary>
    /// Activates or deactivates the object. Becoming active in a loaded scene runs the creation step (once) and
    /// the enable step of its behaviours and of those below it; becoming inactive runs their disable steps
    /// and stops their timed sequences.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (was(wasActive, now)) Runtime?.Lifecycle.ActivationChanged(this, now);
        static bool was(bool a, bool b) => a != b;
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var c in Transform.ChildList) c.GameObject.MoveToScene(scene);
    }

    internal void SetSceneRoot(Scene? scene)
    {
        Scene?.RootList.Remove(Transform);
        MoveToScene(scene);
        scene?.RootList.Add(Transform);
    }

    /// <summary>Adds a behaviour; on an active object in a loaded scene its creation and enable steps run at once.</summary>
    public T AddComponent<T>() where T : Behaviour, new() => (T)AddComponent(new T());

    /// <summary>Adds a behaviour instance (one not yet attached).</summary>
    public Behaviour AddComponent(Behaviour b)
    {
        if (b.GameObjectOrNull is not null) throw new InvalidOperationException("behaviour already attached");
        b.Attach(this);
        BehaviourList.Add(b);
        Runtime?.Lifecycle.BehaviourAdded(b);
        return b;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object (enabled or not), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var b in BehaviourList)
            if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    /// <summary>True and the behaviour when the object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All behaviours of type <typeparamref name="T"/> on this object.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class => BehaviourList.Where(b => !b.IsDestroyed).OfType<T>();

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || ActiveInHierarchy) && GetComponent<T>() is { } own) return own;
        foreach (var c in Transform.ChildList)
            if (c.GameObject.GetComponentInChildren<T>(includeInactive) is { } t) return t;
        return null;
    }

    /// <summary>The nearest behaviour of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>Marks the object to survive scene loads (moves it to its runtime's persistent scene); a template stays one.</summary>
    public void MarkPersistent()
    {
        var rt = Runtime;
        if (rt is null) return;
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.SetSceneRoot(rt.Scenes.Persistent);
    }

    /// <summary>
    /// Schedules the object (and everything below it) for destruction at the end of the frame, in the runtime of
    /// its scene (a template: the current one). Null or already destroyed: nothing to do.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var rt = obj switch { GameObject go => go.Runtime, Behaviour b => b.GameObjectOrNull?.Runtime, _ => null };
        (rt ?? Runtime.RequireCurrent("GameObject.Destroy")).Lifecycle.ScheduleDestroy(obj);
    }

    /// <summary>Clones an object subtree (see <see cref="Cloner"/>) under <paramref name="parent"/>, or into the current runtime's scene.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, parent is null ? Runtime.RequireCurrent("GameObject.Instantiate").SceneForNewObjects : parent.GameObject.Scene);

    /// <summary>Finds an active object by name, or by absolute path "Root/Child/Grandchild", in the current runtime's loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.RequireCurrent("GameObject.Find").Find(nameOrPath);

    /// <summary>The object at the absolute path "Root/Child/…" in the current runtime's loaded scenes, active or not.</summary>
    public static GameObject? FindPath(string path) => Runtime.RequireCurrent("GameObject.FindPath").FindPath(path);

    /// <summary>The first enabled behaviour of type <typeparamref name="T"/> on an active object in the current runtime's loaded scenes.</summary>
    public static T? FindFirstActive<T>() where T : Behaviour => Runtime.RequireCurrent("GameObject.FindFirstActive").FindFirstActive<T>();

    public override string ToString() => $"GameObject({Name})";
}
