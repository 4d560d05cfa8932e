using System.Reflection;

/// <summary>The assemblies whose code a level runs: the engine and its physics, the framework and the game.</summary>
public static class GameCode
{
    public static readonly Assembly[] assemblies =
        [typeof(Engine.App).Assembly, typeof(Jitter2.World).Assembly, typeof(Vesk.AudioManager).Assembly, typeof(GameManager).Assembly];
}
