/*
 * Builds the title screen as a tree of UI objects and wires its buttons to the components that act
 * on them. Build makes the canvas and its TitleController first, because the menu, the level
 * select and the settings all bind buttons to that controller's methods. Levels and Settings do
 * the same one step down: each adds its panel component, hangs buttons on it and hands it the
 * objects it will update later. Texts that depend on saved data or the chosen page start empty
 * here. Positions are offsets from each box's anchor with y pointing up, so a negative y under a
 * top anchor moves down.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The title screen's canvas over the first level's still world: the game's name with PLAY,
/// LEVELS and SETTINGS under it, the level select (a card per level: number, name, its sky and
/// ground, stars and best time, a lock until the level before is won; pages of eight with arrows
/// when there are more level files) and the settings.
/// </summary>
public static class TitleScreen
{
    /// <summary>
    /// Above the Game canvas (0), below the replay tag (160) and the transition cover (1000).
    /// </summary>
    public const int SortingOrder = 40;

    /// <summary>The level select shows this many cards a page (two columns of four).</summary>
    public const int CardsPerPage = 8;

    /// <summary>Every text key the title, the level select, the settings and the success screen's win line use.</summary>
    public static readonly string[] Texts =
    [
        TextKeys.TitleName, TextKeys.TitlePlay, TextKeys.TitleLevels, TextKeys.TitleSettings, TextKeys.LevelsTitle, TextKeys.LevelsLocked,
        TextKeys.LevelsBest, TextKeys.LevelsNoTime, TextKeys.SettingsTitle, TextKeys.SettingsSound, TextKeys.SettingsMusic, TextKeys.SettingsEffects,
        TextKeys.SettingsHaptics, TextKeys.SettingsLanguage, TextKeys.SettingsReset, TextKeys.SettingsResetAsk, TextKeys.SettingsYes, TextKeys.SettingsNo,
        TextKeys.SettingsOn, TextKeys.SettingsOff, TextKeys.Back, TextKeys.SuccessResult, TextKeys.SuccessNewBest, TextKeys.SuccessNewStars,
        TextKeys.SuccessReplay, TextKeys.ReplayTag,
    ];

    private static readonly Color Card = new(0.10f, 0.11f, 0.15f, 0.94f);
    /// <summary>
    /// Laid over a whole panel, it dims what lies behind and, as a fill that takes touches, keeps
    /// presses from reaching it.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    /// <summary>
    /// Marks the way to losing progress: the Reset button and the Yes that confirms it.
    /// </summary>
    private static readonly Color Danger = new(0.82f, 0.24f, 0.2f);

    public static TitleController Build(App app)
    {
        var canvas = UiParts.OverlayCanvas("Title Canvas", SortingOrder);
        var title = canvas.sceneObject.AddComponent<TitleController>();

        var menu = UiParts.Stretched("Title Menu", canvas.transform);
        // Anchored to both top corners, so the width follows the screen; the band is 300 high with
        // its middle 380 down, covering 230 to 530 below the top edge.
        var banner = UiParts.Box("Name", menu.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 300), new Vector2(0, -380));
        UiParts.Fill(banner, new Color(0.06f, 0.07f, 0.1f, 0.78f), raycast: false);
        UiParts.LocalizedLabel(UiParts.Stretched("Text", banner.transform), TextKeys.TitleName, 104, UiColors.Accent);
        // The three buttons are 160 high and 200 apart, which leaves gaps of 40.
        MenuButton(menu, "Play Button", -60, TextKeys.TitlePlay, UiColors.Accent, UiColors.InkOnAccent, title.play);
        MenuButton(menu, "Levels Button", -260, TextKeys.TitleLevels, UiColors.Quiet, UiColors.Ink, title.showLevels);
        MenuButton(menu, "Settings Button", -460, TextKeys.TitleSettings, UiColors.Quiet, UiColors.Ink, title.showSettings);
        title.mainMenu = menu;

        // Both panels come back inactive, so only the menu built above is showing when Build
        // returns.
        title.levels = Levels(app, canvas.transform, title);
        title.settings = Settings(canvas.transform, title);
        return title;
    }

    private static Button MenuButton(SceneObject parent, string name, float y, string key, Color color, Color ink, Action onClick)
    {
        var o = UiParts.Box(name, parent.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(620, 160), new Vector2(0, y));
        UiParts.Fill(o, color);
        var button = UiParts.Button(o, onClick);
        UiParts.LocalizedLabel(UiParts.Stretched("Label", o.transform), key, 64, ink);
        return button;
    }

    /// <summary>
    /// Makes the cards for one page only. They are numbered by their place on the page, and the
    /// panel gets them in that order through select.cards.
    /// </summary>
    private static LevelSelectPanel Levels(App app, Transform parent, TitleController title)
    {
        var panel = UiParts.Stretched("Level Select", parent);
        UiParts.Fill(panel, Shade);
        var select = panel.AddComponent<LevelSelectPanel>();
        select.title = title;
        UiParts.LocalizedLabel(UiParts.Box("Title", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 140), new Vector2(0, -150)), TextKeys.LevelsTitle, 84, UiColors.Accent);
        // Stays 0 when the library cannot be read, so the panel is still built with its title and
        // a working Back button.
        var count = 0;
        try
        {
            // Three levels give three cards; twenty give eight, and the page buttons reach the
            // rest.
            count = Math.Min(LevelLibrary.For(app).levelCount, CardsPerPage);
        }
        catch (LevelFileException)
        {
            // The launch names the broken file; the select has no cards.
        }
        for (var i = 0; i < count; i++)
        {
            // Even cards go left, odd ones right, and the integer division gives the row: card 5
            // has 5 / 2 = 2, so it lands at (262, 560 - 740 = -180). Writing i * 370 / 2 instead
            // would break the rows. Cards are 500 by 340, which leaves 24 between columns and 30
            // between rows.
            var at = new Vector2(i % 2 == 0 ? -262 : 262, 560 - i / 2 * 370);
            select.cards.Add(LevelCardView(panel, i, at, select));
        }
        // On the 1920-high canvas the last row ends 720 below the middle and this button starts at
        // 755, so little room is left for taller cards or a fifth row.
        var back = UiParts.Box("Back Button", panel.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(520, 130), new Vector2(0, 140));
        UiParts.Fill(back, UiColors.Quiet);
        UiParts.Button(back, title.showMenu);
        UiParts.LocalizedLabel(UiParts.Stretched("Label", back.transform), TextKeys.Back, 56, UiColors.Ink);
        // The page turners flank Back and the page number stands beside the title: the four rows of cards leave no other room.
        select.previous = PageButton(panel, "Previous Page Button", -400, "\u2190", select.previousPage);
        // The arrows cover 300 to 500 on either side of the middle and Back ends at 260, which
        // leaves gaps of 40.
        select.next = PageButton(panel, "Next Page Button", 400, "\u2192", select.nextPage);
        select.pageLabel = UiParts.Label(UiParts.Box("Page", panel.transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(220, 140), new Vector2(-130, -150)), "", 56, UiColors.Ink);
        panel.SetActive(false);
        return select;
    }

    /// <summary>
    /// Returns the whole object rather than its button, so the panel can handle background and
    /// arrow together. The arrow is a plain label because it is the sign itself, not a text key.
    /// </summary>
    private static SceneObject PageButton(SceneObject panel, string name, float x, string arrow, Action onClick)
    {
        var o = UiParts.Box(name, panel.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(200, 130), new Vector2(x, 140));
        UiParts.Fill(o, UiColors.Quiet);
        UiParts.Button(o, onClick);
        UiParts.Label(UiParts.Stretched("Label", o.transform), arrow, 72, UiColors.Ink);
        return o;
    }

    private static LevelSelectPanel.CardView LevelCardView(SceneObject panel, int i, Vector2 at, LevelSelectPanel select)
    {
        var card = UiParts.Box("Level Card " + (i + 1), panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(500, 340), at);
        UiParts.Fill(card, Card);
        // The lambda captures this method's own parameter, so each card keeps its number. Written
        // inside the caller's for loop, every lambda would share one loop variable and see its
        // final value.
        var button = UiParts.Button(card, () => select.pick(i));
        // White only until the panel colours it. The sky covers 10 to 80 below the card's top and
        // the ground 80 to 130, so the two meet without a gap. Neither takes touches, which leaves
        // the whole card to its button.
        var sky = UiParts.Fill(UiParts.Box("Sky", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-20, 70), new Vector2(0, -45)), Color.white, raycast: false);
        var ground = UiParts.Fill(UiParts.Box("Ground", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-20, 50), new Vector2(0, -105)), Color.white, raycast: false);
        var name = UiParts.Label(UiParts.Box("Name", card.transform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 70), new Vector2(0, -10)), "", 46, UiColors.Ink);
        var stars = UiParts.Label(UiParts.Box("Stars", card.transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-30, 70), new Vector2(0, 105)), "", 60, UiColors.Accent);
        var best = UiParts.Label(UiParts.Box("Best", card.transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-30, 50), new Vector2(0, 40)), "", 38, UiColors.Ink);
        // A locked card keeps its number and name readable; the lock covers only the stars and the time.
        var locked = UiParts.Box("Locked", card.transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 124), new Vector2(0, 62));
        // Fully opaque, or the stars and time would show through. It takes no touches, so a press
        // on it still lands on the card's button; the lock hides but does not block.
        UiParts.Fill(locked, new Color(0.05f, 0.05f, 0.08f, 1f), raycast: false);
        UiParts.LocalizedLabel(UiParts.Stretched("Label", locked.transform), TextKeys.LevelsLocked, 52, new Color(0.75f, 0.75f, 0.8f));
        return new LevelSelectPanel.CardView { button = button, sky = sky, ground = ground, title = name, stars = stars, best = best, locked = locked };
    }

    private static SettingsPanel Settings(Transform parent, TitleController title)
    {
        var panel = UiParts.Stretched("Settings", parent);
        UiParts.Fill(panel, Shade);
        var settings = panel.AddComponent<SettingsPanel>();
        var card = UiParts.Box("Card", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(920, 1420), Vector2.Zero);
        UiParts.Fill(card, Card);
        UiParts.LocalizedLabel(UiParts.Box("Title", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 120), new Vector2(0, -90)), TextKeys.SettingsTitle, 72, UiColors.Accent);

        // The five rows are 120 high and 150 apart. Each call returns the row's value text, which
        // the panel needs in order to show the current setting.
        settings.soundValue = ToggleRow(card, "Sound", 470, TextKeys.SettingsSound, settings.toggleSound);
        settings.musicValue = VolumeRow(card, "Music", 320, TextKeys.SettingsMusic, settings.changeMusic);
        settings.effectsValue = VolumeRow(card, "Effects", 170, TextKeys.SettingsEffects, settings.changeEffects);
        settings.hapticsValue = ToggleRow(card, "Haptics", 20, TextKeys.SettingsHaptics, settings.toggleHaptics);
        settings.languageValue = ToggleRow(card, "Language", -130, TextKeys.SettingsLanguage, settings.nextLanguage);

        Wide(card, "Reset Button", -330, TextKeys.SettingsReset, Danger, UiColors.Ink, settings.askReset);
        Wide(card, "Back Button", -560, TextKeys.Back, UiColors.Quiet, UiColors.Ink, title.showMenu);

        // Made after the card and stretched over the whole panel, so its shade keeps the rows,
        // Reset and Back from being pressed while the question is up.
        var confirm = UiParts.Stretched("Reset Confirmation", panel.transform);
        UiParts.Fill(confirm, Shade);
        var ask = UiParts.Box("Card", confirm.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(860, 560), Vector2.Zero);
        UiParts.Fill(ask, Card);
        UiParts.LocalizedLabel(UiParts.Box("Question", ask.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-80, 260), new Vector2(0, -160)), TextKeys.SettingsResetAsk, 50, UiColors.Ink);
        Small(ask, "Yes Button", new Vector2(-200, -170), TextKeys.SettingsYes, Danger, UiColors.Ink, settings.confirmReset);
        Small(ask, "No Button", new Vector2(200, -170), TextKeys.SettingsNo, UiColors.Accent, UiColors.InkOnAccent, settings.cancelReset);
        settings.confirm = confirm;
        panel.SetActive(false);
        return settings;
    }

    /// <summary>
    /// Builds a setting's row, label on the left half and value on the right, and returns the empty
    /// value text. With onClick the value box becomes a button; without it the value is plain text
    /// and the caller adds its own controls.
    /// </summary>
    private static Text Row(SceneObject card, string name, float y, string key, Action? onClick = null)
    {
        var row = UiParts.Box(name + " Row", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(820, 120), new Vector2(0, y));
        UiParts.LocalizedLabel(UiParts.Box("Label", row.transform, new Vector2(0, 0), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero), key, 50, UiColors.Ink, TextAnchor.MiddleLeft);
        // The right half less 120: in an 820-wide row it covers 60 to 350 from the row's middle,
        // so its text is centred at 205.
        var value = UiParts.Box("Value", row.transform, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(-120, 0), Vector2.Zero);
        if (onClick is not null)
        {
            UiParts.Fill(value, UiColors.Quiet);
            UiParts.Button(value, onClick);
        }
        return UiParts.Label(UiParts.Stretched("Text", value.transform), "", 50, UiColors.Accent);
    }

    private static Text ToggleRow(SceneObject card, string name, float y, string key, Action onClick) => Row(card, name, y, key, onClick);

    private static Text VolumeRow(SceneObject card, string name, float y, string key, Action<float> change)
    {
        var value = Row(card, name, y, key);
        // Climbs from the text to its value box and then to the row. This depends on how Row nests
        // its objects; another layer there would put the step buttons on the wrong parent.
        var row = value.sceneObject.transform.parent!.parent!.sceneObject;
        // Centred at 60 and 360, the two 100-wide buttons cover 10 to 110 and 310 to 410, leaving
        // 200 for the value and ending at the row's edge. The callback gets only a signed step,
        // not the new volume.
        Small(row, "Down Button", new Vector2(60, 0), "\u2013", UiColors.Quiet, UiColors.Ink, () => change(-PlayerSettings.VolumeStep), size: new Vector2(100, 100), localized: false);
        Small(row, "Up Button", new Vector2(360, 0), "+", UiColors.Quiet, UiColors.Ink, () => change(PlayerSettings.VolumeStep), size: new Vector2(100, 100), localized: false);
        return value;
    }

    private static void Wide(SceneObject card, string name, float y, string key, Color color, Color ink, Action onClick) =>
        Small(card, name, new Vector2(0, y), key, color, ink, onClick, size: new Vector2(760, 130));

    /// <summary>
    /// Without a size the button is 340 by 120. When localized is false, key is not looked up but
    /// shown as it stands, in larger type, as for the volume signs.
    /// </summary>
    private static void Small(SceneObject parent, string name, Vector2 at, string key, Color color, Color ink, Action onClick, Vector2? size = null, bool localized = true)
    {
        var o = UiParts.Box(name, parent.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size ?? new Vector2(340, 120), at);
        UiParts.Fill(o, color);
        UiParts.Button(o, onClick);
        var label = UiParts.Stretched("Label", o.transform);
        if (localized) UiParts.LocalizedLabel(label, key, 50, ink);
        else UiParts.Label(label, key, 64, ink);
    }
}
