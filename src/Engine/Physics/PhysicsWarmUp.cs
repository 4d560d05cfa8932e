using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Runs the solver's contact code once, in a world of its own, before a game needs it: the first
/// contact of a process otherwise compiles the collision, sweep and solver paths in the middle of
/// a frame (about 40 ms of one frame when the first thrown thing lands). Once per process, on a
/// background thread, so neither start-up nor a frame waits for it, from the world's first fixed
/// step after the first frame (<see cref="FromFrame"/>): seconds before anything is thrown.
/// </summary>
internal static class PhysicsWarmUp
{
    /// <summary>The first frame whose fixed step starts the warm-up.</summary>
    public const int FromFrame = 2;

    private static int s_started;

    /// <summary>The warm-up's thread, once started (tests wait for it).</summary>
    internal static Thread? thread { get; private set; }

    public static void Start()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        var t = new Thread(Run) { IsBackground = true, Name = "physics warm-up", Priority = ThreadPriority.BelowNormal };
        thread = t;
        t.Start();
    }

    /// <summary>
    /// A box, a sphere, a capsule and a placed box fall onto a triangle ground and a static box,
    /// and a fast box is swept into the static one, as thrown things are.
    /// </summary>
    internal static void Run()
    {
        try
        {
            using var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            var mesh = new TriangleMesh([new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)], [0, 2, 1, 0, 3, 2], ignoreDegenerated: true);
            for (var i = 0; i < mesh.Indices.Length; i++) ground.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);
            var wall = world.CreateRigidBody();
            wall.AddShape(new BoxShape(new JVector(4, 4, 1)));
            wall.Position = new JVector(0, 2, 6);
            wall.MotionType = MotionType.Static;
            Drop(world, new BoxShape(1f), new JVector(-3, 1, 0));
            Drop(world, new SphereShape(0.5f), new JVector(-1, 1, 0));
            Drop(world, new CapsuleShape(0.3f, 1f), new JVector(1, 1, 0));
            Drop(world, new TransformedShape(new BoxShape(1f), new JVector(0, 0.5f, 0), JMatrix.Identity), new JVector(3, 1, 0));
            var thrown = Drop(world, new BoxShape(0.5f), new JVector(0, 1.5f, 0));
            thrown.Velocity = new JVector(0, 0, 60);
            thrown.EnableCcd = true;
            for (var i = 0; i < 40; i++) world.Step(1f / 60f, multiThread: false);
        }
        catch (Exception)
        {
            // Only a warm-up: a failure here changes nothing for the worlds in use.
        }
    }

    private static RigidBody Drop(World world, RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        return body;
    }
}
