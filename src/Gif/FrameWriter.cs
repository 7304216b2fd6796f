using System.Buffers;
using System.Numerics;

namespace BexaRuved.Gif;

/// <summary>
/// Writes one frame as the file carries it: graphic control extension (delay, disposal, transparent index),
/// image descriptor with its own colour table, and the LZW-compressed indices.
/// </summary>
internal static class FrameWriter
{
    public static byte[] Write(ReadOnlySpan<uint> frame, ReadOnlySpan<uint> previous, bool bothOpaque, int width,
        in FramePlan plan, int delay, int interval, CancellationToken cancellation)
    {
        var area = plan.Width * plan.Height;
        var colors = ArrayPool<uint>.Shared.Rent(area);
        var indices = ArrayPool<byte>.Shared.Rent(area);
        try
        {
            var pixels = colors.AsSpan(0, area);
            var opaque = FramePixels.Gather(frame, plan.Differenced ? previous : default, bothOpaque, width, plan,
                pixels, out var anyTransparent);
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
        }
    }
}
