using Engine;
using Engine.RaylibBackend;
using RenderBench;

// Frame time of the engine's window drawing against a plain Raylib loop drawing the same
// primitives, in the same process: reference, engine, reference again.
// Usage: RenderBench [--no-msaa] [frames] [warm-up frames] [screenshot of the engine's last frame]
var antialiasing = !args.Contains("--no-msaa");
args = args.Where(a => a != "--no-msaa").ToArray();
var frames = args.Length > 0 ? int.Parse(args[0]) : 600;
var warmup = args.Length > 1 ? int.Parse(args[1]) : 120;
if (!WindowHost.DisplayAvailable())
{
    Console.Error.WriteLine("RenderBench needs a display; run it under xvfb-run.");
    return 1;
}

var reference1 = ReferenceLoop.Run(frames, warmup, antialiasing);

var app = new App(new AppOptions { inMemoryStorage = true });
app.log.AddSink(new ConsoleLogSink());
var host = new WindowHost(app, new WindowOptions { width = BenchLayout.Width, height = BenchLayout.Height, frames = frames + warmup + 2, screenshotPath = args.Length > 2 ? args[2] : null, antialiasing = antialiasing });
// Every pass the backend installs (the UI pass too, once it is there) is part of the measured frame.
RaylibPasses.InstallAll(host, app);
FrameTimer timer;
using (app.BeginBuild()) timer = EngineScene.Build(app, warmup);
host.Run();
var engine = timer.samples;

var reference2 = ReferenceLoop.Run(frames, warmup, antialiasing);
var reference = reference1.Concat(reference2).ToList();

static string Describe(List<double> s) =>
    $"mean {s.Average():0.000} ms ({1000 / s.Average():0} fps), median {Median(s):0.000} ms, p95 {Percentile(s, 0.95):0.000} ms, frames {s.Count}";
static double Median(List<double> s) => Percentile(s, 0.5);
static double Percentile(List<double> s, double p)
{
    var sorted = s.OrderBy(x => x).ToArray();
    return sorted[Math.Clamp((int)(p * sorted.Length), 0, sorted.Length - 1)];
}

Console.WriteLine($"scene: {BenchLayout.Meshes} lit meshes, {BenchLayout.Lines} animated lines, {BenchLayout.Particles} particles, {BenchLayout.Width}x{BenchLayout.Height}, 4x MSAA {(antialiasing ? "on" : "off")}");
Console.WriteLine($"reference (plain Raylib): {Describe(reference)}");
Console.WriteLine($"engine:                   {Describe(engine)}");
Console.WriteLine($"engine allocations: {timer.allocatedBytes / (double)Math.Max(1, engine.Count):0} bytes per frame on the main thread");
Console.WriteLine($"ratio engine/reference (mean): {engine.Average() / reference.Average():0.000}");
Console.WriteLine($"ratio engine/reference (median): {Median(engine) / Median(reference):0.000}");
return 0;
