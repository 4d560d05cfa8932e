/*
 * Describes the device as settable properties whose defaults are filled in when a DeviceInfo is
 * constructed. The processor and identifier defaults come from MachineProbe, which reads system
 * files on first use and keeps the results for the process, so later instances cost no further
 * reads. Graphics values start as those of a machine without a window and stay so until they are
 * set.
 */
namespace Engine;

/// <summary>What the device reports about itself; the desktop fills it from the running machine.</summary>
public sealed class DeviceInfo
{
    public string deviceModel { get; set; } = Environment.MachineName;
    public string deviceName { get; set; } = Environment.MachineName;
    public string operatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    /// <summary>
    /// A system that is neither Windows nor macOS reports "LinuxPlayer".
    /// </summary>
    public string platform { get; set; } = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
    public string deviceUniqueIdentifier { get; set; } = MachineProbe.uniqueIdentifier;
    public int processorCount { get; set; } = Environment.ProcessorCount;
    public string processorType { get; set; } = MachineProbe.processorType;
    /// <summary>Processor clock in MHz; 0 when the platform does not say.</summary>
    public int processorFrequency { get; set; } = MachineProbe.processorFrequency;
    /// <summary>
    /// The division to mebibytes comes before the cast, so 16 GiB gives 16384 instead of
    /// overflowing an int. The figure is the memory the garbage collector may use, which a
    /// container limit can make smaller than the installed memory.
    /// </summary>
    public int systemMemorySize { get; set; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public string graphicsDeviceName { get; set; } = "headless";
    /// <summary>The graphics interface in use: "Null" without a window, the backend's API otherwise.</summary>
    public string graphicsDeviceType { get; set; } = "Null";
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

/// <summary>Facts about the machine read once per process (they do not change while it runs).</summary>
internal static class MachineProbe
{
    /// <summary>
    /// Name and clock share one lazy value because a single pass over the file yields both; Lazy's
    /// default mode lets only one thread run the reader.
    /// </summary>
    private static readonly Lazy<(string type, int mhz)> s_cpu = new(ReadCpu);
    private static readonly Lazy<string> s_id = new(ReadIdentifier);

    public static string processorType => s_cpu.Value.type;
    public static int processorFrequency => s_cpu.Value.mhz;
    public static string uniqueIdentifier => s_id.Value;

    /// <summary>
    /// Falls back step by step: without a readable file the clock stays 0 and the type becomes the
    /// process architecture.
    /// </summary>
    private static (string, int) ReadCpu()
    {
        var type = "";
        var mhz = 0;
        try
        {
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    var colon = line.IndexOf(':');
                    // Blank lines between processor blocks have no colon and are skipped.
                    if (colon < 0) continue;
                    var key = line[..colon].Trim();
                    var value = line[(colon + 1)..].Trim();
                    // The file repeats these keys for each logical processor, so the checks keep
                    // the first value found.
                    if (key == "model name" && type.Length == 0) type = value;
                    else if (key == "cpu MHz" && mhz == 0 && double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f)) mhz = (int)Math.Round(f);
                    // Stops once both values are known, which avoids reading the blocks of the
                    // remaining processors.
                    if (type.Length > 0 && mhz != 0) break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // Also reached after a failed read; a model name found before the failure is kept.
        if (type.Length == 0) type = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
        return (type, mhz);
    }

    // A stable, non-reversible id: the hash of the OS machine id (or the machine name when there is none).
    private static string ReadIdentifier()
    {
        var source = Environment.MachineName;
        try
        {
            // Trimming matters because a trailing newline would change the hash. If the read
            // fails, source still holds the machine name.
            if (File.Exists("/etc/machine-id")) source = File.ReadAllText("/etc/machine-id").Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var hash = System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.UTF8.GetBytes(source));
        // SHA-1 gives 20 bytes, so the identifier is always 40 lower-case hex digits.
        return Convert.ToHexStringLower(hash);
    }
}
