/*
 * Exercises the Java bridge through scripted fakes, so no Java runtime is needed. AndroidLike
 * builds a bridge that knows two classes, and the tests look classes up, call through the returned
 * handles and dispose them. The bridge's live reference count and call log then show what the
 * handles did. The failure cases expect JavaBridgeException from the scripted bridge and from the
 * unavailable one.
 */
using Engine;

namespace Engine.Tests.Platform;

public class JavaBridgeTests
{
    private static ScriptedJavaBridge AndroidLike()
    {
        var bridge = new ScriptedJavaBridge();
        var locale = new ScriptedJavaInstance("java.util.Locale");
        locale.methods["getLanguage"] = _ => "de";
        locale.methods["getCountry"] = _ => "AT";
        bridge.DefineClass("java.util.Locale").statics["getDefault"] = _ => locale;
        bridge.DefineClass("android.os.Build$VERSION").fields["SDK_INT"] = 29;
        return bridge;
    }

    [Fact]
    public void StaticsInstancesAndReleaseWorkThroughHandles()
    {
        var bridge = AndroidLike();
        using (var cls = bridge.FindClass("java.util.Locale"))
        using (var locale = cls.CallStatic<JavaObject>("getDefault"))
        {
            Assert.Equal("de", locale.Call<string>("getLanguage"));
            Assert.Equal("AT", locale.Call<string>("getCountry"));
            // Two handles are open, the class and the locale object; the strings returned by Call
            // add none.
            Assert.Equal(2, bridge.liveReferences);
        }
        using (var version = bridge.FindClass("android.os.Build$VERSION"))
            Assert.Equal(29, version.GetStatic<int>("SDK_INT"));
        Assert.Equal(0, bridge.liveReferences);
        // Static calls are logged with a dot and instance calls with a hash. Class lookups and the
        // SDK_INT field read leave no entry.
        Assert.Equal(new[] { "java.util.Locale.getDefault", "java.util.Locale#getLanguage", "java.util.Locale#getCountry" }, bridge.calls);
    }

    [Fact]
    public void BridgeFailuresAreItsOwnErrors()
    {
        var bridge = AndroidLike();
        Assert.Throws<JavaBridgeException>(() => bridge.FindClass("android.os.Vibrator"));
        var cls = bridge.FindClass("java.util.Locale");
        Assert.Throws<JavaBridgeException>(() => cls.CallStatic<int>("nope"));
        cls.Dispose();
        // A repeated Dispose must leave the count at 0, not take it to -1.
        cls.Dispose();
        Assert.Equal(0, bridge.liveReferences);
        Assert.Throws<JavaBridgeException>(() => cls.CallStatic<JavaObject>("getDefault"));

        var desktop = new UnavailableJavaBridge();
        var e = Assert.Throws<JavaBridgeException>(() => desktop.FindClass("java.util.Locale"));
        Assert.Contains("java.util.Locale", e.Message);
        Assert.False(new PlatformServices().iosHaptics.IsSupported());
    }
}
