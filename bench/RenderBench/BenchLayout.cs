using System.Numerics;

namespace RenderBench;

/// <summary>The scene both loops draw: where the meshes, lines, lights and particle sources are.</summary>
internal static class BenchLayout
{
    public const int Meshes = 300;
    public const int Lines = 20;
    public const int LinePoints = 8;
    public const int Particles = 500;
    public const int ParticleSources = 5;
    public const float ParticleLifetime = 1f;
    public const int Width = 1280;
    public const int Height = 720;

    public static readonly Vector3 CameraPosition = new(0, 18, -22);
    public static readonly Vector3 CameraTarget = new(0, 0, 2);
    public const float FieldOfView = 55f;

    /// <summary>Grid place of mesh <paramref name="i"/> (20 across, 15 deep).</summary>
    public static Vector3 MeshPosition(int i) => new((i % 20 - 9.5f) * 1.6f, 0.5f, (i / 20 - 7f) * 1.6f);

    public static Vector3 LinePoint(int line, int point, float time)
    {
        var x = (line - 9.5f) * 1.5f;
        var t = point / (float)(LinePoints - 1);
        return new Vector3(x + MathF.Sin(t * 6f + line) * 0.3f, 1.5f + MathF.Sin(t * MathF.PI) * 1.5f, -10f + t * 20f);
    }

    /// <summary>Box, sphere, cylinder and capsule at game-like detail (a few hundred triangles each at most).</summary>
    public static Engine.Mesh[] MakeMeshes() =>
    [
        Engine.MeshFactory.Box(0.9f, 0.9f, 0.9f),
        Engine.MeshFactory.Sphere(0.5f, 14, 9),
        Engine.MeshFactory.Cylinder(0.4f, 1f, 14),
        Engine.MeshFactory.Capsule(0.35f, 1f, 14, 4),
    ];

    public static Vector3 SourcePosition(int s) => new((s - 2f) * 5f, 1f, 8f);

    public static readonly (Vector3 position, Vector3 color)[] PointLights =
    [
        (new(-8, 3, -4), new(1f, 0.5f, 0.2f)),
        (new(8, 3, -4), new(0.3f, 0.6f, 1f)),
        (new(-8, 3, 6), new(0.4f, 1f, 0.5f)),
        (new(8, 3, 6), new(1f, 0.4f, 0.9f)),
    ];

    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
}
