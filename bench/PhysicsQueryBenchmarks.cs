/*
 * Compares the engine's ray casts and sphere overlaps with the same queries made directly on a
 * Jitter2 world. Setup places each random box in both worlds with equal size, position and
 * rotation, then prepares one set of rays and sphere centres that both sides use. Each benchmark
 * runs the whole set and returns a total, which keeps the work from being optimised away. Results
 * are grouped by category, so each kind of query has its own Jitter2 baseline.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// Ray casts and sphere overlaps among 1,000 colliders through the engine, against the same
/// calls made straight on a Jitter2 world holding the same boxes. Each operation is 256 queries.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsQueryBenchmarks
{
    private const int Colliders = 1000, Queries = 256;

    private App _app = null!;
    private PhysicsWorld _engine = null!;
    private World _raw = null!;
    private (Vector3 origin, Vector3 direction)[] _rays = null!;
    private Vector3[] _centers = null!;
    private readonly List<Collider> _found = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RigidBodyShape> _rawFound = new();

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(42);
        _app = new App(new AppOptions { inMemoryStorage = true });
        _engine = PhysicsWorld.Of(_app);
        _raw = new World();
        for (var i = 0; i < Colliders; i++)
        {
            var position = new Vector3(Next(random, -50, 50), Next(random, 0, 10), Next(random, -50, 50));
            var size = new Vector3(Next(random, 0.5f, 3f), Next(random, 0.5f, 3f), Next(random, 0.5f, 3f));
            var rotation = Quaternion.CreateFromYawPitchRoll(Next(random, 0, 6.28f), 0, 0);

            // Every third box goes on layer 10, 334 of the 1,000, so the engine's ray casts meet
            // colliders on two layers. The raw world has no counterpart to this.
            var o = new SceneObject(_app, "box" + i) { layer = i % 3 == 0 ? 10 : 0 };
            o.transform.SetPositionAndRotation(position, rotation);
            o.AddComponent<BoxCollider>().size = size;

            // The same box in the raw world. A change to size, pose or count on one side has to be
            // made on the other too, or the comparison stops being like for like.
            var body = _raw.CreateRigidBody();
            body.AddShape(new BoxShape(size.X, size.Y, size.Z));
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            body.MotionType = MotionType.Static;
        }
        _rays = new (Vector3, Vector3)[Queries];
        _centers = new Vector3[Queries];
        for (var i = 0; i < Queries; i++)
        {
            // Rays start at height 30, above the box centres (0 to 10), and aim at a point at
            // height 0, so they slope down through the boxes. The 30 unit drop also means the
            // vector normalised below is not zero.
            var origin = new Vector3(Next(random, -50, 50), 30, Next(random, -50, 50));
            var target = new Vector3(Next(random, -50, 50), 0, Next(random, -50, 50));
            _rays[i] = (origin, Vector3.Normalize(target - origin));
            _centers[i] = new Vector3(Next(random, -50, 50), Next(random, 0, 10), Next(random, -50, 50));
        }
        _app.Frame(0.02f);
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>
    /// Each category may have one baseline, and grouping by category is what allows two in this
    /// class. The 1000 unit limit is well beyond the longest distance from a ray's origin to its
    /// target, about 145 units.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Raycast")]
    public int JitterRaycast()
    {
        var hits = 0;
        foreach (var (o, d) in _rays)
            if (_raw.DynamicTree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 1000f, null, null, out _, out _, out _)) hits++;
        return hits;
    }

    [Benchmark, BenchmarkCategory("Raycast")]
    public int EngineRaycast()
    {
        var hits = 0;
        foreach (var (o, d) in _rays)
            if (_engine.Raycast(o, d, out _, 1000f, Physics.DefaultRaycastLayers)) hits++;
        return hits;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("OverlapSphere")]
    public int JitterOverlapSphere()
    {
        var total = 0;
        var sphere = new SupportPrimitives.Sphere(3f);
        var identity = JQuaternion.Identity;
        foreach (var c in _centers)
        {
            var center = new JVector(c.X, c.Y, c.Z);
            // The tree is searched with the cube that encloses the sphere, which finds more than
            // the sphere touches. A small shape near (2.9, 2.9, 2.9) from the centre is inside the
            // cube but about 5 units away, beyond the radius of 3, so the exact test below has to
            // reject it.
            var box = new JBoundingBox(center - new JVector(3f), center + new JVector(3f));
            // Both lists are reused to avoid allocating per query. Without clearing, shapes from
            // earlier spheres would be counted again.
            _candidates.Clear();
            _rawFound.Clear();
            _raw.DynamicTree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                // The tree hands back general proxies, and only rigid body shapes have the body
                // pose that the overlap test needs.
                if (proxy is not RigidBodyShape shape) continue;
                var orientation = shape.RigidBody.Orientation;
                var position = shape.RigidBody.Position;
                // The body's pose serves as the shape's pose because each body holds a single box
                // centred on it.
                if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in center, in position)) _rawFound.Add(shape);
            }
            total += _rawFound.Count;
        }
        return total;
    }

    [Benchmark, BenchmarkCategory("OverlapSphere")]
    public int EngineOverlapSphere()
    {
        var total = 0;
        foreach (var c in _centers) total += _engine.OverlapSphere(c, 3f, _found);
        return total;
    }
}
