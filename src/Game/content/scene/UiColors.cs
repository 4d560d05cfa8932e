using Engine;

/// <summary>The colours the game's screens share, so a panel, a hint and the HUD keep one look.</summary>
public static class UiColors
{
    /// <summary>The warm orange of titles, main buttons and progress fills.</summary>
    public static readonly Color Accent = new(1f, 0.66f, 0.2f);

    /// <summary>Light text on the dark cards.</summary>
    public static readonly Color Ink = new(0.95f, 0.95f, 0.97f);

    /// <summary>Dark text on an accent button.</summary>
    public static readonly Color InkOnAccent = new(0.12f, 0.08f, 0.04f);

    /// <summary>Secondary buttons.</summary>
    public static readonly Color Quiet = new(0.3f, 0.33f, 0.4f);
}
