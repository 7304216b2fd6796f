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

/// <summary>What the planner found out about the movie.</summary>
/// <param name="Plans">Each frame's rectangle and relation to the frame before.</param>
/// <param name="AnyTransparent">Per frame: whether any pixel is transparent.</param>
/// <param name="Still">For an opaque movie, 1 for each canvas pixel that is the same in every frame, else 0.</param>
internal sealed record MoviePlan(FramePlan[] Plans, bool[] AnyTransparent, byte[]? Still);

/// <summary>
/// Decides each frame's rectangle: the first frame covers the canvas, each later frame only the bounding box of
/// the pixels that changed since the frame before. When a frame makes visible pixels transparent (which drawing
/// over the old picture cannot do), the frame before it covers the canvas and clears it after showing, and the
/// frame itself is written whole.
/// <para>
/// The frames are read once, canvas rows in parallel and every frame's row in turn, so each row of pixels is
/// compared with the one before while both are in the cache.
/// </para>
/// </summary>
internal static class FramePlanner
{
    public static MoviePlan Plan(IReadOnlyList<byte[]> frames, int width, int height, ParallelOptions parallel)
    {
        var count = frames.Count;
        var still = count > 1 ? new byte[width * height] : null;
        // Per frame and row: first and last changed column (left > right when the row did not change).
        var lefts = new int[count * height];
        var rights = new int[count * height];
        var transparentRows = new bool[count * height];
        Parallel.For(0, height, parallel, y => ScanRow(frames, width, height, y, lefts, rights, transparentRows, still));

        var anyTransparent = new bool[count];
        for (var k = 0; k < count; k++)
        {
            anyTransparent[k] = transparentRows.AsSpan(k * height, height).Contains(true);
        }

        var full = new FramePlan(0, 0, width, height, false, false);
        var plans = new FramePlan[count];
        var clears = new bool[count];
        plans[0] = full;
        Parallel.For(1, count, parallel, k =>
        {
            plans[k] = anyTransparent[k - 1] || anyTransparent[k]
                ? ChangedAny(FramePixels.Words(frames[k - 1]), FramePixels.Words(frames[k]), width, height, out clears[k])
                : Bounds(lefts.AsSpan(k * height, height), rights.AsSpan(k * height, height));
        });
        for (var k = 1; k < count; k++)
        {
            if (!clears[k]) continue;
            plans[k - 1] = full with { Differenced = k - 1 > 0 && !clears[k - 1], ClearAfter = true };
            plans[k] = full;
        }
        return new MoviePlan(plans, anyTransparent, anyTransparent.Contains(true) ? null : still);
    }

    private static void ScanRow(IReadOnlyList<byte[]> frames, int width, int height, int y, int[] lefts, int[] rights,
        bool[] transparentRows, byte[]? still)
    {
        var stillRow = still != null ? still.AsSpan(y * width, width) : default;
        if (still != null) stillRow.Fill(1);
        var before = FramePixels.Words(frames[0]).Slice(y * width, width);
        transparentRows[y] = FramePixels.AnyTransparent(before);
        for (var k = 1; k < frames.Count; k++)
        {
            var row = FramePixels.Words(frames[k]).Slice(y * width, width);
            var at = k * height + y;
            transparentRows[at] = FramePixels.AnyTransparent(row);
            var left = before.CommonPrefixLength(row);
            if (left == width)
            {
                lefts[at] = width;
                rights[at] = -1;
            }
            else
            {
                var right = width - 1 - CommonSuffixLength(before, row);
                lefts[at] = left;
                rights[at] = right;
                for (var x = left; x <= right; x++)
                {
                    if (before[x] != row[x]) stillRow[x] = 0;
                }
            }
            before = row;
        }
    }

    private static FramePlan Unchanged => new(0, 0, 1, 1, true, false);

    private static FramePlan Bounds(ReadOnlySpan<int> lefts, ReadOnlySpan<int> rights)
    {
        int top = -1, bottom = -1, left = int.MaxValue, right = -1;
        for (var y = 0; y < lefts.Length; y++)
        {
            if (lefts[y] > rights[y]) continue;
            if (top < 0) top = y;
            bottom = y;
            left = Math.Min(left, lefts[y]);
            right = Math.Max(right, rights[y]);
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
