/*
 * Generates box, plane, sphere, cylinder and capsule meshes. Each generator adds its vertices to a
 * fresh builder, joins them by computed index and lets the builder settle the winding, so only the
 * order of vertices within a row matters here. Round shapes repeat the first column at the end of
 * each ring, because the seam needs both u = 0 and u = 1 at the same position. Segment and ring
 * counts that are too low are raised, not refused.
 */
using System.Numerics;

namespace Engine;

/// <summary>Standard shapes, centred on the origin, with normals and UVs.</summary>
public static class MeshFactory
{
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // On the sides the helper axis is Y, and the swap below makes it v, so textures stand
            // upright. For n = +X the cross product is +Z, giving u = +Z and v = +Y.
            var v = Vector3.Cross(n, u);
            if (MathF.Abs(n.Y) <= 0.5f) (u, v) = (v, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            // Each face gets four vertices of its own, 24 in all, so normals stay flat and edges
            // sharp.
            var i0 = b.Vertex(c - du - dv, n, new Vector2(0, 0));
            var i1 = b.Vertex(c + du - dv, n, new Vector2(1, 0));
            var i2 = b.Vertex(c + du + dv, n, new Vector2(1, 1));
            var i3 = b.Vertex(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        // One more vertex than cells along each side: 2 subdivisions give 3 x 3 vertices and 4
        // quads.
        var n = subdivisions + 1;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var u = (float)x / subdivisions;
                var v = (float)z / subdivisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (var z = 0; z < subdivisions; z++)
            for (var x = 0; x < subdivisions; x++)
            {
                // Index of the cell's first corner; adding n moves one row along z. With n = 3,
                // cell (1, 1) has corners 4, 5, 8 and 7.
                var i = z * n + x;
                b.Quad(i, i + 1, i + n + 1, i + n);
            }
        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        // A single ring would leave only the two poles and no surface between them.
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings; // 0 at the top
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // Adding row reaches the same column one ring lower. In the top ring i and i + 1
                // are both the pole, so the first triangle vanishes; in the bottom ring the second
                // does.
                var i = r * row + s;
                // Pole quads collapse to one triangle; the builder drops the degenerate half.
                b.Triangle(i, i + 1, i + row + 1);
                b.Triangle(i, i + row + 1, i + row);
            }
        return b.Build("Sphere");
    }

    /// <summary>A closed cylinder along Y, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var u = (float)s / segments;
            // Bottom and top vertices alternate, so column s has its bottom at 2s and its top at
            // 2s + 1.
            b.Vertex(n * radius - Vector3.UnitY * h, n, new Vector2(u, 0));
            b.Vertex(n * radius + Vector3.UnitY * h, n, new Vector2(u, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        // The caps add their own rim vertices, as sharing the side's would round off the shading
        // at the edge.
        Cap(b, radius, h, segments, 1f);
        Cap(b, radius, -h, segments, -1f);
        return b.Build("Cylinder");
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, float sign)
    {
        var n = Vector3.UnitY * sign;
        var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Read after the centre is added and before the rim, so it is the index of the first rim
        // vertex.
        var first = b.count;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var (c, sn) = (MathF.Cos(theta), MathF.Sin(theta));
            b.Vertex(new Vector3(c * radius, y, sn * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        // The same order serves both caps; the builder flips whichever winding disagrees with the
        // cap's normal.
        for (var s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including both hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(2, capRings);
        // A capsule cannot be shorter than its two hemispheres. At exactly that height the
        // straight part is zero and the shape is a sphere.
        height = MathF.Max(height, radius * 2f);
        var half = height * 0.5f - radius;
        var b = new MeshBuilder();
        // Rings from the top pole to the bottom pole; the equator is doubled to make the straight part.
        var rings = new List<(float phi, float yOffset)>();
        for (var r = 0; r <= capRings; r++) rings.Add((MathF.PI * 0.5f * r / capRings, half));
        // Starts at the equator again, but shifted down, so the band between the two equator rings
        // forms the straight wall. With no straight part that band has no area and the builder
        // drops it.
        for (var r = 0; r <= capRings; r++) rings.Add((MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings, -half));
        var row = segments + 1;
        for (var r = 0; r < rings.Count; r++)
        {
            var (phi, yOff) = rings[r];
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * radius + new Vector3(0, yOff, 0);
                // Here v follows height rather than ring number, which keeps the texture even
                // along the wall. At the default size the upper equator lies at y = 0.5, so v =
                // 1.5 / 2 = 0.75.
                b.Vertex(p, n, new Vector2((float)s / segments, (p.Y + height * 0.5f) / height));
            }
        }
        for (var r = 0; r < rings.Count - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                var i = r * row + s;
                b.Triangle(i, i + 1, i + row + 1);
                b.Triangle(i, i + row + 1, i + row);
            }
        return b.Build("Capsule");
    }
}
