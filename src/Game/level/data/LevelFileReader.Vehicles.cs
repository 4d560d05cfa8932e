/*
 * Reads the convoy, finish line, helicopter and walkable areas, then checks that the convoy fits
 * on the road. WithVehicles runs after the other parts because it measures the finished road, and
 * it returns a copy of the level data with these parts filled in. The small readers below each
 * check their keys first and take missing values from a default record. A failed check throws, so
 * the first misplacement ends this step, and the caller's Recover lets the reader go on to report
 * it.
 */
using Engine;

/// <summary>The level file's vehicles: the guards, the boss, the finish line, the escape helicopter and the walkable ground.</summary>
public static partial class LevelFileReader
{
    /// <summary>
    /// Caps the guard count and also the lengths of the kinds and lateralOffsets lists.
    /// </summary>
    public const int MaxGuards = 40;

    private static LevelData WithVehicles(this LevelData data, Node root)
    {
        var guards = root.Optional("guards") is { } g ? ReadGuards(g) : data.guards;
        var boss = root.Optional("boss") is { } b ? ReadBoss(b) : data.boss;
        float? finish = null;
        if (root.Optional("finish") is { } f)
        {
            f.Keys(LevelFileKeys.Of("finish"));
            finish = f.Get("distance").Number(1f, LevelLimits.MaxRoadLength);
        }
        HelicopterData? helicopter = null;
        if (root.Optional("helicopter") is { } h)
        {
            h.Keys(LevelFileKeys.Of("helicopter"));
            helicopter = new HelicopterData(h.Get("position").Vector3(), h.Optional("rotationY")?.Number(-360f, 360f) ?? 0f);
        }
        var walkable = root.OptionalList("walkable", ReadWalkable, LevelLimits.MaxSceneryPieces) ?? [];
        // This is the same spline measure that CheckRoadShape limits, so distances along the road
        // agree between the two.
        var length = new Spline(data.road.points).length;
        // Used for the checks below only; finishDistance stays null when the file names no finish.
        // The clamp keeps a very short road from giving a negative distance.
        var finishAt = finish ?? MathF.Max(0f, length - LevelTemplateBuilder.FinishBeforeEnd);
        // A null finish compares false here, so Get runs only when the file has the key.
        if (finish > length) root.Get("finish").Get("distance").Fail(FormattableString.Invariant($"{finish:0.###} is beyond the road's end ({length:0.###})"));
        // A file that places no convoy takes the default one as it comes; one it places must fit.
        if (root.Optional("guards") is null && root.Optional("boss") is null && root.Optional("finish") is null)
            return data with { guards = guards, boss = boss, finishDistance = finish, helicopter = helicopter, walkable = walkable };
        // The boss starts gap behind the first guard, so a start of 20 with a gap of 25 would put
        // it at -5, before the road begins. Without a guards section the fault is placed at the
        // top level.
        if (guards.start < boss.gap)
            (root.Optional("guards") ?? root).Fail(FormattableString.Invariant($"the first guard ({guards.start:0.###} along the road) leaves no room for the boss {boss.gap:0.###} behind it"));
        // Three guards from 40 with spacing 12 reach 40 + 2 * 12 = 64. With no guards the formula
        // would step one spacing back, hence the separate case.
        var front = guards.count == 0 ? guards.start : guards.start + (guards.count - 1) * guards.spacing;
        if (front + LevelTemplateBuilder.FinishClearance >= finishAt)
            (root.Optional("guards") ?? root).Fail(FormattableString.Invariant($"the convoy's front ({front:0.###} along the road) must be more than {LevelTemplateBuilder.FinishClearance:0.###} before the finish line ({finishAt:0.###})"));
        return data with { guards = guards, boss = boss, finishDistance = finish, helicopter = helicopter, walkable = walkable };
    }

    private static GuardsData ReadGuards(Node n)
    {
        n.Keys(LevelFileKeys.Of("guards"));
        var d = new GuardsData();
        var countNode = n.Optional("count");
        var count = countNode?.Number(0f, MaxGuards) ?? d.count;
        // Numbers arrive as floats, so 2.5 is refused here rather than cut to 2 by the cast below.
        if (count != MathF.Floor(count)) countNode!.Value.Fail("must be a whole number");
        var kinds = n.OptionalList("kinds", GuardKindOf, MaxGuards) ?? d.kinds;
        if (kinds.Count == 0) n.Get("kinds").Fail("needs at least one kind");
        var offsets = n.OptionalList("lateralOffsets", o => o.Number(-50f, 50f), MaxGuards) ?? d.lateralOffsets;
        if (offsets.Count == 0) n.Get("lateralOffsets").Fail("needs at least one offset");
        return new GuardsData
        {
            count = (int)count,
            kinds = kinds,
            start = n.Optional("start")?.Number(0f, LevelLimits.MaxRoadLength) ?? d.start,
            spacing = n.Optional("spacing")?.Number(1f, 1000f) ?? d.spacing,
            speed = n.Optional("speed")?.Number(0f, 100f) ?? d.speed,
            lateralOffsets = offsets,
            health = Positive(n.Optional("health"), 1e6f) ?? d.health,
        };
    }

    private static BossData ReadBoss(Node n)
    {
        n.Keys(LevelFileKeys.Of("boss"));
        var d = new BossData();
        return new BossData
        {
            gap = n.Optional("gap")?.Number(1f, 1000f) ?? d.gap,
            speed = n.Optional("speed")?.Number(0f, 100f) ?? d.speed,
            health = Positive(n.Optional("health"), 1e6f) ?? d.health,
            lateralOffset = n.Optional("lateralOffset")?.Number(-50f, 50f) ?? d.lateralOffset,
        };
    }

    private static WalkableData ReadWalkable(Node n)
    {
        n.Keys(LevelFileKeys.Of("walkable[]"));
        var size = n.Get("size").Vector2();
        if (size.X <= 0f || size.Y <= 0f) n.Get("size").Fail("both sizes must be greater than 0");
        return new WalkableData(n.Get("center").Vector3(), size);
    }

    /// <summary>
    /// Case is ignored, but only names match, so a number in quotes is refused.
    /// </summary>
    private static GuardKind GuardKindOf(Node n)
    {
        var text = n.String();
        foreach (var kind in Enum.GetValues<GuardKind>())
            if (string.Equals(kind.ToString(), text, StringComparison.OrdinalIgnoreCase)) return kind;
        throw n.Fail($"unknown kind \"{LevelLimits.Echo(text)}\" (expected one of {string.Join(", ", Enum.GetNames<GuardKind>().Select(s => s.ToLowerInvariant()))})");
    }

    /// <summary>
    /// Null for a missing node lets the caller's ?? pick the default. Number lets 0 through so that
    /// it gets the clearer message here.
    /// </summary>
    private static float? Positive(Node? n, float max)
    {
        if (n is not { } node) return null;
        var v = node.Number(0f, max);
        if (v <= 0f) node.Fail("must be greater than 0");
        return v;
    }
}
