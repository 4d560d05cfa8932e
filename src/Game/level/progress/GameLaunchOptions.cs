/// <summary>
/// What the launcher asks of the game, registered as an application system by the host
/// (<c>app.GetSystem(_ => new GameLaunchOptions { ... })</c>); absent means a normal run.
/// </summary>
public sealed record GameLaunchOptions
{
    /// <summary>Play this level number instead of the stored one, and write no progress.</summary>
    public int? level { get; init; }

    /// <summary>The built-in player drives the pointer.</summary>
    public bool autoplay { get; init; }

    /// <summary>The seed the game's random values started from; null when they started from the clock.</summary>
    public int? seed { get; init; }
}
