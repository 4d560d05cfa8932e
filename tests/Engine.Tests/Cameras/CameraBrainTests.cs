/*
 * Checks how CameraBrain picks a virtual camera and drives the real one. Each test builds a Rig,
 * changes priorities, blends or targets, steps the app, and reads the real camera's position and
 * field of view. The brain acts during a frame, so a change shows only after a step. Steps use
 * fixed time deltas where a blend's progress is measured.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// The two virtual cameras differ in position only along X, 0 for A and 20 for B, so X / 20
    /// reads directly as the blend's progress. A starts with the higher priority.
    /// </summary>
    private sealed class Rig
    {
        public readonly TestApp t = new();
        public readonly Camera camera;
        public readonly CameraBrain brain;
        public readonly VirtualCamera a, b;

        public Rig()
        {
            var o = new SceneObject(t.app, "Main") { tag = Camera.MainCameraTag };
            camera = o.AddComponent<Camera>();
            brain = o.AddComponent<CameraBrain>();
            a = Virtual("A", new Vector3(0, 10, 0), 40f, 10);
            b = Virtual("B", new Vector3(20, 10, 0), 70f, 5);
        }

        public VirtualCamera Virtual(string name, Vector3 pos, float fov, int priority)
        {
            var v = new SceneObject(t.app, name).AddComponent<VirtualCamera>();
            v.transform.position = pos;
            v.fieldOfView = fov;
            v.priority = priority;
            return v;
        }

        public Vector3 position => camera.transform.position;
    }

    [Fact]
    public void The_first_frame_cuts_to_the_highest_priority()
    {
        var r = new Rig();
        // The default blend is left in place here, so this shows that the first camera is taken at
        // once, with nothing to blend from.
        r.t.Step();
        Assert.Same(r.a, r.brain.activeVirtualCamera);
        Assert.False(r.brain.isBlending);
        Assert.Equal(new Vector3(0, 10, 0), r.position);
        Assert.Equal(40f, r.camera.fieldOfView);
    }

    [Fact]
    public void A_priority_change_with_a_cut_switches_on_the_next_frame()
    {
        var r = new Rig();
        r.brain.defaultBlend = CameraBlend.Cut;
        r.t.Step();
        r.b.priority = 20;
        r.t.Step();
        Assert.Same(r.b, r.brain.activeVirtualCamera);
        Assert.False(r.brain.isBlending);
        Assert.Equal(new Vector3(20, 10, 0), r.position);
        Assert.Equal(70f, r.camera.fieldOfView);
    }

    [Fact]
    public void A_priority_change_with_the_default_blend_eases_over_two_seconds()
    {
        var r = new Rig();
        r.t.Step(dt: 0.1f);
        r.b.priority = 20;
        r.t.Step(dt: 0.1f); // the blend starts here, still at A
        Assert.Same(r.b, r.brain.activeVirtualCamera);
        Assert.True(r.brain.isBlending);
        Assert.Equal(0f, r.position.X, 3);

        r.t.Step(10, 0.1f); // 1 s in: ease-in-out is half way
        Assert.True(r.brain.isBlending);
        // One second of two is half way, so both values are midpoints: X is 10 and the field of
        // view is (40 + 70) / 2 = 55.
        Assert.Equal(10f, r.position.X, 2);
        Assert.Equal(55f, r.camera.fieldOfView, 2);

        r.t.Step(5, 0.1f); // 1.5 s: past half, eased (not linear)
        // A linear blend would give exactly 15 at this point, so only an eased curve passes.
        Assert.True(r.position.X > 15f, $"eased blend at 1.5 s should be past 75%, was {r.position.X}");

        r.t.Step(5, 0.1f);
        Assert.False(r.brain.isBlending);
        Assert.Equal(new Vector3(20, 10, 0), r.position);
    }

    [Fact]
    public void A_blend_time_can_be_set_and_a_camera_can_ask_for_its_own_blend()
    {
        var r = new Rig();
        r.brain.defaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        r.t.Step(dt: 0.1f);
        r.b.priority = 20;
        // This step only starts the blend. The five that follow make 0.5 s of 1 s, so a linear
        // blend stands at X = 10.
        r.t.Step(dt: 0.1f);
        r.t.Step(5, 0.1f);
        Assert.Equal(10f, r.position.X, 2);
        r.t.Step(5, 0.1f);
        Assert.False(r.brain.isBlending);

        // blendIn belongs to the camera being switched to and overrides the brain's default, so A
        // is reached within one frame despite the one-second linear default.
        r.a.blendIn = CameraBlend.Cut;
        r.a.priority = 30;
        r.t.Step(dt: 0.1f);
        Assert.Equal(0f, r.position.X, 3);
    }

    [Fact]
    public void Disabling_the_live_camera_falls_back_and_equal_priorities_pick_the_newest()
    {
        var r = new Rig();
        r.brain.defaultBlend = CameraBlend.Cut;
        r.t.Step();
        r.a.enabled = false;
        r.t.Step();
        Assert.Same(r.b, r.brain.activeVirtualCamera);

        // C has the same priority as B but was made later, so it takes over. A is still disabled
        // and cannot win with its 10.
        var c = r.Virtual("C", new Vector3(-5, 0, 0), 60f, 5);
        r.t.Step();
        Assert.Same(c, r.brain.activeVirtualCamera);
    }

    [Fact]
    public void Follow_and_look_at_place_the_virtual_camera()
    {
        var r = new Rig();
        r.brain.defaultBlend = CameraBlend.Cut;
        var target = new SceneObject(r.t.app, "Target");
        target.transform.position = new Vector3(5, 0, 5);
        r.a.follow = target.transform;
        // The offset is added to the target's position: (5, 0, 5) + (0, 10, -10) = (5, 10, -5).
        // The direction back to the target is then (0, -10, 10).
        r.a.followOffset = new Vector3(0, 10, -10);
        r.a.lookAt = target.transform;
        r.t.Step();
        Assert.Equal(new Vector3(5, 10, -5), r.position);
        var towards = Vector3.Normalize(new Vector3(0, -10, 10));
        Assert.True(Vector3.Distance(r.camera.transform.forward, towards) < 1e-4f);
        // The virtual camera's own transform is moved as well, not only the real camera's.
        Assert.Equal(new Vector3(5, 10, -5), r.a.transform.position);

        // The target moves 3 along X and the camera follows by the full 3 in one step, so
        // following has no smoothing by default.
        target.transform.position = new Vector3(8, 0, 5);
        r.t.Step();
        Assert.Equal(new Vector3(8, 10, -5), r.position);
    }
}
