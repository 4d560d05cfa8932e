using System.Numerics;

namespace Engine;

/// <summary>
/// An oriented box in world space, as a level declares it for the navigation surface: a walkable
/// area (its top face is ground; a box of zero height is a plane) or an obstacle carved out.
/// </summary>
public readonly record struct NavBox(Vector3 center, Vector3 size, Quaternion rotation)
{
    public NavBox(Vector3 center, Vector3 size) : this(center, size, Quaternion.Identity) { }

    /// <summary>The world box of a box collider (its centre, size, rotation and scale).</summary>
    public static NavBox From(BoxCollider box)
    {
        var t = box.transform;
        return new NavBox(t.TransformPoint(box.center), box.size * Vector3.Abs(t.lossyScale), t.rotation);
    }

    internal Vector3 halfSize => size * 0.5f;

    internal Vector3 axisX => Vector3.Transform(Vector3.UnitX, rotation);
    internal Vector3 axisY => Vector3.Transform(Vector3.UnitY, rotation);
    internal Vector3 axisZ => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>The world-space bounds of its corners on the ground plane.</summary>
    internal (Vector2 min, Vector2 max) FootprintBounds()
    {
        var h = halfSize;
        var ex = MathF.Abs(axisX.X) * h.X + MathF.Abs(axisY.X) * h.Y + MathF.Abs(axisZ.X) * h.Z;
        var ez = MathF.Abs(axisX.Z) * h.X + MathF.Abs(axisY.Z) * h.Y + MathF.Abs(axisZ.Z) * h.Z;
        return (new Vector2(center.X - ex, center.Z - ez), new Vector2(center.X + ex, center.Z + ez));
    }

    internal string? Validate()
    {
        if (!MathEx.IsFinite(center) || !MathEx.IsFinite(size) || !MathEx.IsFinite(rotation)) return "box values must be finite";
        if (size.X <= 0f || size.Z <= 0f || size.Y < 0f) return $"box size must be above zero across and not below zero in height, got {size}";
        if (rotation.LengthSquared() < 1e-6f) return "box rotation must not be zero";
        return null;
    }

    /// <summary>
    /// Whether this box overlaps the axis-aligned box between <paramref name="min"/> and
    /// <paramref name="max"/> (separating axes: the 3 world axes, the 3 box axes and their 9 crosses).
    /// </summary>
    internal bool Overlaps(Vector3 min, Vector3 max)
    {
        var ac = (min + max) * 0.5f;
        var ae = (max - min) * 0.5f;
        var be = halfSize;
        Span<Vector3> b = stackalloc Vector3[] { Vector3.Normalize(axisX), Vector3.Normalize(axisY), Vector3.Normalize(axisZ) };
        var d = center - ac;
        const float eps = 1e-5f;
        // R[i,j] = world axis i · box axis j
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Component(b[j], i);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        for (var i = 0; i < 3; i++)
        {
            var rb = be.X * ar[i * 3] + be.Y * ar[i * 3 + 1] + be.Z * ar[i * 3 + 2];
            if (MathF.Abs(Component(d, i)) > Component(ae, i) + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ae.X * ar[j] + ae.Y * ar[3 + j] + ae.Z * ar[6 + j];
            if (MathF.Abs(Vector3.Dot(d, b[j])) > ra + Component(be, j)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = Component(ae, i1) * ar[i2 * 3 + j] + Component(ae, i2) * ar[i1 * 3 + j];
                var rb = Component(be, j1) * ar[i * 3 + j2] + Component(be, j2) * ar[i * 3 + j1];
                var t = MathF.Abs(Component(d, i2) * r[i1 * 3 + j] - Component(d, i1) * r[i2 * 3 + j]);
                if (t > ra + rb) return false;
            }
        }
        return true;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
