using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over a <see cref="NavSurface"/> to a destination: the path is computed at once
/// when the destination is set, then followed corner by corner in Update with scaled time, the
/// speed changing by at most <see cref="acceleration"/> per second and braking to stop at
/// <see cref="stoppingDistance"/> from the end. The object stands on the ground (its position is
/// the feet, plus <see cref="baseOffset"/>) and turns towards where it goes. While it has a path
/// the agent owns its object's position.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private NavSurface? _surface;
    private NavPath _path = new();
    private NavPath _spare = new();
    private int _corner;
    private float _speed;

    /// <summary>The surface walked; unset, the application's (<see cref="Navigation.surface"/>).</summary>
    public NavSurface? surface
    {
        get => _surface ?? (IsAttachedToApp ? Navigation.Of(app).surface : null);
        set => _surface = value;
    }

    /// <summary>Top speed in units per second.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>Most the speed changes per second, up or down.</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Turning speed towards the direction of travel, degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>The agent stops (and arrives) this far from its destination along the path.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Slow down ahead of the stopping point, instead of arriving at full speed.</summary>
    public bool autoBraking { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    /// <summary>Height of the object's origin above the ground it stands on.</summary>
    public float baseOffset { get; set; }

    /// <summary>How far across the ground a warp or destination may lie off the walkable area and still be taken, moved onto it.</summary>
    public float sampleDistance { get; set; } = 2f;

    /// <summary>Brakes to a halt on the current path, which is kept; false goes on along it.</summary>
    public bool isStopped { get; set; }

    public bool hasPath { get; private set; }

    /// <summary>Always false: paths are computed when the destination is set.</summary>
    public bool pathPending => false;

    /// <summary>True from arriving until a new destination, a warp or a reset.</summary>
    public bool hasArrived { get; private set; }

    /// <summary>Raised once in the Update that reaches the stopping distance.</summary>
    public event Action? arrived;

    /// <summary>The point on the ground the current (or last) path leads to.</summary>
    public Vector3 destination { get; private set; }

    /// <summary>Units per second of the last step, zero when not moving.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>The path's next corner, or the agent's own ground position without a path.</summary>
    public Vector3 steeringTarget => hasPath ? _path[_corner] : groundPosition;

    /// <summary>The corners of the current path (the first is where it started).</summary>
    public IReadOnlyList<Vector3> pathCorners => _path.corners;

    /// <summary>
    /// Along the path while there is one; after arriving, the straight distance left to the
    /// destination; otherwise 0.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (hasPath) return Remaining(groundPosition);
            return hasArrived ? Vector3.Distance(groundPosition, destination) : 0f;
        }
    }

    public bool isOnNavSurface => surface?.IsWalkable(groundPosition) == true;

    private bool IsAttachedToApp => HasOwner;

    private Vector3 groundPosition => transform.position - new Vector3(0f, baseOffset, 0f);

    /// <summary>
    /// Computes a path from where the agent stands to <paramref name="target"/> and starts along
    /// it. False, with the current path kept, when there is no surface, the agent or the target
    /// is farther than <see cref="sampleDistance"/> from walkable ground, or no path joins them.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var s = surface;
        if (s is null || !MathEx.IsFinite(target)) return false;
        if (!s.SamplePosition(groundPosition, sampleDistance, out var start)) return false;
        if (!s.SamplePosition(target, sampleDistance, out var end)) return false;
        if (!s.CalculatePath(start, end, _spare)) return false;
        (_path, _spare) = (_spare, _path);
        _corner = 1;
        hasPath = true;
        hasArrived = false;
        destination = end;
        Place(start);
        return true;
    }

    /// <summary>
    /// Moves the agent at once to the ground at (or nearest to, within <see cref="sampleDistance"/>)
    /// <paramref name="position"/>, dropping its path and speed. False, and no move, when no
    /// walkable ground is that near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var s = surface;
        if (s is null || !s.SamplePosition(position, sampleDistance, out var hit)) return false;
        Stop();
        hasArrived = false;
        destination = hit;
        Place(hit);
        return true;
    }

    /// <summary>Drops the path; the agent stands still where it is.</summary>
    public void ResetPath()
    {
        Stop();
        hasArrived = false;
        destination = groundPosition;
    }

    protected internal override void Update()
    {
        if (!hasPath) return;
        var dt = time.deltaTime;
        var s = surface;
        if (dt <= 0f || s is null) return;

        var start = groundPosition;
        var toStop = Remaining(start) - MathF.Max(0f, stoppingDistance);
        if (toStop <= 1e-4f)
        {
            Arrive();
            return;
        }
        var accel = MathF.Max(0f, acceleration);
        var target = isStopped ? 0f : MathF.Max(0f, speed);
        // The fastest speed from which this step and a full brake after it still end at the stop.
        if (autoBraking) target = MathF.Min(target, accel * (MathF.Sqrt(dt * dt + 2f * toStop / MathF.Max(accel, MathEx.Epsilon)) - dt));
        _speed = MathEx.MoveTowards(_speed, target, accel * dt);
        var step = _speed * dt;
        var arriving = step >= toStop;
        if (arriving) step = toStop;

        var p = Advance(start, step, out var heading);
        p.Y = s.HeightOr(p.X, p.Z, p.Y);
        Place(p);
        velocity = (p - start) / dt;
        if (updateRotation) Turn(heading, dt);
        if (arriving) Arrive();
    }

    // Moves along the corners by distance; heading is the direction of the last piece walked.
    private Vector3 Advance(Vector3 p, float distance, out Vector3 heading)
    {
        heading = Vector3.Zero;
        while (_corner < _path.cornerCount)
        {
            var corner = _path[_corner];
            var d = corner - p;
            var len = d.Length();
            if (len > MathEx.Epsilon) heading = d / len;
            if (len > distance)
            {
                if (distance > 0f) p += heading * distance;
                return p;
            }
            distance -= len;
            p = corner;
            if (_corner == _path.cornerCount - 1) return p;
            _corner++;
        }
        return p;
    }

    private float Remaining(Vector3 from)
    {
        if (_corner >= _path.cornerCount) return 0f;
        var sum = Vector3.Distance(from, _path[_corner]);
        for (var i = _corner + 1; i < _path.cornerCount; i++) sum += Vector3.Distance(_path[i - 1], _path[i]);
        return sum;
    }

    private void Turn(Vector3 heading, float dt)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var want = MathEx.LookRotation(flat);
        var now = transform.rotation;
        var angle = MathEx.Angle(now, want);
        var maxTurn = MathF.Max(0f, angularSpeed) * dt;
        transform.rotation = angle <= maxTurn ? want : Quaternion.Normalize(Quaternion.Slerp(now, want, maxTurn / angle));
    }

    private void Arrive()
    {
        Stop();
        hasArrived = true;
        arrived?.Invoke();
    }

    private void Stop()
    {
        hasPath = false;
        _path.Clear();
        _corner = 0;
        _speed = 0f;
        velocity = Vector3.Zero;
    }

    private void Place(Vector3 ground) => transform.position = ground + new Vector3(0f, baseOffset, 0f);
}
