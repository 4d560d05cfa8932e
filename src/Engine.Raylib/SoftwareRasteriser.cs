using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) may use. By itself it starts one per
/// core the process may run on, and the main thread, which submits the next draws while they
/// shade, then has no core of its own: on four cores five threads take turns, and a frame that
/// loses its turn is a slow one. Read by the driver when a GL context is made, so it is set
/// before the display is first probed; other drivers ignore it.
/// </summary>
internal static partial class SoftwareRasteriser
{
    public const string Variable = "LP_NUM_THREADS";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>
    /// The thread count to set: the cores less <paramref name="spareCores"/>, at least one; null
    /// when nothing is to be set (no spare core asked for, or the variable already set by whoever
    /// started the process, whose choice stands).
    /// </summary>
    internal static int? ThreadsFor(int? spareCores, int processorCount, string? existing)
    {
        if (spareCores is not { } spare || !string.IsNullOrEmpty(existing)) return null;
        return Math.Max(1, processorCount - Math.Max(0, spare));
    }

    public static void Apply(int? spareCores)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ThreadsFor(spareCores, Environment.ProcessorCount, Environment.GetEnvironmentVariable(Variable)) is not { } threads) return;
        var value = threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The driver reads the C library's environment, which the runtime's own copy does not reach.
        setenv(Variable, value, 0);
        Environment.SetEnvironmentVariable(Variable, value);
    }
}
