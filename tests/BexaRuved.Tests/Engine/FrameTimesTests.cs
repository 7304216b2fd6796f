/*
 * Checks the two layers of FrameTimes with tables of cases. PercentileBucket is tested alone on
 * small arrays of bucket counts, where the expected index can be counted by hand. Whole sessions
 * then go through Add, which takes seconds, and Summary, which reports milliseconds, so the unit
 * change is covered too. The last test pins the text of a summary, with and without frames.
 */
using BexaRuved.Engine;

namespace BexaRuved.Tests.Engine;

public sealed class FrameTimesTests
{
    /// <summary>
    /// No frames at all gives -1 instead of a bucket. Fraction 0 computes to rank 0, which even an
    /// empty first bucket would reach, so expecting bucket 1 for { 0, 3, 5 } demands a rank of at
    /// least 1.
    /// </summary>
    public static TheoryData<string, long[], double, int> Percentiles() => new()
    {
        // name, bucket counts, fraction, expected bucket (nearest rank: the first reaching ceil(fraction * total))
        { "empty", new long[] { 0, 0, 0 }, 0.5, -1 },
        { "one frame", new long[] { 0, 1, 0 }, 0.99, 1 },
        { "median of four is the second", new long[] { 1, 1, 1, 1 }, 0.5, 1 },
        { "median of five is the third", new long[] { 1, 1, 1, 1, 1 }, 0.5, 2 },
        { "95th of 100 is the 95th", new long[] { 94, 1, 4, 1 }, 0.95, 1 },
        { "99th of 100 with one spike", new long[] { 99, 0, 0, 1 }, 0.99, 0 },
        { "99th of 100 with two spikes", new long[] { 98, 0, 0, 2 }, 0.99, 3 },
        { "fraction 0 is the fastest", new long[] { 0, 3, 5 }, 0, 1 },
        { "fraction 1 is the slowest", new long[] { 0, 3, 5 }, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void A_percentile_is_the_first_bucket_that_reaches_its_rank(string name, long[] counts, double fraction, int expected) =>
        Assert.True(expected == FrameTimes.PercentileBucket(counts, fraction), name);

    public static TheoryData<string, double[], double, double, double, double, double> Sessions()
    {
        var steady = Enumerable.Repeat(0.0167, 1000).ToArray();
        // 1 to 100 ms, one frame each.
        var ramp = Enumerable.Range(1, 100).Select(i => i / 1000.0).ToArray();
        // A steady session with one hitch of two seconds, longer than the histogram's range.
        var hitch = steady.Append(2.0).ToArray();
        // Frames that stay within a bucket read as the bucket's time, never above the worst frame.
        var jitter = Enumerable.Range(0, 200).Select(i => 0.0100 + (i % 4) * 0.00001).ToArray();
        // In the hitch session the 99th percentile has rank ceil(0.99 * 1001) = 991, still a
        // steady frame, so the two seconds show only in worst and mean. In the last case -1.0 is
        // counted as a frame of 0 ms: the median has rank 1 of 2 and reads 0, and the mean is (0 +
        // 2) / 2 = 1.
        return new()
        {
            // name, frame times in seconds, median, 95th, 99th, worst, mean (ms)
            { "steady", steady, 16.7, 16.7, 16.7, 16.7, 16.7 },
            { "ramp", ramp, 50, 95, 99, 100, 50.5 },
            { "one long hitch", hitch, 16.7, 16.7, 16.7, 2000, (1000 * 16.7 + 2000) / 1001 },
            { "jitter inside a bucket", jitter, 10, 10, 10, 10.03, 10.015 },
            { "negative times count as none", new[] { -1.0, 0.002 }, 0, 2, 2, 2, 1 },
        };
    }

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_session_is_summed_up_by_its_median_95th_and_99th_percentile_worst_frame_and_mean(
        string name, double[] seconds, double median, double p95, double p99, double worst, double mean)
    {
        var times = new FrameTimes();
        foreach (var s in seconds) times.Add(s);
        var summary = times.Summary();
        Assert.Equal(seconds.Length, summary.Count);
        // Both arrays must keep the same order, since they are compared by index.
        var got = new[] { summary.MedianMs, summary.P95Ms, summary.P99Ms, summary.WorstMs, summary.MeanMs };
        var want = new[] { median, p95, p99, worst, mean };
        for (var i = 0; i < want.Length; i++)
            Assert.True(Math.Abs(got[i] - want[i]) < 1e-6, $"{name}: got {string.Join(", ", got)}, expected {string.Join(", ", want)}");
    }

    [Fact]
    public void A_session_without_frames_says_so_and_a_summary_reads_in_milliseconds()
    {
        Assert.Equal("no frames", new FrameTimes().Summary().ToString());
        var times = new FrameTimes();
        times.Add(0.0167);
        times.Add(0.0201);
        // With two frames the median has rank 1, the faster frame, while the 95th and 99th both
        // round up to rank 2.
        Assert.Equal("median 16.7 ms, 95th 20.1 ms, 99th 20.1 ms, worst 20.1 ms, mean 18.4 ms", times.Summary().ToString());
    }
}
