using System.Numerics;

namespace Engine;

public enum FollowSpace
{
    /// <summary>The follow offset is in world axes.</summary>
    World,
    /// <summary>The follow offset turns with the follow target.</summary>
    Target,
}

/// <summary>
/// A camera placement the main camera's <see cref="CameraBrain"/> can take: the live one with the
/// highest <see cref="priority"/> wins (the most recently enabled among equals). With a follow
/// target it sits at the target plus <see cref="followOffset"/>; with a look-at target it turns
/// towards it (plus <see cref="lookAtOffset"/>). Otherwise its own transform gives the pose.
/// The brain writes the computed pose onto this object's transform each frame.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority { get; set; } = 10;
    public Transform? follow { get; set; }
    public Transform? lookAt { get; set; }
    public Vector3 followOffset { get; set; } = new(0f, 10f, -10f);
    public FollowSpace followSpace { get; set; } = FollowSpace.World;
    public Vector3 lookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Overrides the brain's default blend when blending to this camera.</summary>
    public CameraBlend? blendIn { get; set; }

    internal int activatedAt;

    public bool isLive => isActiveAndEnabled;

    protected internal override void OnEnable() => RenderRegistry.Of(app).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(app).Remove(this);

    /// <summary>Computes this frame's pose from the targets and moves this object there.</summary>
    public CameraState UpdateState()
    {
        var pos = transform.position;
        if (EngineObject.IsAlive(follow))
        {
            var offset = followSpace == FollowSpace.Target ? follow.TransformDirection(followOffset) : followOffset;
            pos = follow.position + offset;
        }
        var rot = transform.rotation;
        if (EngineObject.IsAlive(lookAt))
        {
            var dir = lookAt.position + lookAtOffset - pos;
            if (dir.LengthSquared() > MathEx.Epsilon) rot = MathEx.LookRotation(dir);
        }
        transform.SetPositionAndRotation(pos, rot);
        return new CameraState(pos, rot, fieldOfView);
    }

    /// <summary>The pose as of the last update.</summary>
    public CameraState state => new(transform.position, transform.rotation, fieldOfView);
}
