using Engine;
using Vesk;

/// <summary>
/// The persistent start-up component: fixes the frame rate, runs the start-up hooks on the first
/// frame, reports every scene load as a "SceneLoaded" event, and stops game time while the game
/// is hidden.
/// </summary>
public class ApplicationInitializer : SingletonDontDestroy<ApplicationInitializer>
{
    public const string SceneLoadedEvent = "SceneLoaded";

    private bool _useFacebook = true;

    /// <summary>Setting for a social-network integration; nothing reads it.</summary>
    public bool useFacebook { get => _useFacebook; set => _useFacebook = value; }

    protected override void Awake()
    {
        base.Awake();
        time.targetFrameRate = 60;
    }

    protected override void OnEnable() => app.scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => app.scenes.sceneLoaded -= OnSceneLoaded;

    protected override void Start() => applicationDidStart();

    public void applicationDidStart()
    {
        log.Info("[ApplicationInitializer::applicationDidStart]");
        time.vSyncCount = 0;
        time.targetFrameRate = 60;
        setLanguage();
        setConfigData();
        updateGameData();
        setDatabaseOperations();
    }

    public virtual void setLanguage() { }

    public virtual void setConfigData() { }

    public virtual void updateGameData() { }

    public virtual void setDatabaseOperations() { }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        log.Routine("Loaded scene: " + scene.name + " mode: " + mode);
        Dispatcher.instance?.dispatch(this, new Event<Scene>(SceneLoadedEvent, scene), false);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        log.Info("[ApplicationInitializer::OnApplicationFocus]");
        updateGameData();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        setDatabaseOperations();
    }

    /// <summary>For an outside overlay: game time stops while the game is hidden.</summary>
    public void onHideGame(bool isGameShown) => time.timeScale = isGameShown ? 1f : 0f;
}
