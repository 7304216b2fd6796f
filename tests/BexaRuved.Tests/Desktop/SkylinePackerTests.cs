/*
 * Checks SkylinePacker, which places rectangles on a square page and returns null for one that
 * finds no room. One test fills a page from a seeded random sequence and examines the positions
 * given out; the other passes sizes that no page of 256 can take.
 */
using BexaRuved.Desktop.Rendering;

namespace BexaRuved.Tests.Desktop;

public class SkylinePackerTests
{
    [Fact]
    public void Placed_rectangles_stay_on_the_page_and_never_overlap_until_it_is_full()
    {
        var packer = new SkylinePacker(256);
        var random = new Random(5);
        var placed = new List<(int X, int Y, int W, int H)>();
        // A tall sheet first, then frames of mixed sizes until several in a row find no room.
        var sizes = new[] { (120, 200) }.Concat(Enumerable.Range(0, 400).Select(_ => (random.Next(4, 40), random.Next(4, 40))));
        // A refused size does not end the loop, as a smaller one that comes later may still fit.
        foreach (var (w, h) in sizes)
            if (packer.Place(w, h) is { } at) placed.Add((at.X, at.Y, w, h));
        // Most of the page is used before it is full.
        Assert.True(placed.Sum(r => r.W * r.H) > 256 * 256 * 0.7, $"only {placed.Sum(r => r.W * r.H)} of {256 * 256} pixels used");
        foreach (var r in placed) Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= 256 && r.Y + r.H <= 256, $"{r} leaves the page");
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // The comparisons are strict, so rectangles may touch: one at X = 0 with W = 10
                // and one at X = 10 do not overlap.
                var overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(257, 10)]
    public void Sizes_that_cannot_fit_are_refused(int w, int h) => Assert.Null(new SkylinePacker(256).Place(w, h));
}
