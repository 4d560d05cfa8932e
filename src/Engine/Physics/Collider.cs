using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// Base of every collider shape. An enabled collider on an active object is in its application's
/// physics world; it belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// above it, and is static when there is none.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int s_nextId;

    private bool _isTrigger;

    // Physics-world state, owned by PhysicsWorld and PhysicsBody.
    internal readonly int _id = Interlocked.Increment(ref s_nextId);
    internal PhysicsWorld? _world;
    internal PhysicsBody? _body;
    internal int _listIndex = -1;
    internal readonly List<RigidBodyShape> _shapes = new(1);
    internal int _layerBit;
    internal int _queryStamp;
    internal bool _trigger;
    internal string? _refusal;
    internal int _syncedVersion = -1;
    internal Vector3 _placedPosition, _placedScale;
    internal Quaternion _placedRotation = Quaternion.Identity;

    /// <summary>A trigger reports what enters and leaves it and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Contacts and trigger overlaps are different pairs: end the old ones cleanly.
            if (_world is { } w)
            {
                w.Remove(this);
                w.Add(this);
            }
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => _body?.rigidbody;

    /// <summary>True while the collider takes part in the world (enabled, active, valid shape).</summary>
    public bool isInWorld => _world is not null && _shapes.Count > 0;

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(app).Add(this);

    protected internal sealed override void OnDisable() => _world?.Remove(this);

    /// <summary>Called by subclasses when a shape parameter changes.</summary>
    protected void ShapeChanged() => _world?.ShapeChanged(this);

    /// <summary>A collider with nothing to build yet (a mesh collider before its mesh); it stays out quietly.</summary>
    internal virtual bool isEmpty => false;

    /// <summary>Why the shape at this world scale cannot be built, or null when it can.</summary>
    internal abstract string? Validate(Vector3 absScale);

    /// <summary>Solid volume at this scale, used to weight the body's centre of mass; 0 for surfaces.</summary>
    internal abstract float Volume(Vector3 absScale);

    /// <summary>Centre of the shape in its own object's space.</summary>
    internal abstract Vector3 localCenter { get; }

    /// <summary>Adds the solver shapes, placed at <paramref name="position"/>/<paramref name="rotation"/> of the collider's object in the body frame.</summary>
    internal abstract void BuildShapes(Vector3 absScale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>Wraps a primitive in its placement unless it sits at the body origin unrotated.</summary>
    private protected RigidBodyShape Place(RigidBodyShape primitive, Vector3 translation, Quaternion rotation)
    {
        if (translation.LengthSquared() < 1e-14f && JitterMath.IsIdentity(rotation)) return primitive;
        return new OwnedTransformed(primitive, translation.J(), rotation.M(), this);
    }

    private protected static string? CheckFinite(Vector3 v, string what) =>
        MathEx.IsFinite(v) ? null : $"{what} must be finite, got {v}";

    private protected static string? CheckPositive(float v, string what) =>
        float.IsFinite(v) && v > 0f ? null : $"{what} must be finite and above zero, got {v}";
}
