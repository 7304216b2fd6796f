using BexaRuved.Engine;
using SkiaSharp;

namespace BexaRuved.Desktop.Rendering;

/// <summary>Decodes a picture file for the device, checking its size from the header before any pixel is decoded.</summary>
public static class PictureFile
{
    /// <summary>
    /// The file's pixels (RGBA, premultiplied, rows from the top), or null when it cannot be decoded or is larger than
    /// <see cref="ResourceManager.MaxPictureSide"/> a side. <paramref name="problem"/> is the line to log: why it was
    /// refused, or that a cut-off file shows only its first rows.
    /// </summary>
    public static (int Width, int Height, byte[] Premultiplied)? Decode(string file, out string? problem)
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
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    problem = $"Cannot decode image '{file}': {result}.";
                    return null;
                }
                // A cut-off file still shows its top rows; what is missing stays transparent, and the log says so.
                if (result == SKCodecResult.IncompleteInput) problem = $"Image '{file}' is cut short: only its first rows are drawn.";
            }
        }
        return (w, h, pixels);
    }
}
