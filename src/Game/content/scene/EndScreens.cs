/*
 * Builds the win and loss screens in code, from one shared layout. Build makes the canvas and its
 * UIGameManager first, because each screen's Next button is bound to that manager, then calls
 * Screen twice and stores the results in the manager's two fields. The two calls differ in banner
 * colour and text keys, and the success title key also decides whether the result lines and the
 * Replay button are added. Screen finishes by handing the banner and the Next button to an EndGame
 * component on the screen object.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The success and failure screens on their own canvas above the play view (below the hints):
/// a dimmed backdrop, a title banner that pops up, a line under it and the Next button, which
/// fades in after the title. Both start switched off; <see cref="UIGameManager"/> shows them.
/// </summary>
public static class EndScreens
{
    /// <summary>
    /// Sits between the feedback canvas at 30 and the hint canvas at 100, so toasts and damage
    /// numbers stay beneath these screens while a hint still covers them.
    /// </summary>
    public const int SortingOrder = 50;

    /// <summary>The keys of every text of the two screens.</summary>
    public static class Texts
    {
        public const string SuccessTitle = TextKeys.SuccessTitle;
        public const string SuccessLine = TextKeys.SuccessLine;
        public const string SuccessNext = TextKeys.SuccessNext;
        public const string FailedTitle = TextKeys.FailedTitle;
        public const string FailedLine = TextKeys.FailedLine;
        public const string FailedNext = TextKeys.FailedNext;
    }

    private static readonly Color Win = new(0.16f, 0.62f, 0.32f);
    private static readonly Color Lose = new(0.78f, 0.2f, 0.18f);

    public static UIGameManager Build()
    {
        var canvas = UiParts.OverlayCanvas("End Game Canvas", SortingOrder);
        var manager = canvas.sceneObject.AddComponent<UIGameManager>();
        manager.sucessEndGame = Screen("Success Screen", canvas.transform, Win, Texts.SuccessTitle, Texts.SuccessLine, Texts.SuccessNext, manager);
        manager.failedEndGame = Screen("Failed Screen", canvas.transform, Lose, Texts.FailedTitle, Texts.FailedLine, Texts.FailedNext, manager);
        return manager;
    }

    private static SceneObject Screen(string name, Transform parent, Color banner, string title, string line, string next, UIGameManager manager)
    {
        var screen = UiParts.Stretched(name, parent);
        UiParts.Fill(screen, new Color(0f, 0f, 0f, 0.55f));

        var titleImage = UiParts.Box("Title", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(920, 300), new Vector2(0, 280));
        UiParts.Fill(titleImage, banner, raycast: false);
        // Both labels are children of the banner, so they move and scale with it. Their anchors
        // span its width, which makes the negative size an inset: 920 - 60 leaves 860 units for
        // text.
        UiParts.LocalizedLabel(UiParts.Box("Text", titleImage.transform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-60, 140), new Vector2(0, 45)), title, 100, Color.white);
        UiParts.LocalizedLabel(UiParts.Box("Line", titleImage.transform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-60, 80), new Vector2(0, -80)), line, 48, new Color(1f, 1f, 1f, 0.9f));

        var nextObject = UiParts.Box("Next Button", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(560, 170), new Vector2(0, -250));
        // Image and label both start at alpha 0; a visible colour here would show the button
        // before its fade.
        UiParts.Fill(nextObject, UiColors.Accent with { a = 0f });
        var nextButton = UiParts.Button(nextObject, manager.onClick_Next);
        UiParts.LocalizedLabel(UiParts.Stretched("Label", nextObject.transform), next, 70, UiColors.InkOnAccent with { a = 0f });

        // Checked once, while the screen is built. No current app, no launch options or
        // progression off each fail the pattern, and the screen is then just the banner and Next.
        if (title == Texts.SuccessTitle && App.CurrentOrNull?.TryGetSystem<GameLaunchOptions>() is { progression: true })
        {
            var winLine = screen.AddComponent<WinLine>();
            // The time, stars and news sit over the helicopter view: a backing keeps them readable over any sky.
            UiParts.Fill(UiParts.Box("Result Backing", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 210), new Vector2(0, 5)), new Color(0.06f, 0.07f, 0.1f, 0.72f), raycast: false);
            winLine.result = UiParts.Label(UiParts.Box("Result", screen.transform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-80, 90), new Vector2(0, 50)), "", 64, Color.white);
            winLine.improved = UiParts.Label(UiParts.Box("Improved", screen.transform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-80, 70), new Vector2(0, -50)), "", 50, UiColors.Accent);
            var replay = screen.AddComponent<ReplayButton>();
            var replayObject = UiParts.Box("Replay Button", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(420, 120), new Vector2(0, -440));
            UiParts.Fill(replayObject, UiColors.Quiet);
            UiParts.Button(replayObject, replay.onClick_Replay);
            UiParts.LocalizedLabel(UiParts.Stretched("Label", replayObject.transform), TextKeys.SuccessReplay, 54, UiColors.Ink);
            replay.button = replayObject;
            // Needs the Image that the Fill on the Next button put there, so that call must come
            // earlier.
            replay.fadeWith = nextObject.GetComponent<Image>();
        }
        var intro = screen.AddComponent<EndGame>();
        intro.textImage = titleImage.transform;
        intro.nextButton = nextButton;
        return screen;
    }
}
