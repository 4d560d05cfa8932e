using Vesk;

/// <summary>The game's save database: its data version lives in the save record at position 0.</summary>
public class Database : BaseDatabase
{
    /// <summary>The data version this build writes.</summary>
    public const int CURRENT_DATA_VERSION = 100;

    /// <summary>
    /// A session on a level chosen at launch reads the save but never writes it: no first-run
    /// defaults, no migration, no level-up. Any other run loads as usual.
    /// </summary>
    protected override void Awake()
    {
        if (app.TryGetSystem<GameLaunchOptions>() is not { level: not null })
        {
            base.Awake();
            return;
        }
        log.Info("[Database::Awake] Level chosen at launch: the save is read and not written.");
        try
        {
            var stored = Enumerable.Range(0, saveData.Length).Any(i => File.Exists(pathOf(i)));
            if (stored) loadGame();
            else foreach (var asset in saveData) asset.reset();
        }
        catch (SaveFileException e)
        {
            log.Error(e.Message);
        }
    }

    public override DataSO getDatabaseSO() =>
        saveData.Length > 0 && saveData[0] is DataSO record
            ? record
            : throw new InvalidOperationException("[Database::getDatabaseSO] DataSO could not be found!");

    public override int getDBVersion() => getDatabaseSO().version;

    public override void setDBVersion(int version) => getDatabaseSO().version = version;

    /// <summary>The version in the stored save record, read into a fresh record; 0 when there is no readable file.</summary>
    public override int getPreviousVersionNumber()
    {
        var probe = new DataSO();
        var path = SaveFiles.pathOf(app.storage.persistentDataPath, typeof(DataSO), 0);
        if (File.Exists(path))
        {
            try
            {
                if (new FileInfo(path).Length == 0) log.Info("[Database::getPreviousVersionNumber] file.Length = 0 ");
                else JsonFields.FromJsonOverwrite(SaveEnvelope.ReadFile(path), probe);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Info("[Database::getPreviousVersionNumber] Error: " + e.Message);
            }
        }
        return (int)probe["version"]!;
    }
}
