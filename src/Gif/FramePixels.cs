using System.Numerics;
using System.Runtime.InteropServices;

namespace BexaRuved.Gif;

/// <summary>
/// Pixel rules shared by the planner and the frame writer. A pixel is a little-endian RGBA word (red in the low
/// byte); it is on screen when its alpha is at least 128 and then shows its RGB at full strength, and it is
/// transparent otherwise. Colours handed to the palette are the RGB part only; <see cref="Transparent"/> marks a
/// pixel the frame leaves see-through.
/// </summary>
internal static class FramePixels
{
    public const uint Transparent = uint.MaxValue;
    private const uint AlphaHigh = 0x8000_0000;
    private const uint Rgb = 0x00FF_FFFF;

    public static ReadOnlySpan<uint> Words(byte[] frame) => MemoryMarshal.Cast<byte, uint>(frame.AsSpan());

    public static bool Visible(uint pixel) => (pixel & AlphaHigh) != 0;

    /// <summary>Whether two pixels look the same: both transparent, or both visible with the same RGB.</summary>
    public static bool SameOnScreen(uint a, uint b) =>
        Visible(a) ? Visible(b) && ((a ^ b) & Rgb) == 0 : !Visible(b);

    /// <summary>Whether any pixel is transparent.</summary>
    public static bool AnyTransparent(ReadOnlySpan<uint> pixels)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var high = new Vector<uint>(AlphaHigh);
            var words = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
            foreach (var v in words)
            {
                if (Vector.EqualsAny(v & high, Vector<uint>.Zero)) return true;
            }
            i = words.Length * Vector<uint>.Count;
        }
        for (; i < pixels.Length; i++)
        {
            if (!Visible(pixels[i])) return true;
        }
        return false;
    }

    /// <summary>
    /// Copies a rectangle of <paramref name="frame"/> as palette colours. With <paramref name="previous"/> (the
    /// frame shown before), pixels that look unchanged become <see cref="Transparent"/> so the earlier picture
    /// shows through; with <paramref name="drawn"/>, only the pixels it marks for frame <paramref name="index"/>
    /// are drawn. Returns the number of coloured pixels; <paramref name="anyTransparent"/> tells whether the
    /// rectangle needs a transparent palette entry.
    /// </summary>
    public static int Gather(ReadOnlySpan<uint> frame, ReadOnlySpan<uint> previous, bool bothOpaque, int width,
        in FramePlan plan, Span<uint> colors, out bool anyTransparent, DrawMask? drawn = null, int index = 0)
    {
        var opaque = 0;
        for (var y = 0; y < plan.Height; y++)
        {
            var start = (plan.Y + y) * width + plan.X;
            var row = frame.Slice(start, plan.Width);
            var dst = colors.Slice(y * plan.Width, plan.Width);
            if (drawn != null && !previous.IsEmpty)
                opaque += CopyDrawn(row, drawn.Row(index, plan.Y + y), plan.X, dst);
            else if (previous.IsEmpty)
                opaque += bothOpaque ? CopyOpaque(row, dst) : CopyAny(row, dst);
            else if (bothOpaque)
                opaque += DiffOpaque(row, previous.Slice(start, plan.Width), dst);
            else
                opaque += DiffAny(row, previous.Slice(start, plan.Width), dst);
        }
        anyTransparent = opaque < plan.Width * plan.Height;
        return opaque;
    }

    private static int CopyDrawn(ReadOnlySpan<uint> row, ReadOnlySpan<ulong> mask, int left, Span<uint> dst)
    {
        var opaque = 0;
        for (var i = 0; i < row.Length; i++)
        {
            if (DrawMask.Get(mask, left + i)) { dst[i] = row[i] & Rgb; opaque++; }
            else dst[i] = Transparent;
        }
        return opaque;
    }

    private static int CopyOpaque(ReadOnlySpan<uint> row, Span<uint> dst)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var rgb = new Vector<uint>(Rgb);
            var src = MemoryMarshal.Cast<uint, Vector<uint>>(row);
            var to = MemoryMarshal.Cast<uint, Vector<uint>>(dst);
            for (var v = 0; v < src.Length; v++) to[v] = src[v] & rgb;
            i = src.Length * Vector<uint>.Count;
        }
        for (; i < row.Length; i++) dst[i] = row[i] & Rgb;
        return row.Length;
    }

    private static int CopyAny(ReadOnlySpan<uint> row, Span<uint> dst)
    {
        var opaque = 0;
        for (var i = 0; i < row.Length; i++)
        {
            var p = row[i];
            if (Visible(p)) { dst[i] = p & Rgb; opaque++; }
            else dst[i] = Transparent;
        }
        return opaque;
    }

    private static int DiffOpaque(ReadOnlySpan<uint> row, ReadOnlySpan<uint> before, Span<uint> dst)
    {
        var i = 0;
        var same = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var rgb = new Vector<uint>(Rgb);
            var src = MemoryMarshal.Cast<uint, Vector<uint>>(row);
            var old = MemoryMarshal.Cast<uint, Vector<uint>>(before);
            var to = MemoryMarshal.Cast<uint, Vector<uint>>(dst);
            var sameLanes = Vector<int>.Zero;
            for (var v = 0; v < src.Length; v++)
            {
                var equal = Vector.Equals((src[v] ^ old[v]) & rgb, Vector<uint>.Zero);
                to[v] = Vector.ConditionalSelect(equal, new Vector<uint>(Transparent), src[v] & rgb);
                sameLanes -= Vector.AsVectorInt32(equal);
            }
            same = Vector.Sum(sameLanes);
            i = src.Length * Vector<uint>.Count;
        }
        for (; i < row.Length; i++)
        {
            if (((row[i] ^ before[i]) & Rgb) == 0) { dst[i] = Transparent; same++; }
            else dst[i] = row[i] & Rgb;
        }
        return row.Length - same;
    }

    private static int DiffAny(ReadOnlySpan<uint> row, ReadOnlySpan<uint> before, Span<uint> dst)
    {
        var opaque = 0;
        for (var i = 0; i < row.Length; i++)
        {
            var p = row[i];
            // A pixel that turns transparent cannot be drawn over the old one; the planner clears the canvas
            // before such a frame, so here a transparent pixel only ever follows a transparent one.
            if (!Visible(p) || SameOnScreen(p, before[i])) dst[i] = Transparent;
            else { dst[i] = p & Rgb; opaque++; }
        }
        return opaque;
    }
}
