using System.Numerics;

namespace Engine;

/// <summary>The upward face of a walkable box: a bounded plane that gives ground height by position.</summary>
internal readonly struct NavPlane
{
    private readonly Vector3 _origin, _normal, _u, _v;
    private readonly float _halfU, _halfV;

    private NavPlane(Vector3 origin, Vector3 normal, Vector3 u, float halfU, Vector3 v, float halfV)
    {
        _origin = origin;
        _normal = normal;
        _u = u;
        _halfU = halfU;
        _v = v;
        _halfV = halfV;
    }

    public float normalY => _normal.Y;

    /// <summary>The face of <paramref name="box"/> that looks most nearly up.</summary>
    public static NavPlane TopOf(NavBox box)
    {
        var h = box.halfSize;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.Normalize(box.axisX), Vector3.Normalize(box.axisY), Vector3.Normalize(box.axisZ) };
        Span<float> half = stackalloc float[] { h.X, h.Y, h.Z };
        var best = 1;
        for (var i = 0; i < 3; i++)
            if (MathF.Abs(axes[i].Y) > MathF.Abs(axes[best].Y)) best = i;
        var n = axes[best].Y < 0f ? -axes[best] : axes[best];
        int a = (best + 1) % 3, b = (best + 2) % 3;
        return new NavPlane(box.center + n * half[best], n, axes[a], half[a], axes[b], half[b]);
    }

    /// <summary>Height of the plane straight above or below (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public float HeightAt(float x, float z) =>
        _normal.Y <= MathEx.Epsilon ? _origin.Y : _origin.Y - (_normal.X * (x - _origin.X) + _normal.Z * (z - _origin.Z)) / _normal.Y;

    public bool Covers(float x, float z, out float y)
    {
        y = HeightAt(x, z);
        var d = new Vector3(x, y, z) - _origin;
        const float slack = 1e-4f;
        return MathF.Abs(Vector3.Dot(d, _u)) <= _halfU + slack && MathF.Abs(Vector3.Dot(d, _v)) <= _halfV + slack;
    }
}
