using System.Runtime.CompilerServices;

namespace Vesk.Utility;

/// <summary>An object's current address, for diagnostics (the collector may move it afterwards).</summary>
public static class MemoryAddress
{
    public static string Get(object obj)
    {
        var address = Unsafe.As<object, nint>(ref obj);
        return "0x" + address.ToString("X");
    }
}
