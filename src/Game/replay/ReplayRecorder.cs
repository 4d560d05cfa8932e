using Engine;
using Vesk;

/// <summary>
/// Records the play-through of its scene: every input sample with the frame it came in, the
/// frame lengths, back actions and pauses, and a byte of the state hash after every frame (every eighth in the window). It
/// starts the play's random values from a recorded seed, so the replay draws the same. When the
/// level ends the replay is complete: it goes to the <c>--record</c> file (the first one only)
/// and, for a win, into the data folder's replays. Made first in the scene, so it wakes before
/// anything that draws a random value.
/// </summary>
public class ReplayRecorder : Behaviour
{
    private readonly FrameBuffer _frames = new();
    private readonly InputSnapshot _last = new();
    private readonly StateHash _hash = new();
    private readonly Action<InputSnapshot> _onSampled;
    private readonly Action _onBack;
    private ReplayHeader _header = new();
    private float _lastFrameTime;
    private bool _backPending;
    private bool _paused;
    private int _screenWidth, _screenHeight;
    private bool _done;

    public ReplayRecorder()
    {
        _onSampled = onSampled;
        _onBack = () => _backPending = true;
    }

    /// <summary>Frames recorded so far.</summary>
    public int frames => _header.frames;

    public bool isDone => _done;

    protected override void Awake()
    {
        var session = ReplaySession.Of(app);
        var seed = session.nextSeed();
        GameRandom.Of(app).InitState(seed);
        TweenSystem.Of(app).SetRandomSeed(seed);
        _header = new ReplayHeader
        {
            level = GameDataManager.instance?.level ?? 0,
            seed = seed,
            step = time.unscaledDeltaTime,
            entry = SceneManager.instance is { isBusy: true } ? ReplayHeader.Entries.Transition : ReplayHeader.Entries.Direct,
            language = Localization.countryCode.TrimEnd('-'),
            screenWidth = app.screen.width,
            screenHeight = app.screen.height,
            sound = GameDataManager.instance?.dataSO?.sound ?? true,
            windowFeel = WindowFeel.On(app),
            clock = app.CaptureClock(),
            stateEvery = app.backendName == "headless" ? 1 : ReplayHeader.WindowStateEvery,
        };
        foreach (var type in Enum.GetValues<TutorialType>())
            if (app.prefs.GetInt(TutorialManager.Key_Tutorial + type, 0) != 0) _header.hintsSeen.Add(type.ToString());
        _paused = app.isPaused;
        _screenWidth = app.screen.width;
        _screenHeight = app.screen.height;
        // The frame this scene loaded in was sampled already: the one before it in full, then its own.
        InputCodec.Write(_frames, app.input.previousSnapshot, new InputSnapshot());
        _last.CopyFrom(app.input.previousSnapshot);
        _lastFrameTime = time.unscaledDeltaTime;
        InputCodec.Write(_frames, app.input.currentSnapshot, _last);
        app.input.sampled = _onSampled;
        app.platform.back.requested += _onBack;
    }

    protected override void OnDestroy()
    {
        stopListening();
        if (!_done && ReplaySession.Of(app).recordPath is not null) finish(ReplayHeader.Results.Unfinished);
    }

    protected override void OnApplicationQuit()
    {
        if (!_done && ReplaySession.Of(app).recordPath is not null) finish(ReplayHeader.Results.Unfinished);
    }

    private void onSampled(InputSnapshot now)
    {
        if (_done) return;
        var dt = time.unscaledDeltaTime;
        float? changedTime = dt != _lastFrameTime ? dt : null;
        _lastFrameTime = dt;
        bool? pause = app.isPaused != _paused ? app.isPaused : null;
        _paused = app.isPaused;
        (int, int)? screen = app.screen.width != _screenWidth || app.screen.height != _screenHeight ? (app.screen.width, app.screen.height) : null;
        _screenWidth = app.screen.width;
        _screenHeight = app.screen.height;
        InputCodec.Write(_frames, now, _last, changedTime, _backPending, pause, screen);
        _backPending = false;
    }

    protected override void LateUpdate()
    {
        if (_done) return;
        if (_header.HasStateByte(_header.frames)) _frames.Byte((byte)_hash.Of(app, _header.frames));
        _header.frames++;
        if (GameManager.instance?.gameState is GameState.END_GAME_SUCCESS) finish(ReplayHeader.Results.Won);
        else if (GameManager.instance?.gameState is GameState.END_GAME_FAILED) finish(ReplayHeader.Results.Lost);
    }

    private void finish(string result)
    {
        _done = true;
        stopListening();
        _header.result = result;
        _header.seconds = (float)(time.timeAsDouble - _header.clockTime);
        _header.stateHash = StateHash.Hex(_hash.Of(app));
        if (LevelManager.instance?.currentLevelItemObject is { } level)
        {
            _header.levelFile = level.sourceFile;
            var path = Path.Combine(app.resources.ContentFile(LevelLibrary.Folder), level.sourceFile);
            if (File.Exists(path)) _header.levelHash = Replay.HashOf(path);
        }
        var replay = new Replay { header = _header, frames = _frames.written.ToArray() };
        var session = ReplaySession.Of(app);
        if (session.recordPath is { } file)
        {
            session.recordPath = null;
            write(replay, file);
            if (session.quitWhenRecorded) app.Quit();
        }
        if (result == ReplayHeader.Results.Won)
        {
            session.lastWin = replay;
            ReplayLibrary.Keep(app, replay);
        }
    }

    private void write(Replay replay, string file)
    {
        try
        {
            replay.Write(file);
            log.Info("[ReplayRecorder] {0}: {1} frames, {2} bytes, written to {3}", Replay.Describe(replay.header), replay.header.frames, new FileInfo(file).Length, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("[ReplayRecorder] the replay could not be written to {0}: {1}", file, e.Message);
        }
    }

    private void stopListening()
    {
        if (app.input.sampled == _onSampled) app.input.sampled = null;
        app.platform.back.requested -= _onBack;
    }
}
