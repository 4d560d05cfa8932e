using System.Numerics;
using Engine;

/// <summary>
/// The hand model's animation graph: "idle" (a slow breath), "pull" (reach open, then close into a
/// grip and hold it), "hold_loop" (the grip straining against a live power) and "push" (wind back,
/// thrust open, then settle), which fires the animation event "push" as the fingers let go and
/// returns to "idle" by itself. Every clip keys the same parts and channels, so a cross-fade
/// between any two blends whole poses and leaves nothing behind.
/// </summary>
public static class HandAnimations
{
    public const string Idle = "idle";
    public const string Pull = "pull";
    public const string Push = "push";
    public const string HoldLoop = "hold_loop";

    /// <summary>The method on the hand model's behaviours that the clips' events call, with the event name as its text.</summary>
    public const string EventFunction = "onAnimationEvent";

    /// <summary>Seconds into "push" at which the hand opens at the end of its thrust and lets go.</summary>
    public const float PushReleaseTime = 0.22f;

    public const float PushLength = 0.7f;

    private const int FingerCount = 4;

    /// <summary>
    /// A whole-hand pose: the model's offset and turn under the aiming pivot, how far the fingers
    /// bend at the knuckle and the middle joint, how far apart they fan, and the thumb.
    /// </summary>
    private sealed record Pose(Vector3 offset, Vector3 turn, float knuckle, float joint, float fan, Vector3 thumb, float thumbJoint);

    private static readonly Vector3 BaseTurn = new(-38f, 0f, -12f);

    private static readonly Pose Rest = new(Vector3.Zero, BaseTurn, 14f, 22f, 5f, new Vector3(10f, -52f, 20f), 22f);
    private static readonly Pose Breath = Rest with { offset = new Vector3(0f, 0.08f, 0f), turn = BaseTurn + new Vector3(-3f, 0f, 0f), knuckle = 20f, joint = 28f };
    private static readonly Pose Reach = new(new Vector3(0f, 0.1f, 0.7f), BaseTurn + new Vector3(8f, 0f, 0f), -6f, 4f, 9f, new Vector3(0f, -68f, 18f), 6f);
    private static readonly Pose Grip = new(new Vector3(0f, -0.05f, -0.35f), BaseTurn + new Vector3(-6f, 0f, 0f), 64f, 78f, 2f, new Vector3(32f, -28f, 38f), 48f);
    private static readonly Pose Strain = Grip with { turn = BaseTurn + new Vector3(-9f, 0f, 3f), knuckle = 70f, joint = 84f, offset = new Vector3(0.03f, -0.02f, -0.38f) };
    private static readonly Pose WindBack = Grip with { offset = new Vector3(0f, 0.15f, -0.8f), turn = BaseTurn + new Vector3(-14f, 0f, 0f) };
    private static readonly Pose Thrust = Reach with { offset = new Vector3(0f, 0.05f, 1.6f), turn = BaseTurn + new Vector3(14f, 0f, 0f), knuckle = -10f, joint = 0f, fan = 11f };

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("Hand");
        var idle = controller.AddState(Idle, Clip(Idle, true, (0f, Rest), (1f, Breath), (2f, Rest)));
        controller.AddState(Pull, Clip(Pull, false, (0f, Rest), (0.2f, Reach), (0.55f, Grip)));
        controller.AddState(HoldLoop, Clip(HoldLoop, true, (0f, Grip), (0.3f, Strain), (0.6f, Grip)));
        var pushClip = Clip(Push, false, (0f, Grip), (0.1f, WindBack), (PushReleaseTime, Thrust), (PushLength, Rest));
        pushClip.AddEvent(new AnimationEvent(PushReleaseTime, EventFunction) { stringParameter = "push" });
        var push = controller.AddState(Push, pushClip);
        push.AddTransition(idle).AtExitTime(1f).WithDuration(0.25f);
        controller.defaultState = idle;
        return controller;
    }

    private static AnimationClip Clip(string name, bool loop, params (float time, Pose pose)[] keys)
    {
        var clip = new AnimationClip(name, loop);
        var curves = new Dictionary<(string, AnimatedProperty), AnimationCurve>();
        foreach (var (time, pose) in keys)
            foreach (var (path, property, value) in Channels(pose))
            {
                if (!curves.TryGetValue((path, property), out var curve)) curves[(path, property)] = curve = new AnimationCurve();
                curve.AddKey(time, value);
            }
        foreach (var ((path, property), curve) in curves) clip.SetCurve(path, property, curve);
        return clip;
    }

    private static IEnumerable<(string path, AnimatedProperty property, float value)> Channels(Pose p)
    {
        foreach (var c in Vector(p.offset, "", AnimatedProperty.LocalPositionX)) yield return c;
        foreach (var c in Vector(p.turn, "", AnimatedProperty.LocalEulerX)) yield return c;
        for (var i = 0; i < FingerCount; i++)
        {
            var finger = "Finger " + (i + 1);
            foreach (var c in Vector(new Vector3(p.knuckle, (i - 1.5f) * p.fan, 0f), finger, AnimatedProperty.LocalEulerX)) yield return c;
            foreach (var c in Vector(new Vector3(p.joint, 0f, 0f), finger + "/Joint", AnimatedProperty.LocalEulerX)) yield return c;
        }
        foreach (var c in Vector(p.thumb, "Thumb", AnimatedProperty.LocalEulerX)) yield return c;
        foreach (var c in Vector(new Vector3(p.thumbJoint, 0f, 0f), "Thumb/Joint", AnimatedProperty.LocalEulerX)) yield return c;
    }

    /// <summary>The three channels starting at <paramref name="x"/> (x, y, z of a position or Euler turn).</summary>
    private static IEnumerable<(string, AnimatedProperty, float)> Vector(Vector3 v, string path, AnimatedProperty x)
    {
        yield return (path, x, v.X);
        yield return (path, x + 1, v.Y);
        yield return (path, x + 2, v.Z);
    }
}
