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
