/*
 * Checks that a Spline is addressed by distance along the curve and that SplineFollower turns
 * speed and frame time into such a distance. The first two tests query a Spline directly, on a
 * straight line and on a bent one. The last puts a follower on a scene object and lets TestApp
 * step the frames, so the position it reads is the work of the component's own update.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Splines;

public class SplineTests
{
    [Fact]
    public void StraightSplineIsMeasuredByDistance()
    {
        var s = new Spline([new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20)]);
        Assert.Equal(20f, s.length, 3);
        Assert.Equal(new Vector3(0, 0, 5), s.PointAt(5f));
        Assert.Equal(Vector3.UnitZ, s.TangentAt(5f));
        Assert.Equal(Vector3.UnitX, s.RightAt(5f));
        // A distance past the end is clamped: 99 on a spline 20 long gives the last point.
        Assert.Equal(new Vector3(0, 0, 20), s.PointAt(99f));
        // The point lies 3 to the side, which does not count; only its foot on the line, at 12,
        // does.
        Assert.Equal(12f, s.NearestDistance(new Vector3(3, 0, 12)), 3);
    }

    [Fact]
    public void CurvePassesThroughEveryControlPoint()
    {
        Vector3[] pts = [new(0, 0, 0), new(5, 0, 10), new(-5, 0, 20), new(0, 0, 30)];
        var s = new Spline(pts);
        foreach (var p in pts)
            Assert.True(Vector3.Distance(p, s.PointAt(s.NearestDistance(p))) < 1e-3f);
    }

    [Fact]
    public void FollowerMovesAtItsSpeedWithItsOffsetAndStopsAtTheEnd()
    {
        var t = new TestApp();
        var o = new SceneObject("car");
        var f = o.AddComponent<SplineFollower>();
        f.spline = new Spline([Vector3.Zero, new Vector3(0, 0, 10)]);
        f.speed = 6f;
        f.lateralOffset = 2f;
        var ends = 0;
        f.reachedEnd += () => ends++;
        // 30 frames of 1/60 s are 0.5 s, and at speed 6 that is 3 units. The offset of 2 goes
        // along the spline's right, here +X.
        t.Step(30, 1f / 60f);
        Assert.Equal(3f, o.transform.position.Z, 3);
        Assert.Equal(2f, o.transform.position.X, 3);
        Assert.True(Vector3.Distance(Vector3.UnitZ, o.transform.forward) < 1e-4f);
        // Two more seconds would lead to 15, so the follower must hold at 10 and raise reachedEnd
        // once, not on the frames after it.
        t.Step(120, 1f / 60f);
        Assert.Equal(10f, o.transform.position.Z, 3);
        Assert.Equal(1, ends);
    }
}
