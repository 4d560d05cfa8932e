using System.Numerics;
using Engine;

/// <summary>
/// The game's answer to hits and keys, on its own canvas over the play view (under the end
/// screens): damage numbers and combo calls, the knock-out count in the HUD, the toasts, and the
/// hit-stop, slow motion and camera shake. The effects that change game time or move the camera
/// run only in the window, so a headless run keeps the plain timing and aim.
/// </summary>
public static class FeelLayer
{
    public const int SortingOrder = 30;
    public const float HitStopSeconds = 0.06f;
    public const float SlowMotionSeconds = 0.5f;
    public const float ShakePerDamage = 0.004f;

    /// <summary>Real seconds from the win to its screen: the boss's last burst seen from the helicopter first.</summary>
    public const float SuccessScreenDelay = 2.4f;

    /// <summary>Real seconds from the loss to its screen: the vehicle at the line, then the escape.</summary>
    public const float FailedScreenDelay = 2.6f;

    public sealed record Parts(ImpactFeedback feedback, ImpactTime time, CameraShake shake, KnockOutCombo combo, PopTexts popTexts, Toasts toasts);

    public static Parts Build(App app, GameView.Parts view)
    {
        var camera = view.camera;
        var canvas = UiParts.OverlayCanvas("Feedback Canvas", SortingOrder);
        var pops = UiParts.Stretched("Pop Texts", canvas.transform).AddComponent<PopTexts>();

        var time = new SceneObject(app, "Impact Time").AddComponent<ImpactTime>();
        time.hitStopSeconds = HitStopSeconds;
        time.slowMotionSeconds = SlowMotionSeconds;
        time.onlyInWindow = true;

        var shake = camera.sceneObject.AddComponent<CameraShake>();
        shake.strengthPerDamage = ShakePerDamage;
        shake.onlyInWindow = true;

        var combo = canvas.sceneObject.AddComponent<KnockOutCombo>();
        combo.popTexts = pops;
        combo.countLabel = CountLabel(app, canvas.transform);

        var feedback = canvas.sceneObject.AddComponent<ImpactFeedback>();
        feedback.popTexts = pops;
        feedback.impactTime = time;
        feedback.cameraShake = shake;
        feedback.combo = combo;

        var end = canvas.sceneObject.AddComponent<EndMoment>();
        end.camFollowPoint = app.FindObjectOfType<CineCamController>()?.camFollowPoint;
        end.hand = view.handPivot.transform;
        end.onlyInWindow = true;
        return new Parts(feedback, time, shake, combo, pops, Toast(canvas.transform));
    }

    private static readonly string[] WorldAdditions = ["Far Ground", "Lit Windows", "Headlight Pool", "Tail Glow", "Wet Tracks"];

    /// <summary>
    /// Switches the feedback (numbers, calls, count, toasts, bursts, shake, hit-stop and slow
    /// motion) and the world's additions (the far ground, the night's lights and windows, the
    /// snow's tracks) off or on in the running scene, so the window benchmark can time the
    /// frame with and without them in one window.
    /// </summary>
    public static void SetOn(App app, bool on)
    {
        foreach (var f in app.FindObjectsOfType<ImpactFeedback>(includeInactive: true)) f.sceneObject.SetActive(on);
        foreach (var s in app.FindObjectsOfType<CameraShake>(includeInactive: true)) s.enabled = on;
        foreach (var r in app.FindObjectsOfType<MeshRenderer>(includeInactive: true))
            if (Array.IndexOf(WorldAdditions, r.name) >= 0) r.enabled = on;
    }

    /// <summary>The end screens wait for the end's moment, in the window.</summary>
    public static void HoldEndScreens(UIGameManager screens)
    {
        screens.successScreenDelay = SuccessScreenDelay;
        screens.failedScreenDelay = FailedScreenDelay;
        screens.delayOnlyInWindow = true;
    }

    /// <summary>The count in the HUD's top right, going with the HUD when the level ends.</summary>
    private static Text CountLabel(App app, Transform fallback)
    {
        var parent = app.FindObjectOfType<LevelHud>(includeInactive: true)?.transform ?? fallback;
        // Under the top bar, at its right end.
        var box = UiParts.Box("Knock-Outs", parent, new Vector2(1, 1), new Vector2(1, 1), new Vector2(240, 80), new Vector2(-140, -140));
        var label = UiParts.Label(box, "", 50, new Color(1f, 0.86f, 0.3f), TextAnchor.MiddleRight);
        label.outlineColor = new Color(0.05f, 0.04f, 0.06f, 0.85f);
        return label;
    }

    private static Toasts Toast(Transform canvas)
    {
        var box = UiParts.Box("Toast", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(720, 110), new Vector2(0, 300));
        var toasts = box.AddComponent<Toasts>();
        toasts.backdrop = UiParts.Fill(box, new Color(0.06f, 0.07f, 0.1f, 0.78f), raycast: false);
        var label = UiParts.Label(UiParts.Stretched("Label", box.transform), "", 48, new Color(0.98f, 0.98f, 1f));
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.outlineWidth = 2f;
        toasts.label = label;
        return toasts;
    }
}
