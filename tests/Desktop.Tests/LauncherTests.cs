/*
 * Runs the launcher's helpers one at a time, and then whole launches through Launcher.Run with a
 * frame limit. The helper tests build an App by hand, often with in-memory storage, and ask for a
 * scene, a level problem, a seed or a window size. The launch tests pass LaunchOptions and a
 * string writer, then judge the run by its exit code, by the lines on the error writer and by what
 * it left in the data folder and the log file. What they write goes below a temporary folder that
 * is deleted after each test.
 */
using Desktop;
using Engine;

namespace Desktop.Tests;

public class LauncherTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so no two cases share this folder. Only the
    /// path is made here; a test that puts files in the folder before the launch has to create it
    /// first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "desktop-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never create the folder end here too: Directory.Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The order of the names matters, since the first scene registered gets build index 0 and is
    /// the one that starts when no name is given. The scenes have empty builders because only their
    /// names are looked up.
    /// </summary>
    private static App AppWithScenes(params string[] names)
    {
        var app = new App(new AppOptions { inMemoryStorage = true });
        foreach (var n in names) app.scenes.Register(n, _ => { });
        return app;
    }

    /// <summary>
    /// "SHOWCASE" finds "showcase": the lookup ignores case, and the result carries the name as
    /// registered, not as typed.
    /// </summary>
    [Theory]
    [InlineData(null, "Startup")]
    [InlineData("showcase", "showcase")]
    [InlineData("SHOWCASE", "showcase")]
    public void TheStartSceneIsBuildIndexZeroOrTheOneNamed(string? name, string expected)
    {
        var app = AppWithScenes("Startup", "showcase");
        Assert.Equal(expected, Launcher.ResolveScene(app, name, out _)?.name);
    }

    [Fact]
    public void ABrokenLevelFileIsReportedAsOneLineBeforeTheGameStarts()
    {
        var app = AppWithScenes("Startup");
        Assert.Null(Launcher.LevelProblem(app));

        // The file is valid JSON with a name and a ground but no road, so the reader gets past
        // parsing and the message can name the file, the place and the missing key. contentRoot
        // has to be set before LevelProblem is called, as that is where the levels folder is
        // looked for.
        var broken = new App(new AppOptions { inMemoryStorage = true });
        Directory.CreateDirectory(Path.Combine(_folder, "levels"));
        File.WriteAllText(Path.Combine(_folder, "levels", "level_01.json"), "{ \"name\": \"x\", \"ground\": { \"size\": [1, 1] } }");
        broken.resources.contentRoot = _folder;
        Assert.Equal("level file level_01.json: (top level): missing \"road\"", Launcher.LevelProblem(broken));
    }

    [Theory]
    [InlineData("Startup", 540, 960)]
    [InlineData("showcase", 1280, 720)]
    public void TheGameOpensAPortraitWindowAndTheShowcaseALandscapeOne(string scene, int width, int height) =>
        Assert.Equal((width, height), SceneCatalog.WindowSize(scene));

    [Fact]
    public void TheSameSeedGivesTheSameRandomValues()
    {
        // Each call seeds an App of its own before the first draw, so the eight values depend on
        // the seed alone and not on draws made earlier. The arrays are compared element by
        // element.
        float[] Draws(int seed)
        {
            using var app = new App(new AppOptions { inMemoryStorage = true });
            Launcher.Seed(app, seed);
            var random = GameRandom.Of(app);
            return [.. Enumerable.Range(0, 8).Select(_ => random.value)];
        }
        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Fact]
    public void AnUnknownSceneNameListsTheKnownOnes()
    {
        var app = AppWithScenes("Startup", "showcase");
        Assert.Null(Launcher.ResolveScene(app, "nowhere", out var problem));
        Assert.Equal("no scene named \"nowhere\"; known scenes: Startup, showcase", problem);
    }

    [Fact]
    public void TheHeadlessRunEndsWithSuccessAndLeavesNoWriteProbeBehind()
    {
        var error = new StringWriter();
        var log = Path.Combine(_folder, "logs", "run.log");
        Directory.CreateDirectory(_folder);
        // Stands for a probe file left by a process that no longer runs: the name is built with a
        // dead process id. The launch must clear it away even though it did not write it.
        var stale = Path.Combine(_folder, AtomicFile.TemporaryName("write-test", DeadProcess.Id()));
        File.WriteAllText(stale, "left by a run killed at the wrong moment");
        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 30, dataDir = _folder, logFile = log }, error);
        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(log));
        // The game's routine lines are in the log file, at debug level (and so not on the console).
        Assert.Contains("debug: [Dispatcher::Awake] SingletonDontDestroy object initialized.", File.ReadAllLines(log));
        // Looks for the prefix rather than the exact name, so it covers the probe this run wrote
        // itself as well as the stale one planted above.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder), p => Path.GetFileName(p).StartsWith(".write-test", StringComparison.Ordinal));
    }

    [Fact]
    public void ALogFileOnAFullDiskIsDroppedWithOneLineAndTheGameGoesOn()
    {
        // Writes to this device fail with "no space left", which gives a full disk without filling
        // one. On a system without it the test returns here and passes without checking anything.
        if (!File.Exists("/dev/full")) return; // the full-disk device of Linux
        var error = new StringWriter();
        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 30, dataDir = _folder, logFile = "/dev/full" }, error);
        Assert.Equal(0, code);
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the log file /dev/full failed and is no longer written: ", line);
    }

    [Fact]
    public void WithoutADisplayTheReasonIsTheOnlyLineAndNoSoundDeviceIsTried()
    {
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block; otherwise tests that run later would lose their display. The options
        // below leave headless off, which makes the launch ask for a window.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var error = new StringWriter();
            var log = Path.Combine(_folder, "run.log");
            var code = Launcher.Run(new LaunchOptions { frames = 1, dataDir = _folder, logFile = log }, error);

            Assert.Equal(Launcher.Failure, code);
            var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("error: no display", line);
            var logged = File.ReadAllLines(log);
            Assert.DoesNotContain(logged, l => l.Contains("[Audio]", StringComparison.Ordinal));
            // The console line and the log line carry the same reason but not the same prefix. The
            // range cuts "error: " off the console line, and "[Desktop] " is put in between, as
            // the log has it.
            Assert.Contains("error: [Desktop] " + line["error: ".Length..], logged);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    [Fact]
    public void AnUnusableDataFolderFailsWithOneLine()
    {
        // An ordinary file is used as the parent of the data folder. No directory can be created
        // below a file, whatever rights the user has, so the failure does not depend on
        // permissions.
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "");
        var error = new StringWriter();

        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 1, dataDir = Path.Combine(file, "data") }, error);

        Assert.NotEqual(0, code);
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the data folder " + Path.Combine(file, "data") + " cannot be used", line);
    }

    [Fact]
    public void ADataFolderWithALineBreakInItsNameIsQuotedOnTheOneLine()
    {
        // The name holds a real line break, while the expected text below holds a backslash
        // followed by n. Printed raw, the path would split the message in two and Assert.Single
        // would fail.
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "two\nlines");
        File.WriteAllText(file, "");
        var error = new StringWriter();

        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 1, dataDir = Path.Combine(file, "data") }, error);

        Assert.NotEqual(0, code);
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the data folder \"" + Path.Combine(_folder, "two\\nlines", "data") + "\" cannot be used", line);
    }

    /// <summary>
    /// An unknown scene counts as a fault in the command line, so the code is UsageError, although
    /// the parser accepts the name and only the launcher can know the registered scenes.
    /// </summary>
    [Fact]
    public void AnUnknownSceneFailsBeforeAnyFrameRuns()
    {
        var error = new StringWriter();
        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 1, dataDir = _folder, scene = "nowhere" }, error);
        Assert.Equal(LaunchCommandLine.UsageError, code);
        Assert.StartsWith("error: no scene named \"nowhere\"; known scenes: Startup", error.ToString());
    }

    [Fact]
    public void StatsPrintOneLineAtExit()
    {
        var log = Path.Combine(_folder, "run.log");
        var error = new StringWriter();
        Assert.Equal(0, Launcher.Run(new LaunchOptions { headless = true, frames = 20, dataDir = _folder, logFile = log, stats = true }, error));
        Assert.Equal("", error.ToString());
        var line = Assert.Single(File.ReadAllLines(log), l => l.Contains("[Stats]", StringComparison.Ordinal));
        Assert.Matches(@"\[Stats\] 20 frames drawn, frame time mean \d+\.\d\d ms, p99 \d+\.\d\d ms, peak managed memory \d+\.\d MB$", line);

        // The second run uses the same log file, where the line of the first may still stand. The
        // search is therefore for "5 frames", a count that only this run could report.
        Assert.Equal(0, Launcher.Run(new LaunchOptions { headless = true, frames = 5, dataDir = _folder, logFile = log }, error));
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("[Stats] 5 frames", StringComparison.Ordinal));
    }

    /// <summary>
    /// kept says whether the size should come back. 720 by 1280 does; a width of 100 or a height of
    /// 20000 is dropped, and so is a good size when the scene is the showcase.
    /// </summary>
    [Theory]
    [InlineData("Startup", 720, 1280, true)]
    [InlineData("Startup", 100, 960, false)] // too small to be a window the player meant to keep
    [InlineData("Startup", 540, 20000, false)]
    [InlineData("showcase", 720, 1280, false)] // only the game's window is remembered
    public void TheGameWindowReopensAtTheSizeItClosedAt(string scene, int width, int height, bool kept)
    {
        var app = new App(new AppOptions { dataFolder = _folder });
        WindowSizes.Remember(app.prefs, scene, width, height);
        app.Dispose();

        // A second App on the same folder starts with nothing in memory, so the size can only come
        // from disk. The first is disposed before this one opens the folder.
        var next = new App(new AppOptions { dataFolder = _folder });
        Assert.Equal(kept ? (width, height) : null, WindowSizes.Remembered(next.prefs, scene));
        next.Dispose();
    }
}
