using System.Globalization;
using System.Text;
using Engine;

namespace Vesk;

/// <summary>
/// Runs the migration steps that carry the save files from a stored data version to the current
/// one. The steps are components on one object template; those newer than the stored version run
/// in version order on every file.
/// </summary>
public class DBMigrationManager : BaseSingleton<DBMigrationManager>
{
    public const string TEST_JSON_VERSION_NUMBER = "V100";
    public const string MIGRATION_CLASSES_PATH = "/Temp/Versions/";

    private Template? _versionPrefab;
    private List<IMigration> _versionMigrationList = new();
    private SceneObject? _runtimeGeneratedVersionPrefab;

    /// <summary>The template carrying every step component; none means there is nothing to migrate.</summary>
    public Template? versionPrefab { get => _versionPrefab; set => _versionPrefab = value; }

    /// <summary>The selected steps, in the order they run.</summary>
    public IReadOnlyList<IMigration> versionMigrationList => _versionMigrationList;

    /// <summary>Prepares the chain for data written at <paramref name="currentDBVersion"/>.</summary>
    public void initialize(int currentDBVersion)
    {
        var version = bringThreeDigitsVersion(currentDBVersion);
        _versionMigrationList = new List<IMigration>();
        initializeVersionPrefab(version);
    }

    /// <summary>The first three digits of a version, padding short ones on the right: 100 → 100, 2045 → 204, 99 → 990.</summary>
    public int bringThreeDigitsVersion(int version) => ThreeDigits(version);

    /// <inheritdoc cref="bringThreeDigitsVersion"/>
    public static int ThreeDigits(int version)
    {
        var text = version.ToString(CultureInfo.InvariantCulture);
        if (text.Length <= 5) text = text.PadRight(6, '0');
        return int.Parse(text.AsSpan(0, 3), NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public void initializeVersionPrefab(int version)
    {
        if (_versionPrefab is null) return;
        _runtimeGeneratedVersionPrefab = app.Instantiate(_versionPrefab);
        foreach (var step in _runtimeGeneratedVersionPrefab.GetComponents<BaseMigration>())
        {
            int number;
            try
            {
                number = BaseMigration.VersionFromName(step.GetType().FullName!.ToUpperInvariant());
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                log.Error(e.Message);
                continue;
            }
            if (version < number) _versionMigrationList.Add(step);
        }
        _versionMigrationList.Sort(static (a, b) => ((BaseMigration)a).CompareTo((BaseMigration)b));
    }

    /// <summary>Runs the chain on one file's text; a step's error reaches the caller.</summary>
    public string migrate(string json, string fileName)
    {
        log.Info("[DBMigrationManager::migrate] Original Data: '{0}'", json);
        foreach (var step in _versionMigrationList)
        {
            json = step.migration(json, fileName);
            log.Info("[DBMigrationManager::migrate] Migrated to Version: '{0}' Filename: '{1}' Json: {2}", step.GetType().FullName, fileName, json);
        }
        return json;
    }

    public void release()
    {
        log.Info("[DBMigrationManager::release] Released.");
        _versionMigrationList.Clear();
        if (_runtimeGeneratedVersionPrefab is not null) SceneObject.Destroy(_runtimeGeneratedVersionPrefab);
        _runtimeGeneratedVersionPrefab = null;
    }

    public string readAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public bool test() => true;
}
