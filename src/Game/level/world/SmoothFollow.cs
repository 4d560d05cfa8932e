using System.Numerics;
using Engine;

/// <summary>Follows a scene node at an offset with critically damped smoothing, after the frame's updates.</summary>
public sealed class SmoothFollow : Behaviour
{
    public float smoothTime = 0.3f;
    public Transform? followedObject;
    public Vector3 followDistance;
    public Vector3 initialPosition;
    public Vector3 velocity;

    protected override void LateUpdate()
    {
        if (followedObject is null || !EngineObject.IsAlive(followedObject.sceneObject)) return;
        var target = followedObject.position + followDistance;
        transform.position = Damping.SmoothDamp(transform.position, target, ref velocity, smoothTime, time.deltaTime);
    }
}
