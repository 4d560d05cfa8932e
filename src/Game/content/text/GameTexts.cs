using System.Text;
using Engine;
using Vesk;

/// <summary>
/// The game's text tables, read from content/localization beside the program: keys.csv and one
/// file per language named by its code (en.csv, de.csv, pt-BR.csv). A file that cannot be read is
/// left out with one line; a language without a file falls back to English.
/// </summary>
public static class GameTexts
{
    public const string Folder = "localization";
    public const string KeysFile = "keys";
    public const string FallbackLanguage = "en";

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Chooses the language once per application; later loads of the start-up scene keep it.</summary>
    public static void init(App app)
    {
        if (Localization.localizationData is not null) return;
        var data = load(app);
        try
        {
            Localization.init(data);
        }
        catch (JavaBridgeException e)
        {
            // The device would not say its language; the game still starts, in English.
            app.log.Error("[GameTexts::init] the device's language cannot be read ({0}); showing {1}.", e.Message, FallbackLanguage);
            Localization.init(data, FallbackLanguage);
        }
        if (!Localization.isLocalizationAvailable)
        {
            app.log.Warning("[GameTexts::init] no texts for the language {0}; showing {1}.", Localization.countryCode.TrimEnd('-'), FallbackLanguage);
            Localization.init(data, FallbackLanguage);
        }
        reportMissing(app, data);
    }

    /// <summary>The tables of the content folder (or <paramref name="folder"/>); unreadable files are left out with one error line each.</summary>
    public static LocalizationData load(App app, string? folder = null)
    {
        folder ??= app.resources.ContentFile(Folder);
        var data = new LocalizationData { name = "Localization" };
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.csv");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.log.Error("[GameTexts::load] the text folder {0} cannot be read: {1}", folder, e.Message);
            return data;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (read(app, path) is not { } text) continue;
            if (name == KeysFile) data.keys = new TextAsset(name, text);
            else data.csvFiles.Add(new TextAsset(name, text));
        }
        if (data.keys is null) app.log.Error("[GameTexts::load] {0}: {1}.csv is missing; every text shows its key.", folder, KeysFile);
        return data;
    }

    private static string? read(App app, string path)
    {
        try
        {
            var text = File.ReadAllText(path, s_strictUtf8);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            app.log.Error("[GameTexts::load] text file {0} is left out: it is not UTF-8 text.", Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.log.Error("[GameTexts::load] text file {0} is left out: {1}", Path.GetFileName(path), e.Message);
        }
        return null;
    }

    /// <summary>One line naming the keys the chosen language has no text for (they show the key itself).</summary>
    private static void reportMissing(App app, LocalizationData data)
    {
        if (data.keys is null) return;
        var missing = data.loadCSV(data.keys.text, reportBadRows: false).Values.Where(k => Localization.localized(k) == k).Distinct().ToArray();
        if (missing.Length > 0)
            app.log.Warning("[GameTexts::init] {0} of the texts have no {1} translation: {2}", missing.Length, Localization.countryCode, string.Join(", ", missing.Take(5)) + (missing.Length > 5 ? ", ..." : ""));
    }

    /// <summary>The text of <paramref name="key"/> with its "{0}" places filled.</summary>
    public static string format(string key, params object[] args)
    {
        var pattern = Localization.localized(key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            // A translation with broken placeholders shows as written rather than taking the screen down.
            return pattern;
        }
    }
}
