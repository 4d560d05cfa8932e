using System.Numerics;
using Engine;

/// <summary>One level as its data file describes it. Lengths are world units; angles degrees.</summary>
public sealed record LevelData
{
    public required string name { get; init; }
    public required GroundData ground { get; init; }
    public required RoadData road { get; init; }
    public IReadOnlyList<SceneryData> scenery { get; init; } = [];
    public GuardsData guards { get; init; } = new();
    public BossData boss { get; init; } = new();

    /// <summary>Distance along the road of the finish line; null puts it near the road's end.</summary>
    public float? finishDistance { get; init; }

    public HelicopterData? helicopter { get; init; }

    /// <summary>Where the passengers can run; empty means the whole ground.</summary>
    public IReadOnlyList<WalkableData> walkable { get; init; } = [];
}

public sealed record GroundData(Vector2 size, Color color);

/// <summary>The road: a centre line through points, with raised edges on both sides.</summary>
public sealed record RoadData
{
    public required IReadOnlyList<Vector3> points { get; init; }
    public float width { get; init; } = 10f;
    public Color color { get; init; } = new(0.23f, 0.24f, 0.26f);
    public float edgeWidth { get; init; } = 0.6f;
    public float edgeHeight { get; init; } = 0.35f;
    public Color edgeColor { get; init; } = new(0.85f, 0.83f, 0.78f);
    public Color lineColor { get; init; } = new(0.95f, 0.9f, 0.6f);
}

public enum SceneryKind { Block, Tree, Lamp }

public sealed record SceneryData(SceneryKind kind, Vector3 position, Vector3 size, float rotationY, Color color);
