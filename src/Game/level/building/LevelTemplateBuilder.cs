using System.Numerics;
using Engine;

/// <summary>
/// Turns one level's data into a level template: the ground (with a collider, so aim rays stop on
/// it), the road with kerbs, pavements and painted lines along its spline, the scenery, the
/// grabbable things and the standing targets, the terrain and lights, the guard vehicles and
/// the boss, the finish line, the escape helicopter and the walkable ground. The root carries <see cref="LevelItemObject"/>.
/// </summary>
public static partial class LevelTemplateBuilder
{
    /// <summary>
    /// The ground lies at 0, road and pavements at 0.03 and paint at 0.05, so that no two of these
    /// surfaces share a plane and flicker.
    /// </summary>
    private const float RoadHeight = 0.03f;
    private const float PaintHeight = 0.05f;
    private const float PavementWidth = 3f;
    private static readonly Color PaintWhite = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Pavement = new(0.63f, 0.62f, 0.6f);

    /// <summary>
    /// The building code and the vertex count both read these, so changing one here keeps the two
    /// in step.
    /// </summary>
    private const int GroundSubdivisions = 8;
    private const int TrunkSegments = 10;
    private const int CrownSegments = 14;
    private const int CrownRings = 10;
    private const int PoleSegments = 8;

    /// <summary>The level's template, once its geometry is known to stay within <see cref="LevelLimits.MaxVertices"/> and <see cref="LevelLimits.MaxBytes"/>.</summary>
    /// <exception cref="LevelFileException">The level would build more vertices, or take more memory, than allowed.</exception>
    public static Template Template(LevelData data, string fileName)
    {
        var vertices = VertexCount(data);
        if (vertices > LevelLimits.MaxVertices)
            throw new LevelFileException(fileName, "(top level)", $"the level would build {vertices} vertices; a level may have at most {LevelLimits.MaxVertices}");
        var bytes = ByteCost(data);
        if (bytes > LevelLimits.MaxBytes)
        {
            var hills = HillVertexCount(data);
            throw new LevelFileException(fileName, "(top level)",
                $"the level would take about {(bytes + 1024 * 1024 - 1) / (1024 * 1024)} MB ({hills} vertices of hills at {LevelLimits.BytesPerHillVertex} bytes, "
                + $"{DrawnVertexCount(data) - hills} other vertices at {LevelLimits.BytesPerVertex}, {data.scenery.Count} scenery pieces at {LevelLimits.BytesPerPiece}); "
                + $"a level may take at most {LevelLimits.MaxBytes / (1024 * 1024)} MB");
        }
        return new(Path.GetFileNameWithoutExtension(fileName) + " " + data.name, () => Build(data, fileName));
    }

    /// <summary>
    /// The memory the level will take once built and drawn, counted without building it: each
    /// vertex of its meshes (scenery pieces of one kind and size share theirs) and each scenery piece.
    /// </summary>
    public static long ByteCost(LevelData data)
    {
        var hills = HillVertexCount(data);
        return hills * LevelLimits.BytesPerHillVertex + (DrawnVertexCount(data) - hills) * LevelLimits.BytesPerVertex
            + (long)data.scenery.Count * LevelLimits.BytesPerPiece;
    }

    /// <summary><see cref="VertexCount"/> with the meshes that scenery pieces of one kind and size share counted once.</summary>
    private static long DrawnVertexCount(LevelData data)
    {
        var shared = new HashSet<(SceneryKind, Vector3)>();
        long repeated = 0;
        foreach (var piece in data.scenery)
            if (!shared.Add((piece.kind, piece.size))) repeated += s_pieceVertices.Value[piece.kind];
        return VertexCount(data) - repeated;
    }

    private static long HillVertexCount(LevelData data)
    {
        long total = 0;
        foreach (var hills in data.terrain) total += (long)(hills.tiles.x + 1) * (hills.tiles.z + 1);
        return total;
    }

    /// <summary>How many vertices the level's meshes have, counted without building them.</summary>
    public static long VertexCount(LevelData data)
    {
        var spline = new Spline(data.road.points);
        long total = (GroundSubdivisions + 1) * (GroundSubdivisions + 1) + FarGroundVertices;
        var road = RunOn(data.road);
        total += 5L * StripGeometry.RibbonVertices(road) + 2L * StripGeometry.KerbVertices(road) + StripGeometry.DashVertices(road);
        if (IsSnow(data.ground)) total += TrackOffsets.Length * (long)StripGeometry.RibbonVertices(road);
        var night = NightWindows.IsNight(data.look);
        for (var i = 0; i < data.scenery.Count; i++)
        {
            var piece = data.scenery[i];
            total += s_pieceVertices.Value[piece.kind];
            if (night && piece.kind == SceneryKind.Block) total += NightWindows.Vertices(piece.size, i);
        }
        total += HillVertexCount(data);
        return total + ConvoyVertexCount(data);
    }

