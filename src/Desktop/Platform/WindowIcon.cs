using System.Text.Json;
using BexaRuved.Engine;
using SkiaSharp;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The window's icon: the generated <c>UI/Icon.png</c> of <see cref="Side"/> pixels a side, or where the content has
/// none, a sprite of the generated interface sheet (<c>UI/UI.png</c> with its <c>UI/UI.json</c>) drawn onto a square
/// of that size. Null, with one log line, when the content is missing or damaged.
/// </summary>
public static class WindowIcon
{
    /// <summary>Side of the icon in pixels.</summary>
    public const int Side = 64;

    /// <summary>RGBA pixels (straight alpha) of the icon file under <paramref name="contentRoot"/>, or else of the
    /// icon made from sprite <paramref name="spriteName"/> of the sheet.</summary>
    public static byte[]? Load(string contentRoot, string spriteName) => FromIconFile(contentRoot) ?? FromSheet(contentRoot, spriteName);

    /// <summary>The pixels of <c>UI/Icon.png</c>; null when there is none or it is not <see cref="Side"/> pixels a side.</summary>
    public static byte[]? FromIconFile(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "UI", "Icon.png");
        if (!File.Exists(file)) return null;
        using var codec = SKCodec.Create(file);
        if (codec == null || codec.Info.Width != Side || codec.Info.Height != Side) return null;
        var info = new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[Side * Side * 4];
        unsafe
        {
            fixed (byte* p = rgba)
                return codec.GetPixels(info, (IntPtr)p) == SKCodecResult.Success ? rgba : null;
        }
    }

    /// <summary>RGBA pixels (straight alpha) of the icon made from sprite <paramref name="spriteName"/> of the sheet
    /// under <paramref name="contentRoot"/>.</summary>
    public static byte[]? FromSheet(string contentRoot, string spriteName)
    {
        try
        {
            var json = Path.Combine(contentRoot, "UI", "UI.json");
            var png = Path.Combine(contentRoot, "UI", "UI.png");
            if (!File.Exists(json) || !File.Exists(png) || new FileInfo(png).Length > 64L * 1024 * 1024) return Missing("no interface sheet");
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            {
                if (s.GetProperty("name").GetString() != spriteName) continue;
                var rect = SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
                using var sheet = SpriteRows(png, ref rect);
                if (sheet == null || rect.Width <= 0 || rect.Height <= 0 || !SKRectI.Create(sheet.Width, sheet.Height).Contains(rect)) return Missing("the sprite is not on the sheet");
                var info = new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                using var surface = SKSurface.Create(info with { AlphaType = SKAlphaType.Premul });
                var k = Math.Min(Side / (float)rect.Width, Side / (float)rect.Height);
                var (w, h) = (rect.Width * k, rect.Height * k);
                using var image = SKImage.FromBitmap(sheet);
                surface.Canvas.Clear(SKColors.Transparent);
                surface.Canvas.DrawImage(image, rect, SKRect.Create((Side - w) / 2, (Side - h) / 2, w, h),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                var rgba = new byte[Side * Side * 4];
                unsafe
                {
                    fixed (byte* p = rgba)
                        if (!surface.ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0)) return Missing("the icon could not be drawn");
                }
                return rgba;
            }
            return Missing($"no sprite '{spriteName}'");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return Missing(ex.Message);
        }
    }

    /// <summary>
    /// The rows of the sheet that hold <paramref name="rect"/>, which then gives the sprite's place in them: decoded
    /// row by row and only down to the sprite (the whole sheet, many megabytes, is never decoded for a small icon).
    /// The whole sheet where the file cannot be read by rows; null when it cannot be decoded at all.
    /// </summary>
    private static SKBitmap? SpriteRows(string png, ref SKRectI rect)
    {
        using var codec = SKCodec.Create(png);
        if (codec == null) return null;
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (rect.Top < 0 || rect.Height <= 0 || rect.Bottom > h) return null;
        var info = new SKImageInfo(w, rect.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (codec.StartScanlineDecode(info) == SKCodecResult.Success && codec.ScanlineOrder == SKCodecScanlineOrder.TopDown
            && (rect.Top == 0 || codec.SkipScanlines(rect.Top)))
        {
            var rows = new SKBitmap(info);
            if (codec.GetScanlines(rows.GetPixels(), rect.Height, rows.RowBytes) == rect.Height)
            {
                rect = SKRectI.Create(rect.Left, 0, rect.Width, rect.Height);
                return rows;
            }
            rows.Dispose();
        }
        return SKBitmap.Decode(png);
    }

    private static byte[]? Missing(string why)
    {
        Log.Warn($"The window keeps the framework's icon: {why}.");
        return null;
    }
}
