using Vesk;

/// <summary>Keeps the level's phase and tells the whole game about every real change.</summary>
public class GameManager : BaseSingleton<GameManager>
{
    private GameState _gameState;

    /// <summary>
    /// The phase. Setting the value it already has does nothing; any other value is stored and
    /// sent as <see cref="Events.ON_GAMESTATE_CHANGE"/> to every listener before the setter returns.
    /// </summary>
    public GameState gameState
    {
        get => _gameState;
        set
        {
            if (value == _gameState) return;
            _gameState = value;
            this.dispatchEvent(new Event<GameState>(Events.ON_GAMESTATE_CHANGE, value), false);
        }
    }
}
