namespace Engine;

/// <summary>
/// Base of everything the engine owns and can destroy. A destroyed object compares equal to
/// null through <c>==</c> and <see cref="IsAlive"/>, so stale references read as gone.
/// </summary>
public abstract class EngineObject
{
    private bool _destroyed;

    public string name { get; set; } = "";

    public bool isDestroyed => _destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) =>
        obj is not null && !obj._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    // Identity, so collections keep working with destroyed keys; == carries the destroyed-is-null rule.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => string.IsNullOrEmpty(name) ? GetType().Name : name;
}
