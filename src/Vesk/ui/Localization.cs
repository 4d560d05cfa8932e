using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace Vesk;

/// <summary>
/// Translated UI strings: picks the best language file for the device's language and country,
/// joins it with the keys file and answers lookups by key. A key without a translation answers
/// itself. The state is class-level, kept per application so two applications in one process
/// (tests) do not share it.
/// </summary>
public static class Localization
{
    private sealed class State
    {
        public LocalizationData? _localizationData;
        public CultureInfo? _cultureInfo;
        public string _languageCountryCode = "";
        public Dictionary<string, string> _languageDict = new(StringComparer.Ordinal);
        public bool _isLocalizationAvailable;
    }

    private static readonly ConditionalWeakTable<App, State> s_states = new();
    private static readonly State s_noApp = new();

    /// <summary>Codes to try the tables with; no lookup consults them.</summary>
    public static readonly IReadOnlyList<string> debugLanguages =
    [
        "ar", "da-DK", "de-DE", "es-ES", "fr-CA", "fr-FR", "hi-IN", "hu-HU", "id", "it-IT", "iw-IL", "ja-JP",
        "ko-KR", "pl-PL", "pt-BR", "pt-PT", "ro", "ru-RU", "sv-SE", "uk", "vi", "zh-CN", "as-QQ",
    ];

    private static State state => App.CurrentOrNull is { } app ? s_states.GetValue(app, static _ => new State()) : s_noApp;

    /// <summary>The device code in use, as "de-DE".</summary>
    public static string countryCode => state._languageCountryCode;

    /// <summary>Whether a language file was found and loaded.</summary>
    public static bool isLocalizationAvailable => state._isLocalizationAvailable;

    /// <summary>The tables in use, or null before <see cref="init(LocalizationData)"/>.</summary>
    public static LocalizationData? localizationData => state._localizationData;

    public static void init(LocalizationData localizationData)
    {
        var s = state;
        s._localizationData = localizationData;
        s._languageCountryCode = languageCountryCode();
        s._languageDict = localizationData.loadDictionary(s._languageCountryCode, out s._isLocalizationAvailable);
    }

    /// <summary>As <see cref="init(LocalizationData)"/> with a chosen code instead of the device's (a forced or fallback language).</summary>
    public static void init(LocalizationData localizationData, string languageCountryCode)
    {
        var s = state;
        s._localizationData = localizationData;
        s._cultureInfo = CultureInfo.CurrentCulture;
        s._languageCountryCode = languageCountryCode;
        App.CurrentOrNull?.log.Info("[Localization::languageCountryCode] Code: " + languageCountryCode);
        s._languageDict = localizationData.loadDictionary(languageCountryCode, out s._isLocalizationAvailable);
    }

    public static string localized(string key)
    {
        var s = state;
        return s._isLocalizationAvailable && s._languageDict.TryGetValue(key, out var text) ? text : key;
    }

    public static string languageCountryCode()
    {
        var s = state;
        s._cultureInfo = CultureInfo.CurrentCulture;
        s._languageCountryCode = LocalizationInterface.vornLanguageCountryCode();
        App.CurrentOrNull?.log.Info("[Localization::languageCountryCode] Code: " + s._languageCountryCode);
        return s._languageCountryCode;
    }

    /// <summary>The runtime culture's name as the code; the index is not used.</summary>
    public static string languageCountryCodeWithIndex(int index)
    {
        var s = state;
        s._cultureInfo = CultureInfo.CurrentCulture;
        s._languageCountryCode = s._cultureInfo.Name;
        App.CurrentOrNull?.log.Info("[Localization::languageCountryCode] Code: " + s._languageCountryCode);
        return s._languageCountryCode;
    }

    /// <summary>Does nothing: the dictionary is read once, at start-up.</summary>
    public static void updateLanguage() { }
}
