using System.Numerics;

namespace Engine;

/// <summary>One live particle. Position and velocity are in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;

    public readonly float normalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}

/// <summary>
/// A particle effect simulated by the engine each frame (at the Animation stage) and drawn by the
/// backend as camera-facing quads. Settings apply to particles born after the change; live
/// particles keep what they were born with. Randomness comes from <see cref="randomSeed"/>, so an
/// effect replays the same way for the same seed and frame times.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private RandomStream _rng;
    private bool _seeded;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitAccumulator;
    private int[] _burstCyclesDone = [];

    public ParticleMainModule main { get; } = new();
    public ParticleEmissionModule emission { get; } = new();
    public ParticleShapeModule shape { get; } = new();
    public ParticleColorOverLifetimeModule colorOverLifetime { get; } = new();
    public ParticleSizeOverLifetimeModule sizeOverLifetime { get; } = new();

    /// <summary>The material the backend draws the particles with (texture, tint, "_Additive").</summary>
    public Material? material { get; set; }

    private uint _seed;

    /// <summary>Setting a seed turns the automatic seed off and restarts the random sequence.</summary>
    public uint randomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            useAutoRandomSeed = false;
            Reseed();
        }
    }

    /// <summary>When true (the default) the seed is taken from the application's seed sequence on the first play.</summary>
    public bool useAutoRandomSeed { get; set; } = true;

    /// <summary>Emitting, or still showing particles of a run that has not been stopped.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    public bool isStopped => !_playing && _count == 0;
    public bool IsAlive() => _playing || _count > 0;
    public int particleCount => _count;

    /// <summary>Seconds since the current run started (wraps with <see cref="ParticleMainModule.duration"/> when looping).</summary>
    public float playbackTime => _time;

    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(app).Add(this);
        if (main.playOnAwake && !_playing && _count == 0) Play(false);
    }

    protected internal override void OnDisable() => RenderRegistry.Of(app).Remove(this);

    public void Play(bool withChildren = true)
    {
        EnsureSeeded();
        if (!_playing)
        {
            _playing = true;
            _time = 0f;
            _emitAccumulator = 0f;
            if (_burstCyclesDone.Length == emission.bursts.Count) Array.Clear(_burstCyclesDone);
            else _burstCyclesDone = new int[emission.bursts.Count];
            Reserve();
        }
        _emitting = true;
        if (withChildren) ForChildren(static (p, _) => p.Play(false), false);
    }

    /// <summary>Sizes the stores a run needs before the first one starts (see <see cref="Reserve"/>).</summary>
    internal void PrepareStore()
    {
        if (_burstCyclesDone.Length != emission.bursts.Count) _burstCyclesDone = new int[emission.bursts.Count];
        Reserve();
    }

    /// <summary>
    /// Grows the particle store at once to what a run can hold alive (rate times lifetime, plus
    /// every burst), so an effect allocates when it starts, not frame after frame as it fills.
    /// </summary>
    private void Reserve()
    {
        var peak = 1f;
        if (emission.enabled)
        {
            peak += emission.rateOverTime.max * main.startLifetime.max;
            var bursts = emission.bursts;
            for (var i = 0; i < bursts.Count; i++) peak += bursts[i].count * Math.Max(1, bursts[i].cycles);
        }
        var want = (int)Math.Min(main.maxParticles, MathF.Ceiling(peak));
        if (want > _particles.Length) Array.Resize(ref _particles, want);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go at once too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(static (p, clear) => p.Stop(false, clear), clear);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static (p, _) => p.Clear(false), false);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        for (var i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds (scaled by the simulation speed).</summary>
    public void Simulate(float deltaTime)
    {
        var dt = deltaTime * main.simulationSpeed;
        if (dt <= 0f) return;
        Age(dt);
        if (_playing) EmitOverTime(dt);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * main.gravityModifier, 0f);
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = transform.InverseTransformDirection(gravity);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    private void EmitOverTime(float dt)
    {
        var end = _time + dt;
        if (_emitting && emission.enabled)
        {
            _emitAccumulator += emission.rateOverTime.Pick(ref _rng) * dt;
            var n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            for (var i = 0; i < n; i++) Spawn();
            var bursts = emission.bursts;
            if (_burstCyclesDone.Length != bursts.Count) Array.Resize(ref _burstCyclesDone, bursts.Count);
            for (var b = 0; b < bursts.Count; b++)
            {
                var burst = bursts[b];
                while (_burstCyclesDone[b] < burst.cycles)
                {
                    var at = burst.time + _burstCyclesDone[b] * burst.interval;
                    if (at >= end) break;
                    for (var i = 0; i < burst.count; i++) Spawn();
                    _burstCyclesDone[b]++;
                }
            }
        }
        _time = end;
        if (_time < main.duration) return;
        if (main.loop)
        {
            _time -= main.duration;
            Array.Clear(_burstCyclesDone);
        }
        else
        {
            _emitting = false;
            if (_count == 0) _playing = false;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Spawn()
    {
        if (_count >= main.maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(main.maxParticles, 16)));
        var (pos, dir) = ShapePoint();
        var speed = main.startSpeed.Pick(ref _rng);
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            dir = transform.TransformDirection(dir);
        }
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = dir * speed,
            age = 0f,
            lifetime = MathF.Max(1e-4f, main.startLifetime.Pick(ref _rng)),
            startSize = main.startSize.Pick(ref _rng),
            startColor = main.startColor,
        };
    }

    private (Vector3 position, Vector3 direction) ShapePoint()
    {
        if (!shape.enabled) return (Vector3.Zero, Vector3.UnitZ);
        if (shape.shapeType == ParticleSystemShapeType.Sphere)
        {
            var d = _rng.OnUnitSphere();
            return (d * shape.radius * MathF.Cbrt(_rng.NextFloat()), d);
        }
        // Cone along +Z: start on the base disc, lean outwards by up to the half-angle at the rim.
        var disc = _rng.InsideUnitCircle();
        var tan = MathF.Tan(Math.Clamp(shape.angle, 0f, 89.9f) * MathEx.Deg2Rad);
        var dir = Vector3.Normalize(new Vector3(disc.X * tan, disc.Y * tan, 1f));
        return (new Vector3(disc.X * shape.radius, disc.Y * shape.radius, 0f), dir);
    }

    /// <summary>The colour of a particle now (start colour × colour over lifetime).</summary>
    public Color ColorOf(in Particle p) =>
        colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(p.normalizedAge) : p.startColor;

    public float SizeOf(in Particle p) =>
        sizeOverLifetime.enabled ? p.startSize * MathEx.Lerp(sizeOverLifetime.start, sizeOverLifetime.end, p.normalizedAge) : p.startSize;

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        if (useAutoRandomSeed) _seed = RenderRegistry.Of(app).NextAutoSeed();
        _rng = new RandomStream(_seed);
    }

    /// <summary>Starts the random sequence again from <see cref="randomSeed"/>.</summary>
    public void Reseed()
    {
        _seeded = true;
        _rng = new RandomStream(_seed);
    }

    /// <summary>Every particle system below this one's object, inactive ones too; no list is made.</summary>
    private void ForChildren(Action<ParticleSystem, bool> action, bool arg) => ForTree(transform, this, action, arg);

    private static void ForTree(Transform t, ParticleSystem self, Action<ParticleSystem, bool> action, bool arg)
    {
        var comps = t.sceneObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem p && !p.isDestroyed && !ReferenceEquals(p, self)) action(p, arg);
        for (var i = 0; i < t.childCount; i++) ForTree(t.GetChild(i), self, action, arg);
    }
}
