/*
 * Checks the queries that turn a screen position or an aim point into a hit in the world.
 * WithCamera sets a known view, in which pixel (200, 200) looks straight along +Z, and Box places
 * thin colliders on chosen layers. The expected hits then follow from plain geometry.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class RayQueryTests
{
    /// <summary>A main camera at the origin looking along +Z, on a 400 x 400 screen.</summary>
    private static (TestApp t, Camera cam) WithCamera()
    {
        var t = new TestApp();
        t.app.screen.SetSize(400, 400);
        var cam = t.Build(() => new SceneObject(t.app, "Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>());
        t.Step();
        return (t, cam);
    }

    private static void Box(TestApp t, string name, Vector3 at, int layer)
    {
        var o = new SceneObject(t.app, name) { layer = layer };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.5f);
    }

    [Fact]
    public void TheSelectionRaySeesOnlyHoldablesWhileTheAimRayStopsAtTheNearestThing()
    {
        var (t, _) = WithCamera();
        t.Build(() =>
        {
            // The vehicle stands in front of the holdable on the same line, so a selection ray
            // that ignored layers would stop at the vehicle.
            Box(t, "vehicle", new Vector3(0, 0, 10), LayerMasks.ATTACKABLE_LAYER);
            Box(t, "holdable", new Vector3(0, 0, 20), LayerMasks.HOLDABLE_LAYER);
            return 0;
        });
        t.Step();
        var aimPoint = new Vector3(0, 0, 30);

        Assert.True(HandQueries.SelectionRay(aimPoint, out var picked));
        Assert.Equal("holdable", picked.sceneObject.name);
        Assert.True(HandQueries.AimRay(new Vector2(200, 200), aimPoint, out var aimed));
        Assert.Equal("vehicle", aimed.sceneObject.name);
        // The line from the camera to this point is at x = 20 when it reaches z = 20, far beyond
        // the holdable's side at x = 1.
        Assert.False(HandQueries.SelectionRay(new Vector3(30, 0, 30), out _));
    }

    [Fact]
    public void OnATouchScreenThePointerQueriesReadTheFirstTouchNotTheMouse()
    {
        var (t, _) = WithCamera();
        t.Build(() =>
        {
            Box(t, "left", new Vector3(-5, 0, 20), LayerMasks.HOLDABLE_LAYER);
            Box(t, "right", new Vector3(5, 0, 20), LayerMasks.HOLDABLE_LAYER);
            return 0;
        });
        t.input.MoveTo(0, 200);
        // Projects x = 5 at depth 20 to a pixel, for a view of 30 degrees either side: 200 + 200 *
        // 0.25 / 0.577 is about 286.6. The mouse waits at the left edge, so a query that read it
        // would give a negative x.
        var touch = new Vector2(200 + 200 * 5f / 20f / MathF.Tan(30f * MathF.PI / 180f), 200);
        t.input.TouchDown(0, touch);
        t.Step();

        Assert.Equal("right", PhysicsHelper.raycast(LayerMasks.HOLDABLE)!.Value.sceneObject.name);
        Assert.True(Mouse3D.getMouseWorldPosition().X > 4f);
        // A plane is a normal and an offset with normal · p + offset = 0, so -20 means z = 20.
        Assert.True(PhysicsHelper.raycastPlane(new Plane(Vector3.UnitZ, -20f)).X > 4f);
    }

    [Fact]
    public void APlaneBehindTheCameraGivesAPointBehindItAndAParallelPlaneTheRayOrigin()
    {
        var (_, cam) = WithCamera();
        var centre = new Vector3(200, 200, 0);

        // z = -10: the ray along +Z meets it at a negative distance, which is used as it is.
        var behind = PhysicsHelper.raycastPlane(new Plane(Vector3.UnitZ, 10f), centre);
        Assert.Equal(-10f, behind.Z, 3);
        Assert.Equal(new Vector3(0, 0, 20), PhysicsHelper.raycastPlane(new Plane(Vector3.UnitZ, -20f), centre), new Vec3Near());

        // y = -5 runs along the centre ray.
        var parallel = PhysicsHelper.raycastPlane(new Plane(Vector3.UnitY, 5f), centre);
        Assert.Equal(cam.ScreenPointToRay(centre).origin, parallel, new Vec3Near());
    }

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Points within the tolerance count as equal, so they must share a hash code; a constant
        /// is a simple value that guarantees it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
