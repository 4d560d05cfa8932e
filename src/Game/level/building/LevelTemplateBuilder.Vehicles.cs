/*
 * Builds the part of a level template that moves or ends the level, and counts its vertices
 * beforehand. Vehicles runs during Build and hands the root on to FinishLine, EscapeHelicopter and
 * Walkable, with one finish distance shared by the line and the helicopter. ConvoyVertexCount runs
 * without building anything, as part of the total that is checked against the limits, so a mesh
 * added to the convoy, line or helicopter has to be added to that count as well. Distances are
 * measured along the level's own spline, not the longer run-on that is drawn.
 */
using System.Numerics;
using Engine;

/// <summary>The level's moving parts: the guard convoy and the boss on the road, the finish line, the escape helicopter and the ground the passengers run on.</summary>
public static partial class LevelTemplateBuilder
{
    /// <summary>The finish line stands this far before the road's end unless the file says where.</summary>
    public const float FinishBeforeEnd = 15f;

    /// <summary>The escape helicopter waits this far beyond the road's edge, beside the finish line, unless the file says where.</summary>
    public const float HelicopterBesideRoad = 14f;

    public const float NavCellSize = 1f;

    /// <summary>A convoy must start at least this far before the finish line, or the level would be lost at once.</summary>
    public const float FinishClearance = 10f;

    /// <summary>
    /// Dealt out by guard index and repeated, so with four paints the fifth guard looks like the
    /// first.
    /// </summary>
    private static readonly Color[] GuardPaints =
        [new(0.12f, 0.2f, 0.45f), new(0.15f, 0.15f, 0.17f), new(0.2f, 0.32f, 0.62f), new(0.3f, 0.3f, 0.33f)];

    /// <summary>
    /// A 200-unit road gives 185, and one shorter than 15 gives 0. A distance from the file is used
    /// as it stands, without this clamp.
    /// </summary>
    public static float FinishDistance(LevelData data, Spline spline) => data.finishDistance ?? MathF.Max(0f, spline.length - FinishBeforeEnd);

    /// <summary>The vertices of the convoy, the finish line and the escape helicopter.</summary>
    private static long ConvoyVertexCount(LevelData data)
    {
        long total = VehicleVertices.Boss + VehicleVertices.Helicopter;
        // Picks kinds by the same cycle as Vehicles, so the count matches what is built. A level
        // with guards needs at least one kind, or the remainder divides by zero.
        for (var i = 0; i < data.guards.count; i++) total += VehicleVertices.Guard(data.guards.kinds[i % data.guards.kinds.Count]);
        // The extra one is the boss, which gets night lights too.
        if (NightWindows.IsNight(data.look)) total += (data.guards.count + 1L) * NightLights.VerticesPerVehicle;
        // Two rows of squares; a road 8.5 wide gives 9 columns, so 18 squares. The 3 added below
        // are the two posts and the banner.
        var squares = (int)MathF.Ceiling(data.road.width) * 2;
        return total + (squares + 3L) * MeshFactory.Box(1f, 1f, 1f).vertices.Length;
    }

    private static void Vehicles(SceneObject root, LevelData data, Spline spline)
    {
        // Build finds this child by its name to fit the night lights, so the two names must stay
        // the same.
        var convoy = Child(root, "Vehicles");
        var g = data.guards;
        var last = g.start;
        for (var i = 0; i < g.count; i++)
        {
            var kind = g.kinds[i % g.kinds.Count] == GuardKind.Van ? VehicleModels.Kind.Van : VehicleModels.Kind.Sedan;
            // Later guards stand further along the road: start 40 and spacing 12 give 40, 52, 64.
            last = g.start + i * g.spacing;
            var at = new VehicleTemplates.Placement(spline, last, g.lateralOffsets[i % g.lateralOffsets.Count], g.speed, g.health);
            VehicleTemplates.Guard(convoy.transform, kind, GuardPaints[i % GuardPaints.Length], at, i);
        }
        var b = data.boss;
        // The boss drives behind its guards.
        var bossAt = g.start - b.gap;
        // A gap larger than the guards' start would put the boss before the road begins, so it is
        // held at 0.
        var boss = VehicleTemplates.Boss(convoy.transform, new VehicleTemplates.Placement(spline, MathF.Max(0f, bossAt), b.lateralOffset, b.speed, b.health));
        // Rides on the boss vehicle until the level is lost; BossVehicleHolder then finds it by
        // its component and moves it to the boss character.
        var follow = Child(boss.sceneObject, "Boss Cam Follow Point");
        follow.transform.localPosition = new Vector3(0f, 1f, 0f);
        follow.AddComponent<BossCamFollowPoint>();

        var finishDistance = FinishDistance(data, spline);
        FinishLine(root, spline, finishDistance, data.road.width);
        EscapeHelicopter(root, data, spline, finishDistance);
        Walkable(root, data);
    }

