/// <summary>
/// The game's version as replays name it. Raise it when a change means that no earlier replay
/// can play the same again (the regression replays under tests/replays are then recorded anew).
/// </summary>
public static class GameVersion
{
    public const string Current = "1.26";
}
