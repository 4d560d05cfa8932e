using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The scene's catalogue of effect and character templates, one static creator for each, so that
/// no other component needs references to them. Every creator does nothing and returns null when
/// the scene has no atlas. With an <see cref="ObjectPool"/> on the atlas's object the effects are
/// pooled: hand them back with <see cref="releaseEffect"/> instead of destroying them.
/// </summary>
public class GameObjectAtlas : BaseSingleton<GameObjectAtlas>
{
    public Transform? _canvas;
    public Template? _fireLinePrefab;
    public Template? _electricLinePrefab;
    public Template? _electricOrbitPrefab;
    public Template? _fireOrbitPrefab;
    public Template? _electricSparkPrefab;
    public Template? _attackStainPrefab;
    public Template? _explodeCarVFX;
    public Template? _waterBallVFX;
    public Template? _cantHitTheCarPrefab;
    public Template? _charControllerPrefab;
    public Template? _bossCharControllerPrefab;
    public Template? _knockOutVFX;

    public static PowerLineController? createElectricLine(Vector3 position, Transform? parent) =>
        LineAt(AtlasEffect.ElectricLine, a => a._electricLinePrefab, nameof(_electricLinePrefab), nameof(createElectricLine), position, parent);

    /// <summary>Null when the fire line template's line is not a fire line; the stray instance is then removed at once.</summary>
    public static FireLineController? createFireLine(Vector3 position, Transform? parent)
    {
        var line = LineAt(AtlasEffect.FireLine, a => a._fireLinePrefab, nameof(_fireLinePrefab), nameof(createFireLine), position, parent);
        if (line is null) return null;
        if (line is FireLineController fire) return fire;
        line.log.Error("[GameObjectAtlas::createFireLine] The fire line template's line is a " + line.GetType().Name + ", not a FireLineController.");
        SceneObject.DestroyImmediate(line.sceneObject);
        return null;
    }

    public static SceneObject? createElectricOrbit(Vector3 position, Transform? parent) =>
        Effect(AtlasEffect.ElectricOrbit, a => a._electricOrbitPrefab, nameof(_electricOrbitPrefab), nameof(createElectricOrbit), position, parent);

    public static SceneObject? createFireOrbit(Vector3 position, Transform? parent) =>
        Effect(AtlasEffect.FireOrbit, a => a._fireOrbitPrefab, nameof(_fireOrbitPrefab), nameof(createFireOrbit), position, parent);

    public static SceneObject? createElectricSpark(Vector3 position, Transform? parent) =>
        Effect(AtlasEffect.ElectricSpark, a => a._electricSparkPrefab, nameof(_electricSparkPrefab), nameof(createElectricSpark), position, parent);

    public static SceneObject? createAttackStain(Vector3 position, Transform? parent) =>
        Effect(AtlasEffect.AttackStain, a => a._attackStainPrefab, nameof(_attackStainPrefab), nameof(createAttackStain), position, parent);

    public static SceneObject? createExplodeCarVFX(Vector3 position, Transform? parent) => Sfx.With(AudioFX.Explosion,
        Effect(AtlasEffect.ExplodeCar, a => a._explodeCarVFX, nameof(_explodeCarVFX), nameof(createExplodeCarVFX), position, parent));

    public static SceneObject? createWaterBallVFX(Vector3 position, Transform? parent) =>
        Effect(AtlasEffect.WaterBall, a => a._waterBallVFX, nameof(_waterBallVFX), nameof(createWaterBallVFX), position, parent);

    /// <summary>The burst over a knocked-out guard or boss, with its deep boom; null without such a template.</summary>
    public static SceneObject? createKnockOutVFX(Vector3 position)
    {
        if (instance is not { _knockOutVFX: not null }) return null;
        return Sfx.With(AudioFX.KnockOut, Effect(AtlasEffect.KnockOut, a => a._knockOutVFX, nameof(_knockOutVFX), nameof(createKnockOutVFX), position, null));
    }

