using System.Numerics;
using Engine;

namespace Desktop.Showcase;

/// <summary>Turns its object steadily about an axis.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 degreesPerSecond { get; set; } = new(0, 45, 0);

    protected override void Update() => transform.Rotate(degreesPerSecond * time.deltaTime);
}

/// <summary>Moves its object on a horizontal circle around a centre.</summary>
public sealed class Orbiter : Behaviour
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 3f;
    public float height { get; set; } = 1f;
    public float degreesPerSecond { get; set; } = 30f;
    public float phaseDegrees { get; set; }

    protected override void Update()
    {
        var a = (phaseDegrees + time.time * degreesPerSecond) * MathEx.Deg2Rad;
        transform.position = center + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
    }
}

/// <summary>Swaps which of two virtual cameras has the higher priority every few seconds, so the brain blends between them.</summary>
public sealed class CameraSwitcher : Behaviour
{
    public VirtualCamera? first { get; set; }
    public VirtualCamera? second { get; set; }
    public float interval { get; set; } = 6f;
    private float _next;

    protected override void Start() => _next = time.time + interval;

    protected override void Update()
    {
        if (first is null || second is null || time.time < _next) return;
        _next = time.time + interval;
        (first.priority, second.priority) = (second.priority, first.priority);
    }
}

/// <summary>Keeps a line's points on a jagged path between two ends, changing the jags a few times a second.</summary>
public sealed class ZigzagLine : Behaviour
{
    public Vector3 from { get; set; }
    public Vector3 to { get; set; }
    public int points { get; set; } = 12;
    public float jitter { get; set; } = 0.25f;
    private RandomStream _rng = new(7);
    private float _next;

    protected override void Update()
    {
        if (time.time < _next) return;
        _next = time.time + 0.08f;
        var line = GetComponent<LineRenderer>();
        if (line is null) return;
        line.positionCount = points;
        for (var i = 0; i < points; i++)
        {
            var t = i / (float)(points - 1);
            var edge = i == 0 || i == points - 1 ? 0f : 1f;
            var j = new Vector3(_rng.Range(-1, 1), _rng.Range(-1, 1), _rng.Range(-1, 1)) * jitter * edge;
            line.SetPosition(i, Vector3.Lerp(from, to, t) + j);
        }
    }
}
