using Vesk;

/// <summary>
/// The player's save record. Every component that needs the player's data holds this same asset;
/// only the save database writes it to disk. Field order is the order in the stored JSON. The
/// level records and the settings came with data version <see cref="Database.LEVEL_RECORDS_VERSION"/>;
/// a record of an older version is written without them.
/// </summary>
public class DataSO : BaseScriptableObject
{
    /// <summary>The current level, 0 for the first.</summary>
    public int level;

    /// <summary>The data version: the application's in the live asset, the writer's in a stored file.</summary>
    public int version;

    public long firstLaunchTime;
    public long initialPlayTime;
    public bool disableAds;
    public bool disableHaptic;
    public bool sound = true;

    /// <summary>Best time and stars of every level won, by level file name, in file-name order.</summary>
    [SavedFromVersion(Database.LEVEL_RECORDS_VERSION)]
    public List<LevelRecord> levelRecords = new();

    /// <summary>Music and effects volume, 0 to 1.</summary>
    [SavedFromVersion(Database.LEVEL_RECORDS_VERSION)]
    public float musicVolume = 1f;

    [SavedFromVersion(Database.LEVEL_RECORDS_VERSION)]
    public float effectsVolume = 1f;

    /// <summary>The language chosen in the settings (a code such as "de"); empty follows the system's.</summary>
    [SavedFromVersion(Database.LEVEL_RECORDS_VERSION)]
    public string language = "";

    public override int? dataVersion => version;

    /// <summary>Restores the defaults; the version is left as it is.</summary>
    public override void reset()
    {
        level = 0;
        firstLaunchTime = 0;
        initialPlayTime = 0;
        disableAds = false;
        disableHaptic = false;
        sound = true;
        levelRecords = new();
        musicVolume = 1f;
        effectsVolume = 1f;
        language = "";
        log?.Info("[DataSO::reset]");
    }

    /// <summary>The record of a level file, or null when it was never won.</summary>
    public LevelRecord? recordOf(string levelFile)
    {
        foreach (var r in levelRecords)
            if (string.Equals(r.file, levelFile, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>
    /// Takes a win into the records: the best time is the shorter one, the stars the more. Returns
    /// what improved, so the success screen can announce it.
    /// </summary>
    public LevelImprovement recordWin(string levelFile, float seconds, int stars)
    {
        var existing = recordOf(levelFile);
        if (existing is null)
        {
            levelRecords.Add(new LevelRecord { file = levelFile, bestTime = seconds, stars = stars });
            levelRecords.Sort(static (a, b) => string.CompareOrdinal(a.file, b.file));
            return new LevelImprovement(newBest: true, newStars: stars > 0);
        }
        var faster = existing.bestTime <= 0f || seconds < existing.bestTime;
        var more = stars > existing.stars;
        if (faster) existing.bestTime = seconds;
        if (more) existing.stars = stars;
        return new LevelImprovement(faster, more);
    }

    /// <summary>Progress back to the start (the level and every level record); the settings stay.</summary>
    public void resetProgress()
    {
        level = 0;
        levelRecords = new();
    }
}

/// <summary>What a win improved on a level's record.</summary>
public readonly record struct LevelImprovement(bool newBest, bool newStars);
