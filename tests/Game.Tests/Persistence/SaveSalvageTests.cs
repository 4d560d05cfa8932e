/*
 * Writes damaged bytes, or something that is no ordinary file, where the DataSO record belongs,
 * opens a Database over that folder through SaveRig, and checks the record, the error log and the
 * files left behind. Loading happens inside SaveRig.Open, so the damage has to be on disk before
 * that call. xUnit builds a new instance for each test case, which gives the cases separate
 * temporary folders. The fixtures share one good envelope and derive their variants from copies of
 * it. Some tests save afterwards, to show that the database can still write over what it found.
 */
using Engine;
using Vesk;

namespace Game.Tests.Persistence;

/// <summary>
/// Damage that once cost the whole save record, each as a small fixture: what reads whole is kept,
/// the rest keeps its built-in value, one line names the damage, and the damaged file is kept aside.
/// </summary>
public class SaveSalvageTests : IDisposable
{
    /// <summary>
    /// Everything after the level, without a comma at either end, so a fixture can put text before
    /// it, after it or between it and the level and supply its own commas.
    /// </summary>
    private const string Rest = "\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":true,\"disableHaptic\":false,\"sound\":false";
    /// <summary>
    /// Holds level 6, which differs from the built-in 0, so a fixture can tell a level that was
    /// read from one that was left alone.
    /// </summary>
    private static readonly byte[] s_good = SaveEnvelope.Write("{\"level\":6," + Rest + "}");

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string RecordPath => SaveRig.PathOf(_dir.path, "DataSO_0.sdata");

    private static byte[] Wrapped(string json) => SaveEnvelope.Write(json);

    /// <summary>
    /// XOR toggles just the bits set in the mask, so the byte is certain to change. The clone keeps
    /// the shared envelope intact for the other rows. The offsets passed in count from the start of
    /// the whole envelope, so they depend on the layout SaveEnvelope.Write produces.
    /// </summary>
    private static byte[] Flipped(int at, byte mask)
    {
        var copy = (byte[])s_good.Clone();
        copy[at] ^= mask;
        return copy;
    }

