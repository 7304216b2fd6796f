using System.Buffers;
using System.Runtime.CompilerServices;

namespace BexaRuved.Gif;

/// <summary>
/// Chooses a frame's palette. A frame with few enough colours keeps them exactly. Otherwise the palette is learned
/// from a sample of the pixels (every Nth, N being the quality setting): a variance-minimising split of the colour
/// cube (Wu's method) gives the starting colours, and a few rounds of k-means move each entry to the mean of the
/// colours nearest to it, which lowers the squared error the frame is judged by.
/// </summary>
internal sealed class PaletteBuilder : IDisposable
{
    /// <summary>Fewest sampled pixels a palette is learned from; small areas are sampled more densely to reach it.</summary>
    public const int MinSamples = 16384;

    /// <summary>Most sampled pixels a palette is learned from; very large frames are sampled more sparsely.</summary>
    public const int MaxSamples = 1 << 19;

    internal static int KMeansRounds = int.TryParse(Environment.GetEnvironmentVariable("GIF_ROUNDS"), out var k) ? k : 4;
    private const int Side = 33;
    private const int Cells = Side * Side * Side;
    private const uint Empty = uint.MaxValue;

    // Working memory comes from the shared pools and goes back on Dispose, so nothing large stays with a thread.
    private readonly long[] _weight = ArrayPool<long>.Shared.Rent(Cells);
    private readonly long[] _sumR = ArrayPool<long>.Shared.Rent(Cells);
    private readonly long[] _sumG = ArrayPool<long>.Shared.Rent(Cells);
    private readonly long[] _sumB = ArrayPool<long>.Shared.Rent(Cells);
    private readonly double[] _sumSquares = ArrayPool<double>.Shared.Rent(Cells);

    private uint[] _distinctKeys = Array.Empty<uint>();
    private int[] _distinctCounts = Array.Empty<int>();
    private uint[] _colors = Array.Empty<uint>();
    private int[] _counts = Array.Empty<int>();
    private int[] _assigned = Array.Empty<int>();

