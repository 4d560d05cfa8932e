/*
 * Turns button presses on the settings screen into changes of the save record. Each change works
 * out its new value from the record, hands it on, then calls refresh, which rewrites the labels
 * from the record and not from the value asked for. A reset takes two steps: askReset only opens
 * the question, and confirmReset does the work.
 */
using Engine;
using Vesk;

/// <summary>
/// The settings: sound on or off, music and effects volume, haptics (for the phone build), the
/// language, and a reset of progress that asks first. Every change is kept in the save record
/// at once (<see cref="PlayerSettings"/>).
/// </summary>
public class SettingsPanel : Behaviour
{
    public Text? soundValue;
    public Text? musicValue;
    public Text? effectsValue;
    public Text? hapticsValue;
    public Text? languageValue;
    public SceneObject? confirm;

    /// <summary>
    /// TitleController's back action reads this first, so Esc cancels the question before it closes
    /// the panel.
    /// </summary>
    public bool isConfirming => confirm is { activeSelf: true };

    private static DataSO? record => GameDataManager.instance?.dataSO;

    protected override void OnEnable()
    {
        // A question left open when the panel closed must not greet the player on reopening.
        confirm?.SetActive(false);
        refresh();
    }

    public void toggleSound()
    {
        // Without a record sound counts as on, so the toggle asks for off.
        var on = !(record?.sound ?? true);
        if (app.FindObjectOfType<SoundSwitch>() is { } sound) sound.setSound(on);
        else if (record is { } r) r.sound = on;
        refresh();
    }

    public void changeMusic(float by)
    {
        PlayerSettings.setMusicVolume(app, (record?.musicVolume ?? 1f) + by);
        refresh();
    }

    public void changeEffects(float by)
    {
        PlayerSettings.setEffectsVolume(app, (record?.effectsVolume ?? 1f) + by);
        refresh();
    }

    public void toggleHaptics()
    {
        // The record keeps the opposite sense, so its flag is already the toggled value: true
        // (haptics off) asks for on.
        PlayerSettings.setHaptics(app, record?.disableHaptic ?? false);
        refresh();
    }

    /// <summary>The next of the shipped languages.</summary>
    public void nextLanguage()
    {
        // The remainder wraps the last language to the first: of three, index 2 gives 3 % 3 = 0.
        var next = PlayerSettings.Languages[(PlayerSettings.languageIndex() + 1) % PlayerSettings.Languages.Length];
        PlayerSettings.setLanguage(app, next.code);
        refresh();
    }

    public void askReset() => confirm?.SetActive(true);

    public void cancelReset() => confirm?.SetActive(false);

    public void confirmReset()
    {
        PlayerSettings.resetProgress(app);
        confirm?.SetActive(false);
        refresh();
    }

    public void refresh()
    {
        // Without a record the labels keep their last text.
        if (record is not { } r) return;
        set(soundValue, OnOff(r.sound));
        set(musicValue, Percent(r.musicVolume));
        set(effectsValue, Percent(r.effectsVolume));
        set(hapticsValue, OnOff(!r.disableHaptic));
        set(languageValue, PlayerSettings.Languages[PlayerSettings.languageIndex()].name);
    }

    private static string OnOff(bool on) => Localization.localized(on ? TextKeys.SettingsOn : TextKeys.SettingsOff);

    /// <summary>
    /// Rounds before the cast, which only truncates: 0.699 shows "70 %", not "69 %".
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static void set(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }
}
