using System.Text.Json;
using Engine;

namespace Vesk;

/// <summary>
/// Keeps the saveable data assets and their files in step. On creation it checks the stored data
/// version, migrates old files, and overwrites the live assets from their files; on request it
/// writes every asset back. Each file is replaced in one step, so a failed save never leaves a
/// half-written file behind.
/// </summary>
public abstract class BaseDatabase : SingletonDontDestroy<BaseDatabase>
{
    /// <summary>Added to a damaged file's name for the copy kept when loading it fails (earlier copies go on to .damaged.1 and up).</summary>
    public const string DamagedSuffix = DataFile.DamagedSuffix;

    private BaseScriptableObject[] _saveData = [];
    private bool _resetGameAtLaunch;
    private bool _disableDBLoad;
    private DBMigrationManager? _migrationManager;

    /// <summary>The saveable assets in their fixed order; position 0 holds the save record.</summary>
    public BaseScriptableObject[] saveData
    {
        get => _saveData;
        set
        {
            value ??= [];
            var gap = Array.IndexOf(value, null);
            if (gap >= 0) throw new ArgumentException("[BaseDatabase] the save list has no asset at position " + gap + ".", nameof(value));
            _saveData = value;
        }
    }

    public bool resetGameAtLaunch { get => _resetGameAtLaunch; set => _resetGameAtLaunch = value; }

    public bool disableDBLoad { get => _disableDBLoad; set => _disableDBLoad = value; }

    public DBMigrationManager? migrationManager { get => _migrationManager; set => _migrationManager = value; }

    /// <summary>The save folder of this application, ending in a separator.</summary>
    public string saveFolder => SaveFiles.folderIn(app.storage.persistentDataPath);

    public string pathOf(int position) => saveFolder + SaveFiles.fileName(_saveData[position].GetType(), position);

    /// <summary>
    /// Replaces the singleton registration: the database is found by lookup on first use. A
    /// damaged file stops the load with one error line; nothing on disk is changed by it.
    /// </summary>
    protected override void Awake()
    {
        removeStaleTemporaries();
        if (versionCheck()) migrateDB();
        log.Routine("[Database::Awake] Database is working on Device Mode.");
        try
        {
            loadGame();
        }
        catch (SaveFileException e)
        {
            log.Error(e.Message);
        }
    }

    /// <summary>Removes what saves killed half-way left behind: only this program's own temporary save files.</summary>
    protected void removeStaleTemporaries()
    {
        var stale = AtomicFile.RemoveStaleTemporaries(saveFolder, "*" + Path.GetExtension(SaveFiles.FileNamePattern));
        if (stale > 0) log.Info("[Database::Awake] removed {0} temporary files of interrupted saves in {1}", stale, LogText.Path(saveFolder));
    }

    public abstract BaseScriptableObject getDatabaseSO();

    public abstract int getDBVersion();

    public abstract void setDBVersion(int version);

    /// <summary>The version stored in the save record's file; 0 when there is none.</summary>
    public abstract int getPreviousVersionNumber();

