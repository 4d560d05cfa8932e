/*
 * Imitates a Java runtime with C# delegates held in dictionaries. A script calls DefineClass and
 * fills in the returned class; code under test then goes through FindClass and the JavaObject
 * handle, whose calls come back here to be looked up by name. Results pass through Wrap, which
 * turns scripted instances into new counted handles and converts other values to the requested
 * type. Disposing a handle lowers the count again through Release.
 */
namespace Engine;

/// <summary>
/// A Java bridge whose classes are written in C#: static fields and methods by class name, and
/// instances as <see cref="ScriptedJavaInstance"/>s with methods by name. Counts live references
/// so tests can check that every one is released.
/// </summary>
public sealed class ScriptedJavaBridge : IJavaBridge
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, as they are in Java.
    /// </summary>
    private readonly Dictionary<string, ScriptedJavaClass> _classes = new(StringComparer.Ordinal);
    private readonly List<string> _calls = new();

    public bool isAvailable => true;

    /// <summary>References handed out and not yet released.</summary>
    public int liveReferences { get; private set; }

    /// <summary>Every call made, as "Class.method" or "Class#method" for instances, in order.</summary>
    public IReadOnlyList<string> calls => _calls;

    /// <summary>
    /// Defining a name again replaces the earlier class, and handles already given out then see the
    /// new one, because ClassOf looks the name up on each use.
    /// </summary>
    public ScriptedJavaClass DefineClass(string className)
    {
        var c = new ScriptedJavaClass(className);
        _classes[className] = c;
        return c;
    }

    public JavaObject FindClass(string className)
    {
        if (!_classes.ContainsKey(className)) throw new JavaBridgeException($"[JavaBridge] class not found: {className}");
        // Counted only after the lookup succeeds, so a failed FindClass leaves nothing to release.
        liveReferences++;
        return new JavaObject(this, className, null, isClass: true);
    }

    public T GetStatic<T>(JavaObject cls, string field)
    {
        var c = ClassOf(cls);
        if (!c.fields.TryGetValue(field, out var v)) throw new JavaBridgeException($"[JavaBridge] no static field {cls.className}.{field}");
        // A field holding an object hands out a reference to it, as a call's result does.
        return Wrap<T>(v, $"{cls.className}.{field}");
    }

    public T CallStatic<T>(JavaObject cls, string method, object?[] args)
    {
        var c = ClassOf(cls);
        // Logged before the method lookup, so a call to a missing method still appears in calls.
        // Field reads are not logged.
        _calls.Add($"{cls.className}.{method}");
        if (!c.statics.TryGetValue(method, out var f)) throw new JavaBridgeException($"[JavaBridge] no static method {cls.className}.{method}");
        return Wrap<T>(f(args), $"{cls.className}.{method}");
    }

    public T Call<T>(JavaObject instance, string method, object?[] args)
    {
        // A class handle carries a null payload and is rejected here, before anything is logged.
        if (instance.payload is not ScriptedJavaInstance obj) throw new JavaBridgeException($"[JavaBridge] {instance.className} is not an instance");
        _calls.Add($"{instance.className}#{method}");
        if (!obj.methods.TryGetValue(method, out var f)) throw new JavaBridgeException($"[JavaBridge] no method {instance.className}.{method}");
        return Wrap<T>(f(args), $"{instance.className}#{method}");
    }

    /// <summary>
    /// Relies on JavaObject.Dispose, whose isReleased flag lets each handle reach this once.
    /// </summary>
    public void Release(JavaObject reference) => liveReferences--;

    private ScriptedJavaClass ClassOf(JavaObject cls) =>
        cls.isClass && _classes.TryGetValue(cls.className, out var c) ? c : throw new JavaBridgeException($"[JavaBridge] {cls.className} is not a class handle");

    /// <summary>
    /// Only a request for exactly JavaObject creates a handle. The void overloads ask for object,
    /// so an instance they return is discarded without raising the count. Returning the same
    /// instance twice gives two handles, each needing its own release.
    /// </summary>
    private T Wrap<T>(object? result, string what)
    {
        if (result is ScriptedJavaInstance inst && typeof(T) == typeof(JavaObject))
        {
            liveReferences++;
            return (T)(object)new JavaObject(this, inst.className, inst, isClass: false);
        }
        return Convert<T>(result, what);
    }

    private static T Convert<T>(object? value, string what)
    {
        // Null becomes the type's default: 0 for int, null for a reference type.
        if (value is null) return default!;
        if (value is T t) return t;
        try
        {
            // The string "42" requested as int gives 42, while "abc", or 300 requested as byte,
            // ends in a JavaBridgeException.
            return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new JavaBridgeException($"[JavaBridge] {what} returned {value.GetType().Name}, not {typeof(T).Name}");
        }
    }
}

/// <summary>
/// The dictionaries are read at call time, so entries added after a handle was given out still take
/// effect.
/// </summary>
public sealed class ScriptedJavaClass(string className)
{
    public string className { get; } = className;
    public Dictionary<string, object?> fields { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Func<object?[], object?>> statics { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Handles refer to this object through their payload, so its class name need not be defined in the
/// bridge.
/// </summary>
public sealed class ScriptedJavaInstance(string className)
{
    public string className { get; } = className;
    public Dictionary<string, Func<object?[], object?>> methods { get; } = new(StringComparer.Ordinal);
}
