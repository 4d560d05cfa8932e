/*
 * Static entry points that forward to the physics world of the current application and keep no
 * state of their own. Raycasts come in origin-and-direction and Ray forms, with or without hit
 * details. Their defaults leave out triggers and the ignored layer, whereas sphere overlaps
 * include both.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Scene queries and world settings of the current application's physics world: what game code
/// calls. Every call goes to <see cref="PhysicsWorld.Of"/> of <see cref="App.Current"/>.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but the one reserved for objects that ray queries skip.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    /// <summary>
    /// All 32 bits are set, so the ignored ray layer is included as well.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Looked up again on each use, so calls follow App.Current when it changes.
    /// </summary>
    private static PhysicsWorld world => PhysicsWorld.Of(App.Current);

    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    /// <summary>
    /// A mask that is passed replaces the default entirely: 4, the bit of layer 2, hits just the
    /// layer that rays otherwise skip.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        world.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// The third argument is the distance. A lone integer such as 1024 is converted to a maximum
    /// distance, not read as a mask, so name layerMask when leaving the distance out.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        world.Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        world.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        world.Raycast(ray, out _, maxDistance, layerMask, includeTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        world.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        world.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, includeTriggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true) =>
        world.OverlapSphere(center, radius, layerMask, includeTriggers);

    /// <summary>
    /// Takes the caller's list for the results, which avoids a new array for each query.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        world.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>Makes queries see colliders moved since the first query of this frame.</summary>
    public static void SyncTransforms() => world.SyncTransforms();

    /// <summary>
    /// Changes the matrix of the whole current world, not just that of one object, and works in
    /// both directions.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        world.layers.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => world.layers.GetIgnoreLayerCollision(layer1, layer2);
}
