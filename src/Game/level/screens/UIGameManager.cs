using Engine;
using Vesk;

/// <summary>
/// Shows the success or the failure screen the moment the level ends; their Next buttons start
/// the next play-through. The scene may hold each screen back for a moment of real time (the end
/// of the level seen first), in the window only when <see cref="delayOnlyInWindow"/> is set.
/// </summary>
public class UIGameManager : Behaviour
{
    private SceneObject? _sucessEndGame;
    private SceneObject? _failedEndGame;
    private IntervalTween? _pending;

    public float successScreenDelay;
    public float failedScreenDelay;
    public bool delayOnlyInWindow;

    public SceneObject? sucessEndGame { get => _sucessEndGame; set => _sucessEndGame = value; }

    public SceneObject? failedEndGame { get => _failedEndGame; set => _failedEndGame = value; }

    protected override void OnEnable()
    {
        setScreen(_sucessEndGame, false);
        setScreen(_failedEndGame, false);
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void OnDisable()
    {
        this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
        _pending?.Kill();
        _pending = null;
    }

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data == GameState.END_GAME_FAILED) show(_failedEndGame, failedScreenDelay);
        else if (eventData.data == GameState.END_GAME_SUCCESS) show(_sucessEndGame, successScreenDelay);
    }

    private void show(SceneObject? screen, float delay)
    {
        if (delay <= 0f || (delayOnlyInWindow && !WindowFeel.On(app)))
        {
            setScreen(screen, true);
            return;
        }
        _pending?.Kill();
        _pending = Tweens.DelayedCall(delay, () =>
        {
            _pending = null;
            setScreen(screen, true);
        }, ignoreTimeScale: true);
    }

    /// <summary>The stored level was raised on a win already, so this builds the next level, or the same one after a loss.</summary>
    public void onClick_Next() => PlayThrough.startNext(app);

    private static void setScreen(SceneObject? screen, bool on)
    {
        if (EngineObject.IsAlive(screen)) screen.SetActive(on);
    }
}
