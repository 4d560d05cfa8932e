using Engine;
using Vesk;

/// <summary>
/// The play-through's heads-up display: the level number (counted from 1) beside its flag, and
/// the progress bar, which fills by one step for every guard target gone and the last step when
/// the boss is destroyed. It goes away when the level ends, under the end screen.
/// </summary>
public class LevelHud : Behaviour
{
    /// <summary>Seconds between counts of the guard targets left.</summary>
    public const float CountInterval = 0.25f;

    public Text? levelText;
    public DynamicText? levelLayout;
    public UILevelGameProgress? progress;
    public GamePanelBase? panel;

    private int _targets = -1;
    private float _nextCount;

    /// <summary>The level label in the player's language, counted from 1.</summary>
    public static string LevelLabel(int storedLevel) => GameTexts.format(TextKeys.HudLevel, storedLevel + 1);

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.ON_LEVEL_INIT, onLevelInit);
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void OnDisable()
    {
        this.removeListener<object?>(Events.ON_LEVEL_INIT, onLevelInit);
        this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void Start()
    {
        if (levelText is not null) levelText.text = LevelLabel(GameDataManager.instance?.level ?? 0);
        levelLayout?.update();
        progress?.initialize();
    }

    private void onLevelInit(object sender, Event<object?> e)
    {
        _targets = FindObjectsOfType<CameraTargetPoint>().Length;
        _nextCount = 0f;
    }

    private void onGameStateChange(object sender, Event<GameState> e)
    {
        switch (e.data)
        {
            case GameState.TARGET_BOOS:
                if (_targets >= 0) progress?.update(_targets / (_targets + 1f));
                break;
            case GameState.END_GAME_SUCCESS:
                progress?.update(1f);
                panel?.hide();
                break;
            case GameState.END_GAME_FAILED:
                panel?.hide();
                break;
        }
    }

    private readonly List<CameraTargetPoint> _countBuffer = new();

    protected override void Update()
    {
        if (_targets <= 0 || GameManager.instance?.gameState != GameState.TARGET_GUARDS) return;
        _nextCount -= time.deltaTime;
        if (_nextCount > 0f) return;
        _nextCount = CountInterval;
        var gone = _targets - FindObjectsOfType(_countBuffer);
        progress?.update(Math.Max(0, gone) / (_targets + 1f));
    }
}
