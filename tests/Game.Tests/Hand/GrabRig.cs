using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

/// <summary>A thrown thing that writes each hand hook it hears to a journal, after its own behaviour.</summary>
internal sealed class RecordingThrowable : ThrowableObject
{
    public List<string>? journal;

    public override void onAimOver() { base.onAimOver(); journal?.Add(name + ".onAimOver"); }
    public override void onAimExit() { base.onAimExit(); journal?.Add(name + ".onAimExit"); }
    public override void onFocusing() { base.onFocusing(); journal?.Add(name + ".onFocusing"); }
    public override void onTookAway() { base.onTookAway(); journal?.Add(name + ".onTookAway"); }
    public override void onThrew() { base.onThrew(); journal?.Add(name + ".onThrew"); }
}

/// <summary>
/// The hand with its real states, as the start-up scene builds it, in front of a camera that
/// looks along +Z from (0, 5, -20): the pointer broadcaster, the aim point and its marker, the
/// game's phase. Tests place the aim point themselves and press, hold and release the pointer.
/// </summary>
internal sealed class GrabRig
{
    /// <summary>A frame time that sums exactly, so a fill of aim time 0.25 takes four frames.</summary>
    public const float Dt = 1f / 16f;

    public static readonly Vector3 CameraAt = new(0, 5, -20);

    public readonly TestApp t = new();
    public readonly List<string> journal = new();
    public readonly PlayerFSM fsm;
    public readonly PlayerController controller;
    public readonly AimHandler marker;
    public readonly Image fill;
    public readonly Transform aim;
    public readonly HoldTargetPoint holdPoint;
    public readonly HoldWaterTargetPoint waterPoint;
    public readonly GameManager game;
    public readonly ParticleSystem camVFX;

    /// <param name="catalog">The hand's states; the shipped set when left out.</param>
    /// <param name="atlas">Whether the scene has the effect atlas (the beams' lines and effects come from it).</param>
    public GrabRig(PlayerStateCatalog? catalog = null, bool atlas = false)
    {
        t.app.screen.SetSize(540, 960);
        (fsm, controller, marker, fill, aim, holdPoint, waterPoint, game, camVFX) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            var gm = new SceneObject(t.app, "GameManager").AddComponent<GameManager>();
            new SceneObject(t.app, "MouseActionController").AddComponent<MouseActionController>();
            var camObject = new SceneObject(t.app, "Main Camera") { tag = Camera.MainCameraTag };
            camObject.transform.position = CameraAt;
            camObject.AddComponent<Camera>().fieldOfView = 60f;
            var aimPoint = new SceneObject(t.app, "Aim Point");
            aimPoint.AddComponent<AimTargetPoint>();
            var camAim = new SceneObject(t.app, "CameraAimController").AddComponent<CameraAimController>();
            var fx = new SceneObject(t.app, "Camera Aim Effect").AddComponent<ParticleSystem>();
            fx.main.playOnAwake = false;
            camAim.camVFX = fx;
            // The tests place the aim point themselves; the drag controller would put it back.
            camAim.enabled = false;

            var canvas = new SceneObject(t.app, "Overlay").AddComponent<Canvas>();
            var (handler, image) = AimMarker(t.app, canvas);

            var parts = HandModel.Build(camObject.transform, new Vector3(1.2f, -5.2f, 11f));
            var (hold, water) = HandModel.HoldPoints(parts);
            var m = parts.pivot.AddComponent<PlayerFSM>();
            if (catalog is not null) m.catalog = catalog;
            if (atlas) AtlasTemplates.Build(t.app, canvas.transform);
            var c = parts.pivot.AddComponent<PlayerController>();
            c.animator = parts.animator;
            parts.animHandler.playerController = c;
            return (m, c, handler, image, aimPoint.transform, hold, water, gm, fx);
        });
        t.Step(1, Dt);
    }

    public PlayerStateType? state => fsm.CurrentState?.State;

    public RecordingThrowable Throwable(string name, Vector3 at, float aimTime = 0.25f, float health = 5f, float damage = 10f)
    {
        var o = new SceneObject(t.app, name) { layer = LayerMasks.HOLDABLE_LAYER };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        o.AddComponent<Rigidbody>().isKinematic = true;
        var h = o.AddComponent<RecordingThrowable>();
        h.journal = journal;
        h.attackableSO = new AttackableItemSO { health = health };
        h.holdableSO = new HoldableItemSO { aimTime = aimTime, damagePower = damage, staminaTime = 2f };
        h.holdingPosition = new Vector3(0, 0.2f, 0.5f);
        h.holdingRotation = new Vector3(0, 30, 0);
        h.holdingScale = new Vector3(0.5f);
        return h;
    }

    /// <summary>A target on the target layer that counts what it takes.</summary>
    public Crate Target(string name, Vector3 at, float health = 5f) => Target(t, name, at, health);

    /// <summary>A counting target with a unit box collider on the attackable layer.</summary>
    public static Crate Target(TestApp t, string name, Vector3 at, float health = 5f)
    {
        var o = new SceneObject(t.app, name) { layer = LayerMasks.ATTACKABLE_LAYER };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        var c = o.AddComponent<Crate>();
        c.attackableSO = new AttackableItemSO { health = health };
        return c;
    }

    public void AimAt(Vector3 world) => aim.position = world;

    public void Press()
    {
        t.input.Press();
        Step();
    }

    public void Release()
    {
        t.input.Release();
        Step();
    }

    public void Step(int frames = 1) => t.Step(frames, Dt);

    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>An electric or fire source on the holdable layer at <paramref name="at"/>, aimed at for a quarter second to take.</summary>
    public BaseHoldableObject BeamSource(HoldableType type, Vector3 at, float stamina, float damagePerSecond)
    {
        var o = new SceneObject(t.app, type + " source") { layer = LayerMasks.HOLDABLE_LAYER };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        BaseHoldableObject source = type == HoldableType.ELECTRIC ? o.AddComponent<ElectricHoldableObject>() : o.AddComponent<FireHoldableObject>();
        source.attackableSO = new AttackableItemSO { health = 1000 };
        source.holdableSO = new HoldableItemSO { aimTime = 0.25f, staminaTime = stamina, damagePower = damagePerSecond };
        return source;
    }

    /// <summary>The aim marker on <paramref name="canvas"/> with its empty fill image.</summary>
    public static (AimHandler handler, Image fill) AimMarker(App app, Canvas canvas)
    {
        var markerObject = new SceneObject(app, "Marker");
        markerObject.transform.SetParent(canvas.transform, false);
        var handler = markerObject.AddComponent<AimHandler>();
        var fillObject = new SceneObject(app, "Fill");
        fillObject.transform.SetParent(markerObject.transform, false);
        var image = fillObject.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillAmount = 0f;
        handler.filledAimImage = image;
        return (handler, image);
    }
}

internal sealed class Crate : Attackable
{
    public readonly List<HitInfo> hits = new();

    public override void onGetHit(HitInfo info)
    {
        hits.Add(info);
        base.onGetHit(info);
    }
}
