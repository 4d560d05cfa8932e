using Engine;
using Vesk;

/// <summary>One entry of the level list: the template that builds the level.</summary>
public class LevelItemSO : BaseScriptableObject
{
    /// <summary>The level template; its root carries a <see cref="LevelItemObject"/>.</summary>
    public Template? levelItemPrefab;

    /// <summary>The level file's data (its name and look for the level select); null for a hand-made entry.</summary>
    [NonSerialized]
    public LevelData? levelData;
}
