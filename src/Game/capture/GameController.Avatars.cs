using BexaRuved.Engine;
using BexaRuved.Game.Platform;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Avatar pictures: the full-screen view's avatar button takes a picture of the characters and the free items alone,
/// on a transparent background, cropped to what is drawn, kept beside the other pictures and carrying the scene like
/// any picture. The canvas is read twice in one frame without the background, once over black (the capture's own
/// clearing) and once over a plain white background; a pixel that reads the same over both is drawn opaque, one that
/// reads black over black and white over white shows nothing, and the edges between get the alpha the difference
/// gives. So the characters' pixels are exactly those of the ordinary picture.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The avatar button of the full-screen view (it stands beside the picture button and shows with it).</summary>
    public Node? GO_ButtonAvatar;

    /// <summary>Where the top-left corner of the last avatar picture stood on the canvas, in pixels.</summary>
    public (int X, int Y) AvatarOrigin { get; private set; }

    /// <summary>The avatar button: the storage gate, then the avatar picture.</summary>
    public void OnClickAvatar()
    {
        if (Capture.IsEditor || bPicture || bMovie) return;
        if (!PassStorageGate(PlaceFor(movie: false))) return;
        ProcessPicture(avatar: true);
    }

    /// <summary>The characters and free items on a transparent background, cropped to what is drawn; null when the
    /// canvas cannot be read back.</summary>
    public FrameImage? ReadAvatar()
    {
        if (Runtime == null) return null;
        var leaveOut = CaptureLeaveOut().ToList();
        var image = GO_Background?.Get<Image>();
        if (GO_Background != null) leaveOut.Add(GO_Background);
        var overBlack = CanvasCapture.Read(Runtime, leaveOut);
        if (overBlack == null) return null;

        FrameImage? overWhite;
        if (image == null || GO_Background == null) overWhite = overBlack;
        else
        {
            var (sprite, color, mode, enabled) = (image.Sprite, image.Color, image.DrawMode, image.Enabled);
            try
            {
                // A plain quad, not a stretched sprite: no texture filtering may darken the canvas's edges.
                image.Sprite = null;
                image.Color = Color4.White;
                image.DrawMode = ImageDrawMode.Simple;
                image.Enabled = true;
                leaveOut.Remove(GO_Background);
                overWhite = CanvasCapture.Read(Runtime, leaveOut, overBlack.Width, overBlack.Height);
            }
            finally
            {
                (image.Sprite, image.Color, image.DrawMode, image.Enabled) = (sprite, color, mode, enabled);
            }
            if (overWhite == null) return null;
        }
        var (picture, x, y) = AvatarImage.Matte(overBlack, overWhite);
        AvatarOrigin = (x, y);
        return picture;
    }
}

/// <summary>The pure part of avatar pictures: alpha from two readings, then the crop.</summary>
public static class AvatarImage
{
    /// <summary>Alphas below this are taken as nothing drawn.</summary>
    public const int FaintAlpha = 4;

    /// <summary>
    /// The picture whose pixels over black read as <paramref name="overBlack"/> and over white as
    /// <paramref name="overWhite"/>: alpha is 255 minus the largest channel difference (nothing below <see cref="FaintAlpha"/>), the colour is the reading over
    /// black divided by that alpha; cropped to the pixels with any alpha (the whole canvas when none has).
    /// </summary>
    public static (FrameImage Picture, int X, int Y) Matte(FrameImage overBlack, FrameImage overWhite)
    {
        var (w, h) = (overBlack.Width, overBlack.Height);
        var b = overBlack.Rgba;
        var wh = overWhite.Rgba;
        var rgba = new byte[b.Length];
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var d = Math.Max(wh[i] - b[i], Math.Max(wh[i + 1] - b[i + 1], wh[i + 2] - b[i + 2]));
                var alpha = 255 - Math.Clamp(d, 0, 255);
                // A trace below FaintAlpha is no eye's to see; it would only widen the crop with a faint halo.
                if (alpha < FaintAlpha) continue;
                for (var c = 0; c < 3; c++)
                    rgba[i + c] = alpha == 255 ? b[i + c] : (byte)Math.Min(255, (b[i + c] * 255 + alpha / 2) / alpha);
                rgba[i + 3] = (byte)alpha;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        if (maxX < 0) return (new FrameImage(w, h, rgba), 0, 0);
        return (Crop(new FrameImage(w, h, rgba), minX, minY, maxX - minX + 1, maxY - minY + 1), minX, minY);
    }

    /// <summary>The rectangle of <paramref name="image"/> from (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static FrameImage Crop(FrameImage image, int x, int y, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
            Array.Copy(image.Rgba, ((y + row) * image.Width + x) * 4, rgba, row * width * 4, width * 4);
        return new FrameImage(width, height, rgba);
    }
}
