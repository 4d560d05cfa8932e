using System.Numerics;
using static Vesk.Math.MathExtension;

namespace Vesk.Tests.Utility;

public class LineGeometryTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void ClosestPointOnLineWorksInTheGroundPlaneAtTheLinesMeanHeight()
    {
        // A point high above a level line lands at the line's height, not its own.
        Near(new Vector3(3, 2, 0), closestPointOnLine(new Vector3(3, 50, 4), new Vector3(0, 2, 0), new Vector3(10, 2, 0)));
        // A sloping line: the height is the mean of the ends wherever the point is.
        Near(new Vector3(-5, 3, 0), closestPointOnLine(new Vector3(-5, 0, 1), new Vector3(0, 0, 0), new Vector3(10, 6, 0)));
        // Both ends above each other: no direction in the plane, so the first end's ground position.
        Near(new Vector3(1, 2, 1), closestPointOnLine(new Vector3(7, 0, 7), new Vector3(1, 0, 1), new Vector3(1, 4, 1)));
        Assert.Equal(48f, distanceToLine(new Vector3(3, 50, 0), new Vector3(0, 2, 0), new Vector3(10, 2, 0)), 4);
    }

    [Theory]
    [InlineData(5, 3, 0, 5, 0, 0)]    // over the middle
    [InlineData(15, 1, 0, 10, 0, 0)]  // beyond the end: the end
    [InlineData(-4, 2, 0, 0, 0, 0)]   // before the start: the start
    public void ProjectPointLineStaysOnTheSegment(float px, float py, float pz, float ex, float ey, float ez)
    {
        var p = new Vector3(px, py, pz);
        var onLine = projectPointLine(p, Vector3.Zero, new Vector3(10, 0, 0));
        Near(new Vector3(ex, ey, ez), onLine);
        Assert.Equal((onLine - p).Length(), distanceToLinePart(p, Vector3.Zero, new Vector3(10, 0, 0)), 5);
    }

    [Fact]
    public void ProjectPointLineOnAZeroLengthSegmentIsItsStart() =>
        Near(new Vector3(2, 2, 2), projectPointLine(new Vector3(9, 9, 9), new Vector3(2, 2, 2), new Vector3(2, 2, 2)));
}
