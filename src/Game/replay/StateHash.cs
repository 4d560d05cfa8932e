using Engine;

/// <summary>
/// A 64-bit FNV-1a hash of the play's state: the phase, the level number (stored or played), the
/// position of every vehicle and every thing to grab, and every target's damage and whether it
/// still stands. Two runs that hash alike after every frame played alike. Looking for those
/// things walks the whole scene, so a frame's hash goes over the ones found at the last look,
/// every <see cref="LookEvery"/> frames (the recording and the replay look at the same frames);
/// the final hash looks afresh. Allocates nothing once its lists have grown.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<VehicleController> _vehicles = new(64);
    private readonly List<Attackable> _attackables = new(512);

    public const int LookEvery = 30;

    /// <summary>The hash after frame <paramref name="frame"/> (counted from the first recorded one); null looks afresh.</summary>
    public ulong Of(App app, int? frame = null)
    {
        if (frame is not { } f || f % LookEvery == 0)
        {
            app.FindObjectsOfType(_vehicles);
            app.FindObjectsOfType(_attackables);
        }
        var h = Offset;
        h = Mix(h, (int)(GameManager.instance?.gameState ?? 0));
        h = Mix(h, GameDataManager.instance?.level ?? 0);
        var count = 0;
        foreach (var v in _vehicles)
        {
            if (!EngineObject.IsAlive(v)) continue;
            h = Mix(h, v.transform.position);
            count++;
        }
        h = Mix(h, count);
        count = 0;
        foreach (var a in _attackables)
        {
            if (!EngineObject.IsAlive(a)) continue;
            h = Mix(h, a.transform.position);
            h = Mix(h, BitConverter.DoubleToInt64Bits(a.currDamage));
            h = Mix(h, a.isAlive ? 1 : 0);
            count++;
        }
        return Mix(h, count);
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
