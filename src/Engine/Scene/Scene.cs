namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its root objects, name and build index.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    /// <summary>The application the scene belongs to; builders make their objects in it.</summary>
    public App app { get; }
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public int handle { get; }

    internal Scene(App app, string name, int buildIndex, int handle)
    {
        this.app = app;
        this.name = name;
        this.buildIndex = buildIndex;
        this.handle = handle;
    }

    public int rootCount => _roots.Count;

    public IReadOnlyList<SceneObject> roots => _roots;

    public SceneObject[] GetRootObjects() => _roots.Where(r => !r.isDestroyed).ToArray();

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>A scene in the build list: a name and the code that fills it.</summary>
public sealed record SceneDefinition(string name, int buildIndex, Action<Scene> build);
