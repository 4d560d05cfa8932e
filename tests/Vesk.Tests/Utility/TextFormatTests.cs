/*
 * Checks the conversions between values and display text: shortened numbers, hex colours and the
 * minute and second parts of elapsed time, plus the cost split by ads. Most cases call a static
 * helper directly with literal inputs; only the logging test needs an application, whose captured
 * messages it reads.
 */
using Engine;
using Vesk.Utility;

namespace Vesk.Tests.Utility;

public class TextFormatTests
{
    /// <summary>
    /// The suffix index grows by one per factor of 1000, so 1e18 has index 6, AA. The last index,
    /// 31, covers values from 1e93, and 1e96 would need index 32, hence ERR.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1234, "1,23K")]
    [InlineData(12345, "12,3K")]
    [InlineData(123456, "123K")]
    [InlineData(1000000, "1,00M")]
    [InlineData(99999, "10,0K")]      // three-decimal rounding carries before the cut
    [InlineData(2.5e15, "2,50Q")]
    [InlineData(1e18, "1,00AA")]
    [InlineData(1e96, "ERR")]
    public void ParseNumberGivesThreeDigitsAndASuffix(double value, string expected) =>
        Assert.Equal(expected, NumberParser.parseNumber(value));

    [Fact]
    public void SuffixesRunToDoubleZ()
    {
        // Six entries from the empty one to Q, plus 26 doubled letters, make 32.
        Assert.Equal(32, NumberParser.suffixes.Length);
        Assert.Equal(new[] { "", "K", "M", "B", "T", "Q", "AA", "BB" }, NumberParser.suffixes[..8]);
        Assert.Equal("ZZ", NumberParser.suffixes[^1]);
    }

    [Fact]
    public void TestParseLogsAHundredPowersOfEight()
    {
        var t = new TestApp();
        NumberParser.testParse(t.app.log);
        var lines = t.log.Messages.Where(l => l.Contains("Parsing : ")).ToList();
        Assert.Equal(100, lines.Count);
        // Index 3 holds 8 to the fourth power, so the powers start at 8. 4.096 is cut to 4,09,
        // where rounding would give 4,10.
        Assert.Contains("Parsing : 4096 - 4,09K", lines[3]);
    }

    /// <summary>
    /// Unlike parseNumber, this uses a point, drops a zero decimal (2M) and rounds, so 12.26 gives
    /// 12.3. Negative values are scaled by their size and keep the sign.
    /// </summary>
    [Theory]
    [InlineData(1500, false, "1.5K")]
    [InlineData(2000000, false, "2M")]
    [InlineData(999, false, "999")]
    [InlineData(-2500, false, "-2.5K")]
    [InlineData(3450000000f, true, "$3.5B")]
    [InlineData(12.26f, true, "$12.3")]
    public void AbbreviateNumberUsesTheLargestThresholdReached(float value, bool currency, string expected) =>
        Assert.Equal(expected, AppUtility.AbbreviateNumber(value, currency));

    [Fact]
    public void SocialItemCostSplitsTheCostByAds()
    {
        var r = AppUtility.CalculateSocialItemCostByAd(100, 1, 4);
        Assert.Equal(75f, r[0]);
        Assert.Equal(25f, r[1]);
        // With a zero last argument the full cost comes back as a boxed int, not a float, so
        // callers that unbox must handle both types.
        Assert.IsType<int>(AppUtility.CalculateSocialItemCostByAd(100, 1, 0)[0]);
        Assert.Equal(100, AppUtility.CalculateSocialItemCostByAd(100, 1, 0)[0]);
    }

    [Theory]
    [InlineData(10 / 255f, 0f, 1f, "#0A00FF")]
    [InlineData(1f, 1f, 1f, "#FFFFFF")]
    [InlineData(0.5f, 0.25f, 0f, "#7F3F00")]
    public void ColoursRoundTripThroughHexText(float r, float g, float b, string hex)
    {
        // Channels are truncated, not rounded: 0.5 * 255 = 127.5 gives 7F. Alpha is not written,
        // so 0.3 is lost and reading back yields 1.
        Assert.Equal(hex, Utils.colorToHex(new Color(r, g, b, 0.3f)));
        var back = Utils.hexToColor(hex);
        Assert.Equal(hex, Utils.colorToHex(back));
        Assert.Equal(1f, back.a);
    }

    [Theory]
    [InlineData("#0A00FF", 10, 0, 255)]
    [InlineData("#0a00ffZZ trailing", 10, 0, 255)]
    [InlineData("#0A00F", 0, 0, 0)]
    [InlineData("0A00FF", 0, 0, 0)]
    [InlineData("", 0, 0, 0)]
    public void HexToColorNeedsAHashAndSixDigits(string text, int r, int g, int b)
    {
        // Lower case is accepted and text after the sixth digit is ignored; a missing hash or too
        // few digits gives opaque black instead of an exception.
        var c = Utils.hexToColor(text);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), c);
    }

    [Fact]
    public void TimeStampDifferencesGiveTheMinutesAndSecondsParts()
    {
        var now = Utils.timestamp();
        // The clock is read again after now was taken, so a second boundary in between gives -1.
        Assert.InRange(now - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -1, 0);
        // 75 minutes are one hour and 15 minutes; only the part within the hour is returned.
        Assert.Equal(15, Utils.getMinutesFrom(now - 75 * 60));
        Assert.InRange(Utils.getSecondsFrom(now - 75 * 60 - 20), 20, 21);
        Assert.Equal(DateTimeKind.Local, Utils.UnixTimeStampToDateTime(0).Kind);
        Assert.Equal(DateTime.UnixEpoch, Utils.UnixTimeStampToDateTime(0).ToUniversalTime());
    }
}
