using Engine;

namespace Vesk;

/// <summary>
/// The text tables of the localization: one keys file (identifier to key) and one file per
/// language (identifier to text), each named by its language code ("pt-BR" or a bare "ro").
/// A line is an identifier, a comma and the rest of the line as the value; there is no quoting.
/// </summary>
public class LocalizationData : DataAsset
{
    private const string RowError = "[Localization::loadCSV] Possible Load CSV ERROR, each row must contain 2 values";

    public TextAsset? keys;

    public List<TextAsset> csvFiles = new();

    public bool hasFile(string fileName) => getFile(fileName) is not null;

    public TextAsset? getFile(string fileName) => csvFiles.FirstOrDefault(f => f.name == fileName);

    /// <summary>Key to translated text for the best file of <paramref name="languageCode"/>; empty and unsuccessful when no file fits.</summary>
    public Dictionary<string, string> loadDictionary(string languageCode, out bool success)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = readBestCSV(languageCode, out success);
        if (!success) return result;
        var keyTable = loadCSV(keys?.text ?? "");
        var languageTable = loadCSV(text);
        foreach (var (identifier, key) in keyTable)
            if (languageTable.TryGetValue(identifier, out var translated)) result[key] = translated;
        success = true;
        return result;
    }

    /// <summary>The file named exactly <paramref name="languageCode"/>, else the last file of the same language, else nothing.</summary>
    public string readBestCSV(string languageCode, out bool success)
    {
        var lang = LanguageOf(languageCode);
        TextAsset? candidate = null;
        foreach (var file in csvFiles)
        {
            if (file.name == languageCode)
            {
                success = true;
                return file.text;
            }
            if (LanguageOf(file.name) == lang) candidate = file;
        }
        success = candidate is not null;
        return candidate?.text ?? "";
    }

    /// <summary>Identifier to value; a later line wins over an earlier one of the same identifier.</summary>
    public Dictionary<string, string> loadCSV(string text) => loadCSV(text, reportBadRows: true);

    /// <summary>As <see cref="loadCSV(string)"/>; a second reading of a table can leave its bad rows unreported.</summary>
    public Dictionary<string, string> loadCSV(string text, bool reportBadRows)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var log = reportBadRows ? App.CurrentOrNull?.log : null;
        // Only a line feed ends a line: a carriage return belongs to the line and is dropped from its value,
        // and the empty line after a final line feed (or of an empty text) is a row like any other.
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            var comma = line.IndexOf(',');
            if (comma <= 0) log?.Error(RowError);
            else table[line[..comma].ToString()] = WithoutCarriageReturns(line[(comma + 1)..]);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return table;
    }

    private static string WithoutCarriageReturns(ReadOnlySpan<char> value) =>
        value.Contains('\r') ? value.ToString().Replace("\r", "") : value.ToString();

    private static string LanguageOf(string code)
    {
        var dash = code.IndexOf('-');
        return dash < 0 ? code : code[..dash];
    }
}
