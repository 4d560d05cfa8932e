using Engine;

/// <summary>Picks the main camera's vertical field of view from the screen's shape: wider on tall phones, narrower on tablets.</summary>
public class FOVController : Behaviour
{
    public const float TallAspect = 0.47368422f;
    public const float TabletAspect = 0.75f;

    public float fov_IPad = 55f;
    public float fov_1080 = 60f;
    public float fov_IPhoneX = 65f;

    public float currentFOV { get; set; }

    public float defaultFOV => fov_1080;

    protected override void Awake() => updateFov();

    public void updateFov()
    {
        var aspect = (float)app.screen.width / app.screen.height;
        currentFOV = fov_1080;
        if (aspect <= TallAspect) currentFOV = fov_IPhoneX;
        else if (aspect >= TabletAspect) currentFOV = fov_IPad;
        if (Camera.main is { } main) main.fieldOfView = currentFOV;
        // The brain hands the live virtual camera's lens to the main camera every frame.
        foreach (var cam in FindObjectsOfType<VirtualCamera>(includeInactive: true)) cam.fieldOfView = currentFOV;
    }
}
