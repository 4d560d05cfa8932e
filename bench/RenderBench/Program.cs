/*
 * Parses the command line, then follows one of three paths to a printed report. The headless path
 * returns before the display check, so it runs on a machine without a screen. The game path
 * measures the game's window per level, with a plain Raylib floor loop timed before and after
 * each, and returns. What remains is the bench scene, whose engine samples are set against the
 * pooled samples of two reference runs. The local functions at the end turn lists of frame times
 * into the printed figures. The exit code is 0, or 1 when a window is wanted and no display is
 * available.
 */
using Engine;
using Engine.RaylibBackend;
using RenderBench;

// Frame time of the engine's window drawing against a plain Raylib loop drawing the same
// primitives, in the same process: reference, engine, reference again.
// Usage: RenderBench [--msaa on|off|auto] [--no-ui] [--per-mesh-reference] [--headless] [--game [--hint] [--fresh] [--level N|all] [--history]] [frames] [warm-up frames] [screenshot of the engine's last frame; the first reference run's goes beside it]
// --game measures the real game's window instead, played by the built-in player, with the renderer's settings
// compared side by side; --hint shows the first level's hints instead, the game paused under them.
// Multisampling defaults to the window's own choice (auto: off on a software GL renderer).
bool? antialiasing = null;
// The flags from here to the level list are only recorded while parsing and acted on afterwards,
// so options may come in either order; when two set the same flag, the later one wins.
var ui = true;
var instanced = true;
var headless = false;
var game = false;
var hint = false;
var fresh = false;
var history = false;
// Zero keeps the listing of slowest frames off; a null timeline likewise writes no CSV.
var slowest = 0;
string? timeline = null;
var split = false;
var feedback = false;
var vertexLight = false;
// Null means no level was named, which is a different case from level 0.
int[]? levels = null;
// Collects the positional values in order: measured frames, warm-up frames, screenshot path.
var rest = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a value after the option. Without one the case does not match, and the
        // option itself falls through to the positional values. The same holds for the other
        // options that take a value.
        case "--msaa" when i + 1 < args.Length:
            antialiasing = args[++i] switch
            {
                "on" => true,
                "off" => false,
                "auto" => null,
                var v => throw new ArgumentException($"--msaa takes on, off or auto, not '{v}'"),
            };
            break;
        case "--no-msaa":
            antialiasing = false;
            break;
        case "--instanced-reference":
            // Already the default, so this matters only after an earlier --per-mesh-reference.
            instanced = true;
            break;
        case "--per-mesh-reference":
            instanced = false;
            break;
        case "--game":
            game = true;
            break;
        case "--hint":
            hint = true;
            break;
        case "--fresh":
            fresh = true;
            break;
        case "--history":
            history = true;
            break;
        case "--split":
            split = true;
            break;
        case "--feedback":
            feedback = true;
            break;
        case "--vertex-light":
            vertexLight = true;
            break;
        case "--timeline" when i + 1 < args.Length:
            timeline = args[++i];
            break;
        case "--slowest" when i + 1 < args.Length:
            slowest = int.Parse(args[++i]);
            break;
        case "--level" when i + 1 < args.Length:
            // Naming a level implies the game path, so --game need not be given as well.
            game = true;
            // The increment happens in the comparison, so args[i] in the other branch is the same
            // value. With three level files, "all" gives 0, 1 and 2.
            levels = args[++i] == "all"
                ? Enumerable.Range(0, LevelCount()).ToArray()
                : [int.TryParse(args[i], out var n) && n >= 0 ? n : throw new ArgumentException($"--level takes a level number from 0 or all, not '{args[i]}'")];
            break;
        case "--headless":
            headless = true;
            break;
        case "--no-ui":
            ui = false;
            break;
        default:
            rest.Add(args[i]);
            break;
    }
}
var frames = rest.Count > 0 ? int.Parse(rest[0]) : 600;
// The headless figure needs a long warm-up: the runtime optimises the hot loops only after thousands of calls.
var warmup = rest.Count > 1 ? int.Parse(rest[1]) : headless ? 6000 : 120;
if (headless && game)
{
    // -1 stands for "no level named" so that one loop serves both cases; it is turned back into
    // null for the call.
    foreach (var level in levels ?? [-1]) HeadlessGameRun.Run(frames, warmup, level < 0 ? null : level);
    return 0;
}
if (headless)
{
    HeadlessRun.Run(frames, warmup, ui);
    return 0;
}
// Checked before the first window opens, and after the headless paths have returned.
if (!WindowHost.DisplayAvailable())
{
    Console.Error.WriteLine("RenderBench needs a display; run it under xvfb-run.");
    return 1;
}

