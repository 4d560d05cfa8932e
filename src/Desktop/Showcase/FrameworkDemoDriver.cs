/*
 * Keeps the showcase's timed demos running from one behaviour. Start builds a repeater and two
 * intervals whose callbacks step the traffic light, fire a spark burst and raise the job level.
 * Update asks both intervals to run, hands expired bursts back to the pool and rewrites the pool
 * caption. The queue of live bursts links burst, which adds entries with an expiry time, to
 * Update, which removes them. The nullable wiring fields are checked where they are used, so an
 * unset one skips its demo or its caption.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Desktop.Showcase;

/// <summary>Drives the showcase's framework demos: the repeater stepping the traffic light, pooled spark bursts, the screen-change jobs and the benchmark.</summary>
public sealed class FrameworkDemoDriver : Behaviour
{
    public TrafficLightFsm? trafficLight;
    public Text? repeaterCaption, poolCaption, jobCaption, benchCaption;
    public Template? sparkTemplate;
    public Vector3 sparkSpot;
    public TimeBasedActionManager? jobs;

    /// <summary>
    /// Marks a spark object for the pool; the pair 7 and 0 must match the keys passed to acquire
    /// and the lists counted in Update.
    /// </summary>
    private sealed class Burst : Behaviour, IPooledObject
    {
        public int categoryType => 7;
        public int entityType => 0;
        public void release() { }
        public void prepareForReuse()
        {
            // Every system is stopped and cleared before the first one plays, so no old particles
            // are left when the new burst begins.
            foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.Stop(clear: true);
            foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.Play();
        }
    }

    private TaskRepeater? _lightRepeater;
    private TaskInterval? _burstInterval;
    private TaskInterval? _jobInterval;
    private int _lightRuns, _level, _bursts;
    /// <summary>
    /// Entries all get the same 1.2 s of life, so the head expires first and Update can stop at the
    /// first one still running.
    /// </summary>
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
        // Bursts 1, 13, 25 and so on are timed; at the thirteenth, _bursts is already 13 and the
        // caption shows (13 + 11) / 12 = 2.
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
        // Set before the dispatch, because the job's listener reads the level back from dataSo.
        jobs.dataSo = new TimeBasedActionManager.TimebasedData(_level, Vesk.Utility.Utils.timestamp());
        // The job's handler overwrites this when the job is due at this level.
        if (jobCaption is not null) jobCaption.text = "TimeBasedActionManager: level " + _level + ", no job due";
        Dispatcher.instance?.dispatch(sceneObject, new Event<TimeBasedActionManager.JobScene>(VeskConstants.Events.ON_JOB_SCENE_CHANGE, TimeBasedActionManager.JobScene.ENDGAME), localPropagation: false);
    }
}
