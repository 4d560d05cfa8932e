/*
 * Writes the device's hardware facts to the log, then lowers the target frame rate when the
 * device's model or name contains an entry of one of three lists. initialize runs both steps in
 * that order on app.device. The lists are read only at that moment, so they must be filled before
 * it is called. A device that matches no entry keeps the frame rate it had.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Vesk;

/// <summary>Logs what the device can do and drops to 30 frames per second on listed devices.</summary>
public class DeviceManager : Behaviour
{
    /// <summary>
    /// The three setters turn null into an empty array, so the search can loop over each list
    /// without a null check.
    /// </summary>
    private string[] _halfTextureQualityDeviceList = [];
    private string[] _quarterTextureQualityDeviceList = [];
    private string[] _eighthTextureQualityDeviceList = [];

    /// <summary>Fragments of device models or names. Any match in any list means 30 frames per second.</summary>
    public string[] halfTextureQualityDeviceList { get => _halfTextureQualityDeviceList; set => _halfTextureQualityDeviceList = value ?? []; }

    public string[] quarterTextureQualityDeviceList { get => _quarterTextureQualityDeviceList; set => _quarterTextureQualityDeviceList = value ?? []; }

    public string[] eighthTextureQualityDeviceList { get => _eighthTextureQualityDeviceList; set => _eighthTextureQualityDeviceList = value ?? []; }

    public void initialize()
    {
        debugDeviceInfo();
        setPerformanceAdaptation(app.device.deviceModel, app.device.deviceName);
    }

    public void debugDeviceInfo() => log.Info(deviceReport(app.device));

    /// <summary>The device report, one line per fact, each ended by a line break.</summary>
    public static string deviceReport(DeviceInfo d)
    {
        // The invariant culture keeps the numbers' text the same whatever the device's regional
        // settings.
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // A literal '\n' gives the same line breaks on every platform, which AppendLine would not.
        void Line(string s) => text.Append(s).Append('\n');
        Line("*******************");
        Line("*** Device Info ***");
        Line("Device Model: " + d.deviceModel);
        Line("Device Name: " + d.deviceName);
        Line("Device Unique Identifier: " + d.deviceUniqueIdentifier);
        Line("*** Graphics Info ***");
        Line("Graphics Device Name: " + d.graphicsDeviceName);
        Line("Graphics Device Type: " + d.graphicsDeviceType);
        Line(string.Format(c, "Graphics Memory Size: {0}", d.graphicsMemorySize));
        Line(string.Format(c, "Graphics Shader Level: {0}", d.graphicsShaderLevel));
        Line(string.Format(c, "Max Texture Size Model: {0}", d.maxTextureSize));
        Line("*** Processor Info ***");
        Line(string.Format(c, "Processor Frequency: {0}", d.processorFrequency));
        Line(string.Format(c, "Processor Count: {0}", d.processorCount));
        Line("Processor Type: " + d.processorType);
        Line(string.Format(c, "System Memory Size Model: {0}", d.systemMemorySize));
        Line("*******************");
        return text.ToString();
    }

    public void setPerformanceAdaptation(string deviceModel, string deviceName)
    {
        var model = deviceModel.ToLowerInvariant();
        var name = deviceName.ToLowerInvariant();
        // The lists act as one here: which of them holds the match changes nothing in the outcome.
        foreach (var list in new[] { _halfTextureQualityDeviceList, _quarterTextureQualityDeviceList, _eighthTextureQualityDeviceList })
        {
            foreach (var entry in list)
            {
                // Both sides are lowercased, so the ordinal search ignores case: entry "Pad7"
                // matches model "MYPAD7,1". An empty entry is contained in every string and so
                // matches every device.
                var fragment = entry.ToLowerInvariant();
                if (!model.Contains(fragment, StringComparison.Ordinal) && !name.Contains(fragment, StringComparison.Ordinal)) continue;
                time.targetFrameRate = 30;
                log.Info("[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: " + model);
                // The first match ends the search, so the rate is set and logged once.
                return;
            }
        }
    }
}
