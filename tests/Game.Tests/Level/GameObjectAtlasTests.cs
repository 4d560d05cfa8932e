/*
 * Checks what each static creator of GameObjectAtlas hands back: where the object stands, what its
 * parent is, and what happens when a template or the atlas itself is missing. Rig builds an app
 * with a canvas and a full atlas and runs one frame; some tests then swap a template on that atlas
 * before calling a creator. Create turns a name into a creator call, so one theory can cover all
 * the effects that take a position and a parent. Failures come back as null, with the missing or
 * wrong template reported in the log.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Level;

public class GameObjectAtlasTests
{
    private sealed class Rig
    {
        public readonly TestApp t = new();
        public readonly GameObjectAtlas atlas;
        public readonly Canvas canvas;

        public Rig()
        {
            (atlas, canvas) = t.Build(() =>
            {
                var c = new SceneObject(t.app, "Canvas").AddComponent<Canvas>();
                // The canvas transform is handed to the atlas, which later puts the can't-hit
                // message under it.
                return (AtlasTemplates.Build(t.app, c.transform), c);
            });
            t.Step();
        }
    }

    /// <summary>
    /// These names must match the arms of Create, which throws on one it does not know. The test
    /// without an atlas repeats the list, so a new effect has to be added there as well.
    /// </summary>
    public static TheoryData<string> PlacedCreators => new()
    {
        "electricLine", "fireLine", "electricOrbit", "fireOrbit", "electricSpark", "attackStain", "explodeCar", "waterBall",
    };

    /// <summary>
    /// The two line creators return their controller, so its object is taken with a
    /// null-conditional; a creator that gives none still gives null here.
    /// </summary>
    private static SceneObject? Create(string which, Vector3 position, Transform? parent) => which switch
    {
        "electricLine" => GameObjectAtlas.createElectricLine(position, parent)?.sceneObject,
        "fireLine" => GameObjectAtlas.createFireLine(position, parent)?.sceneObject,
        "electricOrbit" => GameObjectAtlas.createElectricOrbit(position, parent),
        "fireOrbit" => GameObjectAtlas.createFireOrbit(position, parent),
        "electricSpark" => GameObjectAtlas.createElectricSpark(position, parent),
        "attackStain" => GameObjectAtlas.createAttackStain(position, parent),
        "explodeCar" => GameObjectAtlas.createExplodeCarVFX(position, parent),
        "waterBall" => GameObjectAtlas.createWaterBallVFX(position, parent),
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [MemberData(nameof(PlacedCreators))]
    public void EachEffectIsMadeAtThePositionWithNoRotationUnderTheParentOrAtTheTop(string which)
    {
        var rig = new Rig();
        var parent = new SceneObject(rig.t.app, "Parent");
        // The parent is moved and turned on purpose. A creator that took the position as local, or
        // let the parent's rotation through, would put the effect in the wrong place or at the
        // wrong angle.
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.rotation = MathEx.Euler(0, 90, 0);

        var under = Create(which, new Vector3(1, 2, 3), parent.transform)!;
        Assert.Same(parent.transform, under.transform.parent);
        // Under a turned parent the world position is worked out through its rotation, so a small
        // rounding error is allowed.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), under.transform.position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both mean no rotation.
        Assert.True(Quaternion.Dot(Quaternion.Identity, under.transform.rotation) is > 0.9999f or < -0.9999f);

        var loose = Create(which, new Vector3(-1, 0, 4), null)!;
        Assert.Null(loose.transform.parent);
        Assert.Equal(new Vector3(-1, 0, 4), loose.transform.position);
        // Runs a few frames so that errors raised by the effect's own components also reach the
        // log.
        rig.t.Step(3);
        Assert.DoesNotContain(rig.t.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ALineStartsWhereItWasMadeAndEndsOnItsSecondPointAsBothMove()
    {
        var rig = new Rig();
        var source = new SceneObject(rig.t.app, "Source");
        source.transform.position = new Vector3(0, 0, 20);
        var hand = new SceneObject(rig.t.app, "Hand");
        hand.transform.position = new Vector3(0, 5, 0);
        // The line is made 2 above the source and parented to it, so its start moves along: with
        // the source at (3, 0, 20) the start must be at (3, 2, 20).
        var line = GameObjectAtlas.createFireLine(source.transform.position + Vector3.UnitY * 2f, source.transform)!;
        line.setFireDirection(FireLineController.FireAction.PUSH);
        line.point2 = hand;
        rig.t.Step();
        var r = line.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(0, 2, 20), r.GetPosition(0));
        Assert.Equal(new Vector3(0, 5, 0), r.GetPosition(1));

        source.transform.position = new Vector3(3, 0, 20);
        hand.transform.position = new Vector3(1, 1, 1);
        // The renderer's points are refreshed by a frame, so they are read after this step and not
        // straight after the move.
        rig.t.Step();
        Assert.Equal(new Vector3(3, 2, 20), r.GetPosition(0));
        Assert.Equal(new Vector3(1, 1, 1), r.GetPosition(1));
    }

    [Fact]
    public void AFireLineTemplateWhoseLineIsNotAFireLineGivesNoneAndLeavesNoStrayObject()
    {
        var rig = new Rig();
        // Puts an electric line in the fire line's slot: it can be instantiated, but it lacks the
        // controller that createFireLine has to return.
        rig.atlas._fireLinePrefab = PowerLineTemplates.ElectricLine();
        var before = rig.t.app.FindObjectsOfType<PowerLineController>().Length;
        Assert.Null(GameObjectAtlas.createFireLine(Vector3.Zero, null));
        // An equal count shows that the wrongly typed instance was removed again and not left in
        // the scene.
        Assert.Equal(before, rig.t.app.FindObjectsOfType<PowerLineController>().Length);
        Assert.Contains(rig.t.log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[GameObjectAtlas::createFireLine]"));
    }

    [Fact]
    public void TheCantHitMessageGoesUnderTheCanvasWithTheTemplatesOwnLocalPlacement()
    {
        var rig = new Rig();
        // With the canvas away from the origin, local and world placement differ, so the checks
        // below would catch a message that kept its world position.
        rig.canvas.transform.position = new Vector3(100, 50, 0);
        rig.atlas._cantHitTheCarPrefab = new Template("Message", () =>
        {
            var o = new SceneObject("Message");
            o.AddComponent<Text>().text = "no";
            o.transform.localPosition = new Vector3(10, 20, 0);
            o.transform.localRotation = MathEx.Euler(0, 0, 15);
            o.transform.localScale = new Vector3(2, 3, 1);
            return o;
        });
        var message = GameObjectAtlas.createCantHitMessage()!;
        Assert.Same(rig.canvas.transform, message.transform.parent);
        Assert.Equal(new Vector3(10, 20, 0), message.transform.localPosition);
        Assert.True(Quaternion.Dot(MathEx.Euler(0, 0, 15), message.transform.localRotation) > 0.9999f);
        Assert.Equal(new Vector3(2, 3, 1), message.transform.localScale);
    }

    [Fact]
    public void TheGamesMessageIsAText()
    {
        var rig = new Rig();
        var message = GameObjectAtlas.createCantHitMessage()!;
        // Compared through the same localization lookup, so the check does not depend on the
        // wording of the text.
        Assert.Equal(Vesk.Localization.localized(CantHitMessageTemplate.MessageKey), message.GetComponent<Text>()!.text);
        Assert.NotNull(RectTransform.Of(message));
    }

    [Fact]
    public void CharactersStandWhereTheirTemplatePutsThemWithNoParentAndRunOnTheirTrigger()
    {
        var rig = new Rig();
        // createNewChar takes no position, so the template gets an unusual pose to show that the
        // pose really comes from it.
        rig.atlas._charControllerPrefab = new Template("Placed", () =>
        {
            var o = new SceneObject("Placed");
            o.transform.position = new Vector3(4, 0, 9);
            o.transform.rotation = MathEx.Euler(0, 45, 0);
            return o;
        });
        var placed = GameObjectAtlas.createNewChar()!;
        Assert.Null(placed.transform.parent);
        Assert.Equal(new Vector3(4, 0, 9), placed.transform.position);
        Assert.True(Quaternion.Dot(MathEx.Euler(0, 45, 0), placed.transform.rotation) > 0.9999f);

        var boss = GameObjectAtlas.createNewBossChar()!;
        Assert.Null(boss.transform.parent);
        Assert.NotNull(boss.GetComponent<NavAgent>());
        var animator = boss.GetComponent<Animator>()!;
        // The animator needs a frame to enter its first state; after the trigger, thirty more give
        // the change to running time to finish.
        rig.t.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterTemplates.IdleState));
        animator.SetTrigger(CharacterTemplates.RunTrigger);
        rig.t.Step(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterTemplates.RunState));
    }

    [Fact]
    public void TheOneShotEffectsAreOverWithinTheTwoSecondsTheirCallersKeepThem()
    {
        var rig = new Rig();
        var explosion = GameObjectAtlas.createExplodeCarVFX(Vector3.Zero, null)!;
        var splash = GameObjectAtlas.createWaterBallVFX(Vector3.Zero, null)!;
        // After 6 frames, a tenth of a second, each system must be showing particles. Another 114
        // make 120 frames, or 2 seconds, by which time none may be emitting or have particles
        // left.
        rig.t.Step(6);
        Assert.All(explosion.GetComponentsInChildren<ParticleSystem>().Concat(splash.GetComponentsInChildren<ParticleSystem>()),
            p => Assert.True(p.particleCount > 0, p.name + " shows nothing"));
        rig.t.Step(114);
        Assert.All(explosion.GetComponentsInChildren<ParticleSystem>().Concat(splash.GetComponentsInChildren<ParticleSystem>()),
            p => Assert.False(p.IsAlive(), p.name + " is still running"));
    }

    [Fact]
    public void WithoutAnAtlasEveryCreatorGivesNone()
    {
        var t = new TestApp();
        t.Step();
        foreach (var which in new[] { "electricLine", "fireLine", "electricOrbit", "fireOrbit", "electricSpark", "attackStain", "explodeCar", "waterBall" })
            Assert.Null(Create(which, Vector3.Zero, null));
        Assert.Null(GameObjectAtlas.createCantHitMessage());
        Assert.Null(GameObjectAtlas.createNewChar());
        Assert.Null(GameObjectAtlas.createNewBossChar());
        // Giving null is not enough: the failed calls must not have left any object in the scene
        // either.
        Assert.Empty(t.app.FindObjectsOfType<SceneObject>());
    }

    [Fact]
    public void AMissingTemplateGivesNoneWithAnErrorNamingIt()
    {
        var rig = new Rig();
        // Removes one template from an otherwise complete atlas. The message must name both the
        // creator and the empty field, so the exact text is compared.
        rig.atlas._electricOrbitPrefab = null;
        Assert.Null(GameObjectAtlas.createElectricOrbit(Vector3.Zero, null));
        Assert.Contains(rig.t.log.Entries, e => e.Level == LogLevel.Error && e.Message == "[GameObjectAtlas::createElectricOrbit] The atlas has no _electricOrbitPrefab template.");
    }
}
