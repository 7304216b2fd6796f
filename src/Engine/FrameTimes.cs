using System.Globalization;

namespace BexaRuved.Engine;

/// <summary>
/// Frame times of a whole session in a fixed amount of memory: a histogram of tenths of a millisecond up to
/// <see cref="RangeMs"/> (longer frames share one last bucket), with the exact count, sum and worst time beside it.
/// Percentiles are read off the histogram, so they are exact to a twentieth of a millisecond below the range; one
/// above it reads as the worst frame.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Buckets per millisecond.</summary>
    public const int BucketsPerMs = 10;

    /// <summary>Frames up to this many milliseconds get buckets of their own.</summary>
    public const int RangeMs = 500;

    private readonly long[] _counts = new long[RangeMs * BucketsPerMs + 1];
    private double _totalMs, _worstMs;
    private long _count;

    /// <summary>Adds one frame that took <paramref name="seconds"/> (negative or not-a-number times count as 0).</summary>
    public void Add(double seconds)
    {
        var ms = seconds > 0 ? seconds * 1000 : 0;
        _counts[BucketOf(ms)]++;
        _count++;
        _totalMs += ms;
        if (ms > _worstMs) _worstMs = ms;
    }

    /// <summary>The frames so far.</summary>
    public FrameSummary Summary()
    {
        if (_count == 0) return default;
        double At(double fraction)
        {
            var bucket = PercentileBucket(_counts, fraction);
            // The last bucket holds every longer frame; the worst is the best figure for it. A bucket's middle is
            // rounded to it, which can lie a little above the worst frame itself.
            return bucket == _counts.Length - 1 ? _worstMs : Math.Min((double)bucket / BucketsPerMs, _worstMs);
        }
        return new FrameSummary(_count, _totalMs / _count, At(0.5), At(0.95), At(0.99), _worstMs);
    }

    /// <summary>The bucket of a time in milliseconds: the nearest tenth, the last for longer ones.</summary>
    public static int BucketOf(double ms) =>
        ms >= RangeMs ? RangeMs * BucketsPerMs : (int)Math.Round(Math.Max(0, ms) * BucketsPerMs, MidpointRounding.AwayFromZero);

    /// <summary>
    /// The nearest-rank percentile of a histogram: the first bucket by which at least <paramref name="fraction"/>
    /// of all counts (and at least one) are reached; -1 when the histogram is empty.
    /// </summary>
    public static int PercentileBucket(IReadOnlyList<long> counts, double fraction)
    {
        long total = 0;
        foreach (var c in counts) total += c;
        if (total == 0) return -1;
        var rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * total));
        long seen = 0;
        for (var i = 0; i < counts.Count; i++)
        {
            seen += counts[i];
            if (seen >= rank) return i;
        }
        return counts.Count - 1;
    }
}

/// <summary>Frame times of a session in milliseconds.</summary>
public readonly record struct FrameSummary(long Count, double MeanMs, double MedianMs, double P95Ms, double P99Ms, double WorstMs)
{
    /// <summary>"median 16.7 ms, 95th 17.1 ms, 99th 20.3 ms, worst 48.2 ms, mean 16.8 ms".</summary>
    public override string ToString() => Count == 0
        ? "no frames"
        : string.Create(CultureInfo.InvariantCulture,
            $"median {MedianMs:0.0} ms, 95th {P95Ms:0.0} ms, 99th {P99Ms:0.0} ms, worst {WorstMs:0.0} ms, mean {MeanMs:0.0} ms");
}
