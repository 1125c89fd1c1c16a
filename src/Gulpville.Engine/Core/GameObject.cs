namespace Gulpville.Engine;

/// <summary>An object of a scene: a name, a place in the hierarchy (its <see cref="Transform"/>), a layer, a tag and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new();
    bool _activeSelf = true;
    int _layer;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, template: false) { }

    GameObject(string name, bool template) : base(name)
    {
        Transform = new Transform(this);
        IsTemplate = template;
        if (!template)
            GameRuntime.Require().Scenes.AdoptNewRoot(this);
    }

    /// <summary>Creates an object that belongs to no scene and gets no callbacks: a template for <see cref="Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var t = new GameObject(name, template: true);
        if (parent is not null) t.Transform.SetParent(parent, worldPositionStays: false);
        return t;
    }

    public Transform Transform { get; }
    public bool IsTemplate { get; private set; }
    public Scene? Scene { get; internal set; }
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (physics follows it).</summary>
    public event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// The frame this object last came into view: made, switched on, or marked by <see cref="MarkShown"/> (a canvas
    /// switched on, a faded group coming back, a screen's opening). A press read before the player can have seen it
    /// does not reach what lies under it (<see cref="UI.EventSystem"/>).
    /// </summary>
    public int ShownFrame { get; private set; } = GameRuntime.Current is { } r ? r.TimeState.FrameCount : 0;

    /// <summary>The object comes into view now (a screen's opening animation begins).</summary>
    public void MarkShown()
    {
        if (GameRuntime.Current is { } r) ShownFrame = r.TimeState.FrameCount;
    }

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var runtime = GameRuntime.Current;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (runtime is not null && !IsTemplate && wasActive != ActiveInHierarchy)
        {
            if (!wasActive) ShownFrame = runtime.TimeState.FrameCount;
            runtime.OnHierarchyActivationChanged(this, ActiveInHierarchy);
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    // Components ---------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        c.GameObject = this;
        c.Name = Name;
        c.Callbacks = ComponentCallbacks.For(c.GetType());
        Components.Add(c);
        if (!IsTemplate) GameRuntime.Require().OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IReadOnlyList<Component> GetAllComponents() => Components;

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first): a lookup made in play allocates nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // Finding across the loaded scenes --------------------------------------------------------------------

    /// <summary>The first component of a type in the loaded scenes (and the kept objects).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return null;
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.RootListCount; s++)
            foreach (var root in scenes.RootListAt(s))
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var runtime = GameRuntime.Current;
        if (runtime is null) return list;
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.RootListCount; s++)
            foreach (var root in scenes.RootListAt(s)) root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first object of a name among the loaded scenes' active objects; a path "a/b" walks children.</summary>
    public static GameObject? Find(string name)
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return null;
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.RootListCount; s++)
            foreach (var root in scenes.RootListAt(s))
            {
                var hit = FindIn(root, name);
                if (hit is not null) return hit;
            }
        return null;
    }

    static GameObject? FindIn(GameObject o, string name)
    {
        if (!o._activeSelf) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.ChildList)
        {
            var hit = FindIn(child.GameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    // Instantiation -------------------------------------------------------------------------------------

    /// <summary>
    /// Makes a deep copy of an object tree under <paramref name="parent"/> (or at the scene root). Component fields that
    /// point into the copied tree are pointed at the copies; everything else is shared, and a component that owns a
    /// collection copies it in <see cref="Component.OnCloned"/>.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var runtime = GameRuntime.Require();
        var map = new CloneMap();
        var copy = CloneTree(template, map);
        map.RemapFields();
        copy.MarkLiveRecursive();
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays, notify: false);
        runtime.Scenes.AdoptNewRoot(copy, parent);
        runtime.OnTreeInstantiated(copy);
        foreach (var c in map.Components) c.CallOnCloned(map);
        return copy;
    }

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var index = templateComponent.GameObject.Components.IndexOf(templateComponent);
        var copy = Instantiate(templateComponent.GameObject, parent);
        return (T)copy.Components[index];
    }

    static GameObject CloneTree(GameObject source, CloneMap map)
    {
        var copy = new GameObject(source.Name, template: true)
        {
            _layer = source._layer,
            Tag = source.Tag,
            _activeSelf = source._activeSelf,
        };
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)c.ShallowCopy();
            cc.NewInstanceId();
            cc.GameObject = copy;
            cc.Awoken = cc.Started = cc.EnabledCalled = cc.StartQueued = false;
            copy.Components.Add(cc);
            map.Add(c, cc);
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CloneTree(child.GameObject, map);
            childCopy.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    internal void MarkLiveRecursive()
    {
        IsTemplate = false;
        foreach (var child in Transform.ChildList) child.GameObject.MarkLiveRecursive();
    }
}
