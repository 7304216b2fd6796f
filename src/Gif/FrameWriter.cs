using System.Buffers;
using System.Numerics;

namespace BexaRuved.Gif;

/// <summary>
/// Writes one frame as the file carries it: graphic control extension (delay, disposal, transparent index),
/// image descriptor with its own colour table, and the LZW-compressed indices.
/// </summary>
internal static class FrameWriter
{
    /// <summary>Frames at least this large are mapped to their palette in parallel bands when they run alone.</summary>
    private const int ParallelArea = 1 << 17;

    /// <summary>
    /// Chooses frame <paramref name="index"/>'s palette and indices. With <paramref name="refinement"/>, the first
    /// frame leaves what it shows there, and later frames redraw the still pixels offered to them where that
    /// helps. <paramref name="alone"/> says nothing else runs meanwhile, so the frame may use several threads.
    /// </summary>
    public static QuantizedFrame Quantize(int index, ReadOnlySpan<uint> frame, ReadOnlySpan<uint> previous,
        bool bothOpaque, int width, FramePlan plan, int interval, Refinement? refinement, DrawMask? drawn, bool alone,
        CancellationToken cancellation)
    {
        if (refinement != null && index > 0) plan = refinement.Grow(index, plan, frame);
        var area = plan.Width * plan.Height;
        var colors = ArrayPool<uint>.Shared.Rent(area);
        var offered = refinement != null && index > 0 ? ArrayPool<int>.Shared.Rent(area) : null;
        var quantized = new QuantizedFrame(plan, ArrayPool<byte>.Shared.Rent(area));
        try
        {
            var pixels = colors.AsSpan(0, area);
            var opaque = FramePixels.Gather(frame, plan.Differenced ? previous : default, bothOpaque, width, plan,
                pixels, out var anyTransparent, drawn, index);
            var offers = 0;
            if (offered != null) opaque += Offer(index, frame, width, plan, refinement!, pixels, offered, out offers);
            cancellation.ThrowIfCancellationRequested();

            Span<uint> palette = stackalloc uint[256];
            var count = 0;
            if (opaque > 0)
            {
                using var builder = new PaletteBuilder();
                count = builder.Build(pixels, plan.Width, opaque, anyTransparent ? 255 : 256, interval, palette);
            }
            cancellation.ThrowIfCancellationRequested();

            var used = palette[..Math.Max(1, count)];
            var transparentIndex = (byte)(anyTransparent ? count : 0);
            var map = quantized.Indices.AsSpan(0, area);
            var nearest = new NearestColor(used);
            if (alone && area >= ParallelArea)
                MapInBands(colors, area, plan.Width, nearest, transparentIndex, quantized.Indices, cancellation);
            else
                PaletteMapper.ForThisThread.Map(pixels, nearest, transparentIndex, map);
            if (offered != null)
                KeepBetter(offered.AsSpan(0, offers), pixels, palette, map, width, plan, refinement!, transparentIndex);
            if (refinement != null && index == 0) refinement.SetFirst(map, used);
            cancellation.ThrowIfCancellationRequested();

            quantized.Palette = palette[..count].ToArray();
            quantized.Transparent = anyTransparent;
            quantized.TransparentIndex = transparentIndex;
            return quantized;
        }
        catch
        {
            quantized.Dispose();
            throw;
        }
        finally
        {
            ArrayPool<uint>.Shared.Return(colors);
            if (offered != null) ArrayPool<int>.Shared.Return(offered);
        }
    }

    private static void MapInBands(uint[] colors, int area, int rowWidth, NearestColor nearest, byte transparentIndex,
        byte[] indices, CancellationToken cancellation)
    {
        var rows = area / rowWidth;
        var bands = Math.Min(rows, Environment.ProcessorCount * 2);
        Parallel.For(0, bands, new ParallelOptions { CancellationToken = cancellation }, b =>
        {
            var from = rows * b / bands * rowWidth;
            var to = rows * (b + 1) / bands * rowWidth;
            PaletteMapper.ForThisThread.Map(colors.AsSpan(from, to - from), nearest, transparentIndex,
                indices.AsSpan(from, to - from));
        });
    }

