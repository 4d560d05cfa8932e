using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of the headless loop with 10,000 updating behaviours, with and without 1,000
/// running tweens, against a plain loop of virtual calls over the same behaviours.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int Behaviours = 10_000;
    public const int RunningTweens = 1_000;

    private sealed class Spinner : Behaviour
    {
        public int ticks;
        protected internal override void Update() => ticks++;
    }

    private App _behavioursOnly = null!;
    private App _withTweens = null!;
    private Behaviour[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _behavioursOnly = MakeApp(out _plain, tweens: 0);
        _withTweens = MakeApp(out _, RunningTweens);
    }

    private static App MakeApp(out Behaviour[] behaviours, int tweens)
    {
        var app = new App(new AppOptions { inMemoryStorage = true });
        behaviours = new Behaviour[Behaviours];
        var objects = new SceneObject[Behaviours];
        for (var i = 0; i < Behaviours; i++)
        {
            objects[i] = new SceneObject(app, "spinner");
            behaviours[i] = objects[i].AddComponent<Spinner>();
        }
        for (var i = 0; i < tweens; i++)
        {
            var t = objects[i].transform;
            // Endless yoyos keep every tween running through the measured frames.
            if (i % 2 == 0) t.TweenPosition(new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            else t.TweenRotation(new Vector3(0, i % 360, 0), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        // Past Start and the first ticks, so the measured frames are steady state.
        for (var f = 0; f < 10; f++) app.Frame(1f / 60f);
        return app;
    }

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++) items[i].Update();
    }

    [Benchmark]
    public void FrameOfBehaviours() => _behavioursOnly.Frame(1f / 60f);

    [Benchmark]
    public void FrameOfBehavioursAndTweens() => _withTweens.Frame(1f / 60f);
}
