using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// One solver body: either a <see cref="Rigidbody"/> with every collider it owns, or a single
/// static collider. The solver body sits at the centre of mass; <see cref="com"/> is where that
/// lies from the owning object's origin, in its rotated frame.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld world;
    public readonly RigidBody body;
    public readonly Rigidbody? rigidbody;
    public readonly List<Collider> colliders = new(1);
    public Vector3 com;
    public int writtenVersion = -1;
    public int depth;
    public int listIndex = -1;
    public int order;
    public Vector3 preStepVelocity;
    public float minExtent = float.MaxValue;

    // A kinematic body's pose at the end of the current step.
    public Vector3 kinematicPosition;
    public Quaternion kinematicRotation = Quaternion.Identity;

    public PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? rigidbody)
    {
        this.world = world;
        this.body = body;
        this.rigidbody = rigidbody;
        body.Tag = this;
    }

    public bool isStatic => rigidbody is null;

    public bool isDynamic => rigidbody is { isKinematic: false };

    /// <summary>The transform whose pose the body carries.</summary>
    public Transform root => rigidbody?.transform ?? colliders[0].transform;

    public Vector3 Velocity => body.Velocity.V();

    public void SetVelocity(Vector3 v)
    {
        body.Velocity = v.J();
        if (v != Vector3.Zero) body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        body.AngularVelocity = w.J();
        if (w != Vector3.Zero) body.SetActivationState(true);
    }

    /// <summary>Body-frame pose of a collider's object, and its absolute world scale.</summary>
    public void Placement(Collider c, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = c.transform;
        scale = JitterMath.Abs(t.lossyScale);
        var r = root;
        if (ReferenceEquals(t, r))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var inv = Quaternion.Conjugate(r.rotation);
        position = Vector3.Transform(t.position - r.position, inv);
        rotation = Quaternion.Normalize(inv * t.rotation);
    }

    /// <summary>Builds every shape afresh from the colliders' current placement and parameters.</summary>
    public void Rebuild()
    {
        WakeTouching();
        foreach (var c in colliders)
        {
            foreach (var s in c._shapes) world.UnmapShape(s);
            c._shapes.Clear();
        }
        // One by one, last first as the solver's own clear takes them out of the broad phase; its
        // clear makes a set of the shapes each time.
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);

        var r = root;
        var rootRotation = r.rotation;
        var rootPosition = r.position;

        // Centre of mass from the solid colliders, weighted by volume.
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in colliders)
        {
            Placement(c, out var p, out var q, out var s);
            c._placedPosition = p;
            c._placedRotation = q;
            c._placedScale = s;
            c._layerBit = 1 << c.sceneObject.layer;
            c._trigger = c.isTrigger;
            var problem = c.isEmpty ? "" : c.Validate(s) ?? (MathEx.IsFinite(rootPosition) ? null : $"position {rootPosition} is not finite");
            world.ReportRefusal(c, problem);
            if (problem is not null || c._trigger || isStatic) continue;
            var v = c.Volume(s);
            weighted += (p + Vector3.Transform(c.localCenter * s, q)) * v;
            volume += v;
        }
        com = volume > 0f ? weighted / volume : Vector3.Zero;

        // Placed before the shapes go in, so each enters the broad phase once, where it stays.
        body.Position = (rootPosition + Vector3.Transform(com, rootRotation)).J();
        body.Orientation = rootRotation.J();
        foreach (var c in colliders)
        {
            c._syncedVersion = c.transform.version;
            if (c._refusal is not null) continue;
            c.BuildShapes(c._placedScale, c._placedPosition - com, c._placedRotation, c._shapes);
            foreach (var s in c._shapes)
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
                world.MapShape(s);
            }
        }
        writtenVersion = r.version;
        minExtent = float.MaxValue;
        foreach (var s in body.Shapes)
        {
            var box = s.WorldBoundingBox;
            var ext = box.Max - box.Min;
            minExtent = MathF.Min(minExtent, MathF.Min(ext.X, MathF.Min(ext.Y, ext.Z)));
        }
        if (rigidbody is not null) ApplyMass();
    }

    public void ApplyMass()
    {
        var mass = rigidbody!.mass;
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        var unitMass = 0f;
        foreach (var c in colliders)
        {
            if (c._trigger || c._refusal is not null || c.Volume(c._placedScale) <= 0f) continue;
            foreach (var s in c._shapes)
            {
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia += i;
                unitMass += m;
            }
        }
        if (unitMass <= 0f || !float.IsFinite(unitMass))
        {
            body.SetMassInertia(mass);
            return;
        }
        var scaled = inertia * (mass / unitMass);
        body.SetMassInertia(in scaled, mass);
    }

    public void ApplyMotionType()
    {
        var rb = rigidbody!;
        var wanted = rb.motionType;
        if (body.MotionType == wanted) return;
        body.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.SetActivationState(true);
        WakeTouching();
    }

    public void ApplyDamping()
    {
        var rb = rigidbody!;
        var dt = world.fixedDeltaTime;
        body.Damping = (Per(rb.drag, dt), Per(rb.angularDrag, dt));
    }

    private static float Per(float dragPerSecond, float dt) => Math.Clamp(dragPerSecond * dt / (1f + dragPerSecond * dt), 0f, 1f);

    /// <summary>Wakes whatever rests on this body, so nothing hangs in the air when it changes or leaves.</summary>
    public void WakeTouching()
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    /// <summary>Moves a static body to its collider's object.</summary>
    public void FollowStatic()
    {
        var r = root;
        body.Position = r.position.J();
        body.Orientation = r.rotation.J();
        writtenVersion = r.version;
    }

    /// <summary>Places a dynamic body where its object now is (the game moved it).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        body.Position = (position + Vector3.Transform(com, rotation)).J();
        body.Orientation = rotation.J();
        body.SetActivationState(true);
    }

    /// <summary>The object's pose from the body's.</summary>
    public void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Quaternion.Normalize(body.Orientation.Q());
        position = body.Position.V() - Vector3.Transform(com, rotation);
    }
}
