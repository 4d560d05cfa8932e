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
    public IReadOnlyList<HoldableData> holdables { get; init; } = [];
    public IReadOnlyList<TargetData> targets { get; init; } = [];
    public IReadOnlyList<TerrainData> terrain { get; init; } = [];
    public IReadOnlyList<LightData> lights { get; init; } = [];

    /// <summary>The sky, the ambient light and the sun; null keeps the view's daylight.</summary>
    public LookData? look { get; init; }

    /// <summary>What a win must do for its second and third star.</summary>
    public StarRules stars { get; init; } = new();
}

/// <summary>
/// The stars of a win: one for any win; two when the boss is destroyed before the convoy's lead
/// has covered <see cref="bossBefore"/> of the road to the finish line; three when, besides, no
/// guard ever came nearer the finish than <see cref="guardMargin"/> of that road. Both are
/// fractions of the distance along the road from its start to the finish line.
/// </summary>
public sealed record StarRules
{
    public float bossBefore { get; init; } = 0.75f;
    public float guardMargin { get; init; } = 0.3f;
}

/// <summary>A level's light and sky (the defaults are the view's own daylight).</summary>
public sealed record LookData
{
    public Color sky { get; init; } = GameView.Sky;
    public Color ambient { get; init; } = GameView.Ambient;
    public Color sun { get; init; } = GameView.SunColor;
    public float sunIntensity { get; init; } = GameView.SunIntensity;

    /// <summary>The fog's colour (null: the sky's) and where it starts and is full; an end not beyond the start means no fog.</summary>
    public Color? fog { get; init; }
    public float fogStart { get; init; } = GameView.FogStart;
    public float fogEnd { get; init; } = GameView.FogEnd;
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

/// <summary>A patch of hills: a tiled mesh raised by a heightmap made from <see cref="seed"/>, falling to the ground at its rim.</summary>
public sealed record TerrainData(Vector3 position, Vector2 size, (int x, int z) tiles, float height, float featureSize, int seed, Color color);

public enum LightFlickerKind { None, Noise, Fire }

/// <summary>A point light; it can breathe smoothly (a failing lamp) or jump about like firelight.</summary>
public sealed record LightData(Vector3 position, Color color, float intensity, float range, LightFlickerKind flicker, float speed);
