/*
 * Checks that DeviceManager lowers the target frame rate to 30 when the device's model or name
 * contains an entry from any of its three lists, whatever the case. The constructor puts one entry
 * in each list and sets 60 as the starting rate. Most checks call setPerformanceAdaptation
 * directly, while the last goes through initialize, which logs a device report first and then
 * adapts from the same device data.
 */
using Engine;

namespace Vesk.Tests.Persistence;

public class DeviceManagerTests
{
    private readonly TestApp _t = new();
    private readonly DeviceManager _manager;

    public DeviceManagerTests()
    {
        _manager = new SceneObject("device").AddComponent<DeviceManager>();
        // Each list gets a different entry, so a match shows which list was searched: this one is
        // hit by the Samsung name, the next by the Redmi model and the third by the Moto device in
        // the last test.
        _manager.halfTextureQualityDeviceList = ["galaxy j2"];
        _manager.quarterTextureQualityDeviceList = ["Redmi 4"];
        _manager.eighthTextureQualityDeviceList = ["moto e"];
        _t.app.time.targetFrameRate = 60;
    }

    /// <summary>
    /// An entry needs to be only part of the text: "Redmi 4" is found in "Xiaomi REDMI 4X". The
    /// second row matches by name alone, since its model is in no list.
    /// </summary>
    [Theory]
    [InlineData("Xiaomi REDMI 4X", "phone", true)]
    [InlineData("SM-J200", "Samsung Galaxy J2 Prime", true)]
    [InlineData("Pixel 7", "pixel", false)]
    public void ListedModelOrNameInAnyCaseDropsTo30Fps(string model, string name, bool listed)
    {
        _manager.setPerformanceAdaptation(model, name);
        Assert.Equal(listed ? 30 : 60, _t.app.time.targetFrameRate);
        // The log shows the model in lower case even when it was the name that matched, as in
        // "sm-j200".
        var line = "[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: " + model.ToLowerInvariant();
        Assert.Equal(listed ? new[] { line } : [], _t.log.Messages.ToArray());
    }

    [Fact]
    public void EmptyListsNeverMatch()
    {
        // This manager's lists are left as created, and the call must neither match nor throw.
        var bare = new SceneObject("bare").AddComponent<DeviceManager>();
        bare.setPerformanceAdaptation("anything", "at all");
        Assert.Equal(60, _t.app.time.targetFrameRate);
    }

    [Fact]
    public void InitializeLogsTheReportAsOneEntryThenAdapts()
    {
        var d = _t.app.device;
        // In lower case this contains the listed "moto e", so initialize also drops the rate.
        d.deviceModel = "Moto E5";
        d.deviceName = "kitchen phone";
        d.deviceUniqueIdentifier = "abc123";
        d.graphicsDeviceName = "Adreno 308";
        d.graphicsDeviceType = "OpenGLES3";
        d.graphicsMemorySize = 512;
        d.graphicsShaderLevel = 45;
        d.maxTextureSize = 8192;
        d.processorFrequency = 1400;
        d.processorCount = 4;
        d.processorType = "ARMv7 VFPv3 NEON";
        d.systemMemorySize = 2048;

        _manager.initialize();

        // The whole log is compared, so the report must be a single entry with line breaks inside
        // it, and it must come before the adaptation line.
        Assert.Equal(new[]
        {
            "*******************\n*** Device Info ***\nDevice Model: Moto E5\nDevice Name: kitchen phone\nDevice Unique Identifier: abc123\n" +
            "*** Graphics Info ***\nGraphics Device Name: Adreno 308\nGraphics Device Type: OpenGLES3\nGraphics Memory Size: 512\n" +
            "Graphics Shader Level: 45\nMax Texture Size Model: 8192\n*** Processor Info ***\nProcessor Frequency: 1400\nProcessor Count: 4\n" +
            "Processor Type: ARMv7 VFPv3 NEON\nSystem Memory Size Model: 2048\n*******************\n",
            "[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: moto e5",
        }, _t.log.Messages.ToArray());
        Assert.Equal(30, _t.app.time.targetFrameRate);
    }
}
