/*
 * Checks the game's texts from the CSV files up to the labels on screen. GameTexts.load reads the
 * files, GameTexts.init also picks the device's language or English, and Localization then answers
 * lookups by key. A keys file ties row ids to keys and each language file ties the same ids to
 * texts, so a lookup joins the two. The platform's language or bridge and the content root must be
 * set before init, which reads them. Localization is static, so each test calls init before
 * looking up a text.
 */
using System.Text;
using Engine;
using Vesk;

namespace Game.Tests.Content;

public class GameTextsTests
{
    private static readonly string[] Languages = ["en", "de", "fr"];

    /// <summary>
    /// Each tutorial type gives a title key and a text key, so a new type is included by itself.
    /// Other screens bring their own lists, while the keys named one by one here have to be
    /// extended by hand.
    /// </summary>
    private static IEnumerable<string> KeysTheCodeUses() =>
        Enum.GetValues<TutorialType>().SelectMany(t => new[] { TextKeys.HintTitle(t), TextKeys.HintText(t) })
            .Concat([TextKeys.HintOk, TextKeys.CantHitTheBoss, TextKeys.Loading, TextKeys.HudLevel, TextKeys.HudDistance,
                TextKeys.SuccessTitle, TextKeys.SuccessLine, TextKeys.SuccessNext, TextKeys.FailedTitle, TextKeys.FailedLine, TextKeys.FailedNext])
            .Concat(DebugPanel.Texts.All).Concat(PausePanel.Texts.All).Concat(TitleScreen.Texts).Concat(TextKeys.Feedback);

    [Fact]
    public void EveryShippedLanguageHasATextForEveryKeyAndReadsWithoutBadRows()
    {
        var t = new TestApp();
        var data = GameTexts.load(t.app);
        // The rows map an id to a key, so the keys are the values of this table and not its own
        // keys.
        var keys = data.loadCSV(data.keys!.text).Values.ToHashSet();
        Assert.Superset(keys, KeysTheCodeUses().ToHashSet());
        Assert.Equal(Languages.Order(), data.csvFiles.Select(f => f.name).Order());
        foreach (var language in Languages)
        {
            var table = data.loadDictionary(language, out var found);
            Assert.True(found, language);
            // An empty text counts as missing, and the message names the language and key at
            // fault.
            Assert.All(keys, k => Assert.True(table.TryGetValue(k, out var text) && text.Length > 0, $"{language}: {k}"));
        }
        Assert.DoesNotContain(t.log.Entries, e => e.Level != LogLevel.Info);
        // Looked for by its wording as well, so a bad row is caught whatever level it is logged
        // at.
        Assert.False(t.log.Contains("Possible Load CSV ERROR"));
    }

    /// <summary>
    /// A region without a file of its own uses the plain language, so fr-CA reads fr.csv yet stays
    /// fr-CA as the country code. Japanese has no file, so both the code and the texts become
    /// English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de-DE", "Halten und loslassen")]
    [InlineData("fr-CA", "fr-CA", "Tenir et lâcher")]
    [InlineData("en-GB", "en-GB", "Hold and release")]
    [InlineData("ja-JP", "en", "Hold and release")]
    public void TheDeviceLanguageIsShownOrEnglishWhenThereIsNone(string device, string chosen, string title)
    {
        var t = new TestApp();
        t.app.platform.language = new DesktopLanguageSource(device);
        GameTexts.init(t.app);
        Assert.Equal(chosen, Localization.countryCode);
        Assert.Equal(title, Localization.localized(TextKeys.HintTitle(TutorialType.HoldAndRelease)));
        // The log line must appear exactly when the language was replaced: for ja-JP the left side
        // is false, so the line has to be there.
        Assert.Equal(device == chosen, !t.log.Contains("[GameTexts::init] no texts for the language"));
    }

    [Fact]
    public void ABridgeThatCannotTellTheLanguageLeavesTheGameInEnglish()
    {
        var t = new TestApp();
        var bridge = new ScriptedJavaBridge();
        // The class is known but none of its members are scripted, so asking it for the device's
        // language fails partway.
        bridge.DefineClass("java.util.Locale");
        t.app.platform.platform = RuntimePlatform.Android;
        t.app.platform.javaBridge = bridge;
        GameTexts.init(t.app);
        Assert.Equal("Hold and release", Localization.localized(TextKeys.HintTitle(TutorialType.HoldAndRelease)));
        Assert.Equal(1, t.log.Count("[GameTexts::init] the device's language cannot be read"));
        // References taken before the failure must be released on that path too.
        Assert.Equal(0, bridge.liveReferences);
    }

    [Fact]
    public void AFileThatIsNotTextIsLeftOutWithOneLineAndTheGameFallsBack()
    {
        using var content = new TempFolder();
        var folder = Directory.CreateDirectory(Path.Combine(content.path, GameTexts.Folder)).FullName;
        File.WriteAllText(Path.Combine(folder, "keys.csv"), "a,greeting\nb,farewell\n", Encoding.UTF8);
        File.WriteAllText(Path.Combine(folder, "en.csv"), "a,Hello\nb,Bye");
        // The byte 0xFF cannot occur in UTF-8, so this file must be refused as a whole instead of
        // being shown with replacement characters.
        File.WriteAllBytes(Path.Combine(folder, "de.csv"), [0x61, 0x2C, 0xFF, 0xFE, 0x00, 0xC3]);
        File.WriteAllText(Path.Combine(folder, "fr.csv"), "a,Bonjour");
        var t = new TestApp();
        t.app.resources.contentRoot = content.path;
        t.app.platform.language = new DesktopLanguageSource("de-DE");

        GameTexts.init(t.app);
        // The keys file is held apart from the languages, and the refused de.csv is absent.
        Assert.Equal(["en", "fr"], Localization.localizationData!.csvFiles.Select(f => f.name));
        Assert.Equal(1, t.log.Count("[GameTexts::load] text file de.csv is left out: it is not UTF-8 text."));
        Assert.Equal(1, t.log.Count("[GameTexts::init] no texts for the language de-DE; showing en."));
        // The key greeting has the id a in keys.csv, and a is Hello in en.csv.
        Assert.Equal("Hello", Localization.localized("greeting"));
        // The keys file's final line feed is one bad row, reported for the one reading that uses it.
        Assert.Equal(1, t.log.Count("Possible Load CSV ERROR"));

        t.log.Clear();
        // Switches to French with the data already loaded; the log was cleared so that earlier
        // lines do not count.
        Localization.init(Localization.localizationData, "fr");
        Assert.Equal("Bonjour", Localization.localized("greeting"));
        // fr.csv has no row b, so the key itself is shown, not the English text.
        Assert.Equal("farewell", Localization.localized("farewell"));
    }

    [Fact]
    public void TheHintsShowTheirTextsInTheChosenLanguage()
    {
        var t = new TestApp();
        t.app.platform.language = new DesktopLanguageSource("de");
        GameTexts.init(t.app);
        // Built after init, so the language is already chosen when the panels are made.
        var items = t.Build(() => HintPanels.Build(new SceneObject(t.app, "TutorialManager").AddComponent<TutorialManager>()));
        var fire = items.Single(i => i.tutorialType == TutorialType.Fire).tutorialObject!;
        fire.SetActive(true);
        t.Step();
        var texts = fire.GetComponentsInChildren<Text>().Select(x => x.text).ToArray();
        Assert.Contains("Feuer", texts);
        // Only the opening words are compared, so the rest of the hint can be reworded freely.
        Assert.Contains(texts, x => x.StartsWith("Das Wrack brennt.", StringComparison.Ordinal));
        Assert.Contains("OK", texts);
    }
}
