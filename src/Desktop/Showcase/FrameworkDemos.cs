using System.Numerics;
using Engine;
using Vesk;
using Vesk.AI;

namespace Desktop.Showcase;

/// <summary>A caption on the overlay that stays over a point of the 3D scene, hidden while the point is behind the camera.</summary>
public sealed class WorldLabel : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0, 1.4f, 0);

    protected override void LateUpdate()
    {
        if (target is null || Camera.main is not { } cam || !EngineObject.IsAlive(target.sceneObject)) return;
        var p = cam.WorldToScreenPoint(target.position + offset);
        var visible = p.Z > 0.1f;
        foreach (var g in GetComponentsInChildren<Graphic>(includeInactive: true)) g.enabled = visible;
        if (!visible) return;
        transform.position = new Vector3(p.X, p.Y, 0);
        // The shade fits the words, which may change.
        if (GetComponentInChildren<Text>() is { } text)
            RectTransform.Of(sceneObject).sizeDelta = new Vector2(MathF.Max(text.preferredWidth + 14, 40), 20);
    }
}

/// <summary>A traffic light as a state machine: each state colours the lamp and names itself on a caption.</summary>
public sealed class TrafficLightFsm : FSM
{
    public MeshRenderer? lamp;
    public Text? caption;

    private sealed class Lamp(int id, TrafficLightFsm owner, string name, Color color) : State(id, owner)
    {
        public override void onEnter()
        {
            if (owner.lamp?.material is { } m) m.color = color;
            if (owner.caption is not null) owner.caption.text = "FSM: " + name + " (state " + _stateId + ")";
        }
    }

    protected override void onInitialize()
    {
        _states = [
            new Lamp(0, this, "STOP", new Color(0.95f, 0.2f, 0.15f)),
            new Lamp(1, this, "READY", new Color(1f, 0.75f, 0.1f)),
            new Lamp(2, this, "GO", new Color(0.2f, 0.9f, 0.35f)),
        ];
        setInitialState(0);
    }

    public void next() => switchState((activeState!.stateID + 1) % 3);
}

/// <summary>Drives the showcase's framework demos: the repeater stepping the traffic light, pooled spark bursts, the screen-change jobs and the benchmark.</summary>
public sealed class FrameworkDemoDriver : Behaviour
{
    public TrafficLightFsm? trafficLight;
    public Text? repeaterCaption, poolCaption, jobCaption, benchCaption;
    public Template? sparkTemplate;
    public Vector3 sparkSpot;
    public TimeBasedActionManager? jobs;

    private sealed class Burst : Behaviour, IPooledObject
    {
        public int categoryType => 7;
        public int entityType => 0;
        public void release() { }
        public void prepareForReuse()
        {
            foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.Stop(clear: true);
            foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.Play();
        }
    }

    private TaskRepeater? _lightRepeater;
    private TaskInterval? _burstInterval;
    private TaskInterval? _jobInterval;
    private int _lightRuns, _level, _bursts;
    private readonly Queue<(SceneObject fx, float until)> _live = new();

    protected override void Start()
    {
        _lightRepeater = new TaskRepeater(this, 1f, () =>
        {
            _lightRuns++;
            trafficLight?.next();
            if (repeaterCaption is not null) repeaterCaption.text = "TaskRepeater: every 1 s, ran " + _lightRuns + "x";
        });
        _lightRepeater.activate();
        _burstInterval = new TaskInterval(this, 0.45f, burst);
        _jobInterval = new TaskInterval(this, 1.5f, screenChange);
    }

    protected override void Update()
    {
        _burstInterval?.requestTaskExecution();
        _jobInterval?.requestTaskExecution();
        var pool = ObjectPool.instance;
        while (_live.Count > 0 && _live.Peek().until <= time.time) pool?.release(_live.Dequeue().fx);
        if (pool is not null && poolCaption is not null)
            poolCaption.text = "ObjectPool: " + pool.getEntityList(pool.getCategoryInUse(7), 0).Count + " in use, "
                + pool.getEntityList(pool.getCategory(7), 0).Count + " available, " + ObjectPool.s_entityCount + " made";
    }

    private void burst()
    {
        if (ObjectPool.instance is not { } pool || sparkTemplate is null) return;
        // Measured now and then, so the log is not flooded.
        var measure = _bursts++ % 12 == 0;
        if (measure) Benchmark.start("acquire");
        var fx = pool.acquire(7, 0, () =>
        {
            var o = app.Instantiate(sparkTemplate);
            o.AddComponent<Burst>();
            return o;
        });
        if (measure) Benchmark.stop("acquire", out _);
        var angle = time.time * 2.1f;
        fx.transform.position = sparkSpot + new Vector3(MathF.Cos(angle) * 0.6f, 0, MathF.Sin(angle) * 0.6f);
        _live.Enqueue((fx, time.time + 1.2f));
        // The measured time goes to the log; the caption stays the same from run to run.
        if (measure && benchCaption is not null) benchCaption.text = "Benchmark: acquire timed " + (_bursts + 11) / 12 + "x (see the log)";
    }

    private void screenChange()
    {
        if (jobs is null) return;
        _level++;
        jobs.dataSo = new TimeBasedActionManager.TimebasedData(_level, Vesk.Utility.Utils.timestamp());
        // The job's handler overwrites this when the job is due at this level.
        if (jobCaption is not null) jobCaption.text = "TimeBasedActionManager: level " + _level + ", no job due";
        Dispatcher.instance?.dispatch(sceneObject, new Event<TimeBasedActionManager.JobScene>(VeskConstants.Events.ON_JOB_SCENE_CHANGE, TimeBasedActionManager.JobScene.ENDGAME), localPropagation: false);
    }
}

/// <summary>Moves its object over the ground by the virtual joystick's direction.</summary>
public sealed class JoystickDriven : Behaviour
{
    public VirtualJoystick? joystick;
    public float speed = 3f;
    public Vector2 bounds = new(10, 10);
    public Text? caption;

    protected override void Update()
    {
        if (joystick is null) return;
        var d = joystick.direction;
        var p = transform.position + new Vector3(d.X, 0, d.Y) * (speed * time.deltaTime);
        transform.position = new Vector3(Math.Clamp(p.X, -bounds.X, bounds.X), p.Y, Math.Clamp(p.Z, -bounds.Y, bounds.Y));
        if (caption is not null)
            caption.text = joystick.state == VirtualJoystickState.INACTIVE
                ? "VirtualJoystick: press and drag here"
                : $"VirtualJoystick: {joystick.state} {joystick.angle:0}°";
    }
}

/// <summary>Shows the drag hint again a while after it was dismissed.</summary>
public sealed class DragHintRepeater : Behaviour
{
    public JoystickTutorial? hint;
    private float _closedSince = -1f;

    protected override void Start() => hint?.show();

    protected override void Update()
    {
        if (hint is null || hint.state != JoystickTutorialState.CLOSED) { _closedSince = -1f; return; }
        if (_closedSince < 0f) _closedSince = time.time;
        else if (time.time - _closedSince > 3f) hint.show();
    }
}
