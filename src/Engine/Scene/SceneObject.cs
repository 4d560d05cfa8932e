/*
 * Holds one node of the scene graph: its components, active flags, layer and the scene it belongs
 * to. Construction registers the node as a scene root and reports it to the app's lifecycle, which
 * is also told of later changes to layer, activity, parent and components. Tree links live in the
 * Transform; after changing them it calls OnParentChanged here, which updates the scene membership
 * first and the active state second. Component lookups walk the component list, the children or
 * the parents, and skip destroyed components.
 */
namespace Engine;

/// <summary>
/// A node of the scene graph: a name, tag, layer, active flag, a transform and components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// The constructor puts the transform in first and later components follow in the order added,
    /// which decides the match GetComponent returns.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own switch and its ancestors' switches;
    /// RefreshActiveInHierarchy keeps it current, so reading it needs no walk up the tree.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;
    internal Scene? _scene;
    internal bool _tearingDown; // set while its teardown hooks run
    internal int _pendingWakeIndex = -1; // where the lifecycle last queued it for waking

    public App app { get; }
    public Transform transform { get; }
    public string tag { get; set; } = Untagged;

    /// <summary>Creates an object at the root of the active scene of the current application.</summary>
    public SceneObject(string name = "SceneObject") : this(App.Current, name) { }

    public SceneObject(App app, string name = "SceneObject")
    {
        ObjectDisposedException.ThrowIf(app.isDisposed, app);
        this.app = app;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        _scene = app.scenes.activeSceneForNewObjects;
        _scene?.AddRoot(this);
        // Set directly because a new object is switched on and has no parent;
        // RefreshActiveInHierarchy would report OnActivated before OnCreated.
        _activeInHierarchy = true;
        app.lifecycle.OnCreated(this);
    }

    /// <summary>Creates an object with the given components, in order.</summary>
    public SceneObject(string name, params Type[] components) : this(App.Current, name)
    {
        // OnCreated has already run by now, so a type that AddComponent refuses throws with the
        // object and its earlier components already in the scene.
        foreach (var t in components) AddComponent(t);
    }

    public Scene? scene => _scene;

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"[SceneObject] {name}: layer must be 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            app.lifecycle.OnLayerChanged(this);
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy && !isDestroyed;

    public IReadOnlyList<Component> components => _components;

    /// <summary>The components as their list, for engine walks that must not box an enumerator.</summary>
    internal List<Component> componentList => _components;

    /// <summary>Number of components, the transform included.</summary>
    public int componentCount => _components.Count;

    public bool CompareTag(string tag) => string.Equals(this.tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Under an inactive parent only activeSelf changes: the combined state stays false, so the
    /// lifecycle hears nothing until the parent comes on.
    /// </summary>
    public void SetActive(bool value)
    {
        if (isDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        // Reads the parent's cached flag, so a parent must store its new state before its children
        // are refreshed, as the assignment below does.
        var now = _activeSelf && (parent is null || parent.sceneObject._activeInHierarchy);
        // Also ends the walk early: a child that is itself switched off stays false when its
        // parent comes on, so its subtree is left alone.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Parent before children on activation; children before parent on deactivation.
        if (now) app.lifecycle.OnActivated(this);
        // A copy, since a hook run on the way may re-parent; rented, so a switch allocates nothing.
        var children = transform.childList;
        var count = children.Count;
        if (count > 0)
        {
            // The pool may hand out a longer array than asked for, so the loop and the clearing go
            // by count and not by the array's length.
            var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
            children.CopyTo(copy);
            try
            {
                for (var i = 0; i < count; i++) copy[i].sceneObject.RefreshActiveInHierarchy();
            }
            finally
            {
                // Without clearing, the pooled array would keep these transforms reachable after
                // they are destroyed.
                Array.Clear(copy, 0, count);
                System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
            }
        }
        if (!now) app.lifecycle.OnDeactivated(this);
    }

    /// <summary>
    /// Runs after Transform.SetParent has changed the links, so transform.parent is already the new
    /// one; a null oldParent means the object was a root.
    /// </summary>
    internal void OnParentChanged(SceneObject? oldParent)
    {
        var parent = transform.parent?.sceneObject;
        if (parent is null)
        {
            // Becomes a root of the scene it already belongs to.
            _scene?.AddRoot(this);
        }
        else
        {
            // Only a former root is in the scene's root list. This must come before the scene is
            // switched below, or the old scene would keep the entry.
            if (oldParent is null) _scene?.RemoveRoot(this);
            if (!ReferenceEquals(parent._scene, _scene)) SetSceneRecursive(parent._scene);
        }
        RefreshActiveInHierarchy();
        app.lifecycle.OnHierarchyChanged(this);
    }

    /// <summary>
    /// Changes only the scene reference down the subtree; the root lists of both scenes are left to
    /// the caller.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var child in transform.childList) child.sceneObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// Refuses Transform because the constructor has already made the object's own. The type needs
    /// a public parameterless constructor for Activator to create it.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"[SceneObject::AddComponent] {name}: {type.Name} is not a component that can be added.");
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component component)
    {
        // An object whose teardown is under way is as good as destroyed: a component added now would wake and never go down.
        if (isDestroyed || _tearingDown) throw new InvalidOperationException($"[SceneObject::AddComponent] {name} is destroyed.");
        // Attached and listed before the lifecycle is told, so anything it runs in response finds
        // the component with its owner and through GetComponent.
        component.Attach(this);
        _components.Add(component);
        app.lifecycle.OnComponentAdded(this, component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which CollectInChildren relies on to gather a whole subtree into
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless inactive ones are included, an
    /// inactive object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.childList)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what the array form returns, in the same order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in transform.childList) child.sceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            // Skips an inactive object but keeps climbing: from an object that is switched off
            // itself, an active parent's component is still found.
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            var found = t.sceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
            if (includeInactive || t.sceneObject.activeInHierarchy) t.sceneObject.GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Keeps this root object alive across single scene loads.</summary>
    public void DontDestroyOnLoad() => app.scenes.MoveToPersistentScene(this);

    public static void Destroy(EngineObject? obj, float delay = 0f) => App.DestroyObject(obj, delay);

    public static void DestroyImmediate(EngineObject? obj) => App.DestroyObjectImmediate(obj);
}
