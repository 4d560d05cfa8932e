using System.Numerics;
using Engine;

/// <summary>General pointer ray utilities on the main camera.</summary>
public static class PhysicsHelper
{
    public const float RayLength = 1000f;

    /// <summary>Where the camera's ray through the pointer meets <paramref name="plane"/>.</summary>
    public static Vector3 raycastPlane(Plane plane) =>
        raycastPlane(plane, App.CurrentOrNull is { } app ? new Vector3(PointerReader.position(app.input), 0f) : Vector3.Zero);

    /// <summary>
    /// The point of the camera's ray through <paramref name="mousePosition"/> at the distance the
    /// plane test gives, hit or not: behind the camera for a plane behind it, the ray's origin for
    /// a parallel one.
    /// </summary>
    public static Vector3 raycastPlane(Plane plane, Vector3 mousePosition)
    {
        if (Camera.main is not { } cam) return Vector3.Zero;
        var ray = cam.ScreenPointToRay(mousePosition);
        PlaneRaycast(plane, ray, out var enter);
        return ray.GetPoint(enter);
    }

    /// <summary>The nearest hit of the camera's ray through the pointer on <paramref name="layerMask"/>, or null.</summary>
    public static RaycastHit? raycast(int layerMask)
    {
        if (Camera.main is not { } cam || App.CurrentOrNull is not { } app) return null;
        var ray = cam.ScreenPointToRay(PointerReader.position(app.input));
        return Physics.Raycast(ray, out var hit, RayLength, layerMask) ? hit : null;
    }

    /// <summary>
    /// The distance along <paramref name="ray"/> to <paramref name="plane"/> (n·p + d = 0): 0 and
    /// false when parallel, negative and false when the plane lies behind the origin.
    /// </summary>
    public static bool PlaneRaycast(Plane plane, Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.direction, plane.Normal);
        var dist = -Vector3.Dot(ray.origin, plane.Normal) - plane.D;
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = dist / along;
        return enter > 0f;
    }
}