// Three windows one after another: without a connection held across, the X server may be
// resetting (its last client gone) just when the next one opens.
using var display = DisplayProbe.HoldDisplay();
var screenshot = rest.Count > 2 ? rest[2] : null;
// The first flag set in the order history, split, vertex light, feedback picks the variants; with
// none set, a single variant changes nothing. The variants take turns within one run, so each
// assigns every setting of its comparison: one left out would keep the value of the variant before
// it.
if (game)
{
    (string name, Action<Scene3DPass> set)[] variants = history
        ?
        [
            ("depth cleared alone, every mesh submitted, each in its own draw, white texture sampled, specular by pow, drawn through Raylib, near to far (before)", p => Set(p, stencil: false, cull: false, instancing: false, untextured: false, squared: false, direct: false, backdrops: false)),
            ("depth and stencil cleared together, only meshes in view, alike parts instanced, no texture sampled for untextured surfaces, specular by squaring", p => Set(p, stencil: true, cull: true, instancing: true, untextured: true, squared: true, direct: false, backdrops: false)),
            ("the same, drawn through rlgl with program and texture left bound", p => Set(p, stencil: true, cull: true, instancing: true, untextured: true, squared: true, direct: true, backdrops: false)),
            ("the same, backdrops first and handed to the rasteriser at once, the rest by program (the default)", p => Set(p, stencil: true, cull: true, instancing: true, untextured: true, squared: true, direct: true, backdrops: true)),
        ]
        : split
        ?
        [
            ("the renderer's defaults", p => Split(p, shade: true, smallLit: true)),
            ("no point lights on meshes smaller than a backdrop (a changed picture)", p => Split(p, shade: true, smallLit: false)),
            ("every draw submitted, one pixel shaded (a blank picture: the submission alone)", p => Split(p, shade: false, smallLit: true)),
        ]
        : vertexLight
        ?
        [
            ("the renderer's defaults (the combined scenery lit per vertex)", p => { p.vertexLighting = true; p.vertexLightingEverywhere = false; p.flushAfterOpaque = false; }),
            ("every surface lit per fragment (as before)", p => { p.vertexLighting = false; p.vertexLightingEverywhere = false; p.flushAfterOpaque = false; }),
            ("every lit surface lit per vertex (a changed picture)", p => { p.vertexLighting = true; p.vertexLightingEverywhere = true; p.flushAfterOpaque = false; }),
            ("defaults, opaque draws flushed when all in", p => { p.vertexLighting = true; p.vertexLightingEverywhere = false; p.flushAfterOpaque = true; }),
        ]
        : feedback
        ?
        [
            ("the hit feedback and the world's additions on (the game as shipped)", _ => Feel(true)),
            ("the hit feedback and the world's additions off", _ => Feel(false)),
        ]
        : [("the renderer's defaults", _ => { })];
    // Switches through the current app, not the pass the variant is handed, and does nothing while
    // no app exists.
    static void Feel(bool on)
    {
        if (Engine.App.CurrentOrNull is { } app) FeelLayer.SetOn(app, on);
    }
    static void Split(Scene3DPass p, bool shade, bool smallLit)
    {
        p.shadeFragments = shade;
        p.pointLightsOnSmallMeshes = smallLit;
    }
    // Takes every setting as a required argument, so a variant cannot leave one at the value of
    // the previous turn.
    static void Set(Scene3DPass p, bool stencil, bool cull, bool instancing, bool untextured, bool squared, bool direct, bool backdrops)
    {
        // Static state, unlike the settings below, which belong to the pass: it outlives the pass
        // and keeps the last variant's value.
        ScreenClear.withStencil = stencil;
        p.frustumCulling = cull;
        p.instancing = instancing;
        p.untexturedShaders = untextured;
        p.squaredSpecular = squared;
        p.directDraws = direct;
        p.backdropsFirst = backdrops;
    }
    var what = hint ? "the first level with its hints showing (the game paused under them)"
        : (levels is null ? "played by the built-in player through the levels" : "played by the built-in player from the level named")
            + (fresh ? ", no hint seen (a fresh data folder)" : ", every hint seen");
    Console.WriteLine($"load average at the start: {LoadAverage()}");
    Console.WriteLine($"the game's window, {GameRun.Width}x{GameRun.Height}, {what}, fixed 1/60 s steps, frame cap lifted after {warmup} frames of warm-up, {frames} measured{(variants.Length > 1 ? $", the settings taking turns every {GameRun.BlockFrames} frames" : "")}");
    // The floor runs before the first level and after each, in the same window size on the same display.
    var floorFrames = Math.Min(frames, 600);
    // One floor before the loop and one after each level make floors one longer than rows, which
    // the report relies on. ChangeExtension with null drops the extension, so shot.png becomes
    // shot-floor.png.
    var floors = new List<List<double>> { FloorLoop.Run(floorFrames, 60, GameRun.Width, GameRun.Height, antialiasing, screenshot is null ? null : Path.ChangeExtension(screenshot, null) + "-floor.png") };
    var rows = new List<(string level, List<double>[] results, int[] calls)>();
    foreach (var level in levels ?? [-1])
    {
        // With several levels each gets its own picture, shot-level2.png for level 2; otherwise
        // the path is used as given.
        var shot = screenshot is null ? null : levels is { Length: > 1 } ? Path.ChangeExtension(screenshot, null) + $"-level{level}.png" : screenshot;
        var results = GameRun.Run(frames, warmup, antialiasing, shot, variants.Select(v => v.set).ToArray(), play: !hint, level: level < 0 ? null : level, hintsSeen: !fresh);
        // The level line and draw calls are static members of GameRun, so they are collected here,
        // before the next level's run.
        rows.Add((GameRun.levelLine ?? "?", results, GameRun.drawCalls));
        if (slowest > 0)
        {
            Console.WriteLine($"the {slowest} slowest frames of {GameRun.levelLine}:");
            foreach (var n in GameRun.notes.OrderByDescending(n => n.ms).Take(slowest))
                Console.WriteLine($"  frame {n.frame}: {n.ms:0.0} ms (the draw stage before it {n.drawMs:0.0} ms), {n.collections} collections, {n.newPrograms} programs built, {n.particles} particles covering {n.particleScreens:0.0} screens; {n.log}");
        }
        if (timeline is not null)
        {
            var file = levels is { Length: > 1 } ? Path.ChangeExtension(timeline, null) + $"-level{level}.csv" : timeline;
            // The invariant culture keeps a decimal comma from splitting a number into two
            // columns. Double quotes in the log become single ones so they cannot end the quoted
            // last field. The column order must match the header prepended here.
            File.WriteAllLines(file, GameRun.notes.Select(n => FormattableString.Invariant(
                $"{n.frame},{n.ms:0.00},{n.drawMs:0.00},{n.collections},{n.newPrograms},{n.particles},{n.particleScreens:0.00},\"{n.log.Replace("\"", "'")}\"")).Prepend("frame,ms,draw_ms,collections,programs,particles,particle_screens,log"));
        }
        floors.Add(FloorLoop.Run(floorFrames, 60, GameRun.Width, GameRun.Height, antialiasing));
    }
    Console.WriteLine($"floor (plain Raylib: clear, {FloorLoop.SmallDraws} small lit draws, {FloorLoop.LayerScreens} screens of opaque layers front to back, one full-screen Lambert layer): " +
        string.Join(", ", floors.Select(f => $"median {Median(f):0.000} ms")));
    for (var r = 0; r < rows.Count; r++)
    {
        // Averages the floors on both sides of level r, so drift in the machine's speed is partly
        // evened out. Medians of 2 ms and 3 ms give 2.5 ms, and a game median of 5 ms then prints
        // as 2.00 times the floor.
        var floor = (Median(floors[r]) + Median(floors[r + 1])) / 2;
        Console.WriteLine(rows[r].level);
        for (var v = 0; v < variants.Length; v++)
        {
            // Results and draw calls are indexed by variant, in the order of the variants array.
            var res = rows[r].results[v];
            Console.WriteLine($"  {(variants.Length > 1 ? $"{v + 1}. {variants[v].name}: " : "")}{Describe(res)}, {rows[r].calls[v]} mesh draw calls; {Median(res) / floor:0.00} times the floor beside it ({floor:0.000} ms)");
        }
    }
    Console.WriteLine($"GL renderer: {GameRun.renderer ?? "unknown"}");
    Console.WriteLine($"load average at the end: {LoadAverage()}");
    return 0;
}
// Only this first reference run is given a picture path: shot.png leads to shot-reference.png.
var (reference1, referenceMsaa) = ReferenceLoop.Run(frames, warmup, antialiasing, ui, instanced,
    screenshot is null ? null : Path.ChangeExtension(screenshot, null) + "-reference.png");

