using Engine;
using Vesk;

/// <summary>
/// Scores a play-through: the game time from the level's first frame to the win, and its stars
/// by the level's <see cref="StarRules"/>, measured along the road against the finish line. A win
/// goes into the save record's level records (saved at once, except in a session on a level
/// chosen at launch, which writes nothing).
/// </summary>
public class LevelScore : BaseSingleton<LevelScore>
{
    /// <summary>How often the guards' progress is looked at, in seconds of game time.</summary>
    public const float SampleInterval = 0.25f;

    private readonly List<VehicleController> _vehicles = new();
    private double _startedAt;
    private float _untilSample;
    private float _nearestGuard;

    /// <summary>The win of this play-through, once the level is won.</summary>
    public WinSummary? lastWin { get; private set; }

    /// <summary>The largest fraction of the road to the finish any guard has covered so far.</summary>
    public float nearestGuard => _nearestGuard;

    protected override void OnEnable() => this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void OnDisable() => this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void Start() => _startedAt = time.timeAsDouble;

    protected override void Update()
    {
        if (lastWin is not null) return;
        _untilSample -= time.deltaTime;
        if (_untilSample > 0f) return;
        _untilSample = SampleInterval;
        sample(out _);
    }

    private void onGameStateChange(object sender, Event<GameState> e)
    {
        if (e.data != GameState.END_GAME_SUCCESS || lastWin is not null) return;
        if (LevelManager.instance?.currentLevelItemObject is not { } level) return;
        sample(out var lead);
        var seconds = (float)(time.timeAsDouble - _startedAt);
        var stars = StarsFor(level.stars, lead, _nearestGuard);
        var improved = new LevelImprovement(false, false);
        // A replay's win is the recording's, not a new one.
        if (!ReplaySession.Of(app).isReplaying && GameDataManager.instance is { dataSO: { } record } data)
        {
            improved = record.recordWin(level.sourceFile, seconds, stars);
            if (!data.isSessionLevel) BaseDatabase.instance?.saveGame();
        }
        lastWin = new WinSummary(level.sourceFile, seconds, stars, improved);
        log.Info("[LevelScore] {0}: won in {1} s, {2} stars{3}{4}", level.sourceFile,
            seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), stars,
            improved.newBest ? ", a new best time" : "", improved.newStars ? ", new stars" : "");
    }

    /// <summary>The stars of a win whose convoy lead stood at <paramref name="lead"/> and whose guards came at most to <paramref name="nearestGuard"/> (fractions of the road to the finish).</summary>
    public static int StarsFor(StarRules rules, float lead, float nearestGuard)
    {
        if (lead > rules.bossBefore) return 1;
        return nearestGuard > 1f - rules.guardMargin ? 2 : 3;
    }

    /// <summary>Looks at every vehicle still driving: the lead of the convoy now, and the nearest any guard has come.</summary>
    private void sample(out float lead)
    {
        lead = 0f;
        var finish = LevelManager.instance?.currentLevelItemObject?.finishDistance ?? 0f;
        if (finish <= 0f) return;
        FindObjectsOfType(_vehicles);
        foreach (var vehicle in _vehicles)
        {
            if (!EngineObject.IsAlive(vehicle.follower)) continue;
            var covered = vehicle.follower.distance / finish;
            if (covered > lead) lead = covered;
            if (covered > _nearestGuard && vehicle.GetComponent<BossVehicleHolder>() is null) _nearestGuard = covered;
        }
    }
}

/// <summary>A won play-through: the level file, its time, its stars and what it improved.</summary>
public sealed record WinSummary(string levelFile, float seconds, int stars, LevelImprovement improved);
