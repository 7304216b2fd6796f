/*
 * Checks that PictureFile.Decode surrounds a decoded picture with copies of its edge pixels, or
 * leaves the border out when the bordered picture would be too large. SixColours writes a tiny PNG
 * in which each pixel has its own colour, and the test compares each decoded pixel with the one it
 * should repeat.
 */
using BexaRuved.Desktop.Rendering;
using SkiaSharp;

namespace BexaRuved.Tests.Desktop;

public sealed class PictureFileTests : IDisposable
{
    private readonly string _dir = DesktopExe.TempDir("bexa-picture");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A 3 × 2 PNG of six different opaque colours.</summary>
    private string SixColours()
    {
        using var bmp = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Red takes 10, 50 or 90 by column and green 20 or 120 by row, so these two channels alone
        // tell which source pixel a decoded one came from.
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                bmp.SetPixel(x, y, new SKColor((byte)(40 * x + 10), (byte)(100 * y + 20), 200));
        var file = Path.Combine(_dir, "six.png");
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 100)) File.WriteAllBytes(file, data.ToArray());
        return file;
    }

    [Theory]
    // pad, largest bordered side, border used
    [InlineData(1, 8, 1)]
    [InlineData(2, 8, 2)]
    [InlineData(1, 4, 0)] // 3 + 2 fits no 4-pixel page: decoded without a border
    [InlineData(0, 8, 0)]
    public void A_picture_is_decoded_inside_a_border_that_repeats_its_edges(int pad, int padUpTo, int border)
    {
        var picture = PictureFile.Decode(SixColours(), pad, padUpTo, padUpTo, out var problem)!.Value;
        Assert.Null(problem);
        Assert.Equal((3, 2, border), (picture.Width, picture.Height, picture.Pad));
        // Rows follow each other without gaps at four bytes a pixel, which At relies on for its
        // index.
        Assert.Equal(picture.PaddedWidth * picture.PaddedHeight * 4, picture.Pixels.Length);
        (byte R, byte G) At(int x, int y)
        {
            var i = (y * picture.PaddedWidth + x) * 4;
            return (picture.Pixels[i], picture.Pixels[i + 1]);
        }
        // Every bordered pixel shows the nearest pixel of the picture (corners its corners).
        for (var y = 0; y < picture.PaddedHeight; y++)
            for (var x = 0; x < picture.PaddedWidth; x++)
            {
                // With a border of 2 the padded width is 7: x = 0 clamps to column 0, x = 3 gives
                // column 1 and x = 6 clamps to column 2.
                int sx = Math.Clamp(x - border, 0, 2), sy = Math.Clamp(y - border, 0, 1);
                Assert.Equal(((byte)(40 * sx + 10), (byte)(100 * sy + 20)), At(x, y));
            }
    }
}
