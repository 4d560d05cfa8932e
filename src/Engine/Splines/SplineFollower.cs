using System.Numerics;

namespace Engine;

/// <summary>Moves its object along a spline at a speed, offset sideways, facing the way it travels.</summary>
public sealed class SplineFollower : Behaviour
{
    public Spline? spline { get; set; }

    /// <summary>Units per second of scaled time; may be changed at any time (braking sets it to 0).</summary>
    public float speed { get; set; } = 10f;

    /// <summary>Sideways offset from the centre line; positive is to the right of travel.</summary>
    public float lateralOffset { get; set; }

    public float distance { get; set; }

    public bool loop { get; set; }

    public bool isAtEnd => spline is not null && !loop && distance >= spline.length;

    public event Action? reachedEnd;

    protected internal override void Update()
    {
        if (spline is null) return;
        var before = distance;
        distance += speed * time.deltaTime;
        if (loop && spline.length > 0f) distance %= spline.length;
        else if (distance >= spline.length)
        {
            distance = spline.length;
            if (before < spline.length) reachedEnd?.Invoke();
        }
        Place();
    }

    /// <summary>Puts the object where the current distance says, now.</summary>
    public void Place()
    {
        if (spline is null) return;
        var forward = spline.TangentAt(distance);
        transform.SetPositionAndRotation(spline.PointAt(distance) + spline.RightAt(distance) * lateralOffset, MathEx.LookRotation(forward, Vector3.UnitY));
    }
}
