using Engine;
using Vesk;

/// <summary>
/// Plays a replay in its scene: from the first frame it puts back the recorded clocks, seed,
/// level number, hints seen and sound, then feeds every frame's recorded input (and frame length,
/// back action and pause) in place of the devices'. After every frame it compares the state hash
/// with the recorded one; at the last frame it reports the result, the time and the final state
/// hash, and the first frame that differed, if one did. Made first in the scene, so it wakes
/// before anything that draws a random value. Input returns to the devices when it ends.
/// </summary>
public class ReplayPlayer : Behaviour, IInputSource
{
    private readonly InputSnapshot _staged = new();
    private readonly StateHash _hash = new();
    private readonly Action _beforeFrame;
    private readonly Func<float, float> _frameTime;
    private Replay? _replay;
    private int _at;
    private int _frame;
    private float _length;
    private int? _firstDifferent;
    private bool _playing;
    private bool _soundBefore = true;
    private (int width, int height) _screen;

    public ReplayPlayer()
    {
        _beforeFrame = beforeFrame;
        _frameTime = _ => _length;
    }

    public Replay? replay { get => _replay; set => _replay = value; }

    public bool isPlaying => _playing;

    /// <summary>Frames played so far.</summary>
    public int frame => _frame;

    public ReplayOutcome? outcome { get; private set; }

    protected override void Awake()
    {
        if (_replay is not { } r) return;
        var h = r.header;
        var session = ReplaySession.Of(app);
        session.playing = this;
        session.hintsSeen = h.hintsSeen.Select(n => Enum.TryParse<TutorialType>(n, out var t) ? t : (TutorialType?)null)
            .Where(t => t is not null).Select(t => t!.Value).ToHashSet();
        app.RestoreClock(h.clock);
        _screen = (h.screenWidth, h.screenHeight);
        if (h.screenWidth > 0 && h.screenHeight > 0) app.screen.SetSize(h.screenWidth, h.screenHeight);
        GameRandom.Of(app).InitState(h.seed);
        TweenSystem.Of(app).SetRandomSeed(h.seed);
        if (GameDataManager.instance is { } data)
        {
            data.replayLevel(h.level);
            if (data.dataSO is { } record)
            {
                _soundBefore = record.sound;
                record.sound = h.sound;
            }
        }
        var previous = new InputSnapshot();
        var reader = new FrameReader(r.frames);
        InputCodec.Read(ref reader, h.formatVersion, previous, out _, out _, out _);
        _staged.CopyFrom(previous);
        InputCodec.Read(ref reader, h.formatVersion, _staged, out _, out _, out _);
        _at = reader.position;
        _length = h.step;
        app.input.SetFrame(previous, _staged);
        app.input.replaySource = this;
        app.beforeFrame += _beforeFrame;
        app.frameTime = _frameTime;
        // The viewer's Esc would pause a play that was never paused there.
        app.platform.back.suspended = true;
        _playing = true;
        log.Info("[ReplayPlayer] playing {0}: level {1}, {2} frames", h.levelFile, h.level + 1, h.frames);
    }

    protected override void OnDestroy() => stop();

    // Between two frames, where the recording's host paused the game or asked for the back action.
    private void beforeFrame()
    {
        if (!_playing || _replay is null) return;
        var reader = new FrameReader(_replay.frames, _at);
        InputCodec.Read(ref reader, _replay.header.formatVersion, _staged, out var length, out var back, out var paused, out var screen);
        _at = reader.position;
        if (length is { } l) _length = l;
        if (screen is { } size) _screen = size;
        // After the window host's own size for the frame: the play goes by the recorded screen.
        if (_screen.width > 0) app.screen.SetSize(_screen.width, _screen.height);
        if (paused is { } p) app.SetPaused(p);
        if (back)
        {
            app.platform.back.suspended = false;
            app.platform.back.Request();
            app.platform.back.suspended = true;
        }
    }

    public void Sample(InputSnapshot snapshot) => snapshot.CopyFrom(_staged);

    protected override void LateUpdate()
    {
        if (!_playing || _replay is null) return;
        if (_replay.header.HasStateByte(_frame))
        {
            var hash = _hash.Of(app, _frame);
            var reader = new FrameReader(_replay.frames, _at);
            var recorded = reader.Byte();
            _at = reader.position;
            if (_firstDifferent is null && recorded != (byte)hash) _firstDifferent = _frame;
        }
        _frame++;
        if (_frame >= _replay.header.frames) finish();
    }

    private void finish()
    {
        var hash = _hash.Of(app);
        var h = _replay!.header;
        var state = GameManager.instance?.gameState;
        var result = state == GameState.END_GAME_SUCCESS ? ReplayHeader.Results.Won
            : state == GameState.END_GAME_FAILED ? ReplayHeader.Results.Lost : ReplayHeader.Results.Unfinished;
        var seconds = (float)(time.timeAsDouble - h.clockTime);
        outcome = new ReplayOutcome(h, result, seconds, StateHash.Hex(hash), _firstDifferent);
        stop();
        log.Info(outcome.Line());
        ReplaySession.Of(app).finished?.Invoke(outcome);
    }

    private void stop()
    {
        if (!_playing) return;
        _playing = false;
        if (ReferenceEquals(app.input.replaySource, this)) app.input.replaySource = null;
        app.beforeFrame -= _beforeFrame;
        if (app.frameTime == _frameTime) app.frameTime = null;
        app.platform.back.suspended = false;
        if (GameDataManager.instance?.dataSO is { } record) record.sound = _soundBefore;
    }
}
