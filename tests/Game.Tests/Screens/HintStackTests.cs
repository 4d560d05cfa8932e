using Engine;

namespace Game.Tests.Screens;

/// <summary>The shipped game shows its first-time hints one at a time, the basic move first; the player taps OK on each.</summary>
public class HintStackTests
{
    private static string[] OpenHints(TestApp t) => t.app.FindObjectsOfType<RectTransform>(includeInactive: true)
        .Where(r => r.sceneObject.name.EndsWith(" Hint", StringComparison.Ordinal) && r.sceneObject.activeInHierarchy)
        .Select(r => r.sceneObject.name).Order().ToArray();

    private static void TapOk(ScreensRig rig)
    {
        var at = rig.t.app.FindObjectsOfType<RectTransform>().First(r => r.sceneObject.name == "OK Button").screenRect.center;
        rig.input.MoveTo(at.X, at.Y);
        rig.input.Press();
        rig.t.Step();
        rig.input.Release();
        rig.t.Step();
    }

    [Fact]
    public void HintsComeOneAtATimeHoldAndReleaseFirstAndTheGameGoesOnBetweenThem()
    {
        using var rig = new ScreensRig().Launch();
        rig.t.StepSeconds(5f);
        Assert.Equal(["HoldAndRelease Hint"], OpenHints(rig.t));
        Assert.Equal(0f, rig.t.app.time.timeScale);

        var seen = new List<string> { "HoldAndRelease Hint" };
        TapOk(rig);
        Assert.Empty(OpenHints(rig.t));
        Assert.Equal(1f, rig.t.app.time.timeScale);

        // The level's power sources (a transformer, a hydrant) are in view: their hints follow, each on its own.
        for (var frame = 0; frame < 30 * 60 && seen.Count < 3; frame++)
        {
            rig.t.Step();
            var open = OpenHints(rig.t);
            Assert.True(open.Length <= 1, string.Join(", ", open));
            if (open.Length == 0) continue;
            Assert.Equal(0f, rig.t.app.time.timeScale);
            seen.Add(open[0]);
            TapOk(rig);
            Assert.Equal(1f, rig.t.app.time.timeScale);
        }
        Assert.Equal(["HoldAndRelease Hint", "Hydrant Hint", "Lightning Hint"], seen.Order());
    }

    [Fact]
    public void APowerHintComesWhenTheAimFirstNearsItsKindOfThing()
    {
        using var rig = new ScreensRig().Launch();
        rig.t.StepSeconds(5f);
        TapOk(rig);

        // Drag the ring onto the level's transformer: about a pixel of aim per pixel of drag.
        var cam = Camera.main!;
        var transformer = rig.t.app.FindObjectsOfType<ElectricHoldableObject>().First(e => e.isSelectable);
        var ring = rig.t.app.FindObjectOfType<AimHandler>()!.aimScreenPosition;
        var to = cam.WorldToScreenPoint(transformer.transform.position);
        rig.input.MoveTo(270, 480);
        rig.input.Press();
        rig.t.Step();
        rig.input.MoveTo(270 + to.X - ring.X, 480 + to.Y - ring.Y);
        rig.t.StepUntil(() => OpenHints(rig.t).Length > 0, 90);
        Assert.Equal(["Lightning Hint"], OpenHints(rig.t));
    }
}
