using Engine;

/// <summary>Marks the root of a level so the level manager can find one already in the scene.</summary>
public class LevelItemObject : Behaviour
{
    /// <summary>The level file this level was built from (for logs and tools).</summary>
    public string sourceFile { get; set; } = "";
}
