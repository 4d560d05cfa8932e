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

    /// <summary>The HUD's count of knock-outs; "{0}" is the count.</summary>
    public const string HudKnockOuts = "hud.knockouts";

    public const string ComboDouble = "combo.double";
    public const string ComboTriple = "combo.triple";

    /// <summary>A longer run of knock-outs; "{0}" is its length.</summary>
    public const string ComboMany = "combo.many";

    public const string ToastScreenshot = "toast.screenshot";
    public const string ToastSoundOff = "toast.sound_off";
    public const string ToastSoundOn = "toast.sound_on";

    /// <summary>The texts of the hit feedback: the knock-out count, the combo calls and the toasts.</summary>
    public static readonly string[] Feedback = [HudKnockOuts, ComboDouble, ComboTriple, ComboMany, ToastScreenshot, ToastSoundOff, ToastSoundOn];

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
