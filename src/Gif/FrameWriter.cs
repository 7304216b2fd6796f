using System.Buffers;
using System.Numerics;

namespace BexaRuved.Gif;

/// <summary>
/// Writes one frame as the file carries it: graphic control extension (delay, disposal, transparent index),
/// image descriptor with its own colour table, and the LZW-compressed indices.
/// </summary>
internal static class FrameWriter
{
    /// <summary>
    /// Encodes frame <paramref name="index"/>. With <paramref name="refinement"/>, the first frame leaves its
    /// indices and palette there, and later frames redraw the still pixels offered to them where that helps.
    /// </summary>
    public static byte[] Write(int index, ReadOnlySpan<uint> frame, ReadOnlySpan<uint> previous, bool bothOpaque,
        int width, in FramePlan plan, int delay, int interval, Refinement? refinement, CancellationToken cancellation)
    {
        var area = plan.Width * plan.Height;
        var colors = ArrayPool<uint>.Shared.Rent(area);
        var indices = ArrayPool<byte>.Shared.Rent(area);
        var offered = refinement != null && index > 0 ? ArrayPool<int>.Shared.Rent(area) : null;
        try
        {
            var pixels = colors.AsSpan(0, area);
            var opaque = FramePixels.Gather(frame, plan.Differenced ? previous : default, bothOpaque, width, plan,
                pixels, out var anyTransparent);
            var offers = 0;
            if (offered != null) opaque += Offer(index, frame, width, plan, refinement!, pixels, offered, out offers);
            cancellation.ThrowIfCancellationRequested();

            Span<uint> palette = stackalloc uint[256];
            var count = opaque == 0 ? 0
                : PaletteBuilder.ForThisThread.Build(pixels, plan.Width, opaque, anyTransparent ? 255 : 256, interval, palette);
            cancellation.ThrowIfCancellationRequested();

            var transparentIndex = anyTransparent ? count : 0;
            var entries = count + (anyTransparent ? 1 : 0);
            var bits = Math.Max(1, BitOperations.Log2((uint)Math.Max(1, entries - 1)) + 1);
            var map = indices.AsSpan(0, area);
            PaletteMapper.ForThisThread.Map(pixels, new NearestColor(palette[..Math.Max(1, count)]),
                (byte)transparentIndex, map);
            if (offered != null) KeepBetter(offered.AsSpan(0, offers), pixels, palette, map, frame, width, plan, refinement!, (byte)transparentIndex);
            if (refinement != null && index == 0) refinement.SetFirst(map, palette[..Math.Max(1, count)]);
            cancellation.ThrowIfCancellationRequested();

            var output = new ByteBuffer(area / 2 + 1024);
            output.Add([0x21, 0xF9, 0x04]);
            var disposal = plan.ClearAfter ? 2 : 1;
            output.Add((byte)(disposal << 2 | (anyTransparent ? 1 : 0)));
            output.AddUInt16(delay);
            output.Add((byte)transparentIndex);
            output.Add(0);

            output.Add(0x2C);
            output.AddUInt16(plan.X);
            output.AddUInt16(plan.Y);
            output.AddUInt16(plan.Width);
            output.AddUInt16(plan.Height);
            output.Add((byte)(0x80 | (bits - 1)));
            for (var i = 0; i < 1 << bits; i++)
            {
                var c = i < count ? palette[i] : 0u;
                output.Add((byte)c);
                output.Add((byte)(c >> 8));
                output.Add((byte)(c >> 16));
            }

            LzwEncoder.ForThisThread.Encode(map, Math.Max(2, bits), output);
            return output.ToArray();
        }
        finally
        {
            ArrayPool<uint>.Shared.Return(colors);
            ArrayPool<byte>.Shared.Return(indices);
            if (offered != null) ArrayPool<int>.Shared.Return(offered);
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
            if (!refinement.Offers(index, canvasY, row)) continue;
            var start = canvasY * width + plan.X;
            for (var x = row.IndexOf((byte)1); x >= 0 && x < row.Length; x++)
            {
                if (row[x] == 0) continue;
                var c = frame[start + x] & 0xFFFFFF;
                if (Refinement.Distance(c, refinement.Shown[start + x]) < Refinement.WorthRedrawing) continue;
                var at = y * plan.Width + x;
                pixels[at] = c;
                offered[offers++] = at;
            }
        }
        return offers;
    }

    /// <summary>Leaves an offered pixel transparent (showing what it showed) unless the new colour halves its error.</summary>
    private static void KeepBetter(ReadOnlySpan<int> offered, ReadOnlySpan<uint> pixels, ReadOnlySpan<uint> palette,
        Span<byte> map, ReadOnlySpan<uint> frame, int width, in FramePlan plan, Refinement refinement, byte transparent)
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
