/*
 * Checks that AnimatorComponent passes its calls on to the Animator beside it. The constructor
 * builds a small controller with two looping states, two triggers and the two float parameters the
 * component writes, then steps one frame. Each test drives the component and reads the result from
 * the Animator.
 */
using Engine;

namespace Vesk.Tests.UI;

public class AnimatorComponentTests
{
    private readonly TestApp _t = new();
    private readonly Animator _animator;
    private readonly AnimatorComponent _wrap;

    public AnimatorComponentTests()
    {
        var c = new AnimatorController("door");
        c.AddState("closed", new AnimationClip("closed", loop: true) { length = 1f });
        c.AddState("open", new AnimationClip("open", loop: true) { length = 1f });
        // The controller has no transitions that could use up a trigger, so one that was set stays
        // set until the component resets it.
        c.AddParameter("knock", AnimatorControllerParameterType.Trigger);
        c.AddParameter("ring", AnimatorControllerParameterType.Trigger);
        c.AddParameter(AnimatorComponent.kSpeedMultiplier, AnimatorControllerParameterType.Float);
        c.AddParameter(AnimatorComponent.kCycleOffset, AnimatorControllerParameterType.Float);
        var o = new SceneObject("door");
        _animator = o.AddComponent<Animator>();
        _animator.runtimeAnimatorController = c;
        _wrap = o.AddComponent<AnimatorComponent>();
        _t.Step();
    }

    [Fact]
    public void SecondTriggerResetsTheFirst()
    {
        _wrap.setTrigger("knock");
        Assert.True(_animator.GetBool("knock"));
        _wrap.setTrigger("ring");
        Assert.False(_animator.GetBool("knock"));
        Assert.True(_animator.GetBool("ring"));
    }

    [Fact]
    public void PlayPauseAndStopSwitchTheAnimatorAndRewind()
    {
        _wrap.playAnimation("open");
        // Half a second into a one-second clip the state is away from its start, so the rewind to
        // 0 after stopAnimation can be seen.
        _t.StepSeconds(0.5f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("open"));

        _wrap.pauseAnimation();
        Assert.False(_animator.enabled);
        _wrap.resumeAnimation();
        Assert.True(_animator.enabled);

        _wrap.stopAnimation();
        Assert.False(_animator.enabled);
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        _wrap.sceneObject.SetActive(false);
        Assert.False(_animator.enabled);
    }

    [Fact]
    public void SpeedAndOffsetGoToTheirParametersAndAnInactiveObjectIsReported()
    {
        _wrap.changeSpeedMultiplier(1.5f);
        _wrap.changeOffset(0.25f);
        // The literal names pin the values of kSpeedMultiplier and kCycleOffset, which a
        // controller's parameters have to match.
        Assert.Equal(1.5f, _animator.GetFloat("speedMultiplier"));
        Assert.Equal(0.25f, _animator.GetFloat("cycleOffset"));
        Assert.DoesNotContain(_t.log.Messages, m => m.Contains("activeInHierarchy"));

        _wrap.sceneObject.SetActive(false);
        _wrap.changeSpeedMultiplier(2f);
        // On an inactive object the value is still written; the log line is an addition, not a
        // refusal.
        Assert.Equal(2f, _animator.GetFloat("speedMultiplier"));
        Assert.True(_t.log.Contains("GameObject[door] activeInHierarchy == false"));
    }
}
