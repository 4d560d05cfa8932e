namespace Engine;

/// <summary>What a behaviour learns about a contact: the other side of it.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
}
