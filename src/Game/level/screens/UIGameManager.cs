using Engine;
using Vesk;

/// <summary>Shows the success or the failure screen the moment the level ends; their Next buttons start the next play-through.</summary>
public class UIGameManager : Behaviour
{
    private SceneObject? _sucessEndGame;
    private SceneObject? _failedEndGame;

    public SceneObject? sucessEndGame { get => _sucessEndGame; set => _sucessEndGame = value; }

    public SceneObject? failedEndGame { get => _failedEndGame; set => _failedEndGame = value; }

    protected override void OnEnable()
    {
        setScreen(_sucessEndGame, false);
        setScreen(_failedEndGame, false);
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void OnDisable() => this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data == GameState.END_GAME_FAILED) setScreen(_failedEndGame, true);
        else if (eventData.data == GameState.END_GAME_SUCCESS) setScreen(_sucessEndGame, true);
    }

    /// <summary>The stored level was raised on a win already, so this builds the next level, or the same one after a loss.</summary>
    public void onClick_Next() => PlayThrough.startNext(app);

    private static void setScreen(SceneObject? screen, bool on)
    {
        if (EngineObject.IsAlive(screen)) screen.SetActive(on);
    }
}
