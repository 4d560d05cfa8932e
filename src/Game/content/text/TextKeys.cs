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

    /// <summary>The HUD's distance left to the finish; "{0}" is whole units ("120 m").</summary>
    public const string HudDistance = "hud.distance";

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

    public const string TitleName = "title.name";
    public const string TitlePlay = "title.play";
    public const string TitleLevels = "title.levels";
    public const string TitleSettings = "title.settings";
    public const string LevelsTitle = "levels.title";
    public const string LevelsLocked = "levels.locked";

    /// <summary>A card's best time; "{0}" is the time ("26.6 s").</summary>
    public const string LevelsBest = "levels.best";
    public const string LevelsNoTime = "levels.no_time";
    public const string SettingsTitle = "settings.title";
    public const string SettingsSound = "settings.sound";
    public const string SettingsMusic = "settings.music";
    public const string SettingsEffects = "settings.effects";
    public const string SettingsHaptics = "settings.haptics";
    public const string SettingsLanguage = "settings.language";
    public const string SettingsReset = "settings.reset";
    public const string SettingsResetAsk = "settings.reset_ask";
    public const string SettingsYes = "settings.yes";
    public const string SettingsNo = "settings.no";
    public const string SettingsOn = "settings.on";
    public const string SettingsOff = "settings.off";
    public const string Back = "common.back";

    /// <summary>The success screen's line for a win: "{0}" the time, "{1}" the stars.</summary>
    public const string SuccessResult = "screen.success.result";
    public const string SuccessNewBest = "screen.success.new_best";
    public const string SuccessNewStars = "screen.success.new_stars";
    public const string SuccessReplay = "screen.success.replay";
    public const string ReplayTag = "replay.tag";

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
