/*
 * Answers spatial questions about the physics world: ray hits, sphere overlaps, trigger overlaps
 * and near contacts. The ray and sphere queries check their arguments, bring the solver's poses up
 * to date through SyncForQuery, then ask the solver's dynamic tree for candidates. Apart from the
 * single-hit Raycast, which lets the tree pick the nearest hit, the tree searches give only a
 * rough set that exact shape tests then narrow down. Scratch lists and filter fields are shared
 * between calls, so queries must not overlap on several threads or nest inside one another.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Tree results of the query in progress; cleared before each tree search, so the contents mean
    /// nothing once another query starts.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RaycastHit> _hitScratch = new();
    /// <summary>
    /// Together with _queryTriggers, the arguments that Passes reads. They have to be set before
    /// the tree or a loop calls Passes, or it filters by the previous query's settings.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Delegate to Passes, created on the first Raycast and kept, so later casts allocate no new
    /// one.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayFilter;
    private int _queryStamp;

    /// <summary>
    /// A layer passes when its bit is in the mask: bit 4 against mask 6 gives 4 and passes, against
    /// mask 3 gives 0 and fails.
    /// </summary>
    private bool Passes(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape s && (s.owner._layerBit & _queryMask) != 0 && (_queryTriggers || !s.owner._trigger);

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
    {
        // A miss leaves this default, whose collider is null, so callers must not read
        // sceneObject, transform or rigidbody from it after a false return.
        hit = default;
        var ray = new Ray(origin, direction);
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // distances.
        if (!MathEx.IsFinite(origin) || ray.direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        // Syncs at most once per frame: a transform moved after that is not seen by later queries
        // in the same frame unless SyncTransforms or a step runs. Throws once the world is
        // disposed.
        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _rayFilter ??= Passes;
        var o = origin.J();
        var d = ray.direction.J();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // The filter runs inside the tree search, so an excluded collider in front cannot hide an
        // accepted one behind it.
        var found = float.IsPositiveInfinity(maxDistance)
            ? jitter.DynamicTree.RayCast(o, d, _rayFilter, null, out proxy, out normal, out lambda)
            : jitter.DynamicTree.RayCast(o, d, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IOwnedShape shape) return false;
        // lambda is used both as the ray parameter and as the distance, which agree only while
        // ray.direction has length one.
        hit = new RaycastHit
        {
            point = ray.GetPoint(lambda),
            normal = Vector3.Normalize(normal.V()),
            distance = lambda,
            collider = shape.owner,
        };
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider along a ray, nearest first, each once.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
    {
        _hitScratch.Clear();
        RaycastAll(origin, direction, _hitScratch, maxDistance, layerMask, includeTriggers);
        // Copies the hits out, because the next call reuses the scratch list.
        return _hitScratch.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider along a ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
    {
        results.Clear();
        var ray = new Ray(origin, direction);
        if (!MathEx.IsFinite(origin) || ray.direction == Vector3.Zero || !(maxDistance > 0f)) return 0;
        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        var o = origin.J();
        var d = ray.direction.J();
        _candidates.Clear();
        // This search takes no length limit, so candidates beyond maxDistance are dropped in the
        // loop after their exact ray test.
        jitter.DynamicTree.Query(_candidates, in o, in d);
        foreach (var proxy in _candidates)
        {
            if (!Passes(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda > maxDistance) continue;
            var owner = ((IOwnedShape)proxy).owner;
            // A collider may own several shapes but keeps one entry, its nearest hit. With shapes
            // hit at 4 and then 2.5, the second replaces the first; in the other order the hit at
            // 4 is skipped.
            var at = results.FindIndex(h => ReferenceEquals(h.collider, owner));
            if (at >= 0 && results[at].distance <= lambda) continue;
            var hit = new RaycastHit { point = ray.GetPoint(lambda), normal = Vector3.Normalize(normal.V()), distance = lambda, collider = owner };
            if (at >= 0) results[at] = hit;
            else results.Add(hit);
        }
        // Equal distances fall back to _id, since the sort is unstable and tree order would
        // otherwise show through.
        results.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider._id.CompareTo(b.collider._id));
        return results.Count;
    }

    /// <summary>Every collider whose shape truly overlaps the sphere, in a stable order (the order colliders were made).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the overlapping colliders; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        // Radius zero is accepted as a point test; negative, NaN and infinite radii give no
        // results.
        if (!MathEx.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        // Keeps the sphere and its box from collapsing to a point: radius 0 searches 0.00001 to
        // either side of the centre.
        var r = MathF.Max(radius, 1e-5f);
        var box = new JBoundingBox((center - new Vector3(r)).J(), (center + new Vector3(r)).J());
        _candidates.Clear();
        jitter.DynamicTree.Query(_candidates, in box);
        var sphere = new SupportPrimitives.Sphere(r);
        var identity = JQuaternion.Identity;
        var c = center.J();
        // A new number per call marks colliders already reported, with no set to fill or clear.
        // The mark is written only after a confirmed overlap, so a collider whose first shape
        // misses still has its other shapes tested.
        var stamp = ++_queryStamp;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IOwnedShape owned) continue;
            var owner = owned.owner;
            if ((owner._layerBit & layerMask) == 0 || (owner._trigger && !includeTriggers) || owner._queryStamp == stamp) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            owner._queryStamp = stamp;
            results.Add(owner);
        }
        if (results.Count > 1)
            results.Sort(static (a, b) => a._id.CompareTo(b._id));
        return results.Count;
    }

    /// <summary>Colliders that truly overlap a trigger and may report with it (layers allow it; at least one side has a body).</summary>
    internal void FindTriggerOverlaps(Collider trigger, List<Collider> into)
    {
        var mine = trigger._body!;
        var box = trigger._shapes[0].WorldBoundingBox;
        // One box around the whole trigger needs a single tree search; it can also catch colliders
        // in gaps between the shapes, which the exact test below rejects.
        for (var i = 1; i < trigger._shapes.Count; i++) JBoundingBox.CreateMerged(box, trigger._shapes[i].WorldBoundingBox, out box);
        _candidates.Clear();
        jitter.DynamicTree.Query(_candidates, in box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not IOwnedShape owned || proxy is not RigidBodyShape theirs) continue;
            var other = owned.owner;
            // The Contains check keeps a collider with several shapes from being listed twice, and
            // also respects entries the caller already had.
            if (ReferenceEquals(other, trigger) || ReferenceEquals(other._body, mine) || into.Contains(other)) continue;
            if (mine.isStatic && other._body is { isStatic: true }) continue;
            if (!layers.Collide(trigger._layerBit, other._layerBit)) continue;
            var theirBody = theirs.RigidBody;
            var theirOrientation = theirBody.Orientation;
            var theirPosition = theirBody.Position;
            var myOrientation = mine.body.Orientation;
            var myPosition = mine.body.Position;
            foreach (var s in trigger._shapes)
            {
                var ours = s;
                if (!NarrowPhase.Overlap(in ours, in theirs, in myOrientation, in theirOrientation, in myPosition, in theirPosition)) continue;
                into.Add(other);
                break;
            }
        }
    }

    /// <summary>How far apart two colliders may drift and still count as touching.</summary>
    internal const float ContactMargin = 0.02f;

    /// <summary>
    /// Whether two colliders overlap or lie within <see cref="ContactMargin"/>: the solver may
    /// drop a contact for a body brought to rest a hair short of a surface, which still touches.
    /// </summary>
    internal bool WithinContactMargin(Collider a, Collider b)
    {
        // Colliders without shapes or a body have no pose to compare, so they count as apart.
        if (a._shapes.Count == 0 || b._shapes.Count == 0 || a._body is null || b._body is null) return false;
        if (!layers.Collide(a._layerBit, b._layerBit)) return false;
        var bodyA = a._body.body;
        var bodyB = b._body.body;
        var oa = bodyA.Orientation;
        var pa = bodyA.Position;
        var ob = bodyB.Orientation;
        var pb = bodyB.Position;
        foreach (var sa in a._shapes)
        {
            var boxA = sa.WorldBoundingBox;
            foreach (var sb in b._shapes)
            {
                var boxB = sb.WorldBoundingBox;
                // Cheap rejection before the exact tests. If A ends at X = 1.00 and B starts at
                // 1.03, the gap exceeds 0.02 and the pair is skipped. Gaps of 0.015 on both X and
                // Y pass here, though the real distance may be about 0.021, so the exact distance
                // still decides.
                if (boxA.Min.X > boxB.Max.X + ContactMargin || boxB.Min.X > boxA.Max.X + ContactMargin ||
                    boxA.Min.Y > boxB.Max.Y + ContactMargin || boxB.Min.Y > boxA.Max.Y + ContactMargin ||
                    boxA.Min.Z > boxB.Max.Z + ContactMargin || boxB.Min.Z > boxA.Max.Z + ContactMargin) continue;
                var x = sa;
                var y = sb;
                // Overlap is settled first; Distance serves separated shapes, and its value counts
                // only when the call returns true.
                if (NarrowPhase.Overlap(in x, in y, in oa, in ob, in pa, in pb)) return true;
                if (NarrowPhase.Distance(in x, in y, in oa, in ob, in pa, in pb, out _, out _, out _, out var distance) && distance <= ContactMargin)
                    return true;
            }
        }
        return false;
    }
}
