using Vesk;

/// <summary>The ordered level entries; a level number picks its entry by wrap-around.</summary>
public class LevelItemListSO : BaseScriptableObject
{
    public List<LevelItemSO> _levelItemList = new();

    public int levelCount => _levelItemList.Count;

    /// <summary>The entry at the level number modulo the count (truncating, so negatives stay negative).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty or the level number is negative.</exception>
    public LevelItemSO getLevelItemBy(int levelId)
    {
        var count = levelCount;
        if (count == 0)
            throw new ArgumentOutOfRangeException(nameof(levelId), levelId, "[LevelItemListSO::getLevelItemBy] the level list is empty.");
        var index = levelId % count;
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(levelId), levelId, "[LevelItemListSO::getLevelItemBy] index " + index + " is outside 0 to " + (count - 1) + ".");
        return _levelItemList[index];
    }
}
