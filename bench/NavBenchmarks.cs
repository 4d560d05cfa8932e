/*
 * Measures baking a navigation surface, finding paths on it and walking agents over it. Setup
 * draws obstacles, query ends and agent ends from one seeded generator, bakes the surface, and
 * gives it to an app whose agents turn round on each arrival. The path benchmarks query that baked
 * surface directly and share one path object, while the agent benchmark advances the app by a
 * frame. The surface has to be built before any query or agent point is picked, because picking
 * tests points against it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Path queries on a 200 x 400 unit ground (0.5 unit cells: 320,000 cells) with 400 rotated
/// obstacles: one end-to-end query, 64 random queries, and one frame of 200 agents walking back
/// and forth (re-pathing whenever one arrives). Paths go into reused path objects.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class NavBenchmarks
{
    /// <summary>
    /// Opposite corners of the ground, which spans -100 to 100 in x and -200 to 200 in z, each 2
    /// units in from the edges.
    /// </summary>
    private static readonly Vector3 From = new(-98f, 0f, -198f), To = new(98f, 0f, 198f);
    private const int Obstacles = 400, Queries = 64, Agents = 200;

    private NavSurface _surface = null!;
    private readonly NavPath _path = new();
    private (Vector3 from, Vector3 to)[] _queries = null!;
    private NavSurfaceBuilder _builder = null!;
    private App _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same layout. Obstacles, queries and agents draw from
        // it in turn, so one extra draw early on changes everything picked after it.
        var random = new Random(7);
        _builder = new NavSurfaceBuilder().AddWalkable(Vector3.Zero, 200f, 400f);
        for (var i = 0; i < Obstacles; i++)
            _builder.AddObstacle(new NavBox(
                new Vector3(Next(random, -95f, 95f), 1f, Next(random, -190f, 190f)),
                new Vector3(Next(random, 1f, 12f), 2f, Next(random, 1f, 6f)),
                Quaternion.CreateFromYawPitchRoll(Next(random, 0f, 6.28f), 0f, 0f)));
        _surface = _builder.Build();
        _queries = new (Vector3, Vector3)[Queries];
        for (var i = 0; i < Queries; i++) _queries[i] = (Walkable(random), Walkable(random));

        _app = new App(new AppOptions { inMemoryStorage = true });
        Navigation.Of(_app).surface = _surface;
        for (var i = 0; i < Agents; i++)
        {
            var agent = new SceneObject(_app, "agent" + i).AddComponent<NavAgent>();
            agent.speed = 6f;
            var a = Walkable(random);
            var b = Walkable(random);
            agent.Warp(a);
            agent.SetDestination(b);
            // Declared inside the loop, so each agent's handler captures its own flag, agent and
            // end points. The first arrival flips it to false and sends the agent back to a.
            var goingToB = true;
            agent.arrived += () =>
            {
                goingToB = !goingToB;
                agent.SetDestination(goingToB ? b : a);
            };
        }
        // Past Start and the first re-paths, so the measured frames are steady state.
        for (var f = 0; f < 600; f++) _app.Frame(1f / 60f);
        // EndToEndPath ignores the result of its query, so a missing path has to stop the run here
        // instead of being timed as a quick failure.
        if (!_surface.CalculatePath(From, To, _path)) throw new InvalidOperationException("the end-to-end query has no path");
        Console.WriteLine($"// {_surface.width} x {_surface.depth} cells, {_surface.walkableCellCount} walkable, {_surface.regionCount} regions");
    }

    /// <summary>
    /// Draws points until one is both walkable and connected to the reference point. It needs a
    /// baked surface, and it uses a varying number of draws from the generator.
    /// </summary>
    private Vector3 Walkable(Random random)
    {
        while (true)
        {
            var p = new Vector3(Next(random, -99f, 99f), 0f, Next(random, -199f, 199f));
            // The largest region, so that every query has a path.
            if (_surface.IsWalkable(p) && _surface.AreConnected(p, new Vector3(0f, 0f, -199f))) return p;
        }
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>
    /// Bakes again from the same builder. The result is only returned, so the other benchmarks keep
    /// using the surface from setup.
    /// </summary>
    [Benchmark]
    public NavSurface Bake() => _builder.Build();

    [Benchmark]
    public int EndToEndPath()
    {
        _surface.CalculatePath(From, To, _path);
        return _path.cornerCount;
    }

    /// <summary>
    /// One call runs all 64 queries, and the reported figures are divided by that number, giving
    /// the cost of one path.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int RandomPath()
    {
        var corners = 0;
        foreach (var (from, to) in _queries)
        {
            _surface.CalculatePath(from, to, _path);
            corners += _path.cornerCount;
        }
        return corners;
    }

    [Benchmark]
    public void FrameOf200Agents() => _app.Frame(1f / 60f);
}
