using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The end of the guarded stretch: once a second (of game time, so a hint that stops time stops
/// it too) it looks whether any vehicle (guard, boss or the root of an exploded guard) has come
/// within 5 units, and if so the level is lost and it stops looking.
/// </summary>
public class FinishLine : Behaviour
{
    public const float CheckInterval = 1f;
    public const float ReachDistance = 5f;

    private static readonly WaitForSeconds s_interval = new(CheckInterval);
    private readonly List<VehicleController> _vehicles = new();

    // One routine for the whole wait-and-check cycle, so that checking allocates nothing.
    protected override void Start() => StartRoutine(checkEverySecond());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator checkEverySecond()
    {
        do yield return s_interval;
        while (!startToCheckNearVehicle());
    }

    /// <summary>One check; true (and the level lost) when a vehicle is within reach. The routine calls it once a second.</summary>
    public bool startToCheckNearVehicle()
    {
        FindObjectsOfType(_vehicles);
        var at = transform.position;
        foreach (var vehicle in _vehicles)
        {
            if (Vector3.Distance(at, vehicle.transform.position) < ReachDistance)
            {
                if (GameManager.instance is { } game) game.gameState = GameState.END_GAME_FAILED;
                return true;
            }
        }
        return false;
    }
}
