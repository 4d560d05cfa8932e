namespace Engine;

public enum RuntimePlatform { Desktop, Android, IPhone }

/// <summary>What the running platform offers beyond the screen: its kind, the Java bridge and the haptics plug-in.</summary>
public sealed class PlatformServices
{
    /// <summary>The Java class of the engine's Android player; its static field <see cref="CurrentActivityField"/> holds the running activity.</summary>
    public const string AndroidPlayerClass = "org.vesk.engine.EnginePlayer";

    public const string CurrentActivityField = "currentActivity";

    public RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;
    public IJavaBridge javaBridge { get; set; } = new UnavailableJavaBridge();
    public IIosHapticsPlugin iosHaptics { get; set; } = new NoIosHaptics();

    public bool isAndroid => platform == RuntimePlatform.Android;
    public bool isIOS => platform == RuntimePlatform.IPhone;
}
