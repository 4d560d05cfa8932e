/*
 * Checks the level HUD: the progress bar's movement, the ratio it is given during a level, and the
 * flag's place beside the level text. The bar is first tested alone on a small canvas built by
 * Bar(), where its time can be stepped exactly. The other tests launch the whole game and read the
 * HUD from the scene. A ratio from 0 to 1 drives the bar, and the bar moves its shown value
 * towards that ratio over time.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Screens;

public class HudTests : IDisposable
{
    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A bar 600 wide with its fill stretched across it, as the scene builds it.</summary>
    private static (TestApp t, UILevelGameProgress bar, RectTransform fill) Bar()
    {
        var t = new TestApp();
        var bar = t.Build(() =>
        {
            var canvas = new SceneObject(t.app, "Canvas").AddComponent<Canvas>();
            var o = new SceneObject(t.app, "Bar");
            o.transform.SetParent(canvas.transform, false);
            RectTransform.Of(o).sizeDelta = new Vector2(600, 40);
            var fill = new SceneObject(t.app, "Fill");
            fill.transform.SetParent(o.transform, false);
            // With the fill stretched over its parent, only the right edge has to move:
            // offsetMax.X is -600 for an empty bar and 0 for a full one.
            RectTransform.Of(fill).Stretch();
            var progress = o.AddComponent<UILevelGameProgress>();
            progress.progressBar = fill.AddComponent<Image>();
            progress.progressBarRectTransform = RectTransform.Of(fill);
            return progress;
        });
        return (t, bar, bar.progressBarRectTransform!);
    }

    [Fact]
    public void TheBarGrowsAtItsSpeedToTheTargetAndDropsAtOnceBelowIt()
    {
        var (t, bar, fill) = Bar();
        bar.initialize();
        t.Step();
        Assert.False(bar.progressBar!.enabled);
        Assert.Equal(-600f, fill.offsetMax.X, 3);

        bar.update(0.5f);
        Assert.True(bar.progressBar.enabled);
        // The bar gains 0.1 per second, so 2.5 seconds give 0.25 and leave the right edge at -600
        // * 0.75 = -450.
        t.StepSeconds(2.5f);
        Assert.Equal(0.25f, bar.animatedRatioValue, 2);
        Assert.Equal(-450f, fill.offsetMax.X, 0);
        // Three more seconds would lead to 0.55, but the value stops exactly at the target 0.5,
        // which is 300 of 600 wide.
        t.StepSeconds(3f);
        Assert.Equal(0.5f, bar.animatedRatioValue);
        Assert.Equal(300f, fill.rect.width, 3);

        bar.update(0.2f);
        // A single step is enough, because a lower target is taken at once and not animated.
        t.Step();
        Assert.Equal(0.2f, bar.animatedRatioValue);
        bar.update(1f);
        // From 0.2 to 1 takes 8 seconds at this speed, so 10 is ample and also shows that the bar
        // does not overshoot.
        t.StepSeconds(10f);
        Assert.Equal(0f, fill.offsetMax.X, 3);
        Assert.Equal(600f, fill.rect.width, 3);
    }

    [Fact]
    public void TheHudShowsTheLevelFromOneAndFillsAsTheGuardTargetsGo()
    {
        var t = _rig.Launch(storedLevel: 4).t;
        var hud = t.app.FindObjectOfType<LevelHud>()!;
        // The stored level counts from zero and the label from one.
        Assert.Equal("LEVEL 5", hud.levelText!.text);
        _rig.StepUntil(() => t.app.time.unscaledTime > 1.1f);
        var targets = t.app.FindObjectsOfType<CameraTargetPoint>();
        Assert.NotEmpty(targets);
        Assert.Equal(0f, hud.progress!.ratio);

        SceneObject.Destroy(targets[0].sceneObject);
        _rig.StepUntil(() => hud.progress.ratio > 0f, 30);
        // The guard targets share the bar with one further part for the phase after them. With 3
        // targets, removing one gives 1 / 4 = 0.25.
        Assert.Equal(1f / (targets.Length + 1), hud.progress.ratio, 4);

        GameManager.instance!.gameState = GameState.TARGET_BOOS;
        // The phase sets the ratio here, not the targets still standing: with 3 targets it is 3 /
        // 4, although only one was removed.
        Assert.Equal(targets.Length / (targets.Length + 1f), hud.progress.ratio, 4);
        GameManager.instance.gameState = GameState.END_GAME_SUCCESS;
        Assert.Equal(1f, hud.progress.ratio);
        Assert.False(hud.sceneObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("LEVEL 1")]
    [InlineData("LEVEL 1234567")]
    public void TheFlagSitsJustLeftOfTheLevelTextHoweverWideItIs(string label)
    {
        var t = _rig.Launch().t;
        var layout = t.app.FindObjectOfType<DynamicText>()!;
        layout.textBox!.text = label;
        layout.update();
        var flag = layout.flag!.screenRect;
        var text = layout.textBox.rectTransform.screenRect;
        // Converts the text's own units to screen units, since calculateSize() is compared with
        // screen rectangles.
        var scale = text.width / layout.textBox.rectTransform.rect.width;
        // The text is centred in its box, so its left edge lies half its measured width left of
        // the centre, not at the edge of the box.
        var textLeft = text.center.X - layout.calculateSize() * scale * 0.5f;
        // The lower bound of 0 rules out an overlap, and the upper bound of 20 keeps the flag
        // close to the text.
        Assert.InRange(textLeft - flag.xMax, 0f, 20f);
        Assert.Equal(text.center.Y, flag.center.Y, 1);
    }
}
