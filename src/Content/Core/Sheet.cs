/*
 * Collects named bitmaps, then lays them out in one image with a JSON list of their rectangles.
 * Sprites are added first; Write then packs them, stores the picture and writes the index. Bitmaps
 * are placed by height but listed in the order of Add, so positions are kept by insertion index.
 * The added bitmaps are held by reference and not disposed here, so they must stay alive until
 * packing is done.
 */
using System.Text;
using SkiaSharp;

namespace BexaRuved.Content.Core;

/// <summary>Nine-slice insets in pixels: left, top, right, bottom.</summary>
public readonly record struct Border(int Left, int Top, int Right, int Bottom)
{
    public static Border All(int v) => new(v, v, v, v);
}

/// <summary>
/// Packs named sprites into one PNG with a JSON index listing them in the order they were
/// added (the order is the sprite index the game addresses them by).
/// </summary>
public sealed class SpriteSheet
{
    /// <summary>
    /// Transparent pixels between neighbours, which keep filtered sampling at an edge from picking
    /// up the next sprite.
    /// </summary>
    private const int Pad = 2;
    private readonly List<(string Name, SKBitmap Bitmap, Border? Border)> sprites = new();

    public int Count => sprites.Count;

    public void Add(string name, SKBitmap bitmap, Border? border = null) => sprites.Add((name, bitmap, border));

    public record struct Placed(string Name, int X, int Y, int W, int H, Border? Border);

    public (SKBitmap Image, List<Placed> Layout) Pack(int maxWidth = 2048)
    {
        // Shelf packing, tallest first; the index keeps insertion order.
        var order = Enumerable.Range(0, sprites.Count)
            .OrderByDescending(i => sprites[i].Bitmap.Height)
            .ThenByDescending(i => sprites[i].Bitmap.Width)
            .ThenBy(i => i)
            .ToList();
        int widest = sprites.Count == 0 ? 1 : sprites.Max(s => s.Bitmap.Width) + Pad;
        long area = sprites.Sum(s => (long)(s.Bitmap.Width + Pad) * (s.Bitmap.Height + Pad));
        // Aims at a roughly square sheet, with 15% to spare for space lost on the shelves. Sixteen
        // 62 × 62 sprites have a padded area of 65536, whose root is 256, so the width is 295.
        int width = Math.Min(maxWidth, Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.15)));
        // The widest sprite wins over maxWidth, so the sheet can pass that limit but no sprite is
        // cut off.
        width = Math.Max(width, widest);
        var pos = new (int X, int Y)[sprites.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var b = sprites[i].Bitmap;
            // A sprite that would cross the right edge opens a new shelf below the tallest one of
            // the current shelf. At width 295, four 62-pixel sprites fit, as a fifth would end at
            // 318.
            if (x + b.Width > width)
            {
                x = 0;
                y += shelf + Pad;
                shelf = 0;
            }
            pos[i] = (x, y);
            x += b.Width + Pad;
            shelf = Math.Max(shelf, b.Height);
        }
        // With no sprites the sheet is 1 × 1, because a bitmap needs some size.
        int height = Math.Max(1, y + shelf);
        var image = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        image.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(image))
        {
            for (int i = 0; i < sprites.Count; i++)
                canvas.DrawBitmap(sprites[i].Bitmap, pos[i].X, pos[i].Y, SKSamplingOptions.Default);
        }
        var layout = new List<Placed>(sprites.Count);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            layout.Add(new Placed(s.Name, pos[i].X, pos[i].Y, s.Bitmap.Width, s.Bitmap.Height, s.Border));
        }
        return (image, layout);
    }

    public static string IndexJson(IReadOnlyList<Placed> layout)
    {
        var sb = new StringBuilder("{\"sprites\":[");
        for (int i = 0; i < layout.Count; i++)
        {
            var p = layout[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("{\"name\":").Append(Json.Str(p.Name))
              .Append(",\"x\":").Append(Json.Int(p.X))
              .Append(",\"y\":").Append(Json.Int(p.Y))
              .Append(",\"w\":").Append(Json.Int(p.W))
              .Append(",\"h\":").Append(Json.Int(p.H));
            // The border key appears only for sprites that were given insets.
            if (p.Border is { } b)
                sb.Append(",\"border\":[").Append(b.Left).Append(',').Append(b.Top).Append(',')
                  .Append(b.Right).Append(',').Append(b.Bottom).Append(']');
            sb.Append('}');
        }
        sb.Append(layout.Count == 0 ? "]}\n" : "\n]}\n");
        return sb.ToString();
    }

    /// <summary>Writes P.png and P.json for resource path P.</summary>
    public void Write(Output output, string resourcePath)
    {
        var (image, layout) = Pack();
        using (image)
        {
            output.WritePng(resourcePath + ".png", image);
        }
        output.WriteText(resourcePath + ".json", IndexJson(layout));
    }
}
