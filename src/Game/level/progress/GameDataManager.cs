using Vesk;

/// <summary>
/// The player's progress over the save record: the stored level, raised and saved when a level is
/// won. In a session started on a chosen level (<see cref="GameLaunchOptions.level"/>) the level
/// lives in memory only, so a win moves on to the next level without touching the save.
/// </summary>
public class GameDataManager : SingletonDontDestroy<GameDataManager>
{
    private DataSO? _dataSO;
    private int? _sessionLevel;
    private int? _pickedLevel;
    private int? _replayLevel;

    /// <summary>The save record (the one the save database loads and writes).</summary>
    public DataSO? dataSO { get => _dataSO; set => _dataSO = value; }

    /// <summary>True while the level is a chosen one that is never written to the save.</summary>
    public bool isSessionLevel => _sessionLevel.HasValue || _replayLevel.HasValue;

    public int level => _replayLevel ?? _sessionLevel ?? _pickedLevel ?? _dataSO?.level ?? 0;

    /// <summary>Plays <paramref name="levelId"/> as a replay does: in memory only, nothing saved; null goes back to the stored (or chosen) level.</summary>
    public void replayLevel(int? levelId) => _replayLevel = levelId;

    /// <summary>
    /// Plays <paramref name="levelId"/> next (a level picked on the level select). Another level
    /// than the stored one is played without moving the stored level: its win moves on to the
    /// level after it, until play reaches the stored level again. Its best time and stars are
    /// kept all the same.
    /// </summary>
    public void pickLevel(int levelId)
    {
        _pickedLevel = levelId == (_dataSO?.level ?? 0) ? null : levelId;
        log.Info("[GameDataManager::pickLevel] level {0}", levelId);
    }

    protected override void Awake()
    {
        base.Awake();
        if (app.TryGetSystem<GameLaunchOptions>() is { level: { } chosen }) _sessionLevel = chosen;
    }

    protected override void OnEnable() => this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void OnDisable() => this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    /// <summary>One level up, saved at once (or kept in memory in a chosen-level session).</summary>
    public void levelUp()
    {
        if (_replayLevel is { } replayed)
        {
            _replayLevel = replayed + 1;
            return;
        }
        if (_sessionLevel is { } session)
        {
            _sessionLevel = session + 1;
            log.Info("[GameDataManager::levelUp] level {0} (not saved: chosen on the command line)", _sessionLevel.Value);
            return;
        }
        if (_pickedLevel is { } picked)
        {
            pickLevel(picked + 1);
            return;
        }
        if (_dataSO is null) return;
        _dataSO.level += 1;
        BaseDatabase.instance?.saveGame();
        log.Info("[GameDataManager::levelUp] level {0} saved", _dataSO.level);
    }

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data == GameState.END_GAME_SUCCESS) levelUp();
    }
}
