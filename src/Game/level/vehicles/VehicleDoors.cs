using System.Numerics;
using Engine;

/// <summary>
/// The doors of a stopped vehicle, guard or boss: each swings open a second after the level is
/// lost, and as it finishes a passenger appears at its door point and runs for the escape
/// helicopter.
/// </summary>
public static class VehicleDoors
{
    public const float OpenDelay = 1f;
    public const float OpenSeconds = 0.5f;
    public const float OpenAngle = 60f;

    /// <summary>
    /// Starts the door sequence. <paramref name="createPassenger"/> makes the passenger of a door
    /// index (null when there is none to make).
    /// </summary>
    public static void open(Behaviour vehicle, Transform[] doors, Transform[] doorPoints, Func<int, SceneObject?> createPassenger)
    {
        // A fault here is logged, not thrown: it must not stop the phase change reaching the
        // other listeners (the failure screen among them).
        var where = "[" + vehicle.GetType().Name + "::onGameStateChange] ";
        if (vehicle.app.FindObjectOfType<VIPHelicopterController>()?.transform is not { } helicopter)
        {
            vehicle.log.Error(where + "There is no escape helicopter in the scene.");
            return;
        }
        for (var i = 0; i < doors.Length; i++)
        {
            if (i >= doorPoints.Length)
            {
                vehicle.log.Error(where + "Door {0} of {1} has no door point.", i, vehicle.name);
                return;
            }
            var index = i;
            var doorPoint = doorPoints[i].position;
            var angle = i == 0 ? OpenAngle : -OpenAngle;
            doors[i].TweenLocalRotation(new Vector3(0f, angle, 0f), OpenSeconds)
                .SetEase(Ease.OutBack)
                .SetDelay(OpenDelay)
                .OnComplete(() =>
                {
                    if (!EngineObject.IsAlive(helicopter)) return;
                    if (createPassenger(index) is not { } made || made.GetComponent<CharController>() is not { } passenger) return;
                    // Off the walkable ground the agent cannot warp; the passenger still stands at its door.
                    if (made.GetComponent<NavAgent>()?.Warp(doorPoint) != true) made.transform.position = doorPoint;
                    passenger.setTargetPointToRun(helicopter);
                });
        }
    }
}
