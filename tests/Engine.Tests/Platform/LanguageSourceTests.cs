/*
 * Pins down how DesktopLanguageSource picks a language and country from a forced code, three
 * environment variables and a culture name, in that order. The variables arrive through a lookup
 * function, so the settings of the machine running the tests play no part.
 */
using Engine;

namespace Engine.Tests.Platform;

public class LanguageSourceTests
{
    /// <summary>
    /// An empty LC_ALL falls through to LC_MESSAGES, but "C" ends the search: fr_FR and es_ES are
    /// ignored and the culture de-CH wins. A forced code that does not parse is skipped, so "not a
    /// code" gives way to ro_RO.
    /// </summary>
    [Theory]
    // forced code, LC_ALL, LC_MESSAGES, LANG, culture -> language, country
    [InlineData("fr-CA", "de_DE.UTF-8", null, null, "en-US", "fr", "CA")]
    [InlineData("pt_br", null, null, null, "en-US", "pt", "BR")]
    [InlineData(null, "de_AT.UTF-8", "fr_FR", "es_ES", "en-US", "de", "AT")]
    [InlineData(null, "", "fr_FR.UTF-8", "es_ES", "en-US", "fr", "FR")]
    [InlineData(null, null, null, "es_ES.UTF-8", "en-US", "es", "ES")]
    [InlineData(null, null, null, "sr_RS@latin", "en-US", "sr", "RS")]
    [InlineData(null, null, null, "it", "en-US", "it", "")]
    [InlineData(null, "C", "fr_FR", "es_ES", "de-CH", "de", "CH")]
    [InlineData(null, null, null, "POSIX", "ja-JP", "ja", "JP")]
    [InlineData(null, null, null, null, "es-419", "es", "419")]
    [InlineData(null, null, null, null, "", "en", "")]
    [InlineData("not a code", null, null, "ro_RO", "en-US", "ro", "RO")]
    public void PicksTheCodeByPrecedence(string? forced, string? lcAll, string? lcMessages, string? lang, string culture,
        string language, string country)
    {
        // A null entry reads back as null, just like a variable that is not set.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var source = new DesktopLanguageSource(forced, name => env.GetValueOrDefault(name), culture);
        Assert.Equal((language, country), (source.languageCode, source.countryCode));
    }

    [Theory]
    [InlineData("")]
    [InlineData("d")]
    [InlineData("deutsch")]
    [InlineData("de-DE-x")]
    [InlineData("de-D")]
    [InlineData("1e")]
    public void RejectsWhatIsNoLanguageCode(string text) => Assert.False(DesktopLanguageSource.TryParse(text, out _));
}
