/// <summary>The level's phase.</summary>
public enum GameState
{
    TARGET_GUARDS = 0,
    TARGET_BOOS = 1,
    END_GAME_SUCCESS = 2,
    END_GAME_FAILED = 3,
}
