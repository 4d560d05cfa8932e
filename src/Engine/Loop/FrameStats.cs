using System.Globalization;

namespace Engine;

/// <summary>
/// Wall-clock cost of the frames a host has run, kept without allocating: a count, a sum, a
/// histogram of 10 microsecond buckets for the 99th percentile (a soak of millions of frames
/// needs no growing list), the last second's frames for an on-screen readout, and the peak of
/// the managed heap. Hosts record into the application's one instance, <see cref="Of"/>.
/// </summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.01;
    private const int Buckets = 50_000; // up to 500 ms; longer frames share the last bucket
    private const int RecentFrames = 60;

    private readonly int[] _histogram = new int[Buckets];
    private readonly double[] _recent = new double[RecentFrames];
    private int _recentNext, _recentCount;
    private double _sumMs;

    public static FrameStats Of(App app) => app.GetSystem(_ => new FrameStats());

    public long frames { get; private set; }
    public double maxMs { get; private set; }
    public long peakManagedBytes { get; private set; }

    public double meanMs => frames == 0 ? 0 : _sumMs / frames;

    /// <summary>Notes one frame that took <paramref name="milliseconds"/>, and the managed heap after it.</summary>
    public void Record(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) milliseconds = 0;
        frames++;
        _sumMs += milliseconds;
        if (milliseconds > maxMs) maxMs = milliseconds;
        _histogram[Math.Min(Buckets - 1, (int)(milliseconds / BucketMs))]++;
        _recent[_recentNext] = milliseconds;
        _recentNext = (_recentNext + 1) % RecentFrames;
        if (_recentCount < RecentFrames) _recentCount++;
        var heap = GC.GetTotalMemory(false);
        if (heap > peakManagedBytes) peakManagedBytes = heap;
    }

    /// <summary>The time that <paramref name="fraction"/> of the frames stayed within (0.99 for the 99th percentile), to the bucket's upper edge.</summary>
    public double PercentileMs(double fraction)
    {
        if (frames == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * frames);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return i == Buckets - 1 ? maxMs : Math.Min(maxMs, (i + 1) * BucketMs);
        }
        return maxMs;
    }

    /// <summary>Mean and longest of the last second's frames (up to 60), for a live readout.</summary>
    public (double meanMs, double maxMs) Recent()
    {
        if (_recentCount == 0) return (0, 0);
        double sum = 0, max = 0;
        for (var i = 0; i < _recentCount; i++)
        {
            sum += _recent[i];
            if (_recent[i] > max) max = _recent[i];
        }
        return (sum / _recentCount, max);
    }

    /// <summary>The one line printed at exit by <c>--stats</c>.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "[Stats] {0} frames drawn, frame time mean {1:0.00} ms, p99 {2:0.00} ms, peak managed memory {3:0.0} MB",
        frames, meanMs, PercentileMs(0.99), peakManagedBytes / (1024.0 * 1024.0));
}
