using System.Numerics;

namespace Engine;

/// <summary>
/// Marks a box of a level for its <see cref="NavSurfaceBaker"/>: walkable ground (the top face)
/// or, with <see cref="walkable"/> false, an obstacle carved out. The box is centred on
/// <see cref="center"/> in the object's space and follows its transform.
/// </summary>
public sealed class NavArea : Component
{
    public bool walkable { get; set; } = true;

    public Vector3 center { get; set; }

    /// <summary>Full size in the object's space; a height of 0 makes a plane.</summary>
    public Vector3 size { get; set; } = new(10f, 0f, 10f);

    public NavBox worldBox => new(transform.TransformPoint(center), size * Vector3.Abs(transform.lossyScale), transform.rotation);
}
