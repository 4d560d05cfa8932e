using Engine;

/// <summary>
/// The replays kept in the data folder: every win under replays/recent (the last
/// <see cref="RecentCount"/>, oldest removed) and the fastest win of each level file as
/// replays/best/LEVEL.replay. A folder that cannot be written costs the replay, not the game.
/// </summary>
public static class ReplayLibrary
{
    public const string Folder = "replays";
    public const string Extension = ".replay";
    public const int RecentCount = 20;

    public static string RecentFolder(App app) => Path.Combine(app.storage.persistentDataPath, Folder, "recent");

    public static string BestPath(App app, string levelFile) =>
        Path.Combine(app.storage.persistentDataPath, Folder, "best", Path.GetFileNameWithoutExtension(levelFile) + Extension);

    public static void Keep(App app, Replay replay)
    {
        var h = replay.header;
        try
        {
            var recent = RecentFolder(app);
            Directory.CreateDirectory(recent);
            var existing = Directory.GetFiles(recent, "*" + Extension).Order(StringComparer.Ordinal).ToList();
            var next = existing.Count == 0 ? 1 : NumberOf(existing[^1]) + 1;
            replay.Write(Path.Combine(recent, next.ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + "_" + Path.GetFileNameWithoutExtension(h.levelFile) + Extension));
            existing = Directory.GetFiles(recent, "*" + Extension).Order(StringComparer.Ordinal).ToList();
            for (var i = 0; i < existing.Count - RecentCount; i++) File.Delete(existing[i]);

            var best = BestPath(app, h.levelFile);
            if (!IsFaster(best, h.seconds)) return;
            replay.Write(best);
            app.log.Info("[ReplayLibrary] the best replay of {0} is now {1} s", h.levelFile, h.seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.log.Error("[ReplayLibrary] the replay of {0} could not be kept: {1}", h.levelFile, e.Message);
        }
    }

    private static int NumberOf(string path)
    {
        var name = Path.GetFileName(path);
        var cut = name.IndexOf('_');
        return cut > 0 && int.TryParse(name.AsSpan(0, cut), out var n) ? n : 0;
    }

    private static bool IsFaster(string bestPath, float seconds)
    {
        if (!File.Exists(bestPath)) return true;
        try
        {
            return seconds < Replay.Read(bestPath).header.seconds;
        }
        catch (ReplayFileException)
        {
            // A damaged best replay is replaced by a good one.
            return true;
        }
    }
}
