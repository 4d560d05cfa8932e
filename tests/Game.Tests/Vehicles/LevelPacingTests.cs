using Engine;

namespace Game.Tests.Vehicles;

/// <summary>A player who misses the first things to grab must still find more as the convoy drives on.</summary>
public class LevelPacingTests
{
    /// <summary>The last stretch before the finish may be bare: there is no time left to use a grab there.</summary>
    private const int BareSecondsAllowedAtTheEnd = 10;

    [Theory]
    [MemberData(nameof(AutoPlayThroughTests.ShippedLevels), MemberType = typeof(AutoPlayThroughTests))]
    public void SomethingToGrabIsInViewUntilTheConvoyIsNearlyAtTheFinish(int level)
    {
        using var rig = new PlayRig(storedLevel: level);
        var bare = new List<int>();
        var second = 0;
        while (rig.phase == GameState.TARGET_GUARDS && second < 200)
        {
            rig.t.Step(60);
            second++;
            if (!AnyHoldableInView(rig.t.app)) bare.Add(second);
        }
        Assert.Equal(GameState.END_GAME_FAILED, rig.phase);
        Assert.All(bare, s => Assert.True(s > second - BareSecondsAllowedAtTheEnd, $"nothing to grab in view at {s} s of {second} s"));
    }

    private static bool AnyHoldableInView(App app)
    {
        var cam = Camera.main!;
        foreach (var h in app.FindObjectsOfType<BaseHoldableObject>())
        {
            var p = cam.WorldToScreenPoint(h.transform.position);
            if (p.Z > 0 && p.X >= 0 && p.X <= app.screen.width && p.Y >= 0 && p.Y <= app.screen.height) return true;
        }
        return false;
    }
}
