namespace Desktop;

/// <summary>What the command line asked for; the launcher and the game read it.</summary>
public sealed record LaunchOptions
{
    /// <summary>No window and no sound; frames run at a fixed frame time.</summary>
    public bool headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the player quits.</summary>
    public int? frames { get; init; }

    /// <summary>The persistent data folder; null uses the platform's per-user folder.</summary>
    public string? dataDir { get; init; }

    /// <summary>Where to write the last frame drawn as PNG (window mode only).</summary>
    public string? screenshot { get; init; }

    /// <summary>A file that receives every log line as well as the console.</summary>
    public string? logFile { get; init; }

    /// <summary>A named scene to start instead of the start-up scene.</summary>
    public string? scene { get; init; }

    /// <summary>A level to play without touching the save.</summary>
    public int? level { get; init; }

    /// <summary>The window's game time advances a fixed 1/60 s per frame instead of following the wall clock (repeatable screenshots).</summary>
    public bool fixedStep { get; init; }

    /// <summary>The built-in player drives the pointer.</summary>
    public bool autoplay { get; init; }

    /// <summary>With <see cref="autoplay"/> (<c>--autoplay human</c>), the built-in player plays as a person would.</summary>
    public bool humanAutoplay { get; init; }

    /// <summary>The seed of the game's random values; null starts them from the clock.</summary>
    public int? seed { get; init; }

    /// <summary>A language code that replaces the system's language; null keeps the system's.</summary>
    public string? lang { get; init; }

    /// <summary>At exit, one line with the frame count, mean and 99th-percentile frame time and the peak managed memory.</summary>
    public bool stats { get; init; }

    /// <summary>Level files or folders to check without a window; null plays.</summary>
    public IReadOnlyList<string>? check { get; init; }

    /// <summary>A level file to play, started again from it whenever it is saved.</summary>
    public string? watch { get; init; }

    /// <summary>A level file to show from above.</summary>
    public string? preview { get; init; }

    /// <summary>Where the first play-through's replay is written.</summary>
    public string? record { get; init; }

    /// <summary>A replay to play instead of the game.</summary>
    public string? replay { get; init; }
}
