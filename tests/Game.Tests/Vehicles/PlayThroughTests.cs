using System.Numerics;
using Engine;
using Game.Tests.Persistence;

namespace Game.Tests.Vehicles;

/// <summary>Whole levels on the shipped scene: guards, then the boss, to a win; or the convoy at the finish line to a loss and the escape.</summary>
public class PlayThroughTests
{
    [Fact]
    public void DestroyingTheGuardsThenTheBossWinsAndSavesTheNextLevelAtOnce()
    {
        using var rig = new PlayRig();
        rig.AfterLevelInit();
        var boss = rig.boss;
        boss.onGetHit(PlayRig.Hit(boss, AttackType.Normal, 10_000f));
        Assert.True(boss.isAlive);
        Assert.Equal(boss.attackableSO!.health, boss.currDamage);

        foreach (var guard in rig.guards) guard.onGetHit(PlayRig.Hit(guard, AttackType.Normal, 1000f));
        Assert.Equal(GameState.TARGET_GUARDS, rig.phase);
        rig.t.StepUntil(() => rig.phase == GameState.TARGET_BOOS, 90);
        Assert.Empty(rig.guards);
        Assert.True(boss.isAttackable);
        Assert.Same(boss.transform, rig.cameras.camTarget);

        boss.onGetHit(PlayRig.Hit(boss, AttackType.Normal, 10_000f));
        rig.t.StepUntil(() => rig.phase == GameState.END_GAME_SUCCESS, 5);
        Assert.Equal([GameState.TARGET_BOOS, GameState.END_GAME_SUCCESS], rig.phases);
        Assert.Contains("\"level\":1", SaveRig.ReadRecord(rig.dataFolder, "DataSO_0.sdata"));
        // The boss's wreck stays where it was.
        Assert.NotNull(rig.t.app.FindObjectsOfType<ScrapedThrowableObject>().FirstOrDefault(w => w.name == "Burnt Boss"));

        // A second later the helicopter camera takes over and its helicopter flies off.
        var heli = rig.cameras.helicopterCamera!;
        Assert.Equal(0, heli.priority);
        rig.t.StepSeconds(1.05f);
        Assert.Equal(1, heli.priority);
        Assert.Equal(0, rig.cameras.GetComponent<VirtualCamera>()!.priority);
        var flying = heli.lookAt!.GetComponent<HelicopterController>()!;
        Assert.True(flying.onCompleted);
        Assert.Null(flying.transform.parent);
    }

    [Fact]
    public void AtTheFinishLineTheLevelIsLostAndEveryPassengerEscapesByHelicopter()
    {
        using var rig = new PlayRig();
        rig.AfterLevelInit();
        var finish = rig.t.app.FindObjectOfType<FinishLine>()!;
        // The whole convoy, moved on together until its lead is just short of the line.
        var vehicles = rig.t.app.FindObjectsOfType<VehicleController>();
        var lead = vehicles.MaxBy(v => v.follower!.distance)!;
        var ahead = lead.follower!.spline!.NearestDistance(finish.transform.position) - 3f - lead.follower.distance;
        foreach (var v in vehicles) v.follower!.distance += ahead;
        var doors = rig.guards.Sum(g => g.doors.Length) + rig.boss.doors.Length;
        Assert.True(doors >= 5);

        rig.t.StepUntil(() => rig.phase == GameState.END_GAME_FAILED, 70);
        Assert.Equal([GameState.END_GAME_FAILED], rig.phases);
        var lostAt = rig.t.app.time.time;
        var firstDoor = rig.guards[0].doors[0];
        var otherDoor = rig.guards[0].doors[1];

        // The doors wait a second, then swing out over half a second, the first one the other way.
        rig.t.StepSeconds(0.95f);
        Assert.Equal(0f, firstDoor.localEulerAngles.Y, 1);
        Assert.Empty(rig.t.app.FindObjectsOfType<CharController>());
        rig.t.StepUntil(() => rig.t.app.FindObjectsOfType<CharController>().Length == doors, 40);
        Assert.InRange(rig.t.app.time.time - lostAt, 1.49f, 1.55f);
        Assert.Equal(60f, firstDoor.localEulerAngles.Y, 1);
        Assert.Equal(300f, otherDoor.localEulerAngles.Y, 1);
        var failed = rig.cameras.failedCamera!;
        Assert.Equal(1, failed.priority);
        var bossChar = rig.t.app.FindObjectsOfType<CharController>().Single(c => c.isBoss);
        Assert.Same(bossChar.transform, rig.t.app.FindObjectOfType<BossCamFollowPoint>()!.transform.parent);

        // Everyone runs, jumps in and is gone; then the helicopter leaves.
        var heli = rig.helicopter;
        Assert.True(heli.running);
        rig.t.StepUntil(() => rig.t.app.FindObjectsOfType<CharController>().Length == 0, 60 * 60);
        Assert.Same(heli.transform, rig.t.app.FindObjectOfType<BossCamFollowPoint>()!.transform.parent);
        rig.t.Step(2);
        Assert.True(heli.moveAway);
        var y = heli.transform.position.Y;
        rig.t.StepSeconds(1f);
        Assert.Equal(y + 10f, heli.transform.position.Y, 0);
    }
}