    /// <summary>
    /// Size does not change how many vertices a shape has, so unit shapes are measured once, on
    /// first use. A block counts three boxes: body, roof and roof unit.
    /// </summary>
    private static readonly Lazy<Dictionary<SceneryKind, int>> s_pieceVertices = new(() => new()
    {
        [SceneryKind.Block] = 3 * MeshFactory.Box(1f, 1f, 1f).vertices.Length,
        [SceneryKind.Tree] = MeshFactory.Cylinder(1f, 1f, TrunkSegments).vertices.Length + MeshFactory.Sphere(1f, CrownSegments, CrownRings).vertices.Length,
        [SceneryKind.Lamp] = MeshFactory.Cylinder(1f, 1f, PoleSegments).vertices.Length + MeshFactory.Box(1f, 1f, 1f).vertices.Length,
    });

    public static SceneObject Build(LevelData data, string fileName)
    {
        var vertices = VertexCount(data);
        var root = new SceneObject("Level " + data.name);
        var item = root.AddComponent<LevelItemObject>();
        item.sourceFile = fileName;
        item.stars = data.stars;
        if (data.look is { } look) root.AddComponent<LevelLook>().look = look;
        var spline = new Spline(data.road.points);
        item.finishDistance = FinishDistance(data, spline);
        Ground(root, data);
        Road(root, data.road, RunOn(data.road), IsSnow(data.ground));
        var scenery = Child(root, "Scenery");
        var night = NightWindows.IsNight(data.look);
        var solid = SolidBuildings(data.scenery);
        for (var i = 0; i < data.scenery.Count; i++) SceneryPiece(scenery, data.scenery[i], i, night, solid[i]);
        Vehicles(root, data, spline);
        if (night && root.transform.Find("Vehicles") is { } convoy) NightLights.Fit(convoy.sceneObject);
        var holdables = Child(root, "Holdables");
        for (var i = 0; i < data.holdables.Count; i++) PropTemplates.Holdable(holdables.transform, data.holdables[i], i);
        var standing = Child(root, "Targets");
        for (var i = 0; i < data.targets.Count; i++) PropTemplates.Target(standing.transform, data.targets[i], i);
        LevelWorldBuilder.Terrain(root, data.terrain);
        LevelWorldBuilder.Lights(root, data.lights);
        if (vertices <= StaticBatchBudget) CombineStatic(root);
        return root;
    }

    /// <summary>Side of the squares the level's still scenery is combined in: small enough that each is lit only by the lamps near it.</summary>
    public const float StaticCell = 60f;

    /// <summary>
    /// A level with more vertices than this keeps its scenery uncombined. The combined copies
    /// take about as much memory again as what they copy; within this budget that is at most
    /// some 40 MB, which the memory limit leaves room for beside any level this small.
    /// </summary>
    public const long StaticBatchBudget = 250_000;

    /// <summary>
    /// Combines what never moves (the buildings, trees and lamps, the road and the ground, the
    /// hills) into a few meshes by look and square, nearest things first in each, so the window
    /// draws it in a few calls. The world's additions a benchmark switches by name (the far
    /// ground, the lit windows, the wet tracks) stay as they are.
    /// </summary>
    private static void CombineStatic(SceneObject root)
    {
        var still = new List<MeshRenderer>();
        void Add(string path)
        {
            if (root.transform.Find(path) is not { } t) return;
            foreach (var r in t.sceneObject.GetComponentsInChildren<MeshRenderer>())
                if (r.sceneObject.name is not ("Far Ground" or "Lit Windows" or "Wet Tracks")) still.Add(r);
        }
        Add("Scenery");
        Add("Road");
        if (root.transform.Find("Ground")?.sceneObject.GetComponent<MeshRenderer>() is { } ground) still.Add(ground);
        Add("Terrain");
        // Their triangles are small or flat: the sun and the fog may be worked out per vertex.
        foreach (var r in StaticBatching.Combine(root, still, StaticCell)) r.sharedMaterial!.litPerVertex = true;
    }

    /// <summary>The middle of the road's points on the ground plane; the ground is centred there.</summary>
    public static Vector3 GroundCentre(RoadData road)
    {
        // The extremes are opposite, so the first point replaces both. The result is the middle of
        // the bounding box, not the average: X values of 0, 10 and 100 give 50. Height is ignored.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in road.points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var c = (min + max) * 0.5f;
        return new Vector3(c.X, 0f, c.Y);
    }

