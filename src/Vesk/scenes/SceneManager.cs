using System.Collections;
using Engine;

namespace Vesk;

/// <summary>
/// Changes scenes behind a transition: the new scene loads in the background while the old one
/// stays visible under a growing cover, and is switched in only once the cover is complete. One
/// scene change at a time; additive scenes can be added and removed alongside. Loading progress
/// goes out as "SceneLoadingProgress" events.
/// </summary>
public class SceneManager : SingletonDontDestroy<SceneManager>
{
    public const string SceneLoadingProgressEvent = "SceneLoadingProgress";
    public const string SceneLoadingCompleteEvent = "SceneLoadingComplete";

    private const float PollSeconds = 0.1f;

    public bool playedAtLeastOneLevel;
    public TransitionAgent? _transitionAgent;
    private SceneLoadOperation? _sceneOperation;
    private ActiveScene _currentScene;
    private ActiveScene _prevScene;
    private float _sceneTotalLoadTime;
    private readonly List<string> _loadedAdditiveScenes = new();
    private int _sceneCount;
    private int _sceneCountInBuildSettings;

    /// <summary>Whether a scene change is running (the next one is refused until it ends).</summary>
    public bool isBusy => _sceneOperation is not null;

    public ActiveScene currentScene => _currentScene;

    public ActiveScene prevScene => _prevScene;

    /// <summary>Seconds the last scene change took from its request to the new scene being ready.</summary>
    public float sceneTotalLoadTime => _sceneTotalLoadTime;

    public IReadOnlyList<string> loadedAdditiveScenes => _loadedAdditiveScenes;

    protected override void Start() => initialSceneOperations();

    private void initialSceneOperations()
    {
        _currentScene = new ActiveScene("Main", DefaultTransition.defaultTransition);
        _sceneCount = app.scenes.sceneCount;
        _sceneCountInBuildSettings = app.scenes.sceneCountInBuildSettings;
        log.Info("[SceneManager::initialSceneOperations] Scene count: {0}, Scene count in BuildSettings: {1}", _sceneCount, _sceneCountInBuildSettings);
    }

    protected override void OnEnable()
    {
        app.scenes.sceneLoaded += OnSceneLoaded;
        app.scenes.sceneUnloaded += OnSceneUnloaded;
        app.scenes.activeSceneChanged += onActiveSceneChanged;
    }

    protected override void OnDisable()
    {
        app.scenes.sceneLoaded -= OnSceneLoaded;
        app.scenes.sceneUnloaded -= OnSceneUnloaded;
        app.scenes.activeSceneChanged -= onActiveSceneChanged;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) =>
        log.Routine("[SceneManager::OnSceneLoaded] {0}, Mode: {1}", scene.name, mode);

    private void OnSceneUnloaded(Scene scene) => log.Routine("[SceneManager::OnSceneLoaded] {0}", scene.name);

    private void onActiveSceneChanged(Scene? current, Scene next) =>
        log.Routine("[SceneManager::onActiveSceneChanged] Current: {0}, Next: {1}", current?.name ?? "", next.name);

    /// <summary>Stops every running tween (without completing it), then changes scene behind the default fade.</summary>
    public void pushScene(string sceneName, bool loadAsync)
    {
        TweenSystem.Of(app).KillAll(complete: false);
        loadSceneAsync(sceneName, DefaultTransition.defaultTransition);
    }

    public void pushScene(string sceneName, ISceneTransition transition, bool loadAsync) => loadSceneAsync(sceneName, transition);

    /// <summary>Replaces every loaded scene with <paramref name="sceneName"/>, behind <paramref name="transition"/>.</summary>
    public void loadSceneAsync(string sceneName, ISceneTransition transition)
    {
        destroyAdditiveScenes();
        if (_sceneOperation is not null)
        {
            log.Info("[SceneManager::loadSceneAsync] There is an active scene operation. Cannot execute operations concurrently.");
            return;
        }
        _sceneTotalLoadTime = app.time.unscaledTime;
        // Started first: a name missing from the build list raises its error before any record changes.
        var operation = app.scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        operation.allowSceneActivation = false;
        _prevScene = _currentScene;
        _currentScene = new ActiveScene(sceneName, transition);
        _sceneOperation = operation;
        var agent = transitionAgent;
        if (agent is null)
        {
            // Without a cover the load simply goes on; the old scene stays until the new one is ready.
            coverComplete(operation);
            return;
        }
        agent.transitionIn(transition, () => coverComplete(operation));
    }

