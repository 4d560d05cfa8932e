/// <summary>The grabbable things and the targets of a level file.</summary>
public static partial class LevelFileReader
{
    /// <summary>
    /// The type is read first because the fallbacks for timing, damage, reach and health depend on
    /// it. An aimTime or damage of 0 is accepted, while staminaTime, reach and health must be above
    /// 0.
    /// </summary>
    private static HoldableData ReadHoldable(Node n)
    {
        n.Keys(LevelFileKeys.Of("holdables[]"));
        var type = Kind<HoldableKind>(n.Get("type"));
        var d = HoldableDefaults.For(type);
        return new HoldableData(type, n.Get("position").Vector3(),
            n.Optional("rotation")?.Vector3() ?? default,
            n.Optional("aimTime")?.Number(0f, 60f) ?? d.aimTime,
            n.Optional("staminaTime")?.Positive(3600f) ?? d.staminaTime,
            n.Optional("damage")?.Number(0f, 1e5f) ?? d.damage,
            n.Optional("reach")?.Positive(50f) ?? d.reach,
            n.Optional("health")?.Positive(1e5f) ?? d.health);
    }

    /// <summary>
    /// Only the type and position are required; a missing health comes from the defaults of that
    /// type.
    /// </summary>
    private static TargetData ReadTarget(Node n)
    {
        n.Keys(LevelFileKeys.Of("targets[]"));
        var type = Kind<TargetKind>(n.Get("type"));
        return new TargetData(type, n.Get("position").Vector3(),
            n.Optional("rotation")?.Vector3() ?? default,
            n.Optional("health")?.Positive(1e5f) ?? HoldableDefaults.HealthOf(type));
    }

    /// <summary>A kind by its name in lower camel case, as the README lists them ("scrappedCar").</summary>
    private static T Kind<T>(Node n) where T : struct, Enum
    {
        // The match is exact in case, so "scrappedCar" is found and "ScrappedCar" is not.
        // Comparing names also keeps out numeric text, which Enum.Parse alone would accept.
        var text = n.String();
        foreach (var name in Enum.GetNames<T>())
            if (CamelName(name) == text) return Enum.Parse<T>(name);
        throw n.Fail($"unknown type \"{LevelLimits.Echo(text)}\" (expected one of {string.Join(", ", Enum.GetNames<T>().Select(CamelName))})");
    }

    private static string CamelName(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