var app = new App(new AppOptions { inMemoryStorage = true });
app.log.AddSink(new ConsoleLogSink());
// The reference window opens without vertical sync; so does this one.
app.time.vSyncCount = 0;
// The window's frame count is two above warm-up and measured frames together: 120 + 600 + 2 = 722
// with the defaults.
var host = new WindowHost(app, new WindowOptions { width = BenchLayout.Width, height = BenchLayout.Height, frames = frames + warmup + 2, screenshotPath = screenshot, antialiasing = antialiasing });
// Every pass the backend installs is part of the measured frame.
RaylibPasses.InstallAll(host, app);
FrameTimer timer;
// The scene and UI are built inside the build scope, which is closed before the host starts
// running frames.
using (app.BeginBuild())
{
    timer = EngineScene.Build(app, warmup, frames);
    if (ui) EngineUi.Build(app);
}
host.Run();
// Read only after the host's run has returned, when the timer has its samples.
var engine = timer.samples;

var (reference2, _) = ReferenceLoop.Run(frames, warmup, antialiasing, ui, instanced);
// Pooling the runs from before and after the engine lets a steady drift in machine speed weigh on
// both sides of the comparison.
var reference = reference1.Concat(reference2).ToList();

// The frame rate comes from the mean: 4 ms gives 250 fps. The list must hold at least one sample,
// since Average throws on an empty one.
static string Describe(List<double> s) =>
    $"mean {s.Average():0.000} ms ({1000 / s.Average():0} fps), median {Median(s):0.000} ms, p95 {Percentile(s, 0.95):0.000} ms, p99 {Percentile(s, 0.99):0.000} ms, frames {s.Count}";
