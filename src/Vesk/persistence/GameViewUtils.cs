namespace Vesk;

/// <summary>Editor helpers for the game view's screen sizes; nothing of them runs in the game.</summary>
public static class GameViewUtils
{
}
