using System.Numerics;
using System.Runtime.InteropServices;

namespace BexaRuved.Gif;

/// <summary>What one frame of the file covers and how it relates to the picture shown before it.</summary>
/// <param name="X">Left edge of the frame's rectangle on the canvas.</param>
/// <param name="Y">Top edge.</param>
/// <param name="Width">Rectangle width (at least 1).</param>
/// <param name="Height">Rectangle height (at least 1).</param>
/// <param name="Differenced">Pixels that look as they did in the previous frame are left transparent.</param>
/// <param name="ClearAfter">The canvas is cleared once the frame has been shown (the next one turns pixels transparent).</param>
internal readonly record struct FramePlan(int X, int Y, int Width, int Height, bool Differenced, bool ClearAfter);

/// <summary>
/// Decides each frame's rectangle: the first frame covers the canvas, each later frame only the bounding box of
/// the pixels that changed since the frame before. When a frame makes visible pixels transparent (which drawing
/// over the old picture cannot do), the frame before it covers the canvas and clears it after showing, and the
/// frame itself is written whole.
/// </summary>
internal static class FramePlanner
{
    public static FramePlan[] Plan(IReadOnlyList<byte[]> frames, int width, int height, bool[] anyTransparent,
        ParallelOptions parallel)
    {
        var count = frames.Count;
        var full = new FramePlan(0, 0, width, height, false, false);
        var plans = new FramePlan[count];
        var clears = new bool[count];
        Parallel.For(0, count, parallel, i => anyTransparent[i] = FramePixels.AnyTransparent(FramePixels.Words(frames[i])));
        Parallel.For(1, count, parallel, i =>
        {
            var previous = FramePixels.Words(frames[i - 1]);
            var current = FramePixels.Words(frames[i]);
            if (!anyTransparent[i - 1] && !anyTransparent[i])
                plans[i] = ChangedOpaque(previous, current, width, height);
            else
                plans[i] = ChangedAny(previous, current, width, height, out clears[i]);
        });
        plans[0] = full;
        for (var i = 1; i < count; i++)
        {
            if (!clears[i]) continue;
            plans[i - 1] = full with { Differenced = i - 1 > 0 && !clears[i - 1], ClearAfter = true };
            plans[i] = full;
        }
        return plans;
    }

    private static FramePlan Unchanged => new(0, 0, 1, 1, true, false);

    private static FramePlan ChangedOpaque(ReadOnlySpan<uint> previous, ReadOnlySpan<uint> current, int width, int height)
    {
        int top = -1, bottom = -1, left = width, right = -1;
        for (var y = 0; y < height; y++)
        {
            var a = previous.Slice(y * width, width);
            var b = current.Slice(y * width, width);
            var prefix = a.CommonPrefixLength(b);
            if (prefix == width) continue;
            if (top < 0) top = y;
            bottom = y;
            left = Math.Min(left, prefix);
            right = Math.Max(right, width - 1 - CommonSuffixLength(a, b));
        }
        return top < 0 ? Unchanged : new FramePlan(left, top, right - left + 1, bottom - top + 1, true, false);
    }

    private static FramePlan ChangedAny(ReadOnlySpan<uint> previous, ReadOnlySpan<uint> current, int width, int height,
        out bool clears)
    {
        int top = -1, bottom = -1, left = width, right = -1;
        clears = false;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = previous[y * width + x];
                var b = current[y * width + x];
                if (FramePixels.SameOnScreen(a, b)) continue;
                if (FramePixels.Visible(a) && !FramePixels.Visible(b)) clears = true;
                if (top < 0) top = y;
                bottom = y;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return top < 0 ? Unchanged : new FramePlan(left, top, right - left + 1, bottom - top + 1, true, false);
    }

    private static int CommonSuffixLength(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        var n = a.Length;
        var lanes = Vector<uint>.Count;
        var same = 0;
        while (same + lanes <= n)
        {
            var at = n - same - lanes;
            var va = MemoryMarshal.Read<Vector<uint>>(MemoryMarshal.AsBytes(a.Slice(at, lanes)));
            var vb = MemoryMarshal.Read<Vector<uint>>(MemoryMarshal.AsBytes(b.Slice(at, lanes)));
            if (va != vb) break;
            same += lanes;
        }
        while (same < n && a[n - 1 - same] == b[n - 1 - same]) same++;
        return same;
    }
}
