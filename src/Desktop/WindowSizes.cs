using Engine;

namespace Desktop;

/// <summary>
/// The game's window opens at the size it had when it was last closed, kept in the stored
/// preferences. Only the game's own window is remembered; the other scenes open at their size.
/// </summary>
public static class WindowSizes
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const int Smallest = 160;
    public const int Largest = 16384;

    /// <summary>The stored size for the scene's window, or null when there is none or it is out of bounds.</summary>
    public static (int width, int height)? Remembered(Preferences prefs, string sceneName)
    {
        if (sceneName != SceneCatalog.Startup || !prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        return Fits(w) && Fits(h) ? (w, h) : null;
    }

    /// <summary>Keeps the size the game's window closed at (and writes the preferences now: the loop has ended).</summary>
    public static void Remember(Preferences prefs, string sceneName, int width, int height)
    {
        if (sceneName != SceneCatalog.Startup || !Fits(width) || !Fits(height)) return;
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        prefs.Save();
    }

    private static bool Fits(int size) => size is >= Smallest and <= Largest;
}
