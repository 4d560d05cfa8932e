namespace Engine;

/// <summary>Where the application keeps its files: the persistent data folder and the preferences in it.</summary>
public sealed class Storage
{
    public const string GameFolderName = "HandOfElements";

    public string persistentDataPath { get; }
    public Preferences prefs { get; }

    /// <summary>
    /// In memory, the preferences are kept in memory only and, unless a folder is given, the data
    /// folder is a private temporary one (made only when something writes a file there, such as a
    /// save, and removed when the app ends): a test or a benchmark that plays the game must not
    /// read or overwrite the player's own progress.
    /// </summary>
    internal Storage(string? dataFolder, Log log, bool inMemory)
    {
        _temporary = inMemory && dataFolder is null;
        persistentDataPath = dataFolder ?? (_temporary ? TemporaryFolder() : DefaultDataFolder());
        if (!inMemory)
        {
            Directory.CreateDirectory(persistentDataPath);
            var stale = AtomicFile.RemoveStaleTemporaries(persistentDataPath, Preferences.FileName);
            if (stale > 0) log.Info("[Storage] removed {0} temporary files of interrupted writes in {1}", stale, LogText.Path(persistentDataPath));
        }
        prefs = new Preferences(inMemory ? null : persistentDataPath, log);
    }

    private readonly bool _temporary;

    private static string TemporaryFolder() =>
        Path.Combine(Path.GetTempPath(), "vesk-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes the private temporary data folder, if this storage has one and it was made.</summary>
    internal void RemoveTemporaryFolder()
    {
        if (!_temporary || !Directory.Exists(persistentDataPath)) return;
        try { Directory.Delete(persistentDataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The platform's per-user data folder for this game.</summary>
    public static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, GameFolderName);
    }
}
