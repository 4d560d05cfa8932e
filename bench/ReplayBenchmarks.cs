using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// What recording a replay costs: one steady frame of the first level, played with the pointer
/// moving every frame (the worst case for the recording), with and without the recorder. The
/// convoy is held still so the level never ends and the recorder never stops.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private App _app = null!;
    private readonly ScriptedInput _input = new();
    private int _frame;

    [Params(false, true)]
    public bool recording;

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true });
        _app.screen.SetSize(540, 960);
        _app.input.source = _input;
        _app.GetSystem(_ => new GameLaunchOptions { level = 0, progression = true });
        foreach (var type in Enum.GetValues<TutorialType>()) _app.prefs.SetInt(TutorialManager.Key_Tutorial + type, 1);
        ReplaySession.Of(_app).recording = recording;
        _app.scenes.Register("Startup", StartupScene.Build);
        _app.scenes.LoadScene(0);
        for (var f = 0; f < 120; f++) _app.Frame(1f / 60f);
        foreach (var v in _app.FindObjectsOfType<VehicleController>())
            if (v.follower is { } follower) follower.speed = 0f;
        // A recording's buffer has grown past what the measured frames add.
        for (var f = 0; f < 600; f++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // A drag back and forth over the road: the pointer moves every frame, held down.
        _frame++;
        _input.MoveTo(200f + (_frame % 140) * 0.73f, 500f + (_frame % 90) * 0.41f);
        if (_frame % 120 == 0) _input.Press();
        else if (_frame % 120 == 60) _input.Release();
        _app.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
