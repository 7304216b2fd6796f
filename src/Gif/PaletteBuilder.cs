using System.Buffers;
using System.Runtime.CompilerServices;

namespace BexaRuved.Gif;

/// <summary>
/// Chooses a frame's palette. A frame with few enough colours keeps them exactly. Otherwise the palette is learned
/// from a sample of the pixels (every Nth, N being the quality setting): a greedy variance-minimising split of the
/// exact sampled colours (the cut criterion of Wu's quantizer, without its coarse cells, so even a smooth gradient
/// keeps its steps) gives the starting colours, and a few rounds of k-means move each entry to the mean of the
/// colours nearest to it, which lowers the squared error the frame is judged by.
/// </summary>
internal sealed class PaletteBuilder : IDisposable
{
    /// <summary>Fewest sampled pixels a palette is learned from; small areas are sampled more densely to reach it.</summary>
    public const int MinSamples = 16384;

    /// <summary>Most sampled pixels a palette is learned from; very large frames are sampled more sparsely.</summary>
    public const int MaxSamples = 1 << 19;

    private const int KMeansRounds = 4;
    private const uint Empty = uint.MaxValue;

    // Working memory comes from the shared pools and goes back on Dispose, so nothing large stays with a thread.
    private uint[] _distinctKeys = Array.Empty<uint>();
    private int[] _distinctCounts = Array.Empty<int>();
    private uint[] _colors = Array.Empty<uint>();
    private int[] _counts = Array.Empty<int>();
    private int[] _assigned = Array.Empty<int>();

    public void Dispose()
    {
        Release(ref _distinctKeys);
        Release(ref _distinctCounts);
        Release(ref _colors);
        Release(ref _counts);
        Release(ref _assigned);
    }

    private static void Release<T>(ref T[] array)
    {
        if (array.Length > 0) ArrayPool<T>.Shared.Return(array);
        array = Array.Empty<T>();
    }

