/// <summary>What a level record and a setting may hold; a stored value outside it is damage.</summary>
public static class RecordRules
{
    /// <summary>Removes the records no win could have made and mends the settings; returns why each record went.</summary>
    public static List<string> Repair(DataSO record)
    {
        var dropped = new List<string>();
        var kept = new List<LevelRecord>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in record.levelRecords ?? [])
        {
            var problem = r switch
            {
                null => "an empty entry",
                { file: null or "" } => "an entry without a level file",
                _ when !seen.Add(r.file) => r.file + ": a second entry for the file",
                { stars: < 1 or > LevelRecord.MaxStars } => r.file + ": " + r.stars + " stars (1 to 3)",
                _ when !float.IsFinite(r.bestTime) || r.bestTime < 0f => r.file + ": a best time of " + r.bestTime.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => null,
            };
            if (problem is null) kept.Add(r!);
            else dropped.Add(problem);
        }
        kept.Sort(static (a, b) => string.CompareOrdinal(a.file, b.file));
        record.levelRecords = kept;
        record.musicVolume = Volume(record.musicVolume);
        record.effectsVolume = Volume(record.effectsVolume);
        record.language ??= "";
        return dropped;
    }

    private static float Volume(float v) => float.IsFinite(v) && v is >= 0f and <= 1f ? v : 1f;
}
