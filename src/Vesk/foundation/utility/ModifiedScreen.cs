namespace Vesk;

/// <summary>Declared screen metrics; kept for layouts that read them, nothing here writes them.</summary>
public struct ModifiedScreen
{
    public static int width;
    public static int height;
    public static float topHeight;
    public static float bottomHeight;
}
