using System.Numerics;

namespace Engine;

/// <summary>Where a camera is, where it looks and how wide: what virtual cameras produce and blends mix.</summary>
public readonly record struct CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
{
    public static CameraState Lerp(CameraState a, CameraState b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        Quaternion.Normalize(Quaternion.Slerp(a.rotation, b.rotation, t)),
        MathEx.Lerp(a.fieldOfView, b.fieldOfView, t));
}

public enum CameraBlendStyle { Cut, EaseInOut, EaseIn, EaseOut, Linear }

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlend(CameraBlendStyle style, float time)
{
    public static readonly CameraBlend Default = new(CameraBlendStyle.EaseInOut, 2f);
    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    public bool isCut => style == CameraBlendStyle.Cut || time <= 0f;

    /// <summary>Blend weight of the incoming camera at <paramref name="t"/> (0..1) of the blend time.</summary>
    public float Weight(float t)
    {
        t = MathEx.Clamp01(t);
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
