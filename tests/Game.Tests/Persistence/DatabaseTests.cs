/*
 * Runs the save database against a temporary folder and checks its files, log lines and loaded
 * records. SaveRig.Open starts a database over a list of assets, and a second TestApp on the same
 * folder stands for the next launch. The asset at position 0 carries the data version, which
 * decides between a first installation, a plain load and a migration. File names join an asset's
 * type name and its position, as in ExtraSO_1.sdata, so the order of the list matters. Damaged
 * files are copied aside with DamagedSuffix.
 */
using Engine;
using Vesk;

namespace Game.Tests.Persistence;

public class DatabaseTests : IDisposable
{
    /// <summary>
    /// The text a first launch must write for a reset record of version 100, with its members in
    /// this order.
    /// </summary>
    private const string DefaultJson = "{\"level\":0,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Folder => _dir.path;

    [Fact]
    public void FirstLaunchResetsEverythingAndWritesEveryFileThenTheNextLaunchSeesAnEqualVersion()
    {
        var t = new TestApp(Folder);
        var record = SaveRig.Record();
        var extra = new ExtraSO();
        SaveRig.Open(t, [record, extra]);

        // The whole list is compared, so an extra, missing or reordered line fails the test. Only
        // the singleton start-up lines are filtered out.
        Assert.Equal(new[]
        {
            "[Database::versionCheck] First Installation.",
            "[Database::Awake] Database is working on Device Mode.",
            "[DataSO::reset]",
        }, t.log.Messages.Where(m => !m.Contains("::Awake] BaseSingleton")));
        // The record is compared byte for byte, which covers the envelope as well as the text
        // inside it.
        Assert.Equal(SaveEnvelope.Write(DefaultJson), File.ReadAllBytes(SaveRig.PathOf(Folder, "DataSO_0.sdata")));
        Assert.Equal("{\"notes\":\"reset\",\"count\":0}", SaveRig.ReadRecord(Folder, "ExtraSO_1.sdata"));

        var again = new TestApp(Folder);
        SaveRig.Open(again, [SaveRig.Record(), new ExtraSO()]);
        // The major part is the version divided by 1000 without its remainder, so 100 gives 0.
        Assert.Contains("[Database::versionCheck] Version: '100' Version(Major 3 Digits): '0'", again.log.Messages);
        Assert.DoesNotContain("[DataSO::reset]", again.log.Messages);
    }

    /// <summary>
    /// The stored and the current version are both 2045, so the record loads without migration, and
    /// 2045 / 1000 gives the major part 2.
    /// </summary>
    [Fact]
    public void EqualVersionsAbove999ShowTheirMajorPart()
    {
        SaveRig.WriteRecord(Folder, "DataSO_0.sdata", "{\"level\":3,\"version\":2045}");
        var t = new TestApp(Folder);
        var record = SaveRig.Record(2045);
        SaveRig.Open(t, [record]);
        Assert.Contains("[Database::versionCheck] Version: '2045' Version(Major 3 Digits): '2'", t.log.Messages);
        Assert.Equal(3, record.level);
    }

    [Fact]
    public void OlderFilesRunTheNewerStepsInVersionOrderAndAreSavedWithTheCurrentVersion()
    {
        SaveRig.WriteRecord(Folder, "DataSO_0.sdata", "{\"level\":1,\"version\":1015,\"sound\":false}");
        SaveRig.WriteRecord(Folder, "ExtraSO_1.sdata", "{\"notes\":\"old\",\"count\":4}");
        // The list of steps seen is static and outlives a test, so entries from another test would
        // break the exact comparison below. It is locked wherever it is used.
        lock (SaveStep.s_seen) SaveStep.s_seen.Clear();
        var t = new TestApp(Folder);
        var record = SaveRig.Record(1030);
        var extra = new ExtraSO();
        SaveRig.Open(t, [record, extra], SaveRig.Steps());

        Assert.Contains("[Database::versionCheck] UPDATE NEEDED! From Version 'v1015' To Version: 'v1030' ", t.log.Messages);
        Assert.Contains("[Database::migrateDB] Migration started.", t.log.Messages);
        Assert.Contains("[Database::migrateDB] persistent data path: " + Folder + "/savedata/ExtraSO_1.sdata", t.log.Messages);
        Assert.Contains("[Database::migrateDB] Total 2 files are updated!", t.log.Messages);
        // Three-digit stored version 101: V102 then V103, whatever their order on the template.
        lock (SaveStep.s_seen) Assert.Equal(new[] { "V102@DataSO", "V103@DataSO", "V102@ExtraSO", "V103@ExtraSO" }, SaveStep.s_seen);
        // The false for sound comes from the old file and not from the defaults, which shows that
        // the steps worked on the loaded values.
        Assert.Equal((22, 1030, false), (record.level, record.version, record.sound));
        Assert.Equal("old+V102+V103", extra.notes);
        Assert.Equal("{\"level\":22,\"version\":1030,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":false}",
            SaveRig.ReadRecord(Folder, "DataSO_0.sdata"));
        Assert.Equal("{\"notes\":\"old+V102+V103\",\"count\":4}", SaveRig.ReadRecord(Folder, "ExtraSO_1.sdata"));

