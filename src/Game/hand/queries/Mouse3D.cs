using System.Numerics;
using Engine;

/// <summary>The world point under the pointer.</summary>
public static class Mouse3D
{
    public const float RayLength = 999f;

    public static Vector3 getMouseWorldPosition() => getMouseWorldPosition_Instance();

    /// <summary>The hit point of the camera's ray through the pointer on the default layers, or zero.</summary>
    public static Vector3 getMouseWorldPosition_Instance()
    {
        if (Camera.main is not { } cam || App.CurrentOrNull is not { } app) return Vector3.Zero;
        var ray = cam.ScreenPointToRay(PointerReader.position(app.input));
        return Physics.Raycast(ray, out var hit, RayLength, Physics.DefaultRaycastLayers) ? hit.point : Vector3.Zero;
    }
}
