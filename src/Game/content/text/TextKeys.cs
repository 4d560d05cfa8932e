/// <summary>The keys of every text the game shows; the tables under content/localization give each one a text per language.</summary>
public static class TextKeys
{
    public const string HintOk = "hint.ok";
    public const string CantHitTheBoss = "message.cant_hit";
    public const string Loading = "loading.text";

    public const string SuccessTitle = "screen.success.title";
    public const string SuccessLine = "screen.success.line";
    public const string SuccessNext = "screen.success.next";
    public const string FailedTitle = "screen.failed.title";
    public const string FailedLine = "screen.failed.line";
    public const string FailedNext = "screen.failed.next";

    /// <summary>The HUD's level label; "{0}" is the level counted from 1.</summary>
    public const string HudLevel = "hud.level";

    public static string HintTitle(TutorialType type) => "hint." + HintName(type) + ".title";

    public static string HintText(TutorialType type) => "hint." + HintName(type) + ".text";

    private static string HintName(TutorialType type) => type switch
    {
        TutorialType.HoldAndRelease => "hold",
        TutorialType.VIPKill => "vip",
        TutorialType.Fire => "fire",
        TutorialType.Lightning => "lightning",
        TutorialType.Hydrant => "hydrant",
        TutorialType.BrokenCar => "scrap",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "[TextKeys] no hint texts for " + type),
    };
}
