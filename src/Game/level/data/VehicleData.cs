using System.Numerics;

/// <summary>The kinds of guard vehicle a level can field.</summary>
public enum GuardKind { Sedan, Van }

/// <summary>
/// The guard convoy: <see cref="count"/> vehicles, the first <see cref="start"/> units along the
/// road and each next one <see cref="spacing"/> further on, taking their kinds and lateral offsets
/// from the lists in turn.
/// </summary>
public sealed record GuardsData
{
    public int count { get; init; } = 3;
    public IReadOnlyList<GuardKind> kinds { get; init; } = [GuardKind.Sedan, GuardKind.Van];
    public float start { get; init; } = 30f;
    public float spacing { get; init; } = 12f;
    public float speed { get; init; } = 4f;
    public IReadOnlyList<float> lateralOffsets { get; init; } = [-2.5f, 2.5f];
    public float health { get; init; } = 80f;
}

/// <summary>The boss vehicle, <see cref="gap"/> units behind the last guard.</summary>
public sealed record BossData
{
    public float gap { get; init; } = 14f;
    public float speed { get; init; } = 4f;
    public float health { get; init; } = 150f;
    public float lateralOffset { get; init; }
}

/// <summary>Where the escape helicopter waits (on the ground) and which way its nose points.</summary>
public sealed record HelicopterData(Vector3 position, float rotationY);

/// <summary>A rectangle of ground (centre, width along x, depth along z) the passengers may run on.</summary>
public sealed record WalkableData(Vector3 center, Vector2 size);
