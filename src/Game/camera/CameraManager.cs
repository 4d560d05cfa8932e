using Vesk;

/// <summary>
/// The game's camera manager. Its own empty activation and deactivation handlers replace the
/// base's, so it neither hears "ChangeCamera" nor stops its blends when switched off.
/// </summary>
public class CameraManager : BaseCameraManager<CameraType>
{
    protected override void Start() { }

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
