/*
 * Checks the camera's conversions between world and screen, and that the conversion used for
 * drawing agrees with them. Most tests place a camera in a fresh TestApp, project a point and
 * either compare it with numbers known in advance or convert it back. A shared table of poses
 * feeds both the round trip and the comparison with RaylibSpace, so a pose added there is tried in
 * both. The rest covers aspect, the choice of main camera and rendering into a texture.
 */
using System.Numerics;
using Engine.RaylibBackend;

namespace Engine.Tests.Cameras;

public class CameraProjectionTests
{
    /// <summary>
    /// The tag makes each camera built here a candidate for Camera.main. The euler angles are in
    /// degrees.
    /// </summary>
    private static Camera MakeCamera(TestApp t, Vector3 position, Vector3 euler, float fov = 60f, bool ortho = false)
    {
        var o = new SceneObject(t.app, "Cam") { tag = Camera.MainCameraTag };
        o.transform.SetPositionAndRotation(position, MathEx.Euler(euler));
        var c = o.AddComponent<Camera>();
        c.fieldOfView = fov;
        c.orthographic = ortho;
        return c;
    }

    /// <summary>
    /// Columns are position, euler angles, field of view, orthographic and the point to project. A
    /// new row needs a point in front of the camera and between its clip planes, or the depth
    /// checks fail. The fourth pose looks straight down, where yaw and roll turn about the same
    /// axis; the last is the orthographic one.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool, Vector3> Poses => new()
    {
        { new Vector3(0, 0, -10), Vector3.Zero, 60f, false, new Vector3(1, 2, 3) },
        { new Vector3(3, 12, -8), new Vector3(55, 20, 0), 45f, false, new Vector3(-2, 0.5f, 4) },
        { new Vector3(-5, 2, 5), new Vector3(10, 135, 5), 75f, false, new Vector3(-8, 1, 0) },
        { new Vector3(0, 20, 0), new Vector3(90, 0, 0), 30f, false, new Vector3(1.5f, 0, -2) },
        { new Vector3(0, 5, -5), new Vector3(30, 0, 0), 60f, true, new Vector3(2, 1, 3) },
    };

