/*
 * Checks the meshes that StripGeometry lays along a spline. One test feeds it roads that double
 * back or nearly repeat a point and looks for non-finite vertices and normals. The other builds a
 * road of known shape and compares the span ends from Spans with the ribbon built over the same
 * spline.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Level;

public class StripGeometryTests
{
    public static TheoryData<Vector3[]> Roads => new()
    {
        // Straight back along the same line: the sideways directions of one span cancel.
        new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 0) },
        new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 0.01f), new Vector3(0, 0, 20) },
        new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 0.01f), new Vector3(0, 0, 50) },
        new[] { new Vector3(0, 0, 0), new Vector3(0, 30, 0.01f), new Vector3(0, 0, 20) },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void KerbsOfDegenerateRoadsStayFinite(Vector3[] points)
    {
        var spline = new Spline(points);
        foreach (var mesh in new[] { StripGeometry.Kerb(spline, 5f, 5.6f, 0.35f), StripGeometry.Ribbon(spline, -5f, 5f, 0.03f) })
        {
            Assert.All(mesh.vertices, v => Assert.True(MathEx.IsFinite(v)));
            Assert.All(mesh.normals, n => Assert.True(MathEx.IsFinite(n), n.ToString()));
        }
    }

    [Fact]
    public void StraightsTakeLongSpansAndCurvesKeepTheShortOnes()
    {
        // 100 straight units, a quarter circle of radius 20, then 40 straight again.
        var points = new List<Vector3> { new(0, 0, -100), new(0, 0, -75), new(0, 0, -50), new(0, 0, -25) };
        // Steps of ten degrees give ten points from (0, 0, 0) to (20, 0, 20), where the road heads
        // along +X, so the last point, 40 units on, continues in that direction.
        for (var a = 0; a <= 90; a += 10) points.Add(new Vector3(20f - 20f * MathF.Cos(a * MathF.PI / 180f), 0, 20f * MathF.Sin(a * MathF.PI / 180f)));
        points.Add(new Vector3(60, 0, 20));
        var spline = new Spline(points);
        var ends = StripGeometry.Spans(spline);
        Assert.Equal(0f, ends[0]);
        Assert.Equal(spline.length, ends[^1]);
        var lengths = ends.Zip(ends.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(lengths, l => Assert.InRange(l, 0.5f, StripGeometry.LongestSpan + 0.01f));
        Assert.Contains(lengths, l => l > StripGeometry.LongestSpan - StripGeometry.Step);
        // Where the road bends, every span is still one step long.
        var curve = ends.Zip(ends.Skip(1)).Where(p => spline.PointAt(p.First).Z > 1f && spline.PointAt(p.Second).X < 19f).ToArray();
        // Assert.All passes on an empty sequence, so a filter that matched nothing would otherwise
        // go unnoticed.
        Assert.NotEmpty(curve);
        Assert.All(curve, p => Assert.True(p.Second - p.First < StripGeometry.Step * 1.01f, $"{p.First}..{p.Second}"));
        Assert.True(ends.Count < Math.Ceiling(spline.length / StripGeometry.Step) * 0.7, $"{ends.Count} ends");
        // A ribbon still covers the straight exactly: its corners lie on the road's edges.
        var ribbon = StripGeometry.Ribbon(spline, -6f, 6f, 0f);
        // Spans do not share corners: n ends bound n - 1 spans, with four vertices each.
        Assert.Equal(4 * (ends.Count - 1), ribbon.vertices.Count);
        // The cut at -26 stays on the straight before the bend, where the edges lie at X = -6 and
        // X = 6.
        Assert.All(ribbon.vertices.Where(v => v.Z < -26f), v => Assert.Equal(6f, MathF.Abs(v.X), 3));
    }
}
