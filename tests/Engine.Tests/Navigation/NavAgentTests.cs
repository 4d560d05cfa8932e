/*
 * Drives a NavAgent over small hand-made surfaces and checks its path, speed, facing and final
 * position. Rig joins an application, a surface and an agent that has already been warped onto it.
 * A test then sets a destination and steps frames, often through RunToArrival, which can run a
 * check after each frame. Time is counted at 60 frames a second, so a limit per second is divided
 * by 60 to get the change allowed in one frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Centre and full size: it covers x from -5 to 5, y from 0 to 2 and z from -2 to 2.
    /// </summary>
    private static readonly NavBox Block = new(new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 4f));

    private sealed class Rig
    {
        public readonly TestApp test = new();
        public readonly NavAgent agent;

        public Rig(NavSurface surface, Vector3 at)
        {
            // The surface has to be in place before the warp below, which fails without one.
            Engine.Navigation.Of(test.app).surface = surface;
            agent = new SceneObject(test.app, "runner").AddComponent<NavAgent>();
            Assert.True(agent.Warp(at));
            test.Step();
        }

        public Vector3 position => agent.transform.position;

        /// <summary>Steps until the agent arrives, or fails after <paramref name="seconds"/>.</summary>
        public int RunToArrival(float seconds = 30f, Action? eachFrame = null)
        {
            // Returns the frames stepped, or 0 when there is no path to begin with.
            var frames = 0;
            while (agent.hasPath)
            {
                test.Step();
                // Runs after the movement of the frame and also for the frame of arrival, so a
                // check sees the final position too.
                eachFrame?.Invoke();
                Assert.True(++frames < seconds * 60f, "the agent did not arrive");
            }
            return frames;
        }
    }

    [Fact]
    public void Walks_a_straight_line_and_arrives_once_at_the_destination()
    {
        var rig = new Rig(NavSurfaceTests.Ground(), new Vector3(-10f, 0f, 0f));
        var a = rig.agent;
        a.speed = 4f;
        a.acceleration = 8f;
        var arrivals = 0;
        a.arrived += () => arrivals++;
        Assert.True(a.SetDestination(new Vector3(10f, 7f, 0f)));
        Assert.True(a.hasPath);
        // The path is ready when SetDestination returns; no frame has to pass before its corners
        // and distance can be read.
        Assert.False(a.pathPending);
        // The requested height of 7 is gone: the destination is the point on the ground.
        Assert.Equal(new Vector3(10f, 0f, 0f), a.destination);
        Assert.Equal(20f, a.remainingDistance, 3);

        var frames = rig.RunToArrival(eachFrame: () =>
        {
            Assert.Equal(0f, rig.position.Z, 4);
            Assert.Equal(0f, rig.position.Y, 4);
        });
        // 20 units at 4 u/s, plus half a second each to speed up and brake at 8 u/s².
        Assert.InRange(frames / 60f, 5.3f, 5.8f);
        Assert.Equal(1, arrivals);
        Assert.True(a.hasArrived);
        Assert.Equal(Vector3.Zero, a.velocity);
        Assert.True(Vector3.Distance(rig.position, new Vector3(10f, 0f, 0f)) < 1e-3f);
        // It faces the way it went.
        Assert.True(Vector3.Dot(a.transform.forward, Vector3.UnitX) > 0.99f);
        // Half a second of further frames shows that standing at the goal does not raise the event
        // again.
        rig.test.Step(30);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Walks_around_an_obstacle_without_entering_it()
    {
        var rig = new Rig(NavSurfaceTests.Ground(Block), new Vector3(1f, 0f, -10f));
        Assert.True(rig.agent.SetDestination(new Vector3(-1f, 0f, 10f)));
        // The straight line would cross the block, so there must be at least one bend between
        // start and end.
        Assert.True(rig.agent.pathCorners.Count >= 3);
        rig.RunToArrival(eachFrame: () => Assert.False(NavSurfaceTests.InsideFootprint(Block, rig.position), $"agent at {rig.position} is inside the block"));
        Assert.True(Vector3.Distance(rig.position, new Vector3(-1f, 0f, 10f)) < 1e-3f);
    }

    [Fact]
    public void An_unreachable_or_off_surface_destination_returns_false_and_keeps_the_current_path()
    {
        // Reaches from x -30 to 30, past both sides of the ground, so there is no way round to the
        // far side.
        var wall = new NavBox(new Vector3(0f, 1f, 5f), new Vector3(60f, 2f, 1f));
        var rig = new Rig(NavSurfaceTests.Ground(wall), new Vector3(0f, 0f, -10f));
        var a = rig.agent;
        Assert.True(a.SetDestination(new Vector3(10f, 0f, -10f)));
        // Copied, so the later comparison does not read the same list twice.
        var corners = a.pathCorners.ToArray();
        Assert.False(a.SetDestination(new Vector3(0f, 0f, 10f)));   // behind the wall
        Assert.False(a.SetDestination(new Vector3(0f, 0f, 40f)));   // far off the ground
        // NaN must be refused like an unreachable point, without disturbing the path.
        Assert.False(a.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.True(a.hasPath);
        Assert.Equal(corners, a.pathCorners);
        Assert.Equal(new Vector3(10f, 0f, -10f), a.destination);
    }

    [Fact]
    public void A_destination_just_off_the_ground_is_taken_at_the_nearest_walkable_point()
    {
        var rig = new Rig(NavSurfaceTests.Ground(), Vector3.Zero);
        // A hovering target 5 up, one unit beyond the edge: the agent heads to the edge below it.
        Assert.True(rig.agent.SetDestination(new Vector3(0f, 5f, 21f)));
        Assert.Equal(0f, rig.agent.destination.Y, 4);
        // The walkable area stops a little short of the edge at 20, which leaves the agent some
        // clearance.
        Assert.InRange(rig.agent.destination.Z, 19f, 19.5f);
        // The nearest walkable point is at least 1.5 units away from z 21, so a search radius of
        // 0.5 finds nothing.
        rig.agent.sampleDistance = 0.5f;
        Assert.False(rig.agent.SetDestination(new Vector3(0f, 5f, 21f)));
    }

    [Fact]
    public void Warp_moves_at_once_onto_the_ground_and_drops_the_path()
    {
        var rig = new Rig(NavSurfaceTests.Ground(Block), new Vector3(-10f, 0f, -10f));
        var a = rig.agent;
        // Lifts the transform above the ground, which is why the warps below end at y 1 although
        // the ground is at 0.
        a.baseOffset = 1f;
        Assert.True(a.SetDestination(new Vector3(10f, 0f, -10f)));
        rig.test.Step(10);
        Assert.True(a.Warp(new Vector3(8f, 3f, 8f)));
        Assert.Equal(new Vector3(8f, 1f, 8f), rig.position);
        Assert.False(a.hasPath);
        Assert.Equal(Vector3.Zero, a.velocity);
        Assert.Equal(0f, a.remainingDistance);
        // A path or velocity left over from before the warp would show here as drift.
        rig.test.Step(10);
        Assert.Equal(new Vector3(8f, 1f, 8f), rig.position);

        // Into the block: moved out to the nearest walkable spot. Far off: refused, no move.
        Assert.True(a.Warp(new Vector3(0f, 0f, 1.5f)));
        Assert.True(a.isOnNavSurface);
        // The block's face is at z 2; the agent is put beyond it with some clearance, on the side
        // nearest to the requested point.
        Assert.InRange(rig.position.Z, 2.4f, 3.1f);
        var before = rig.position;
        Assert.False(a.Warp(new Vector3(0f, 0f, 60f)));
        Assert.Equal(before, rig.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(30f)] // farther than the path: arrives where it stands
    public void Stops_at_the_stopping_distance(float stoppingDistance)
    {
        var rig = new Rig(NavSurfaceTests.Ground(), new Vector3(-10f, 0f, 0f));
        rig.agent.stoppingDistance = stoppingDistance;
        Assert.True(rig.agent.SetDestination(new Vector3(10f, 0f, 0f)));
        rig.RunToArrival();
        // The path runs from x -10 to 10. A distance of 2.5 stops at 7.5, while 30 would give -20
        // and is held at the starting point.
        var expected = MathF.Max(-10f, 10f - stoppingDistance);
        Assert.Equal(expected, rig.position.X, 2);
        // Stopping short leaves that distance still to go, at most the full 20 units.
        Assert.Equal(MathF.Min(20f, stoppingDistance), rig.agent.remainingDistance, 2);
    }

    [Fact]
    public void Acceleration_limits_each_change_of_speed()
    {
        // Thirty units are enough to reach full speed: at 3 u/s², getting to 6 u/s takes 2 s and 6
        // units, and braking takes as much again.
        var rig = new Rig(NavSurfaceTests.Ground(), new Vector3(-15f, 0f, 0f));
        var a = rig.agent;
        a.speed = 6f;
        a.acceleration = 3f;
        Assert.True(a.SetDestination(new Vector3(15f, 0f, 0f)));
        var last = 0f;
        var top = 0f;
        rig.RunToArrival(eachFrame: () =>
        {
            var now = a.velocity.Length();
            // One frame may change the speed by 3/60, or 0.05 u/s; the small extra covers
            // rounding. Braking is held to the same limit.
            Assert.True(MathF.Abs(now - last) <= 3f / 60f + 1e-3f, $"speed jumped from {last} to {now}");
            top = MathF.Max(top, now);
            last = now;
        });
        Assert.Equal(6f, top, 2);

        // Raising the top speed mid-way is reached gradually too.
        Assert.True(a.Warp(new Vector3(-15f, 0f, 5f)));
        a.SetDestination(new Vector3(15f, 0f, 5f));
        // The warp set the speed to zero, and 3 s is more than the 2 s needed to regain 6 u/s.
        rig.test.StepSeconds(3f);
        Assert.Equal(6f, a.velocity.Length(), 2);
        a.speed = 12f;
        rig.test.Step();
        // A single frame adds 0.05, giving 6.05 u/s rather than a jump to 12.
        Assert.Equal(6f + 3f / 60f, a.velocity.Length(), 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_agents_and_one_lets_them_go_on()
    {
        var rig = new Rig(NavSurfaceTests.Ground(), new Vector3(-10f, 0f, 0f));
        Assert.True(rig.agent.SetDestination(new Vector3(10f, 0f, 0f)));
        rig.test.Step(30);
        var held = rig.position;
        rig.test.app.time.timeScale = 0f;
        rig.test.Step(120);
        // Compared exactly, since two seconds of frames with a zero delta must not move the agent
        // at all.
        Assert.Equal(held, rig.position);
        Assert.True(rig.agent.hasPath);
        rig.test.app.time.timeScale = 1f;
        rig.test.Step();
        Assert.True(rig.position.X > held.X);
    }

    [Fact]
    public void Is_stopped_brakes_on_the_path_and_clearing_it_goes_on()
    {
        var rig = new Rig(NavSurfaceTests.Ground(), new Vector3(-10f, 0f, 0f));
        var a = rig.agent;
        a.acceleration = 10f;
        Assert.True(a.SetDestination(new Vector3(10f, 0f, 0f)));
        rig.test.StepSeconds(1f);
        a.isStopped = true;
        rig.test.StepSeconds(1f); // 3.5 u/s at 10 u/s² stops within 0.35 s
        // Taken after the braking is over, so the frames that follow must leave it unchanged.
        var held = rig.position;
        rig.test.Step(60);
        Assert.Equal(held, rig.position);
        Assert.Equal(Vector3.Zero, a.velocity);
        // Stopping keeps the path, which lets the agent go on later without a new request.
        Assert.True(a.hasPath);
        a.isStopped = false;
        rig.RunToArrival();
        Assert.Equal(10f, rig.position.X, 3);
    }

    [Fact]
    public void A_new_destination_mid_way_turns_the_agent_there_without_losing_speed()
    {
        var rig = new Rig(NavSurfaceTests.Ground(Block), new Vector3(-15f, 0f, -10f));
        var a = rig.agent;
        Assert.True(a.SetDestination(new Vector3(15f, 0f, -10f)));
        // Long enough to be well under way before the goal changes.
        rig.test.StepSeconds(2f);
        var speed = a.velocity.Length();
        Assert.True(speed > 3f);
        // The new goal is behind the block: a fresh path around it from here.
        Assert.True(a.SetDestination(new Vector3(0f, 0f, 10f)));
        Assert.Equal(new Vector3(0f, 0f, 10f), a.destination);
        rig.test.Step();
        // One frame of braking at 8 u/s² costs about 0.13 u/s; a restart from rest would lose far
        // more.
        Assert.True(a.velocity.Length() >= speed - 8f / 60f - 1e-3f);
        rig.RunToArrival(eachFrame: () => Assert.False(NavSurfaceTests.InsideFootprint(Block, rig.position)));
        Assert.True(Vector3.Distance(rig.position, new Vector3(0f, 0f, 10f)) < 1e-3f);
    }

    [Fact]
    public void Turning_is_limited_by_the_angular_speed()
    {
        var rig = new Rig(NavSurfaceTests.Ground(), Vector3.Zero);
        var a = rig.agent;
        a.angularSpeed = 90f;
        a.transform.rotation = Quaternion.Identity; // facing +Z
        Assert.True(a.SetDestination(new Vector3(-10f, 0f, 0f))); // due -X, a 90 degree turn
        rig.test.StepSeconds(0.5f);
        // Half a second at 90 degrees a second, compared to the nearest whole degree.
        Assert.Equal(45f, MathEx.Angle(Quaternion.Identity, a.transform.rotation), 0);
        // Brings the total to 1.1 s, enough for 99 degrees, so the 90 degree turn is finished.
        rig.test.StepSeconds(0.6f);
        Assert.True(Vector3.Dot(a.transform.forward, -Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Follows_the_ground_height_up_a_ramp()
    {
        // The slope rises 4 over a run of 20, so its length is the square root of 416. A negative
        // turn about X lifts the +Z end.
        var tilt = MathF.Atan2(4f, 20f);
        var ramp = new NavBox(new Vector3(0f, 2f, 0f), new Vector3(10f, 0f, MathF.Sqrt(416f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt));
        var s = new NavSurfaceBuilder().AddWalkable(ramp).Build();
        var rig = new Rig(s, new Vector3(0f, 0f, -9f));
        Assert.True(rig.agent.SetDestination(new Vector3(0f, 0f, 9f)));
        // The height is 2 at the middle and changes by 0.2 for each unit of z: 0.2 at the start
        // and 3.8 at the goal.
        rig.RunToArrival(eachFrame: () => Assert.Equal(2f + rig.position.Z * 0.2f, rig.position.Y, 3));
        Assert.Equal(3.8f, rig.position.Y, 3);
    }

    [Fact]
    public void Without_a_surface_nothing_moves_and_requests_fail()
    {
        var test = new TestApp();
        var a = new SceneObject(test.app, "lost").AddComponent<NavAgent>();
        // Placed directly, because Warp needs a surface to land on.
        a.transform.position = new Vector3(1f, 2f, 3f);
        Assert.False(a.SetDestination(Vector3.Zero));
        Assert.False(a.Warp(Vector3.Zero));
        Assert.False(a.isOnNavSurface);
        test.Step(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.transform.position);
        // Its own surface overrides the application's.
        a.surface = NavSurfaceTests.Ground();
        Assert.True(a.Warp(Vector3.Zero));
        // The application still has no surface, so the warp can only have used the agent's own.
        Assert.Null(Engine.Navigation.Of(test.app).surface);
    }
}
