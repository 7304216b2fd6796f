namespace BexaRuved.Desktop.Rendering;

/// <summary>
/// The largest upright rectangle of a picture whose pixels are all fully opaque, shrunk by one pixel on each side so
/// that filtered reads inside it never reach a pixel that is not. Whatever a picture covers there is hidden, so the
/// renderer need not draw it (<see cref="DrawListRenderer"/>'s opaque pass).
/// </summary>
public static class OpaqueInterior
{
    /// <summary>Smallest interior worth drawing on its own (pixels a side, after shrinking).</summary>
    public const int MinSide = 8;

    /// <summary>
    /// The interior of a <paramref name="width"/> × <paramref name="height"/> picture of RGBA pixels starting at
    /// <paramref name="offset"/> in rows of <paramref name="stride"/> bytes, as left, top, width, height in its pixels;
    /// empty (width 0) when it has none of at least <see cref="MinSide"/> a side.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Find(ReadOnlySpan<byte> rgba, int width, int height, int stride, int offset = 0)
    {
        if (width <= 2 || height <= 2) return default;
        // Heights of opaque runs ending at the current row, per column; the largest rectangle under each row's
        // histogram by the usual stack walk.
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        long bestArea = 0;
        (int X, int Y, int W, int H) best = default;
        for (var y = 0; y < height; y++)
        {
            var row = offset + y * stride;
            for (var x = 0; x < width; x++) heights[x] = rgba[row + x * 4 + 3] == 255 ? heights[x] + 1 : 0;
            heights[width] = 0;
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                while (top > 0 && heights[stack[top - 1]] >= heights[x])
                {
                    var h = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)h * (x - left);
                    if (area > bestArea) { bestArea = area; best = (left, y - h + 1, x - left, h); }
                }
                stack[top++] = x;
            }
        }
        var (bx, by, bw, bh) = (best.X + 1, best.Y + 1, best.W - 2, best.H - 2);
        return bw >= MinSide && bh >= MinSide ? (bx, by, bw, bh) : default;
    }
}
