/*
 * Checks the boss vehicle, the finish line and the two helicopters in small scenes built by hand.
 * Most tests create a ConvoyRig, add vehicles inside Build so that their creation hooks run only
 * once everything is in place, and then step game time. Phases are set directly on the rig's game
 * to skip the play that would lead to them. The last test needs no convoy and uses a bare TestApp.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Vehicles;

public class BossAndFinishTests
{
    /// <summary>
    /// Builds a rig whose TutorialManager knows a single hint, the one for the boss. The preference
    /// written afterwards marks that hint as seen, so a test can choose whether it is still due.
    /// </summary>
    private static ConvoyRig WithHints(bool vipKillSeen)
    {
        var rig = new ConvoyRig(r =>
        {
            var tutorials = new SceneObject(r.t.app, "TutorialManager").AddComponent<TutorialManager>();
            var panel = new SceneObject(r.t.app, "VIPKill panel");
            panel.SetActive(false);
            tutorials.tutorialItems.Add(new TutorialItem { tutorialType = TutorialType.VIPKill, tutorialObject = panel });
        });
        if (vipKillSeen) rig.t.app.prefs.SetInt(TutorialManager.Key_Tutorial + TutorialType.VIPKill, 1);
        return rig;
    }

    /// <summary>
    /// Counts the message objects present at this moment, so one that has faded and been removed no
    /// longer counts.
    /// </summary>
    private static int Messages(ConvoyRig rig) =>
        rig.t.app.FindObjectsOfType<Text>().Count(x => x.sceneObject.name == "CantHitTheCar");

    [Fact]
    public void BeforeTheBossPhaseAHitDoesNoDamageAndShowsTheMessageAtMostOnceASecond()
    {
        var rig = WithHints(vipKillSeen: true);
        var boss = rig.t.Build(() => rig.Boss(50f));
        rig.t.StepSeconds(2f);
        // The hits fall at about 0, 0.3 and 0.6 seconds after the first, all within one second, so
        // only the first may show a message.
        for (var i = 0; i < 3; i++)
        {
            boss.onGetHit(ConvoyRig.Hit(boss, AttackType.Normal, 1000f));
            rig.t.StepSeconds(0.3f);
        }
        // Despite its name, currDamage holds the health that is left: it starts at the full value,
        // and a hit that counts lowers it.
        Assert.Equal(boss.attackableSO!.health, boss.currDamage);
        Assert.Equal(1, Messages(rig));
        // Brings the time since the first message to about 1.1 seconds, just past the limit, so
        // the next hit shows a second one.
        rig.t.StepSeconds(0.2f);
        boss.onGetHit(ConvoyRig.Hit(boss, AttackType.Normal, 1000f));
        rig.t.Step();
        Assert.Equal(2, Messages(rig));
        // Each message rises, fades and is gone within four seconds.
        rig.t.StepSeconds(4f);
        Assert.Equal(0, Messages(rig));
        Assert.True(boss.isAlive);
    }

    [Fact]
    public void TheBossPhaseMakesTheBossATargetWithItsActiveLook()
    {
        var rig = WithHints(vipKillSeen: false);
        var boss = rig.t.Build(() => rig.Boss(50f, health: 100f));
        rig.t.StepSeconds(2f);
        Assert.All(boss.renderers, r => Assert.Same(BossTextures.idle, r.material!.mainTexture));
        rig.game.gameState = GameState.TARGET_BOOS;
        // No frame is stepped in between, so the texture must change within the phase change
        // itself.
        Assert.All(boss.renderers, r => Assert.Same(BossTextures.active, r.material!.mainTexture));
        boss.onGetHit(ConvoyRig.Hit(boss, AttackType.Normal, 40f));
        rig.t.Step();
        // 100 health less the hit of 40 leaves 60, and the next hit of 60 brings it to exactly 0.
        Assert.Equal(60.0, boss.currDamage, 3);
        Assert.Equal(0, Messages(rig));
        Assert.True(TutorialManager.instance!.isAvailable(TutorialType.VIPKill));

        // Fetched while the boss still exists, because the vehicle is destroyed by the time the
        // wreck is checked.
        var wreck = boss.explodedVIPCar!;
        Assert.False(wreck.activeSelf);
        boss.onGetHit(ConvoyRig.Hit(boss, AttackType.Normal, 60f));
        rig.t.Step();
        Assert.False(EngineObject.IsAlive(boss));
        Assert.True(wreck.activeSelf);
        // The wreck has to leave the vehicle's hierarchy, otherwise it would be destroyed along
        // with it.
        Assert.Null(wreck.transform.parent);
    }

    /// <summary>
    /// The limit is exclusive: at 4.99 units the level is lost, at exactly 5 it is not.
    /// </summary>
    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    public void AVehicleWithinFiveUnitsOfTheFinishLineLosesTheLevelAtTheNextCheck(float distance, bool lost)
    {
        var rig = new ConvoyRig();
        rig.t.Build(() =>
        {
            var line = new SceneObject(rig.t.app, "Finish");
            line.transform.position = new Vector3(0, 0, 100);
            line.AddComponent<FinishLine>();
            // The line lies at z 100, so the guard starts at z 95.01 or 95.
            return rig.Guard(100f - distance, lateral: 0f);
        });
        // The distance is checked at intervals, not every frame. Nothing has happened after 0.9
        // seconds, and by 1.1 seconds the first check has been made.
        rig.t.StepSeconds(0.9f);
        Assert.Equal(GameState.TARGET_GUARDS, rig.game.gameState);
        rig.t.StepSeconds(0.2f);
        Assert.Equal(lost ? GameState.END_GAME_FAILED : GameState.TARGET_GUARDS, rig.game.gameState);
    }

    [Fact]
    public void TheBossCarsSecondDoorLetsOutTheBossWhomTheFailureCameraFollows()
    {
        var rig = new ConvoyRig();
        var (boss, follow) = rig.t.Build(() =>
        {
            var b = rig.Boss(50f);
            // The follow point starts as a child of the boss car, so finding it under the
            // character later proves that it was moved.
            var p = new SceneObject("Follow");
            p.transform.SetParent(b.transform, false);
            return (b, p.AddComponent<BossCamFollowPoint>());
        });
        rig.t.Step();
        rig.game.gameState = GameState.END_GAME_FAILED;
        rig.t.StepSeconds(1.55f);
        var chars = rig.t.app.FindObjectsOfType<CharController>();
        // One character comes out for each door, and just one of them is the boss.
        Assert.Equal(boss.doors.Length, chars.Length);
        var bossChar = Assert.Single(chars, c => c.isBoss);
        Assert.Equal("BossChar", bossChar.name);
        Assert.Same(bossChar.transform, follow.transform.parent);
        Assert.Equal(Vector3.Zero, follow.transform.localPosition);
        // Index 1 is the second door. Only whole units are compared, since the character need not
        // stand exactly on the door point.
        Assert.Equal(boss.doorPoints[1].position.X, bossChar.transform.position.X, 0);
    }

    [Fact]
    public void IfNoPassengerEverAppearsTheHelicopterSpinsButNeverLeaves()
    {
        var rig = new ConvoyRig();
        rig.t.Step();
        var rotor = new SceneObject(rig.t.app, "Rotor").transform;
        rig.helicopter.propeller = rotor;
        var at = rig.helicopter.transform.position;
        rig.t.StepSeconds(1f);
        // Until the level is lost, the rotor must stand still.
        Assert.Equal(Quaternion.Identity, rotor.rotation);
        rig.game.gameState = GameState.END_GAME_FAILED;
        // The rig has no vehicles here, so no passenger can come out. Five seconds of waiting must
        // not be taken for everyone being aboard.
        rig.t.StepSeconds(5f);
        Assert.NotEqual(Quaternion.Identity, rotor.rotation);
        Assert.False(rig.helicopter.moveAway);
        Assert.Equal(at, rig.helicopter.transform.position);
    }
    [Fact]
    public void TheCameraHelicopterLeavesItsPerchBackwardsLeftAndUpAtTenUnitsASecond()
    {
        var t = new TestApp();
        var heli = t.Build(() =>
        {
            var perch = new SceneObject(t.app, "Perch");
            perch.transform.position = new Vector3(10, 5, 0);
            perch.transform.rotation = MathEx.Euler(0f, 90f, 0f);
            var h = new SceneObject("Camera Helicopter");
            h.transform.SetParent(perch.transform, false);
            h.transform.localPosition = new Vector3(0, 0, 2);
            return h.AddComponent<HelicopterController>();
        });
        t.Step();
        var start = heli.transform.position;
        var rotation = heli.transform.rotation;
        heli.onMissionCompleted();
        Assert.Null(heli.transform.parent);
        // Leaving the parent must keep the world position: the perch at (10, 5, 0) plus the turned
        // offset (2, 0, 0) makes (12, 5, 0).
        Assert.Equal(start, heli.transform.position);
        // Turned by the perch: local back (-z) is world -x, local left (-x) is world +z.
        var expected = Vector3.Normalize(new Vector3(-1, 1, 1));
        Assert.True(Vector3.Distance(expected, heli.dirToGo) < 1e-4f);

        t.StepSeconds(1f);
        // Ten units along the diagonal is about 5.77 on each axis, so the helicopter ends near
        // (6.23, 10.77, 5.77).
        Assert.Equal(10f, Vector3.Distance(start, heli.transform.position), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(heli.transform.position - start), expected) > 0.9999f);
        // It turns towards its way a little each frame, not at once.
        var facing = MathEx.LookRotation(expected);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // used. It reaches 1 when the helicopter faces its way exactly.
        var now = MathF.Abs(Quaternion.Dot(heli.transform.rotation, facing));
        // The lower bound asks for visible progress since the start, and the upper one shows that
        // the turn is not finished after a second.
        Assert.InRange(now, MathF.Abs(Quaternion.Dot(rotation, facing)) + 0.01f, 0.9999f);
    }
}