    /// <summary>The message under the screen canvas, with the template's own local position, rotation and scale.</summary>
    public static SceneObject? createCantHitMessage()
    {
        if (Pick(a => a._cantHitTheCarPrefab, nameof(_cantHitTheCarPrefab), nameof(createCantHitMessage)) is not (GameObjectAtlas atlas, Template template)) return null;
        return Sfx.With(AudioFX.CantHit, atlas.app.Instantiate(template, atlas._canvas, worldPositionStays: false));
    }

    /// <summary>A character where its template stands, with no parent.</summary>
    public static SceneObject? createNewChar()
    {
        if (Pick(a => a._charControllerPrefab, nameof(_charControllerPrefab), nameof(createNewChar)) is not (GameObjectAtlas atlas, Template template)) return null;
        return atlas.app.Instantiate(template);
    }

    public static SceneObject? createNewBossChar()
    {
        if (Pick(a => a._bossCharControllerPrefab, nameof(_bossCharControllerPrefab), nameof(createNewBossChar)) is not (GameObjectAtlas atlas, Template template)) return null;
        return atlas.app.Instantiate(template);
    }

    /// <summary>
    /// Hands an effect back: to the pool when it came from one (after <paramref name="delay"/>
    /// seconds), otherwise it is destroyed.
    /// </summary>
    public static void releaseEffect(SceneObject? effect, float delay = 0f)
    {
        if (!EngineObject.IsAlive(effect)) return;
        // While the game closes the atlas is gone with everything else; asking for it would only warn.
        if (effect.app.isQuitting)
        {
            SceneObject.Destroy(effect, delay);
            return;
        }
        var atlas = instance;
        if (atlas?.livePool() is not { } pool || effect.GetComponent<PooledEffect>() is not { } pooled)
        {
            SceneObject.Destroy(effect, delay);
            return;
        }
        if (delay > 0f)
        {
            releaseLater(atlas, effect, delay);
            return;
        }
        pooled.park();
        // Parked under the atlas, so a parent that goes away cannot take the pooled object with it.
        effect.transform.SetParent(atlas.transform, worldPositionStays: true);
        pool.release(effect);
    }

    // Apart, so that only a delayed release makes the closure over the effect.
    private static void releaseLater(GameObjectAtlas atlas, SceneObject effect, float delay) =>
        atlas.Invoke(() => releaseEffect(effect), delay);

    /// <summary>Half a second into the level, after the start-up's first frames: the power lines' textures are made off the frame.</summary>
    public const float PrepareLinesAfter = 0.5f;

    /// <summary>
    /// Makes one of each pooled effect the action asks for (the car explosion, the knock-out
    /// burst, and the orbit, spark and stain of a beam) into the pool when the level starts, so the
    /// first of each in play takes a made one rather than building it in the middle of the action.
    /// Off unless set; the game's own scene sets it.
    /// </summary>
    public bool prewarmEffects { get; set; }

    protected override void Start()
    {
        Invoke(LineTextures.Prepare, PrepareLinesAfter);
        if (!prewarmEffects || livePool() is null) return;
        Prewarm(AtlasEffect.ExplodeCar, a => a._explodeCarVFX, nameof(_explodeCarVFX), nameof(createExplodeCarVFX));
        Prewarm(AtlasEffect.KnockOut, a => a._knockOutVFX, nameof(_knockOutVFX), nameof(createKnockOutVFX));
        Prewarm(AtlasEffect.ElectricOrbit, a => a._electricOrbitPrefab, nameof(_electricOrbitPrefab), nameof(createElectricOrbit));
        Prewarm(AtlasEffect.FireOrbit, a => a._fireOrbitPrefab, nameof(_fireOrbitPrefab), nameof(createFireOrbit));
        Prewarm(AtlasEffect.ElectricSpark, a => a._electricSparkPrefab, nameof(_electricSparkPrefab), nameof(createElectricSpark));
        Prewarm(AtlasEffect.AttackStain, a => a._attackStainPrefab, nameof(_attackStainPrefab), nameof(createAttackStain));
        // A hold draws two lines.
        Prewarm(AtlasEffect.ElectricLine, a => a._electricLinePrefab, nameof(_electricLinePrefab), nameof(createElectricLine), 2);
        Prewarm(AtlasEffect.FireLine, a => a._fireLinePrefab, nameof(_fireLinePrefab), nameof(createFireLine), 2);
    }

