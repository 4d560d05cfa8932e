/*
 * Builds the pause menu in code and hands back the controller that runs it. Build puts the
 * controller on the canvas object, nests a full-screen panel and a centred card under it, and has
 * ButtonAt bind each button to a method of that controller. The controller therefore has to exist
 * before the buttons, and it receives its panel reference last.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The pause panel on its own canvas above the end screens and hints (below the debug panel):
/// a dimmed backdrop that takes every touch, a title and three buttons: resume, restart the
/// level, quit.
/// </summary>
public static class PausePanel
{
    /// <summary>
    /// Between the HUD canvas at 0 and the transition canvas at 1000, so a scene change covers an
    /// open pause panel.
    /// </summary>
    public const int SortingOrder = 150;

    public static class Texts
    {
        public const string Title = "pause.title";
        public const string Resume = "pause.resume";
        public const string Restart = "pause.restart";
        public const string Quit = "pause.quit";

        /// <summary>
        /// Lists the keys above by hand, so a key added there must be added here too.
        /// </summary>
        public static readonly string[] All = [Title, Resume, Restart, Quit];
    }

    private static readonly Color Card = new(0.10f, 0.11f, 0.15f, 0.96f);

    public static PausePanelController Build()
    {
        var canvas = UiParts.OverlayCanvas("Pause Canvas", SortingOrder);
        var controller = canvas.sceneObject.AddComponent<PausePanelController>();
        var panel = UiParts.Stretched("Pause Panel", canvas.transform);
        UiParts.Fill(panel, new Color(0f, 0f, 0f, 0.6f));
        var card = UiParts.Box("Card", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(760, 720), Vector2.Zero);
        UiParts.Fill(card, Card);
        // The anchors span the card's width, so an x size of 0 means full width; a height of 14
        // centred 7 below the top edge sits flush with it.
        UiParts.Fill(UiParts.Box("Stripe", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 14), new Vector2(0, -7)), UiColors.Accent, raycast: false);
        UiParts.LocalizedLabel(UiParts.Box("Title", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-80, 110), new Vector2(0, -100)), Texts.Title, 72, UiColors.Accent);
        // The y offsets are button centres below the card's top: 120 high and 160 apart leaves
        // gaps of 40, and the last button ends at 640 of the card's 720.
        ButtonAt(card, "Resume Button", -260, Texts.Resume, UiColors.Accent, UiColors.InkOnAccent, controller.resume);
        ButtonAt(card, "Restart Button", -420, Texts.Restart, UiColors.Quiet, UiColors.Ink, controller.restart);
        ButtonAt(card, "Quit Button", -580, Texts.Quit, UiColors.Quiet, UiColors.Ink, controller.quit);
        controller.panel = panel;
        return controller;
    }

    private static void ButtonAt(SceneObject card, string name, float y, string label, Color color, Color ink, Action onClick)
    {
        var o = UiParts.Box(name, card.transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(560, 120), new Vector2(0, y));
        UiParts.Fill(o, color);
        UiParts.Button(o, onClick);
        UiParts.LocalizedLabel(UiParts.Stretched("Label", o.transform), label, 52, ink);
    }
}
