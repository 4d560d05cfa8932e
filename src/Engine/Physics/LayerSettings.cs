/*
 * Keeps the 32 layer names and a symmetric bit matrix of which layers collide.
 * IgnoreLayerCollision is what changes the matrix after construction, and it raises matrixChanged
 * so that listeners can react. Public methods take layer numbers, while Collide takes layer bits.
 */
namespace Engine;

/// <summary>Layer names and the layer collision matrix of one physics world. Every pair collides until told otherwise.</summary>
public sealed class LayerSettings
{
    private readonly string[] _names = new string[32];
    /// <summary>
    /// Bit m of entry n is set when layers n and m collide.
    /// </summary>
    private readonly uint[] _collidesWith = new uint[32];

    internal event Action<int, int>? matrixChanged;

    internal LayerSettings()
    {
        Array.Fill(_collidesWith, uint.MaxValue);
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[LayerMask.IgnoreRaycastLayer] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void SetLayerName(int layer, string name)
    {
        Check(layer);
        _names[layer] = name ?? "";
    }

    public string LayerToName(int layer) => layer is >= 0 and <= 31 ? _names[layer] : "";

    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        // When two layers share a name, the lower number wins.
        for (var i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>Stops (or restores) contacts and trigger reports between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        Check(layer1);
        Check(layer2);
        // No change means no event, so repeating a setting costs listeners nothing.
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        if (ignore)
        {
            // Both rows change together, because Collide reads only the row of its first argument.
            _collidesWith[layer1] &= ~(1u << layer2);
            _collidesWith[layer2] &= ~(1u << layer1);
        }
        else
        {
            _collidesWith[layer1] |= 1u << layer2;
            _collidesWith[layer2] |= 1u << layer1;
        }
        matrixChanged?.Invoke(layer1, layer2);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        Check(layer1);
        Check(layer2);
        return (_collidesWith[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>The layers that objects on <paramref name="layer"/> collide with, as a mask.</summary>
    public int GetCollisionMask(int layer)
    {
        Check(layer);
        return unchecked((int)_collidesWith[layer]);
    }

    /// <summary>
    /// Each argument must have exactly one bit set: 1024 selects row 10 through Log2. The casts to
    /// uint keep layer 31 working, whose bit makes an int negative.
    /// </summary>
    internal bool Collide(int layerBitA, int layerBitB) =>
        (_collidesWith[System.Numerics.BitOperations.Log2((uint)layerBitA)] & (uint)layerBitB) != 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "[Physics] layer must be 0 to 31.");
    }
}
