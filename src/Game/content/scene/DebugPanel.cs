/*
 * Builds the debug panel's widget tree in code and ties it to a ControlPanelController, which
 * Build returns. Control runs two ways: the buttons and the toggle call the controller's methods,
 * while the panel, texts, toggle and dropdown are stored on the controller for it to read or
 * write. Line and ButtonAt place rows by a fixed offset from the card's top edge, so a new row
 * means moving those below it and perhaps making the card taller. Each Build call makes a new
 * canvas, controller and arrow texture.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The hidden debug panel on the topmost canvas: the stored level with buttons that raise it,
/// the gold line and its button, the ads switch, the language list, the count of what the window
/// holds on the GPU, and Reset save and Close, which both start the scene again.
/// </summary>
public static class DebugPanel
{
    /// <summary>
    /// Higher than the 10 of the aim canvas, so the panel draws over it.
    /// </summary>
    public const int SortingOrder = 200;

    /// <summary>The keys of the panel's texts; the language names are each in their own language. The level line is the controller's own text.</summary>
    public static class Texts
    {
        public const string Title = "debug.title";
        public const string Gold = "debug.gold";
        public const string LevelUpOne = "debug.level_up_one";
        public const string LevelUpTen = "debug.level_up_ten";
        public const string GoldUp = "debug.gold_up";
        public const string SkipAds = "debug.skip_ads";
        public const string ResetSave = "debug.reset_save";
        public const string Close = "debug.close";
        /// <summary>
        /// Shown as written, not looked up as keys, so they stay out of All. Their order sets the
        /// dropdown index: Français is 3, and a name inserted before it would make it 4.
        /// </summary>
        public static readonly string[] Languages = ["English", "Deutsch", "Español", "Français", "Türkçe"];

        /// <summary>
        /// Listed by hand, so a new key must be added here as well.
        /// </summary>
        public static readonly string[] All = [Title, Gold, LevelUpOne, LevelUpTen, GoldUp, SkipAds, ResetSave, Close];
    }

    private static readonly Color Card = new(0.10f, 0.11f, 0.15f, 0.97f);
    private static readonly Color Danger = new(0.82f, 0.24f, 0.2f);

    public static ControlPanelController Build(DataSO data)
    {
        var canvas = UiParts.OverlayCanvas("Debug Canvas", SortingOrder);
        // The controller sits on the canvas object, outside the panel, so switching the panel off
        // leaves the controller running. Build itself leaves the panel switched on.
        var controller = canvas.sceneObject.AddComponent<ControlPanelController>();
        controller.data = data;

        var panel = UiParts.Stretched("Debug Panel", canvas.transform);
        UiParts.Fill(panel, new Color(0f, 0f, 0f, 0.6f));
        var card = UiParts.Box("Card", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(860, 1010), Vector2.Zero);
        UiParts.Fill(card, Card);
        controller.panel = panel;

        Line(card, "Title", -70, 90, Texts.Title, 64, UiColors.Accent, localized: true);
        controller.levelText = Line(card, "Level Text", -165, 80, "Level: 0", 56, UiColors.Ink);
        controller.goldText = Line(card, "Gold Text", -245, 70, Texts.Gold, 44, UiColors.Ink, localized: true);

        // Two buttons 350 wide, centred at -195 and 195, reach from -370 to 370 with a gap of 40,
        // which matches the 740 of the rows below.
        ButtonAt(card, "Level +1 Button", new Vector2(-195, -350), new Vector2(350, 100), Texts.LevelUpOne, UiColors.Accent, UiColors.InkOnAccent, () => controller.increaseLevel(1));
        ButtonAt(card, "Level +10 Button", new Vector2(195, -350), new Vector2(350, 100), Texts.LevelUpTen, UiColors.Accent, UiColors.InkOnAccent, () => controller.increaseLevel(10));
        ButtonAt(card, "Gold Button", new Vector2(0, -465), new Vector2(740, 90), Texts.GoldUp, UiColors.Quiet, UiColors.Ink, () => controller.increaseGold(100));

        var toggleRow = UiParts.Box("Skip Ads", card.transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(740, 90), new Vector2(0, -575));
        var box = UiParts.Fill(UiParts.Box("Box", toggleRow.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(36, 0)), UiColors.Ink);
        // Takes no raycasts, so a click on the check mark lands on the box beneath it, which
        // carries the Toggle.
        var check = UiParts.Fill(UiParts.Box("Check", box.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero), UiColors.Accent, raycast: false);
        var toggle = box.sceneObject.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.onValueChanged.AddListener(controller.setSkipAds);
        UiParts.LocalizedLabel(UiParts.Box("Label", toggleRow.transform, Vector2.Zero, Vector2.One, new Vector2(-110, 0), new Vector2(55, 0)), Texts.SkipAds, 48, UiColors.Ink, TextAnchor.MiddleLeft);
        controller.skipAdstoggle = toggle;

        var ddObject = UiParts.Box("Language", card.transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(740, 90), new Vector2(0, -685));
        UiParts.Fill(ddObject, UiColors.Ink);
        var dropdown = ddObject.AddComponent<Dropdown>();
        dropdown.captionText = UiParts.Label(UiParts.Box("Caption", ddObject.transform, Vector2.Zero, Vector2.One, new Vector2(-40, 0), Vector2.Zero), "", 44, UiColors.InkOnAccent, TextAnchor.MiddleLeft);
        UiParts.Fill(UiParts.Box("Arrow", ddObject.transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(36, 24), new Vector2(-44, 0)), UiColors.InkOnAccent, raycast: false)
            .sprite = Sprite.Create(DownArrow(), name: "Open Arrow");
        dropdown.itemTextColor = UiColors.InkOnAccent;
        dropdown.AddOptions(Texts.Languages);
        // No change listener is added here, unlike the toggle; the controller just receives the
        // dropdown.
        controller.languageDropdown = dropdown;

        // Being on the card, the readout is inactive whenever the panel is switched off.
        var gpu = card.AddComponent<GpuObjectsReadout>();
        gpu.label = Line(card, "GPU Objects Text", -790, 60, "", 34, UiColors.Ink);

        ButtonAt(card, "Reset Button", new Vector2(-195, -900), new Vector2(350, 110), Texts.ResetSave, Danger, UiColors.Ink, controller.resetSave);
        ButtonAt(card, "Close Button", new Vector2(195, -900), new Vector2(350, 110), Texts.Close, UiColors.Accent, UiColors.InkOnAccent, controller.hidePanel);
        return controller;
    }

    /// <summary>A triangle pointing down, on a transparent rectangle.</summary>
    private static Texture DownArrow()
    {
        const int w = 36, h = 24;
        var t = new Texture(w, h) { name = "Open Arrow" };
        // A pixel is opaque when its distance from the centre column, 17.5, is at most 0.75 * y.
        // Row 0 stays empty, row 1 has two pixels (17 and 18) and row 23 has 34 (1 to 34), so the
        // tip lies in the low rows.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Abs(x - (w - 1) * 0.5f) <= y * (w * 0.5f) / h ? 1f : 0f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// The box stretches across the card less 80, so 780 of 860. The text is a localization key
    /// only when localized is true; otherwise it is shown literally, as "Level: 0" is.
    /// </summary>
    private static Text Line(SceneObject card, string name, float y, float height, string text, int size, Color color, bool localized = false)
    {
        var box = UiParts.Box(name, card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-80, height), new Vector2(0, y));
        return localized ? UiParts.LocalizedLabel(box, text, size, color) : UiParts.Label(box, text, size, color);
    }

    /// <summary>
    /// Position counts from the card's top centre, with negative y going down. The label must be a
    /// localization key, as there is no literal option here.
    /// </summary>
    private static void ButtonAt(SceneObject card, string name, Vector2 position, Vector2 size, string label, Color color, Color ink, Action onClick)
    {
        var o = UiParts.Box(name, card.transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), size, position);
        UiParts.Fill(o, color);
        UiParts.Button(o, onClick);
        UiParts.LocalizedLabel(UiParts.Stretched("Label", o.transform), label, 46, ink);
    }
}
