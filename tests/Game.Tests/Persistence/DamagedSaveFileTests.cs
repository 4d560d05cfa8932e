/*
 * Starts the application on a save folder whose first record has been damaged in many ways, and
 * checks that the start goes on. Damage produces the bytes, and the property writes them beside a
 * good file for a second asset, opens the database and compares files, log and loaded values.
 * Readable decides beforehand whether the bytes still load, because some damage, such as one
 * changed digit, leaves a valid record.
 */
using Engine;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Vesk;

namespace Game.Tests.Persistence;

/// <summary>A damaged save record never stops the application and never changes another asset's good file.</summary>
public class DamagedSaveFileTests
{
    /// <summary>
    /// The level is 6 here, so a level of 0 after a failed load shows that nothing was taken from
    /// the file.
    /// </summary>
    private const string GoodRecord = "{\"level\":6,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";
    private const string GoodExtra = "{\"notes\":\"kept\",\"count\":3}";

    public static class Damage
    {
        private static readonly byte[] s_good = SaveEnvelope.Write(GoodRecord);

        /// <summary>
        /// Mixes files cut short by at least one byte, single changed bytes, byte 17 set to
        /// anything but 0x06, overlong lengths, three fixed files and random bytes.
        /// </summary>
        public static Arbitrary<byte[]> Files() => Gen.OneOf(
            Gen.Choose(0, s_good.Length - 1).Select(n => s_good[..n]),
            Gen.Choose(0, s_good.Length - 1).SelectMany(i => Gen.Choose(1, 255), (i, mask) => Flip(i, (byte)mask)),
            Gen.Choose(0, 255).Where(b => b != 0x06).Select(b => Set(17, (byte)b)),
            Gen.Choose(1, 4).Select(HugeLength),
            Gen.Elements<byte[]>(
                [], // an empty file
                Convert.FromHexString("0001000000FFFFFFFF010000000000000011010000000100000006020000000161" + "0B"), // a string array
                Convert.FromHexString("0001000000FFFFFFFF0100000000000000080801000000" + "0B")),                // an integer
            Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))).ToArbitrary();

        /// <summary>
        /// The mask runs from 1 to 255 and is never 0, so the byte always changes.
        /// </summary>
        private static byte[] Flip(int at, byte mask) => Set(at, (byte)(s_good[at] ^ mask));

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

    /// <summary>
    /// The fixed replay seed makes each run try the same 150 cases, so a failure can be repeated.
    /// </summary>
    [Property(Arbitrary = [typeof(Damage)], MaxTest = 150, Replay = "(14,41)")]
    public void TheStartGoesOnAndTheOtherFileIsUntouched(byte[] damaged)
    {
        using var dir = new TempFolder();
        SaveRig.WriteRecord(dir.path, "ExtraSO_1.sdata", GoodExtra);
        var recordPath = SaveRig.PathOf(dir.path, "DataSO_0.sdata");
        File.WriteAllBytes(recordPath, damaged);
        var extraBefore = File.ReadAllBytes(SaveRig.PathOf(dir.path, "ExtraSO_1.sdata"));
        var readable = Readable(damaged);

        var t = new TestApp(dir.path);
        var record = SaveRig.Record();
        var extra = new ExtraSO();
        var db = SaveRig.Open(t, [record, extra]);
        t.Step(3);

        Assert.Equal(extraBefore, File.ReadAllBytes(SaveRig.PathOf(dir.path, "ExtraSO_1.sdata")));
        if (!readable)
        {
            // The damaged file stays as it was, and the copy beside it must match it byte for
            // byte.
            Assert.Equal(damaged, File.ReadAllBytes(recordPath));
            Assert.Equal(damaged, File.ReadAllBytes(recordPath + BaseDatabase.DamagedSuffix));
            // Exactly one error may be logged, so the good second asset must not add another.
            var error = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error);
            Assert.StartsWith("[Database::loadGame] " + recordPath + ": ", error.Message);
            Assert.DoesNotContain('\n', error.Message);
            Assert.EndsWith("; a copy is kept as DataSO_0.sdata.damaged", error.Message);
            Assert.Equal(0, record.level);
        }

        // The asset after the damaged one was still loaded, so a save writes back what its file held.
        Assert.Equal("kept", extra.notes);
        db.saveGame();
        Assert.Equal(extraBefore, File.ReadAllBytes(SaveRig.PathOf(dir.path, "ExtraSO_1.sdata")));
    }

    /// <summary>
    /// Applies the same two steps, unwrapping and JSON, to a throwaway DataSO. Only the two listed
    /// exceptions count as damage; another kind would escape and fail the test.
    /// </summary>
    private static bool Readable(byte[] bytes)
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
