using System.Globalization;

namespace BexaRuved.Engine;

/// <summary>
/// The distribution of frame times over a run, for the exit log line: count, average, median, 95th and 99th
/// percentile and the worst frame. Times are counted in 0.1 ms steps up to a second (longer frames share the last
/// step, the worst is kept exactly), so a run of any length takes the same small memory.
/// </summary>
public sealed class FrameStatistics
{
    private const double Step = 0.1;
    private readonly long[] _counts = new long[10_000];
    private double _sum;

    /// <summary>Frames counted.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame, in milliseconds.</summary>
    public double Worst { get; private set; }

    /// <summary>The mean frame, in milliseconds (0 before any frame).</summary>
    public double Average => Count > 0 ? _sum / Count : 0;

    /// <summary>Counts one frame of <paramref name="milliseconds"/> (negative counts as 0).</summary>
    public void Add(double milliseconds)
    {
        if (double.IsNaN(milliseconds) || milliseconds < 0) milliseconds = 0;
        var bucket = (int)Math.Min(_counts.Length - 1, Math.Floor(milliseconds / Step));
        _counts[bucket]++;
        _sum += milliseconds;
        Worst = Math.Max(Worst, milliseconds);
        Count++;
    }

    /// <summary>
    /// The time at or below which <paramref name="share"/> (0..1) of the frames fall, to the upper edge of its
    /// 0.1 ms step and never above the worst frame; 0 before any frame.
    /// </summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(share, 0, 1) * Count);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i == _counts.Length - 1 ? Worst : Math.Min(Worst, (i + 1) * Step);
        }
        return Worst;
    }

    /// <summary>"average A ms, median M ms, 95% P ms, 99% Q ms, worst W ms" in invariant digits.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"average {Average:0.0} ms, median {Percentile(0.5):0.0} ms, 95% {Percentile(0.95):0.0} ms, 99% {Percentile(0.99):0.0} ms, worst {Worst:0.0} ms");
}
