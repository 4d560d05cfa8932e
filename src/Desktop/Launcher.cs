using Engine;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>
/// Builds the application from the launch options and runs it headless or in a window. Every
/// failure ends as one line on standard error and a non-zero exit code.
/// </summary>
public static class Launcher
{
    public const int Failure = 1;

    /// <summary>Frames a preview with a screenshot and no --frames runs for.</summary>
    public const int PreviewFrames = 3;

    private const string WriteProbeName = "write-test";

    public static int Run(LaunchOptions options, TextWriter error)
    {
        Replay? replay = null;
        if (options.replay is { } replayPath)
        {
            try
            {
                replay = ReplayLaunch.Read(replayPath);
            }
            catch (ReplayFileException e)
            {
                error.WriteLine("error: " + e.Message);
                return Failure;
            }
            // What the recording's player saw: its language, on a screen of its size.
            options = options with { lang = replay.header.language.Length > 0 ? replay.header.language : null };
        }
        var dataFolder = Path.GetFullPath(options.dataDir ?? Storage.DefaultDataFolder());
        if (DataFolderProblem(dataFolder) is { } problem)
        {
            error.WriteLine($"error: the data folder {LogText.Path(dataFolder)} cannot be used: {LogText.OneLine(problem)}");
            return Failure;
        }

        // The game prints what a player or a bug report needs; routine lines go to the log file alone.
        var log = new Log { fallback = error, routineLinesAsDebug = true }.AddSink(new ConsoleLogSink());
        FileLogSink? fileSink = null;
        if (options.logFile is not null)
        {
            try
            {
                fileSink = new FileLogSink(options.logFile);
                log.AddSink(fileSink);
            }
            catch (Exception e) when (FileFaults.IsUnusablePath(e))
            {
                error.WriteLine($"error: cannot write the log file {LogText.Path(options.logFile)}: {LogText.OneLine(e.Message)}");
                return Failure;
            }
        }

        try
        {
            return RunApp(options, replay, dataFolder, log, fileSink, error);
        }
        catch (Exception e)
        {
            // The console gets the reason; the log file, when there is one, the whole trace.
            if (fileSink is not null) log.WriteTo(fileSink, new LogEntry(LogLevel.Error, "[Desktop] stopped by an unexpected error: " + e.Message, e));
            error.WriteLine("error: stopped by an unexpected error: " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
            return Failure;
        }
        finally
        {
            fileSink?.Dispose();
        }
    }

    private static int RunApp(LaunchOptions options, Replay? replay, string dataFolder, Log log, FileLogSink? fileSink, TextWriter error)
    {
        // A replay plays in a private folder of its own: the player's save and settings stay as they are.
        var app = replay is null
            ? new App(new AppOptions { dataFolder = dataFolder, log = log })
            : new App(new AppOptions { inMemoryStorage = true, log = log });
        try
        {
            return RunApp(app, options, replay, fileSink, error);
        }
        finally
        {
            // Scenes torn down, the physics world and the sound device released.
            app.Dispose();
        }
    }

    private static int RunApp(App app, LaunchOptions options, Replay? replay, FileLogSink? fileSink, TextWriter error)
    {
        app.GetSystem(_ => options);
        app.platform.language = new DesktopLanguageSource(options.lang);
        // A level being made (watched or previewed) is played alone, as a chosen level: nothing is saved.
        var levelFile = options.watch ?? options.preview;
        app.GetSystem(_ => new GameLaunchOptions
        {
            level = levelFile is null ? options.level : 0, autoplay = options.autoplay, humanAutoplay = options.humanAutoplay, seed = options.seed, progression = true,
            // The title is for a player at the window; scripted, chosen-level and replayed runs go straight into play.
            title = !options.headless && options.level is null && levelFile is null && replay is null,
            languageForced = options.lang is not null,
            levelFile = levelFile is null ? null : Path.GetFullPath(levelFile),
            watchLevelFile = options.watch is not null,
        });
        if (options.seed is { } seed) Seed(app, seed);
        var replays = ReplaySession.Of(app);
        replays.recording = true;
        replays.recordPath = options.record;
        // Headless, nobody watches the rest: the run ends with the replay written.
        replays.quitWhenRecorded = options.headless && options.record is not null;
        if (options.seed is { } first) replays.seedBase = first;
        SceneCatalog.Register(app);

        ReplayOutcome? outcome = null;
        if (replay is not null)
        {
            if (ReplayLaunch.Problem(app, replay, options.replay!) is { } replayProblem)
            {
                error.WriteLine("error: " + replayProblem);
                return Failure;
            }
            ReplayLaunch.Arm(app, replay, options.headless, o => outcome = o);
        }

        if (ResolveScene(app, options.preview is null ? options.scene : SceneCatalog.LevelPreview, out var sceneProblem) is not { } startScene)
        {
            error.WriteLine("error: " + sceneProblem);
            return LaunchCommandLine.UsageError;
        }
        if ((startScene.buildIndex == 0 || levelFile is not null) && LevelProblem(app) is { } levelProblem)
        {
            error.WriteLine("error: " + levelProblem);
            return Failure;
        }
        // Loaded at the first frame's scene step, so the window and screen size exist by then.
        app.scenes.LoadScene(startScene.buildIndex);

        if (options.headless)
        {
            new HeadlessHost(app, HeadlessHost.DefaultFrameTime).Run(options.frames);
            ReportStats(app, options);
            return ReplayExit(replay, outcome, error);
        }

        // Asked before the sound device is opened, so the reason is the only line a run without a display prints.
        if (WindowHost.DisplayProblem() is { } noDisplay) return WindowFailure(app, fileSink, error, noDisplay);
        var (width, height) = replay is { header: var h } ? (h.screenWidth, h.screenHeight)
            : WindowSizes.Remembered(app.prefs, startScene.name) ?? SceneCatalog.WindowSize(startScene.name);
        var host = new WindowHost(app, new WindowOptions
        {
            // A preview is one still picture: a few frames let every part of it be drawn once.
            width = width, height = height, frames = options.frames ?? (options.preview is not null && options.screenshot is not null ? PreviewFrames : null),
            screenshotPath = options.screenshot,
            fixedFrameTime = options.fixedStep ? HeadlessHost.DefaultFrameTime : null,
            // The main thread keeps a core while a software rasteriser shades: fewer frames wait for a turn.
            rasteriserSpareCores = 1,
        });
        RaylibPasses.InstallAll(host, app);
        // In the window a first hit would otherwise compile its code in the middle of play; headless
        // runs keep their cores to themselves.
        CodeWarmUp.Start(GameCode.assemblies);
        try
        {
            host.Run();
        }
        catch (WindowUnavailableException e)
        {
            return WindowFailure(app, fileSink, error, e.Message);
        }
        if (host.closedSize is { } closed && replay is null) WindowSizes.Remember(app.prefs, startScene.name, closed.width, closed.height);
        ReportStats(app, options);
        if (options.screenshot is not null && !host.screenshotWritten)
            return WindowFailure(app, fileSink, error, $"the screenshot {LogText.Path(options.screenshot)} was not written: {host.screenshotError ?? "no frame was drawn"}");
        return ReplayExit(replay, outcome, error);
    }

    /// <summary>0 for a run that was no replay or whose replay matched its recording; otherwise 1 with the reason.</summary>
    private static int ReplayExit(Replay? replay, ReplayOutcome? outcome, TextWriter error)
    {
        if (replay is null) return 0;
        if (outcome is null)
        {
            error.WriteLine($"error: the replay stopped before its end (it has {replay.header.frames} frames)");
            return Failure;
        }
        if (outcome.matches) return 0;
        error.WriteLine("error: " + outcome.Line());
        return Failure;
    }

    /// <summary>Every random source the game draws from starts from the seed, so a run repeats.</summary>
    public static void Seed(App app, int seed)
    {
        GameRandom.Of(app).InitState(seed);
        TweenSystem.Of(app).SetRandomSeed(seed);
    }

    private static void ReportStats(App app, LaunchOptions options)
    {
        if (options.stats) app.log.Info(FrameStats.Of(app).Summary());
    }

    /// <summary>The one line on standard error (and in the log file, when there is one) for a window run that failed.</summary>
    private static int WindowFailure(App app, FileLogSink? fileSink, TextWriter error, string reason)
    {
        if (fileSink is not null) app.log.WriteTo(fileSink, new LogEntry(LogLevel.Error, "[Desktop] " + reason, null));
        error.WriteLine("error: " + reason);
        return Failure;
    }

    /// <summary>The start-up scene (build index 0), or the one named; null with a reason when there is none such.</summary>
    public static SceneDefinition? ResolveScene(App app, string? name, out string problem)
    {
        problem = "";
        var list = app.scenes.buildList;
        if (list.Count == 0)
        {
            problem = "no scenes are registered";
            return null;
        }
        if (name is null) return list[0];
        var exact = app.scenes.Find(name);
        if (exact is not null) return exact;
        var loose = list.Where(d => string.Equals(d.name, name, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (loose.Length == 1) return loose[0];
        problem = $"no scene named \"{name}\"; known scenes: {string.Join(", ", list.Select(d => d.name))}";
        return null;
    }

    /// <summary>Null when there are level files and every one reads; otherwise the one-line fault.</summary>
    public static string? LevelProblem(App app)
    {
        try
        {
            return LevelLibrary.For(app).levelCount > 0
                ? null
                : "no level files (*.json) in " + app.resources.ContentFile(LevelLibrary.Folder);
        }
        catch (LevelFileException e)
        {
            return "level file " + e.Message;
        }
    }

    /// <summary>Null when the folder exists (or can be made) and takes a file; otherwise why not.</summary>
    public static string? DataFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // Named like a temporary write, so a probe left by a killed run is removed like one.
            AtomicFile.RemoveStaleTemporaries(folder, WriteProbeName);
            var probe = Path.Combine(folder, AtomicFile.TemporaryName(WriteProbeName, Environment.ProcessId));
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (FileFaults.IsUnusablePath(e))
        {
            return e.Message;
        }
    }
}
