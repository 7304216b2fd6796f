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
/// <param name="Unchanged">Nothing changed since the frame before: the 1 × 1 rectangle only holds a transparent pixel.</param>
internal readonly record struct FramePlan(int X, int Y, int Width, int Height, bool Differenced, bool ClearAfter,
    bool Unchanged = false);

/// <summary>What the planner found out about the movie.</summary>
/// <param name="Plans">Each frame's rectangle and relation to the frame before.</param>
/// <param name="AnyTransparent">Per frame: whether any pixel is transparent.</param>
/// <param name="Still">For an opaque movie, 1 for each canvas pixel that is never drawn again after the first frame, else 0.</param>
/// <param name="Drawn">For an opaque movie, the pixels each later frame draws; null otherwise.</param>
internal sealed record MoviePlan(FramePlan[] Plans, bool[] AnyTransparent, byte[]? Still, DrawMask? Drawn);

/// <summary>One bit per pixel and frame: whether the frame draws the pixel. Each canvas row has its own words.</summary>
internal sealed class DrawMask(int frames, int width, int height)
{
    private readonly int _wordsPerRow = (width + 63) / 64;
    private readonly ulong[] _bits = new ulong[(long)frames * height * ((width + 63) / 64)];
    private readonly int _height = height;

    public Span<ulong> Row(int frame, int y) => _bits.AsSpan((frame * _height + y) * _wordsPerRow, _wordsPerRow);

    public static bool Get(ReadOnlySpan<ulong> row, int x) => (row[x >> 6] >> (x & 63) & 1) != 0;

    public static void Set(Span<ulong> row, int x) => row[x >> 6] |= 1UL << (x & 63);
}

/// <summary>
/// Decides each frame's rectangle: the first frame covers the canvas, each later frame only the bounding box of
/// the pixels that changed since the frame before. When a frame makes visible pixels transparent (which drawing
/// over the old picture cannot do), the frame before it covers the canvas and clears it after showing, and the
/// frame itself is written whole.
/// <para>
/// In an opaque movie a pixel is drawn again only when it has moved more than <see cref="Unnoticed"/> away from
/// the colour it had when it was last drawn: slight flicker of anti-aliased edges costs no bytes, and what the
/// reader shows never drifts further than that from the source.
/// </para>
/// <para>
/// The frames are read once, canvas rows in parallel and every frame's row in turn, so each row of pixels is
/// compared while it is in the cache.
/// </para>
/// </summary>
internal static class FramePlanner
{
    /// <summary>Squared RGB distance a pixel may move from its last drawn colour before it is drawn again.</summary>
    public const int Unnoticed = 27;

    public static MoviePlan Plan(IReadOnlyList<byte[]> frames, int width, int height, ParallelOptions parallel)
    {
        var count = frames.Count;
        var still = count > 1 ? new byte[width * height] : null;
        var drawn = count > 1 ? new DrawMask(count, width, height) : null;
        // Per frame and row: first and last drawn column (left > right when the row draws nothing).
        var lefts = new int[count * height];
        var rights = new int[count * height];
        var transparentRows = new bool[count * height];
        Parallel.For(0, height, parallel, y => ScanRow(frames, width, height, y, lefts, rights, transparentRows, still, drawn));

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
        var opaque = !anyTransparent.Contains(true);
        return new MoviePlan(plans, anyTransparent, opaque ? still : null, opaque ? drawn : null);
    }

    /// <summary>
    /// One canvas row through all frames: its transparency per frame and, for an opaque movie, which pixels each
    /// frame draws (those that moved too far from the colour last drawn), their span, and the still ones.
    /// </summary>
    private static void ScanRow(IReadOnlyList<byte[]> frames, int width, int height, int y, int[] lefts, int[] rights,
        bool[] transparentRows, byte[]? still, DrawMask? drawn)
    {
        var stillRow = still != null ? still.AsSpan(y * width, width) : default;
        if (still != null) stillRow.Fill(1);
        var first = FramePixels.Words(frames[0]).Slice(y * width, width);
        transparentRows[y] = FramePixels.AnyTransparent(first);
        var buffer = System.Buffers.ArrayPool<uint>.Shared.Rent(width);
        var drawnColor = buffer.AsSpan(0, width);
        first.CopyTo(drawnColor);
        try
        {
            for (var k = 1; k < frames.Count; k++)
            {
                var row = FramePixels.Words(frames[k]).Slice(y * width, width);
                var at = k * height + y;
                transparentRows[at] = FramePixels.AnyTransparent(row);
                lefts[at] = width;
                rights[at] = -1;
                var from = drawnColor.CommonPrefixLength(row);
                if (from == width) continue;
                var to = width - 1 - CommonSuffixLength(drawnColor, row);
                var mask = drawn!.Row(k, y);
                for (var x = from; x <= to; x++)
                {
                    var now = row[x];
                    if (now == drawnColor[x] || Refinement.Distance(now & 0xFFFFFF, drawnColor[x] & 0xFFFFFF) <= Unnoticed) continue;
                    drawnColor[x] = now;
                    DrawMask.Set(mask, x);
                    stillRow[x] = 0;
                    if (lefts[at] == width) lefts[at] = x;
                    rights[at] = x;
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<uint>.Shared.Return(buffer);
        }
    }

    private static FramePlan Unchanged => new(0, 0, 1, 1, true, false, true);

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
