namespace Vesk;

/// <summary>Bit masks over the physics layers that level content uses (not layer numbers).</summary>
public static class LayerMasks
{
    public const int HOLDABLE_LAYER = 10;
    public const int ATTACKABLE_LAYER = 12;

    /// <summary>Bit 10: grabbable things.</summary>
    public static readonly int HOLDABLE = 1 << HOLDABLE_LAYER;

    /// <summary>Bit 12: targets that take damage.</summary>
    public static readonly int ATTACKABLE = 1 << ATTACKABLE_LAYER;
}
