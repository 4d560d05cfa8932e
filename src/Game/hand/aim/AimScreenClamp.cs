using System.Numerics;
using Engine;

/// <summary>
/// Keeps the aim point's place on the screen inside the visible screen, a margin in from every
/// edge: a point past an edge is moved, within the aim point's own plane, to where the camera's
/// ray through the nearest allowed screen point meets that plane.
/// </summary>
public static class AimScreenClamp
{
    /// <summary>
    /// The local x and y that keep <paramref name="aim"/> at local (<paramref name="local"/>, its
    /// local z) on the screen; <paramref name="local"/> itself when it already is.
    /// </summary>
    public static Vector2 Clamp(Camera cam, Transform aim, Vector2 local, float margin, float screenWidth, float screenHeight)
    {
        var z = aim.localPosition.Z;
        var parent = aim.parent;
        var world = ToWorld(parent, new Vector3(local, z));
        var s = cam.WorldToScreenPoint(world);
        // Behind the camera there is no screen place to keep; the plane in front is the game's case.
        if (s.Z <= 0f) return local;
        margin = MathF.Min(margin, MathF.Min(screenWidth, screenHeight) * 0.5f);
        var x = Math.Clamp(s.X, margin, screenWidth - margin);
        var y = Math.Clamp(s.Y, margin, screenHeight - margin);
        if (x == s.X && y == s.Y) return local;

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        var from = ToLocal(parent, ray.origin);
        var along = ToLocal(parent, ray.origin + ray.direction) - from;
        if (MathF.Abs(along.Z) < 1e-9f) return local;
        var k = (z - from.Z) / along.Z;
        if (k <= 0f) return local;
        var hit = from + along * k;
        return new Vector2(hit.X, hit.Y);
    }

    private static Vector3 ToWorld(Transform? parent, Vector3 local) => parent is null ? local : parent.TransformPoint(local);

    private static Vector3 ToLocal(Transform? parent, Vector3 world) => parent is null ? world : parent.InverseTransformPoint(world);
}