    private static void Ground(SceneObject root, LevelData data)
    {
        var ground = Child(root, "Ground");
        ground.transform.position = GroundCentre(data.road);
        Render(ground, MeshFactory.Plane(data.ground.size.X, data.ground.size.Y, GroundSubdivisions), data.ground.color);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(data.ground.size.X, 1f, data.ground.size.Y);
        box.center = new Vector3(0f, -0.5f, 0f);
        Render(Child(ground, "Far Ground"), FarGround(data.ground.size).ToMesh("Far Ground"), data.ground.color);
    }

    /// <summary>How far the ground goes on round the level's own, past where the fog has taken everything.</summary>
    public const float FarGroundReach = 1200f;

    private const int FarGroundVertices = 16;

    /// <summary>The ground beyond the level's: a flat frame round it (no overlap, so nothing is drawn twice), out to <see cref="FarGroundReach"/>.</summary>
    private static MeshData FarGround(Vector2 size)
    {
        var mesh = new MeshData();
        float hx = size.X * 0.5f, hz = size.Y * 0.5f, r = FarGroundReach;
        void Band(float x0, float z0, float x1, float z1) =>
            mesh.Quad(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z1), Vector3.UnitY, Vector2.Zero, Vector2.One);
        Band(-r, hz, r, r);
        Band(-r, -r, r, -hz);
        Band(-r, -hz, -hx, hz);
        Band(hx, -hz, r, hz);
        return mesh;
    }

    /// <summary>Road drawn on past both ends (straight on), so the road runs into the fog instead of stopping.</summary>
    public const float RoadRunOn = 360f;

    /// <summary>
    /// The road as drawn: the level's road with a straight run-on before its start and after its
    /// end. The first added point on each side is the curve's own mirrored end point, so the road
    /// the vehicles drive keeps exactly its shape.
    /// </summary>
    public static Spline RunOn(RoadData road)
    {
        var p = road.points;
        var points = new List<Vector3>(p.Count + 4);
        var before = p[0] + (p[0] - p[1]);
        var after = p[^1] + (p[^1] - p[^2]);
        points.Add(before - Direction(p[1] - p[0]) * RoadRunOn);
        points.Add(before);
        points.AddRange(p);
        points.Add(after);
        points.Add(after + Direction(p[^1] - p[^2]) * RoadRunOn);
        return new Spline(points);
    }

    private static Vector3 Direction(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;

    /// <summary>Ground this bright is snow: the lanes then show the darker, wet tracks of the traffic.</summary>
    public static bool IsSnow(GroundData ground) =>
        0.2126f * ground.color.r + 0.7152f * ground.color.g + 0.0722f * ground.color.b > 0.75f;

    /// <summary>The wheel tracks' centres, as fractions of the road's half width: two per lane.</summary>
    private static readonly float[] TrackOffsets = [-0.64f, -0.36f, 0.36f, 0.64f];

    private const float TrackHalfWidth = 0.38f;
    private const float TrackHeight = 0.04f;

    private static void Road(SceneObject root, RoadData road, Spline spline, bool snow)
    {
        var parent = Child(root, "Road");
        var half = road.width * 0.5f;
        Strip(parent, "Surface", StripGeometry.Ribbon(spline, -half, half, RoadHeight), road.color);
        Strip(parent, "Kerb Left", StripGeometry.Kerb(spline, -half - road.edgeWidth, -half, road.edgeHeight), road.edgeColor);
        Strip(parent, "Kerb Right", StripGeometry.Kerb(spline, half, half + road.edgeWidth, road.edgeHeight), road.edgeColor);
        var outer = half + road.edgeWidth;
        Strip(parent, "Pavement Left", StripGeometry.Ribbon(spline, -outer - PavementWidth, -outer, RoadHeight), Pavement);
        Strip(parent, "Pavement Right", StripGeometry.Ribbon(spline, outer, outer + PavementWidth, RoadHeight), Pavement);
        Strip(parent, "Side Line Left", StripGeometry.Ribbon(spline, -half + 0.4f, -half + 0.65f, PaintHeight), PaintWhite);
        Strip(parent, "Side Line Right", StripGeometry.Ribbon(spline, half - 0.65f, half - 0.4f, PaintHeight), PaintWhite);
        Strip(parent, "Centre Dashes", StripGeometry.Dashes(spline, 0.18f, PaintHeight), road.lineColor);
        if (!snow) return;
        var tracks = new MeshData();
        foreach (var f in TrackOffsets)
            tracks.Append(StripGeometry.Ribbon(spline, f * half - TrackHalfWidth, f * half + TrackHalfWidth, TrackHeight));
        Strip(parent, "Wet Tracks", tracks, Shade(road.color, 0.62f));
    }

    /// <summary>Buildings whose feet lie within one square of this size form one pile.</summary>
    public const float PileSquare = 4f;

    /// <summary>
    /// Buildings of one pile that get a collider. No real level piles buildings up; a file that
    /// stacks thousands in one place would make every new collider meet every one before it.
    /// </summary>
    public const int MaxSolidInPile = 16;

    /// <summary>For each scenery piece, whether it is a building that gets a collider: all but those beyond <see cref="MaxSolidInPile"/> in one pile.</summary>
    public static bool[] SolidBuildings(IReadOnlyList<SceneryData> scenery)
    {
        var solid = new bool[scenery.Count];
        var piles = new Dictionary<(int, int), int>();
        for (var i = 0; i < scenery.Count; i++)
        {
            var p = scenery[i];
            if (p.kind != SceneryKind.Block) continue;
            var square = ((int)MathF.Floor(p.position.X / PileSquare), (int)MathF.Floor(p.position.Z / PileSquare));
            var count = piles.GetValueOrDefault(square);
            piles[square] = count + 1;
            solid[i] = count < MaxSolidInPile;
        }
        return solid;
    }

    private static void SceneryPiece(SceneObject parent, SceneryData piece, int index, bool night, bool solid)
    {
        var o = Child(parent, piece.kind + " " + index);
        o.transform.position = piece.position;
        o.transform.rotation = MathEx.Euler(0f, piece.rotationY, 0f);
        var s = piece.size;
        switch (piece.kind)
        {
            case SceneryKind.Block:
                {
                    var body = Part(o, "Body", ModelParts.Box(s), piece.color, new Vector3(0, s.Y * 0.5f, 0));
                    if (solid) body.AddComponent<BoxCollider>().size = s;
                    var roof = Shade(piece.color, 0.78f);
                    Part(o, "Roof", ModelParts.Box(s.X * 0.9f, 0.5f, s.Z * 0.9f), roof, new Vector3(0, s.Y + 0.25f, 0));
                    Part(o, "Roof Unit", ModelParts.Box(s.X * 0.25f, 1.4f, s.Z * 0.2f), Shade(piece.color, 1.15f), new Vector3(s.X * 0.2f, s.Y + 1.2f, -s.Z * 0.15f));
                    if (night && NightWindows.Vertices(s, index) > 0)
                    {
                        var windows = Child(o, "Lit Windows");
                        windows.AddComponent<MeshFilter>().sharedMesh = NightWindows.Build(s, index).ToMesh("Lit Windows");
                        windows.AddComponent<MeshRenderer>().sharedMaterial = NightWindows.Glow;
                    }
                    break;
                }
            case SceneryKind.Tree:
                {
                    Part(o, "Trunk", ModelParts.Cylinder(s.X * 0.08f, s.Y * 0.45f, TrunkSegments), new Color(0.42f, 0.3f, 0.2f), new Vector3(0, s.Y * 0.225f, 0));
                    var crown = Part(o, "Crown", ModelParts.Sphere(s.X * 0.5f, CrownSegments, CrownRings), piece.color, new Vector3(0, s.Y * 0.62f, 0));
                    crown.transform.localScale = new Vector3(1f, s.Y / s.X * 0.55f, 1f);
                    break;
                }
            default:
                {
                    Part(o, "Pole", ModelParts.Cylinder(s.X * 0.5f, s.Y, PoleSegments), piece.color, new Vector3(0, s.Y * 0.5f, 0));
                    Part(o, "Head", ModelParts.Box(s.X * 3f, s.X * 1.2f, s.X * 5f), new Color(1f, 0.95f, 0.75f), new Vector3(0, s.Y, 0));
                    break;
                }
        }
    }

    /// <summary>
    /// Factors above 1 brighten, so each channel is capped: 0.9 * 1.15 would be 1.035 and becomes
    /// 1. Alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float f) => new(MathF.Min(1f, c.r * f), MathF.Min(1f, c.g * f), MathF.Min(1f, c.b * f), c.a);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        // Without keeping the world position, the new node starts at its parent's origin and takes
        // on its rotation, which local offsets count on.
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 localPosition)
    {
        var o = Child(parent, name);
        o.transform.localPosition = localPosition;
        Render(o, mesh, color);
        return o;
    }

    /// <summary>
    /// A strip's node is never moved, because its vertices already follow the spline.
    /// </summary>
    private static void Strip(SceneObject parent, string name, MeshData data, Color color) =>
        Render(Child(parent, name), data.ToMesh(name), color);

    private static void Render(SceneObject o, Mesh mesh, Color color)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        // The material is made with the object's name, so the node has to be named before this
        // call.
        o.AddComponent<MeshRenderer>().sharedMaterial = ModelParts.Flat(o.name, color);
    }
}
