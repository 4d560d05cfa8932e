using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The scene-change services, made once per application: the scene manager and, on a canvas
/// above everything, the transition agent's cover (a dark screen that takes every touch), its
/// loading bar and the bar's label.
/// </summary>
public static class TransitionScreen
{
    private static readonly Color Cover = new(0.06f, 0.07f, 0.10f, 0f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.16f);

    /// <summary>The fade the game's own scene changes use: a third of a second each way.</summary>
    public sealed class Fade : DefaultTransition
    {
        public Fade()
        {
            transitionInDuration = 0.35f;
            transitionOutDuration = 0.35f;
        }
    }

    public static void Build(App app)
    {
        if (SceneManager.instance is not null) return;
        var canvas = UiParts.OverlayCanvas("Transition Canvas", 1000);
        var agent = canvas.sceneObject.AddComponent<TransitionAgent>();
        agent._transitionImage = UiParts.Fill(UiParts.Stretched("Cover", canvas.transform), Cover);

        var bottom = new Vector2(0.5f, 0f);
        agent._loadingBarBG = UiParts.Fill(UiParts.Box("Loading Bar Background", canvas.transform, bottom, bottom, new Vector2(640, 28), new Vector2(0, 260)), Track, raycast: false);
        var bar = UiParts.Fill(UiParts.Box("Loading Bar", canvas.transform, bottom, bottom, new Vector2(640, 28), new Vector2(0, 260)), UiColors.Accent, raycast: false);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;
        agent._loadingBar = bar;
        agent._progressText = UiParts.LocalizedLabel(UiParts.Box("Loading Text", canvas.transform, bottom, bottom, new Vector2(640, 80), new Vector2(0, 340)), TextKeys.Loading, 48, new Color(0.95f, 0.95f, 0.97f));
        agent._progressText.enabled = false;

        var manager = new SceneObject(app, "SceneManager").AddComponent<SceneManager>();
        manager._transitionAgent = agent;
        if (app.TryGetSystem<GameLaunchOptions>() is { progression: true }) canvas.sceneObject.AddComponent<CoverPassThrough>().cover = agent._transitionImage;
    }
}
