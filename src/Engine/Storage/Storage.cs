namespace Engine;

/// <summary>Where the application keeps its files: the persistent data folder and the preferences in it.</summary>
public sealed class Storage
{
    public const string GameFolderName = "HandOfElements";

    public string persistentDataPath { get; }
    public Preferences prefs { get; }

    /// <summary>With a null folder nothing is written to disk (tests that need no files).</summary>
    internal Storage(string? dataFolder, Log log, bool inMemory)
    {
        persistentDataPath = dataFolder ?? DefaultDataFolder();
        if (!inMemory)
        {
            Directory.CreateDirectory(persistentDataPath);
            var stale = AtomicFile.RemoveStaleTemporaries(persistentDataPath, Preferences.FileName);
            if (stale > 0) log.Info("[Storage] removed {0} temporary files of interrupted writes in {1}", stale, persistentDataPath);
        }
        prefs = new Preferences(inMemory ? null : persistentDataPath, log);
    }

    /// <summary>The platform's per-user data folder for this game.</summary>
    public static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, GameFolderName);
    }
}
