/*
 * Checks how FrameStatistics turns added frame times, in milliseconds, into a count, average,
 * percentiles, worst frame and one-line summary, for a skewed, a single-frame and an empty set.
 */
using BexaRuved.Engine;

namespace BexaRuved.Tests.Engine;

public class FrameStatisticsTests
{
    [Fact]
    public void Percentiles_come_from_the_distribution_and_one_slow_frame_shows_only_in_the_tail()
    {
        var stats = new FrameStatistics();
        // 97 quick frames of 5 ms, two of 20 ms, one of 300 ms.
        for (var i = 0; i < 97; i++) stats.Add(5);
        stats.Add(20);
        stats.Add(20);
        stats.Add(300);

        Assert.Equal(100, stats.Count);
        Assert.Equal((97 * 5 + 40 + 300) / 100.0, stats.Average, 6);
        // Ranks 50 and 95 of 100 both fall among the 97 quick frames; the range lets a percentile
        // read up to 0.2 ms high.
        Assert.InRange(stats.Percentile(0.5), 5, 5.2);
        Assert.InRange(stats.Percentile(0.95), 5, 5.2);
        // Rank 99 is the second 20 ms frame (97 + 2 = 99), so the 300 ms frame stays out until the
        // fraction is 1.
        Assert.InRange(stats.Percentile(0.99), 20, 20.2);
        Assert.Equal(300, stats.Worst);
        Assert.Equal(300, stats.Percentile(1));
    }

    [Theory]
    [InlineData(2500.0)]   // longer than the counted range: still the worst, and the top percentile is exact
    [InlineData(0.0)]
    public void A_single_frame_is_every_percentile(double ms)
    {
        var stats = new FrameStatistics();
        stats.Add(ms);
        Assert.Equal(ms, stats.Percentile(0.5));
        Assert.Equal(ms, stats.Percentile(0.99));
        Assert.Equal(ms, stats.Worst);
    }

    [Fact]
    public void No_frames_give_zeros_and_a_readable_summary()
    {
        var stats = new FrameStatistics();
        Assert.Equal(0, stats.Percentile(0.5));
        Assert.Equal("average 0.0 ms, median 0.0 ms, 95% 0.0 ms, 99% 0.0 ms, worst 0.0 ms", stats.Summary());
    }
}
