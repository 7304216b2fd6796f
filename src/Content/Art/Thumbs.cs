using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>Item-list thumbnails: one 128 × 128 sprite per list button, sheet "Thumbs/" + letter.</summary>
public static class Thumbs
{
    public const int Size = 128;
    public static readonly SKColor PreviewSkin = Col.Hex("#FFE3D1");
    public static readonly SKColor PreviewHair = Col.Hex("#C98A5A");
    public static readonly SKColor PreviewHairLine = Col.Hex("#7A4A32");
    public static readonly SKColor AnimatedMark = Col.Hex("#FF5FA2");

    public static void WriteItems(Output output, int category, List<ItemResult> items)
    {
        var sheet = new SpriteSheet();
        for (int i = 0; i < items.Count; i++)
        {
            using var pic = Preview(category, items[i]);
            sheet.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Thumb(pic, items[i].Def.Animated));
        }
        sheet.Write(output, $"Thumbs/{Catalogue.Letter(category)}");
    }

    /// <summary>A picture that shows the item as the player will see it (faces on a face, hair tinted).</summary>
    public static SKBitmap Preview(int category, ItemResult r)
    {
        var e = r.Entry;
        switch (category)
        {
            case 0: case 1: case 2: case 3:
                {
                    using var doll = Pic.Plain(Pic.DollW, Pic.DollH, c =>
                    {
                        Dresser.PlaceBody(c, false, PreviewSkin);
                        Dresser.Place(c, new Layer(r.Main, e));
                    });
                    int cx = Pic.DollCx + e.X, cy = Pic.DollCy - e.Y;
                    int half = Math.Max(60, Math.Max(e.Width, e.Height) / 2 + 10);
                    return Pic.Crop(doll, new SKRectI(cx - half, cy - half, cx + half, cy + half));
                }
            case 4:
                {
                    // Front hair on a face: the skin shows where the bangs end and how far the sides reach, which
                    // is what tells one cut from another at thumbnail size.
                    using var doll = Pic.Plain(Pic.DollW, Pic.DollH, c =>
                    {
                        Dresser.PlaceBody(c, false, PreviewSkin);
                        Dresser.Place(c, new Layer(r.First('B'), e, PreviewHair));
                        Dresser.Place(c, new Layer(r.First('L'), e, PreviewHairLine));
                        if (r.Pictures.ContainsKey('A')) Dresser.Place(c, new Layer(r.First('A'), e));
                    });
                    int cx = Pic.DollCx + e.X, cy = Pic.DollCy - e.Y;
                    int half = Math.Max(e.Width, e.Height) / 2 + 4;
                    return Pic.Crop(doll, new SKRectI(cx - half, cy - half, cx + half, cy + half));
                }
            case 13:
                {
                    // Earrings come in pairs a head apart: show one of them, drawn afresh at the card's size so it
                    // fills the card sharply.
                    var main = r.Main;
                    using var half = Pic.Crop(main, new SKRectI(main.Width / 2, 0, main.Width, main.Height));
                    var box = Pic.OpaqueBox(half);
                    if (box.Width <= 0 || box.Height <= 0) return main.Copy();
                    box.Inflate(2, 2);
                    float left = e.X - e.Width / 2f + main.Width / 2f + box.Left, top = e.Y + e.Height / 2f - box.Top;
                    return Redraw(r.Def, SKRect.Create(left, top - box.Height, box.Width, box.Height), Size - 16);
                }
            case 5:
                return Pic.Plain(e.Width, e.Height, c =>
                {
                    using (var t = Pic.TintPaint(PreviewHair)) c.DrawBitmap(r.First('B'), 0, 0, SKSamplingOptions.Default, t);
                    using (var t = Pic.TintPaint(PreviewHairLine)) c.DrawBitmap(r.First('L'), 0, 0, SKSamplingOptions.Default, t);
                    if (r.Pictures.ContainsKey('A')) c.DrawBitmap(r.First('A'), 0, 0, SKSamplingOptions.Default);
                });
            case 9:
                return Pic.Plain(e.Width, e.Height, c =>
                {
                    bool own = r.Def.Code[5] == 'O';
                    using (var t = own ? new SKPaint() : Pic.TintPaint(PreviewSkin)) c.DrawBitmap(r.Main, 0, 0, SKSamplingOptions.Default, t);
                    if (r.Pictures.ContainsKey('C')) c.DrawBitmap(r.First('C'), 0, 0, SKSamplingOptions.Default);
                });
            default:
                return r.Main.Copy();
        }
    }

    /// <summary>Draws an item's first frame again so that <paramref name="dollBox"/> (doll units, y up) fills a
    /// <paramref name="px"/>-pixel square.</summary>
    private static SKBitmap Redraw(ItemDef def, SKRect dollBox, int px)
    {
        float k = px / Math.Max(dollBox.Width, dollBox.Height);
        var bmp = Pic.NewBitmap(px, px);
        using var c = new SKCanvas(bmp);
        c.Translate(px / 2f, px / 2f);
        c.Scale(k, -k);
        c.Translate(-dollBox.MidX, -dollBox.MidY);
        def.Draw(c, def.LayerLetters[0], 0);
        c.Flush();
        return bmp;
    }

    /// <summary>Fits a picture's drawn bounds into the thumbnail square (small items are enlarged to fill it);
    /// animated items get the mark in the top left.</summary>
    public static SKBitmap Thumb(SKBitmap picture, bool animated)
    {
        return Pic.Plain(Size, Size, c =>
        {
            Pic.DrawFitted(c, picture, new SKRect(8, 8, Size - 8, Size - 8), 2f);
            if (animated) Mark(c);
        });
    }

    public static void Mark(SKCanvas c)
    {
        using var tri = P.Poly(P.Pt(0, 0), P.Pt(34, 0), P.Pt(0, 34));
        using var round = P.RoundRect(new SKRect(0, 0, Size, Size), 6, 6);
        c.Save();
        c.ClipPath(round, SKClipOperation.Intersect, true);
        Ink.Fill(c, tri, AnimatedMark);
        using var star = P.Star(10, 10, 7, 3, 5, -90);
        Ink.Fill(c, star, SKColors.White);
        c.Restore();
    }

    /// <summary>A round colour swatch (skin colours, colour backgrounds); a second colour draws a ring.</summary>
    public static SKBitmap Swatch(SKColor fill, SKColor? ring = null)
    {
        return Pic.Plain(Size, Size, c =>
        {
            c.Translate(Size / 2f, Size / 2f);
            c.Scale(1, -1);
            using var outer = P.Circle(0, 0, 50);
            Ink.Shape(c, outer, ring ?? fill, 3, 12, 0.3f, 0.45f);
            if (ring != null)
            {
                using var inner = P.Circle(0, 0, 34);
                Ink.Shape(c, inner, fill, 2.5f, 9, 0.25f, 0.5f);
            }
            Ink.Gloss(c, -16, 18, 11, 7, 0.55f);
        });
    }
}
