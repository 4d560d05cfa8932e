using Engine;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Vesk;

namespace Game.Tests.Persistence;

/// <summary>
/// A damaged save record never stops the application, never changes another asset's good file,
/// and costs only what the damage touched: the stored level survives any damage that leaves its
/// member whole.
/// </summary>
public class DamagedSaveFileTests
{
    /// <summary>
    /// The level is 6 here, so a level of 0 after a failed load shows that nothing was taken from
    /// the file.
    /// </summary>
    private const string GoodRecord = "{\"level\":6,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";
    private const string GoodExtra = "{\"notes\":\"kept\",\"count\":3}";

    /// <summary>A damaged record file, and whether the text of its level member came through whole.</summary>
    public sealed record Damaged(byte[] bytes, bool levelWhole)
    {
        public override string ToString() => Convert.ToHexString(bytes) + (levelWhole ? " (level whole)" : "");
    }

    public static class Damage
    {
        private static readonly byte[] s_good = SaveEnvelope.Write(GoodRecord);

        // The text starts after a one-byte length prefix; {"level":6, ends 11 bytes later.
        private const int LevelStart = 23, LevelEnd = 34;

        public static Arbitrary<Damaged> Files() => Gen.OneOf(
            Gen.Choose(0, s_good.Length - 1).Select(n => new Damaged(s_good[..n], n >= LevelEnd)),
            Gen.Choose(0, s_good.Length - 1).SelectMany(i => Gen.Choose(1, 255),
                (i, mask) => new Damaged(Set(i, (byte)(s_good[i] ^ mask)), i is < LevelStart or >= LevelEnd)),
            Gen.Choose(0, 255).Where(b => b != 0x06).Select(b => new Damaged(Set(17, (byte)b), true)),
            Gen.Choose(1, 4).Select(n => new Damaged(HugeLength(n), true)),
            Gen.Elements<byte[]>(
                [], // an empty file
                Convert.FromHexString("0001000000FFFFFFFF010000000000000011010000000100000006020000000161" + "0B"), // a string array
                Convert.FromHexString("0001000000FFFFFFFF0100000000000000080801000000" + "0B")) // an integer
                .Select(b => new Damaged(b, false)),
            Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b)).Select(b => new Damaged(b, false))).ToArbitrary();

        /// <summary>
        /// Works on a copy, because s_good is shared by all generated cases.
        /// </summary>
        private static byte[] Set(int at, byte value)
        {
            var copy = (byte[])s_good.Clone();
            copy[at] = value;
            return copy;
        }

        // A length prefix of 1 to 4 high-bit bytes and a last one: lengths far beyond the file's end.
        private static byte[] HugeLength(int highBytes) =>
            [.. s_good[..22], .. Enumerable.Repeat((byte)0xFF, highBytes), 0x07, .. s_good[23..]];
    }

    [Property(Arbitrary = [typeof(Damage)], MaxTest = 200, Replay = "(14,41)")]
    public void TheStartGoesOnTheLevelSurvivesWhereItsTextDidAndTheOtherFileIsUntouched(Damaged damaged)
    {
        using var dir = new TempFolder();
        SaveRig.WriteRecord(dir.path, "ExtraSO_1.sdata", GoodExtra);
        var recordPath = SaveRig.PathOf(dir.path, "DataSO_0.sdata");
        File.WriteAllBytes(recordPath, damaged.bytes);
        var extraBefore = File.ReadAllBytes(SaveRig.PathOf(dir.path, "ExtraSO_1.sdata"));

        var t = new TestApp(dir.path);
        var record = SaveRig.Record();
        var extra = new ExtraSO();
        var db = SaveRig.Open(t, [record, extra]);
        t.Step(3);

        Assert.Equal(extraBefore, File.ReadAllBytes(SaveRig.PathOf(dir.path, "ExtraSO_1.sdata")));
        if (damaged.levelWhole) Assert.Equal(6, record.level);
        var errors = t.log.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        if (!Clean(damaged.bytes))
        {
            Assert.Equal(damaged.bytes, File.ReadAllBytes(recordPath));
            Assert.Equal(damaged.bytes, File.ReadAllBytes(recordPath + BaseDatabase.DamagedSuffix));
            var error = Assert.Single(errors);
            Assert.StartsWith("[Database::loadGame] " + recordPath + ": ", error.Message);
            Assert.DoesNotContain('\n', error.Message);
            Assert.InRange(error.Message.Length, 1, 600);
            Assert.EndsWith("; a copy is kept as DataSO_0.sdata.damaged", error.Message);
        }
        else Assert.Empty(errors);

        // The asset after the damaged one was still loaded, so a save writes back what its file held.
        Assert.Equal("kept", extra.notes);
        db.saveGame();
        Assert.Equal(extraBefore, File.ReadAllBytes(SaveRig.PathOf(dir.path, "ExtraSO_1.sdata")));
    }

    private static bool Clean(byte[] bytes)
    {
        try
        {
            JsonFields.FromJsonOverwrite(SaveEnvelope.Read(bytes), new DataSO());
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
