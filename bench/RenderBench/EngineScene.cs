/*
 * Builds the benchmark scene out of engine components and measures the frames it takes.
 * EngineScene.Build reads places and counts from BenchLayout, creates the camera, lights, meshes,
 * lines and particle sources, and returns the FrameTimer it put on the camera object. From then on
 * the engine's updates drive everything: Spin turns the meshes, Wave rewrites the line points, and
 * FrameTimer collects times and allocations for the caller to read afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace RenderBench;

/// <summary>Turns its object about Y, as every bench mesh does.</summary>
internal sealed class Spin : Behaviour
{
    public float speed = 40f;

    /// <summary>
    /// Scaling by the frame's time keeps the turning rate the same at any frame rate.
    /// </summary>
    protected override void Update() => transform.Rotate(new Vector3(0, speed * time.deltaTime, 0));
}

/// <summary>Moves a bench line's points each frame.</summary>
internal sealed class Wave : Behaviour
{
    public int index;
    private LineRenderer? _line;

    protected override void Update()
    {
        // Looked up on the first update and kept, so later frames skip the component search.
        _line ??= GetComponent<LineRenderer>();
        // Writes every point each frame. The line's positionCount must already be LinePoints,
        // which Build sets before adding this component.
        for (var p = 0; p < BenchLayout.LinePoints; p++)
            _line!.SetPosition(p, BenchLayout.LinePoint(index, p, time.time));
    }
}

/// <summary>Records the wall time between frames once the warm-up is over.</summary>
internal sealed class FrameTimer : Behaviour
{
    public int warmup;
    public List<double> samples = new();
    /// <summary>
    /// Bytes allocated since the end of the warm-up: a running total that is overwritten each
    /// frame, not added to.
    /// </summary>
    public long allocatedBytes;
    /// <summary>
    /// Frames in which the thread's allocation count moved at all, which tells one large allocation
    /// apart from a small one repeated every frame.
    /// </summary>
    public int framesAllocating;
    private long _allocAtWarmup, _prevAlloc;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private int _frames;

    protected override void Update()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        // Taken once, on the update where the count equals warmup, so allocations made before it
        // are left out. The counter covers only the thread that runs this update.
        if (_frames == warmup) _prevAlloc = _allocAtWarmup = GC.GetAllocatedBytesForCurrentThread();
        // The increment happens after the comparison. With warmup = 2, updates one and two are
        // skipped, the third takes the allocation baseline, and the fourth records the first
        // sample, so n updates give n - warmup - 1 samples.
        if (_frames++ > warmup)
        {
            samples.Add(now - _last);
            var nowAlloc = GC.GetAllocatedBytesForCurrentThread();
            if (nowAlloc != _prevAlloc) framesAllocating++;
            _prevAlloc = nowAlloc;
            allocatedBytes = nowAlloc - _allocAtWarmup;
        }
        // Set during the warm-up as well, so the first sample covers one frame and not the whole
        // time since the clock started.
        _last = now;
    }
}

/// <summary>The bench scene built from engine components.</summary>
internal static class EngineScene
{
    public static FrameTimer Build(App app, int warmup, int frames)
    {
        RenderRegistry.Of(app).ambientLight = new Color(0.3f, 0.32f, 0.38f);
        var camObj = new SceneObject(app, "Main Camera") { tag = Camera.MainCameraTag };
        camObj.transform.position = BenchLayout.CameraPosition;
        camObj.transform.LookAt(BenchLayout.CameraTarget);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = BenchLayout.FieldOfView;
        cam.backgroundColor = new Color(0.1f, 0.11f, 0.14f);
        var timer = camObj.AddComponent<FrameTimer>();
        timer.warmup = warmup;
        // Sized up front, so growing the list is not counted as the engine's allocation.
        timer.samples = new List<double>(frames + 4);

        var sun = new SceneObject(app, "Sun");
        sun.transform.rotation = MathEx.LookRotation(BenchLayout.SunDirection);
        sun.AddComponent<Light>().intensity = 0.8f;
        foreach (var (pos, col) in BenchLayout.PointLights)
        {
            var o = new SceneObject(app, "Point");
            o.transform.position = pos;
            var l = o.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = new Color(col.X, col.Y, col.Z);
            l.intensity = 1.5f;
            l.range = 10f;
        }

        var meshes = BenchLayout.MakeMeshes();
        Material[] mats =
        [
            new() { color = new Color(0.9f, 0.4f, 0.3f) }, new() { color = new Color(0.3f, 0.6f, 0.95f) },
            new() { color = new Color(0.4f, 0.85f, 0.45f) }, new() { color = new Color(0.85f, 0.55f, 0.95f) },
        ];
        for (var i = 0; i < BenchLayout.Meshes; i++)
        {
            var o = new SceneObject(app, "Mesh");
            o.transform.position = BenchLayout.MeshPosition(i);
            // Mesh and material use the same index, so 300 objects share four mesh and material
            // pairs, 75 objects to each.
            o.AddComponent<MeshFilter>().sharedMesh = meshes[i % 4];
            o.AddComponent<MeshRenderer>().sharedMaterial = mats[i % 4];
            // Seven speeds from 20 to 80: i = 13 gives 20 + 6 * 10 = 80.
            o.AddComponent<Spin>().speed = 20f + i % 7 * 10f;
        }

        var lineMat = new Material(Shaders.Particles) { color = new Color(0.6f, 0.85f, 1f), mainTexture = BuiltinTextures.stripes };
        lineMat.SetFloat("_Additive", 1f);
        lineMat.SetVector("_MainSpeed", new Vector4(1.5f, 0, 0, 0));
        for (var i = 0; i < BenchLayout.Lines; i++)
        {
            var o = new SceneObject(app, "Line");
            var line = o.AddComponent<LineRenderer>();
            line.sharedMaterial = lineMat;
            // Makes room for the points that Wave fills in by index from its first update.
            line.positionCount = BenchLayout.LinePoints;
            line.startWidth = line.endWidth = 0.2f;
            line.textureMode = LineTextureMode.Tile;
            o.AddComponent<Wave>().index = i;
        }

        var particleMat = new Material(Shaders.Particles) { mainTexture = BuiltinTextures.softDot };
        particleMat.SetFloat("_Additive", 1f);
        for (var s = 0; s < BenchLayout.ParticleSources; s++)
        {
            var o = new SceneObject(app, "Fx");
            o.transform.position = BenchLayout.SourcePosition(s);
            o.transform.rotation = MathEx.Euler(-90, 0, 0);
            var ps = o.AddComponent<ParticleSystem>();
            // Seeds 1 to 5 make each source differ from the others yet repeat from run to run.
            ps.randomSeed = (uint)(s + 1);
            ps.main.startLifetime = BenchLayout.ParticleLifetime;
            ps.main.startSpeed = 3f;
            ps.main.startSize = 0.4f;
            ps.main.startColor = new Color(1f, 0.6f, 0.25f);
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            // 500 particles over 5 sources is 100 each, and the limit stops a source from going
            // above its share.
            ps.main.maxParticles = BenchLayout.Particles / BenchLayout.ParticleSources;
            // 100 particles living 1 second need 100 births a second to stay at 100. The extra 5
            // makes it 105, so each source presses against its limit and the total holds near 500.
            ps.emission.rateOverTime = BenchLayout.Particles / BenchLayout.ParticleSources / BenchLayout.ParticleLifetime + 5f;
            ps.shape.angle = 20f;
            ps.shape.radius = 0.3f;
            ps.material = particleMat;
        }
        return timer;
    }
}
