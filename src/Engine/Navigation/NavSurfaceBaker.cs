namespace Engine;

/// <summary>
/// Bakes the <see cref="NavArea"/>s under its object into a surface and offers it as the
/// application's (<see cref="Navigation.surface"/>) while enabled. The bake is made the first time
/// the surface is asked for, so areas added in the same frame as the baker are included;
/// <see cref="Rebake"/> takes in later changes.
/// </summary>
public sealed class NavSurfaceBaker : Behaviour
{
    private NavSurface? _surface;
    private bool _failed;

    public float cellSize { get; set; } = 0.5f;
    public float agentRadius { get; set; } = 0.5f;
    public float agentHeight { get; set; } = 2f;
    public float maxStepHeight { get; set; } = 0.4f;
    public float maxSlope { get; set; } = 45f;

    /// <summary>The baked surface; null when the areas could not be baked (the reason is logged once).</summary>
    public NavSurface? surface
    {
        get
        {
            if (_surface is null && !_failed) Bake();
            return _surface;
        }
    }

    /// <summary>Bakes again from the areas as they are now.</summary>
    public void Rebake()
    {
        _surface = null;
        _failed = false;
        Bake();
    }

    protected internal override void OnEnable() => Navigation.Of(app).Offer(this);

    protected internal override void OnDisable() => Navigation.Of(app).Withdraw(this);

    private void Bake()
    {
        var builder = new NavSurfaceBuilder { cellSize = cellSize, agentRadius = agentRadius, agentHeight = agentHeight, maxStepHeight = maxStepHeight, maxSlope = maxSlope };
        try
        {
            foreach (var area in GetComponentsInChildren<NavArea>())
            {
                if (area.walkable) builder.AddWalkable(area.worldBox);
                else builder.AddObstacle(area.worldBox);
            }
            _surface = builder.Build();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _failed = true;
            log.Error("[NavSurfaceBaker::Bake] {0}: {1}", name, e.Message);
        }
    }
}
