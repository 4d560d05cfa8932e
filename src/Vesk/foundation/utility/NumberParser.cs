using System.Globalization;
using Engine;

namespace Vesk;

/// <summary>Large numbers as three digits and a suffix: 1234 is "1,23K" (the comma is the decimal mark).</summary>
public static class NumberParser
{
    public static readonly string[] suffixes = BuildSuffixes();

    private static string[] BuildSuffixes()
    {
        var s = new List<string> { "", "K", "M", "B", "T", "Q" };
        for (var c = 'A'; c <= 'Z'; c++) s.Add(new string(c, 2));
        return s.ToArray();
    }

    public static string parseNumber(double num)
    {
        var e = (int)System.Math.Log10(num);
        if (e < 3) return num.ToString(CultureInfo.InvariantCulture);
        // Three decimals round before the cut, so 99999 carries up to "1.000E+005" and reads 10,0K.
        var t = num.ToString("E3", CultureInfo.InvariantCulture).Replace(".", "")[..3];
        t = (e % 3) switch
        {
            1 => t.Insert(2, ","),
            0 => t.Insert(1, ","),
            _ => t,
        };
        return e / 3 < 32 ? t + suffixes[e / 3] : "ERR";
    }

    /// <summary>Logs the parse of 8, 64, 512 and so on, 100 lines.</summary>
    public static void testParse(Log? log = null)
    {
        log ??= App.CurrentOrNull?.log;
        if (log is null) return;
        var value = 8.0;
        for (var i = 0; i < 100; i++)
        {
            log.Info("Parsing : " + value.ToString(CultureInfo.InvariantCulture) + " - " + parseNumber(value));
            value *= 8;
        }
    }
}
