/*
 * Turns a radius, total height and axis into a solver capsule, which is described by a radius and
 * the length between its caps. Validation, volume and shape building all go through Scaled, so
 * they agree on the radius under uneven scale; setters report edits through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A capsule: a centre, a radius and a total height (caps included) along one axis of the
/// object (0 = X, 1 = Y, 2 = Z). A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"[CapsuleCollider] {name}: direction must be 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 localCenter => _center;

    /// <summary>
    /// The height follows the scale of the capsule's own axis and the radius the larger of the
    /// other two, so the section stays round. With the default fields and scale (1, 3, 2), radius
    /// is 0.5 * 2 = 1 and length is 6 - 2 = 4.
    /// </summary>
    private (float radius, float length) Scaled(Vector3 s)
    {
        var (axis, a, b) = _direction switch
        {
            0 => (s.X, s.Y, s.Z),
            2 => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        var r = _radius * MathF.Max(a, b);
        var h = _height * axis;
        // Clamped at zero, so a height shorter than both caps leaves a sphere, not a negative
        // length.
        return (r, MathF.Max(0f, h - 2f * r));
    }

    internal override string? Validate(Vector3 absScale)
    {
        var (r, _) = Scaled(absScale);
        return CheckFinite(_center, "capsule centre") ?? CheckPositive(r, "capsule radius") ?? CheckPositive(_height * JitterMath.MaxComponent(absScale), "capsule height");
    }

    internal override float Volume(Vector3 absScale)
    {
        var (r, l) = Scaled(absScale);
        // Cylinder plus the two caps, which together make one full sphere.
        return MathF.PI * r * r * l + 4f / 3f * MathF.PI * r * r * r;
    }

    internal override void BuildShapes(Vector3 absScale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        var (r, l) = Scaled(absScale);
        var capsule = new OwnedCapsule(r, l, this);
        // The solver's capsule runs along Y; turn it onto the chosen axis.
        var axisTurn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The right-hand factor applies first: the capsule is turned onto its axis, then rotated
        // with the object.
        into.Add(Place(capsule, position + Vector3.Transform(_center * absScale, rotation), rotation * axisTurn));
    }
}
