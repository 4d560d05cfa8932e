using Engine;
using Vesk;

/// <summary>The game's save database: its data version lives in the save record at position 0.</summary>
public class Database : BaseDatabase
{
    /// <summary>The data version of the record as first shipped (level, switches); a game without the progression writes it.</summary>
    public const int CURRENT_DATA_VERSION = 100;

    /// <summary>
    /// The data version that added the level records and the settings; the game with its
    /// progression (<see cref="GameLaunchOptions.progression"/>) writes it, and the step
    /// <see cref="V110"/> carries older files to it.
    /// </summary>
    public const int LEVEL_RECORDS_VERSION = 110;

    /// <summary>
    /// A session on a level chosen at launch reads the save but never writes it: no first-run
    /// defaults, no migration, no level-up. Any other run loads as usual.
    /// </summary>
    protected override void Awake()
    {
        if (app.TryGetSystem<GameLaunchOptions>() is not { level: not null })
        {
            base.Awake();
            rejectNegativeLevel();
            dropDamagedRecords();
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
        rejectNegativeLevel();
        dropDamagedRecords();
    }

    /// <summary>
    /// A level record that no win could have made (no file, a second one for a file, stars
    /// outside 1 to 3, a time below 0 or not a number) is dropped with one line, and a volume
    /// outside 0 to 1 goes back to full; the level and every good record stay as stored.
    /// </summary>
    private void dropDamagedRecords()
    {
        if (saveData.Length == 0 || saveData[0] is not DataSO record) return;
        var dropped = RecordRules.Repair(record);
        if (dropped.Count > 0)
            log.Warning("[Database::loadGame] {0}: dropped {1} damaged level records ({2})", pathOf(0), dropped.Count, string.Join("; ", dropped));
    }

    /// <summary>
    /// No level has a number below 0, so a stored one comes from damage or a hand edit: like a
    /// damaged file it is logged, its file kept aside, and play starts from level 0 (the rest of
    /// the record stays as stored). Left alone it would stop every later launch.
    /// </summary>
    private void rejectNegativeLevel()
    {
        if (saveData.Length == 0 || saveData[0] is not DataSO { level: < 0 } record) return;
        var path = pathOf(0);
        var stored = record.level;
        record.level = 0;
        var kept = DataFile.KeepDamaged(path, SaveEnvelope.MaxFileBytes).text;
        log.Warning("[Database::loadGame] {0}: the stored level {1} is below 0; playing from level 0, {2}", LogText.Path(path), stored, kept);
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
        if (unsavedText(path) is { } pending) JsonFields.Salvage(pending, typeof(DataSO)).ApplyTo(probe);
        else if (File.Exists(path))
        {
            try
            {
                // Whatever of a damaged record reads whole still tells the version; loading names the damage.
                if (new FileInfo(path).Length == 0) log.Info("[Database::getPreviousVersionNumber] file.Length = 0 ");
                else JsonFields.Salvage(SaveEnvelope.ReadSalvaging(SaveEnvelope.ReadBytes(path), out _), typeof(DataSO)).ApplyTo(probe);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Info("[Database::getPreviousVersionNumber] Error: " + LogText.OneLine(e.Message));
            }
        }
        return (int)probe["version"]!;
    }
}
