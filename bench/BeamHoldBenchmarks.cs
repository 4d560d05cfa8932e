/*
 * Builds a small scene in which a hand holds an electric beam on a target, then times single
 * frames of it. Setup feeds the app a scripted pointer, creates the managers, camera, aim point,
 * marker, hand, target and beam source inside one build scope, and only then presses the pointer
 * and puts the player's state machine into the holding state. The benchmark method advances the
 * same app by one more frame per call, so each measurement continues from the state the last one
 * left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Vesk;

namespace Bench;

/// <summary>
/// One frame of the hand holding an electric beam on a target: the pointer held, the two lines,
/// the orbit, spark and stain running, the beam's hit test, damage and stamina every frame.
/// </summary>
[MemoryDiagnoser]
public class BeamHoldBenchmarks
{
    private App _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true });
        _app.screen.SetSize(540, 960);
        var input = new ScriptedInput();
        _app.input.source = input;
        PlayerFSM fsm;
        ElectricHoldableObject source;
        using (_app.BeginBuild())
        {
            new SceneObject(_app, "Dispatcher").AddComponent<Dispatcher>();
            new SceneObject(_app, "GameManager").AddComponent<GameManager>();
            new SceneObject(_app, "MouseActionController").AddComponent<MouseActionController>();
            var cam = new SceneObject(_app, "Main Camera") { tag = Camera.MainCameraTag };
            cam.transform.position = new Vector3(0, 5, -20);
            cam.AddComponent<Camera>();
            var aim = new SceneObject(_app, "Aim Point");
            aim.transform.position = new Vector3(0, 5, 40);
            aim.AddComponent<AimTargetPoint>();
            var canvas = new SceneObject(_app, "Overlay").AddComponent<Canvas>();
            var marker = new SceneObject(_app, "Marker");
            marker.transform.SetParent(canvas.transform, false);
            marker.AddComponent<AimHandler>();
            AtlasTemplates.Build(_app, canvas.transform);
            var hand = HandModel.Build(cam.transform, new Vector3(1.2f, -5.2f, 11f));
            HandModel.HoldPoints(hand);
            fsm = hand.pivot.AddComponent<PlayerFSM>();
            hand.pivot.AddComponent<PlayerController>().animator = hand.animator;

            // The camera (z -20), the target (z 30) and the aim point (z 40) share x 0 and height
            // 5, so a straight line from camera to aim point passes through the target's box.
            // Moving one of them alone can take the target off that line.
            var target = new SceneObject(_app, "Target") { layer = LayerMasks.ATTACKABLE_LAYER };
            target.transform.position = new Vector3(0, 5, 30);
            target.AddComponent<BoxCollider>().size = Vector3.One;
            // With a damagePower of 1 below, health this large keeps the target from being used up
            // while frames are measured. The source's health and staminaTime are 1e9 for the same
            // reason: the hold has to outlast the run.
            target.AddComponent<LevelTarget>().attackableSO = new AttackableItemSO { health = 1e9f };

            var o = new SceneObject(_app, "Transformer") { layer = LayerMasks.HOLDABLE_LAYER };
            o.transform.position = new Vector3(4, 5, 0);
            o.AddComponent<BoxCollider>().size = Vector3.One;
            source = o.AddComponent<ElectricHoldableObject>();
            source.attackableSO = new AttackableItemSO { health = 1e9f };
            source.holdableSO = new HoldableItemSO { staminaTime = 1e9f, damagePower = 1f, aimTime = 0.5f };
        }
        _app.Frame(1f / 60f);
        // The press falls between two frames, so the scene has run once before the pointer goes
        // down and the input has been polled with it down before the state changes.
        input.Press();
        _app.Frame(1f / 60f);
        fsm.SetState(PlayerStateType.HOLDING_ELECTRIC, Keys.HOLDING_TARGET, [source]);
        // Past the effects' first seconds, so their particle buffers have grown to size.
        for (var f = 0; f < 600; f++) _app.Frame(1f / 60f);
    }

    [Benchmark]
    public void FrameWithElectricBeam() => _app.Frame(1f / 60f);
}
