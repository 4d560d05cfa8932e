using System.Globalization;
using Engine;

namespace Vesk;

/// <summary>Money-style number text, ad-cost arithmetic and screen-shape tests.</summary>
public static class AppUtility
{
    public const double REF_WIDTH_RES = 1080.0;

    /// <summary>The UI style's resource path; the style itself is project data.</summary>
    public const string SkinPath = "Skins/GUISkin";

    /// <summary>Thresholds walked largest first.</summary>
    public static readonly IReadOnlyDictionary<long, string> abbrevations = new OrderedDictionary<long, string>
    {
        [1000000000] = "B",
        [1000000] = "M",
        [1000] = "K",
    };

    /// <summary>1500 is "1.5K", 2000000 is "2M", -2500 is "-2.5K"; "$" in front with showCurrency.</summary>
    public static string AbbreviateNumber(float number, bool showCurrency)
    {
        var prefix = showCurrency ? "$" : "";
        foreach (var (threshold, letter) in abbrevations)
        {
            if (System.Math.Abs(number) >= threshold)
                return prefix + RoundTheNumber((float)System.Math.Round(number / threshold, 2)) + letter;
        }
        return prefix + RoundTheNumber(number);
    }

    /// <summary>Plain text for a whole value, else one decimal with group separators.</summary>
    public static string RoundTheNumber(float value) =>
        value % 1 == 0 ? value.ToString(CultureInfo.CurrentCulture) : value.ToString("n1", CultureInfo.CurrentCulture);

    /// <summary>The cost left after currentAd of maxAd ads, and the cost one ad removes.</summary>
    public static object[] CalculateSocialItemCostByAd(int cost, int currentAd, int maxAd)
    {
        // Boxed apart: a shared conditional type would turn the whole-number cost into a float.
        object left = maxAd != 0 ? (object)((float)(maxAd - currentAd) / maxAd * cost) : cost;
        return [left, (float)cost / maxAd];
    }

    private static Screen screen => App.Current.screen;

    public static bool isIPad => (float)screen.width / screen.height >= 0.7f;

    public static bool isIPhoneX => (float)screen.width / screen.height < 0.5f;

    public static bool isPhone5s => screen.width == 640 && screen.height == 1136;

    public static float MOVEMENT_FACTOR => (float)(REF_WIDTH_RES / screen.width);

    public static object? skin => App.Current.resources.Load<object>(SkinPath);
}
