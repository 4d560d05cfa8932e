using Engine;
using Vesk;

/// <summary>
/// Marks an atlas effect as pooled: released, it is parked under the atlas with its particles
/// cleared; reused, it starts its particles again once it has been placed.
/// </summary>
public sealed class PooledEffect : Behaviour, IPooledObject
{
    /// <summary>The pool category of every atlas effect.</summary>
    public const int EffectCategory = 1;

    public AtlasEffect effect;

    public int categoryType => EffectCategory;
    public int entityType => (int)effect;

    // The effect's layers never change, so they are looked up once.
    private ParticleSystem[]? _systems;

    private ParticleSystem[] systems => _systems ??= GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    private PowerLineController[]? _lines;

    private PowerLineController[] lines => _lines ??= GetComponentsInChildren<PowerLineController>(includeInactive: true);

    /// <summary>The root's scale as the template made it, so a reused effect starts at it whatever it was parked under.</summary>
    public System.Numerics.Vector3 startScale { get; set; } = System.Numerics.Vector3.One;

    public void release() => GameObjectAtlas.releaseEffect(sceneObject);

    /// <summary>Called right after the pool switches the object back on: nothing plays until it is placed.</summary>
    public void prepareForReuse()
    {
        park();
        foreach (var line in lines) line.restart();
    }

    public void play()
    {
        foreach (var ps in systems)
            if (ps.main.playOnAwake && ps.sceneObject.activeInHierarchy) ps.Play(withChildren: false);
    }

    public void park()
    {
        foreach (var ps in systems) ps.Stop(withChildren: false, clear: true);
    }
}