// The first three fields are the load averages over 1, 5 and 15 minutes; systems without this file
// report "unknown".
static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
// Counts the level files beside the program; "all" then assumes they are numbered from 0 without
// gaps.
static int LevelCount() => Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Length;
static double Median(List<double> s) => Percentile(s, 0.5);
// Picks an actual sample by rank, without interpolating. For 600 samples the median is
// sorted[300], the upper of the two middle ones. The clamp keeps p = 1 on the last element; an
// empty list throws, because the upper bound would be -1.
static double Percentile(List<double> s, double p)
{
    var sorted = s.OrderBy(x => x).ToArray();
    return sorted[Math.Clamp((int)(p * sorted.Length), 0, sorted.Length - 1)];
}

var uiText = ui ? $"a UI of {BenchUi.ImageCount} images and {BenchUi.TextCount} texts" : "no UI";
Console.WriteLine($"scene: {BenchLayout.Meshes} lit meshes, {BenchLayout.Lines} animated lines, {BenchLayout.Particles} particles, {uiText}, {BenchLayout.Width}x{BenchLayout.Height}");
Console.WriteLine($"GL renderer: {GraphicsInfoLine()}; 4x MSAA reference {(referenceMsaa ? "on" : "off")}, engine {(host.multisampled ? "on" : "off")}");
Console.WriteLine($"reference (plain Raylib, {(instanced ? "one instanced call per mesh kind" : "one call per mesh")}): {Describe(reference)} ({reference1.Count} + {reference2.Count})");
Console.WriteLine($"engine:                   {Describe(engine)}");
Console.WriteLine($"engine allocations: {timer.allocatedBytes / (double)Math.Max(1, engine.Count):0.0} bytes per frame on the main thread, {timer.framesAllocating} of {engine.Count} frames allocated");
// Above 1 the engine is slower than the reference: 6 ms against 4 ms gives 1.500.
Console.WriteLine($"ratio engine/reference (mean): {engine.Average() / reference.Average():0.000}");
Console.WriteLine($"ratio engine/reference (median): {Median(engine) / Median(reference):0.000}");
return 0;

// Uses the name saved during the reference run, because that window is already closed when the
// report is printed.
static string GraphicsInfoLine() => ReferenceLoop.renderer ?? "unknown";
