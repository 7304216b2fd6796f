using BexaRuved.Engine;
using SkiaSharp;

namespace BexaRuved.Game.Platform;

/// <summary>PNG encoding of captured frames (pictures, the developer screenshot).</summary>
public static class PngImage
{
    /// <summary>The frame as PNG bytes (RGBA, 8 bits a channel).</summary>
    public static byte[] Encode(FrameImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = new SKPixmap();
        unsafe
        {
            fixed (byte* p = image.Rgba)
            {
                pixmap.Reset(info, (IntPtr)p, info.RowBytes);
                using var data = pixmap.Encode(SKPngEncoderOptions.Default) ?? throw new InvalidOperationException("The PNG encoder refused the frame.");
                return data.ToArray();
            }
        }
    }

    /// <summary>Writes the frame as a PNG file, creating its folder when missing.</summary>
    public static void Save(FrameImage image, string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(file, Encode(image));
    }
}
