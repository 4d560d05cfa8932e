/*
 * Covers the level records, volumes and language that data version 110 adds to the save record.
 * Some tests write a file by hand and load it through OpenShipped, which opens the database with
 * the version 110 steps; others call recordWin or LevelScore directly. The last two start the game
 * with the progression on, to follow a win into the file and to load a record for a level that no
 * longer exists.
 */
using Engine;
using Game.Tests.Vehicles;
using Vesk;

namespace Game.Tests.Persistence;

/// <summary>The save record's level records and settings (data version 110): migration, damage, and what a win stores.</summary>
public class LevelRecordsTests : IDisposable
{
    /// <summary>
    /// The three switches are the opposite of their defaults, so a migration that reset them would
    /// show.
    /// </summary>
    private const string TodaysRecord = "{\"level\":5,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":true,\"disableHaptic\":true,\"sound\":false}";

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call creates a new app on the same folder, so calling it twice in a test gives two
    /// launches in a row.
    /// </summary>
    private (TestApp t, DataSO record) OpenShipped()
    {
        var t = new TestApp(_dir.path);
        var record = SaveRig.Record(Database.LEVEL_RECORDS_VERSION);
        SaveRig.Open(t, [record], V110.Steps());
        return (t, record);
    }

    [Fact]
    public void TodaysRecordIsMigratedKeepingTheLevelAndSwitchesAndTheNextStartRunsNoStep()
    {
        SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata", TodaysRecord);
        var (t, record) = OpenShipped();

        Assert.Contains("[Database::versionCheck] UPDATE NEEDED! From Version 'v100' To Version: 'v110' ", t.log.Messages);
        Assert.Contains(t.log.Messages, m => m.StartsWith("[DBMigrationManager::migrate] Migrated to Version: 'V110' Filename: 'DataSO' Json: ", StringComparison.Ordinal));
        Assert.Equal((5, 110, true, true, false), (record.level, record.version, record.disableAds, record.disableHaptic, record.sound));
        Assert.Empty(record.levelRecords);
        // The migration adds the four new members at the end with neutral values: no records, full
        // volumes and an empty language.
        Assert.Equal("{\"level\":5,\"version\":110,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":true,\"disableHaptic\":true,\"sound\":false," +
            "\"levelRecords\":[],\"musicVolume\":1,\"effectsVolume\":1,\"language\":\"\"}", SaveRig.ReadRecord(_dir.path, "DataSO_0.sdata"));

        var (again, reopened) = OpenShipped();
        Assert.Contains("[Database::versionCheck] Version: '110' Version(Major 3 Digits): '0'", again.log.Messages);
        Assert.DoesNotContain(again.log.Messages, m => m.Contains("Migrated to Version", StringComparison.Ordinal));
        Assert.Equal(5, reopened.level);
    }

    /// <summary>
    /// The version in the record decides what is written. The win is recorded first so that there
    /// is a level record to leave out; at version 100 the text still has only the old members.
    /// </summary>
    [Fact]
    public void ARecordOfTheFirstVersionIsWrittenWithoutTheNewMembers()
    {
        var record = new DataSO { version = Database.CURRENT_DATA_VERSION, level = 2 };
        record.recordWin("level_01.json", 30f, 2);
        Assert.Equal("{\"level\":2,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}", JsonFields.ToJson(record));
    }

    /// <summary>
    /// Of the six entries only the first is kept. The second one for level_02.json is dropped
    /// although it is faster and has more stars, because the first entry for a file counts. The
    /// other values are repaired without a message: a volume of 3 becomes 1, 0.25 stays, and a null
    /// language becomes an empty string.
    /// </summary>
    [Fact]
    public void DamagedLevelRecordsAreDroppedWithOneLineAndTheRestOfTheRecordStays()
    {
        SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata", "{\"level\":4,\"version\":110,\"levelRecords\":[" +
            "{\"file\":\"level_02.json\",\"bestTime\":41.5,\"stars\":2}," +
            "{\"file\":\"level_01.json\",\"bestTime\":30,\"stars\":7}," +
            "{\"file\":\"level_02.json\",\"bestTime\":20,\"stars\":3}," +
            "{\"file\":\"\",\"bestTime\":20,\"stars\":3}," +
            "null," +
            "{\"file\":\"level_03.json\",\"bestTime\":-4,\"stars\":1}]," +
            "\"musicVolume\":3,\"effectsVolume\":0.25,\"language\":null}");
        var (t, record) = OpenShipped();

        var path = SaveRig.PathOf(_dir.path, "DataSO_0.sdata");
        var warning = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("[Database::loadGame] " + path + ": dropped 5 damaged level records (level_01.json: 7 stars (1 to 3); " +
            "level_02.json: a second entry for the file; an entry without a level file; an empty entry; level_03.json: a best time of -4)", warning.Message);
        Assert.Equal(4, record.level);
        var kept = Assert.Single(record.levelRecords);
        Assert.Equal(("level_02.json", 41.5f, 2), (kept.file, kept.bestTime, kept.stars));
        Assert.Equal((1f, 0.25f, ""), (record.musicVolume, record.effectsVolume, record.language));
    }

