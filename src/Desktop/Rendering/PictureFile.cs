using BexaRuved.Engine;
using SkiaSharp;

namespace BexaRuved.Desktop.Rendering;

/// <summary>A decoded picture: <see cref="Width"/> × <see cref="Height"/> pixels inside a border of <see cref="Pad"/>
/// pixels that repeat its edges, as premultiplied RGBA rows from the top ((Width + 2 Pad) × (Height + 2 Pad) pixels).</summary>
public readonly record struct DecodedPicture(int Width, int Height, int Pad, byte[] Pixels)
{
    /// <summary>Width with the border.</summary>
    public int PaddedWidth => Width + 2 * Pad;
    /// <summary>Height with the border.</summary>
    public int PaddedHeight => Height + 2 * Pad;
}

/// <summary>Decodes a picture file for the device, checking its size from the header before any pixel is decoded.</summary>
public static class PictureFile
{
    /// <summary>
    /// The file's pixels (RGBA, premultiplied, rows from the top), or null when it cannot be decoded or is larger than
    /// <see cref="ResourceManager.MaxPictureSide"/> a side. <paramref name="problem"/> is the line to log: why it was
    /// refused, or that a cut-off file shows only its first rows.
    /// </summary>
    public static (int Width, int Height, byte[] Premultiplied)? Decode(string file, out string? problem) =>
        Decode(file, 0, 0, 0, out problem) is { } p ? (p.Width, p.Height, p.Pixels) : null;

    /// <summary>
    /// The file's pixels as <see cref="Decode(string, out string?)"/> gives them, with a border of <paramref name="pad"/>
    /// pixels repeating its edges when the bordered picture fits <paramref name="maxWidth"/> × <paramref name="maxHeight"/>
    /// (without one otherwise), decoded straight into place so a picture for an atlas takes one buffer, not two.
    /// </summary>
    public static DecodedPicture? Decode(string file, int pad, int maxWidth, int maxHeight, out string? problem)
    {
        problem = null;
        using var codec = SKCodec.Create(file);
        if (codec == null)
        {
            problem = $"Cannot decode image '{file}'.";
            return null;
        }
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0 || w > ResourceManager.MaxPictureSide || h > ResourceManager.MaxPictureSide)
        {
            problem = $"Image '{file}' of {w}x{h} pixels is outside 1..{ResourceManager.MaxPictureSide} pixels a side; not decoded.";
            return null;
        }
        if (pad < 0 || w + 2 * pad > maxWidth || h + 2 * pad > maxHeight) pad = 0;
        int pw = w + 2 * pad, ph = h + 2 * pad, stride = pw * 4;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[(long)stride * ph];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)(p + (long)pad * stride + pad * 4), stride, SKCodecOptions.Default);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    problem = $"Cannot decode image '{file}': {result}.";
                    return null;
                }
                // A cut-off file still shows its top rows; what is missing stays transparent, and the log says so.
                if (result == SKCodecResult.IncompleteInput) problem = $"Image '{file}' is cut short: only its first rows are drawn.";
            }
        }
        if (pad > 0) RepeatEdges(pixels, w, h, pad);
        return new DecodedPicture(w, h, pad, pixels);
    }

    /// <summary>Fills the border around the picture with copies of its edge pixels (corners from its corners), so that
    /// filtering at its edge never reads a neighbour on an atlas page.</summary>
    private static void RepeatEdges(byte[] px, int w, int h, int pad)
    {
        int pw = w + 2 * pad, stride = pw * 4;
        for (var y = pad; y < pad + h; y++)
        {
            var row = y * stride;
            for (var k = 0; k < pad; k++)
            {
                Buffer.BlockCopy(px, row + pad * 4, px, row + k * 4, 4);
                Buffer.BlockCopy(px, row + (pad + w - 1) * 4, px, row + (pad + w + k) * 4, 4);
            }
        }
        for (var k = 0; k < pad; k++)
        {
            Buffer.BlockCopy(px, pad * stride, px, k * stride, stride);
            Buffer.BlockCopy(px, (pad + h - 1) * stride, px, (pad + h + k) * stride, stride);
        }
    }
}
