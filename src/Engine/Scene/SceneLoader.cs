namespace Engine;

/// <summary>
/// The build list of scenes and the loaded ones. Loads requested during a frame take effect at
/// the scene-loading step of the next frame; asynchronous loads spread over several frames,
/// one operation at a time, with progress from 0 to 1.
/// </summary>
public sealed class SceneLoader
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private const int MaxUnloadPasses = 8;

    private readonly App _app;
    private readonly List<SceneDefinition> _build = new();
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoadOperation> _queue = new();
    private SceneLoadOperation? _current;
    private Scene? _active;
    private Scene? _building;
    private int _nextHandle = 1;

    internal SceneLoader(App app)
    {
        _app = app;
        persistentScene = new Scene(app, PersistentSceneName, -1, _nextHandle++) { isLoaded = true };
    }

    /// <summary>Objects marked to survive single loads live here.</summary>
    public Scene persistentScene { get; }

    /// <summary>Frames an asynchronous load takes before it activates (at least 1).</summary>
    public int asyncLoadFrames { get; set; } = 3;

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;
    public event Action<Scene?, Scene>? activeSceneChanged;

    public int sceneCountInBuildSettings => _build.Count;

    public IReadOnlyList<SceneDefinition> buildList => _build;

    public IReadOnlyList<Scene> loadedScenes => _loaded;

    public int sceneCount => _loaded.Count;

    public Scene? activeScene => _active;

    public bool isBusy => _current is not null || _queue.Count > 0;

    internal Scene? activeSceneForNewObjects
    {
        get
        {
            if (_building is not null) return _building;
            if (_active is null)
            {
                // Objects made before any scene load (tests, bootstrap) live in an untitled scene.
                _active = new Scene(_app, "Untitled", -1, _nextHandle++) { isLoaded = true };
                _loaded.Add(_active);
            }
            return _active;
        }
    }

    public int Register(string name, Action<Scene> build)
    {
        if (_build.Any(d => d.name == name)) throw new ArgumentException($"[SceneLoader::Register] a scene named {name} is already in the build list.");
        var def = new SceneDefinition(name, _build.Count, build);
        _build.Add(def);
        return def.buildIndex;
    }

    public SceneDefinition? Find(string name) => _build.FirstOrDefault(d => d.name == name);

    public SceneDefinition Definition(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _build.Count
            ? _build[buildIndex]
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"[SceneLoader] no scene at build index {buildIndex} (the build list has {_build.Count}).");

    public SceneDefinition Definition(string name) =>
        Find(name) ?? throw new ArgumentException($"[SceneLoader] no scene named {name} in the build list.");

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.name == name);

    public Scene? GetSceneByBuildIndex(int index) => _loaded.FirstOrDefault(s => s.buildIndex == index);

    public Scene GetSceneAt(int index) => _loaded[index];

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || !_loaded.Contains(scene)) return false;
        var old = _active;
        _active = scene;
        if (!ReferenceEquals(old, scene)) activeSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Loads at the next frame's scene-loading step.</summary>
    public SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(new SceneLoadOperation(Definition(buildIndex), mode, frames: 0));

    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(new SceneLoadOperation(Definition(name), mode, frames: 0));

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(new SceneLoadOperation(Definition(buildIndex), mode, Math.Max(1, asyncLoadFrames)));

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(new SceneLoadOperation(Definition(name), mode, Math.Max(1, asyncLoadFrames)));

    /// <summary>Unloads a loaded scene at the next scene-loading step; its objects are destroyed.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene) => Enqueue(new SceneLoadOperation(scene));

    /// <summary>Unloads the last loaded scene of that name when the operation's turn comes, so a load queued before it is unloaded too.</summary>
    public SceneLoadOperation UnloadSceneAsync(string name) => Enqueue(new SceneLoadOperation(name));

    /// <summary>Loads now, outside the frame (start-up and tests).</summary>
    public Scene LoadSceneNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Activate(Definition(buildIndex), mode);

    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single) => Activate(Definition(name), mode);

    private SceneLoadOperation Enqueue(SceneLoadOperation op)
    {
        _queue.Enqueue(op);
        return op;
    }

    // A loop, not a lambda: a lambda capturing the operation would make its closure on every
    // frame's entry to Update, load or no load.
    private Scene? LastLoaded(string name)
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            if (_loaded[i].name == name) return _loaded[i];
        return null;
    }

    /// <summary>The scene-loading step of the frame.</summary>
    internal void Update()
    {
        if (_current is null)
        {
            if (_queue.Count == 0) return;
            _current = _queue.Dequeue();
        }
        var op = _current;
        if (op.unloadName is not null)
        {
            _current = null;
            var named = LastLoaded(op.unloadName);
            if (named is not null) Unload(named);
            op.Complete(named);
            return;
        }
        if (op.unloadTarget is not null)
        {
            Unload(op.unloadTarget);
            _current = null;
            op.Complete(op.unloadTarget);
            return;
        }
        if (op.Advance() && op.allowSceneActivation)
        {
            _current = null;
            var scene = Activate(op.definition!, op.mode);
            op.Complete(scene);
        }
    }

    private Scene Activate(SceneDefinition def, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s);
            // What the old scenes held goes before the new one is built, so a large level played
            // again never takes its memory twice over.
            GC.Collect();
        }
        var scene = new Scene(_app, def.name, def.buildIndex, _nextHandle++);
        _loaded.Add(scene);
        var previousBuilding = _building;
        _building = scene;
        // Builders run with this application current; the one before comes back afterwards.
        using var current = _app.BecomeCurrent();
        try
        {
            using (_app.lifecycle.BeginBuild())
            {
                try { def.build(scene); }
                catch (Exception e) { _app.log.Exception(e, "[SceneLoader] building scene {0} failed: {1}", def.name, e.Message); }
                // Creation hooks of the scene's objects run as the build scope closes, still inside this scene.
                _building = scene;
            }
        }
        finally
        {
            _building = previousBuilding;
        }
        scene.isLoaded = true;
        if (mode == LoadSceneMode.Single || _active is null) SetActiveScene(scene);
        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        // An OnDestroy may make objects, and they land in this scene while it is still the
        // active one; they go with it, or they would run on in a scene nobody can reach.
        for (var pass = 0; scene.rootCount > 0; pass++)
        {
            if (pass == MaxUnloadPasses)
            {
                _app.log.Error("[SceneLoader] unloading {0}: OnDestroy hooks kept making objects; {1} left behind.", scene.name, scene.rootCount);
                break;
            }
            foreach (var root in scene.roots.ToArray()) _app.lifecycle.DestroyObject(root);
        }
        scene.isLoaded = false;
        if (ReferenceEquals(_active, scene)) _active = _loaded.Count > 0 ? _loaded[^1] : null;
        sceneUnloaded?.Invoke(scene);
    }

    /// <summary>The application ends: every loaded scene and the persistent one lose their objects.</summary>
    internal void UnloadEverything()
    {
        _queue.Clear();
        _current = null;
        foreach (var s in _loaded.ToArray()) Unload(s);
        for (var pass = 0; persistentScene.rootCount > 0 && pass < MaxUnloadPasses; pass++)
            foreach (var root in persistentScene.roots.ToArray()) _app.lifecycle.DestroyObject(root);
    }

    internal void MoveToPersistentScene(SceneObject obj)
    {
        if (obj.transform.parent is not null)
        {
            _app.log.Warning("[DontDestroyOnLoad] {0} is not a root object; only roots survive loads.", obj.name);
            return;
        }
        obj.scene?.RemoveRoot(obj);
        obj.SetSceneRecursive(persistentScene);
        persistentScene.AddRoot(obj);
    }

    /// <summary>Loaded scenes and the persistent one, in the order finds search them.</summary>
    internal IEnumerable<Scene> SearchOrder()
    {
        foreach (var s in _loaded) yield return s;
        yield return persistentScene;
    }
}

