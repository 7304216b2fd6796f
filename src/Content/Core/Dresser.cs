using SkiaSharp;
using BexaRuved.Content.Art;

namespace BexaRuved.Content.Core;

/// <summary>One picture placed on a doll: the cropped bitmap, its catalogue place, an optional tint.</summary>
public readonly record struct Layer(SKBitmap Picture, CatalogueEntry Entry, SKColor? Tint = null, bool Mirror = false);

/// <summary>
/// Puts pictures together the way the game does (each at its catalogue position, tinted by
/// multiplication), for thumbnails, review sheets and tutorial pictures.
/// </summary>
public static class Dresser
{
    private static readonly Lazy<SKBitmap> SkinPic = new(() => Pic.Doll(Body.DrawSkin));
    private static readonly Lazy<SKBitmap> GirlPic = new(() => Pic.Doll(c => Body.DrawOverlay(c, false)));
    private static readonly Lazy<SKBitmap> BoyPic = new(() => Pic.Doll(c => Body.DrawOverlay(c, true)));
    private static readonly object Gate = new();

    public static SKBitmap Skin { get { lock (Gate) return SkinPic.Value; } }
    public static SKBitmap Girl { get { lock (Gate) return GirlPic.Value; } }
    public static SKBitmap Boy { get { lock (Gate) return BoyPic.Value; } }

    /// <summary>Draws a layer on a y-down canvas whose doll origin is at (ox, oy).</summary>
    public static void Place(SKCanvas c, Layer l, float ox = Pic.DollCx, float oy = Pic.DollCy)
    {
        var e = l.Entry;
        float x = l.Mirror ? -e.X : e.X;
        var dst = SKRect.Create(ox + x - e.Width / 2f, oy - e.Y - e.Height / 2f, e.Width, e.Height);
        using var paint = l.Tint is { } t ? Pic.TintPaint(t) : new SKPaint();
        paint.IsAntialias = true;
        using var img = SKImage.FromBitmap(l.Picture);
        if (l.Mirror)
        {
            c.Save();
            c.Scale(-1, 1, dst.MidX, dst.MidY);
        }
        c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear), paint);
        if (l.Mirror) c.Restore();
    }

    /// <summary>Draws the body (skin tinted) at (ox, oy).</summary>
    public static void PlaceBody(SKCanvas c, bool boy, SKColor skin, float ox = Pic.DollCx, float oy = Pic.DollCy)
    {
        using var tint = Pic.TintPaint(skin);
        c.DrawBitmap(Skin, ox - Pic.DollCx, oy - Pic.DollCy, SKSamplingOptions.Default, tint);
        c.DrawBitmap(boy ? Boy : Girl, ox - Pic.DollCx, oy - Pic.DollCy, SKSamplingOptions.Default);
    }

    /// <summary>A whole doll on a transparent doll-sized bitmap: back layers, body, then front layers.</summary>
    public static SKBitmap Doll(bool boy, SKColor skin, IEnumerable<Layer> behind, IEnumerable<Layer> front)
    {
        return Pic.Plain(Pic.DollW, Pic.DollH, c =>
        {
            foreach (var l in behind) Place(c, l);
            PlaceBody(c, boy, skin);
            foreach (var l in front) Place(c, l);
        });
    }
}
