using Engine;
using Vesk;

/// <summary>Runs the device report and the frame-rate rule once, on the first frame of the application.</summary>
public class DeviceStartup : Behaviour
{
    public DeviceManager? deviceManager;

    protected override void Start() => deviceManager?.initialize();
}
