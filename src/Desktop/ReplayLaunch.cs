using Engine;

namespace Desktop;

/// <summary>
/// <c>--replay FILE</c>: the replay read and checked before anything starts (the game version,
/// the level file it was recorded on, unchanged), then played in a private temporary data
/// folder, so the player's save and settings are never touched. It ends the run when it has
/// played to its end; the exit code says whether the play matched its recording.
/// </summary>
public static class ReplayLaunch
{
    /// <summary>Seconds the window stays on the replay's end before it closes.</summary>
    public const float WindowEndSeconds = 1.5f;

    /// <exception cref="ReplayFileException">The file is not a readable replay.</exception>
    public static Replay Read(string path)
    {
        var replay = Replay.Read(path);
        ReplayCheck.Frames(replay, Path.GetFileName(path));
        return replay;
    }

    /// <summary>Null when the replay can play on this game and its level files; else the one-line reason.</summary>
    public static string? Problem(App app, Replay replay, string path)
    {
        var h = replay.header;
        var name = Path.GetFileName(path);
        if (h.gameVersion != GameVersion.Current)
            return $"replay {name} was recorded by game version {h.gameVersion}; this is version {GameVersion.Current}";
        LevelItemListSO list;
        try
        {
            list = LevelLibrary.For(app);
        }
        catch (LevelFileException e)
        {
            return "level file " + e.Message;
        }
        if (list.levelCount == 0 || h.level < 0) return $"replay {name}: there is no level {h.level + 1} to play";
        var file = list.getLevelItemBy(h.level).name;
        if (file != h.levelFile)
            return $"replay {name} was recorded on {h.levelFile}; level {h.level + 1} is {file} now";
        var levelPath = Path.Combine(app.resources.ContentFile(LevelLibrary.Folder), file);
        if (Replay.HashOf(levelPath) != h.levelHash)
            return $"replay {name}: the level file {file} has changed since it was recorded";
        return null;
    }

    /// <summary>Sets the run up to play <paramref name="replay"/>; the outcome comes when it has played to its end.</summary>
    public static void Arm(App app, Replay replay, bool headless, Action<ReplayOutcome> done)
    {
        var session = ReplaySession.Of(app);
        session.recording = false;
        session.pending = replay;
        session.finished = outcome =>
        {
            done(outcome);
            if (headless) app.Quit();
            else TweenSystem.Of(app).DelayedCall(WindowEndSeconds, app.Quit, ignoreTimeScale: true);
        };
        if (headless) app.screen.SetSize(replay.header.screenWidth, replay.header.screenHeight);
    }
}
