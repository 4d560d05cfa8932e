/*
 * Builds the code by which Localization picks a language file, reading language and country
 * separately and joining them. Both reads go through _getCode, whose selector string is the Java
 * method name on Android and the switch key elsewhere, so a new selector must work in both
 * branches. No result is kept here, so each call asks the platform again.
 */
using Engine;

namespace Vesk;

/// <summary>
/// The device's language and country codes: on Android from java.util.Locale through the Java
/// bridge, elsewhere from the platform's language source.
/// </summary>
public static class LocalizationInterface
{
    public static string vornLanguageCode() => _vornLanguageCode();

    public static string vornCountryCode() => _vornCountryCode();

    public static string vornLanguageCountryCode() => _vornLanguageCountryCode();

    private static string _vornLanguageCode() => _getCode("getLanguage");

    private static string _vornCountryCode() => _getCode("getCountry");

    /// <summary>
    /// The dash stays even when the country is empty: "ro" and "" give "ro-", which misses an exact
    /// file name "ro" but still finds it through LocalizationData's language-only match.
    /// </summary>
    private static string _vornLanguageCountryCode() => _vornLanguageCode() + "-" + _vornCountryCode();

    private static string _getCode(string codeName)
    {
        var app = App.CurrentOrNull;
        app?.log.Routine("Getting Language code: " + codeName);
        var code = app?.platform.isAndroid == true ? fromJava(app.platform.javaBridge, codeName) : fromPlatform(app, codeName);
        app?.log.Routine("Language code " + codeName + ": " + code);
        return code;
    }

    private static string fromJava(IJavaBridge bridge, string codeName)
    {
        // A bridge failure goes to the caller once both references are released.
        using var localeClass = bridge.FindClass("java.util.Locale");
        using var locale = localeClass.CallStatic<JavaObject>("getDefault");
        return locale.Call<string>(codeName) ?? "";
    }

    private static string fromPlatform(App? app, string codeName)
    {
        // With no current application, _getCode also ends up here, and the desktop source answers.
        var source = app?.platform.language ?? new DesktopLanguageSource();
        return codeName switch
        {
            "getLanguage" => source.languageCode,
            "getCountry" => source.countryCode,
            _ => throw new ArgumentException("[LocalizationInterface::_getCode] unknown code " + codeName, nameof(codeName)),
        };
    }
}
