using System.Numerics;

namespace Engine;

/// <summary>One point of a contact, seen from the side that receives the record.</summary>
public readonly struct ContactPoint
{
    public Vector3 point { get; init; }
    /// <summary>Points away from the other collider, towards the receiving one.</summary>
    public Vector3 normal { get; init; }
    public Collider thisCollider { get; init; }
    public Collider otherCollider { get; init; }
}

/// <summary>What a behaviour learns about a contact: the other side of it and where they touch.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] s_none = Array.Empty<ContactPoint>();

    /// <summary>The other collider.</summary>
    public required Collider collider { get; init; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider? thisCollider { get; init; }

    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; init; }

    /// <summary>Velocity of the receiving side relative to the other: as they met on enter, as they are now on exit.</summary>
    public Vector3 relativeVelocity { get; init; }

    /// <summary>Contact points; empty for an exit.</summary>
    public IReadOnlyList<ContactPoint> contacts { get; init; } = s_none;

    public int contactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];
}
