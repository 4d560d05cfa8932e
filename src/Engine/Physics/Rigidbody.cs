using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and its children (down
/// to any nearer body) move with it. A dynamic body writes its pose to the transform after each
/// step; a kinematic body follows its transform, or <see cref="MovePosition"/>, and pushes
/// dynamic bodies on its way.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity, _angularVelocity;

    internal PhysicsBody? _body;
    internal Vector3 _force, _torque;
    internal bool _hasMoveTarget;
    internal Vector3 _movePosition;
    internal Quaternion _moveRotation = Quaternion.Identity;

    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                log.Error("[Rigidbody] {0}: mass must be finite and above zero, got {1}; keeping {2}.", name, value, _mass);
                return;
            }
            _mass = value;
            _body?.ApplyMass();
        }
    }

    /// <summary>
    /// A kinematic body follows its transform; one turned dynamic starts at rest, since the
    /// velocity it had was only what following its movers gave it (<see cref="SetKinematic"/> keeps it).
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set => SetKinematic(value);
    }

    /// <summary>Switches between kinematic and dynamic; <paramref name="keepVelocity"/> lets a body turned dynamic fly on at the speed it was moved at.</summary>
    public void SetKinematic(bool kinematic, bool keepVelocity = false)
    {
        if (_isKinematic == kinematic) return;
        _isKinematic = kinematic;
        if (!kinematic && !keepVelocity)
        {
            _velocity = _angularVelocity = Vector3.Zero;
            _body?.SetVelocity(Vector3.Zero);
            _body?.SetAngularVelocity(Vector3.Zero);
        }
        _body?.ApplyMotionType();
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is { } b) b.body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second; 0 lets a body fly on unslowed.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            _body?.ApplyDamping();
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            _body?.ApplyDamping();
        }
    }

    public Vector3 velocity
    {
        get => _body is { } b ? b.Velocity : _velocity;
        set
        {
            if (!MathEx.IsFinite(value)) { log.Error("[Rigidbody] {0}: velocity must be finite, got {1}.", name, value); return; }
            if (_body is { } b) b.SetVelocity(value);
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _body is { } b ? b.body.AngularVelocity.V() : _angularVelocity;
        set
        {
            if (!MathEx.IsFinite(value)) { log.Error("[Rigidbody] {0}: angularVelocity must be finite, got {1}.", name, value); return; }
            if (_body is { } b) b.SetAngularVelocity(value);
            else _angularVelocity = value;
        }
    }

    /// <summary>World position of the body's object.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Centre of mass in the object's space (rotation only, no scale).</summary>
    public Vector3 centerOfMass => _body?.com ?? Vector3.Zero;

    public Vector3 worldCenterOfMass => _body is { } b ? b.body.Position.V() : transform.position;

    public bool isInWorld => _body is not null;

    /// <summary>Velocity held for when the body enters the world (set before its first enable).</summary>
    internal Vector3 pendingVelocity => _velocity;

    internal Vector3 pendingAngularVelocity => _angularVelocity;

    internal void KeepVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(force)) { log.Error("[Rigidbody::AddForce] {0}: force must be finite, got {1}.", name, force); return; }
        if (_body is not { } b || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                b.SetVelocity(b.Velocity + force / _mass);
                break;
            case ForceMode.VelocityChange:
                b.SetVelocity(b.Velocity + force);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(force) || !MathEx.IsFinite(position)) { log.Error("[Rigidbody::AddForceAtPosition] {0}: force and position must be finite.", name); return; }
        if (_body is not { } b || _isKinematic) return;
        var arm = position - b.body.Position.V();
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>A torque about the centre of mass, in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(torque)) { log.Error("[Rigidbody::AddTorque] {0}: torque must be finite, got {1}.", name, torque); return; }
        if (_body is not { } b || _isKinematic) return;
        var rb = b.body;
        var w = rb.AngularVelocity.V();
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                return;
            case ForceMode.Acceleration:
                w += torque * app.time.fixedDeltaTime;
                break;
            case ForceMode.Impulse:
            {
                var t = torque.J();
                w += JVector.Transform(in t, in rb.Data.InverseInertiaWorld).V();
                break;
            }
            case ForceMode.VelocityChange:
                w += torque;
                break;
        }
        b.SetAngularVelocity(w);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step (pushing what is in the way); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!MathEx.IsFinite(position)) { log.Error("[Rigidbody::MovePosition] {0}: position must be finite, got {1}.", name, position); return; }
        if (!_hasMoveTarget) _moveRotation = transform.rotation;
        _movePosition = position;
        _hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!MathEx.IsFinite(rotation)) { log.Error("[Rigidbody::MoveRotation] {0}: rotation must be finite.", name); return; }
        if (!_hasMoveTarget) _movePosition = transform.position;
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveTarget = true;
    }

    public bool IsSleeping() => _body is { } b && !b.body.IsActive;

    public void WakeUp() => _body?.body.SetActivationState(true);

    protected internal override void OnEnable() => PhysicsWorld.Of(app).AddBody(this);

    protected internal override void OnDisable() => _body?.world.RemoveBody(this);

    internal MotionType motionType => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
