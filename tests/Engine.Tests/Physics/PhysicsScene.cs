/*
 * Supplies the building blocks of the physics tests: factories for boxes, balls and grounds, a
 * component that records contact reports, and a system that moves a transform steadily. The
 * factories add only a collider, so an object stays static until Body is called on it. Sizes go to
 * the collider and the transform's scale is left alone.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>Records every contact and trigger report its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Reports in order of arrival, each a kind followed by the other object's name.
    /// </summary>
    public readonly List<string> events = new();
    /// <summary>
    /// Filled by enter and exit alike but not by triggers, so its indexes match those of events
    /// only while no trigger report has come in.
    /// </summary>
    public readonly List<Collision> collisions = new();

    /// <summary>
    /// Matches from the start of the text, so "enter:" does not count "trigger-enter:" entries.
    /// </summary>
    public int Count(string prefix) => events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision c) { events.Add("enter:" + c.sceneObject.name); collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) { events.Add("exit:" + c.sceneObject.name); collisions.Add(c); }
    protected internal override void OnTriggerEnter(Collider other) => events.Add("trigger-enter:" + other.sceneObject.name);
    protected internal override void OnTriggerExit(Collider other) => events.Add("trigger-exit:" + other.sceneObject.name);
}

/// <summary>Moves a transform each frame in the tween stage, the way a position tween does.</summary>
internal sealed class LinearMover(Transform target, Vector3 velocity) : IFrameSystem
{
    /// <summary>
    /// The stage argument is unused: the move happens in whichever stage the system was added to.
    /// </summary>
    public void Tick(FrameStage stage) => target.position += velocity * App.Current.time.deltaTime;
}

internal static class PhysicsScene
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    public static SceneObject Ball(string name, Vector3 position, float radius, int layer = 0)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        return o;
    }

    /// <summary>
    /// Centred at -0.5 and 1 thick, so the top is at y 0 and a unit box rests with its centre at
    /// 0.5.
    /// </summary>
    public static SceneObject Ground(string name = "ground") => Box(name, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A flat 40 x 40 surface of two triangles at height 0.</summary>
    public static SceneObject MeshGround(string name = "ground")
    {
        var o = new SceneObject(name);
        // Both triangles are wound so that their right-handed normal points up, towards the
        // falling bodies.
        o.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-20, 0, -20), new Vector3(-20, 0, 20), new Vector3(20, 0, 20), new Vector3(20, 0, -20) },
            new[] { 0, 1, 2, 0, 2, 3 });
        return o;
    }

    /// <summary>
    /// Call this before stepping: the component is added first, and its gravity and kinematic
    /// settings follow.
    /// </summary>
    public static Rigidbody Body(this SceneObject o, bool gravity = true, bool kinematic = false)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.isKinematic = kinematic;
        return rb;
    }
}
