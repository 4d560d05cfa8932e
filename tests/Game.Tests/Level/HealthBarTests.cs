/*
 * Follows one health bar through its life: hidden at first, shown after a hit, hidden again when
 * the health runs out, and gone once its target is destroyed. Target, bar and main camera are
 * built together, and a step follows each change before the bar is read.
 */
using System.Numerics;
using Engine;
using Game.Tests.Hand;
using Vesk;

namespace Game.Tests.Level;

public class HealthBarTests
{
    [Fact]
    public void TheBarComesOnTheFirstHitShowsTheHealthLeftOverTheThingAndGoesWithIt()
    {
        var t = new TestApp();
        t.app.screen.SetSize(540, 960);
        var (target, bar, cam) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            var camObject = new SceneObject(t.app, "Main Camera") { tag = Camera.MainCameraTag };
            camObject.transform.position = new Vector3(0, 5, -20);
            var c = camObject.AddComponent<Camera>();
            c.fieldOfView = 60f;
            var crate = GrabRig.Target(t, "guard", new Vector3(0, 0, 10), health: 80f);
            return (crate, HealthBar.Attach(crate, 2f), c);
        });
        t.Step(2);
        Assert.False(bar.visible);

        target.onGetHit(new HitInfo { attackType = AttackType.Normal, damagePower = 20f, isAttackable = true, attackableObject = target });
        t.Step();
        Assert.True(bar.visible);
        // 80 health less 20 leaves 60, and 60 / 80 is 0.75. The second hit of 60 then brings it to
        // zero.
        Assert.Equal(0.75f, bar.shown, 3);
        // The bar was attached with a height of 2, so it belongs at the screen point of (0, 2,
        // 10).
        var over = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.Equal(new Vector2(over.X, over.Y), new Vector2(bar.barObject!.transform.position.X, bar.barObject.transform.position.Y));

        target.onGetHit(new HitInfo { attackType = AttackType.Normal, damagePower = 60f, isAttackable = true, attackableObject = target });
        t.Step();
        Assert.False(target.isAlive);
        Assert.False(bar.visible);

        SceneObject.Destroy(target.sceneObject);
        t.Step(2);
        Assert.False(EngineObject.IsAlive(bar.barObject));
    }
}
