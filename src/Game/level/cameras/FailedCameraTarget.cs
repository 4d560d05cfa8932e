using Engine;

/// <summary>Points the failure camera at the boss's follow point, which the level builds after the cameras.</summary>
public sealed class FailedCameraTarget : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<VirtualCamera>() is not { } cam) return;
        if (app.FindObjectOfType<BossCamFollowPoint>() is not { } point) return;
        cam.follow = point.transform;
        cam.lookAt = point.transform;
        // Found once; the point itself moves from the boss car to the boss and the helicopter.
        enabled = false;
    }
}
