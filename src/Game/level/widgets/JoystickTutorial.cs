/*
 * Runs the hint through fade-in, active and fade-out by way of tween callbacks. The show call ends
 * in opened, which starts the minimum-time countdown; Update then waits for a press and calls
 * hide, which ends in closed. With no canvasGroup both steps finish at once, without a fade.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The drag hint: a hand picture sweeping a figure of eight over an area, faded in on request and
/// out once the player presses after the minimum show time.
/// </summary>
public sealed class JoystickTutorial : Behaviour
{
    private const float FadeSeconds = 0.35f;

    public RectTransform? background;
    public RectTransform? hand;
    public float minShowDuration = 1f;
    public float handSpeed = 2f;
    public float handMovementArea = 0.6f;
    public CanvasGroup? canvasGroup;
    public float minShowCounter;
    public JoystickTutorialState state;

    protected override void Awake()
    {
        state = JoystickTutorialState.CLOSED;
        sceneObject.SetActive(false);
    }

    public void show()
    {
        // A fade-out still running would end in closed and switch the hint off again, so it is
        // stopped first.
        if (canvasGroup is not null) Tweens.Kill(canvasGroup);
        sceneObject.SetActive(true);
        if (canvasGroup is null)
        {
            opened();
            return;
        }
        canvasGroup.alpha = 0f;
        canvasGroup.TweenFade(1f, FadeSeconds).OnComplete(opened);
    }

    public void hide()
    {
        state = JoystickTutorialState.CLOSING;
        if (canvasGroup is null)
        {
            closed();
            return;
        }
        Tweens.Kill(canvasGroup);
        canvasGroup.TweenFade(0f, FadeSeconds).OnComplete(closed);
    }

    protected override void Update()
    {
        if (background is not null && hand is not null)
        {
            var size = background.rect.size;
            var t = time.time;
            // The vertical sine runs at twice the horizontal rate, which draws the eight. An area
            // 200 wide at 0.6 gives a sweep of 60 to either side.
            hand.transform.localPosition = new Vector3(
                handMovementArea * size.X * 0.5f * MathF.Sin(t * handSpeed),
                handMovementArea * size.Y * 0.5f * MathF.Sin(2f * t * handSpeed),
                0f);
        }
        minShowCounter -= time.deltaTime;
        // The counter can already be below zero during a first fade-in; the state, still CLOSED
        // then, keeps a press from closing the hint.
        if (minShowCounter <= 0f && state == JoystickTutorialState.ACTIVE && primaryPointerHeld()) hide();
    }

    private bool primaryPointerHeld() => app.input.touchCount > 0 || app.input.GetMouseButton(0);

    private void opened()
    {
        minShowCounter = minShowDuration;
        state = JoystickTutorialState.ACTIVE;
    }

    private void closed()
    {
        sceneObject.SetActive(false);
        state = JoystickTutorialState.CLOSED;
    }
}
