/*
 * Exercises an ObjectPool that files scene objects under a category and entity type pair, with one
 * list for available objects and one for those in use. An object is made by the delegate passed to
 * acquire, goes back with release, and is handed out again by a later acquire for the same pair.
 * The tests watch that path through the available and inUse lists of pair (1, 2), which the Pooled
 * marker also reports. The last test leaves the pool aside and checks how a BaseFactory turns an
 * enum value into an instance of a template.
 */
using Engine;

namespace Vesk.Tests.Foundation;

public class ObjectPoolTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this application is already current
    /// when the pool's scene object is created.
    /// </summary>
    private readonly TestApp _t = new();
    private readonly ObjectPool _pool;

    public ObjectPoolTests() => _pool = new SceneObject("pool").AddComponent<ObjectPool>();

    private sealed class Pooled : Behaviour, IPooledObject
    {
        /// <summary>
        /// The values 1 and 2 must match the pair read by available and inUse, because release
        /// files an object by its marker. The reused field counts the calls to prepareForReuse.
        /// </summary>
        public int category = 1, entity = 2, reused;
        public int categoryType => category;
        public int entityType => entity;
        public void release() { }
        public void prepareForReuse() => reused++;
    }

    /// <summary>Pooled marker sits on a child, as it does on effect templates.</summary>
    private static SceneObject Bullet()
    {
        var root = new SceneObject("Bullet");
        var child = new SceneObject("body");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<Pooled>();
        return root;
    }

    private List<SceneObject> available => _pool.getEntityList(_pool.getCategory(1), 2);
    private List<SceneObject> inUse => _pool.getEntityList(_pool.getCategoryInUse(1), 2);

    [Fact]
    public void GeneratedObjectsAreNumberedAcrossEveryPair()
    {
        var first = _pool.acquire(1, 2, Bullet);
        var second = _pool.acquire(5, 9, Bullet);

        Assert.Equal("Bullet_0", first.name);
        Assert.Equal("Bullet_1", second.name);
        // The counter is reached through the type, yet exactly 2 is expected, so numbering has to
        // start afresh for this test and run on across the pairs (1, 2) and (5, 9).
        Assert.Equal(2u, ObjectPool.s_entityCount);
        Assert.Equal([first], inUse);
    }

    [Fact]
    public void ReleasedObjectComesBackActiveAndPrepared()
    {
        var obj = _pool.acquire(1, 2, Bullet);
        _pool.release(obj);
        Assert.False(obj.activeSelf);
        Assert.Equal([obj], available);

        // The delegate throws, so the test fails if the pool creates an object instead of taking
        // the released one.
        var again = _pool.acquire(1, 2, () => throw new InvalidOperationException("must reuse"));

        Assert.Same(obj, again);
        Assert.True(again.activeSelf);
        // One call in total: the first acquire created the object without preparing it, and only
        // the second one reused it.
        Assert.Equal(1, again.GetComponentInChildren<Pooled>()!.reused);
        Assert.Equal("Bullet_0", again.name);
        Assert.Empty(available);
    }

    [Fact]
    public void ReleasingTwiceListsTheObjectOnce()
    {
        var obj = _pool.acquire(1, 2, Bullet);
        _pool.release(obj);
        _pool.release(obj);
        // The overload that takes several objects must skip an already released one too.
        _pool.release([obj]);
        Assert.Equal([obj], available);
    }

    [Fact]
    public void AcquiringSeveralTopsUpWithNewObjects()
    {
        var old = _pool.acquire(1, 2, Bullet);
        _pool.release(old);

        // One object is available and three are wanted, so the old one comes first and two are
        // created. Objects created by this overload keep the plain template name, while the single
        // acquire adds a number.
        var three = _pool.acquire(1, 2, 3, Bullet);

        Assert.Same(old, three[0]);
        Assert.All(three, o => Assert.True(o.activeSelf));
        Assert.Equal(["Bullet_0", "Bullet", "Bullet"], three.Select(o => o.name));
        Assert.Equal(three, inUse);
    }

    [Fact]
    public void AcquiringSeveralFromAFullPoolHandsThemOutUntouched()
    {
        // Two are released and two are wanted, so nothing needs creating. On this path the objects
        // come back inactive and unprepared, and the caller has to activate them.
        var objs = _pool.acquire(1, 2, 2, Bullet);
        _pool.release(objs);

        var again = _pool.acquire(1, 2, 2, Bullet);

        Assert.Equal(objs, again);
        Assert.All(again, o => Assert.False(o.activeSelf));
        // Without includeInactive the search would skip the marker, since the objects are still
        // switched off.
        Assert.All(again, o => Assert.Equal(0, o.GetComponentInChildren<Pooled>(includeInactive: true)!.reused));
        Assert.Empty(available);
    }

    [Fact]
    public void ReusingAnObjectDestroyedElsewhereWarnsAndStillHandsItOut()
    {
        var obj = _pool.acquire(1, 2, Bullet);
        _pool.release(obj);
        // The object is destroyed while it still sits in the available list, so the next acquire
        // finds a dead entry. It logs a warning and returns that same reference.
        SceneObject.DestroyImmediate(obj);

        var dead = _pool.acquire(1, 2, Bullet);

        Assert.Same(obj, dead);
        Assert.True(_t.log.Contains("[ObjectPool::acquire] entity is null, something is really wrong here.", LogLevel.Warning));
    }

    [Fact]
    public void ObjectsWithoutPoolMarkerAreRejectedAndUnknownOnesIgnored()
    {
        Assert.Throws<ArgumentException>(() => _pool.release(new SceneObject("plain")));
        // This object has a marker but was never handed out by the pool, so release leaves the
        // lists as they are and does not throw.
        _pool.release(Bullet());
        Assert.Empty(available);
    }

    [Fact]
    public void SwitchedOffPoolRefusesFurtherUse()
    {
        _pool.acquire(1, 2, Bullet);
        _pool.sceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => _pool.acquire(1, 2, Bullet));
    }

    public enum Shape { Cube, Ball }

    /// <summary>
    /// Instantiates whichever template the base class has coupled with the requested value.
    /// </summary>
    private sealed class ShapeFactory : BaseFactory<FactoryOutcome<Shape>, Shape, ShapeFactory>
    {
        public override SceneObject getEntity(Shape type) => app.Instantiate(getFromDictionary(type));
        public override void releaseEntity(SceneObject entity) => Destroy(entity);
        public override int getCategory() => 3;
    }

    [Fact]
    public void FactoryMapsEachValueToItsLastTemplateAndNamesAMissingOne()
    {
        var o = new SceneObject("factory");
        // Keeping the object inactive while the component is added lets prefabs be filled before
        // activation wakes the factory.
        o.SetActive(false);
        var factory = o.AddComponent<ShapeFactory>();
        // Cube is listed twice and the later entry wins, so getEntity returns "cube" and not
        // "old". Ball has no entry, which makes the lookup throw with the value's name.
        factory.prefabs =
        [
            new(new Template("old-cube", () => new SceneObject("old")), Shape.Cube),
            new(new Template("cube", () => new SceneObject("cube")), Shape.Cube),
        ];
        o.SetActive(true);

        Assert.Same(factory, ShapeFactory.instance);
        Assert.Equal("cube", factory.getEntity(Shape.Cube).name);
        var e = Assert.Throws<KeyNotFoundException>(() => factory.getEntity(Shape.Ball));
        Assert.Equal("Factory does not have prefab coupled with enum: Ball", e.Message);
    }
}
