using System.Numerics;

namespace Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public Vector3 point { get; init; }
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 normal { get; init; }
    public float distance { get; init; }
    public Collider collider { get; init; }

    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public override string ToString() => $"RaycastHit({collider?.name}, distance {distance}, point {point})";
}
