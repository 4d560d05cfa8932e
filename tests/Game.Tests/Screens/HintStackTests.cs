using System.Numerics;
using Engine;

namespace Game.Tests.Screens;

/// <summary>Hints that come up together at a level's start stack; the player taps OK on whichever is on top.</summary>
public class HintStackTests
{
    private static string[] OpenHints(TestApp t) => t.app.FindObjectsOfType<RectTransform>(includeInactive: true)
        .Where(r => r.sceneObject.name.EndsWith(" Hint", StringComparison.Ordinal) && r.sceneObject.activeInHierarchy)
        .Select(r => r.sceneObject.name).Order().ToArray();

    [Fact]
    public void EachHintOfAStackIsOnTopOnceSoNoneIsClosedUnseenAndTheGameWaitsForTheLast()
    {
        using var rig = new ScreensRig().Launch();
        rig.t.StepSeconds(5f);
        var stacked = OpenHints(rig.t);
        Assert.Equal(["HoldAndRelease Hint", "Hydrant Hint", "Lightning Hint"], stacked);

        var seen = new List<string>();
        var pausedAfterTap = new List<bool>();
        // Every hint's OK button sits in the same place; the topmost panel takes the tap.
        var ok = EventSystem.current!;
        var hits = new List<RaycastResult>();
        while (OpenHints(rig.t).Length > 0 && seen.Count < 5)
        {
            var at = rig.t.app.FindObjectsOfType<RectTransform>().First(r => r.sceneObject.name == "OK Button").screenRect.center;
            hits.Clear();
            ok.RaycastAll(at, hits);
            seen.Add(hits[0].sceneObject!.transform.parent!.parent!.sceneObject.name);
            rig.input.MoveTo(at.X, at.Y);
            rig.input.Press();
            rig.t.Step();
            rig.input.Release();
            rig.t.Step();
            pausedAfterTap.Add(rig.t.app.time.timeScale == 0f);
        }
        Assert.Equal(stacked, seen.Order());
        // The game stays paused while a hint is still on the screen, and goes on after the last.
        Assert.Equal([true, true, false], pausedAfterTap);
        Assert.Equal(1f, rig.t.app.time.timeScale);
    }
}
