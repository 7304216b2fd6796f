using System.Numerics;
using System.Runtime.CompilerServices;
using BexaRuved.Engine;
using SkiaSharp;

namespace BexaRuved.Game.Platform;

/// <summary>
/// Renders a draw list with SkiaSharp, without a window: quads with arbitrary corners (mirrored, rotated), tints,
/// group alpha, clip rectangles and linear filtering, as the desktop renderer draws them. Text labels are left out:
/// shaping needs the desktop's font set, and no capture check depends on glyphs. Pictures are decoded once per
/// texture and kept while the texture lives.
/// </summary>
public sealed class SkiaCanvasRenderer : ICanvasCapture
{
    private readonly ConditionalWeakTable<Texture, Decoded> _images = new();
    private readonly HashSet<string> _badFiles = new();
    private readonly object _gate = new();

    private sealed class Decoded(SKImage? image, int version)
    {
        public SKImage? Image { get; } = image;
        public int Version { get; } = version;
    }

    /// <inheritdoc />
    public FrameImage? Render(DrawList list, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        lock (_gate)
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            if (surface == null) return null;
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Black);
            var scale = Math.Min(width / ScreenInfo.CanvasWidth, height / ScreenInfo.CanvasHeight);
            // No edge antialiasing, as on the GPU: neighbouring slices of a nine-slice picture must not leave seams.
            using var paint = new SKPaint { IsAntialias = false };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            foreach (ref readonly var it in list.Items)
            {
                if (it.Kind != DrawKind.Quad) continue;
                canvas.Save();
                if (it.Clip is { } clip)
                {
                    var a = ToPixels(new Vector2(clip.MinX, clip.MaxY), width, height, scale);
                    var b = ToPixels(new Vector2(clip.MaxX, clip.MinY), width, height, scale);
                    canvas.ClipRect(new SKRect(a.X, a.Y, b.X, b.Y));
                }
                DrawQuad(canvas, paint, sampling, it, width, height, scale);
                canvas.Restore();
            }
            var rgba = new byte[width * height * 4];
            var unpremul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            unsafe
            {
                fixed (byte* p = rgba)
                {
                    if (!surface.ReadPixels(unpremul, (IntPtr)p, unpremul.RowBytes, 0, 0)) return null;
                }
            }
            return new FrameImage(width, height, rgba);
        }
    }

    /// <summary>Canvas units (origin at the centre, y up) to pixels of a width × height canvas (y down).</summary>
    private static Vector2 ToPixels(Vector2 world, int width, int height, float scale) =>
        new(width / 2f + world.X * scale, height / 2f - world.Y * scale);

    private void DrawQuad(SKCanvas canvas, SKPaint paint, SKSamplingOptions sampling, in DrawItem it, int width, int height, float scale)
    {
        var tl = ToPixels(it.TopLeft, width, height, scale);
        var tr = ToPixels(it.TopRight, width, height, scale);
        var bl = ToPixels(it.BottomLeft, width, height, scale);
        var c = it.Color;
        var color = new SKColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        SKImage? image = null;
        float sl = 0, st = 0, sr = 1, sb = 1;
        if (it.Texture != null)
        {
            image = ImageOf(it.Texture);
            if (image == null) return;
            sl = it.SrcLeft; st = it.SrcTop; sr = it.SrcRight; sb = it.SrcBottom;
            if (sr == sl || sb == st) return;
        }
        // The affine map that takes the source rectangle's top-left, top-right and bottom-left corners to the quad's.
        var ex = (tr - tl) / (sr - sl);
        var ey = (bl - tl) / (sb - st);
        var m = new SKMatrix(ex.X, ey.X, tl.X - ex.X * sl - ey.X * st, ex.Y, ey.Y, tl.Y - ex.Y * sl - ey.Y * st, 0, 0, 1);
        canvas.SetMatrix(canvas.TotalMatrix.PreConcat(m));
        var src = new SKRect(sl, st, sr, sb);
        if (image == null)
        {
            paint.Color = color;
            paint.ColorFilter = null;
            canvas.DrawRect(src, paint);
            return;
        }
        paint.Color = new SKColor(255, 255, 255, color.Alpha);
        using var tint = color.Red == 255 && color.Green == 255 && color.Blue == 255
            ? null
            : SKColorFilter.CreateBlendMode(new SKColor(color.Red, color.Green, color.Blue), SKBlendMode.Modulate);
        paint.ColorFilter = tint;
        canvas.DrawImage(image, src, src, sampling, paint);
        paint.ColorFilter = null;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    /// <summary>The decoded picture of a texture (again when its pixels changed); null when it cannot be had (logged once).</summary>
    private SKImage? ImageOf(Texture t)
    {
        if (_images.TryGetValue(t, out var d) && (t.Pixels == null || d.Version == t.Version)) return d.Image;
        SKImage? image = null;
        try
        {
            if (t.Pixels != null)
                image = SKImage.FromPixelCopy(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), t.Pixels);
            else if (t.FilePath != null)
            {
                using var data = SKData.Create(t.FilePath);
                image = data == null ? null : SKImage.FromEncodedData(data);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            image = null;
        }
        if (image == null && _badFiles.Add(t.FilePath ?? "(pixels)")) Log.Warn($"Cannot draw texture '{t.FilePath}' for a capture.");
        _images.AddOrUpdate(t, new Decoded(image, t.Version));
        return image;
    }
}