    private void coverComplete(SceneLoadOperation operation)
    {
        operation.allowSceneActivation = true;
        this.addListener<SceneLoadOperation>(SceneLoadingCompleteEvent, onSceneLoadingComplete);
        StartRoutine(checkSceneLoading());
    }

    /// <summary>Polls the load every 0.1 s and a frame, reports progress, and says when it is done.</summary>
    public IEnumerator checkSceneLoading()
    {
        var operation = _sceneOperation;
        if (operation is null) yield break;
        var current = 0f;
        var keepGoing = true;
        while (keepGoing)
        {
            this.dispatchEvent(new Event<float>(SceneLoadingProgressEvent, current), false);
            yield return new WaitForSeconds(PollSeconds);
            if (operation.progress >= 1f && operation.isDone) keepGoing = false;
            if (MathF.Abs(current - operation.progress) > float.Epsilon)
            {
                log.Routine("[SceneManager::sceneLoading] Loading progess: " + operation.progress * 100f + "%");
                current = operation.progress;
            }
            yield return null;
        }
        this.dispatchEvent(new Event<SceneLoadOperation>(SceneLoadingCompleteEvent, operation), true);
    }

    public void onSceneLoadingComplete(object sender, Event<SceneLoadOperation> e)
    {
        _sceneTotalLoadTime = app.time.unscaledTime - _sceneTotalLoadTime;
        this.dispatchEvent(new Event<float>(SceneLoadingProgressEvent, 1f), false);
        log.Routine("[SceneManager::onSceneLoadingComplete] Scenename: {0} Load Cost: {1}sec. ", _currentScene.sceneName, _sceneTotalLoadTime);
        var agent = transitionAgent;
        if (agent is null) _sceneOperation = null;
        else agent.transitionOut(_currentScene.transition, () => _sceneOperation = null);
        this.removeListener<SceneLoadOperation>(SceneLoadingCompleteEvent, onSceneLoadingComplete);
    }

    public void addScene(string sceneName) => loadAdditiveScene(sceneName, false);

    /// <summary>Loads a scene on top of the loaded ones and makes it the active scene once it is in; additive loads always activate.</summary>
    public void loadAdditiveScene(string sceneName, bool allowSceneActivation)
    {
        if (_loadedAdditiveScenes.Contains(sceneName))
        {
            log.Info("[SceneManager::loadAdditiveScene] Scene: {0} already loaded.", sceneName);
            return;
        }
        var operation = app.scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        operation.allowSceneActivation = true;
        operation.completed += op =>
        {
            if (op.scene is { isLoaded: true } scene) app.scenes.SetActiveScene(scene);
        };
        _loadedAdditiveScenes.Add(sceneName);
    }

    /// <summary>Unloads the named additive scene, or with an empty name the last one added.</summary>
    public void unloadAdditiveScene(string sceneName)
    {
        if (sceneName.Length == 0)
        {
            if (_loadedAdditiveScenes.Count == 0) return;
            sceneName = _loadedAdditiveScenes[^1];
            _loadedAdditiveScenes.RemoveAt(_loadedAdditiveScenes.Count - 1);
            unload(sceneName);
            return;
        }
        if (_loadedAdditiveScenes.Remove(sceneName)) unload(sceneName);
    }

    public void destroyAdditiveScenes()
    {
        foreach (var sceneName in _loadedAdditiveScenes) unload(sceneName);
        _loadedAdditiveScenes.Clear();
    }

    // By name at the unload's turn, so an additive scene still on its way in goes too.
    private void unload(string sceneName) => app.scenes.UnloadSceneAsync(sceneName);

    private TransitionAgent? transitionAgent => _transitionAgent is { isDestroyed: false } ? _transitionAgent : _transitionAgent = TransitionAgent.instance;
}
