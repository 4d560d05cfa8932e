using System.Numerics;
using Engine;

/// <summary>
/// Keeps a two-point line on two scene objects: the first point on <see cref="point1"/>, the
/// second on <see cref="point2"/>, read again every frame so the line follows both as they move.
/// </summary>
public class PowerLineController : Behaviour
{
    public LineRenderer? lineRenderer;
    protected SceneObject? _point1;
    protected SceneObject? _point2;

    public SceneObject? point1 { get => _point1; set => _point1 = value; }
    public SceneObject? point2 { get => _point2; set => _point2 = value; }

    // How the template made the line, for a line taken again from a pool.
    private SceneObject? _startPoint1;
    private SceneObject? _startPoint2;
    private Material? _startMaterial;
    private int _startCount;
    private Vector3 _startPosition0, _startPosition1;

    protected override void Awake()
    {
        _startPoint1 = _point1;
        _startPoint2 = _point2;
        if (GetComponent<LineRenderer>() is not { } line) return;
        _startMaterial = line.sharedMaterial;
        _startCount = line.positionCount;
        if (_startCount > 0) _startPosition0 = line.GetPosition(0);
        if (_startCount > 1) _startPosition1 = line.GetPosition(1);
    }

    /// <summary>
    /// Back to how its template made it: the template's ends and points, and its material's
    /// properties (on the line's own copy, if it has one). For a line taken again from a pool.
    /// </summary>
    public void restart()
    {
        _point1 = _startPoint1;
        _point2 = _startPoint2;
        if (this is ElectricLineController electric)
        {
            electric.animationStep = 0;
            electric.fpsCounter = 0f;
        }
        if (GetComponent<LineRenderer>() is not { } line) return;
        if (_startMaterial is not null && line.sharedMaterial is { } own && !ReferenceEquals(own, _startMaterial)) own.CopyPropertiesFrom(_startMaterial);
        line.positionCount = _startCount;
        if (_startCount > 0) line.SetPosition(0, _startPosition0);
        if (_startCount > 1) line.SetPosition(1, _startPosition1);
    }

    protected override void Start()
    {
        lineRenderer = GetComponent<LineRenderer>()
            ?? throw new InvalidOperationException("[PowerLineController::Start] " + name + " has no LineRenderer.");
        lineRenderer.positionCount = 2;
    }

    protected override void Update() => followPoints();

    /// <summary>Line point 0 on the first end, point 1 on the second; an end not (or no longer) there leaves its point where it was.</summary>
    protected void followPoints()
    {
        if (lineRenderer is null) return;
        if (EngineObject.IsAlive(_point1)) lineRenderer.SetPosition(0, _point1!.transform.position);
        if (EngineObject.IsAlive(_point2)) lineRenderer.SetPosition(1, _point2!.transform.position);
    }
}
