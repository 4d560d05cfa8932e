using System.Numerics;
using Engine;

/// <summary>
/// The damage base of everything in a level that can be destroyed: it counts the remaining
/// health down per hit (or per second for beams), switches on the damage stage the health has
/// reached, and explodes when the health is gone. Subclasses add what an explosion leaves behind;
/// this class never removes its scene object on its own.
/// </summary>
public abstract class Attackable : Behaviour, IAttackable
{
    public const float ExplosionEffectSeconds = 2f;
    public const float RemoveAfterExplosionSeconds = 0.1f;

    private AttackableItemSO? _attackableSO;
    private SceneObject?[] _damagedObjects = [];
    private bool _attackable = true;
    private double _currDamage;

    /// <summary>Called once when this attackable explodes.</summary>
    public Action? onGoneObject;

    /// <summary>True from the first frame until the explosion.</summary>
    public bool isAlive { get; private set; }

    /// <summary>The tuning asset; its health is the full health.</summary>
    public AttackableItemSO? attackableSO { get => _attackableSO; set => _attackableSO = value; }

    /// <summary>
    /// The damage stages, in order: switched-off objects (dents, smoke, fire) switched on one by
    /// one as the health drops.
    /// </summary>
    public SceneObject?[] damagedObjects { get => _damagedObjects; set => _damagedObjects = value ?? []; }

    /// <summary>The template's setting of whether hits do damage; <see cref="setAttackable"/> turns it on at run time.</summary>
    public bool attackableOnCreate { get => _attackable; set => _attackable = value; }

    /// <summary>The remaining health: full at the first frame, 0 after the explosion.</summary>
    public double currDamage => _currDamage;

    /// <summary>The share of the full health left, 0 to 1, while alive; 0 when not (before the first frame, after the explosion).</summary>
    public float healthFraction => !isAlive ? 0f
        : _attackableSO is not { health: > 0f } so ? 1f : (float)Math.Clamp(_currDamage / so.health, 0.0, 1.0);

    protected bool attackable => _attackable;

    private float _maxDamage => _attackableSO!.health;

    protected override void Start()
    {
        if (_attackableSO is null)
            throw new InvalidOperationException($"[Attackable::Start] {sceneObject.name} has no attackable item asset.");
        isAlive = true;
        _currDamage = _attackableSO.health;
    }

    /// <summary>Marks this attackable dead and tells whoever listens.</summary>
    public virtual void onExplode(HitInfo info)
    {
        isAlive = false;
        onGoneObject?.Invoke();
    }

    /// <summary>Takes the damage of one hit, switches on the stage it reaches, and explodes at no health.</summary>
    public virtual void onGetHit(HitInfo info)
    {
        if (!_attackable) return;
        // Before the first frame there is no health to take, and after the explosion there is
        // nothing left: a second explosion would leave a second wreck.
        if (!isAlive) return;

        var amount = info.attackType is AttackType.Electric or AttackType.Flame
            ? info.damagePower * app.time.deltaTime
            : info.damagePower;
        _currDamage -= amount;
        if (info.attackType is AttackType.Normal or AttackType.Water) AudioPlayer.PlaySFX(AudioFX.Hit, onlyOnce: true);
        var feed = app.TryGetSystem<HitFeed>();
        feed?.reportHit(this, info, (float)amount);
        if (_currDamage <= 0)
        {
            _currDamage = 0;
            onExplode(info);
            feed?.reportKnockOut(this, info);
        }
        switchOnStage();
    }

    /// <summary>
    /// What a thing that blows up does last: a car explosion at <paramref name="at"/>, given back to
    /// the pool once played, and this scene object removed a moment later.
    /// </summary>
    protected void burstAndRemove(Vector3 at)
    {
        GameObjectAtlas.releaseEffect(GameObjectAtlas.createExplodeCarVFX(at, null), ExplosionEffectSeconds);
        SceneObject.Destroy(sceneObject, RemoveAfterExplosionSeconds);
    }

    /// <summary>Lets hits do damage from now on.</summary>
    protected void setAttackable() => _attackable = true;

    private void switchOnStage()
    {
        var n = _damagedObjects.Length;
        if (n == 0) return;
        var h = _maxDamage;
        var remaining = (float)_currDamage;
        var stage = Math.Clamp((int)((h - remaining) / (h / n)), 0, n);
        if (stage < n && EngineObject.IsAlive(_damagedObjects[stage])) _damagedObjects[stage]!.SetActive(true);
    }
}
