using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on transforms. Each runs on the transform's application with the transform
/// as target, so <c>Tweens.Kill(transform)</c> (or its scene object) stops it and destroying the
/// object ends it quietly.
/// </summary>
public static class TransformTweens
{
    private static TweenSystem SystemOf(Transform t) => TweenSystem.Of(t.app);

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 to, float duration) =>
        SystemOf(t).To(() => t.position, v => t.position = v, to, duration).SetTarget(t);

    public static Tweener<float> TweenPositionX(this Transform t, float to, float duration) =>
        SystemOf(t).To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenPositionY(this Transform t, float to, float duration) =>
        SystemOf(t).To(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenPositionZ(this Transform t, float to, float duration) =>
        SystemOf(t).To(() => t.position.Z, z => { var p = t.position; p.Z = z; t.position = p; }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        SystemOf(t).To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float to, float duration) =>
        SystemOf(t).To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float to, float duration) =>
        SystemOf(t).To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float to, float duration) =>
        SystemOf(t).To(() => t.localPosition.Z, z => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, to, duration).SetTarget(t);

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion to, float duration) =>
        SystemOf(t).To(() => t.rotation, q => t.rotation = q, to, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (degrees) the shortest way: 350° to 10° passes through 0°.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Vector3 toEulerDegrees, float duration) =>
        t.TweenRotation(MathEx.Euler(toEulerDegrees), duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        SystemOf(t).To(() => t.localRotation, q => t.localRotation = q, to, duration).SetTarget(t);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Vector3 toEulerDegrees, float duration) =>
        t.TweenLocalRotation(MathEx.Euler(toEulerDegrees), duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        SystemOf(t).To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) =>
        t.TweenScale(new Vector3(to), duration);

    /// <summary>Hops to a world position <paramref name="numJumps"/> times, <paramref name="jumpPower"/> high; lands exactly on it.</summary>
    public static JumpTween TweenJump(this Transform t, Vector3 endPosition, float jumpPower, int numJumps, float duration) =>
        SystemOf(t).Jump(() => t.position, v => t.position = v, endPosition, jumpPower, numJumps, duration).SetTarget(t);

    public static JumpTween TweenLocalJump(this Transform t, Vector3 endPosition, float jumpPower, int numJumps, float duration) =>
        SystemOf(t).Jump(() => t.localPosition, v => t.localPosition = v, endPosition, jumpPower, numJumps, duration).SetTarget(t);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/>, <paramref name="vibrato"/>
    /// times a second, each shake turned up to <paramref name="randomness"/> degrees (0..180);
    /// it ends exactly where it started.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        SystemOf(t).Shake(() => t.localPosition, (start, offset) => t.localPosition = start + offset,
            duration, strength, vibrato, randomness, fadeOut, seed).SetTarget(t);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis; ends at the start rotation.</summary>
    public static ShakeTween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var start = Quaternion.Identity;
        return SystemOf(t).Shake(() => { start = t.localRotation; return Vector3.Zero; },
            (_, offset) => t.localRotation = offset == Vector3.Zero ? start : start * MathEx.Euler(offset),
            duration, strength, vibrato, randomness, fadeOut, seed).SetTarget(t);
    }

    public static ShakeTween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        SystemOf(t).Shake(() => t.localScale, (start, offset) => t.localScale = start + offset,
            duration, strength, vibrato, randomness, fadeOut, seed).SetTarget(t);
}
