using System.Numerics;
using Engine;

/// <summary>
/// The menu canvases under the tagged container, with the game's menu stack: the Game canvas
/// (the initial menu) carries the heads-up display: one slim strip at the top with the level
/// number beside a flag, the level progress bar and the distance left to the finish.
/// </summary>
public static class Hud
{
    public const string ContainerTag = "UIParentTag";

    /// <summary>Fill growth per second: a step of the bar takes well under a second.</summary>
    public const float ProgressSpeed = 0.5f;

    /// <summary>The top strip's height on the 1920-high reference canvas.</summary>
    public const float BarHeight = 76f;

    private static readonly Color Ink = new(0.98f, 0.98f, 1f);
    private static readonly Color Track = new(0.08f, 0.09f, 0.12f, 0.72f);
    // Lighter than the strip it sits on, so the bar's empty part reads on a dark night sky too.
    private static readonly Color BarTrack = new(0.55f, 0.58f, 0.66f, 0.45f);

    public static UIManager Build(App app)
    {
        new SceneObject(app, "UI") { tag = ContainerTag };
        var manager = new SceneObject(app, "UIManager").AddComponent<UIManager>();

        var canvas = UiParts.OverlayCanvas("Game Canvas", 0);
        canvas.sceneObject.AddComponent<UIGameMenuCanvas>().type = UIMenuType.Game;
        var menu = UiParts.Stretched("Menu", canvas.transform);
        menu.AddComponent<CanvasGroup>();

        var panel = UiParts.Stretched("HUD", menu.transform);
        var hud = panel.AddComponent<LevelHud>();
        hud.panel = panel.AddComponent<GamePanelBase>();

        // One slim strip along the top, so what comes up the road stays in view: the level, the
        // progress and the distance left to the finish side by side.
        var row = UiParts.Box("Level", panel.transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1040, BarHeight), new Vector2(0, -12 - BarHeight / 2));
        UiParts.Fill(row, Track, raycast: false);
        var tag = UiParts.Box("Tag", row.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(300, BarHeight), new Vector2(165, 0));
        var flag = UiParts.Fill(UiParts.Box("Flag", tag.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero), Ink, raycast: false);
        flag.sprite = Sprite.Create(FlagTexture(), name: "Level Flag");
        var text = UiParts.Label(UiParts.Box("Text", tag.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(250, BarHeight), Vector2.Zero), LevelHud.LevelLabel(0), 46, Ink);
        var layout = tag.AddComponent<DynamicText>();
        layout.textBox = text;
        layout.flag = flag.rectTransform;
        layout.offset = 0.03f;
        hud.levelText = text;
        hud.levelLayout = layout;
        hud.distanceText = UiParts.Label(UiParts.Box("Distance", row.transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(230, BarHeight), new Vector2(-135, 0)), "", 46, Ink, TextAnchor.MiddleRight);

        var bar = UiParts.Box("Progress", row.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(420, 30), new Vector2(10, 0));
        var background = UiParts.Fill(bar, BarTrack, raycast: false);
        var inner = UiParts.Box("Track", bar.transform, Vector2.Zero, Vector2.One, new Vector2(-8, -8), Vector2.Zero);
        var fillObject = UiParts.Stretched("Fill", inner.transform);
        var fill = UiParts.Fill(fillObject, UiColors.Accent, raycast: false);
        var progress = bar.AddComponent<UILevelGameProgress>();
        progress.background = background;
        progress.progressBar = fill;
        progress.progressBarRectTransform = RectTransform.Of(fillObject);
        progress.progressAnimateSpeed = ProgressSpeed;
        hud.progress = progress;
        return manager;
    }

    /// <summary>A white pennant on a pole, on a transparent square.</summary>
    private static Texture FlagTexture()
    {
        const int size = 64;
        var t = new Texture(size, size) { name = "Level Flag" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var pole = x is >= 12 and < 18 && y >= 4 && y < 60;
                // The cloth: a triangle from the pole's top, its tip at the right.
                var u = (x - 18) / 38f;
                var cloth = x >= 18 && y >= 26 && y < 58 && MathF.Abs(y - 42f) <= 16f * (1f - u);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, pole || cloth ? 1f : 0f));
            }
        t.Apply();
        return t;
    }
}
