/*
 * Turns a centre and a radius into a physics sphere; either setter calls ShapeChanged, and
 * validation, volume and shape building all take their radius from ScaledRadius, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere: a centre and a radius in the object's space (scaled by the largest axis).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override Vector3 localCenter => _center;

    /// <summary>
    /// A sphere cannot stretch into an ellipsoid, so radius 0.5 under scale (1, 2, 3) becomes 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 absScale) => _radius * JitterMath.MaxComponent(absScale);

    internal override string? Validate(Vector3 absScale) =>
        CheckFinite(_center, "sphere centre") ?? CheckPositive(ScaledRadius(absScale), "sphere radius");

    internal override float Volume(Vector3 absScale)
    {
        var r = ScaledRadius(absScale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override void BuildShapes(Vector3 absScale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        var sphere = new OwnedSphere(ScaledRadius(absScale), this);
        // The centre is scaled per axis first and rotated after, so uneven scale acts along the
        // object's own axes.
        into.Add(Place(sphere, position + Vector3.Transform(_center * absScale, rotation), rotation));
    }
}
