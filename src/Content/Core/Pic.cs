using SkiaSharp;

namespace BexaRuved.Content.Core;

/// <summary>
/// Drawing surfaces. A doll surface covers a character container: 1 pixel per unit, origin at the
/// container's centre, y up. Pictures are drawn there at their worn place, then cropped to their
/// bounding box; the box's centre becomes the item's position, so every layer lines up.
/// </summary>
public static class Pic
{
    public const int DollW = 720, DollH = 800;
    public const int DollCx = DollW / 2, DollCy = DollH / 2;

    public static SKBitmap NewBitmap(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        return b;
    }

    /// <summary>Draws into a fresh doll-space bitmap.</summary>
    public static SKBitmap Doll(Action<SKCanvas> draw)
    {
        var bmp = NewBitmap(DollW, DollH);
        using var c = new SKCanvas(bmp);
        c.Translate(DollCx, DollCy);
        c.Scale(1, -1);
        draw(c);
        c.Flush();
        return bmp;
    }

    /// <summary>Draws into a w × h bitmap whose centre is the origin, y up.</summary>
    public static SKBitmap Local(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        c.Translate(w / 2f, h / 2f);
        c.Scale(1, -1);
        draw(c);
        c.Flush();
        return bmp;
    }

    /// <summary>Draws into a plain y-down bitmap (UI, thumbnails, tiles).</summary>
    public static SKBitmap Plain(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        draw(c);
        c.Flush();
        return bmp;
    }

    /// <summary>Tight box of non-transparent pixels, or an empty rect.</summary>
    public static SKRectI OpaqueBox(SKBitmap bmp)
    {
        int w = bmp.Width, h = bmp.Height;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        var span = bmp.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                if (span[row + x * 4 + 3] > 2) { first = x; break; }
            }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--)
            {
                if (span[row + x * 4 + 3] > 2) { last = x; break; }
            }
            if (y < y0) y0 = y;
            y1 = y;
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
        }
        return x1 < 0 ? SKRectI.Empty : new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }

    /// <summary>Union of the opaque boxes, padded, with even width and height so the centre is whole.</summary>
    public static SKRectI UnionBox(IEnumerable<SKBitmap> bitmaps, int pad = 2)
    {
        SKRectI u = SKRectI.Empty;
        int w = 0, h = 0;
        foreach (var b in bitmaps)
        {
            w = b.Width; h = b.Height;
            var r = OpaqueBox(b);
            if (r.IsEmpty) continue;
            u = u.IsEmpty ? r : SKRectI.Union(u, r);
        }
        if (u.IsEmpty) u = new SKRectI(w / 2 - 2, h / 2 - 2, w / 2 + 2, h / 2 + 2);
        u = new SKRectI(u.Left - pad, u.Top - pad, u.Right + pad, u.Bottom + pad);
        if (u.Width % 2 != 0) u.Right += 1;
        if (u.Height % 2 != 0) u.Bottom += 1;
        return u;
    }

    public static SKBitmap Crop(SKBitmap src, SKRectI box)
    {
        var dst = NewBitmap(box.Width, box.Height);
        using var c = new SKCanvas(dst);
        c.DrawBitmap(src, -box.Left, -box.Top, SKSamplingOptions.Default);
        return dst;
    }

    /// <summary>Centre of a pixel box, in y-up units of a surface centred at (cx, cy).</summary>
    public static (int X, int Y) CentreOf(SKRectI box, int cx, int cy) =>
        (box.Left + box.Width / 2 - cx, cy - (box.Top + box.Height / 2));

    /// <summary>Scales a picture to fit inside w × h (keeping proportions), centred.</summary>
    public static void DrawFitted(SKCanvas c, SKBitmap bmp, SKRect into, float maxScale = 1f)
    {
        float s = Math.Min(maxScale, Math.Min(into.Width / bmp.Width, into.Height / bmp.Height));
        float w = bmp.Width * s, h = bmp.Height * s;
        var dst = new SKRect(into.MidX - w / 2, into.MidY - h / 2, into.MidX + w / 2, into.MidY + h / 2);
        using var img = SKImage.FromBitmap(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    /// <summary>Multiplies a picture by a colour (as the engine's tint does).</summary>
    public static SKPaint TintPaint(SKColor tint) => new()
    {
        ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate),
    };
}
