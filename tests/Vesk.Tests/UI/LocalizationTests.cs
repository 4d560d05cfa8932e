/*
 * Checks the path from a device language code to the text shown on screen. LocalizationData picks
 * a language file and splits it into rows, Localization joins those rows with the keys file by
 * identifier, and TextLocalization puts the result into a Text component. Localization is static,
 * so a test sets up its TestApp and language source before calling init. Small in-memory files
 * made by Data take the place of real assets, and bad rows are counted through their log line.
 */
using Engine;
using Vesk;

namespace Vesk.Tests.UI;

public class LocalizationTests
{
    private const string RowError = "[Localization::loadCSV] Possible Load CSV ERROR, each row must contain 2 values";

    /// <summary>
    /// The order of the files is kept, and it matters when several share a language.
    /// </summary>
    private static LocalizationData Data(string keys, params (string name, string text)[] files) => new()
    {
        keys = new TextAsset("keys", keys),
        csvFiles = files.Select(f => new TextAsset(f.name, f.text)).ToList(),
    };

    /// <summary>
    /// An exact name wins wherever it stands. Otherwise the part before the hyphen is compared as a
    /// whole, and the last match is taken: "fr-CA" with "fr,fr-FR" gives "fr-FR", while "fra" does
    /// not match "fr".
    /// </summary>
    [Theory]
    [InlineData("fr-CA", "fr-FR,fr-CA", "fr-CA")]
    [InlineData("fr-CA", "fr-CA,fr-FR", "fr-CA")]
    [InlineData("fr-CA", "fr-FR,fr", "fr")]
    [InlineData("fr-CA", "fr,fr-FR", "fr-FR")]
    [InlineData("pt-PT", "pt-BR,en", "pt-BR")]
    [InlineData("ro-RO", "ro", "ro")]
    [InlineData("ro", "ro-MD", "ro-MD")]
    [InlineData("de-", "de", "de")]
    [InlineData("de-DE", "fr,en-US", null)]
    [InlineData("fr-FR", "fra", null)]
    public void PicksTheExactFileThenTheLastOfTheSameLanguage(string device, string fileNames, string? chosen)
    {
        var data = Data("", fileNames.Split(',').Select(n => (n, "file " + n)).ToArray());
        var text = data.readBestCSV(device, out var success);
        Assert.Equal(chosen is not null, success);
        Assert.Equal(chosen is null ? "" : "file " + chosen, text);
    }

    [Fact]
    public void ReadsLinesAsIdentifierAndTheRestOfTheLine()
    {
        var t = new TestApp();
        // A row is split at its first comma, so later commas belong to the value, and a quote is
        // an ordinary character. The first row is data like the others, and a repeated identifier
        // keeps its last value.
        var table = new LocalizationData().loadCSV(
            "id,value\r\n" +
            "greet,Hello, world, again\r\n" +
            "quote,He said \"stop, now\r\n" +
            "greet2,Hi\n" +
            "dup,first\n" +
            "dup,second\n" +
            "lonely\n" +
            ",no identifier\n" +
            "\n" +
            "empty,\n" +
            "last,no final line feed");

        Assert.Equal("value", table["id"]);
        Assert.Equal("Hello, world, again", table["greet"]);
        Assert.Equal("He said \"stop, now", table["quote"]);
        Assert.Equal("Hi", table["greet2"]);
        Assert.Equal("second", table["dup"]);
        Assert.Equal("", table["empty"]);
        Assert.Equal("no final line feed", table["last"]);
        Assert.DoesNotContain("lonely", table.Keys);
        Assert.All(table.Values, v => Assert.DoesNotContain('\r', v));
        // "lonely", the empty identifier and the empty line.
        Assert.Equal(3, t.log.Count(RowError));
    }

    /// <summary>
    /// The text is cut at line feeds and an empty piece counts as a bad row. "a,1\n" gives "a,1"
    /// and an empty piece, so one error; the empty text is itself one empty piece.
    /// </summary>
    [Theory]
    [InlineData("a,1\n", 1)]
    [InlineData("a,1\r\n", 1)]
    [InlineData("a,1", 0)]
    [InlineData("", 1)]
    [InlineData("a,1\n\n", 2)]
    public void TheEmptyLineAfterAFinalLineFeedIsABadRow(string text, int errors)
    {
        var t = new TestApp();
        new LocalizationData().loadCSV(text);
        Assert.Equal(errors, t.log.Count(RowError));
    }

    [Fact]
    public void OnlyALineFeedEndsALineAndACarriageReturnInsideAValueIsDropped()
    {
        var t = new TestApp();
        // The rows are "a,b\rc", "d,e\r\r" and "f\rg,h". Carriage returns are removed from the
        // values but stay in an identifier, so the last row is found under "f\rg".
        var table = new LocalizationData().loadCSV("a,b\rc\nd,e\r\r\nf\rg,h");

        Assert.Equal("bc", table["a"]);
        Assert.Equal("e", table["d"]);
        Assert.Equal("h", table["f\rg"]);
        Assert.Equal(3, table.Count);
        Assert.Equal(0, t.log.Count(RowError));
    }