    /// <summary>
    /// Writes every asset to its file. A failure for one asset does not stop the others; it is
    /// logged as one error line naming the file when that file starts failing in this run (the
    /// player would otherwise lose progress without a word), and not again until it has been
    /// written once. What could not be written is kept in memory for later loads of this run.
    /// </summary>
    public void saveGame()
    {
        var unsaved = UnsavedFiles.Of(app);
        for (var i = 0; i < _saveData.Length; i++)
        {
            var path = pathOf(i);
            string? json = null;
            try
            {
                json = JsonFields.ToJson(_saveData[i]);
                var bytes = SaveEnvelope.Write(json);
                Directory.CreateDirectory(saveFolder);
                AtomicFile.WriteAllBytes(path, bytes);
                unsaved.written(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
            {
                if (unsaved.failed(path, json))
                    log.Error("[Database::saveGame] could not write {0}: {1}", LogText.Path(path), LogText.OneLine(e.Message));
            }
        }
    }

    /// <summary>The text of the file at <paramref name="path"/> that this run could not write, if any: newer than what the disk holds.</summary>
    protected string? unsavedText(string path) => UnsavedFiles.Of(app).textOf(path) is { Length: > 0 } text ? text : null;

    /// <summary>
    /// Overwrites every asset that has a file (or, when this run could not write its file, from
    /// what was kept in memory); resets (and saves) all when none has.
    /// </summary>
    /// <exception cref="SaveFileException">
    /// A file is damaged (the first one, when several are; the others are logged). What of it reads
    /// whole, member by member, is still taken and the rest keeps its values; nothing is reset.
    /// The other assets are still loaded, so a later save writes back what their good files held;
    /// a copy of each damaged file is kept beside it, so a later save cannot take away the only
    /// copy of what was stored.
    /// </exception>
    public void loadGame()
    {
        var loaded = 0;
        SaveFileException? damaged = null;
        for (var i = 0; i < _saveData.Length; i++)
        {
            var path = pathOf(i);
            if (unsavedText(path) is { } pending)
            {
                JsonFields.Salvage(pending, _saveData[i].GetType()).ApplyTo(_saveData[i]);
                loaded++;
                continue;
            }
            if (!File.Exists(path)) continue;
            try
            {
                loadFile(_saveData[i], path, "loadGame");
                loaded++;
            }
            catch (SaveFileException e)
            {
                var kept = KeepAside(e);
                if (damaged is null) damaged = kept;
                else log.Error(kept.Message);
            }
        }
        if (damaged is not null) throw damaged;
        if (loaded == 0) reset();
    }

    /// <summary>Overwrites <paramref name="asset"/> from its file, taking what reads whole of a damaged one.</summary>
    /// <exception cref="SaveFileException">The file is damaged: the message says how, and which members were still read.</exception>
    protected void loadFile(BaseScriptableObject asset, string path, string method)
    {
        var shown = "[Database::" + method + "] " + LogText.Path(path) + ": ";
        string text;
        string? envelopeDamage;
        try
        {
            text = SaveEnvelope.ReadSalvaging(SaveEnvelope.ReadBytes(path), out envelopeDamage);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, shown + LogText.OneLine(e.Message), e);
        }
        var read = JsonFields.Salvage(text, asset.GetType());
        read.ApplyTo(asset);
        var damage = read.damage.ToList();
        if (envelopeDamage is not null) damage.Insert(0, envelopeDamage);
        if (damage.Count == 0) return;
        throw new SaveFileException(path, shown + string.Join("; ", damage.Take(MaxDamageShown))
            + (damage.Count > MaxDamageShown ? "; " + (damage.Count - MaxDamageShown) + " more" : "") + "; " + NotRead(asset, read));
    }

    private const int MaxDamageShown = 3;

    // The fields left at their values because nothing whole in the file held them.
    private static string NotRead(BaseScriptableObject asset, JsonFields.Salvaged read)
    {
        var missing = JsonFields.FieldsOf(asset.GetType()).Select(f => f.Name).Except(read.read).ToList();
        if (missing.Count == 0) return "every field was read";
        if (read.read.Any() is false) return "nothing was read";
        const int shown = 4;
        return "not read: " + string.Join(", ", missing.Take(shown)) + (missing.Count > shown ? " and " + (missing.Count - shown) + " more" : "");
    }

    private static SaveFileException KeepAside(SaveFileException e)
    {
        var copy = DataFile.KeepDamaged(e.path, SaveEnvelope.MaxFileBytes);
        return new SaveFileException(e.path, e.Message + "; " + copy.text, e.InnerException);
    }

    public void reset()
    {
        foreach (var asset in _saveData) asset.reset();
        saveGame();
    }

    /// <summary>True when the stored data is older than the application's data version.</summary>
    public bool versionCheck()
    {
        var previous = getPreviousVersionNumber();
        if (previous <= 0)
        {
            log.Info("[Database::versionCheck] First Installation.");
            return false;
        }
        var current = getDBVersion();
        if (previous < current)
        {
            log.Info("[Database::versionCheck] UPDATE NEEDED! From Version 'v{0}' To Version: 'v{1}' ", previous, current);
            return true;
        }
        log.Routine("[Database::versionCheck] Version: '{0}' Version(Major 3 Digits): '{1}'", current, current / 1000);
        return false;
    }

    /// <summary>Passes every file through the migration steps, then loads, raises the version and saves.</summary>
    public void migrateDB()
    {
        log.Info("[Database::migrateDB] Migration started.");
        var previous = getPreviousVersionNumber();
        var target = getDBVersion();
        _migrationManager?.initialize(previous);
        for (var i = 0; i < _saveData.Length; i++)
        {
            var folder = saveFolder;
            var path = pathOf(i);
            log.Info("[Database::migrateDB] persistent data path: " + LogText.Path(path));
            if (!Directory.Exists(folder))
            {
                log.Info("[Database::migrateDB] There is no such a directory at {0}", LogText.Path(folder));
                continue;
            }
            try
            {
                var json = SaveEnvelope.ReadSalvaging(SaveEnvelope.ReadBytes(path), out var damage);
                // The migrated text replaces the file: a damaged one is kept aside first.
                if (damage is not null)
                    log.Error("[Database::migrateDB] {0}: {1}; {2}", LogText.Path(path), damage, DataFile.KeepDamaged(path, SaveEnvelope.MaxFileBytes).text);
                var fileName = _saveData[i].GetType().FullName!;
                if (_migrationManager is not null) json = _migrationManager.migrate(json, fileName);
                AtomicFile.WriteAllBytes(path, SaveEnvelope.Write(json));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error("[Database::migrateDB] Error: " + LogText.OneLine(e.Message));
            }
        }
        _migrationManager?.release();
        try
        {
            loadGame();
        }
        catch (SaveFileException e)
        {
            // The version must still be raised and saved: left behind, the next start would run
            // the steps a second time over files they already changed.
            log.Error(e.Message);
        }
        setDBVersion(target);
        saveGame();
        log.Info("[Database::migrateDB] Total {0} files are updated!", _saveData.Length);
    }
}
