/*
 * Pins the bytes that SaveEnvelope puts around one save text and checks that Read gives the same
 * text back. Expected files are spelled out as spaced hex, which Hex converts after the shared
 * Header. Hand-made bad inputs check the error messages, and a generator of damaged copies checks
 * that Read either returns or throws InvalidDataException.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Vesk.Tests.Persistence;

public class SaveEnvelopeTests
{
    /// <summary>
    /// These are 17 bytes. The record type follows at offset 17, a four-byte number at 18 and the
    /// length prefix at 22, which the offsets used below rely on.
    /// </summary>
    private const string Header = "00 01000000 FFFFFFFF 01000000 00000000";

    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void WritesTheRecordByteForByte()
    {
        // {"level":3} is 11 bytes: its length prefix equals the message-end byte.
        var expected = Hex(Header + " 06 01000000 0B 7B226C6576656C223A337D 0B");
        Assert.Equal(expected, SaveEnvelope.Write("{\"level\":3}"));
        Assert.Equal(Hex(Header + " 06 01000000 00 0B"), SaveEnvelope.Write(""));
    }

    [Theory]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(16383, "FF7F")]
    [InlineData(16384, "808001")]
    [InlineData(2097152, "80808001")]
    public void LengthIsASevenBitVariableInteger(int length, string prefix)
    {
        // An 'x' takes one byte, so the character count is the byte count. 128 needs two groups of
        // seven bits and becomes 80 01, so that file has 22 + 2 + 128 + 1 = 153 bytes, the last
        // being the end byte.
        var bytes = SaveEnvelope.Write(new string('x', length));
        Assert.Equal(Hex(prefix), bytes.AsSpan(22, prefix.Length / 2).ToArray());
        Assert.Equal(22 + prefix.Length / 2 + length + 1, bytes.Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":0,\"version\":100}")]
    [InlineData("é 漢字 🙂 \"quoted\" \\ \n")]
    public void ReadsBackWhatItWrote(string text) => Assert.Equal(text, SaveEnvelope.Read(SaveEnvelope.Write(text)));

    [Fact]
    public void ReadsBackALongText()
    {
        var text = string.Concat(Enumerable.Repeat("{\"a\":12345}", 3000));
        Assert.Equal(text, SaveEnvelope.Read(SaveEnvelope.Write(text)));
    }

    /// <summary>
    /// The fourth row lacks the end byte. The fifth claims 2147483647 bytes of text but holds two.
    /// </summary>
    [Theory]
    [InlineData("", "not a readable save envelope")]
    [InlineData(Header, "not a readable save envelope")]
    [InlineData("7B226C6576656C223A337D", "not a readable save envelope")]
    [InlineData(Header + " 06 01000000 0B 7B226C6576656C223A337D", "not a readable save envelope")]
    [InlineData(Header + " 06 01000000 FFFFFFFF07 7B7D 0B", "not a readable save envelope")]
    [InlineData(Header + " 11 01000000 01000000 06 02000000 01 61 0B", "not a string")]
    [InlineData(Header + " 06 01000000 01 61 06 02000000 01 62 0B", "2 records, not one string")]
    [InlineData(Header + " 06 01000000 01 61 0B 00", "1 bytes follow the end")]
    public void RejectsAnythingButOneStringRecord(string hex, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => SaveEnvelope.Read(Hex(hex)));
        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>Damaged copies of a good envelope: cut short, bits flipped, another record type, a huge length.</summary>
    public static class DamagedEnvelopes
    {
        public static readonly byte[] Good = SaveEnvelope.Write("{\"level\":7,\"version\":100,\"sound\":true}");

        /// <summary>
        /// A mask of 0 and the type 0x06 are left out because they would give back the undamaged
        /// envelope.
        /// </summary>
        public static Arbitrary<byte[]> Bytes() => Gen.OneOf(
            Gen.Choose(0, Good.Length - 1).Select(n => Good[..n]),
            Gen.Choose(0, Good.Length - 1).SelectMany(i => Gen.Choose(1, 255), (i, mask) => With(Good, i, (byte)(Good[i] ^ mask))),
            Gen.Choose(0, 255).Where(b => b != 0x06).Select(b => With(Good, 17, (byte)b)),
            Gen.Choose(0, 4).SelectMany(n => Gen.ArrayOf(Gen.Choose(128, 255).Select(b => (byte)b), n), (n, high) => HugeLength(high)),
            Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))).ToArbitrary();

        private static byte[] With(byte[] source, int at, byte value)
        {
            // Good is shared by the generated cases, so the change goes into a copy.
            var copy = (byte[])source.Clone();
            copy[at] = value;
            return copy;
        }

        // The prefix starts at byte 22; high-bit bytes then a final byte make lengths up to far beyond the file.
        private static byte[] HugeLength(byte[] high) =>
            [.. Good[..22], .. high, 0x7F, .. Good[23..]];
    }

    /// <summary>
    /// A flipped bit inside the text can still leave a readable envelope, so a normal return
    /// passes. An exception of another type escapes the catch and fails the test. The fixed Replay
    /// value repeats the same cases on each run.
    /// </summary>
    [Property(Arbitrary = [typeof(DamagedEnvelopes)], MaxTest = 300, Replay = "(14,37)")]
    public void DamagedBytesGiveTextOrAOneLineDataError(byte[] bytes)
    {
        try
        {
            SaveEnvelope.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            Assert.DoesNotContain('\n', e.Message);
        }
    }
}
