/*
 * Checks the frustum test that decides which bounds are drawn. Looking builds a tilted camera and
 * returns the frustum together with the matrix it was made from. One test compares the frustum
 * with direct clip-space projection for thousands of points, and the other tries spheres at chosen
 * distances from its planes.
 */
using System.Numerics;
using Engine.RaylibBackend;

namespace Engine.Tests.Backend;

/// <summary>Which bounds the window skips as out of the camera's view.</summary>
public class ViewFrustumTests
{
    private static (Camera camera, ViewFrustum frustum, Matrix4x4 vp) Looking(TestApp t, bool orthographic = false)
    {
        var o = new SceneObject(t.app, "Camera");
        o.transform.position = new Vector3(2f, 10f, -5f);
        o.transform.rotation = MathEx.Euler(40f, 15f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 120f;
        camera.orthographic = orthographic;
        camera.orthographicSize = 8f;
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left.
        var vp = RaylibSpace.View(camera) * RaylibSpace.Projection(camera, 540f / 960f);
        return (camera, new ViewFrustum(vp), vp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APointCountsAsInViewExactlyWhenItLandsInsideTheClipVolume(bool orthographic)
    {
        var (camera, frustum, vp) = Looking(new TestApp(), orthographic);
        var t = camera.transform;
        // The orthographic view does not widen with distance, so points are spread less widely
        // there to land enough of them inside.
        var across = orthographic ? 20f : 80f;
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        int inside = 0, outside = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Depth runs from -20 to 140, which covers points behind the camera and beyond the far
            // plane at 120.
            var p = t.position + t.forward * (random.NextSingle() * 160f - 20f) +
                t.right * ((random.NextSingle() * 2f - 1f) * across) + t.up * ((random.NextSingle() * 2f - 1f) * across);
            var c = Vector4.Transform(new Vector4(p, 1f), vp);
            // A point is inside when |x|, |y| and |z| are all below w, which makes m negative: (1,
            // 2, 3, 4) gives 3 - 4 = -1.
            var m = MathF.Max(MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y)), MathF.Abs(c.Z)) - c.W;
            // Leave out points on an edge, where rounding may go either way.
            if (MathF.Abs(m) < 1e-3f * MathF.Abs(c.W) + 1e-4f) continue;
            var expected = m < 0f;
            if (expected) inside++; else outside++;
            Assert.True(expected == frustum.Intersects(p, 0f), $"{p}: clip {c}");
        }
        Assert.True(inside > 50 && outside > 50, $"{inside} inside, {outside} outside");
    }

    [Fact]
    public void ASphereIsKeptWhileAnyPartOfItReachesIntoView()
    {
        var (camera, frustum, _) = Looking(new TestApp());
        var t = camera.transform;
        var ahead = t.position + t.forward * 30f;
        // Just past the right edge of the view 30 ahead: half the view's width there is about 7.
        var halfWidth = 30f * MathF.Tan(25f * MathEx.Deg2Rad) * 540f / 960f;
        // The half width is about 7.9. The side plane is slanted, so 2 units sideways is about 1.9
        // from it, between the radii 1 and 3.
        var pastRight = ahead + t.right * (halfWidth + 2f);
        Assert.True(frustum.Intersects(ahead, 0.5f));
        Assert.False(frustum.Intersects(pastRight, 1f));
        Assert.True(frustum.Intersects(pastRight, 3f));
        // This centre is 5.3 from the near plane, which lies 0.3 ahead of the camera, so radius 2
        // falls short and radius 6 reaches.
        Assert.False(frustum.Intersects(t.position - t.forward * 5f, 2f));   // behind the camera
        Assert.True(frustum.Intersects(t.position - t.forward * 5f, 6f));    // big enough to reach round it
        Assert.False(frustum.Intersects(t.position + t.forward * 130f, 5f)); // past the far plane
    }
}
