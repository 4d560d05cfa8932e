using System.Numerics;
using Engine;

/// <summary>
/// The end of the guarded stretch: once a second it looks whether any vehicle (guard, boss or
/// the root of an exploded guard) has come within 5 units, and if so the level is lost.
/// </summary>
public class FinishLine : Behaviour
{
    public const float CheckInterval = 1f;
    public const float ReachDistance = 5f;

    private readonly List<VehicleController> _vehicles = new();
    private Routine? _scheduled;

    protected override void Start() => _scheduled = Invoke(startToCheckNearVehicle, CheckInterval);

    protected override void OnDisable()
    {
        StopAllRoutines();
        _scheduled = null;
    }

    public void startToCheckNearVehicle()
    {
        FindObjectsOfType(_vehicles);
        var at = transform.position;
        foreach (var vehicle in _vehicles)
        {
            if (Vector3.Distance(at, vehicle.transform.position) < ReachDistance)
            {
                if (GameManager.instance is { } game) game.gameState = GameState.END_GAME_FAILED;
                return;
            }
        }
        _scheduled = Invoke(startToCheckNearVehicle, CheckInterval);
    }
}
