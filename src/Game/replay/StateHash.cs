using Engine;

/// <summary>
/// A 64-bit FNV-1a hash of the play's state: the phase, the level number (stored or played), the
/// position of every vehicle and every thing to grab, and every target's damage and whether it
/// still stands. Two runs that hash alike after every frame played alike. Allocates nothing once
/// its lists have grown.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<VehicleController> _vehicles = new(64);
    private readonly List<Attackable> _attackables = new(512);

    public ulong Of(App app)
    {
        var h = Offset;
        h = Mix(h, (int)(GameManager.instance?.gameState ?? 0));
        h = Mix(h, GameDataManager.instance?.level ?? 0);
        app.FindObjectsOfType(_vehicles);
        h = Mix(h, _vehicles.Count);
        foreach (var v in _vehicles) h = Mix(h, v.transform.position);
        app.FindObjectsOfType(_attackables);
        h = Mix(h, _attackables.Count);
        foreach (var a in _attackables)
        {
            h = Mix(h, a.transform.position);
            h = Mix(h, BitConverter.DoubleToInt64Bits(a.currDamage));
            h = Mix(h, a.isAlive ? 1 : 0);
        }
        return h;
    }

    private static ulong Mix(ulong h, System.Numerics.Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToInt32Bits(v.X)), BitConverter.SingleToInt32Bits(v.Y)), BitConverter.SingleToInt32Bits(v.Z));

    private static ulong Mix(ulong h, long value) => Mix(Mix(h, (int)value), (int)(value >> 32));

    private static ulong Mix(ulong h, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= Prime;
        }
        return h;
    }

    public static string Hex(ulong h) => h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
