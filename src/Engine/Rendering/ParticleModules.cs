namespace Engine;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Cone, Sphere }

/// <summary>A constant, or a random pick between two values for each new particle.</summary>
public readonly record struct MinMax(float min, float max)
{
    public MinMax(float constant) : this(constant, constant) { }

    /// <summary>The value of a constant setting (the upper end of a range).</summary>
    public float constant => max;

    public static implicit operator MinMax(float value) => new(value);

    internal float Pick(ref RandomStream rng) => min == max ? max : rng.Range(min, max);

    public static MinMax operator *(MinMax x, float s) => new(x.min * s, x.max * s);
}

/// <summary>A number of particles emitted at once, <see cref="cycles"/> times, <see cref="interval"/> apart.</summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f);

public sealed class ParticleMainModule
{
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public MinMax startLifetime { get; set; } = 5f;
    public MinMax startSpeed { get; set; } = 5f;
    public MinMax startSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public float gravityModifier { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed { get; set; } = 1f;
    public bool useUnscaledTime { get; set; }
    public int maxParticles { get; set; } = 1000;
}

public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> _bursts = new();

    public bool enabled { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public MinMax rateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> bursts => _bursts;

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);

    public void SetBursts(ReadOnlySpan<ParticleBurst> bursts)
    {
        _bursts.Clear();
        foreach (var b in bursts) _bursts.Add(b);
    }
}

/// <summary>Where particles start and which way they fly: a cone along local +Z, or a sphere.</summary>
public sealed class ParticleShapeModule
{
    public bool enabled { get; set; } = true;
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle { get; set; } = 25f;

    public float radius { get; set; } = 1f;
}

public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled { get; set; }
    public Gradient color { get; set; } = new();
}

/// <summary>Size multiplier running linearly from <see cref="start"/> at birth to <see cref="end"/> at death.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled { get; set; }
    public float start { get; set; } = 1f;
    public float end { get; set; } = 1f;
}
