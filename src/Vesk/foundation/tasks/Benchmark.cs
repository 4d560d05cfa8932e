using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;

namespace Vesk;

/// <summary>Named stopwatches for measuring stretches of code; the result goes to the log.</summary>
public static class Benchmark
{
    // One table per application (and one for code running outside any), so tests never share names.
    private static readonly ConditionalWeakTable<App, Dictionary<string, Stopwatch>> s_tables = new();
    private static readonly Dictionary<string, Stopwatch> s_detached = new();

    private static Dictionary<string, Stopwatch> _table =>
        App.CurrentOrNull is { } app ? s_tables.GetValue(app, static _ => new Dictionary<string, Stopwatch>()) : s_detached;

    public static void start(string name)
    {
        var watch = Stopwatch.StartNew();
        if (!_table.TryAdd(name, watch))
            App.CurrentOrNull?.log.Info("[Benchmark::start] Performance watcher with name {0} already exist.", name);
    }

    public static void stop(string name, out long elapsedTime)
    {
        elapsedTime = 0;
        var table = _table;
        if (!table.TryGetValue(name, out var watch)) return;
        watch.Stop();
        var ms = watch.ElapsedMilliseconds;
        // Whole seconds on purpose: 1500 ms prints as 1.00s.
        App.CurrentOrNull?.log.Info("[Benchmark::{0}] Elapsed Time: {1:F2}s {2}ms tick: {3}", name, (float)(ms / 1000), ms, watch.ElapsedTicks);
        elapsedTime = ms;
        table.Remove(name);
    }
}