    /// <summary>
    /// The frame as the file carries it: graphic control extension (delay, disposal, transparent index), image
    /// descriptor with its own colour table, and the LZW-compressed indices. Releases <paramref name="frame"/>.
    /// </summary>
    public static byte[] Compress(QuantizedFrame frame, int delay)
    {
        using (frame)
        {
            var plan = frame.Plan;
            var area = plan.Width * plan.Height;
            var count = frame.Palette.Length;
            var entries = count + (frame.Transparent ? 1 : 0);
            var bits = Math.Max(1, BitOperations.Log2((uint)Math.Max(1, entries - 1)) + 1);

            var output = new ByteBuffer(area / 2 + 1024);
            output.Add([0x21, 0xF9, 0x04]);
            var disposal = plan.ClearAfter ? 2 : 1;
            output.Add((byte)(disposal << 2 | (frame.Transparent ? 1 : 0)));
            output.AddUInt16(delay);
            output.Add(frame.TransparentIndex);
            output.Add(0);

            output.Add(0x2C);
            output.AddUInt16(plan.X);
            output.AddUInt16(plan.Y);
            output.AddUInt16(plan.Width);
            output.AddUInt16(plan.Height);
            output.Add((byte)(0x80 | (bits - 1)));
            for (var i = 0; i < 1 << bits; i++)
            {
                var c = i < count ? frame.Palette[i] : 0u;
                output.Add((byte)c);
                output.Add((byte)(c >> 8));
                output.Add((byte)(c >> 16));
            }

            LzwEncoder.ForThisThread.Encode(frame.Indices.AsSpan(0, area), Math.Max(2, bits), output);
            return output.ToArray();
        }
    }

    /// <summary>
    /// Adds the still pixels offered to this frame that the first frame showed noticeably off to the colours the
    /// palette is learned from; records where they are. Returns how many were added.
    /// </summary>
    private static int Offer(int index, ReadOnlySpan<uint> frame, int width, in FramePlan plan, Refinement refinement,
        Span<uint> pixels, int[] offered, out int offers)
    {
        offers = 0;
        Span<byte> row = plan.Width <= 4096 ? stackalloc byte[plan.Width] : new byte[plan.Width];
        for (var y = 0; y < plan.Height; y++)
        {
            var canvasY = plan.Y + y;
            if (!refinement.Offers(index, canvasY, plan, row)) continue;
            var start = canvasY * width + plan.X;
            for (var x = row.IndexOf((byte)1); x >= 0 && x < row.Length; x++)
            {
                if (row[x] == 0 || !refinement.WorthOffering(frame[start + x], start + x)) continue;
                var at = y * plan.Width + x;
                pixels[at] = frame[start + x] & 0xFFFFFF;
                offered[offers++] = at;
            }
        }
        return offers;
    }

    /// <summary>Leaves an offered pixel transparent (showing what it showed) unless the new colour halves its error.</summary>
    private static void KeepBetter(ReadOnlySpan<int> offered, ReadOnlySpan<uint> pixels, ReadOnlySpan<uint> palette,
        Span<byte> map, int width, in FramePlan plan, Refinement refinement, byte transparent)
    {
        foreach (var at in offered)
        {
            var c = pixels[at];
            var canvas = (plan.Y + at / plan.Width) * width + plan.X + at % plan.Width;
            var before = Refinement.Distance(c, refinement.Shown[canvas]);
            var after = Refinement.Distance(c, palette[map[at]]);
            if (after * 2 > before) map[at] = transparent;
            else refinement.Shown[canvas] = palette[map[at]];
        }
    }
}

/// <summary>A frame's palette and indices, between choosing them and compressing them.</summary>
internal sealed class QuantizedFrame(FramePlan plan, byte[] indices) : IDisposable
{
    public FramePlan Plan { get; } = plan;

    /// <summary>Pooled; the first Width × Height entries are the frame's indices, row by row.</summary>
    public byte[] Indices { get; private set; } = indices;

    public uint[] Palette { get; set; } = Array.Empty<uint>();
    public bool Transparent { get; set; }
    public byte TransparentIndex { get; set; }

    public void Dispose()
    {
        if (Indices.Length > 0) ArrayPool<byte>.Shared.Return(Indices);
        Indices = Array.Empty<byte>();
    }
}
