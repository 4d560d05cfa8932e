using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Outside text (a file's own content, a path the user gave, a number it held) as one short log
/// line may show it: whatever would break the line or blow it up stays out.
/// </summary>
public static class LogText
{
    /// <summary>Characters of outside text an error line shows before it is cut.</summary>
    public const int EchoLength = 40;

    /// <summary>
    /// <paramref name="text"/> with each control character, surrogate pair (an emoji) or lone
    /// surrogate shown as one '?', cut after <see cref="EchoLength"/> shown characters.
    /// </summary>
    public static string Echo(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, EchoLength) + 24);
        var shown = 0;
        var i = 0;
        while (i < text.Length && shown < EchoLength)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append('?');
                i += 2;
            }
            else
            {
                sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
                i++;
            }
            shown++;
        }
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    /// <summary>
    /// A path as it stands when it is plain; in double quotes with its control characters escaped
    /// (\n, \t, \u001b) when it holds any, so the line stays one line and the name can still be told.
    /// </summary>
    public static string Path(string path) => path.Any(char.IsControl) ? "\"" + Escaped(path, quote: true) + "\"" : path;

    /// <summary>A message (one that may quote such a path) on one line: its control characters escaped, cut to a short line.</summary>
    public static string OneLine(string message) => FirstLine(Escaped(message, quote: false));

    private static string Escaped(string text, bool quote)
    {
        if (!text.Any(c => char.IsControl(c) || (quote && c is '"' or '\\'))) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '"' when quote: sb.Append("\\\""); break;
                case '\\' when quote: sb.Append("\\\\"); break;
                default:
                    if (char.IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// A number in the fewest digits that still read back as it, so it never looks equal to a
    /// limit it passed; written out in full (1000000000, not 1E+09) where that fits.
    /// </summary>
    public static string Number(float value) => Plain(value.ToString("R", CultureInfo.InvariantCulture));

    /// <inheritdoc cref="Number(float)"/>
    public static string Number(double value) => Plain(value.ToString("R", CultureInfo.InvariantCulture));

    private static string Plain(string shortest)
    {
        if (!shortest.Contains('E') || !decimal.TryParse(shortest, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return shortest;
        var full = d.ToString(CultureInfo.InvariantCulture);
        // A decimal keeps 28 places: a tinier number would come out rounded, so it keeps its exponent.
        return double.Parse(full, CultureInfo.InvariantCulture) == double.Parse(shortest, CultureInfo.InvariantCulture) ? full : shortest;
    }

    /// <summary>The first line of an exception's message (some span several), cut to one short line.</summary>
    public static string FirstLine(string message)
    {
        var cut = message.IndexOfAny(['\r', '\n']);
        var line = cut < 0 ? message : message[..cut];
        return line.Length <= 200 ? line : line[..200] + "...";
    }
}
