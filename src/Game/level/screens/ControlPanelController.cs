using Engine;
using Vesk;

/// <summary>
/// The hidden debug panel: holding three fingers on the upper half of the screen for a second
/// (or pressing <see cref="toggleKey"/> on a keyboard) opens or closes it. It shows the stored
/// level, changes it, flips the ads flag and resets the save; every refresh saves the record.
/// </summary>
public class ControlPanelController : Behaviour
{
    /// <summary>The keyboard's way to open and close the panel (Esc, F3 and F12 are taken).</summary>
    public const KeyCode toggleKey = KeyCode.F1;

    public DataSO? data;
    public Text? levelText;
    public Text? goldText;
    public Toggle? skipAdstoggle;
    public Dropdown? languageDropdown;
    public SceneObject? panel;
    public int check3FingerDuration = 60;
    public int check3FingerCounter;

    protected override void Start()
    {
        check3FingerCounter = check3FingerDuration;
        updateData();
        sceneObject.SetActive(true);
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (check3Finger()) check3FingerCounter--;
        else reset3FingerCounter();
        if (check3FingerCounter <= 0) toggleShow();
        else if (app.input.GetKeyDown(toggleKey)) toggleShow();
    }

    public void toggleShow()
    {
        check3FingerCounter = check3FingerDuration;
        if (panel is not null) panel.SetActive(!panel.activeSelf);
        updateData();
    }

    public void reset3FingerCounter() => check3FingerCounter = check3FingerDuration;

    /// <summary>True while exactly three touches are down, all on the upper half of the screen.</summary>
    public bool check3Finger()
    {
        var input = app.input;
        if (input.touchCount != 3) return false;
        var half = app.screen.height * 0.5f;
        for (var i = 0; i < 3; i++)
            if (input.GetTouch(i).position.Y <= half) return false;
        return true;
    }

    public void hidePanel()
    {
        panel?.SetActive(false);
        PlayThrough.reloadActiveScene(app);
    }

    public void increaseLevel(int level)
    {
        if (data is null) return;
        data.level += level;
        updateData();
    }

    /// <summary>The record has no gold; this only refreshes and saves.</summary>
    public void increaseGold(int gold) => updateData();

    public void setSkipAds(bool skipAds)
    {
        if (data is not null) data.disableAds = skipAds;
    }

    public void resetSave()
    {
        if (isSessionLevel) data?.reset();
        else BaseDatabase.instance?.reset();
        save();
        PlayThrough.reloadActiveScene(app);
    }

    /// <summary>Shows the record's values and saves it.</summary>
    public void updateData()
    {
        if (data is null) return;
        if (levelText is not null) levelText.text = "Level: " + data.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (skipAdstoggle is not null) skipAdstoggle.isOn = data.disableAds;
        save();
    }

    public void onRateUsPressed() { }

    public void onMechanicCompletePressed() { }

    public void onLevelCompletePressed() { }

    public void onLevelFailedPressed() { }

    // A session on a level chosen at launch never writes the save.
    private static bool isSessionLevel => GameDataManager.instance?.isSessionLevel == true;

    private static void save()
    {
        if (!isSessionLevel) BaseDatabase.instance?.saveGame();
    }
}
