using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of the headless game scene (the shipped first level) with the built-in player
/// driving the pointer, past the level's start and the first hint.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    private App _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true });
        _app.screen.SetSize(540, 960);
        _app.GetSystem(_ => new GameLaunchOptions { level = 0, autoplay = true });
        _app.scenes.Register("Startup", StartupScene.Build);
        _app.scenes.LoadScene(0);
        for (var f = 0; f < 600; f++) _app.Frame(1f / 60f);
    }

    [Benchmark]
    public void FrameWithBuiltInPlayer() => _app.Frame(1f / 60f);
}
