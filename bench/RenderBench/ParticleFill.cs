using System.Numerics;
using Engine;

namespace RenderBench;

/// <summary>
/// How much blending the particles ask of the rasteriser: the live particles the main camera
/// sees and the area of their quads on screen, in screens, overlaps counted each time.
/// </summary>
internal static class ParticleFill
{
    public static (int count, double screens) Measure(App app)
    {
        var registry = RenderRegistry.Of(app);
        if (registry.mainCamera is not { } camera) return (0, 0);
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        float w = camera.pixelWidth, h = camera.pixelHeight;
        // Pixels per unit of size at one unit of depth.
        var focal = h / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        var count = 0;
        double pixels = 0;
        foreach (var ps in registry.particleSystems)
        {
            if (!ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            var world = ps.main.simulationSpace == ParticleSystemSimulationSpace.World;
            var m = ps.transform.localToWorldMatrix;
            foreach (ref readonly var p in ps.particles)
            {
                var pos = world ? p.position : Vector3.Transform(p.position, m);
                var depth = Vector3.Dot(pos - eye, forward);
                if (depth < camera.nearClipPlane) continue;
                count++;
                var side = ps.SizeOf(p) * focal / depth;
                pixels += Math.Min(side, w) * Math.Min(side, h);
            }
        }
        return (count, pixels / (w * h));
    }
}
