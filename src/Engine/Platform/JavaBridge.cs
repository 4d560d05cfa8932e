namespace Engine;

/// <summary>
/// A reference to a Java object or class held through the bridge. Release it when done; a
/// released reference can no longer be used.
/// </summary>
public sealed class JavaObject : IDisposable
{
    private readonly IJavaBridge _bridge;

    internal JavaObject(IJavaBridge bridge, string className, object? payload, bool isClass)
    {
        _bridge = bridge;
        this.className = className;
        this.payload = payload;
        this.isClass = isClass;
    }

    public string className { get; }

    /// <summary>True for a class handle (statics), false for an instance.</summary>
    public bool isClass { get; }

    /// <summary>What the bridge keeps behind the handle (the scripted bridge keeps the instance here).</summary>
    public object? payload { get; }

    public bool isReleased { get; private set; }

    public T GetStatic<T>(string field) => _bridge.GetStatic<T>(Live(), field);

    public T CallStatic<T>(string method, params object?[] args) => _bridge.CallStatic<T>(Live(), method, args);

    public void CallStatic(string method, params object?[] args) => _bridge.CallStatic<object?>(Live(), method, args);

    public T Call<T>(string method, params object?[] args) => _bridge.Call<T>(Live(), method, args);

    public void Call(string method, params object?[] args) => _bridge.Call<object?>(Live(), method, args);

    public void Dispose()
    {
        if (isReleased) return;
        isReleased = true;
        _bridge.Release(this);
    }

    private JavaObject Live() =>
        isReleased ? throw new JavaBridgeException($"[JavaBridge] {className}: the reference was already released.") : this;

    public override string ToString() => (isClass ? "class " : "") + className;
}

/// <summary>An error raised by the Java bridge itself (no such class, method or field; no Java runtime).</summary>
public sealed class JavaBridgeException(string message) : Exception(message);

/// <summary>
/// The Android Java bridge: Java classes by name, static fields, static and instance calls and
/// reference release. Only Android has a real one; elsewhere every call raises
/// <see cref="JavaBridgeException"/>, and tests use <see cref="ScriptedJavaBridge"/>.
/// </summary>
public interface IJavaBridge
{
    bool isAvailable { get; }
    JavaObject FindClass(string className);
    T GetStatic<T>(JavaObject cls, string field);
    T CallStatic<T>(JavaObject cls, string method, object?[] args);
    T Call<T>(JavaObject instance, string method, object?[] args);
    void Release(JavaObject reference);
}

/// <summary>The bridge on platforms without a Java runtime.</summary>
public sealed class UnavailableJavaBridge : IJavaBridge
{
    public bool isAvailable => false;

    public JavaObject FindClass(string className) => throw Unavailable(className);
    public T GetStatic<T>(JavaObject cls, string field) => throw Unavailable(cls.className);
    public T CallStatic<T>(JavaObject cls, string method, object?[] args) => throw Unavailable(cls.className);
    public T Call<T>(JavaObject instance, string method, object?[] args) => throw Unavailable(instance.className);
    public void Release(JavaObject reference) { }

    private static JavaBridgeException Unavailable(string className) =>
        new($"[JavaBridge] {className}: there is no Java runtime on this platform.");
}
