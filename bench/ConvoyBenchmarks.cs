using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// A frame of the shipped first level, headless, with no input: the guard convoy and the boss
/// driving (the finish line switched off and the road looped so they drive for as long as the
/// benchmark runs), and the escape after a loss, with every passenger running on the
/// navigation agent to a helicopter far enough away that nobody arrives during a measurement.
/// A frame is 1/60 s of game time, so 50 times faster than real time is under 333 us.
/// </summary>
[MemoryDiagnoser]
public class ConvoyBenchmarks
{
    public const int FramesPerEscape = 300;

    private App _app = null!;

    private static App Launch()
    {
        var app = new App(new AppOptions { inMemoryStorage = true });
        foreach (var type in Enum.GetValues<TutorialType>()) app.prefs.SetInt(TutorialManager.Key_Tutorial + type, 1);
        app.screen.SetSize(540, 960);
        app.GetSystem(_ => new GameLaunchOptions { level = 0 });
        app.scenes.Register("Startup", StartupScene.Build);
        app.scenes.LoadScene(0);
        for (var f = 0; f < 120; f++) app.Frame(1f / 60f);
        return app;
    }

    [GlobalSetup(Target = nameof(ConvoyDriving))]
    public void SetupDriving()
    {
        _app = Launch();
        foreach (var line in _app.FindObjectsOfType<FinishLine>()) line.enabled = false;
        foreach (var v in _app.FindObjectsOfType<SplineFollower>()) v.loop = true;
        for (var f = 0; f < 120; f++) _app.Frame(1f / 60f);
    }

    [Benchmark]
    public void ConvoyDriving() => _app.Frame(1f / 60f);

    [IterationSetup(Target = nameof(EscapeRunning))]
    public void SetupEscape()
    {
        _app?.Dispose();
        _app = Launch();
        var heli = _app.FindObjectOfType<VIPHelicopterController>()!;
        heli.transform.position = new System.Numerics.Vector3(-80f, 0f, 200f);
        GameManager.instance!.gameState = GameState.END_GAME_FAILED;
        // Doors open after 1.5 s; let every passenger get going.
        for (var f = 0; f < 120; f++) _app.Frame(1f / 60f);
        if (_app.FindObjectsOfType<CharController>().Length == 0) throw new InvalidOperationException("no passengers are running");
    }

    [Benchmark(OperationsPerInvoke = FramesPerEscape)]
    [InvocationCount(1)]
    public void EscapeRunning()
    {
        for (var f = 0; f < FramesPerEscape; f++) _app.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _app?.Dispose();
}