    public void Dispose()
    {
        ArrayPool<long>.Shared.Return(_weight);
        ArrayPool<long>.Shared.Return(_sumR);
        ArrayPool<long>.Shared.Return(_sumG);
        ArrayPool<long>.Shared.Return(_sumB);
        ArrayPool<double>.Shared.Return(_sumSquares);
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
        var count = CutCube(distinct, capacity, palette);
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

    private static int Cell(int r, int g, int b) => (r * Side + g) * Side + b;

    /// <summary>Wu's greedy orthogonal bipartition of the colour cube, on 5-bit cells holding exact colour sums.</summary>
    private int CutCube(int distinct, int capacity, Span<uint> palette)
    {
        _weight.AsSpan(0, Cells).Clear();
        _sumR.AsSpan(0, Cells).Clear();
        _sumG.AsSpan(0, Cells).Clear();
        _sumB.AsSpan(0, Cells).Clear();
        _sumSquares.AsSpan(0, Cells).Clear();
        for (var i = 0; i < distinct; i++)
        {
            var c = _colors[i];
            long n = _counts[i];
            int r = (int)(c & 0xFF), g = (int)(c >> 8 & 0xFF), b = (int)(c >> 16 & 0xFF);
            var cell = Cell((r >> 3) + 1, (g >> 3) + 1, (b >> 3) + 1);
            _weight[cell] += n;
            _sumR[cell] += n * r;
            _sumG[cell] += n * g;
            _sumB[cell] += n * b;
            _sumSquares[cell] += n * (double)(r * r + g * g + b * b);
        }
        Accumulate();

        Span<Box> boxes = stackalloc Box[256];
        Span<double> variance = stackalloc double[256];
        boxes[0] = new Box { R1 = Side - 1, G1 = Side - 1, B1 = Side - 1 };
        var count = 1;
        var next = 0;
        while (count < capacity)
        {
            if (TryCut(ref boxes[next], ref boxes[count]))
            {
                variance[next] = boxes[next].Volume > 1 ? Variance(boxes[next]) : 0;
                variance[count] = boxes[count].Volume > 1 ? Variance(boxes[count]) : 0;
                count++;
            }
            else
            {
                variance[next] = 0;
            }
            next = 0;
            var worst = variance[0];
            for (var k = 1; k < count; k++)
            {
                if (variance[k] > worst) { worst = variance[k]; next = k; }
            }
            if (worst <= 0) break;
        }

        var chosen = 0;
        for (var k = 0; k < count; k++)
        {
            var w = Volume(boxes[k], _weight);
            if (w <= 0) continue;
            var r = (uint)((Volume(boxes[k], _sumR) + w / 2) / w);
            var g = (uint)((Volume(boxes[k], _sumG) + w / 2) / w);
            var b = (uint)((Volume(boxes[k], _sumB) + w / 2) / w);
            palette[chosen++] = r | g << 8 | b << 16;
        }
        return chosen;
    }

    /// <summary>Turns the cell moments into cumulative moments, so any box's sum is eight lookups.</summary>
    private void Accumulate()
    {
        Span<long> areaW = stackalloc long[Side];
        Span<long> areaR = stackalloc long[Side];
        Span<long> areaG = stackalloc long[Side];
        Span<long> areaB = stackalloc long[Side];
        Span<double> areaS = stackalloc double[Side];
        for (var r = 1; r < Side; r++)
        {
            areaW.Clear(); areaR.Clear(); areaG.Clear(); areaB.Clear(); areaS.Clear();
            for (var g = 1; g < Side; g++)
            {
                long lineW = 0, lineR = 0, lineG = 0, lineB = 0;
                double lineS = 0;
                for (var b = 1; b < Side; b++)
                {
                    var cell = Cell(r, g, b);
                    lineW += _weight[cell]; lineR += _sumR[cell]; lineG += _sumG[cell]; lineB += _sumB[cell];
                    lineS += _sumSquares[cell];
                    areaW[b] += lineW; areaR[b] += lineR; areaG[b] += lineG; areaB[b] += lineB; areaS[b] += lineS;
                    var below = cell - Side * Side;
                    _weight[cell] = _weight[below] + areaW[b];
                    _sumR[cell] = _sumR[below] + areaR[b];
                    _sumG[cell] = _sumG[below] + areaG[b];
                    _sumB[cell] = _sumB[below] + areaB[b];
                    _sumSquares[cell] = _sumSquares[below] + areaS[b];
                }
            }
        }
    }

    private struct Box
    {
        public int R0, R1, G0, G1, B0, B1;
        public readonly int Volume => (R1 - R0) * (G1 - G0) * (B1 - B0);
    }

    private enum Axis { Red, Green, Blue }

    private static long Volume(in Box x, long[] m) =>
        m[Cell(x.R1, x.G1, x.B1)] - m[Cell(x.R1, x.G1, x.B0)] - m[Cell(x.R1, x.G0, x.B1)] + m[Cell(x.R1, x.G0, x.B0)]
        - m[Cell(x.R0, x.G1, x.B1)] + m[Cell(x.R0, x.G1, x.B0)] + m[Cell(x.R0, x.G0, x.B1)] - m[Cell(x.R0, x.G0, x.B0)];

    private static double Volume(in Box x, double[] m) =>
        m[Cell(x.R1, x.G1, x.B1)] - m[Cell(x.R1, x.G1, x.B0)] - m[Cell(x.R1, x.G0, x.B1)] + m[Cell(x.R1, x.G0, x.B0)]
        - m[Cell(x.R0, x.G1, x.B1)] + m[Cell(x.R0, x.G1, x.B0)] + m[Cell(x.R0, x.G0, x.B1)] - m[Cell(x.R0, x.G0, x.B0)];

    /// <summary>Sum over the box's lower face on an axis (the part not depending on the cut position).</summary>
    private static long Bottom(in Box x, Axis axis, long[] m) => axis switch
    {
        Axis.Red => -m[Cell(x.R0, x.G1, x.B1)] + m[Cell(x.R0, x.G1, x.B0)] + m[Cell(x.R0, x.G0, x.B1)] - m[Cell(x.R0, x.G0, x.B0)],
        Axis.Green => -m[Cell(x.R1, x.G0, x.B1)] + m[Cell(x.R1, x.G0, x.B0)] + m[Cell(x.R0, x.G0, x.B1)] - m[Cell(x.R0, x.G0, x.B0)],
        _ => -m[Cell(x.R1, x.G1, x.B0)] + m[Cell(x.R1, x.G0, x.B0)] + m[Cell(x.R0, x.G1, x.B0)] - m[Cell(x.R0, x.G0, x.B0)],
    };

    /// <summary>Sum over the box's face at <paramref name="at"/> on an axis.</summary>
    private static long Top(in Box x, Axis axis, int at, long[] m) => axis switch
    {
        Axis.Red => m[Cell(at, x.G1, x.B1)] - m[Cell(at, x.G1, x.B0)] - m[Cell(at, x.G0, x.B1)] + m[Cell(at, x.G0, x.B0)],
        Axis.Green => m[Cell(x.R1, at, x.B1)] - m[Cell(x.R1, at, x.B0)] - m[Cell(x.R0, at, x.B1)] + m[Cell(x.R0, at, x.B0)],
        _ => m[Cell(x.R1, x.G1, at)] - m[Cell(x.R1, x.G0, at)] - m[Cell(x.R0, x.G1, at)] + m[Cell(x.R0, x.G0, at)],
    };

    private double Variance(in Box x)
    {
        double r = Volume(x, _sumR), g = Volume(x, _sumG), b = Volume(x, _sumB);
        return Volume(x, _sumSquares) - (r * r + g * g + b * b) / Volume(x, _weight);
    }

    private double Maximize(in Box x, Axis axis, int first, int last, out int cut, long wholeR, long wholeG, long wholeB, long wholeW)
    {
        long baseR = Bottom(x, axis, _sumR), baseG = Bottom(x, axis, _sumG), baseB = Bottom(x, axis, _sumB);
        var baseW = Bottom(x, axis, _weight);
        var max = 0.0;
        cut = -1;
        for (var i = first; i < last; i++)
        {
            double halfR = baseR + Top(x, axis, i, _sumR), halfG = baseG + Top(x, axis, i, _sumG);
            double halfB = baseB + Top(x, axis, i, _sumB), halfW = baseW + Top(x, axis, i, _weight);
            if (halfW == 0) continue;
            var score = (halfR * halfR + halfG * halfG + halfB * halfB) / halfW;
            halfR = wholeR - halfR; halfG = wholeG - halfG; halfB = wholeB - halfB; halfW = wholeW - halfW;
            if (halfW == 0) continue;
            score += (halfR * halfR + halfG * halfG + halfB * halfB) / halfW;
            if (score > max) { max = score; cut = i; }
        }
        return max;
    }

    private bool TryCut(ref Box one, ref Box two)
    {
        long wholeR = Volume(one, _sumR), wholeG = Volume(one, _sumG), wholeB = Volume(one, _sumB);
        var wholeW = Volume(one, _weight);
        var maxR = Maximize(one, Axis.Red, one.R0 + 1, one.R1, out var cutR, wholeR, wholeG, wholeB, wholeW);
        var maxG = Maximize(one, Axis.Green, one.G0 + 1, one.G1, out var cutG, wholeR, wholeG, wholeB, wholeW);
        var maxB = Maximize(one, Axis.Blue, one.B0 + 1, one.B1, out var cutB, wholeR, wholeG, wholeB, wholeW);
        Axis axis;
        if (maxR >= maxG && maxR >= maxB)
        {
            axis = Axis.Red;
            if (cutR < 0) return false;
        }
        else axis = maxG >= maxB ? Axis.Green : Axis.Blue;

        two.R1 = one.R1; two.G1 = one.G1; two.B1 = one.B1;
        switch (axis)
        {
            case Axis.Red:
                two.R0 = one.R1 = cutR; two.G0 = one.G0; two.B0 = one.B0;
                break;
            case Axis.Green:
                two.G0 = one.G1 = cutG; two.R0 = one.R0; two.B0 = one.B0;
                break;
            default:
                two.B0 = one.B1 = cutB; two.R0 = one.R0; two.G0 = one.G0;
                break;
        }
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
