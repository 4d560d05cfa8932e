using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Instantiating a level template of many scenery pieces (trees and buildings in turn). The time
/// per piece must stay the same from 5,000 to 20,000 pieces: building used to search the whole
/// wake queue and the renderer list once per object, so four times the pieces took sixteen times as long.
/// With <see cref="pile"/> every piece stands on one point: the overlapping building colliders
/// used to become a broad-phase pair per two of them (1,000 took 4.6 s, 4,000 took 59 s).
/// </summary>
public class LevelBuildBenchmarks
{
    [Params(5_000, 20_000)]
    public int pieces;

    [Params(false, true)]
    public bool pile;

    private Template _template = null!;
    private App _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenery = Enumerable.Range(0, pieces).Select(i => new SceneryData(
            i % 2 == 0 ? SceneryKind.Tree : SceneryKind.Block,
            pile ? new Vector3(30f, 0f, 0f) : new Vector3(i % 100 * 10f, 0f, i / 100 * 10f), i % 2 == 0 ? new Vector3(3, 6, 3) : new Vector3(8, 10, 8), 0f, new Color(0.3f, 0.6f, 0.3f))).ToArray();
        var data = new LevelData
        {
            name = "Bench",
            ground = new GroundData(new Vector2(1000, 2000), new Color(0.4f, 0.5f, 0.3f)),
            road = new RoadData { points = [new(0, 0, 0), new(0, 0, 500)] },
            scenery = scenery,
        };
        _template = LevelTemplateBuilder.Template(data, "bench.json");
    }

    [IterationSetup]
    public void FreshApp() => _app = new App(new AppOptions { inMemoryStorage = true });

    [Benchmark]
    public SceneObject Instantiate() => _app.Instantiate(_template);
}
