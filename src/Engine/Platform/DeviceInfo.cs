namespace Engine;

/// <summary>What the device reports about itself; the desktop fills it from the running machine.</summary>
public sealed class DeviceInfo
{
    public string deviceModel { get; set; } = Environment.MachineName;
    public string deviceName { get; set; } = Environment.MachineName;
    public string operatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public string platform { get; set; } = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
    public int processorCount { get; set; } = Environment.ProcessorCount;
    public int systemMemorySize { get; set; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public string graphicsDeviceName { get; set; } = "headless";
    public string graphicsDeviceVendor { get; set; } = "none";
    public int graphicsMemorySize { get; set; }
    public string graphicsDeviceVersion { get; set; } = "none";
    public int graphicsShaderLevel { get; set; }
    public int maxTextureSize { get; set; } = 4096;
    public bool supportsInstancing { get; set; }
    public bool supportsComputeShaders { get; set; }
    public string systemLanguage { get; set; } = "English";
    public string locale { get; set; } = "en-US";

    /// <summary>"NotReachable", "ReachableViaCarrierDataNetwork" or "ReachableViaLocalAreaNetwork".</summary>
    public string internetReachability { get; set; } = "ReachableViaLocalAreaNetwork";
}
