using Engine;
using Vesk;

/// <summary>
/// The start-up scene (build index 0): the event hub, the save database with the save record at
/// position 0 of its list, and the application's start-up component, created in that order so
/// the hub exists before anyone registers and the data is loaded before any first frame.
/// </summary>
public static class StartupScene
{
    public const string SaveRecordPath = "Data/DataSO";

    public static void Build(Scene scene)
    {
        var app = App.Current;
        new SceneObject(app, "Dispatcher").AddComponent<Dispatcher>();

        var databaseObject = new SceneObject(app, "Database");
        var migrations = databaseObject.AddComponent<DBMigrationManager>();
        var database = databaseObject.AddComponent<Database>();
        database.saveData = [SaveRecord(app)];
        database.migrationManager = migrations;

        new SceneObject(app, "ApplicationInitializer").AddComponent<ApplicationInitializer>();
    }

    /// <summary>The application's one save record, with the current data version built in; shared by every load of the scene.</summary>
    public static DataSO SaveRecord(App app)
    {
        if (app.resources.Load<DataSO>(SaveRecordPath) is { } existing) return existing;
        app.resources.Register(SaveRecordPath, () => new DataSO { name = "DataSO", version = Database.CURRENT_DATA_VERSION });
        return app.resources.Load<DataSO>(SaveRecordPath)!;
    }
}
