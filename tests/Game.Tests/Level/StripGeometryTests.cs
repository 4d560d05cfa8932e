/*
 * Feeds degenerate roads to the spline and checks that the kerb and ribbon meshes built from it
 * hold finite vertices and normals, since a direction of zero length cannot be normalised.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Level;

public class StripGeometryTests
{
    /// <summary>
    /// The later roads have neighbouring points just 0.01 apart, a double reversal, and a climb
    /// that is almost vertical.
    /// </summary>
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
}
