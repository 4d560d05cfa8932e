using Engine;

/// <summary>One card of the level select: the level, its look, whether it can be played and its record.</summary>
public sealed record LevelCard(int index, string file, string name, Color sky, Color ground, bool unlocked, LevelRecord? record);

/// <summary>The level select's rules: a card per level file, each locked until the one before it is won.</summary>
public static class LevelSelect
{
    /// <summary>
    /// A level is open when it is the first, when the stored level has reached it (a save from
    /// before the level records), or when the level before it has a win on record.
    /// </summary>
    public static List<LevelCard> Cards(LevelItemListSO list, DataSO record)
    {
        var cards = new List<LevelCard>(list.levelCount);
        for (var i = 0; i < list.levelCount; i++)
        {
            var entry = list._levelItemList[i];
            var data = entry.levelData;
            var open = i == 0 || i <= record.level || record.recordOf(list._levelItemList[i - 1].name) is { stars: > 0 };
            cards.Add(new LevelCard(i, entry.name, data?.name ?? entry.name,
                data?.look?.sky ?? GameView.Sky, data?.ground.color ?? new Color(0.42f, 0.55f, 0.33f), open, record.recordOf(entry.name)));
        }
        return cards;
    }

    /// <summary>How many pages of <paramref name="perPage"/> cards <paramref name="cards"/> cards fill; at least one.</summary>
    public static int PageCount(int cards, int perPage) => perPage <= 0 ? 1 : Math.Max(1, (cards + perPage - 1) / perPage);

    /// <summary>The page holding the card of <paramref name="level"/> (a stored level wraps around the files as play does).</summary>
    public static int PageOf(int level, int cards, int perPage) =>
        cards <= 0 || perPage <= 0 ? 0 : (Math.Max(level, 0) % cards) / perPage;

    /// <summary>"★★☆" for two stars of three.</summary>
    public static string Stars(int stars) =>
        new string('\u2605', Math.Clamp(stars, 0, LevelRecord.MaxStars)) + new string('\u2606', LevelRecord.MaxStars - Math.Clamp(stars, 0, LevelRecord.MaxStars));

    /// <summary>A time in seconds as the cards and the success screen show it: "26.6 s".</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s";
}
