using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The lights of the scene for one camera's pass, gathered once, and which point lights reach a
/// given bounding sphere. A point light's contribution fades to exactly nothing at its range, so
/// leaving out the lights that cannot reach a mesh changes no pixel; it spares the shader their
/// work on every fragment of that mesh.
/// </summary>
public sealed class SceneLights
{
    /// <summary>Point lights considered in one pass; each mesh still gets at most <see cref="ShaderSources.MaxPoint"/>.</summary>
    public const int MaxScenePoints = 64;

    public readonly Vector3[] dirDirection = new Vector3[ShaderSources.MaxDirectional];
    public readonly Vector3[] dirColor = new Vector3[ShaderSources.MaxDirectional];
    public readonly Vector3[] pointPosition = new Vector3[MaxScenePoints];
    public readonly Vector3[] pointColor = new Vector3[MaxScenePoints];
    public readonly float[] pointRange = new float[MaxScenePoints];
    public int dirCount, pointCount;
    public Vector3 ambient;

    /// <summary>The fog's colour, and its start and end distances (end not beyond start: no fog).</summary>
    public Vector3 fogColor;
    public Vector2 fogRange;

    /// <summary>Bumped on every gather, so uniforms uploaded for an earlier pass are known to be stale.</summary>
    public int stamp { get; private set; }

    public void Gather(RenderRegistry registry)
    {
        stamp++;
        dirCount = pointCount = 0;
        var lights = registry.lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var c = l.color;
            var rgb = new Vector3(c.r, c.g, c.b) * l.intensity;
            if (l.type == LightType.Directional)
            {
                if (dirCount == dirColor.Length) continue;
                dirDirection[dirCount] = l.transform.forward;
                dirColor[dirCount++] = rgb;
            }
            else
            {
                if (pointCount == MaxScenePoints) continue;
                pointPosition[pointCount] = l.transform.position;
                pointColor[pointCount] = rgb;
                pointRange[pointCount++] = MathF.Max(l.range, 0.001f);
            }
        }
        var a = registry.ambientLight;
        ambient = new Vector3(a.r, a.g, a.b);
        var f = registry.fogColor;
        fogColor = new Vector3(f.r, f.g, f.b);
        fogRange = new Vector2(registry.fogStart, registry.fogEnd);
    }

    /// <summary>The first point lights of the pass, up to the shader's limit (every mesh lit alike).</summary>
    public ulong First() => Limit(pointCount >= 64 ? ulong.MaxValue : (1UL << pointCount) - 1);

    /// <summary>The point lights whose range reaches the sphere, up to the shader's limit (the first in order).</summary>
    public ulong Reaching(Vector3 centre, float radius) => Limit(Sphere(centre, radius));

    /// <summary>
    /// The point lights whose range reaches both the sphere and the box around a mesh, up to the
    /// shader's limit: the box is tighter for long flat things (a stretch of road, a patch of
    /// ground), and as exact.
    /// </summary>
    public ulong Reaching(Vector3 centre, float radius, in Engine.Bounds box)
    {
        var near = Sphere(centre, radius);
        return near == 0 ? 0 : Limit(near & Box(box));
    }

    private ulong Sphere(Vector3 centre, float radius)
    {
        ulong mask = 0;
        for (var i = 0; i < pointCount; i++)
        {
            var reach = pointRange[i] + radius;
            if (Vector3.DistanceSquared(pointPosition[i], centre) < reach * reach) mask |= 1UL << i;
        }
        return mask;
    }

    private ulong Box(in Engine.Bounds box)
    {
        ulong mask = 0;
        var lo = box.min;
        var hi = box.max;
        for (var i = 0; i < pointCount; i++)
        {
            var p = pointPosition[i];
            var nearest = Vector3.Clamp(p, lo, hi);
            var range = pointRange[i];
            if (Vector3.DistanceSquared(p, nearest) < range * range) mask |= 1UL << i;
        }
        return mask;
    }

    private static ulong Limit(ulong mask)
    {
        while (System.Numerics.BitOperations.PopCount(mask) > ShaderSources.MaxPoint) mask &= ~(1UL << (63 - System.Numerics.BitOperations.LeadingZeroCount(mask)));
        return mask;
    }
}
