/*
 * Times three per-frame jobs on one in-memory application: building the UI draw list, raycasting a
 * point through that UI, and ticking the animation system. Setup builds the whole scene first, 40
 * panels with a fill and a label each, then 20 animated models, and each benchmark works on what
 * it left behind. The draw list and the hit list are fields, so the same two objects serve
 * successive calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Per-frame costs of the 2D UI and animation: the draw list of a screen of 120 widgets (panels,
/// filled images, texts), a pointer raycast over it, and advancing 20 animators of 10 parts each.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UiAnimationBenchmarks
{
    private App _app = null!;
    private UISystem _ui = null!;
    private AnimationSystem _animation = null!;
    private readonly UIDrawList _list = new();
    private readonly List<RaycastResult> _hits = new();

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true });
        var canvas = new SceneObject(_app, "Canvas").AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1080, 1920);
        for (var i = 0; i < 40; i++)
        {
            var panel = new SceneObject(_app, "panel" + i);
            panel.transform.SetParent(canvas.transform, false);
            var rt = RectTransform.Of(panel);
            rt.sizeDelta = new Vector2(200, 60);
            // Lays the panels out in 5 columns and 8 rows. Panel 7 is column 2, row 1, so x = 2 *
            // 210 - 420 = 0 and y = 70 - 280 = -210; a 200 by 60 panel leaves a gap of 10 both
            // ways.
            rt.anchoredPosition = new Vector2(i % 5 * 210 - 420, i / 5 * 70 - 280);
            panel.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
            var fill = new SceneObject(_app, "fill" + i);
            fill.transform.SetParent(panel.transform, false);
            RectTransform.Of(fill).Stretch();
            var img = fill.AddComponent<Image>();
            img.type = Image.Type.Filled;
            img.fillMethod = i % 2 == 0 ? Image.FillMethod.Horizontal : Image.FillMethod.Radial360;
            img.fillAmount = 0.6f;
            var label = new SceneObject(_app, "label" + i);
            label.transform.SetParent(panel.transform, false);
            RectTransform.Of(label).Stretch();
            var text = label.AddComponent<Text>();
            text.text = "Level " + i;
            text.fontSize = 24;
            text.alignment = TextAnchor.MiddleCenter;
        }
        _ui = UISystem.Of(_app);

        var clip = new AnimationClip("wave", loop: true) { length = 1f };
        // The names part0 to part9 match the children made under each model below, so keep the two
        // loops in step.
        for (var p = 0; p < 10; p++) clip.SetCurve("part" + p, AnimatedProperty.LocalEulerZ, AnimationCurve.EaseInOut(0, 0, 1, 45));
        // Matches the method name in StepListener; rename both together.
        clip.AddEvent(0.5f, "OnStep");
        var controller = new AnimatorController();
        controller.AddState("wave", clip);
        for (var a = 0; a < 20; a++)
        {
            var model = new SceneObject(_app, "model" + a);
            for (var p = 0; p < 10; p++) new SceneObject(_app, "part" + p).transform.SetParent(model.transform, false);
            model.AddComponent<StepListener>();
            model.AddComponent<Animator>().runtimeAnimatorController = controller;
        }
        _animation = AnimationSystem.Of(_app);
        // Runs one frame once everything exists, so first-frame work falls outside the measured
        // calls.
        _app.Frame(1f / 60f);
    }

    [Benchmark]
    public int UiDrawList()
    {
        _ui.BuildDrawList(_list);
        return _list.vertices.Count;
    }

    [Benchmark]
    public int UiRaycast()
    {
        // Emptied first so the count covers this raycast alone; Clear keeps the list's capacity.
        _hits.Clear();
        _ui.Raycast(new Vector2(640, 360), _hits);
        return _hits.Count;
    }

    [Benchmark]
    public void Animators() => _animation.Tick(FrameStage.Animation);

    private sealed class StepListener : Behaviour
    {
        public int steps;
        public void OnStep() => steps++;
    }
}
