using System.Numerics;

namespace Vesk.Math;

/// <summary>Closest points on lines and segments.</summary>
public static class MathExtension
{
    /// <summary>
    /// Closest point to pos on the infinite line through p1 and p2, found in the horizontal plane;
    /// the result sits at the line's mean height, not at pos's.
    /// </summary>
    public static Vector3 closestPointOnLine(Vector3 pos, Vector3 lineP1, Vector3 lineP2)
    {
        var midY = (lineP1.Y + lineP2.Y) / 2f;
        var a = new Vector3(pos.X - lineP1.X, 0f, pos.Z - lineP1.Z);
        var d = new Vector3(lineP2.X - lineP1.X, 0f, lineP2.Z - lineP1.Z);
        var dd = Vector3.Dot(d, d);
        var v = dd > 0f ? d * (Vector3.Dot(a, d) / dd) : Vector3.Zero;
        return new Vector3(lineP1.X + v.X, midY, lineP1.Z + v.Z);
    }

    public static float distanceToLine(Vector3 pos, Vector3 lineP1, Vector3 lineP2) =>
        Vector3.Distance(pos, closestPointOnLine(pos, lineP1, lineP2));

    /// <summary>Closest point to point on the segment from lineStart to lineEnd.</summary>
    public static Vector3 projectPointLine(Vector3 point, Vector3 lineStart, Vector3 lineEnd)
    {
        var r = point - lineStart;
        var v = lineEnd - lineStart;
        var len = v.Length();
        var n = len > 0.000001f ? v / len : v;
        var t = System.Math.Clamp(Vector3.Dot(r, n), 0f, len);
        return lineStart + n * t;
    }

    public static float distanceToLinePart(Vector3 point, Vector3 lineStart, Vector3 lineEnd) =>
        (projectPointLine(point, lineStart, lineEnd) - point).Length();
}
