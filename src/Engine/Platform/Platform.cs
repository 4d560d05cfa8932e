namespace Engine;

public enum RuntimePlatform { Desktop, Android, IPhone }

/// <summary>What the running platform offers beyond the screen: its kind, the Java bridge, the haptics plug-in and the language.</summary>
public sealed class PlatformServices
{
    /// <summary>The Java class of the engine's Android player; its static field <see cref="CurrentActivityField"/> holds the running activity.</summary>
    public const string AndroidPlayerClass = "org.vesk.engine.EnginePlayer";

    public const string CurrentActivityField = "currentActivity";

    public RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;
    public IJavaBridge javaBridge { get; set; } = new UnavailableJavaBridge();
    public IIosHapticsPlugin iosHaptics { get; set; } = new NoIosHaptics();

    /// <summary>The device's language where no Java bridge tells it (the desktop).</summary>
    public ILanguageSource language { get; set; } = new DesktopLanguageSource();

    /// <summary>The back action; the host quits when no handler takes it.</summary>
    public BackAction back { get; } = new();

    /// <summary>Told the file of each screenshot the player asked for, once it is written.</summary>
    public event Action<string>? screenshotSaved;

    public void reportScreenshotSaved(string path) => screenshotSaved?.Invoke(path);

    public bool isAndroid => platform == RuntimePlatform.Android;
    public bool isIOS => platform == RuntimePlatform.IPhone;
}
