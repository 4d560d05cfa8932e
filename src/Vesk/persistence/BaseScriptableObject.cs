using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace Vesk;

/// <summary>
/// A data asset that can be loaded, saved and reset, and whose fields can be read and written by
/// their declared names.
/// </summary>
public abstract class BaseScriptableObject : DataAsset
{
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> s_byName = new();

    public virtual void load() { }

    /// <summary>The data version of the asset's stored form; null when it has none (every field is written).</summary>
    public virtual int? dataVersion => null;

    public virtual void save() { }

    /// <summary>Restores the asset's default values.</summary>
    public virtual void reset() { }

    /// <summary>The value of the instance field declared as <paramref name="fieldName"/>, boxed.</summary>
    public object? this[string fieldName]
    {
        get => FieldNamed(fieldName).GetValue(this);
        set => FieldNamed(fieldName).SetValue(this, value);
    }

    /// <summary>The log of the running application, if there is one (assets belong to no scene).</summary>
    protected static Log? log => App.CurrentOrNull?.log;

    private FieldInfo FieldNamed(string fieldName)
    {
        var type = GetType();
        var field = s_byName.GetOrAdd((type, fieldName), static key => Lookup(key.Item1, key.Item2));
        return field ?? throw new ArgumentException($"[BaseScriptableObject] {type.Name} has no field named '{fieldName}'.", nameof(fieldName));
    }

    private static FieldInfo? Lookup(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return null;
    }
}
