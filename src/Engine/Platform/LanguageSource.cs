using System.Globalization;

namespace Engine;

/// <summary>The device's language (two or three letters, lower case) and country (upper case, may be empty).</summary>
public interface ILanguageSource
{
    string languageCode { get; }
    string countryCode { get; }
}

/// <summary>
/// The desktop's language: a forced code when one is given (the command line's), else the POSIX
/// locale variables in their order of precedence (LC_ALL, LC_MESSAGES, LANG; "C" and "POSIX" name
/// no language), else the process's UI culture.
/// </summary>
public sealed class DesktopLanguageSource : ILanguageSource
{
    public static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly (string language, string country) _code;

    /// <param name="cultureName">The culture to fall back on; the process's UI culture when null (always the invariant one, named "", under invariant globalization).</param>
    public DesktopLanguageSource(string? forcedCode = null, Func<string, string?>? environment = null, string? cultureName = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        cultureName ??= CultureInfo.CurrentUICulture.Name;
        _code = Pick(forcedCode, environment, cultureName);
    }

    public string languageCode => _code.language;

    public string countryCode => _code.country;

    private static (string, string) Pick(string? forced, Func<string, string?> environment, string culture)
    {
        if (forced is not null && TryParse(forced, out var code)) return code;
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first variable that is set decides, even when it names no language (LC_ALL=C).
            return TryParse(value, out code) ? code : FromCulture(culture);
        }
        return FromCulture(culture);
    }

    private static (string, string) FromCulture(string culture)
    {
        if (culture.Length > 0 && TryParse(culture, out var code)) return code;
        return ("en", "");
    }

    /// <summary>Reads "de", "de-DE", "de_DE", "de_DE.UTF-8" or "sr_RS@latin" into language and country.</summary>
    public static bool TryParse(string text, out (string language, string country) code)
    {
        code = ("", "");
        var s = text.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split('-', '_');
        if (parts.Length > 2 || !IsLetters(parts[0], 2, 3)) return false;
        var country = parts.Length == 2 ? parts[1] : "";
        if (parts.Length == 2 && !IsLetters(country, 2, 3) && !IsDigits(country, 3)) return false;
        code = (parts[0].ToLowerInvariant(), country.ToUpperInvariant());
        return true;
    }

    private static bool IsLetters(string s, int min, int max) =>
        s.Length >= min && s.Length <= max && s.All(char.IsAsciiLetter);

    private static bool IsDigits(string s, int length) => s.Length == length && s.All(char.IsAsciiDigit);
}
