/*
 * Drives an engine animator through play, blend, trigger, pause and reset calls, and tolerates
 * having no animator. Awake finds the animator, and the calls that start, resume or pause playback
 * go through switchAnimator, which turns it on or off. playAnimation and playBlendingAnimation
 * record the hash of what they start, and resetAnimation replays that hash from the beginning. The
 * change methods first log when the animator's object is inactive, then pass the value on.
 */
using Engine;

namespace Vesk;

/// <summary>
/// Wraps the engine's animator behind <see cref="IAnimator"/>, with a speed multiplier and a cycle
/// offset handed to the controller as the parameters "speedMultiplier" and "cycleOffset".
/// </summary>
public class AnimatorComponent : Behaviour, IAnimator
{
    public const int kAllLayers = -1;
    public const string kSpeedMultiplier = "speedMultiplier";
    public const string kCycleOffset = "cycleOffset";

    public Animator? _animator;
    public float _animationSpeed = 1f;
    public float _cycleOffset;
    public int _currentAnimationHash;
    /// <summary>
    /// -1 means that no trigger has been set yet, so setTrigger has nothing to reset.
    /// </summary>
    public int _previousTriggerHash = -1;

    public Animator? animator => _animator;

    /// <summary>
    /// An animator assigned beforehand is kept; otherwise this object is searched first, then its
    /// children, inactive ones included.
    /// </summary>
    protected override void Awake() => _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnEnable() => switchAnimator(true);

    protected override void OnDisable() => switchAnimator(false);

    public void playAnimation(string animationName) => playAnimation(Animator.StringToHash(animationName));

    public void playAnimation(int animationHash)
    {
        switchAnimator(true);
        _currentAnimationHash = animationHash;
        _animator?.Play(animationHash);
    }

    public void playBlendingAnimation(string animationName, float normalizedTransitionDuration = 0.25f, int layer = kAllLayers, float normalizedTimeOffset = 0f, float normalizedTransitionTime = 0f)
    {
        _currentAnimationHash = Animator.StringToHash(animationName);
        switchAnimator(true);
        _animator?.CrossFadeNormalized(_currentAnimationHash, normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime);
    }

    public void setTrigger(string triggerName) => setTrigger(Animator.StringToHash(triggerName));

    /// <summary>
    /// The trigger set last is reset before the new one is set, so one that no transition has used
    /// cannot fire later. Setting the same trigger twice resets it and sets it again.
    /// </summary>
    public void setTrigger(int triggerID)
    {
        if (_animator is null) return;
        if (_previousTriggerHash != -1) _animator.ResetTrigger(_previousTriggerHash);
        _previousTriggerHash = triggerID;
        if (!_animator.GetBool(triggerID)) _animator.SetTrigger(triggerID);
    }

    public void setBool(string stateName, bool value) => _animator?.SetBool(stateName, value);

    public void pauseAnimation() => switchAnimator(false);

    public void resumeAnimation() => switchAnimator(true);

    /// <summary>
    /// Restarts the last recorded animation at normalized time 0, switching the animator on even if
    /// it was paused.
    /// </summary>
    public void resetAnimation()
    {
        reportInactive();
        switchAnimator(true);
        _animator?.Play(_currentAnimationHash, kAllLayers, 0f);
    }

    public void stopAnimation()
    {
        // resetAnimation switches the animator on, so switching it off has to come second.
        resetAnimation();
        switchAnimator(false);
    }

    public void changeSpeedMultiplier(float value)
    {
        reportInactive();
        _animationSpeed = value;
        _animator?.SetFloat(kSpeedMultiplier, value);
    }

    public void changeOffset(float value)
    {
        reportInactive();
        _cycleOffset = value;
        _animator?.SetFloat(kCycleOffset, value);
    }

    public void changeParameter(string parameterName, float value) { reportInactive(); _animator?.SetFloat(parameterName, value); }

    public void changeParameter(string parameterName, int value) { reportInactive(); _animator?.SetInteger(parameterName, value); }

    public void changeParameter(string parameterName, bool value) { reportInactive(); _animator?.SetBool(parameterName, value); }

    public void changeParameter(int parameterID, float value) { reportInactive(); _animator?.SetFloat(parameterID, value); }

    /// <summary>
    /// An animator that is null, or set but no longer alive, is left alone.
    /// </summary>
    private void switchAnimator(bool on)
    {
        if (_animator is not null && EngineObject.IsAlive(_animator)) _animator.enabled = on;
    }

    // A parameter set on a switched-off object is kept but plays nothing until it is back on.
    private void reportInactive()
    {
        if (_animator is not null && !_animator.sceneObject.activeInHierarchy)
            log.Info("GameObject[{0}] activeInHierarchy == false", _animator.sceneObject);
    }
}