    private void Prewarm(AtlasEffect kind, Func<GameObjectAtlas, Template?> pick, string field, string creator, int count = 1)
    {
        if (pick(this) is null) return;
        // Made first and parked after, so that the pool holds as many as asked.
        var made = new SceneObject?[count];
        for (var i = 0; i < count; i++)
        {
            made[i] = Effect(kind, pick, field, creator, Vector3.Zero, null);
            // A line's own material copy (its first texture step or fire direction makes one) is made now too.
            _ = made[i]?.GetComponent<LineRenderer>()?.material;
        }
        foreach (var o in made) releaseEffect(o);
    }

    private ObjectPool? _pool;
    private bool _poolLooked;
    // What the pool's generator makes next; kept in fields so that asking the pool allocates nothing.
    private Template? _nextTemplate;
    private AtlasEffect _nextKind;
    private Vector3 _nextPosition;
    private Transform? _nextParent;
    private Func<SceneObject>? _generate;

    private ObjectPool? livePool()
    {
        if (!_poolLooked)
        {
            _pool = GetComponent<ObjectPool>();
            _poolLooked = true;
        }
        return EngineObject.IsAlive(_pool) && _pool.isActiveAndEnabled ? _pool : null;
    }

    private SceneObject generate()
    {
        var o = app.Instantiate(_nextTemplate!, _nextPosition, Quaternion.Identity, _nextParent);
        var pooled = o.GetComponent<PooledEffect>() ?? o.AddComponent<PooledEffect>();
        pooled.effect = _nextKind;
        pooled.startScale = o.transform.localScale;
        return o;
    }

    private static SceneObject? Effect(AtlasEffect kind, Func<GameObjectAtlas, Template?> pick, string field, string creator, Vector3 position, Transform? parent)
    {
        if (Pick(pick, field, creator) is not (GameObjectAtlas atlas, Template template)) return null;
        if (atlas.livePool() is not { } pool) return atlas.app.Instantiate(template, position, Quaternion.Identity, parent);

        atlas._nextTemplate = template;
        atlas._nextKind = kind;
        atlas._nextPosition = position;
        atlas._nextParent = parent;
        atlas._generate ??= atlas.generate;
        var available = pool.getEntityList(pool.getCategory(PooledEffect.EffectCategory), (int)kind);
        while (true)
        {
            var fresh = available.Count == 0;
            var made = pool.acquire(PooledEffect.EffectCategory, (int)kind, atlas._generate);
            if (fresh) return made;
            if (!EngineObject.IsAlive(made))
            {
                // Destroyed by someone instead of released: drop the dead entry and take another.
                pool.getEntityList(pool.getCategoryInUse(PooledEffect.EffectCategory), (int)kind).Remove(made);
                continue;
            }
            var pooled = made.GetComponent<PooledEffect>()!;
            made.transform.SetParent(parent, worldPositionStays: false);
            made.transform.localScale = pooled.startScale;
            made.transform.position = position;
            made.transform.rotation = Quaternion.Identity;
            pooled.play();
            return made;
        }
    }

    /// <summary>A line as an effect: pooled like the others when the atlas has a pool.</summary>
    private static PowerLineController? LineAt(AtlasEffect kind, Func<GameObjectAtlas, Template?> pick, string field, string creator, Vector3 position, Transform? parent)
    {
        if (Effect(kind, pick, field, creator, position, parent) is not { } made) return null;
        if (made.GetComponent<PowerLineController>() is { } line) return line;
        instance!.log.Error("[GameObjectAtlas::" + creator + "] The template " + field + " has no PowerLineController.");
        SceneObject.DestroyImmediate(made);
        return null;
    }

    /// <summary>The scene's atlas and the chosen template; null (with an error line when the template is missing) otherwise.</summary>
    private static (GameObjectAtlas atlas, Template template)? Pick(Func<GameObjectAtlas, Template?> pick, string field, string creator)
    {
        var atlas = instance;
        if (atlas is null) return null;
        if (pick(atlas) is { } template) return (atlas, template);
        atlas.log.Error("[GameObjectAtlas::" + creator + "] The atlas has no " + field + " template.");
        return null;
    }
}