    private static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length >= length) return;
        Release(ref array);
        array = ArrayPool<T>.Shared.Rent(length);
    }

    /// <summary>
    /// Fills <paramref name="palette"/> (at least <paramref name="capacity"/> long) with at most
    /// <paramref name="capacity"/> colours for the <paramref name="opaque"/> coloured pixels among
    /// <paramref name="pixels"/> (rows of <paramref name="width"/>) and returns how many it chose.
    /// </summary>
    public int Build(ReadOnlySpan<uint> pixels, int width, int opaque, int capacity, int interval, Span<uint> palette)
    {
        if (TryExact(pixels, capacity, palette, out var exact)) return exact;
        var distinct = Sample(pixels, width, opaque, interval);
        var count = SplitColors(distinct, capacity, palette);
        return Refine(distinct, palette[..count]);
    }

    /// <summary>Collects the distinct colours while there are no more than <paramref name="capacity"/>.</summary>
    private bool TryExact(ReadOnlySpan<uint> pixels, int capacity, Span<uint> palette, out int count)
    {
        Span<uint> set = stackalloc uint[512];
        set.Fill(Empty);
        count = 0;
        var last = Empty;
        foreach (var c in pixels)
        {
            if (c == last || c == FramePixels.Transparent) continue;
            last = c;
            var slot = (int)((c * 2654435761u) >> 23);
            while (set[slot] != Empty && set[slot] != c) slot = (slot + 1) & 511;
            if (set[slot] == c) continue;
            if (count == capacity) return false;
            set[slot] = c;
            palette[count++] = c;
        }
        return true;
    }

    /// <summary>Counts the distinct colours of a sample of the pixels; returns how many there are.</summary>
    private int Sample(ReadOnlySpan<uint> pixels, int width, int opaque, int interval)
    {
        var height = pixels.Length / width;
        // At most MaxSamples pixels are sampled, so the table below never fills up before the last row.
        var step = Math.Max(Math.Clamp(Math.Min(interval, opaque / MinSamples), 1, 100), (opaque + MaxSamples - 1) / MaxSamples);
        var expected = opaque / step + height + 1;
        var size = 1024;
        while (size < expected * 2) size <<= 1;
        Ensure(ref _distinctKeys, size);
        Ensure(ref _distinctCounts, size);
        var keys = _distinctKeys.AsSpan(0, size);
        var counts = _distinctCounts.AsSpan(0, size);
        keys.Fill(Empty);
        counts.Clear();
        var bits = 32 - System.Numerics.BitOperations.Log2((uint)size);
        var mask = size - 1;
        var distinct = 0;
        var limit = size / 2;
        for (var y = 0; y < height && distinct < limit; y++)
        {
            var row = pixels.Slice(y * width, width);
            // A different start column per row keeps the sample from lining up with vertical structure.
            var x = step == 1 ? 0 : (int)(((uint)y * 2654435761u >> 16) % (uint)step);
            for (; x < row.Length; x += step)
            {
                var c = row[x];
                if (c == FramePixels.Transparent) continue;
                var slot = (int)((c * 2654435761u) >> bits);
                while (keys[slot] != Empty && keys[slot] != c) slot = (slot + 1) & mask;
                if (keys[slot] == Empty)
                {
                    keys[slot] = c;
                    if (++distinct >= limit) break;
                }
                counts[slot]++;
            }
        }

        Ensure(ref _colors, distinct);
        Ensure(ref _counts, distinct);
        var n = 0;
        for (var i = 0; i < size; i++)
        {
            if (keys[i] == Empty) continue;
            _colors[n] = keys[i];
            _counts[n++] = counts[i];
        }
        return n;
    }

    /// <summary>A run of the distinct sampled colours with their weight, sums and sum of squares.</summary>
    private struct Group
    {
        public int Start, End;
        public long Weight, R, G, B;
        public double Squares;

        /// <summary>Sum of squared distances of the group's colours to its mean.</summary>
        public readonly double Error => End - Start < 2 ? 0 : Squares - ((double)R * R + (double)G * G + (double)B * B) / Weight;
    }

    private Group Measure(int start, int end)
    {
        var g = new Group { Start = start, End = end };
        for (var i = start; i < end; i++)
        {
            var c = _colors[i];
            long n = _counts[i];
            long r = c & 0xFF, gr = c >> 8 & 0xFF, b = c >> 16 & 0xFF;
            g.Weight += n;
            g.R += n * r;
            g.G += n * gr;
            g.B += n * b;
            g.Squares += n * (double)(r * r + gr * gr + b * b);
        }
        return g;
    }

    /// <summary>
    /// Greedy variance split of the exact sampled colours: the group with the largest squared error is cut across
    /// red, green or blue at the value that leaves the two halves with the least error, until there are
    /// <paramref name="capacity"/> groups; their means are the starting palette. Cuts are found on per-value
    /// histograms, so each costs one pass over the group.
    /// </summary>
    private int SplitColors(int distinct, int capacity, Span<uint> palette)
    {
        Span<Group> groups = stackalloc Group[256];
        Span<double> error = stackalloc double[256];
        Span<long> histogram = stackalloc long[3 * 256 * 4];
        groups[0] = Measure(0, distinct);
        error[0] = groups[0].Error;
        var count = 1;
        while (count < capacity)
        {
            var worst = 0;
            for (var k = 1; k < count; k++)
            {
                if (error[k] > error[worst]) worst = k;
            }
            if (error[worst] <= 0) break;
            if (!TrySplit(ref groups[worst], out groups[count], histogram))
            {
                error[worst] = 0;
                continue;
            }
            error[worst] = groups[worst].Error;
            error[count] = groups[count].Error;
            count++;
        }
        for (var k = 0; k < count; k++)
        {
            var w = groups[k].Weight;
            var r = (uint)((groups[k].R + w / 2) / w);
            var g = (uint)((groups[k].G + w / 2) / w);
            var b = (uint)((groups[k].B + w / 2) / w);
            palette[k] = r | g << 8 | b << 16;
        }
        return count;
    }

    private bool TrySplit(ref Group group, out Group second, Span<long> histogram)
    {
        second = default;
        histogram.Clear();
        for (var i = group.Start; i < group.End; i++)
        {
            var c = _colors[i];
            long n = _counts[i];
            long r = c & 0xFF, g = c >> 8 & 0xFF, b = c >> 16 & 0xFF;
            for (var axis = 0; axis < 3; axis++)
            {
                var at = (axis * 256 + (int)(c >> (8 * axis) & 0xFF)) * 4;
                histogram[at] += n;
                histogram[at + 1] += n * r;
                histogram[at + 2] += n * g;
                histogram[at + 3] += n * b;
            }
        }
        double best = -1;
        int bestAxis = -1, bestCut = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            long w = 0, r = 0, g = 0, b = 0;
            for (var v = 0; v < 255; v++)
            {
                var at = (axis * 256 + v) * 4;
                if (histogram[at] == 0) continue;
                w += histogram[at]; r += histogram[at + 1]; g += histogram[at + 2]; b += histogram[at + 3];
                var restW = group.Weight - w;
                if (restW == 0) break;
                double restR = group.R - r, restG = group.G - g, restB = group.B - b;
                var score = ((double)r * r + (double)g * g + (double)b * b) / w
                            + (restR * restR + restG * restG + restB * restB) / restW;
                if (score > best) { best = score; bestAxis = axis; bestCut = v; }
            }
        }
        if (bestAxis < 0) return false;

        // Colours at or below the cut first, then the rest.
        var shift = 8 * bestAxis;
        int lo = group.Start, hi = group.End - 1;
        while (lo <= hi)
        {
            if ((_colors[lo] >> shift & 0xFF) <= bestCut) { lo++; continue; }
            (_colors[lo], _colors[hi]) = (_colors[hi], _colors[lo]);
            (_counts[lo], _counts[hi]) = (_counts[hi], _counts[lo]);
            hi--;
        }
        second = Measure(lo, group.End);
        group = Measure(group.Start, lo);
        return true;
    }

    /// <summary>
    /// K-means rounds over the sampled colours; drops entries no sampled colour is nearest to. A colour whose
    /// distance to its entry is at most half the distance from that entry to any other keeps its entry without a
    /// search (no other entry can be closer), which spares most searches after the first round.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Refine(int distinct, Span<uint> palette)
    {
        var count = palette.Length;
        Span<long> sumR = stackalloc long[256];
        Span<long> sumG = stackalloc long[256];
        Span<long> sumB = stackalloc long[256];
        Span<long> weight = stackalloc long[256];
        Span<int> renumber = stackalloc int[256];
        Span<int> reach = stackalloc int[256];
        Ensure(ref _assigned, distinct);
        var assigned = _assigned.AsSpan(0, distinct);
        for (var round = 0; round < KMeansRounds; round++)
        {
            var nearest = new NearestColor(palette[..count]);
            if (round > 0) Reach(palette[..count], reach);
            sumR.Clear(); sumG.Clear(); sumB.Clear(); weight.Clear();
            for (var i = 0; i < distinct; i++)
            {
                var c = _colors[i];
                long n = _counts[i];
                int k;
                if (round > 0 && 4 * Refinement.Distance(c, palette[assigned[i]]) <= reach[assigned[i]]) k = assigned[i];
                else k = nearest.Find(c);
                assigned[i] = k;
                sumR[k] += n * (c & 0xFF);
                sumG[k] += n * (c >> 8 & 0xFF);
                sumB[k] += n * (c >> 16 & 0xFF);
                weight[k] += n;
            }
            var kept = 0;
            for (var k = 0; k < count; k++)
            {
                var w = weight[k];
                renumber[k] = kept;
                if (w == 0) continue;
                var r = (uint)((sumR[k] + w / 2) / w);
                var g = (uint)((sumG[k] + w / 2) / w);
                var b = (uint)((sumB[k] + w / 2) / w);
                palette[kept++] = r | g << 8 | b << 16;
            }
            if (kept < count)
            {
                for (var i = 0; i < distinct; i++) assigned[i] = renumber[assigned[i]];
            }
            count = kept;
        }
        return count;
    }

    /// <summary>For each entry, the squared distance to the nearest other entry.</summary>
    private static void Reach(ReadOnlySpan<uint> palette, Span<int> reach)
    {
        reach[..palette.Length].Fill(int.MaxValue);
        for (var a = 0; a < palette.Length; a++)
        {
            for (var b = a + 1; b < palette.Length; b++)
            {
                var d = Refinement.Distance(palette[a], palette[b]);
                if (d < reach[a]) reach[a] = d;
                if (d < reach[b]) reach[b] = d;
            }
        }
    }
}
