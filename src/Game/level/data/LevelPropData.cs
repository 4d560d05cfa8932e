using System.Numerics;

/// <summary>The things a level file can place for the hand to grab.</summary>
public enum HoldableKind { Crate, Barrel, Bin, Hydrant, ScrappedCar, Transformer, CarFire, BurningBarrel, Puddle }

/// <summary>The targets a level file can place to throw at.</summary>
public enum TargetKind { Car, Barricade }

/// <summary>
/// One grabbable thing: what it is, where it stands (rotation in Euler degrees) and its tuning;
/// a value the file leaves out takes the kind's default (<see cref="HoldableDefaults"/>).
/// </summary>
public sealed record HoldableData(
    HoldableKind type,
    Vector3 position,
    Vector3 rotation,
    float aimTime,
    float staminaTime,
    float damage,
    float reach,
    float health);

/// <summary>One target with its health.</summary>
public sealed record TargetData(TargetKind type, Vector3 position, Vector3 rotation, float health);

/// <summary>The tuning each kind of thing has when a level file does not set it.</summary>
public static class HoldableDefaults
{
    public static (float aimTime, float staminaTime, float damage, float reach, float health) For(HoldableKind kind) => kind switch
    {
        HoldableKind.Crate => (0.8f, 3f, 40f, 2f, 10f),
        HoldableKind.Barrel => (0.8f, 3f, 50f, 2.5f, 10f),
        HoldableKind.Bin => (0.6f, 3f, 30f, 2f, 10f),
        HoldableKind.Hydrant => (0.8f, 3f, 35f, 2f, 10f),
        HoldableKind.ScrappedCar => (1.2f, 3f, 100f, 3f, 20f),
        // Sources: damage per second of the beam; tough, so a stray burst does not end them.
        HoldableKind.Transformer => (1f, 3f, 30f, 2f, 1000f),
        HoldableKind.CarFire => (1f, 3f, 35f, 2f, 1000f),
        HoldableKind.BurningBarrel => (0.8f, 2.5f, 30f, 2f, 1000f),
        _ => (0.8f, 3f, 45f, 2f, 1000f),
    };

    public static float HealthOf(TargetKind kind) => kind == TargetKind.Car ? 100f : 60f;
}
