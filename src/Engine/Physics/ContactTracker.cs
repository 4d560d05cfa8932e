using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Turns the solver's contacts and the world's trigger overlaps into enter and exit reports, once
/// per pair of colliders: enter when a pair starts touching, exit when it separates or when
/// either collider leaves the world.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public required Collider a, b; // a._id < b._id
        /// <summary>
        /// Set when the pair is created and kept for its whole life, so the exit goes to the same
        /// kind of hook as the enter did.
        /// </summary>
        public bool trigger;
        /// <summary>
        /// The last step that confirmed the pair; Collect takes an older number as a sign that it
        /// may have separated.
        /// </summary>
        public long seen;
    }

    // An enter's points stay in their list until the report is dispatched; a side that takes
    // collisions gets them as an array then.
    private readonly record struct Report(Pair pair, bool enter, List<(Vector3 point, Vector3 normalTowardsA)>? points, Vector3 relativeVelocity);

    private readonly PhysicsWorld _world;
    private readonly Dictionary<(int, int), Pair> _pairs = new();
    private readonly Dictionary<Pair, List<(Vector3 point, Vector3 normalTowardsA)>> _entering = new();
    private List<Report> _reports = new();
    private List<Report> _dispatching = new();
    private readonly List<Collider> _overlaps = new();
    private readonly List<Pair> _ending = new();
    // The entering points only live until their reports are made; their lists are reused.
    private readonly Stack<List<(Vector3 point, Vector3 normalTowardsA)>> _spareLists = new();

    public ContactTracker(PhysicsWorld world) => _world = world;

    public int touchingCount => _pairs.Count;

    /// <summary>Reads what touches after a step; reports wait for <see cref="Dispatch"/>.</summary>
    public void Collect(long step)
    {
        foreach (var pb in _world.moving)
        {
            foreach (var arbiter in pb.body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if (!Touching(ref cd)) continue;
                if (!_world.TryShape(cd.Key.Key1, out var s1) || !_world.TryShape(cd.Key.Key2, out var s2)) continue;
                var c1 = s1.owner;
                var c2 = s2.owner;
                if (ReferenceEquals(c1, c2)) continue;
                var pair = Touch(c1, c2, false, step, out var isNew);
                if (!isNew && !_entering.ContainsKey(pair)) continue;
                AddPoints(pair, arbiter, ref cd);
            }
        }
        foreach (var c in _world.colliders)
        {
            if (!c._trigger || c._shapes.Count == 0) continue;
            _overlaps.Clear();
            _world.FindTriggerOverlaps(c, _overlaps);
            foreach (var other in _overlaps) Touch(c, other, true, step, out _);
        }
        foreach (var (_, pair) in _pairs)
        {
            if (pair.seen == step) continue;
            if (!pair.trigger && _world.WithinContactMargin(pair.a, pair.b)) pair.seen = step;
            else _ending.Add(pair);
        }
        foreach (var pair in _ending)
        {
            _pairs.Remove((pair.a._id, pair.b._id));
            _reports.Add(new Report(pair, false, null, RelativeVelocity(pair, current: true)));
        }
        _ending.Clear();
        foreach (var (pair, points) in _entering) _reports.Add(new Report(pair, true, points, RelativeVelocity(pair, current: false)));
        _entering.Clear();
    }

    private Pair Touch(Collider x, Collider y, bool trigger, long step, out bool isNew)
    {
        var (a, b) = x._id < y._id ? (x, y) : (y, x);
        if (_pairs.TryGetValue((a._id, b._id), out var pair))
        {
            isNew = false;
            pair.seen = step;
            return pair;
        }
        pair = new Pair { a = a, b = b, trigger = trigger, seen = step };
        _pairs.Add((a._id, b._id), pair);
        isNew = true;
        if (trigger) _reports.Add(new Report(pair, true, null, Vector3.Zero));
        else _entering[pair] = _spareLists.TryPop(out var spare) ? spare : new List<(Vector3, Vector3)>(4);
        return pair;
    }

    /// <summary>
    /// A pair touches while it has a current contact, or a predicted (swept) contact the solver
    /// had to push on: a fast body stopped just short of a wall did hit it, at full speed.
    /// </summary>
    private static bool Touching(ref ContactData cd)
    {
        // The low four bits mark current contacts and the next four the swept ones. A mask of 0x20
        // has no current contact; shifted it gives 2, so the pair touches only if Contact1 has an
        // impulse above zero.
        if ((cd.UsageMask & ContactData.MaskContactAll) != 0) return true;
        var used = cd.UsageMask >> 4;
        return ((used & 1) != 0 && cd.Contact0.Impulse > 0f) || ((used & 2) != 0 && cd.Contact1.Impulse > 0f)
            || ((used & 4) != 0 && cd.Contact2.Impulse > 0f) || ((used & 8) != 0 && cd.Contact3.Impulse > 0f);
    }

    /// <summary>
    /// Requires the pair to be in _entering. Points are in world space, and normals are turned to
    /// point towards a.
    /// </summary>
    private void AddPoints(Pair pair, Arbiter arbiter, ref ContactData cd)
    {
        var list = _entering[pair];
        var body1 = arbiter.Body1;
        // The solver's normal pushes its second body away from the first.
        var aIsSecond = ReferenceEquals(pair.a._body?.body, arbiter.Body2);
        var p1 = body1.Position.V();
        for (var i = 0; i < 4; i++)
        {
            // Tests the current and the swept bit of slot i together: for i = 2 the mask is 0x44,
            // bits 2 and 6.
            if ((cd.UsageMask & (0x11u << i)) == 0) continue;
            var contact = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            var n = contact.Normal.V();
            list.Add((p1 + contact.RelativePosition1.V(), aIsSecond ? n : -n));
        }
    }

    /// <summary>
    /// If a moves at 5 along X into a static b, the result is 5 along X; Deliver negates it for b.
    /// </summary>
    private static Vector3 RelativeVelocity(Pair pair, bool current) => VelocityOf(pair.a, current) - VelocityOf(pair.b, current);

    private static Vector3 VelocityOf(Collider c, bool current) =>
        c._body is { isStatic: false } b ? (current ? b.Velocity : b.preStepVelocity) : Vector3.Zero;

    /// <summary>Ends every pair of a collider that leaves the world, reporting the exits at once.</summary>
    public void EndAll(Collider c)
    {
        List<Pair>? ended = null;
        // Matches are gathered and removed before any hook runs, since a hook may change _pairs,
        // and one that ends the same collider again must not find them.
        foreach (var (_, pair) in _pairs)
            if (ReferenceEquals(pair.a, c) || ReferenceEquals(pair.b, c)) (ended ??= new()).Add(pair);
        if (ended is null) return;
        foreach (var pair in ended) _pairs.Remove((pair.a._id, pair.b._id));
        foreach (var pair in ended) Deliver(new Report(pair, false, null, RelativeVelocity(pair, current: true)));
    }

    /// <summary>Delivers this step's reports: exits first, then enters, each in collider order.</summary>
    public void Dispatch()
    {
        if (_reports.Count == 0) return;
        // The reports are taken into a second list so hooks can queue new ones; the two swap.
        var reports = _reports;
        _reports = _dispatching;
        _dispatching = reports;
        reports.Sort(static (x, y) =>
        {
            if (x.enter != y.enter) return x.enter ? 1 : -1;
            var c = x.pair.a._id.CompareTo(y.pair.a._id);
            return c != 0 ? c : x.pair.b._id.CompareTo(y.pair.b._id);
        });
        foreach (var r in reports)
        {
            // A hook earlier in this pass may have ended the pair already.
            if (r.enter && !(_pairs.TryGetValue((r.pair.a._id, r.pair.b._id), out var live) && ReferenceEquals(live, r.pair))) continue;
            Deliver(r);
        }
        foreach (var r in reports)
        {
            if (r.points is not { } points) continue;
            points.Clear();
            _spareLists.Push(points);
        }
        reports.Clear();
    }

    private void Deliver(Report r)
    {
        var pair = r.pair;
        if (pair.trigger)
        {
            Send(pair.a, r.enter ? Hook.TriggerEnter : Hook.TriggerExit, pair.b, null);
            Send(pair.b, r.enter ? Hook.TriggerEnter : Hook.TriggerExit, pair.a, null);
            return;
        }
        // Each side's record is made only when something there takes collisions (the others'
        // hooks do nothing), from what both bodies were as the delivery began.
        var bodyOfA = pair.a.attachedRigidbody;
        var bodyOfB = pair.b.attachedRigidbody;
        var hook = r.enter ? Hook.CollisionEnter : Hook.CollisionExit;
        var wanted = r.enter ? HookMask.CollisionEnter : HookMask.CollisionExit;
        if (HearsCollisions(pair.a, wanted))
        {
            Send(pair.a, hook, null, new Collision
            {
                collider = pair.b,
                thisCollider = pair.a,
                rigidbody = bodyOfB,
                relativeVelocity = r.relativeVelocity,
                contacts = Points(r.points, pair.a, pair.b, 1f),
            });
        }
        if (HearsCollisions(pair.b, wanted))
        {
            Send(pair.b, hook, null, new Collision
            {
                collider = pair.a,
                thisCollider = pair.b,
                rigidbody = bodyOfA,
                relativeVelocity = -r.relativeVelocity,
                contacts = Points(r.points, pair.b, pair.a, -1f),
            });
        }
    }

    /// <summary>Whether a send to this side would reach a behaviour that overrides this hook and heeds it now.</summary>
    private static bool HearsCollisions(Collider side, HookMask hook)
    {
        if (!EngineObject.IsAlive(side) || !side.HasOwner) return false;
        if (HasCollisionHook(side.sceneObject, hook)) return true;
        var rb = side.attachedRigidbody;
        return rb is not null && !ReferenceEquals(rb.sceneObject, side.sceneObject) && HasCollisionHook(rb.sceneObject, hook);
    }

    private static bool HasCollisionHook(SceneObject obj, HookMask hook)
    {
        foreach (var c in obj.componentList)
            if (c is Behaviour b && (b._hooks & hook) != 0 && b.heedsCollisions) return true;
        return false;
    }

    private enum Hook { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private static string NameOf(Hook hook) => hook switch
    {
        Hook.TriggerEnter => "OnTriggerEnter",
        Hook.TriggerExit => "OnTriggerExit",
        Hook.CollisionEnter => "OnCollisionEnter",
        _ => "OnCollisionExit",
    };

    private static void Call(Behaviour b, Hook hook, Collider? other, Collision? collision)
    {
        switch (hook)
        {
            case Hook.TriggerEnter: b.OnTriggerEnter(other!); break;
            case Hook.TriggerExit: b.OnTriggerExit(other!); break;
            case Hook.CollisionEnter: b.OnCollisionEnter(collision!); break;
            default: b.OnCollisionExit(collision!); break;
        }
    }

    /// <summary>The points as <paramref name="self"/> sees them: normals towards it (<paramref name="sign"/> -1 turns them for the second collider).</summary>
    private static ContactPoint[] Points(List<(Vector3 point, Vector3 normalTowardsA)>? points, Collider self, Collider other, float sign)
    {
        if (points is null || points.Count == 0) return Array.Empty<ContactPoint>();
        var arr = new ContactPoint[points.Count];
        for (var i = 0; i < arr.Length; i++)
            arr[i] = new ContactPoint { point = points[i].point, normal = sign * points[i].normalTowardsA, thisCollider = self, otherCollider = other };
        return arr;
    }

    /// <summary>Calls the hook on every live behaviour of the collider's object, and of its body's object when that is another.</summary>
    private void Send(Collider side, Hook hook, Collider? other, Collision? collision)
    {
        if (!EngineObject.IsAlive(side) || !side.HasOwner) return;
        // A hook may end pairs and so send again from within: only the outermost send uses the kept list.
        var receivers = _sending ? new List<Behaviour>() : _receivers;
        var outermost = !_sending;
        _sending = true;
        try
        {
            side.sceneObject.GetComponents(receivers);
            var rb = side.attachedRigidbody;
            if (rb is not null && !ReferenceEquals(rb.sceneObject, side.sceneObject)) rb.sceneObject.GetComponents(receivers);
            var lifecycle = _world.app.lifecycle;
            foreach (var b in receivers)
            {
                if (!b.isActiveAndEnabled || b.isDestroyed) continue;
                try { Call(b, hook, other, collision); }
                catch (Exception e) { lifecycle.ReportHookException(b, NameOf(hook), e); }
            }
        }
        finally
        {
            receivers.Clear();
            if (outermost) _sending = false;
        }
    }

    private readonly List<Behaviour> _receivers = new();
    private bool _sending;
}