    private static void FinishLine(SceneObject root, Spline spline, float distance, float roadWidth)
    {
        var line = Child(root, "Finish Line");
        // The FinishLine component measures vehicles from this object's position, so it has to sit
        // on the road's centre line.
        line.transform.SetPositionAndRotation(spline.PointAt(distance), MathEx.LookRotation(spline.TangentAt(distance), Vector3.UnitY));
        line.AddComponent<FinishLine>();
        var squares = (int)MathF.Ceiling(roadWidth);
        for (var i = 0; i < squares; i++)
            for (var row = 0; row < 2; row++)
                Part(line, "Square", ModelParts.Box(1f, 0.02f, 1f), ((i + row) & 1) == 0 ? Color.white : new Color(0.08f, 0.08f, 0.08f),
                    new Vector3(-roadWidth * 0.5f + 0.5f + i, PaintHeight, row - 0.5f));
        foreach (var side in new[] { -1f, 1f })
            Part(line, "Post", ModelParts.Box(0.3f, 6f, 0.3f), new Color(0.85f, 0.85f, 0.85f), new Vector3(side * (roadWidth * 0.5f + 1f), 3f, 0f));
        Part(line, "Banner", ModelParts.Box(roadWidth + 2f, 1.1f, 0.15f), new Color(0.85f, 0.12f, 0.1f), new Vector3(0f, 5.6f, 0f));
    }

    private static void EscapeHelicopter(SceneObject root, LevelData data, Spline spline, float finishDistance)
    {
        var o = Child(root, "Escape Helicopter");
        if (data.helicopter is { } h)
        {
            o.transform.position = h.position;
            o.transform.rotation = MathEx.Euler(0f, h.rotationY, 0f);
        }
        else
        {
            // Without a place in the file it stands to the right of the road: for a width of 10, 5
            // + 14 = 19 units from the centre line.
            var at = spline.PointAt(finishDistance) + spline.RightAt(finishDistance) * (data.road.width * 0.5f + HelicopterBesideRoad);
            o.transform.SetPositionAndRotation(at, MathEx.LookRotation(spline.TangentAt(finishDistance), Vector3.UnitY));
        }
        var model = Child(o, "Model");
        var rotor = HelicopterModels.Build(model.transform, new Color(0.16f, 0.2f, 0.16f));
        o.AddComponent<VIPHelicopterController>().propeller = rotor;
    }

    private static void Walkable(SceneObject root, LevelData data)
    {
        var nav = Child(root, "Navigation");
        var baker = nav.AddComponent<NavSurfaceBaker>();
        baker.cellSize = NavCellSize;
        baker.agentRadius = 0.4f;
        // With no areas in the file the whole ground is walkable, centred as the ground mesh is.
        // Once the file lists any, only those are added.
        if (data.walkable.Count == 0)
        {
            var ground = nav.AddComponent<NavArea>();
            ground.center = GroundCentre(data.road);
            ground.size = new Vector3(data.ground.size.X, 0f, data.ground.size.Y);
        }
        for (var i = 0; i < data.walkable.Count; i++)
        {
            var area = Child(nav, "Walkable " + i).AddComponent<NavArea>();
            area.center = data.walkable[i].center;
            area.size = new Vector3(data.walkable[i].size.X, 0f, data.walkable[i].size.Y);
        }
        // Buildings stand in the way; the passengers run round them.
        foreach (var piece in data.scenery)
        {
            // Trees and lamps are no obstacles, but every building is, even one left without a
            // collider because its pile is full.
            if (piece.kind != SceneryKind.Block) continue;
            var block = Child(nav, "Obstacle").AddComponent<NavArea>();
            block.walkable = false;
            block.transform.SetPositionAndRotation(piece.position, MathEx.Euler(0f, piece.rotationY, 0f));
            // A piece's position is at its foot, so the box is raised by half its height to cover
            // the building's body.
            block.center = new Vector3(0f, piece.size.Y * 0.5f, 0f);
            block.size = piece.size;
        }
    }
}
