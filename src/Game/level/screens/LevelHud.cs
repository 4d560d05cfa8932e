using Engine;
using Vesk;

/// <summary>
/// The play-through's heads-up display: the level number (counted from 1) beside its flag, the
/// progress bar, which fills by one step for every guard target gone and the last step when the
/// boss is destroyed, and the distance the convoy's lead vehicle has left to the finish line. It
/// goes away when the level ends, under the end screen.
/// </summary>
public class LevelHud : Behaviour
{
    /// <summary>Seconds between counts of the guard targets left.</summary>
    public const float CountInterval = 0.25f;

    public Text? levelText;
    public DynamicText? levelLayout;
    public UILevelGameProgress? progress;

    /// <summary>The distance left to the finish; none leaves it out.</summary>
    public Text? distanceText;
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

    // Every distance text the level can show, made as it loads (the shown value changes a few
    // times a second in play), and the pattern they were made from.
    private string[] _distanceTexts = [];
    private string? _distancePattern;
    private bool _distanceTextsTried;

    private void prepareDistanceTexts()
    {
        if (distanceText is null || LevelManager.instance?.currentLevelItemObject is not { finishDistance: > 0f } level) return;
        _distancePattern = Localization.localized(TextKeys.HudDistance);
        _distanceTexts = new string[(int)MathF.Ceiling(level.finishDistance) + 1];
        for (var i = 0; i < _distanceTexts.Length; i++) _distanceTexts[i] = GameTexts.format(TextKeys.HudDistance, i);
    }

    private string distanceLabel(int left) =>
        left < _distanceTexts.Length && ReferenceEquals(_distancePattern, Localization.localized(TextKeys.HudDistance))
            ? _distanceTexts[left]
            : GameTexts.format(TextKeys.HudDistance, left);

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
    private readonly List<VehicleController> _vehicles = new();
    private int _shownDistance = -1;

    protected override void Update()
    {
        // The first update comes in the frame the level is built, after every first-frame hook.
        if (!_distanceTextsTried)
        {
            _distanceTextsTried = true;
            prepareDistanceTexts();
        }
        var phase = GameManager.instance?.gameState;
        if (phase is not (GameState.TARGET_GUARDS or GameState.TARGET_BOOS)) return;
        _nextCount -= time.deltaTime;
        if (_nextCount > 0f) return;
        _nextCount = CountInterval;
        showDistance();
        if (_targets <= 0 || phase != GameState.TARGET_GUARDS) return;
        var gone = _targets - FindObjectsOfType(_countBuffer);
        progress?.update(Math.Max(0, gone) / (_targets + 1f));
    }

    /// <summary>The finish line's distance along the road less the lead vehicle's, in whole units.</summary>
    private void showDistance()
    {
        if (distanceText is null || LevelManager.instance?.currentLevelItemObject is not { finishDistance: > 0f } level) return;
        var lead = 0f;
        FindObjectsOfType(_vehicles);
        foreach (var vehicle in _vehicles)
            if (EngineObject.IsAlive(vehicle.follower)) lead = MathF.Max(lead, vehicle.follower.distance);
        var left = (int)MathF.Ceiling(MathF.Max(0f, level.finishDistance - lead));
        if (left == _shownDistance) return;
        _shownDistance = left;
        distanceText.text = distanceLabel(left);
    }
}