/// <summary>A pending or finished scene load (or unload).</summary>
public sealed class SceneLoadOperation
{
    private readonly int _frames;
    private int _elapsed;

    internal SceneDefinition? definition { get; }
    internal Scene? unloadTarget { get; }
    internal string? unloadName { get; }
    public LoadSceneMode mode { get; }

    /// <summary>0 to 0.9 while loading; 1 once the scene is active.</summary>
    public float progress { get; private set; }
    public bool isDone { get; private set; }

    /// <summary>While false the load waits at 0.9 without activating.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public Scene? scene { get; private set; }

    public event Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(SceneDefinition definition, LoadSceneMode mode, int frames)
    {
        this.definition = definition;
        this.mode = mode;
        _frames = frames;
    }

    internal SceneLoadOperation(Scene unload)
    {
        unloadTarget = unload;
    }

    internal SceneLoadOperation(string unloadName)
    {
        this.unloadName = unloadName;
    }

    /// <summary>One frame of loading; true once loading has reached the activation point.</summary>
    internal bool Advance()
    {
        if (_elapsed < _frames) _elapsed++;
        progress = _frames == 0 ? 0.9f : 0.9f * _elapsed / _frames;
        return _elapsed >= _frames;
    }

    internal void Complete(Scene? s)
    {
        scene = s;
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
