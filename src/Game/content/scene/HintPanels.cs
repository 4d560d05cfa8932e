using System.Numerics;
using Engine;

/// <summary>
/// The first-time hint panels, one per hint type, on their own canvas above everything: a dimmed
/// backdrop that takes every touch, a card with a title and a short instruction in the player's
/// language, and an OK button that closes the hint scheduled last and its own panel.
/// </summary>
public static class HintPanels
{
    // Opaque: hints that come up together stack, and the one below must not show through.
    private static readonly Color Card = new(0.10f, 0.11f, 0.15f, 1f);

    /// <summary>Builds every panel (switched off) and returns the hint items that show them.</summary>
    public static List<TutorialItem> Build(TutorialManager manager)
    {
        var canvas = UiParts.OverlayCanvas("Hint Canvas", 100);
        var items = new List<TutorialItem>();
        var dim = canvas.sceneObject.AddComponent<HintDim>();
        foreach (var type in Enum.GetValues<TutorialType>())
        {
            var panel = UiParts.Stretched(type + " Hint", canvas.transform);
            dim.backdrops.Add(UiParts.Fill(panel, new Color(0f, 0f, 0f, 0.62f)));
            var card = UiParts.Box("Card", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 640), new Vector2(0, 60));
            UiParts.Fill(card, Card);
            UiParts.Fill(UiParts.Box("Stripe", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 14), new Vector2(0, -7)), UiColors.Accent, raycast: false);
            UiParts.LocalizedLabel(UiParts.Box("Title", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-80, 110), new Vector2(0, -100)), TextKeys.HintTitle(type), 68, UiColors.Accent);
            var body = UiParts.LocalizedLabel(UiParts.Box("Text", card.transform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-120, 280), new Vector2(0, 10)), TextKeys.HintText(type), 44, UiColors.Ink, TextAnchor.MiddleCenter);
            body.lineSpacing = 1.15f;

            var item = new TutorialItem { tutorialType = type, tutorialObject = panel };
            var ok = UiParts.Box("OK Button", card.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 110));
            UiParts.Fill(ok, UiColors.Accent);
            var button = UiParts.Button(ok, manager.onClick_OK);
            // OK closes the hint scheduled last; a panel left showing under it must still close
            // with its own button, or it would cover the game for good.
            button.onClick.AddListener(item.deActive);
            // A hint still showing under this one keeps the game paused: the player is reading it.
            button.onClick.AddListener(() =>
            {
                if (items.Exists(i => i.tutorialObject is { activeSelf: true })) panel.app.time.timeScale = 0f;
            });
            UiParts.LocalizedLabel(UiParts.Stretched("Label", ok.transform), TextKeys.HintOk, 56, new Color(0.12f, 0.08f, 0.04f));

            panel.SetActive(false);
            items.Add(item);
        }
        return items;
    }
}
