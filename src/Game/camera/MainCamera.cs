using Vesk;

/// <summary>
/// The game's follow camera. Its own empty per-frame handler replaces the base's, so it follows
/// only with the Fixed or Late update method.
/// </summary>
public class MainCamera : BaseCamera<CameraType>
{
    protected override void Start() { }

    protected override void Update() { }

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
