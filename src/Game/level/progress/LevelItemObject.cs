using Engine;

/// <summary>Marks the root of a level so the level manager can find one already in the scene.</summary>
public class LevelItemObject : Behaviour
{
    /// <summary>The level file this level was built from (for logs and tools).</summary>
    public string sourceFile { get; set; } = "";

    /// <summary>What a win must do for its stars.</summary>
    public StarRules stars { get; set; } = new();

    /// <summary>How far along the road the finish line stands; the stars measure the convoy against it.</summary>
    public float finishDistance { get; set; }
}
