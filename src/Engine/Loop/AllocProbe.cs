/*
 * Sums byte counts by key: Add fills the current frame's tally, End folds it into the running
 * totals or drops it, and Print lists the largest totals.
 */
namespace Engine;

public static class AllocProbe
{
    public static bool on;
    public static readonly Dictionary<string, long> frame = new();
    public static readonly Dictionary<string, long> bytes = new();
    public static readonly Dictionary<string, long> counts = new();
    public static void Add(long b, string key)
    {
        if (!on || b == 0) return;
        frame[key] = frame.GetValueOrDefault(key) + b;
    }
    public static void End(bool keep)
    {
        // Adds of 600 and 500 under x make 1100, booked as "x [big]"; 999 stays under x. counts
        // rises once per kept frame, not per Add.
        if (keep) foreach (var (k0, v) in frame) { var k = k0 + (v >= 1000 ? " [big]" : ""); bytes[k] = bytes.GetValueOrDefault(k) + v; counts[k] = counts.GetValueOrDefault(k) + 1; }
        frame.Clear();
    }
    public static void Print(int frames)
    {
        // End writes bytes and counts under the same key, so counts[k] is at least 1 here.
        foreach (var (k, v) in bytes.OrderByDescending(p => p.Value).Take(70))
            Console.WriteLine($"  {v / (double)frames,8:0.0} B/f  {counts[k],5} frames  avg {v / counts[k],7}  {k}");
    }
}
