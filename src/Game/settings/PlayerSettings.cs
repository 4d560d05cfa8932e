using Engine;
using Vesk;

/// <summary>
/// The player's settings as the save record keeps them (sound, music and effects volume, haptics,
/// language), applied to the running game: the mixer's music and effects groups, the haptics
/// switch and the text tables. Each change is saved at once, except in a session on a level
/// chosen at launch, which writes nothing.
/// </summary>
public static class PlayerSettings
{
    /// <summary>One press of a volume button moves it this much.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The languages the settings offer: the shipped text tables, each named in its own language.</summary>
    public static readonly (string code, string name)[] Languages = [("en", "English"), ("de", "Deutsch"), ("fr", "Français")];

    private static DataSO? record => GameDataManager.instance?.dataSO;

    /// <summary>Puts every setting of the record into effect; the start of every scene runs it.</summary>
    public static void apply(App app)
    {
        if (record is not { } r) return;
        var mixer = GameSounds.Mixer(app);
        setGroup(mixer, GameSounds.MusicGroup, r.musicVolume);
        setGroup(mixer, GameSounds.EffectsGroup, r.effectsVolume);
        if (HapticManager.instance is { } haptics) haptics.isActive = !r.disableHaptic;
        if (r.language.Length > 0 && app.TryGetSystem<GameLaunchOptions>() is not { languageForced: true }
            && !Localization.countryCode.StartsWith(r.language, StringComparison.OrdinalIgnoreCase))
            showLanguage(app, r.language);
    }

    public static void setMusicVolume(App app, float volume) => change(app, r => r.musicVolume = Clamp(volume));

    public static void setEffectsVolume(App app, float volume) => change(app, r => r.effectsVolume = Clamp(volume));

    public static void setHaptics(App app, bool on) => change(app, r => r.disableHaptic = !on);

    /// <summary>Shows the game in <paramref name="code"/> from now on and keeps the choice.</summary>
    public static void setLanguage(App app, string code)
    {
        change(app, r => r.language = code);
        showLanguage(app, code);
    }

    /// <summary>The level and every level record back to the start; the settings stay.</summary>
    public static void resetProgress(App app)
    {
        if (record is not { } r) return;
        r.resetProgress();
        save();
        app.log.Info("[PlayerSettings] progress reset");
    }

    /// <summary>The language in use, as one of <see cref="Languages"/> (English when it is none of them).</summary>
    public static int languageIndex()
    {
        var code = Localization.countryCode;
        for (var i = 0; i < Languages.Length; i++)
            if (code.StartsWith(Languages[i].code, StringComparison.OrdinalIgnoreCase)) return i;
        return 0;
    }

    private static void change(App app, Action<DataSO> edit)
    {
        if (record is not { } r) return;
        edit(r);
        save();
        apply(app);
    }

    private static void save()
    {
        if (GameDataManager.instance is { isSessionLevel: false }) BaseDatabase.instance?.saveGame();
    }

    private static float Clamp(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 100f) / 100f;

    private static void setGroup(AudioMixer mixer, string name, float volume)
    {
        foreach (var g in mixer.groups)
            if (g.name == name) g.volumeDb = AudioMixer.LinearToDb(volume);
    }

    /// <summary>Reads the tables for <paramref name="code"/> and shows every localized text of the scene in it.</summary>
    private static void showLanguage(App app, string code)
    {
        if (Localization.localizationData is not { } data) return;
        Localization.init(data, code);
        foreach (var text in app.FindObjectsOfType<TextLocalization>(includeInactive: true))
            if (text.localizationKey.Length > 0) text.updateLocalizationKey(text.localizationKey);
    }
}
