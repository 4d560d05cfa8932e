namespace Engine;

/// <summary>
/// A bit mask over the 32 object layers. Converts to and from <c>int</c>, so plain integer masks
/// (such as 1024 for layer 10) can be passed wherever a mask is taken.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The layer that ray queries skip unless their mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    public int value { get; }

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (value & (1 << layer)) != 0;

    /// <summary>The mask with a bit for each given layer number.</summary>
    public static int GetMask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "[LayerMask::GetMask] layer must be 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the named layers of the current application.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer number of a name in the current application, or -1.</summary>
    public static int NameToLayer(string name) => PhysicsWorld.Of(App.Current).layers.NameToLayer(name);

    public static string LayerToName(int layer) => PhysicsWorld.Of(App.Current).layers.LayerToName(layer);

    public bool Equals(LayerMask other) => value == other.value;

    public override bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override string ToString() => $"LayerMask(0x{value:X8})";
}
