/*
 * Times one fixed physics step over a pile of boxes and spheres, with the world's multithreading
 * off and on. Setup builds the ground and the bodies, then steps the world directly, without
 * running app frames, until the pile has had time to settle. The benchmark steps that same world,
 * so its state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One fixed step of 300 dynamic bodies piled on a ground box, kept awake, through the engine (solver, sync and contact reports).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private App _app = null!;
    private PhysicsWorld _world = null!;

    [Params(false, true)]
    public bool multiThreaded;

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true });
        _world = PhysicsWorld.Of(_app);
        // Resting bodies would otherwise go to sleep, and the step would then measure less and
        // less work.
        _world.jitter.AllowDeactivation = false;
        _world.multiThreaded = multiThreaded;
        var ground = new SceneObject(_app, "ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject(_app, "body" + i);
            // Three layers of 10 by 10, just above the ground's top at y = 0. Body 123 is at x = 3
            // * 1.5 - 7 = -2.5, y = 0.6 + 1.2 = 1.8, z = 2 * 1.5 - 7 = -4.
            o.transform.position = new Vector3(i % 10 * 1.5f - 7f, 0.6f + i / 100 * 1.2f, i / 10 % 10 * 1.5f - 7f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>();
            o.AddComponent<Rigidbody>();
        }
        for (var i = 0; i < 100; i++) _world.Step(0.02f);
    }

    [Benchmark]
    public void Step() => _world.Step(0.02f);
}
