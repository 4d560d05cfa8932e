/*
 * Checks that the fade and fill shortcuts drive the right property on each kind of target, and
 * that a running tween can be stopped through its target.
 */
using Engine;

namespace Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void FadeShortcutsReachTheirTargetsAndKillByTarget()
    {
        var f = new UiFixture();
        var panel = f.Element("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = f.Element("image", panel.transform).AddComponent<Image>();
        var text = f.Element("text", panel.transform).AddComponent<Text>();
        var source = new SceneObject("music").AddComponent<AudioSource>();

        group.alpha = 0f;
        group.TweenFade(1f, 0.5f);
        image.TweenFade(0.25f, 0.5f);
        text.TweenFade(0f, 0.5f);
        source.TweenFade(0f, 0.5f);
        image.TweenFillAmount(0f, 0.5f);
        // Runs 0.1 s past the tweens' 0.5 s, so all of them have reached their end values.
        f.t.StepSeconds(0.6f);

        Assert.Equal(1f, group.alpha, 4);
        Assert.Equal(0.25f, image.color.a, 4);
        Assert.Equal(0f, text.drawColor.a, 4);
        Assert.Equal(0f, source.volume, 4);
        Assert.Equal(0f, image.fillAmount, 4);

        image.TweenFade(1f, 1f);
        // The image's two earlier tweens have finished and no longer count, so only the new fade
        // is killed.
        Assert.Equal(1, Tweens.Kill(image));
        f.t.StepSeconds(0.5f);
        // A tween left running would have moved the alpha well above 0.25 by now.
        Assert.Equal(0.25f, image.color.a, 4);
    }
}
