using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// 1,000 characters of 15 parts each (a root, a spine, four limbs of two parts, a head and two
/// hands) posed every frame, parents first, as an animator keys them; and the whole-scene search
/// a per-frame player makes among them.
/// </summary>
[MemoryDiagnoser]
public class SceneGraphBenchmarks
{
    public const int Characters = 1_000;

    private sealed class Marker : Behaviour { }

    private App _app = null!;
    private Transform[] _parts = null!;
    private readonly List<Marker> _buffer = new();
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true });
        var parts = new List<Transform>();
        for (var c = 0; c < Characters; c++)
        {
            var root = Part("Character", null, parts);
            root.sceneObject.AddComponent<Marker>();
            var spine = Part("Spine", root, parts);
            Part("Head", spine, parts);
            for (var l = 0; l < 4; l++)
            {
                var upper = Part("Upper", spine, parts);
                var lower = Part("Lower", upper, parts);
                if (l < 2) Part("Hand", lower, parts);
            }
            Part("Tail", root, parts);
        }
        _parts = parts.ToArray();
    }

    private Transform Part(string name, Transform? parent, List<Transform> all)
    {
        var o = new SceneObject(_app, name);
        if (parent is not null) o.transform.SetParent(parent, false);
        all.Add(o.transform);
        return o.transform;
    }

    /// <summary>One pose: every part's local position and rotation set, then every world position read (drawing does).</summary>
    [Benchmark]
    public float PoseAndRead()
    {
        _t += 0.016f;
        var q = Quaternion.CreateFromYawPitchRoll(_t, 0.1f, 0f);
        for (var i = 0; i < _parts.Length; i++)
        {
            _parts[i].localPosition = new Vector3(0, 0.1f * (i & 3), _t);
            _parts[i].localRotation = q;
        }
        var sum = 0f;
        for (var i = 0; i < _parts.Length; i++) sum += _parts[i].position.Y;
        return sum;
    }

    [Benchmark]
    public int FindObjectsOfTypeArray() => _app.FindObjectsOfType<Marker>().Length;

    [Benchmark]
    public bool FindObjectOfType() => _app.FindObjectOfType<Marker>() is not null;

#if !BASELINE
    [Benchmark]
    public int FindObjectsOfTypeBuffer() => _app.FindObjectsOfType(_buffer);
#endif
}
