/*
 * Solver shapes extended with the collider they were built for. Each class passes its geometry to
 * the solver's base constructor and fixes the owner at construction, which is how ContactTracker
 * gets from a shape in a contact to its collider.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A solver shape that knows the collider it was made for, so queries and filters map back without a lookup.</summary>
internal interface IOwnedShape
{
    Collider owner { get; }
}

internal sealed class OwnedBox(JVector size, Collider owner) : BoxShape(size), IOwnedShape
{
    public Collider owner { get; } = owner;
}

internal sealed class OwnedSphere(float radius, Collider owner) : SphereShape(radius), IOwnedShape
{
    public Collider owner { get; } = owner;
}

internal sealed class OwnedCapsule(float radius, float length, Collider owner) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider owner { get; } = owner;
}

internal sealed class OwnedTriangle(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IOwnedShape
{
    public Collider owner { get; } = owner;
}

/// <summary>
/// The wrapper is the shape the solver works with, so it carries an owner itself, whatever shape it
/// wraps.
/// </summary>
internal sealed class OwnedTransformed(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, translation, rotation), IOwnedShape
{
    public Collider owner { get; } = owner;
}
