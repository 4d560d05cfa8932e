using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>Something that does not stop a level but spoils it, at a place in its file.</summary>
public sealed record LevelWarning(string place, string text);

/// <summary>
/// What a level maker wants to hear before playing a level that reads: things to grab that float,
/// sink or stand inside a building, or that the camera never shows; a long stretch with nothing
/// to grab in view; a convoy that never reaches the finish line; vehicles that start on top of
/// each other; a road that runs off the ground.
/// </summary>
public static class LevelWarnings
{
    /// <summary>A stretch longer than this with nothing to grab in view leaves the player idle.</summary>
    public const float LongestEmptySeconds = 20f;

    /// <summary>How far a thing's foot or the road may be from the ground (or a roof) before it counts as off it.</summary>
    public const float GroundTolerance = 0.1f;

    /// <summary>A building's roof slab stands this far above its walls (and its collider).</summary>
    private const float RoofSlab = 0.5f;

    /// <summary>The road is sampled this often along its centre line.</summary>
    private const float RoadStep = 2f;

    public static IReadOnlyList<LevelWarning> Of(LevelData data)
    {
        var warnings = new List<LevelWarning>();
        var view = new ConvoyView(data);
        Holdables(data, warnings);
        Piles(data, warnings);
        Road(data, warnings);
        Convoy(data, view, warnings);
        InView(data, view, warnings);
        return warnings;
    }

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static void Holdables(LevelData data, List<LevelWarning> warnings)
    {
        var centre = LevelTemplateBuilder.GroundCentre(data.road);
        var half = data.ground.size * 0.5f;
        for (var i = 0; i < data.holdables.Count; i++)
        {
            var p = data.holdables[i].position;
            var place = $"holdables[{i}]";
            if (MathF.Abs(p.X - centre.X) > half.X || MathF.Abs(p.Z - centre.Z) > half.Y)
            {
                warnings.Add(new(place, $"stands off the ground's edge (at x {F(p.X)}, z {F(p.Z)}; the ground reaches x {F(centre.X - half.X)} to {F(centre.X + half.X)}, z {F(centre.Z - half.Y)} to {F(centre.Z + half.Y)})"));
                continue;
            }
            var roof = RoofUnder(data.scenery, p, out var building);
            if (building >= 0 && p.Y < roof - GroundTolerance)
                warnings.Add(new(place, $"stands inside a building (scenery[{building}], whose roof is at height {F(roof)})"));
            else if (p.Y < roof - GroundTolerance || p.Y > roof + (building >= 0 ? RoofSlab : 0f) + GroundTolerance)
                warnings.Add(new(place, p.Y > roof
                    ? $"floats {F(p.Y - roof)} above the {(building >= 0 ? "roof" : "ground")} under it"
                    : $"is sunk {F(roof - p.Y)} into the ground"));
        }
    }

    private static void Piles(LevelData data, List<LevelWarning> warnings)
    {
        var solid = LevelTemplateBuilder.SolidBuildings(data.scenery);
        var hollow = Enumerable.Range(0, data.scenery.Count).Where(i => data.scenery[i].kind == SceneryKind.Block && !solid[i]).ToArray();
        if (hollow.Length == 0) return;
        var first = data.scenery[hollow[0]].position;
        warnings.Add(new($"scenery[{hollow[0]}]", $"{hollow.Length} buildings stand in piles of more than {LevelTemplateBuilder.MaxSolidInPile} (feet within {F(LevelTemplateBuilder.PileSquare)} units of each other, the first at x {F(first.X)}, z {F(first.Z)}); beyond {LevelTemplateBuilder.MaxSolidInPile} they have no collider, so the aim passes through them"));
    }

    /// <summary>The height of the ground or of the highest building roof over <paramref name="p"/>; <paramref name="building"/> is that building's index, or -1.</summary>
    private static float RoofUnder(IReadOnlyList<SceneryData> scenery, Vector3 p, out int building)
    {
        building = -1;
        var height = 0f;
        for (var i = 0; i < scenery.Count; i++)
        {
            var s = scenery[i];
            if (s.kind != SceneryKind.Block) continue;
            // Into the block's own frame: it turns about its foot.
            var local = Vector3.Transform(p - s.position, MathEx.Euler(0f, -s.rotationY, 0f));
            if (MathF.Abs(local.X) > s.size.X * 0.5f || MathF.Abs(local.Z) > s.size.Z * 0.5f) continue;
            var top = s.position.Y + s.size.Y;
            if (top <= height && building >= 0) continue;
            height = top;
            building = i;
        }
        return height;
    }

