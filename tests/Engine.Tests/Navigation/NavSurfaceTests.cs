/*
 * Checks navigation surfaces built from flat walkable areas, tilted boxes and box obstacles: their
 * paths, connectivity, line of sight, point sampling, heights and refusal of bad input. Most tests
 * get a 40 x 40 surface from Ground and ask it for a path. InsideFootprint and Walk then judge
 * that path by geometry, stepping along it and testing the points against the boxes, so the result
 * doesn't rest on the surface's own answers alone. Cell size and agent radius stay at the
 * builder's defaults except in the size-limit test, and the expected edges depend on them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavSurfaceTests
{
    // 40 x 40 ground centred on the origin, with a 10 x 2 x 4 block in the middle.
    private static readonly NavBox Block = new(new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 4f));

    /// <summary>
    /// Obstacles are added to the one builder, and with none given the result is open ground
    /// spanning -20 to 20 in x and z.
    /// </summary>
    internal static NavSurface Ground(params NavBox[] obstacles)
    {
        var b = new NavSurfaceBuilder().AddWalkable(Vector3.Zero, 40f, 40f);
        foreach (var o in obstacles) b.AddObstacle(o);
        return b.Build();
    }

    /// <summary>
    /// Moves p into the box's own frame by undoing its rotation about the centre, then compares x
    /// and z with half the size plus the margin. Height is ignored. The comparison is strict: for
    /// Block with no margin, x = 4.9 with z = 1.9 is inside, but x = 5 is not.
    /// </summary>
    internal static bool InsideFootprint(NavBox box, Vector3 p, float margin = 0f)
    {
        var local = Vector3.Transform(p - box.center, Quaternion.Inverse(box.rotation));
        return MathF.Abs(local.X) < box.size.X / 2 + margin && MathF.Abs(local.Z) < box.size.Z / 2 + margin;
    }

    /// <summary>
    /// Yields points along each segment, both ends included, so an inner corner comes out twice and
    /// fewer than two corners give nothing. At least one interval is used, which keeps k / n
    /// defined for very short segments. Truncation can stretch the spacing past step: a length of
    /// 0.12 at 0.05 gives n = 2 and points 0.06 apart.
    /// </summary>
    internal static IEnumerable<Vector3> Walk(IReadOnlyList<Vector3> corners, float step = 0.05f)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var len = Vector3.Distance(corners[i - 1], corners[i]);
            var n = Math.Max(1, (int)(len / step));
            for (var k = 0; k <= n; k++) yield return Vector3.Lerp(corners[i - 1], corners[i], (float)k / n);
        }
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_corner_path()
    {
        var s = Ground();
        var path = new NavPath();
        // The heights 5 and -3 must not matter: the corners come back on the ground at y 0, and
        // the length is the flat distance, sqrt(484 + 324), about 28.4.
        Assert.True(s.CalculatePath(new Vector3(-10f, 5f, -10f), new Vector3(12f, -3f, 8f), path));
        Assert.Equal(2, path.cornerCount);
        Assert.Equal(new Vector3(-10f, 0f, -10f), path.corners[0]);
        Assert.Equal(new Vector3(12f, 0f, 8f), path.corners[1]);
        Assert.Equal(MathF.Sqrt(22f * 22f + 18f * 18f), path.length, 3);
    }

    [Fact]
    public void Path_around_an_obstacle_keeps_clear_of_it_and_stays_short()
    {
        var s = Ground(Block);
        var path = new NavPath();
        var from = new Vector3(0f, 0f, -10f);
        var to = new Vector3(0f, 0f, 10f);
        // The direct line along x = 0 crosses the block from z = -2 to 2, so the path has to bend
        // at least once and needs three corners or more.
        Assert.False(s.HasLineOfSight(from, to));
        Assert.True(s.CalculatePath(from, to, path));
        Assert.True(path.cornerCount >= 3);
        // Clearance: the agent radius less half a cell's diagonal of grid rounding.
        var clearance = s.agentRadius - s.cellSize * 0.71f;
        foreach (var p in Walk(path.corners))
        {
            Assert.False(InsideFootprint(Block, p, clearance), $"path point {p} is inside the block");
            Assert.True(s.IsWalkable(p), $"path point {p} is off the surface");
        }
        // Around the shorter side: up to x = ±5.5 and back, about 2 * sqrt(5.5² + 10²) ≈ 22.8.
        Assert.InRange(path.length, 20f, 25f);
    }

    [Fact]
    public void A_wall_across_the_ground_makes_the_far_side_unreachable()
    {
        // The wall runs from x = -30 to 30, past both edges of the ground, so no gap is left at
        // its ends and the ground splits into two regions.
        var wall = new NavBox(new Vector3(0f, 1f, 5f), new Vector3(60f, 2f, 1f));
        var s = Ground(wall);
        var path = new NavPath();
        path.Add(Vector3.One); // a stale path is emptied by a failed query
        Assert.Equal(2, s.regionCount);
        Assert.False(s.AreConnected(Vector3.Zero, new Vector3(0f, 0f, 10f)));
        Assert.False(s.CalculatePath(Vector3.Zero, new Vector3(0f, 0f, 10f), path));
        Assert.Equal(0, path.cornerCount);
    }

    [Theory]
    [InlineData(0f, 0f, 25f)]      // beyond the ground
    [InlineData(0f, 0f, 19.8f)]    // on the ground but within the agent radius of its edge
    [InlineData(0f, 0f, 0f)]       // inside the block
    [InlineData(float.NaN, 0f, 0f)]
    public void Points_off_the_walkable_ground_give_no_path(float x, float y, float z)
    {
        var s = Ground(Block);
        Assert.False(s.IsWalkable(new Vector3(x, y, z)));
        // The start lies on open ground, clear of the block and the edges, so the failure has to
        // come from the target point.
        Assert.False(s.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(x, y, z), new NavPath()));
    }

    [Fact]
    public void Sample_position_finds_the_nearest_walkable_point_within_reach()
    {
        var s = Ground(Block);
        // The point is above the block and inside its footprint, about 1 short of walkable ground
        // in z. Counting its height of 3 as well, the distance would be about 3.2, so a hit within
        // 3 needs the reach to be measured across the ground.
        Assert.True(s.SamplePosition(new Vector3(0f, 3f, 1.5f), 3f, out var hit));
        // The block reaches z = 2; cells are walkable again from 2.5 (radius 0.5).
        Assert.True(MathF.Abs(hit.X) < 0.01f, $"x moved to {hit.X}");
        Assert.Equal(0f, hit.Y, 3);
        Assert.InRange(hit.Z, 2.4f, 3.1f);
        Assert.True(s.IsWalkable(hit));
        // The walkable ground ends near z = 19.5, about 10.5 from this point: a reach of 3 misses
        // it and 12 finds it.
        Assert.False(s.SamplePosition(new Vector3(0f, 0f, 30f), 3f, out _));
        Assert.True(s.SamplePosition(new Vector3(0f, 0f, 30f), 12f, out hit));
        Assert.InRange(hit.Z, 18.5f, 19.5f);
    }

    [Fact]
    public void Random_obstacle_fields_give_paths_that_never_touch_an_obstacle()
    {
        for (var seed = 0; seed < 25; seed++)
        {
            // Fixed seeds replay the same boxes and queries in each run, so the seed in a failure
            // message is enough to reproduce it. Adding or reordering draws changes the later
            // ones.
            var random = new Random(seed);
            var obstacles = new NavBox[12];
            for (var i = 0; i < obstacles.Length; i++)
                obstacles[i] = new NavBox(
                    new Vector3(Next(random, -15f, 15f), 1f, Next(random, -15f, 15f)),
                    new Vector3(Next(random, 0.3f, 8f), 2f, Next(random, 0.3f, 8f)),
                    Quaternion.CreateFromYawPitchRoll(Next(random, 0f, 6.28f), 0f, 0f));
            var s = Ground(obstacles);
            var path = new NavPath();
            for (var q = 0; q < 10; q++)
            {
                var from = new Vector3(Next(random, -19f, 19f), 0f, Next(random, -19f, 19f));
                var to = new Vector3(Next(random, -19f, 19f), 0f, Next(random, -19f, 19f));
                var found = s.CalculatePath(from, to, path);
                // End points may land on obstacles or in cut-off pockets, so a failed query is
                // allowed, but only when an end is not walkable or the two are not connected.
                Assert.Equal(s.IsWalkable(from) && s.IsWalkable(to) && s.AreConnected(from, to), found);
                if (!found) continue;
                Assert.Equal(from.X, path.corners[0].X, 4);
                Assert.Equal(to.Z, path.corners[^1].Z, 4);
                for (var c = 1; c < path.cornerCount; c++) Assert.True(s.HasLineOfSight(path.corners[c - 1], path.corners[c]));
                // No margin is passed here, so a point fails only when it lies within an
                // obstacle's actual footprint.
                foreach (var p in Walk(path.corners, 0.1f))
                    foreach (var o in obstacles)
                        Assert.False(InsideFootprint(o, p), $"seed {seed}: path point {p} inside obstacle {o}");
            }
        }
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 linearly onto the range: 0.5 between -15 and 15 gives 0.
    /// </summary>
    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    [Fact]
    public void A_ramp_joins_a_raised_platform_that_a_bare_ledge_cuts_off()
    {
        // Ground at y 0 for z < 10; a platform at y 2 for z in 10..20.
        NavSurfaceBuilder Level() => new NavSurfaceBuilder()
            .AddWalkable(new Vector3(0f, 0f, 0f), 20f, 20f)
            .AddWalkable(new Vector3(0f, 2f, 15f), 20f, 10f);
        var low = new Vector3(0f, 0f, 0f);
        var high = new Vector3(0f, 2f, 17f);

        // Level returns a new builder on each call, so this surface has no ramp and the 2 unit
        // step at z = 10 stays unjoined.
        var ledge = Level().Build();
        Assert.False(ledge.AreConnected(low, high));
        Assert.True(ledge.TryGetHeight(high, out var h));
        Assert.Equal(2f, h, 4);

        // A 6 wide ramp on the ground side rising from z 2 to z 10 (14 degrees).
        var tilt = MathF.Atan2(2f, 8f);
        // The box has no thickness and is as long as the slope, sqrt(8² + 2²). Turning it by -tilt
        // about X lifts its +Z end, so from the centre at y 1, z 6 it runs from y 0 at z 2 to y 2
        // at z 10.
        var ramp = Level().AddWalkable(new NavBox(new Vector3(0f, 1f, 6f), new Vector3(6f, 0f, MathF.Sqrt(68f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt))).Build();
        Assert.True(ramp.AreConnected(low, high));
        // Halfway up, the ramp is at height 1 while the flat ground lies at 0 beneath it, so the
        // height has to come from the upper surface.
        Assert.True(ramp.TryGetHeight(new Vector3(0f, 0f, 6f), out h));
        Assert.Equal(1f, h, 3);
        var path = new NavPath();
        Assert.True(ramp.CalculatePath(low, high, path));
        foreach (var p in Walk(path.corners, 0.25f))
            Assert.True(MathF.Abs(p.X) <= 3f, $"{p} leaves the ramp's width");
    }

    /// <summary>
    /// A zero width and a NaN depth are both refused. The zero height is not the cause, since flat
    /// areas such as the ramp above use it too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, "walkable area")]
    [InlineData(10f, 0f, float.NaN, "walkable area")]
    public void Bad_boxes_are_refused_with_a_line_naming_them(float sx, float sy, float sz, string what)
    {
        var e = Assert.Throws<ArgumentException>(() => new NavSurfaceBuilder().AddWalkable(new NavBox(Vector3.Zero, new Vector3(sx, sy, sz))));
        Assert.Contains(what, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_surface_too_large_for_its_cell_size_is_refused_before_allocating()
    {
        // 1000 / 0.01 is 100,000 cells a side, or 10 billion in all, more than an int can count.
        var b = new NavSurfaceBuilder { cellSize = 0.01f }.AddWalkable(Vector3.Zero, 1000f, 1000f);
        var e = Assert.Throws<InvalidOperationException>(() => b.Build());
        Assert.Contains("maxCells", e.Message);
        // A builder with no walkable area is refused with the same exception type.
        Assert.Throws<InvalidOperationException>(() => new NavSurfaceBuilder().Build());
    }
}
