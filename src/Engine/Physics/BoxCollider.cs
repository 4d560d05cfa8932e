/*
 * Multiplies size by the absolute scale alike when validating, measuring and building the box, and
 * each setter calls ShapeChanged so that a collider already in a world takes in the edit.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>An oriented box: a centre and a full size in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Vector3 localCenter => _center;

    internal override string? Validate(Vector3 absScale)
    {
        var s = _size * absScale;
        // A NaN size already fails the comparisons with zero; IsFinite is there for infinity.
        return CheckFinite(_center, "box centre")
            ?? (s.X > 0f && s.Y > 0f && s.Z > 0f && MathEx.IsFinite(s) ? null : $"box size must be above zero on every axis, got {_size} at scale {absScale}");
    }

    internal override float Volume(Vector3 absScale)
    {
        var s = _size * absScale;
        return s.X * s.Y * s.Z;
    }

    internal override void BuildShapes(Vector3 absScale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        var box = new OwnedBox((_size * absScale).J(), this);
        // The centre is scaled before it is rotated, because the scale runs along the object's own
        // axes.
        into.Add(Place(box, position + Vector3.Transform(_center * absScale, rotation), rotation));
    }
}
