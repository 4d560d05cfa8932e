using Engine;
using Vesk;

/// <summary>
/// The title screen over the first level's world: PLAY continues at the stored level, LEVELS
/// opens the level select, SETTINGS the settings. The back action (Esc) closes an open panel
/// (the reset's confirmation first). Leaving the title starts play from the start-up scene,
/// which then builds the level as usual.
/// </summary>
public class TitleController : BaseSingleton<TitleController>
{
    public SceneObject? mainMenu;
    public LevelSelectPanel? levels;
    public SettingsPanel? settings;

    private readonly Func<bool> _onBack;
    private bool _leaving;

    public TitleController() => _onBack = onBack;

    /// <summary>True while the main menu (with PLAY) is what the player sees.</summary>
    public bool isShowingMenu => mainMenu is { activeInHierarchy: true } && !_leaving;

    protected override void OnEnable()
    {
        app.platform.back.Add(_onBack);
        TitleFlow.Of(app).screen = this;
    }

    protected override void OnDisable()
    {
        app.platform.back.Remove(_onBack);
        if (TitleFlow.Of(app).screen == this) TitleFlow.Of(app).screen = null;
    }

    protected override void Start() => showMenu();

    public void play()
    {
        log.Info("[TitleController] PLAY: level {0}", GameDataManager.instance?.level ?? 0);
        leave();
    }

    public void playLevel(int levelId)
    {
        GameDataManager.instance?.pickLevel(levelId);
        leave();
    }

    public void showLevels() => show(levels?.sceneObject);

    public void showSettings() => show(settings?.sceneObject);

    public void showMenu() => show(mainMenu);

    private void show(SceneObject? panel)
    {
        mainMenu?.SetActive(panel == mainMenu);
        levels?.sceneObject.SetActive(panel == levels?.sceneObject);
        settings?.sceneObject.SetActive(panel == settings?.sceneObject);
    }

    private bool onBack()
    {
        if (settings is { isConfirming: true })
        {
            settings.cancelReset();
            return true;
        }
        if (isShowingMenu) return false;
        showMenu();
        return true;
    }

    private void leave()
    {
        if (_leaving) return;
        _leaving = true;
        TitleFlow.Of(app).passed = true;
        PlayThrough.startNext(app);
    }
}