    private static void Road(LevelData data, List<LevelWarning> warnings)
    {
        var spline = new Spline(data.road.points);
        var centre = LevelTemplateBuilder.GroundCentre(data.road);
        var half = data.ground.size * 0.5f;
        var edge = data.road.width * 0.5f + data.road.edgeWidth;
        for (var d = 0f; d <= spline.length; d += RoadStep)
        {
            var p = spline.PointAt(d);
            var side = spline.RightAt(d) * edge;
            foreach (var q in new[] { p - side, p + side })
            {
                if (MathF.Abs(q.X - centre.X) <= half.X && MathF.Abs(q.Z - centre.Z) <= half.Y) continue;
                warnings.Add(new("road", $"runs off the ground's edge {F(d)} along the road (at x {F(q.X)}, z {F(q.Z)}; the ground reaches x {F(centre.X - half.X)} to {F(centre.X + half.X)}, z {F(centre.Z - half.Y)} to {F(centre.Z + half.Y)})"));
                return;
            }
            if (MathF.Abs(p.Y) > GroundTolerance)
            {
                warnings.Add(new("road", $"{(p.Y > 0 ? "rises" : "sinks")} {F(MathF.Abs(p.Y))} {(p.Y > 0 ? "above" : "below")} the ground {F(d)} along the road; the ground is flat at height 0"));
                return;
            }
        }
    }

    private static void Convoy(LevelData data, ConvoyView view, List<LevelWarning> warnings)
    {
        if (view.levelSeconds >= ConvoyView.LongestLevel)
            warnings.Add(new(data.guards.count > 0 ? "guards.speed" : "boss.speed",
                $"the convoy never reaches the finish line ({F(view.finishDistance)} along the road), so the level cannot be lost"));
        // Two vehicles start overlapping when they are closer along the road than half their
        // lengths and closer sideways than half their widths.
        var vehicles = view.Vehicles().Select((v, i) => (v.start, v.lateral, size: VehicleModels.Size(KindOf(data, i)))).ToArray();
        for (var i = 0; i < vehicles.Length; i++)
            for (var j = i + 1; j < vehicles.Length; j++)
            {
                var (a, b) = (vehicles[i], vehicles[j]);
                if (MathF.Abs(a.start - b.start) >= (a.size.Z + b.size.Z) * 0.5f) continue;
                if (MathF.Abs(a.lateral - b.lateral) >= (a.size.X + b.size.X) * 0.5f) continue;
                var boss = j == vehicles.Length - 1;
                warnings.Add(new(boss ? "boss.gap" : "guards",
                    $"{Name(data, i)} and {Name(data, j)} start on top of each other ({F(MathF.Abs(a.start - b.start))} apart along the road, {F(MathF.Abs(a.lateral - b.lateral))} sideways)"));
            }
    }

    private static VehicleModels.Kind KindOf(LevelData data, int i) =>
        i >= data.guards.count ? VehicleModels.Kind.Boss
        : data.guards.kinds[i % data.guards.kinds.Count] == GuardKind.Van ? VehicleModels.Kind.Van : VehicleModels.Kind.Sedan;

    private static string Name(LevelData data, int i) => i >= data.guards.count ? "the boss" : $"guard {i + 1}";

    private static void InView(LevelData data, ConvoyView view, List<LevelWarning> warnings)
    {
        var things = data.holdables.Select(h => h.position + new Vector3(0f, 0.5f, 0f)).ToArray();
        // Never in view, whichever vehicle the camera follows.
        var everSeen = new bool[things.Length];
        var count = data.guards.count + 1;
        for (var v = 0; v < count; v++)
            view.Follow(v, (_, inView) =>
            {
                for (var i = 0; i < things.Length; i++)
                    if (!everSeen[i] && inView(things[i])) everSeen[i] = true;
            });
        for (var i = 0; i < things.Length; i++)
            if (!everSeen[i])
                warnings.Add(new($"holdables[{i}]", "is never in the camera's view, whichever vehicle it follows"));

        // The longest stretch with nothing to grab in view, following the vehicle the camera takes first.
        float emptySince = 0f, longestFrom = 0f, longest = 0f;
        view.Follow(view.FirstFollowed(), (t, inView) =>
        {
            if (things.Any(inView)) emptySince = t + ConvoyView.StepSeconds;
            else if (t - emptySince > longest) (longestFrom, longest) = (emptySince, t - emptySince);
        });
        if (longest > LongestEmptySeconds)
            warnings.Add(new("holdables", $"nothing to grab is in view for {F(longest)} s, from {F(longestFrom)} s to {F(longestFrom + longest)} s (following {Name(data, view.FirstFollowed())}, with no guard destroyed)"));
    }
}
