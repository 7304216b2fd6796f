/*
 * Checks OpaqueInterior.Find, which searches a picture's alpha bytes for a large fully opaque
 * rectangle and returns it one pixel smaller on each side. Picture builds the pixel buffers for
 * both tests. One test compares the result with rectangles worked out by hand, with and without a
 * border; the other uses seeded random pictures and checks the property that the shrinking
 * provides.
 */
using BexaRuved.Desktop.Rendering;

namespace BexaRuved.Tests.Desktop;

public class OpaqueInteriorTests
{
    /// <summary>A picture of <paramref name="w"/> × <paramref name="h"/> pixels, opaque where <paramref name="opaque"/>
    /// says, with a border of <paramref name="pad"/> pixels around it (as pictures on an atlas page have).</summary>
    private static (byte[] Pixels, int Stride, int Offset) Picture(int w, int h, Func<int, int, bool> opaque, int pad = 0)
    {
        // Find gets the stride and the first pixel's offset separately, so it can read a picture
        // lying inside a larger buffer. With w = 40 and pad = 1 the stride is 42 * 4 = 168 bytes
        // and the offset 168 + 4 = 172.
        var stride = (w + 2 * pad) * 4;
        var px = new byte[stride * (h + 2 * pad)];
        // Only alpha is written. 254 is the nearest value below opaque, so a search that accepted
        // almost opaque pixels would fail the cases.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[(y + pad) * stride + (x + pad) * 4 + 3] = opaque(x, y) ? (byte)255 : (byte)254;
        return (px, stride, pad * stride + pad * 4);
    }

    /// <summary>
    /// In the L shape the bottom arm covers 60 × 20 = 1200 pixels and the left one 15 × 60 = 900,
    /// so the bottom one wins.
    /// </summary>
    public static TheoryData<string, int, int, Func<int, int, bool>, (int, int, int, int)> Cases => new()
    {
        // name, width, height, opaque pixels, interior (x, y, width, height) shrunk by a pixel a side
        { "all opaque", 40, 30, (_, _) => true, (1, 1, 38, 28) },
        { "an opaque block in a clear frame", 50, 50, (x, y) => x is >= 10 and < 40 && y is >= 5 and < 35, (11, 6, 28, 28) },
        { "an L shape takes its larger arm", 60, 60, (x, y) => x < 15 || y >= 40, (1, 41, 58, 18) },
        { "a single nearly opaque pixel breaks a run", 30, 30, (x, y) => !(x == 15 && y == 20), (1, 1, 28, 18) },
        { "nothing opaque", 20, 20, (_, _) => false, (0, 0, 0, 0) },
        { "too thin to be worth it", 60, 9, (_, _) => true, (0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_interior_is_the_largest_opaque_rectangle_less_a_pixel_on_each_side(string name, int w, int h, Func<int, int, bool> opaque, (int, int, int, int) expected)
    {
        foreach (var pad in new[] { 0, 1 })
        {
            var (px, stride, offset) = Picture(w, h, opaque, pad);
            var found = OpaqueInterior.Find(px, w, h, stride, offset);
            Assert.True(expected == found, $"{name} (border {pad}): {found}, expected {expected}");
        }
    }

    [Fact]
    public void Every_pixel_a_filtered_read_inside_the_interior_can_reach_is_opaque()
    {
        var random = new Random(3);
        for (var round = 0; round < 50; round++)
        {
            // Up to five holes, next to two clear columns on the left and a clear row on top, keep
            // the rectangle off the picture's corner. An empty result has iw = 0 and skips the
            // loops below.
            int w = random.Next(12, 70), h = random.Next(12, 70);
            var holes = Enumerable.Range(0, random.Next(0, 6)).Select(_ => (X: random.Next(w), Y: random.Next(h))).ToHashSet();
            bool Opaque(int x, int y) => x >= 2 && y >= 1 && !holes.Contains((x, y));
            var (px, stride, offset) = Picture(w, h, Opaque);
            var (ix, iy, iw, ih) = OpaqueInterior.Find(px, w, h, stride, offset);
            // Reads inside reach at most one pixel beyond its edges.
            for (var y = iy - 1; y < iy + ih + 1 && iw > 0; y++)
                for (var x = ix - 1; x < ix + iw + 1; x++)
                    Assert.True(Opaque(x, y), $"round {round}: ({x}, {y}) next to the interior {(ix, iy, iw, ih)} is not opaque");
        }
    }
}
