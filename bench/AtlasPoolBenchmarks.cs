using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// What a beam hold makes and removes through the atlas (an orbit, a spark, a stain) and one
/// frame, with the atlas's object pool and without it (made from the template and destroyed).
/// </summary>
[MemoryDiagnoser]
public class AtlasPoolBenchmarks
{
    private App _app = null!;
    private Transform _holder = null!;

    [Params(true, false)]
    public bool pooled;

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true, log = new Log() });
        using (_app.BeginBuild())
        {
            var atlas = AtlasTemplates.Build(_app, null);
            if (!pooled) SceneObject.DestroyImmediate(atlas.GetComponent<Vesk.ObjectPool>());
            _holder = new SceneObject(_app, "Hold Point").transform;
        }
        _app.Frame(1f / 60f);
        for (var i = 0; i < 20; i++) HoldAndLetGo();
    }

    [Benchmark]
    public void HoldAndLetGo()
    {
        var at = new Vector3(0, 1, 20);
        var orbit = GameObjectAtlas.createElectricOrbit(Vector3.Zero, _holder);
        var spark = GameObjectAtlas.createElectricSpark(at, null);
        var stain = GameObjectAtlas.createAttackStain(at, null);
        _app.Frame(1f / 60f);
        GameObjectAtlas.releaseEffect(orbit);
        GameObjectAtlas.releaseEffect(spark);
        GameObjectAtlas.releaseEffect(stain);
    }
}