    /// <summary>
    /// Version 120 is newer than the program's 110, so no step runs, and the unknown trophies
    /// member does no harm. The log line shows the program's version, while the record keeps 120.
    /// </summary>
    [Fact]
    public void ANewerRecordIsReadLikeAnEqualOneAndKeepsItsLevelAndRecords()
    {
        SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata", "{\"level\":3,\"version\":120,\"levelRecords\":[{\"file\":\"level_01.json\",\"bestTime\":28,\"stars\":3}],\"trophies\":[1,2]}");
        var (t, record) = OpenShipped();
        Assert.Contains("[Database::versionCheck] Version: '110' Version(Major 3 Digits): '0'", t.log.Messages);
        Assert.Equal((3, 120), (record.level, record.version));
        Assert.Equal(3, record.recordOf("level_01.json")!.stars);
    }

    /// <summary>
    /// Time and stars improve independently, and the two flags report them in that order. For
    /// level_02.json, 40 s with 1 star, 45 s with 3 and 35 s with 2 leave 35 s with 3 stars, a pair
    /// no single win reached.
    /// </summary>
    [Fact]
    public void AWinKeepsTheFasterTimeAndTheMoreStarsAndSaysWhatImproved()
    {
        var record = new DataSO { version = Database.LEVEL_RECORDS_VERSION };
        Assert.Equal(new LevelImprovement(true, true), record.recordWin("level_02.json", 40f, 1));
        Assert.Equal(new LevelImprovement(false, true), record.recordWin("level_02.json", 45f, 3));
        Assert.Equal(new LevelImprovement(true, false), record.recordWin("level_02.json", 35f, 2));
        Assert.Equal(new LevelImprovement(true, true), record.recordWin("level_01.json", 50f, 1));
        // The entries are ordered by file name and not by when they were won: level_01.json comes
        // first although it was recorded last.
        Assert.Equal(new[] { ("level_01.json", 50f, 1), ("level_02.json", 35f, 3) }, record.levelRecords.Select(r => (r.file, r.bestTime, r.stars)));
        record.resetProgress();
        Assert.Equal(0, record.level);
        Assert.Empty(record.levelRecords);
    }

    /// <summary>
    /// Smaller values are better for both numbers. A nearest guard of exactly 0.7 still allows
    /// three stars, while 0.71 costs one, and a late boss leaves one star even with the guard at
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.2f, 1)]  // the boss went down late
    [InlineData(0.75f, 0.71f, 2)] // in time, but a guard came within 30 % of the finish
    [InlineData(0.5f, 0.7f, 3)]
    [InlineData(0f, 0f, 3)]
    public void StarsFollowTheLevelsThresholds(float lead, float nearestGuard, int stars) =>
        Assert.Equal(stars, LevelScore.StarsFor(new StarRules(), lead, nearestGuard));

    [Fact]
    public void AWonLevelStoresItsTimeAndStarsUnderItsFileAndSavesThem()
    {
        using var rig = new PlayRig(options: new GameLaunchOptions { progression = true });
        rig.AfterLevelInit();
        rig.t.StepSeconds(2f);
        // Setting the state is enough: scoring, recording and saving must follow from it, as the
        // test makes no save call before reading the file.
        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;

        var win = LevelScore.instance!.lastWin!;
        Assert.Equal(("level_01.json", 3, true), (win.levelFile, win.stars, win.improved.newBest));
        Assert.InRange(win.seconds, 3f, 3.2f);
        var stored = SaveRig.ReadRecord(rig.dataFolder, "DataSO_0.sdata");
        Assert.Contains("\"level\":1,\"version\":110,", stored);
        // The invariant culture writes the decimal point that JSON uses, whatever the machine's
        // regional settings are.
        Assert.Contains("\"levelRecords\":[{\"file\":\"level_01.json\",\"bestTime\":" + win.seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"stars\":3}]", stored);
    }

    [Fact]
    public void ARecordForALevelFileThatIsGoneIsKeptAndTheShippedLevelsStillLoad()
    {
        SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata", "{\"level\":2,\"version\":110,\"levelRecords\":[{\"file\":\"level_renamed.json\",\"bestTime\":28,\"stars\":3}]}");
        // The using declaration disposes of the app at the end of the method, before the class's
        // Dispose removes the folder under it.
        using var rig = new PlayRigIn(_dir.path);
        Assert.Equal(2, GameDataManager.instance!.level);
        // An entry is not checked against the existing level files, so a record outlives a renamed
        // or removed level.
        Assert.Equal("level_renamed.json", Assert.Single(GameDataManager.instance.dataSO!.levelRecords).file);
    }

    /// <summary>The shipped start-up scene with the progression on, over a data folder the test prepared.</summary>
    private sealed class PlayRigIn : IDisposable
    {
        private readonly TestApp _t;

        public PlayRigIn(string folder)
        {
            _t = new TestApp(folder);
            // The options have to exist before the scene is loaded, so that the start-up code
            // finds the progression switched on.
            _t.app.GetSystem(_ => new GameLaunchOptions { progression = true });
            _t.app.screen.SetSize(540, 960);
            _t.app.scenes.Register("Startup", StartupScene.Build);
            _t.app.scenes.LoadScene(0);
            // These frames let the start-up scene come up before a test reads
            // GameDataManager.instance.
            _t.Step(2);
        }

        public void Dispose() => _t.app.Dispose();
    }
}
