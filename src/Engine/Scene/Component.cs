/*
 * Ties a component to its scene object and forwards name, tag, app and lookups to it. Attach sets
 * the link after construction, so sceneObject and what relies on it throw inside a component's
 * constructor.
 */
namespace Engine;

/// <summary>A part attached to a scene object. The transform is a component too.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Attach is the sole writer, so the link outlives destruction. The ?? and "is not null" tests
    /// on it bypass the overloaded ==, and a destroyed owner is still returned.
    /// </summary>
    private SceneObject? _sceneObject;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform transform => sceneObject.transform;

    public App app => sceneObject.app;

    public Time time => sceneObject.app.time;

    public Log log => sceneObject.app.log;

    /// <summary>
    /// Once attached, the name is the scene object's: renaming one component renames the object and
    /// its other components. A name set before attachment stays in the base property, which an
    /// EngineObject reference still reads because this one hides it.
    /// </summary>
    public new string name
    {
        get => _sceneObject?.name ?? base.name;
        set { if (_sceneObject is not null) _sceneObject.name = value; else base.name = value; }
    }

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal bool HasOwner => _sceneObject is not null;

    public bool CompareTag(string tag) => sceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class => sceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called by the engine when the component is removed or its object destroyed.</summary>
    internal virtual void OnRemoved() { }

    public override string ToString() => $"{name} ({GetType().Name})";
}
