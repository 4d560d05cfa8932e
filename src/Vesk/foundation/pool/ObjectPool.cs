/*
 * Lends out scene objects and takes them back by moving each between two tables of the same shape,
 * category to entity type to list: one for idle objects, one for those handed out. Acquiring files
 * an object under the ids the caller passes, while releasing reads the ids from the object's own
 * IPooledObject, so the two must agree or the release finds nothing to move. Inner tables and
 * lists appear on first request. Once OnDisable has dropped both tables, any lookup in them
 * throws.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Vesk;

/// <summary>
/// Keeps scene objects for reuse, grouped by a category and an entity type. New objects come from
/// the caller's generator; released ones are switched off and handed out again later.
/// </summary>
public sealed class ObjectPool : BaseSingleton<ObjectPool>
{
    /// <summary>
    /// A class rather than a bare number, since the weak table holds only reference types and
    /// acquire must raise the stored value in place.
    /// </summary>
    private sealed class Counter { public uint value; }

    // Per application, so two applications in one process number their objects independently.
    private static readonly ConditionalWeakTable<App, Counter> s_counters = new();

    /// <summary>
    /// Idle objects by category, then entity type. Null means the pool was switched off, which live
    /// turns into an exception.
    /// </summary>
    private Dictionary<int, Dictionary<int, List<SceneObject>>>? _availableDict = new();
    private Dictionary<int, Dictionary<int, List<SceneObject>>>? _inUseDict = new();

    /// <summary>The running number appended to generated objects' names in the current application.</summary>
    public static uint s_entityCount => App.CurrentOrNull is { } app ? counterOf(app).value : 0;

    private static Counter counterOf(App app) => s_counters.GetValue(app, static _ => new Counter());

    public SceneObject acquire(int categoryType, int entityType, Func<SceneObject> generatorFunction)
    {
        var available = getEntityList(getCategory(categoryType), entityType);
        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        SceneObject obj;
        if (available.Count == 0)
        {
            // Nothing is listed or counted until the generator returns. With the counter at 7, an
            // object named "Rock" becomes "Rock_7" and the next number is 8.
            obj = generatorFunction();
            var counter = counterOf(app);
            obj.name = obj.name + "_" + counter.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            counter.value++;
            inUse.Add(obj);
            obj.SetActive(true);
            return obj;
        }
        // Taken from the front while release appends at the end, so the object idle longest is
        // reused first.
        obj = available[0];
        available.RemoveAt(0);
        inUse.Add(obj);
        // An idle object can be destroyed while it waits here; it is then returned as it is, so
        // the caller can receive a dead one.
        if (!EngineObject.IsAlive(obj))
        {
            log.Warning("[ObjectPool::acquire] entity is null, something is really wrong here.");
            return obj;
        }
        obj.SetActive(true);
        // Runs after the object is switched on, and for reused objects only; a newly generated one
        // returns earlier without this call.
        pooledOf(obj)?.prepareForReuse();
        return obj;
    }

    public SceneObject[] acquire(int categoryType, int entityType, int count, Func<SceneObject> generatorFunction)
    {
        var available = getEntityList(getCategory(categoryType), entityType);
        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        var result = new SceneObject[count];
        if (available.Count >= count)
        {
            // Handed out as they lie: still switched off, for the caller to place and start.
            available.CopyTo(0, result, 0, count);
            available.RemoveRange(0, count);
            inUse.AddRange(result);
            return result;
        }
        // Too few idle objects: all of them are used and the rest generated. With 3 idle and a
        // count of 5, slots 0 to 2 are reused and slots 3 and 4 are new.
        var taken = available.Count;
        for (var i = 0; i < taken; i++)
        {
            result[i] = available[i];
            if (EngineObject.IsAlive(result[i])) result[i].SetActive(true);
        }
        available.Clear();
        for (var i = taken; i < count; i++)
        {
            result[i] = generatorFunction();
            result[i].SetActive(true);
        }
        inUse.AddRange(result);
        return result;
    }

    public void release(SceneObject entity)
    {
        var pooled = requirePooled(entity);
        var inUse = getEntityList(getCategoryInUse(pooled.categoryType), pooled.entityType);
        // An object not listed as handed out under its ids is ignored without an error, which
        // covers a repeated release.
        if (!inUse.Remove(entity)) return;
        entity.SetActive(false);
        getEntityList(getCategory(pooled.categoryType), pooled.entityType).Add(entity);
    }

    /// <summary>Releases objects that all share the first one's category and entity type.</summary>
    public void release(IReadOnlyList<SceneObject> entities)
    {
        if (entities.Count == 0) return;
        var pooled = requirePooled(entities[0]);
        var inUse = getEntityList(getCategoryInUse(pooled.categoryType), pooled.entityType);
        var available = getEntityList(getCategory(pooled.categoryType), pooled.entityType);
        // The argument must not be the live in-use list that getEntityList returns, because
        // removing from it during this loop makes the enumeration throw.
        foreach (var entity in entities)
        {
            // Only objects that were handed out go back, so a second release cannot list one twice.
            if (!inUse.Remove(entity)) continue;
            entity.SetActive(false);
            available.Add(entity);
        }
    }

    public Dictionary<int, List<SceneObject>> getCategory(int categoryType) => categoryOf(live(_availableDict), categoryType);

    public Dictionary<int, List<SceneObject>> getCategoryInUse(int categoryType) => categoryOf(live(_inUseDict), categoryType);

    /// <summary>
    /// Returns the pool's own list, not a copy, so a caller's changes to it change the pool.
    /// </summary>
    public List<SceneObject> getEntityList(Dictionary<int, List<SceneObject>> category, int entityType)
    {
        if (!category.TryGetValue(entityType, out var list)) category[entityType] = list = new List<SceneObject>();
        return list;
    }

    /// <summary>
    /// The tables are dropped for good, as nothing recreates them on this instance. The objects
    /// themselves are not destroyed here.
    /// </summary>
    protected override void OnDisable()
    {
        _availableDict?.Clear();
        _inUseDict?.Clear();
        _availableDict = null;
        _inUseDict = null;
    }

    private static Dictionary<int, List<SceneObject>> categoryOf(Dictionary<int, Dictionary<int, List<SceneObject>>> side, int categoryType)
    {
        if (!side.TryGetValue(categoryType, out var map)) side[categoryType] = map = new Dictionary<int, List<SceneObject>>();
        return map;
    }

    private Dictionary<int, Dictionary<int, List<SceneObject>>> live(Dictionary<int, Dictionary<int, List<SceneObject>>>? side) =>
        side ?? throw new InvalidOperationException("[ObjectPool] The pool on " + name + " was switched off and can no longer be used.");

    /// <summary>
    /// Inactive objects are searched too, because the descriptor may sit on a descendant that is
    /// switched off.
    /// </summary>
    private static IPooledObject? pooledOf(SceneObject obj) => obj.GetComponentInChildren<IPooledObject>(includeInactive: true);

    private static IPooledObject requirePooled(SceneObject entity) =>
        pooledOf(entity) ?? throw new ArgumentException("[ObjectPool::release] " + entity.name + " has no IPooledObject; only pooled objects can be released.", nameof(entity));
}
