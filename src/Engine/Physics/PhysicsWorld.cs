using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// The physics world of one application, on the Jitter2 solver. It keeps the solver in step with
/// the scene (colliders and bodies join, leave and re-resolve at once), advances it once per
/// fixed step, writes dynamic poses back, and reports contacts and trigger overlaps to the
/// behaviours of both sides. The solver runs single-threaded in its deterministic mode unless a
/// host opts into threads.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IBroadPhaseFilter, IDisposable
{
    private static int s_nextBodyOrder;

    private readonly App _app;
    internal readonly World jitter;
    internal readonly List<PhysicsBody> moving = new();
    private readonly List<PhysicsBody> _statics = new();
    internal readonly List<Collider> colliders = new();
    private readonly Dictionary<ulong, IOwnedShape> _shapesById = new();
    private readonly ContactTracker _contacts;
    private readonly HashSet<PhysicsBody> _dirty = new();
    private bool _orderDirty;

    public LayerSettings layers { get; } = new();

    /// <summary>Step on the solver's worker threads (the window run may; tests never do).</summary>
    public bool multiThreaded { get; set; }

    /// <summary>Solve in a repeatable order; on by default.</summary>
    public bool deterministic
    {
        get => jitter.SolveMode == SolveMode.Deterministic;
        set => jitter.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    public Vector3 gravity
    {
        get => jitter.Gravity.V();
        set
        {
            if (!MathEx.IsFinite(value)) throw new ArgumentException($"[Physics] gravity must be finite, got {value}.");
            jitter.Gravity = value.J();
        }
    }

    /// <summary>Solver steps taken so far.</summary>
    public long stepCount { get; private set; }

    public int bodyCount => moving.Count;

    public int colliderCount => colliders.Count;

    internal float fixedDeltaTime => _app.time.fixedDeltaTime;

    internal App app => _app;

    /// <summary>The world of <paramref name="app"/>, made and hooked into its fixed step on first use.</summary>
    public static PhysicsWorld Of(App app) => app.GetSystem(a =>
    {
        var w = new PhysicsWorld(a);
        a.AddToStage(FrameStage.FixedStep, w);
        return w;
    });

    private PhysicsWorld(App app)
    {
        _app = app;
        jitter = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0f, -9.81f, 0f).J(),
            BroadPhaseFilter = this,
        };
        // Static shapes never collide with each other; left in, every pile of overlapping
        // scenery becomes a pair per two shapes, and building and stepping grow with the square.
        var sameBody = jitter.DynamicTree.Filter;
        jitter.DynamicTree.Filter = (a, b) => !(IsStatic(a) && IsStatic(b)) && sameBody(a, b);
        _contacts = new ContactTracker(this);
        app.lifecycle.layerChanged += OnLayerChanged;
        app.lifecycle.hierarchyChanged += OnHierarchyChanged;
        layers.matrixChanged += OnMatrixChanged;
    }

    private static bool IsStatic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    public bool isDisposed { get; private set; }

    /// <summary>Releases the solver's native buffers (the application ends); the world refuses any use afterwards.</summary>
    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        _app.lifecycle.layerChanged -= OnLayerChanged;
        _app.lifecycle.hierarchyChanged -= OnHierarchyChanged;
        layers.matrixChanged -= OnMatrixChanged;
        jitter.Dispose();
    }

    // The solver's memory is native: a use after release would read freed memory, not throw.
    private void ThrowIfDisposed()
    {
        if (isDisposed) throw new ObjectDisposedException(nameof(PhysicsWorld), "[Physics] the application has ended; its physics world is released.");
    }

    public void Tick(FrameStage stage)
    {
        if (stage != FrameStage.FixedStep) return;
        // Once the first frame is out: started with the world, the warm-up's compiling took
        // about a fifth more processor time before the first frame on a busy machine.
        if (_app.time.frameCount >= PhysicsWarmUp.FromFrame) PhysicsWarmUp.Start();
        Step(_app.time.fixedDeltaTime);
    }

    // ---- colliders ------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        ThrowIfDisposed();
        if (c._world is not null) return;
        c._world = this;
        c._listIndex = colliders.Count;
        colliders.Add(c);
        Attach(c, ResolveOwner(c));
        RebuildDirty();
    }

    internal void Remove(Collider c)
    {
        if (!ReferenceEquals(c._world, this)) return;
        _homeless.Remove(c);
        // Exits go out while the collider still sits in its body, so the body's object hears them too.
        _contacts.EndAll(c);
        if (!ReferenceEquals(c._world, this)) return;
        Detach(c);
        RebuildDirty();
        var last = colliders[^1];
        colliders[c._listIndex] = last;
        last._listIndex = c._listIndex;
        colliders.RemoveAt(colliders.Count - 1);
        c._listIndex = -1;
        c._world = null;
        c._refusal = null;
    }

    internal void ShapeChanged(Collider c)
    {
        if (c._body is { } b) b.Rebuild();
    }

    internal void ReportRefusal(Collider c, string? problem)
    {
        if (problem == c._refusal) return;
        c._refusal = problem;
        // An empty surface is a collider waiting for its mesh, not a mistake.
        if (!string.IsNullOrEmpty(problem))
            _app.log.Error("[Physics] {0}: {1}; the {2} stays out of the physics world.", c.sceneObject.name, problem, c.GetType().Name);
    }

    private static PhysicsBody? ResolveOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { _body: { } b }) return b;
        }
        return null;
    }

    /// <summary>Puts a collider into <paramref name="owner"/>, or into a static body of its own; compound bodies are rebuilt by <see cref="RebuildDirty"/>.</summary>
    private void Attach(Collider c, PhysicsBody? owner)
    {
        if (owner is null)
        {
            var body = jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            var pb = new PhysicsBody(this, body, null) { order = Interlocked.Increment(ref s_nextBodyOrder) };
            pb.colliders.Add(c);
            c._body = pb;
            pb.listIndex = _statics.Count;
            _statics.Add(pb);
            pb.Rebuild();
            return;
        }
        owner.colliders.Add(c);
        c._body = owner;
        _dirty.Add(owner);
    }

    private void Detach(Collider c)
    {
        var pb = c._body;
        if (pb is null) return;
        c._body = null;
        foreach (var s in c._shapes) UnmapShape(s);
        c._shapes.Clear();
        if (pb.isStatic)
        {
            pb.WakeTouching();
            RemoveFrom(_statics, pb);
            jitter.Remove(pb.body);
            _dirty.Remove(pb);
        }
        else
        {
            pb.colliders.Remove(c);
            _dirty.Add(pb);
        }
    }

    /// <summary>Moves each collider to the body that owns it now.</summary>
    private void Reassign(List<Collider> list)
    {
        foreach (var c in list)
        {
            if (!ReferenceEquals(c._world, this)) continue;
            var owner = ResolveOwner(c);
            if (ReferenceEquals(owner, c._body) && owner is not null) continue;
            if (owner is null && c._body is { isStatic: true }) continue;
            Detach(c);
            Attach(c, owner);
        }
        RebuildDirty();
    }

    private void RebuildDirty()
    {
        if (_dirty.Count == 0) return;
        var list = Rent(_bodyLists);
        foreach (var pb in _dirty) list.Add(pb);
        _dirty.Clear();
        list.Sort(ByOrder);
        foreach (var pb in list)
            if (pb.listIndex >= 0) pb.Rebuild();
        Return(_bodyLists, list);
    }

    private static readonly Comparison<PhysicsBody> ByOrder = (a, b) => a.order.CompareTo(b.order);

    // Scratch lists, a stack of them since a rebuild or a reassignment may run inside another.
    private readonly Stack<List<PhysicsBody>> _bodyLists = new();
    private readonly Stack<List<Collider>> _colliderLists = new();

    private static List<T> Rent<T>(Stack<List<T>> lists) => lists.Count > 0 ? lists.Pop() : new List<T>();

    private static void Return<T>(Stack<List<T>> lists, List<T> list)
    {
        list.Clear();
        lists.Push(list);
    }

    private void ReassignInChildren(SceneObject obj)
    {
        var list = Rent(_colliderLists);
        obj.CollectInChildren(list, includeInactive: true);
        Reassign(list);
        Return(_colliderLists, list);
    }

    internal void MapShape(RigidBodyShape s) => _shapesById[s.ShapeId] = (IOwnedShape)s;

    internal void UnmapShape(RigidBodyShape s) => _shapesById.Remove(s.ShapeId);

    internal bool TryShape(ulong id, out IOwnedShape shape) => _shapesById.TryGetValue(id, out shape!);

    // ---- bodies ---------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        ThrowIfDisposed();
        if (rb._body is not null) return;
        var body = jitter.CreateRigidBody();
        var pb = new PhysicsBody(this, body, rb) { order = Interlocked.Increment(ref s_nextBodyOrder) };
        rb._body = pb;
        body.MotionType = rb.motionType;
        body.AffectedByGravity = rb.useGravity;
        pb.ApplyDamping();
        pb.listIndex = moving.Count;
        moving.Add(pb);
        _orderDirty = true;
        _dirty.Add(pb);
        ReassignInChildren(rb.sceneObject);
        if (rb.isKinematic) return;
        body.Velocity = rb.pendingVelocity.J();
        body.AngularVelocity = rb.pendingAngularVelocity.J();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb._body is not { } pb) return;
        rb.KeepVelocities(pb.Velocity, pb.body.AngularVelocity.V());
        rb._body = null;
        rb._hasMoveTarget = false;
        rb._force = rb._torque = Vector3.Zero;
        pb.WakeTouching();
        var owned = Rent(_colliderLists);
        owned.AddRange(pb.colliders);
        foreach (var c in owned)
        {
            foreach (var s in c._shapes) UnmapShape(s);
            c._shapes.Clear();
            c._body = null;
        }
        pb.colliders.Clear();
        RemoveFrom(moving, pb);
        _dirty.Remove(pb);
        jitter.Remove(pb.body);
        foreach (var c in owned)
        {
            // Its object is going down and takes it out of the world in a moment: a static body
            // is made for it only if the world is asked anything before that.
            if (c.sceneObject._tearingDown) _homeless.Add(c);
            else Attach(c, ResolveOwner(c));
        }
        Return(_colliderLists, owned);
        RebuildDirty();
    }

    private readonly List<Collider> _homeless = new();

    /// <summary>Gives the colliders left without a body by a teardown the static bodies they would have had.</summary>
    private void Rehome()
    {
        if (_homeless.Count == 0) return;
        for (var i = 0; i < _homeless.Count; i++)
        {
            var c = _homeless[i];
            if (ReferenceEquals(c._world, this) && c._body is null) Attach(c, ResolveOwner(c));
        }
        _homeless.Clear();
        RebuildDirty();
    }

    private static void RemoveFrom(List<PhysicsBody> list, PhysicsBody pb)
    {
        var i = pb.listIndex;
        if (i < 0) return;
        var last = list[^1];
        list[i] = last;
        last.listIndex = i;
        list.RemoveAt(list.Count - 1);
        pb.listIndex = -1;
    }

    // ---- scene events ---------------------------------------------------------------------

    private void OnHierarchyChanged(SceneObject obj)
    {
        _orderDirty = true;
        ReassignInChildren(obj);
    }

    private void OnLayerChanged(SceneObject obj)
    {
        foreach (var comp in obj.componentList)
            if (comp is Collider { _body: { } b } c && ReferenceEquals(c._world, this)) _dirty.Add(b);
        RebuildDirty();
    }

    private void OnMatrixChanged(int a, int b)
    {
        // Re-inserting the shapes makes the broad phase ask the filter afresh.
        var bits = (1 << a) | (1 << b);
        foreach (var c in colliders)
            if ((c._layerBit & bits) != 0 && c._body is { } body) _dirty.Add(body);
        RebuildDirty();
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return false;
        var ca = a.owner;
        var cb = b.owner;
        if (ca._trigger || cb._trigger) return false;
        if (ReferenceEquals(ca._body, cb._body)) return false;
        return layers.Collide(ca._layerBit, cb._layerBit);
    }

    // ---- the step -------------------------------------------------------------------------

    /// <summary>Advances the world by <paramref name="dt"/> seconds and reports what began and ended touching.</summary>
    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        Rehome();
        if (_orderDirty) SortByDepth();
        PreStep(dt);
        jitter.Step(dt, multiThreaded);
        stepCount++;
        _contacts.Collect(stepCount);
        WriteBack();
        _contacts.Dispatch();
    }

    private void SortByDepth()
    {
        _orderDirty = false;
        foreach (var pb in moving)
        {
            var d = 0;
            for (var t = pb.root.parent; t is not null; t = t.parent) d++;
            pb.depth = d;
        }
        // Parents write their pose before their children, so a child's world pose is not undone.
        moving.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
        for (var i = 0; i < moving.Count; i++) moving[i].listIndex = i;
    }

    private int _syncedFrame = -1;

    /// <summary>
    /// Brings static colliders, dynamic bodies moved by game code and re-shaped compounds to
    /// their transforms now. Every step does this; queries do it on their first call in a frame.
    /// Kinematic bodies catch up in the next step, where their motion pushes what is in the way.
    /// </summary>
    public void SyncTransforms()
    {
        _syncedFrame = _app.time.frameCount;
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (PlacementsChanged(pb)) pb.Rebuild();
            var root = pb.root;
            if (pb.isDynamic && root.version != pb.writtenVersion)
            {
                pb.Teleport(root.position, root.rotation);
                pb.writtenVersion = root.version;
            }
        }
        SyncStatics();
    }

    internal void SyncForQuery()
    {
        ThrowIfDisposed();
        Rehome();
        if (_syncedFrame != _app.time.frameCount) SyncTransforms();
    }

    private void SyncStatics()
    {
        for (var i = 0; i < _statics.Count; i++)
        {
            var pb = _statics[i];
            var c = pb.colliders[0];
            var t = c.transform;
            if (t.version == c._syncedVersion) continue;
            c._syncedVersion = t.version;
            if (!Near(JitterMath.Abs(t.lossyScale), c._placedScale)) pb.Rebuild();
            else pb.FollowStatic();
        }
    }

    private void PreStep(float dt)
    {
        _syncedFrame = _app.time.frameCount;
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var rb = pb.rigidbody!;
            var root = pb.root;
            if (PlacementsChanged(pb)) pb.Rebuild();
            var body = pb.body;
            if (!rb.isKinematic)
            {
                if (rb._hasMoveTarget)
                {
                    rb._hasMoveTarget = false;
                    root.SetPositionAndRotation(rb._movePosition, rb._moveRotation);
                }
                if (root.version != pb.writtenVersion)
                {
                    pb.Teleport(root.position, root.rotation);
                    pb.writtenVersion = root.version;
                }
                ApplyForces(pb, rb, dt);
                // Sweep what could cross a shape of its own size within one step; keep sweeping
                // until its contacts are gone, since dropping the sweep drops its predicted contacts.
                var fast = body.Velocity.LengthSquared() * dt * dt > 0.25f * pb.minExtent * pb.minExtent;
                if (fast && !body.EnableCcd) body.EnableCcd = true;
                else if (!fast && body.EnableCcd && body.Contacts.Count == 0) body.EnableCcd = false;
            }
            else
            {
                Vector3 tp;
                Quaternion tr;
                if (rb._hasMoveTarget)
                {
                    tp = rb._movePosition;
                    tr = rb._moveRotation;
                }
                else
                {
                    tp = root.position;
                    tr = root.rotation;
                }
                pb.kinematicPosition = tp + Vector3.Transform(pb.com, tr);
                pb.kinematicRotation = tr;
                var v = (pb.kinematicPosition - body.Position.V()) / dt;
                var w = JitterMath.AngularVelocity(body.Orientation.Q(), tr, dt);
                body.Velocity = v.J();
                body.AngularVelocity = w.J();
                if (v != Vector3.Zero || w != Vector3.Zero) body.SetActivationState(true);
            }
            pb.preStepVelocity = body.Velocity.V();
        }
        SyncStatics();
    }

    /// <summary>Forces and torques gathered since the last step become velocity changes of this step.</summary>
    private static void ApplyForces(PhysicsBody pb, Rigidbody rb, float dt)
    {
        if (rb._force == Vector3.Zero && rb._torque == Vector3.Zero) return;
        var body = pb.body;
        body.Velocity += (rb._force * (dt / rb.mass)).J();
        var t = (rb._torque * dt).J();
        body.AngularVelocity += Jitter2.LinearMath.JVector.Transform(in t, in body.Data.InverseInertiaWorld);
        rb._force = Vector3.Zero;
        rb._torque = Vector3.Zero;
        body.SetActivationState(true);
    }

    private static bool PlacementsChanged(PhysicsBody pb)
    {
        var changed = false;
        foreach (var c in pb.colliders)
        {
            var v = c.transform.version;
            if (v == c._syncedVersion) continue;
            c._syncedVersion = v;
            pb.Placement(c, out var p, out var q, out var s);
            if (!Near(p, c._placedPosition) || !Near(s, c._placedScale) || MathF.Abs(Quaternion.Dot(q, c._placedRotation)) < 1f - 1e-7f)
                changed = true;
        }
        return changed;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private void WriteBack()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var rb = pb.rigidbody!;
            var body = pb.body;
            var root = pb.root;
            if (!rb.isKinematic)
            {
                if (!body.IsActive) continue;
                pb.ReadPose(out var p, out var q);
                if (!MathEx.IsFinite(p) || !MathEx.IsFinite(q))
                {
                    _app.log.Error("[Physics] {0}: the body's pose became non-finite; it is put back where its object is and stopped.", rb.name);
                    body.Velocity = default;
                    body.AngularVelocity = default;
                    pb.Teleport(root.position, root.rotation);
                    continue;
                }
                root.SetPositionAndRotation(p, q);
            }
            else
            {
                // The solver integrates the velocity set before the step; snap only a drifted pose.
                if (Vector3.DistanceSquared(body.Position.V(), pb.kinematicPosition) > 1e-8f ||
                    MathF.Abs(Quaternion.Dot(body.Orientation.Q(), pb.kinematicRotation)) < 1f - 1e-7f)
                {
                    body.Position = pb.kinematicPosition.J();
                    body.Orientation = pb.kinematicRotation.J();
                }
                if (rb._hasMoveTarget)
                {
                    rb._hasMoveTarget = false;
                    root.SetPositionAndRotation(rb._movePosition, rb._moveRotation);
                }
            }
        }
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            pb.writtenVersion = pb.root.version;
            foreach (var c in pb.colliders) c._syncedVersion = c.transform.version;
        }
    }
}