    [Fact]
    public void World_to_screen_follows_the_camera_and_its_parent_moving()
    {
        var t = new TestApp();
        var rig = new SceneObject(t.app, "Rig");
        var cam = MakeCamera(t, new Vector3(0, 0, -10), Vector3.Zero);
        // Passing true keeps the camera's world pose, so first is measured from (0, 0, -10) just
        // as without a parent.
        cam.transform.SetParent(rig.transform, true);
        var point = new Vector3(1, 2, 3);
        var first = cam.WorldToScreenPoint(point);

        cam.transform.position += new Vector3(2, 0, 0);
        var moved = cam.WorldToScreenPoint(point);
        Assert.NotEqual(first.X, moved.X);

        // Moves only the parent. The camera went from x = 0 to 2 and is now carried back to 0, so
        // the point must land where it did at first; a view kept from before the parent moved
        // would still give the shifted result.
        rig.transform.position += new Vector3(-2, 0, 0);
        var back = cam.WorldToScreenPoint(point);
        Assert.Equal(first.X, back.X, 3);
        Assert.Equal(first.Y, back.Y, 3);

        rig.transform.rotation = MathEx.Euler(new Vector3(0, 30, 0));
        Assert.NotEqual(first.X, cam.WorldToScreenPoint(point).X);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_then_screen_ray_comes_back_to_the_point(Vector3 pos, Vector3 euler, float fov, bool ortho, Vector3 point)
    {
        var t = new TestApp();
        var cam = MakeCamera(t, pos, euler, fov, ortho);

        // Z is the depth in front of the camera. ScreenToWorldPoint needs it at the end, while the
        // ray uses only X and Y.
        var screen = cam.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0, "the point is in front of the camera");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product gives the distance along the ray to the spot nearest the point, so the
        // gap measured next is the true miss. This holds only for a direction of length 1, which
        // is checked below as well.
        var along = Vector3.Dot(point - ray.origin, ray.direction);
        Assert.True(along > 0);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), point)}");
        Assert.Equal(1f, ray.direction.Length(), 4);
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), point) < 1e-3f);
    }

    [Fact]
    public void Screen_points_count_from_the_bottom_left_and_are_not_mirrored()
    {
        var t = new TestApp();
        t.app.screen.SetSize(800, 600);
        var cam = MakeCamera(t, Vector3.Zero, Vector3.Zero);

        // A point on the view axis lands in the middle of 800 by 600, at (400, 300), and its Z is
        // the plain distance of 5, not a value scaled to 0..1.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        Assert.Equal(5f, centre.Z, 4);
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 5));
        Assert.True(upRight.X > 400 && upRight.Y > 300);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "behind the camera has negative depth");

        // The ray starts on the near plane and not at the camera. With the camera at the origin
        // looking along +Z, origin.Z is therefore the near distance itself.
        var ray = cam.ScreenPointToRay(new Vector2(400, 300));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(cam.nearClipPlane, ray.origin.Z, 4);
    }

    [Fact]
    public void Aspect_follows_the_screen_until_set()
    {
        var t = new TestApp();
        var cam = MakeCamera(t, Vector3.Zero, Vector3.Zero);
        t.app.screen.SetSize(1000, 500);
        Assert.Equal(2f, cam.aspect);
        // From here the set value wins over the screen, so the resize to 1280 by 720 leaves it at
        // 1 until ResetAspect lets the screen decide again.
        cam.aspect = 1f;
        t.app.screen.SetSize(1280, 720);
        Assert.Equal(1f, cam.aspect);
        cam.ResetAspect();
        Assert.Equal(1280f / 720f, cam.aspect, 5);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_gpu_conversion_lands_points_where_the_engine_says(Vector3 pos, Vector3 euler, float fov, bool ortho, Vector3 point)
    {
        var t = new TestApp();
        t.app.screen.SetSize(1280, 720);
        var cam = MakeCamera(t, pos, euler, fov, ortho);

        var engine = cam.WorldToScreenPoint(point);
        // Both sides must be given the same size, 1280 by 720, or the pixels cannot match. Here Z
        // is clip depth, with -1 to 1 as the visible range, unlike the distance in the engine's
        // own result.
        var gpu = RaylibSpace.ClipToScreen(point, cam, 1280, 720);
        Assert.Equal(engine.X, gpu.X, 2);
        Assert.Equal(engine.Y, gpu.Y, 2);
        Assert.InRange(gpu.Z, -1f, 1f);
    }

    [Fact]
    public void Gpu_depth_runs_from_the_near_plane_to_the_far_plane()
    {
        var t = new TestApp();
        var cam = MakeCamera(t, Vector3.Zero, Vector3.Zero);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 100f;
        // The camera sits at the origin looking along +Z, so a point's z is its distance: 0.5 lies
        // on the near plane and gives -1, and 100 lies on the far plane and gives 1.
        Assert.Equal(-1f, RaylibSpace.ClipToScreen(new Vector3(0, 0, 0.5f), cam, 100, 100).Z, 3);
        Assert.Equal(1f, RaylibSpace.ClipToScreen(new Vector3(0, 0, 100f), cam, 100, 100).Z, 3);
    }

    [Fact]
    public void Main_camera_is_the_live_camera_tagged_MainCamera()
    {
        var t = new TestApp();
        var other = new SceneObject(t.app, "Other").AddComponent<Camera>();
        // A live camera exists by now but has no tag, so null shows that the tag is required.
        // Further down, switching off the tagged camera's object gives null again instead of
        // falling back to the untagged one.
        Assert.Null(Camera.main);
        var main = MakeCamera(t, Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.main);
        main.sceneObject.SetActive(false);
        Assert.Null(Camera.main);
        _ = other;
    }

    [Fact]
    public void Rendering_headless_clears_the_target_to_the_background()
    {
        var t = new TestApp();
        var cam = MakeCamera(t, Vector3.Zero, Vector3.Zero);
        cam.backgroundColor = new Color(1, 0, 0);
        // The target is 8 by 4 so that it differs from the screen: the width of 8 and the aspect
        // of 8 / 4 = 2 checked below can only come from the texture.
        cam.targetTexture = new RenderTexture(8, 4);
        cam.Render();
        Assert.Equal(new Color32(255, 0, 0, 255), cam.targetTexture.GetPixel32(3, 2));
        Assert.Equal(1, cam.targetTexture.renderCount);
        Assert.Equal(8, cam.pixelWidth);
        Assert.Equal(2f, cam.aspect);
    }
}
