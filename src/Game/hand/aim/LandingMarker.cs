using System.Numerics;
using Engine;

/// <summary>
/// While the hand holds something to throw, a flat ring lies where the throw would land: where
/// the aim ray meets a target, a thing or the ground. Hidden at every other moment, and when the
/// ray meets nothing but the held thing or the sky.
/// </summary>
public class LandingMarker : Behaviour
{
    /// <summary>How far off the surface the ring floats, so it does not flicker into it.</summary>
    public const float Lift = 0.06f;

    private PlayerFSM? _hand;
    private PlayerController? _controller;

    /// <summary>The ring; lies flat in its own x-z plane.</summary>
    public SceneObject? ring { get; set; }

    /// <summary>Whether the ring shows this frame.</summary>
    public bool shown => ring is { activeSelf: true };

    protected override void LateUpdate()
    {
        if (ring is null) return;
        var at = LandingPoint(out var normal);
        if (ring.activeSelf != at.HasValue) ring.SetActive(at.HasValue);
        if (at is not { } p) return;
        ring.transform.position = p + normal * Lift;
        var across = Vector3.Cross(normal, Vector3.UnitX);
        if (across.LengthSquared() < 1e-6f) across = Vector3.Cross(normal, Vector3.UnitZ);
        ring.transform.rotation = MathEx.LookRotation(Vector3.Normalize(across), normal);
    }

    /// <summary>Where a throw released now would be aimed, when the hand holds something to throw.</summary>
    private Vector3? LandingPoint(out Vector3 normal)
    {
        normal = Vector3.UnitY;
        if (!EngineObject.IsAlive(_hand))
        {
            _hand = app.FindObjectOfType<PlayerFSM>();
            _controller = _hand?.GetComponent<PlayerController>();
        }
        var held = _hand?.CurrentState switch
        {
            HoldNormalState s => s.selectedHoldable?.sceneObject,
            HoldWaterState s when EngineObject.IsAlive(s.waterBall) => s.waterBall.sceneObject,
            _ => null,
        };
        if (held is null || _controller is not { aimTransform: { } aim, aimHandler: { } marker }) return null;
        var screen = marker.aimScreenPosition;
        if (!HandQueries.AimRay(new Vector2(screen.X, screen.Y), aim.transform.position, out var hit)) return null;
        if (hit.collider.transform.IsChildOf(held.transform)) return null;
        normal = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        return hit.point;
    }
}