        // The second launch finds version 1030 in the file; had the migration not saved it, the
        // steps would be applied to the migrated data again.
        var again = new TestApp(Folder);
        SaveRig.Open(again, [SaveRig.Record(1030), new ExtraSO()], SaveRig.Steps());
        Assert.Contains("[Database::versionCheck] Version: '1030' Version(Major 3 Digits): '1'", again.log.Messages);
    }

    /// <summary>
    /// The stored version 99 is below 100, so a migration starts, but ExtraSO has no file. That
    /// costs one error line: the asset keeps its built-in values, a file is written from them, and
    /// the record still reaches version 100.
    /// </summary>
    [Fact]
    public void AMissingFileDuringMigrationIsLoggedAndTheRestStillMigrates()
    {
        SaveRig.WriteRecord(Folder, "DataSO_0.sdata", "{\"level\":1,\"version\":99}");
        var t = new TestApp(Folder);
        var extra = new ExtraSO();
        SaveRig.Open(t, [SaveRig.Record(), extra]);
        Assert.True(t.log.Contains("[Database::migrateDB] Error: ", LogLevel.Error));
        Assert.Equal("built-in", extra.notes);
        Assert.Equal("{\"notes\":\"built-in\",\"count\":0}", SaveRig.ReadRecord(Folder, "ExtraSO_1.sdata"));
        Assert.Contains("\"version\":100", SaveRig.ReadRecord(Folder, "DataSO_0.sdata"));
    }

    /// <summary>
    /// The version belongs to the record at position 0 but governs the steps for all assets. If a
    /// damaged neighbour kept it at 1015, the next launch would run V102 and V103 on the record a
    /// second time.
    /// </summary>
    [Fact]
    public void ADamagedFileDuringMigrationStillRaisesTheVersionSoTheStepsRunOnlyOnce()
    {
        SaveRig.WriteRecord(Folder, "DataSO_0.sdata", "{\"level\":1,\"version\":1015}");
        var extraPath = SaveRig.PathOf(Folder, "ExtraSO_1.sdata");
        File.WriteAllBytes(extraPath, [1, 2, 3]);
        lock (SaveStep.s_seen) SaveStep.s_seen.Clear();
        var t = new TestApp(Folder);
        var record = SaveRig.Record(1030);
        SaveRig.Open(t, [record, new ExtraSO()], SaveRig.Steps());

        Assert.Equal((22, 1030), (record.level, record.version));
        Assert.Contains("\"level\":22,\"version\":1030", SaveRig.ReadRecord(Folder, "DataSO_0.sdata"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(extraPath + BaseDatabase.DamagedSuffix));
        Assert.Contains(t.log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[Database::loadGame] " + extraPath + ": "));
        // The damaged file is included in the total, although no step ran on it.
        Assert.Contains("[Database::migrateDB] Total 2 files are updated!", t.log.Messages);

        var again = new TestApp(Folder);
        var reopened = SaveRig.Record(1030);
        SaveRig.Open(again, [reopened, new ExtraSO()], SaveRig.Steps());
        Assert.Contains("[Database::versionCheck] Version: '1030' Version(Major 3 Digits): '1'", again.log.Messages);
        Assert.Equal(22, reopened.level);
        // The damaged file never reached the steps, and the second launch ran none.
        lock (SaveStep.s_seen) Assert.Equal(new[] { "V102@DataSO", "V103@DataSO" }, SaveStep.s_seen);
    }

    [Fact]
    public void AnOlderFileWithADamagedEnvelopeIsStillMigratedAndKeptAsideFirst()
    {
        SaveRig.WriteRecord(Folder, "DataSO_0.sdata", "{\"level\":1,\"version\":1015}");
        var path = SaveRig.PathOf(Folder, "DataSO_0.sdata");
        var damaged = File.ReadAllBytes(path);
        // One flipped bit near the start of the file damages the envelope and leaves the JSON text
        // behind it intact, so the level and version can still be recovered.
        damaged[3] ^= 0x40;
        File.WriteAllBytes(path, damaged);
        var t = new TestApp(Folder);
        var record = SaveRig.Record(1030);
        SaveRig.Open(t, [record], SaveRig.Steps());

        Assert.Equal((22, 1030), (record.level, record.version));
        // The copy holds the bytes as they were before the migration rewrote the file.
        Assert.Equal(damaged, File.ReadAllBytes(path + BaseDatabase.DamagedSuffix));
        var error = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Equal("[Database::migrateDB] " + path + ": the envelope around the text is damaged, the text is whole; a copy is kept as DataSO_0.sdata.damaged", error);
    }

    /// <summary>
    /// A file of length zero has no version to read, so the version check reports a first
    /// installation. Unlike a missing file it does not lead to a reset: the load stops with an
    /// error, the record keeps its values in memory and the file stays empty.
    /// </summary>
    [Fact]
    public void AnEmptyRecordFileCountsAsAFirstInstallationAndStopsTheLoadWithoutWriting()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "savedata"));
        var path = SaveRig.PathOf(Folder, "DataSO_0.sdata");
        File.WriteAllBytes(path, []);
        var t = new TestApp(Folder);
        var record = SaveRig.Record();
        // The 5 is a marker: a reset would turn it into 0.
        record.level = 5;
        SaveRig.Open(t, [record]);

        Assert.Contains("[Database::getPreviousVersionNumber] file.Length = 0 ", t.log.Messages);
        Assert.Contains("[Database::versionCheck] First Installation.", t.log.Messages);
        var error = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Message);
        Assert.Contains("empty", error.Message);
        Assert.Null(error.Exception);
        Assert.DoesNotContain("[DataSO::reset]", t.log.Messages);
        Assert.Equal(5, record.level);
        Assert.Empty(File.ReadAllBytes(path));
        Assert.True(File.Exists(path + BaseDatabase.DamagedSuffix));
    }

    /// <summary>
    /// Loading overwrites only the members the file names. Here that is level, so version and sound
    /// stay as the record was built.
    /// </summary>
    [Fact]
    public void MembersMissingFromAFileKeepTheBuiltInValues()
    {
        SaveRig.WriteRecord(Folder, "DataSO_0.sdata", "{\"level\":4}");
        var t = new TestApp(Folder);
        var record = SaveRig.Record();
        // True differs from the default, so the check would notice if loading swapped the record's
        // values for fresh defaults.
        record.disableAds = true;
        SaveRig.Open(t, [record]);
        Assert.Equal((4, 100, true, true), (record.level, record.version, record.sound, record.disableAds));
    }

    [Fact]
    public void ResetKeepsTheVersionAndTurnsSoundOn()
    {
        // No database is opened here; the app is needed because its log receives the reset line.
        var t = new TestApp(Folder);
        var record = new DataSO { level = 9, version = 123, sound = false, disableHaptic = true, firstLaunchTime = 77 };
        record.reset();
        Assert.Equal((0, 123, true, false, 0L), (record.level, record.version, record.sound, record.disableHaptic, record.firstLaunchTime));
        Assert.Contains("[DataSO::reset]", t.log.Messages);
    }

    [Fact]
    public void VersionOperationsNeedTheRecordAtPositionZero()
    {
        var t = new TestApp(Folder);
        Database db;
        using (t.app.BeginBuild())
        {
            db = new SceneObject(t.app, "Database").AddComponent<Database>();
            // The record is in the list, but at position 1. The lookup does not search for it, so
            // reading and setting the version both throw.
            db.saveData = [new ExtraSO(), SaveRig.Record()];
        }
        var error = Assert.Throws<InvalidOperationException>(() => db.getDBVersion());
        Assert.Equal("[Database::getDatabaseSO] DataSO could not be found!", error.Message);
        Assert.Throws<InvalidOperationException>(() => db.setDBVersion(3));
    }

    [Fact]
    public void AFailedSaveLeavesThePreviousFileWholeAndStillWritesTheOthers()
    {
        var t = new TestApp(Folder);
        var record = SaveRig.Record();
        var broken = new BrokenSO { value = 1.5 };
        var db = SaveRig.Open(t, [record, broken]);
        var brokenPath = SaveRig.PathOf(Folder, "BrokenSO_1.sdata");
        // Opening the database has already written a good file with the value 1.5; these bytes
        // must survive the failed save.
        var before = File.ReadAllBytes(brokenPath);

        // JSON has no number for NaN, so writing this asset fails while the record before it can
        // still be saved.
        broken.value = double.NaN;
        record.level = 8;
        db.saveGame();

        Assert.Equal(before, File.ReadAllBytes(brokenPath));
        Assert.Contains("\"level\":8", SaveRig.ReadRecord(Folder, "DataSO_0.sdata"));
        // The exact listing also shows that the failed write left no temporary file behind.
        Assert.Equal(new[] { "BrokenSO_1.sdata", "DataSO_0.sdata" },
            Directory.GetFiles(Path.Combine(Folder, "savedata")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// An error is logged when a file goes from working to failing, not on each failed save. Two
    /// files fail on opening and give two lines, and the next two saves add none. After a save that
    /// works, a new failure is reported again, which makes four.
    /// </summary>
    [Fact]
    public void AnUnwritableSaveFolderIsReportedOncePerFileThatStartsFailing()
    {
        // A plain file with the folder's name keeps the directory from being created, so both
        // writes fail.
        File.WriteAllText(Path.Combine(Folder, "savedata"), "a file where the save folder goes");
        var t = new TestApp(Folder);
        var record = SaveRig.Record();
        var db = SaveRig.Open(t, [record, new ExtraSO()]);
        record.level = 3;
        db.saveGame();
        db.saveGame();

        // A local function and not a stored array, so that each call reads the log as it stands at
        // that moment.
        string[] Errors() => t.log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(2, Errors().Length);
        Assert.StartsWith("[Database::saveGame] could not write " + db.pathOf(0) + ": ", Errors()[0]);
        Assert.StartsWith("[Database::saveGame] could not write " + db.pathOf(1) + ": ", Errors()[1]);

        // Written once, then failing again: said again.
        File.Delete(Path.Combine(Folder, "savedata"));
        db.saveGame();
        Assert.Contains("\"level\":3", SaveRig.ReadRecord(Folder, "DataSO_0.sdata"));
        Directory.Delete(Path.Combine(Folder, "savedata"), recursive: true);
        File.WriteAllText(Path.Combine(Folder, "savedata"), "in the way again");
        db.saveGame();
        Assert.Equal(4, Errors().Length);
    }

    [Fact]
    public void StaleTemporaryFilesOfThisProgramAreRemovedAtStartAndNothingElse()
    {
        var dead = DeadProcess.Id();
        var folder = Path.Combine(Folder, "savedata");
        // Both names count as leftovers: one belongs to a process that has ended, the other to
        // this process, which has not begun a save when the database starts.
        string[] ours = [AtomicFile.TemporaryName("DataSO_0.sdata", dead), AtomicFile.TemporaryName("ExtraSO_1.sdata", Environment.ProcessId)];
        string[] others =
        [
            AtomicFile.TemporaryName("DataSO_0.sdata", 1),   // a process that runs: a write under way
            AtomicFile.TemporaryName("notes.txt", dead),      // not a save file
            "DataSO_0.sdata." + dead + ".tmp",               // not our form
            ".DataSO_0.sdata.12ab.tmp",
            "keep.tmp",
        ];
        Directory.CreateDirectory(folder);
        foreach (var name in ours.Concat(others)) File.WriteAllText(Path.Combine(folder, name), "x");

        var t = new TestApp(Folder);
        SaveRig.Open(t, [SaveRig.Record(), new ExtraSO()]);

        Assert.Contains("[Database::Awake] removed 2 temporary files of interrupted saves in " + folder + "/", t.log.Messages);
        // The two save files are there because this first launch writes them after the clean-up.
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(others.Concat(["DataSO_0.sdata", "ExtraSO_1.sdata"]).Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
