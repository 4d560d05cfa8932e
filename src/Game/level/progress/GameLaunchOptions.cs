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

    /// <summary>With <see cref="autoplay"/>, the built-in player plays as a person would: by what the screen shows, with a person's reactions and aim.</summary>
    public bool humanAutoplay { get; init; }

    /// <summary>
    /// The shipped game's progression: the save record at data version
    /// <see cref="Database.LEVEL_RECORDS_VERSION"/> (best times, stars and settings, older files
    /// migrated), stars and best times taken at every win, and the settings applied. Off, the
    /// game keeps the record as first shipped.
    /// </summary>
    public bool progression { get; init; }

    /// <summary>The first load of the start-up scene shows the title screen (with its level select and settings) before play.</summary>
    public bool title { get; init; }

    /// <summary>The language was chosen on the command line; it wins over the one kept in the settings.</summary>
    public bool languageForced { get; init; }

    /// <summary>The seed the game's random values started from; null when they started from the clock.</summary>
    public int? seed { get; init; }

    /// <summary>
    /// Play this one level file instead of the shipped levels (with <see cref="level"/> 0, so no
    /// progress is written); with <see cref="watchLevelFile"/> it is rebuilt whenever it is saved.
    /// </summary>
    public string? levelFile { get; init; }

    /// <summary>The <see cref="levelFile"/> is watched: saved, it is read again and the level starts again from it (R restarts it too).</summary>
    public bool watchLevelFile { get; init; }
}
