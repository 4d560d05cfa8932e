/// <summary>The keys of every text the game shows; the tables under content/localization give each one a text per language.</summary>
public static class TextKeys
{
    public const string HintOk = "hint.ok";
    public const string CantHitTheBoss = "message.cant_hit";
    public const string Loading = "loading.text";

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
