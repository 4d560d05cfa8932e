using Engine;

/// <summary>
/// How many mesh vertices one vehicle of each kind brings to a level, measured once by building
/// each in a throwaway application (the parts shown from the start), so a level's vertex count includes its convoy.
/// </summary>
public static class VehicleVertices
{
    private static readonly Lazy<(long guardSedan, long guardVan, long boss, long helicopter)> s_counts = new(Measure);

    public static long Guard(GuardKind kind) => kind == GuardKind.Van ? s_counts.Value.guardVan : s_counts.Value.guardSedan;

    public static long Boss => s_counts.Value.boss;

    public static long Helicopter => s_counts.Value.helicopter;

    private static (long, long, long, long) Measure()
    {
        // A new application makes itself current; the one that asked must stay current after.
        var outer = App.CurrentOrNull;
        try
        {
            return MeasureIn(new App(new AppOptions { inMemoryStorage = true, log = new Log() }));
        }
        finally
        {
            outer?.MakeCurrent();
        }
    }

    private static (long, long, long, long) MeasureIn(App made)
    {
        using var app = made;
        var spline = new Spline([new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0, 0, 100)]);
        var at = new VehicleTemplates.Placement(spline, 10f, 0f, 0f, 1f);
        long Count(Func<SceneObject> build) =>
            app.Instantiate(new Template("measure", build)).GetComponentsInChildren<MeshFilter>().Sum(f => (long)(f.sharedMesh?.vertices.Length ?? 0));
        SceneObject Holder() => new("measure");
        var sedan = Count(() => { var h = Holder(); VehicleTemplates.Guard(h.transform, VehicleModels.Kind.Sedan, Color.white, at, 0); return h; });
        var van = Count(() => { var h = Holder(); VehicleTemplates.Guard(h.transform, VehicleModels.Kind.Van, Color.white, at, 0); return h; });
        var boss = Count(() => { var h = Holder(); VehicleTemplates.Boss(h.transform, at); return h; });
        var heli = Count(() => { var h = Holder(); HelicopterModels.Build(h.transform, Color.white); return h; });
        return (sedan, van, boss, heli);
    }
}
