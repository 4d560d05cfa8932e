using System.Numerics;
using Engine;

/// <summary>Small builders shared by the atlas's effect templates: particle layers, glows, their textures.</summary>
public static class EffectParts
{
    private static Texture? s_puff, s_streak, s_scorch, s_ring;

    /// <summary>A soft, lumpy puff for smoke and fireballs.</summary>
    public static Texture puff => BuiltinTextures.Shared(ref s_puff, "Puff", 64, 64, static (u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var angle = MathF.Atan2(dy, dx);
        var rim = 0.42f + 0.05f * MathF.Sin(angle * 5f) + 0.03f * MathF.Sin(angle * 9f + 1f);
        var d = MathF.Sqrt(dx * dx + dy * dy) / rim;
        var a = MathEx.Clamp01(1f - d);
        return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
    });

    /// <summary>A bright dot with a thin halo, for sparks and droplets.</summary>
    public static Texture streak => BuiltinTextures.Shared(ref s_streak, "Spark", 32, 32, static (u, v) =>
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        var core = MathEx.Clamp01((0.35f - d) * 6f);
        var halo = MathEx.Clamp01(1f - d) * 0.45f;
        return new Color(1f, 1f, 1f, MathEx.Clamp01(core + halo * halo));
    });

    /// <summary>A dark, ragged burn mark fading out to transparent at its rim.</summary>
    public static Texture scorch => BuiltinTextures.Shared(ref s_scorch, "Scorch", 128, 128, static (u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var angle = MathF.Atan2(dy, dx);
        var rim = 0.4f + 0.04f * MathF.Sin(angle * 7f) + 0.03f * MathF.Sin(angle * 13f + 2f) + 0.02f * MathF.Sin(angle * 23f);
        var d = MathF.Sqrt(dx * dx + dy * dy) / rim;
        var a = MathEx.Clamp01((1f - d) * 2.2f);
        var ember = MathEx.Clamp01(1f - d * 2.5f);
        return new Color(0.08f + 0.25f * ember, 0.05f + 0.06f * ember, 0.03f, a * 0.9f);
    });

    /// <summary>A bright thin ring, soft on both edges, for shock waves.</summary>
    public static Texture shockRing => BuiltinTextures.Shared(ref s_ring, "Shock Ring", 64, 64, static (u, v) =>
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        var a = MathEx.Clamp01(1f - MathF.Abs(d - 0.82f) * 9f);
        return new Color(1f, 1f, 1f, a * a);
    });

    public static Material Additive(string name, Texture texture)
    {
        var m = new Material(Shaders.Particles) { name = name, mainTexture = texture };
        m.SetFloat("_Additive", 1f);
        return m;
    }

    public static Material Blended(string name, Texture texture) =>
        new(Shaders.Particles) { name = name, mainTexture = texture };

    /// <summary>A child object with a particle system, placed and turned under <paramref name="parent"/>.</summary>
    public static ParticleSystem Layer(SceneObject parent, string name, Material material, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        o.transform.localRotation = localRotation ?? Quaternion.Identity;
        var ps = o.AddComponent<ParticleSystem>();
        ps.material = material;
        return ps;
    }

    /// <summary>The cone's +Z turned to world up.</summary>
    public static Quaternion Upwards => MathEx.Euler(-90f, 0f, 0f);

    /// <summary>A one-shot burst: emission only by <paramref name="count"/> at the start.</summary>
    public static void Burst(ParticleSystem ps, int count, float duration)
    {
        ps.main.loop = false;
        ps.main.duration = duration;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(new ParticleBurst(0f, count));
    }

    public static void Fade(ParticleSystem ps, params (Color color, float at)[] colours)
    {
        var g = new Gradient();
        g.SetKeys(
            colours.Select(c => new GradientColorKey(c.color with { a = 1f }, c.at)).ToArray(),
            colours.Select(c => new GradientAlphaKey(c.color.a, c.at)).ToArray());
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = g;
    }

    public static void Grow(ParticleSystem ps, float start, float end)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = start;
        ps.sizeOverLifetime.end = end;
    }
}
