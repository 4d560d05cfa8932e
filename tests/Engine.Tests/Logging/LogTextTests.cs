/*
 * Checks how outside text, paths and numbers are made fit for a single log line.
 */
namespace Engine.Tests.Logging;

public class LogTextTests
{
    /// <summary>
    /// One emoji is a surrogate pair, two chars in the string but a single question mark when
    /// shown.
    /// </summary>
    private const string Emoji = "\ud83d\ude00";

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\nb\tc\u0007d", "a?b?c?d")]
    [InlineData("smile " + Emoji + "!", "smile ?!")]
    public void EachControlCharacterOrEmojiIsOneQuestionMark(string text, string shown) => Assert.Equal(shown, LogText.Echo(text));

    [Fact]
    public void ALoneSurrogateIsOneQuestionMarkToo() =>
        // Built at run time: an attribute's text cannot hold a lone surrogate.
        Assert.Equal("lone ? and ?", LogText.Echo("lone " + (char)0xD800 + " and " + (char)0xDFFF));

    [Fact]
    public void OutsideTextIsCutAfterFortyShownCharacters()
    {
        var emoji = string.Concat(Enumerable.Repeat(Emoji, 100));
        // The cut counts shown characters and the note counts chars: 100 emoji are 200 chars, of
        // which 40 question marks stand for the first 80.
        Assert.Equal(new string('?', 40) + "... (200 characters)", LogText.Echo(emoji));
        Assert.Equal(new string('x', 40) + "... (41 characters)", LogText.Echo(new string('x', 41)));
        // Exactly 40 characters pass uncut; the note starts at 41.
        Assert.Equal(new string('x', 40), LogText.Echo(new string('x', 40)));
    }

    [Theory]
    [InlineData("/home/me/data", "/home/me/data")]
    [InlineData("/tmp/a\nb", "\"/tmp/a\\nb\"")]
    [InlineData("/tmp/\"q\"\r\u001b", "\"/tmp/\\\"q\\\"\\r\\u001b\"")]
    public void APathWithControlCharactersIsQuotedOnOneLine(string path, string shown) => Assert.Equal(shown, LogText.Path(path));

    /// <summary>
    /// Large values are written out in full rather than as 1E+09, while tiny ones keep their
    /// exponent.
    /// </summary>
    [Theory]
    [InlineData(-100000.01f, "-100000.01")]
    [InlineData(100000f, "100000")]
    [InlineData(1e9f, "1000000000")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-30f, "1E-30")]
    public void ANumberHasTheDigitsThatTellItFromItsLimit(float value, string shown) => Assert.Equal(shown, LogText.Number(value));
}