    [Fact]
    public void JoinsTheKeysWithTheLanguageAndAnswersKeysWithoutTranslation()
    {
        var t = new TestApp();
        t.app.platform.language = new DesktopLanguageSource("de-AT");
        // The number links the two files: 1 leads to menu.play in one and to Spielen in the other.
        // Identifier 3 has no German row, and the English file is not used to fill the gap.
        var data = Data("1,menu.play\n2,menu.quit\n3,menu.only_keys",
            ("en", "1,Play\n2,Quit\n3,Only"),
            ("de", "1,Spielen\n2,Beenden"));

        // Before init there is no table, so the key comes back unchanged.
        Assert.Equal("menu.play", Localization.localized("menu.play"));
        Localization.init(data);

        Assert.True(Localization.isLocalizationAvailable);
        Assert.Equal("de-AT", Localization.countryCode);
        Assert.Equal("Spielen", Localization.localized("menu.play"));
        Assert.Equal("Beenden", Localization.localized("menu.quit"));
        Assert.Equal("menu.only_keys", Localization.localized("menu.only_keys"));
        // Identifiers serve just for the join and cannot be looked up, so "1" comes back as it is.
        Assert.Equal("1", Localization.localized("1"));
        Assert.True(t.log.Contains("[Localization::languageCountryCode] Code: de-AT"));
        Assert.True(t.log.Contains("Language code getLanguage: de"));
    }

    [Fact]
    public void NoFileForTheLanguageLeavesEveryKeyAsItIs()
    {
        var t = new TestApp();
        t.app.platform.language = new DesktopLanguageSource("ja-JP");
        Localization.init(Data("1,menu.play", ("en", "1,Play")));
        Assert.False(Localization.isLocalizationAvailable);
        Assert.Equal("menu.play", Localization.localized("menu.play"));

        // The data from the failed init is still held and can be used again. The code passed here
        // takes the place of the device's ja-JP, and en-GB falls back to the "en" file.
        Localization.init(Localization.localizationData!, "en-GB");
        Assert.Equal("Play", Localization.localized("menu.play"));
        Assert.Equal("en-GB", Localization.countryCode);
    }

    [Fact]
    public void OnAndroidTheCodesComeFromJavaLocaleAndEveryReferenceIsReleased()
    {
        var t = new TestApp();
        var bridge = new ScriptedJavaBridge();
        var locale = new ScriptedJavaInstance("java.util.Locale");
        locale.methods["getLanguage"] = _ => "pt";
        locale.methods["getCountry"] = _ => "BR";
        // The scripted locale stands behind the static getDefault call, and the result joins its
        // language and country with a hyphen.
        bridge.DefineClass("java.util.Locale").statics["getDefault"] = _ => locale;
        t.app.platform.platform = RuntimePlatform.Android;
        t.app.platform.javaBridge = bridge;

        Assert.Equal("pt-BR", Localization.languageCountryCode());
        Assert.Equal(0, bridge.liveReferences);
        Assert.True(t.log.Contains("Getting Language code: getCountry"));
        Assert.True(t.log.Contains("Language code getCountry: BR"));

        // Without getCountry the lookup throws, and the references taken by then must be released
        // on that way out too.
        locale.methods.Remove("getCountry");
        Assert.Throws<JavaBridgeException>(() => Localization.languageCountryCode());
        Assert.Equal(0, bridge.liveReferences);
    }

    [Fact]
    public void TextLocalizationTakesTheTextAsItsKeyWhenNoneIsSet()
    {
        var t = new TestApp();
        t.app.platform.language = new DesktopLanguageSource("fr");
        Localization.init(Data("1,Play\n2,Quit", ("fr", "1,Jouer\n2,Quitter")));

        var (keyed, unkeyed) = t.Build(() =>
        {
            var a = new SceneObject(t.app, "a");
            a.AddComponent<Text>().text = "ignored";
            var k = a.AddComponent<TextLocalization>();
            k._localizationKey = "Quit";
            var b = new SceneObject(t.app, "b");
            // This object has no key of its own, so its initial text "Play" is used as the key.
            // The other one has a key, and its text is ignored.
            b.AddComponent<Text>().text = "Play";
            return (k, b.AddComponent<TextLocalization>());
        });
        t.Step();

        Assert.Equal("Quitter", keyed.GetComponent<Text>()!.text);
        Assert.Equal("Jouer", unkeyed.GetComponent<Text>()!.text);
        Assert.Equal("Play", unkeyed.localizationKey);
        unkeyed.updateLocalizationKey("Quit");
        Assert.Equal("Quitter", unkeyed.GetComponent<Text>()!.text);
        // The update changes the text shown, while the property still reports the key the
        // component started with.
        Assert.Equal("Play", unkeyed.localizationKey);
    }
}