    /// <summary>
    /// Columns are the name, the file's bytes, the level expected after loading and a phrase from
    /// the error line, or null where nothing may be logged. Level 0 means the level was not taken
    /// from the file: with 6 and 9 both present neither wins, while 6 given twice is kept and still
    /// reported. The cuts at 40 and 33 bytes fall on either side of the point where the level is
    /// complete.
    /// </summary>
    public static TheoryData<string, byte[], int, string?> Fixtures => new()
    {
        { "a member of the wrong type", Wrapped("{\"level\":6,\"version\":100,\"disableAds\":\"yes\",\"sound\":false}"), 6, "\"disableAds\" does not hold a Boolean: \"yes\"; not read: firstLaunchTime, initialPlayTime, disableAds, disableHaptic and " },
        { "one damaged header byte", Flipped(3, 0x40), 6, "the envelope around the text is damaged" },
        { "a damaged record type", Flipped(17, 0x01), 6, "the envelope around the text is damaged" },
        { "a damaged length prefix", Flipped(22, 0x02), 6, "the envelope around the text is damaged" },
        { "the end marker damaged", Flipped(s_good.Length - 1, 0x10), 6, "the envelope around the text is damaged" },
        { "a lone surrogate in an unused name", Wrapped("{\"level\":6,\"\\ud800\":1," + Rest + "}"), 6, "a member's name is not valid Unicode text" },
        { "deep nesting in an unused member", Wrapped("{\"level\":6,\"deep\":" + new string('[', 5000) + new string(']', 5000) + "," + Rest + "}"), 6, null },
        { "a control character in a name", Wrapped("{\"level\":6,\"ver\u0001sion\":100,\"disableAds\":true,\"sound\":false}"), 6, "the text is broken near byte 12; not read: version, firstLaunchTime, initialPlayTime, disableHaptic and " },
        { "level twice, two values", Wrapped("{\"level\":6," + Rest + ",\"level\":9}"), 0, "\"level\" appears more than once with different values" },
        { "level twice, one value", Wrapped("{\"level\":6," + Rest + ",\"level\":6}"), 6, "\"level\" appears more than once" },
        { "cut short after the level", s_good[..40], 6, "the file is cut short" },
        { "cut short in the level", s_good[..33], 0, "the file is cut short" },
        { "text after the object", Wrapped("{\"level\":6," + Rest + "}x"), 6, "text follows the object" },
        { "an empty file", [], 0, "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void WhatReadsWholeIsKeptAndOneLineNamesTheDamage(string damage, byte[] file, int level, string? phrase)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        File.WriteAllBytes(RecordPath, file);
        var t = new TestApp(_dir.path);
        var record = SaveRig.Record();
        var db = SaveRig.Open(t, [record]);

        // The row's name is the failure message, since the level alone would not say which damage
        // was being read.
        Assert.True(level == record.level, damage);
        var errors = t.log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        // A row without a phrase must load silently, so there is no damaged copy to look for and
        // the test ends here.
        if (phrase is null)
        {
            Assert.Empty(errors);
            return;
        }
        var error = Assert.Single(errors);
        Assert.StartsWith("[Database::loadGame] " + RecordPath + ": ", error);
        Assert.True(error.Contains(phrase, StringComparison.Ordinal), error);
        Assert.EndsWith("; a copy is kept as DataSO_0.sdata.damaged", error);
        // The copy must equal the file as it was found, byte for byte. This is checked before the
        // save below rewrites the record.
        Assert.Equal(file, File.ReadAllBytes(RecordPath + BaseDatabase.DamagedSuffix));

        // The next save writes back what was read.
        db.saveGame();
        // The trailing comma pins the whole number: without it, an expected 6 would also match 60.
        Assert.Contains("\"level\":" + level + ",", SaveRig.ReadRecord(_dir.path, "DataSO_0.sdata"));
    }

    [Fact]
    public void EachNewDamageIsKeptBesideTheEarlierOnesUpToFiveTheOldestDropped()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        // The sound is a string where a Boolean belongs, so the record counts as damaged, and n
        // makes the bytes of one damage differ from the next.
        byte[] Damage(int n) => Wrapped("{\"level\":" + n + ",\"sound\":\"damage " + n + "\"}");
        // A new TestApp over the same folder acts as the next start of the game, and the write
        // before it replaces whatever the previous round left.
        for (var n = 1; n <= 7; n++)
        {
            File.WriteAllBytes(RecordPath, Damage(n));
            SaveRig.Open(new TestApp(_dir.path), [SaveRig.Record()]);
        }
        // The same damage found again at the next start is not copied a second time.
        SaveRig.Open(new TestApp(_dir.path), [SaveRig.Record()]);

        var name = Path.GetFileName(RecordPath);
        // Directory.GetFiles promises no order, hence the ordinal sort, which puts the bare name
        // first and the numbered copies last.
        Assert.Equal(new[] { name, name + ".damaged", name + ".damaged.1", name + ".damaged.2", name + ".damaged.3", name + ".damaged.4" },
            Directory.GetFiles(Path.GetDirectoryName(RecordPath)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The newest copy has no number and higher numbers are older. After seven damages, back 0
        // is damage 7 in ".damaged" and back 4 is damage 3 in ".damaged.4"; damages 1 and 2 are
        // gone.
        for (var back = 0; back < DataFile.KeptCopies; back++)
            Assert.Equal(Damage(7 - back), File.ReadAllBytes(RecordPath + ".damaged" + (back == 0 ? "" : "." + back)));
    }

    public static TheoryData<string> Kinds => SpecialFiles.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ANonFileOrAHugeFileIsDamageNamedInOneLineAndNeverReadOrCopiedPastTheLimit(string kind)
    {
        // On other systems the case passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        SpecialFiles.Make(kind, RecordPath);
        var t = new TestApp(_dir.path);
        var record = SaveRig.Record();
        var db = SaveRig.Open(t, [record]);

        var error = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.StartsWith("[Database::loadGame] " + RecordPath + ": ", error);
        // The sparse file claims 2^40 bytes against a limit of 2^24. Kinds without an arm of their
        // own are expected to end at a character device.
        Assert.Contains(kind switch
        {
            "fifo" => "it is a named pipe, not a file; nothing to keep",
            "sparse" => "it has 1099511627776 bytes, more than the 16777216 such a file may have; too large to keep",
            _ => "it is a character device, not a file; too large to keep",
        }, error);
        Assert.False(File.Exists(RecordPath + BaseDatabase.DamagedSuffix));

        // A save puts a real file in its place (a link is replaced, not followed).
        record.level = 4;
        db.saveGame();
        Assert.Null(FileKind.NotRegular(RecordPath));
        Assert.Contains("\"level\":4,", SaveRig.ReadRecord(_dir.path, "DataSO_0.sdata"));
    }
}
