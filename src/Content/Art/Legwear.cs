/*
 * Turns two tables of sock and shoe designs into drawable item lists, and paints them on a Skia
 * canvas. Socks() and Shoes() walk their table and wrap every row in an ItemDef whose Draw
 * delegate calls DrawSocks or DrawShoes later, so nothing is painted while the lists are built.
 * Both painters work in coordinates where y grows upwards and the feet lie near -300, and loop
 * over a side s of -1 and 1 that multiplies x to mirror the leg. Layers rely on paint order: later
 * shapes cover the ends of earlier ones. Paths are disposed as soon as they have been drawn.
 */
using SkiaSharp;
using BexaRuved.Content.Core;
using static BexaRuved.Content.Art.Anatomy;

namespace BexaRuved.Content.Art;

/// <summary>Socks and shoes, both per leg, mirrored onto the left.</summary>
public static class Legwear
{
    private enum SockCut { Ankle, Crew, Knee, Thigh, Tights, Frilly, Leg }

    /// <summary>
    /// Second is the pattern colour and may be null. Top colours the cuff or frill, but for a cuff
    /// the exact text "#FFFFFF" acts as "not set" and gives a shade of Colour instead; only the
    /// frill takes white literally. Tights ignore Top.
    /// </summary>
    private sealed record SockDef(SockCut Cut, string Colour, Pattern Pattern = Pattern.None, string? Second = null, string Top = "#FFFFFF");

    /// <summary>
    /// A row's position is passed to Face.Code as its index, so append new designs at the end:
    /// inserting or reordering changes the index the later rows are coded with.
    /// </summary>
    private static readonly SockDef[] SockDefs =
    {
        new(SockCut.Ankle, "#FFFFFF"), new(SockCut.Crew, "#FFFFFF", Pattern.Stripes, "#FF8FB1"), new(SockCut.Knee, "#3E4A6B"),
        new(SockCut.Thigh, "#FFFFFF", Pattern.Stripes, "#B99CFF"), new(SockCut.Tights, "#3B3550"), new(SockCut.Frilly, "#FFE1EC", Top: "#FFFFFF"),
        new(SockCut.Knee, "#FFFFFF", Pattern.Hearts, "#FF7BA9"), new(SockCut.Crew, "#9ED8A8", Pattern.Dots, "#FFFFFF"),
        new(SockCut.Tights, "#FFC8DA", Pattern.Dots, "#FFFFFF"), new(SockCut.Ankle, "#FFE57A", Top: "#FF8A65"), new(SockCut.Leg, "#C7B6F2", Pattern.Knit, "#A68BE0"),
        new(SockCut.Thigh, "#1E2438", Pattern.Stars, "#FFE27A"), new(SockCut.Knee, "#E86A6A", Pattern.Checks, "#FFFFFF"),
        new(SockCut.Crew, "#7FD1C4", Top: "#FFFFFF"), new(SockCut.Tights, "#F2E2C4"), new(SockCut.Frilly, "#FFFFFF", Pattern.Dots, "#9CC9F5"),
    };

    public static List<ItemDef> Socks()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < SockDefs.Length; i++)
        {
            // Declared inside the loop so that each Draw delegate captures its own row; the
            // delegate runs after the loop has finished.
            var d = SockDefs[i];
            res.Add(new ItemDef { Category = 10, Code = Face.Code(10, i, false, 'A'), Label = d.Cut.ToString(), Draw = (c, _, _) => DrawSocks(c, d) });
        }
        return res;
    }

    private static void DrawSocks(SKCanvas c, SockDef d)
    {
        var col = Col.Hex(d.Colour);
        var fill = new Fill(col, d.Pattern, d.Second != null ? Col.Hex(d.Second) : null, 0.8f);
        // Height of the sock's upper edge, where a larger value is higher up the leg: Ankle at
        // -258 is the lowest, Thigh at -118 the highest cut listed. The fallback of -40 is reached
        // only by Tights, which return before using it, so a new cut needs its own arm here.
        float top = d.Cut switch { SockCut.Ankle => -258, SockCut.Crew => -236, SockCut.Knee => -172, SockCut.Thigh => -118, SockCut.Frilly => -252, SockCut.Leg => -200, _ => -40 };
        // Tights are one garment across both legs, so legs and feet are merged before inking;
        // drawn separately, they would show outlines where they meet. The waistband's upper edge
        // is the same -44 given to Pants, and clipping to the merged shape trims its overlong
        // sides. The return skips the per-leg loop.
        if (d.Cut == SockCut.Tights)
        {
            using var pants = Garment.Pants(-44, -282, 1.2f);
            using var feet = P.Union(Garment.FootWrap(1, 1.5f), Garment.FootWrap(-1, 1.5f));
            using var all = P.Union(pants, feet);
            Ink.Shape(c, all, fill, 2.4f, 10, 0.22f, 0.3f);
            using var band = P.Rect(-60, -52, 60, -44);
            Ink.Inside(c, all, () => Ink.Shape(c, band, Col.Shade(col, 0.1f), 1.4f, 2));
            return;
        }
        foreach (int s in new[] { -1, 1 })
        {
            using var leg = Garment.LegWrap(s, top, d.Cut == SockCut.Leg ? 4 : 1.5f);
            using var foot = Garment.FootWrap(s, 1.5f);
            using var sock = P.Union(leg, foot);
            Ink.Shape(c, sock, fill, 2.4f, 8, 0.22f, 0.3f);
            // x0 is the inner and x1 the outer edge at the sock's top, each 3 units beyond the
            // leg. On the left leg the sign flips, so x0 is greater than x1 there.
            float x0 = s * (LegInnerX(top) - 3), x1 = s * (LegOuterX(top) + 3);
            if (d.Cut == SockCut.Frilly)
            {
                var pts = new List<SKPoint>();
                // Seven points zigzag across the leg, even ones at top + 10 and odd ones at top +
                // 4. With the Frilly top of -252 that is -242 and -248; the two points added
                // afterwards close the shape below the edge at -258, so the frill covers the
                // sock's rim.
                for (int i = 0; i <= 6; i++)
                {
                    float x = x0 + (x1 - x0) * i / 6f;
                    pts.Add(P.Pt(x, top + 2 + (i % 2 == 0 ? 8 : 2)));
                }
                pts.Add(P.Pt(x1 + s * 2, top - 6));
                pts.Add(P.Pt(x0 - s * 2, top - 6));
                using var frill = P.Smooth(pts, true, 0.8f);
                Ink.Shape(c, frill, Col.Hex(d.Top), 1.6f, 3);
            }
            else
            {
                using var cuff = P.Rect(x0 - s * 1, top - 8, x1 + s * 1, top + 1);
                // The cuff is cut 1 unit too wide and too high on purpose; clipping to the sock
                // makes it follow the leg's contour.
                Ink.Inside(c, sock, () => Ink.Shape(c, cuff, d.Top == "#FFFFFF" ? Col.Shade(col, 0.08f) : Col.Hex(d.Top), 1.4f, 2));
                // Min and Max make the ribs run left to right on both legs; starting from x0 would
                // draw none on the left one.
                for (float x = Math.Min(x0, x1) + 3; x < Math.Max(x0, x1) - 1; x += 4)
                {
                    using var rib = P.Line(x, top - 6, x, top - 1);
                    Ink.Stroke(c, rib, Col.Outline(col).WithA(0.3f), 1);
                }
            }
        }
    }

    // ------------------------------------------------------------------ shoes

    private enum ShoeCut { Sneaker, MaryJane, Boot, Sandal, Loafer, Flat, Rain, HighTop, Heel, Slipper, Knee, Ankle }

    private sealed record ShoeDef(ShoeCut Cut, string Colour, string Accent = "#FFFFFF");

    /// <summary>
    /// As with the socks, the row index feeds Face.Code, so keep the order and append. Rain never
    /// reads Accent, which is why its rows leave it out.
    /// </summary>
    private static readonly ShoeDef[] ShoeDefs =
    {
        new(ShoeCut.Sneaker, "#FFFFFF", "#FF8FB1"), new(ShoeCut.MaryJane, "#E0607E"), new(ShoeCut.Sneaker, "#5E86C8", "#FFFFFF"),
        new(ShoeCut.Boot, "#8A5A3C"), new(ShoeCut.Sandal, "#F6C28B", "#FF8FB1"), new(ShoeCut.Loafer, "#5B3A2E", "#E8C45C"),
        new(ShoeCut.Flat, "#FFB7C9", "#FFFFFF"), new(ShoeCut.Rain, "#FFD34D"), new(ShoeCut.HighTop, "#E86A6A", "#FFFFFF"),
        new(ShoeCut.Heel, "#C7B6F2", "#FFFFFF"), new(ShoeCut.Slipper, "#FFE1EC", "#FF9EB8"), new(ShoeCut.Knee, "#2F2A3A", "#8A7AA0"),
        new(ShoeCut.MaryJane, "#2F2A3A"), new(ShoeCut.Sneaker, "#9ED8A8", "#FFFFFF"), new(ShoeCut.Ankle, "#C8B08A", "#8A6A4A"),
        new(ShoeCut.Sandal, "#FFFFFF", "#7FD1C4"), new(ShoeCut.HighTop, "#1E2438", "#FFE27A"), new(ShoeCut.Rain, "#9CC9F5"),
        new(ShoeCut.Heel, "#E8455A", "#FFD34D"), new(ShoeCut.Boot, "#FFFFFF", "#FF8FB1"), new(ShoeCut.Flat, "#3E4A6B", "#FFFFFF"),
        new(ShoeCut.Loafer, "#2F2A3A", "#C0392B"), new(ShoeCut.Knee, "#8A5A3C", "#E8C45C"), new(ShoeCut.Slipper, "#C2E7FF", "#FFFFFF"),
    };

    public static List<ItemDef> Shoes()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < ShoeDefs.Length; i++)
        {
            var d = ShoeDefs[i];
            res.Add(new ItemDef { Category = 11, Code = Face.Code(11, i, false, 'A'), Label = d.Cut.ToString(), Draw = (c, _, _) => DrawShoes(c, d) });
        }
        return res;
    }

    private static void DrawShoes(SKCanvas c, ShoeDef d)
    {
        var col = Col.Hex(d.Colour);
        var acc = Col.Hex(d.Accent);
        foreach (int s in new[] { -1, 1 })
        {
            // Zero means "no shaft", which works because real shaft heights are all negative. A
            // new tall cut must be listed here to get a shaft.
            float shaftTop = d.Cut switch { ShoeCut.Boot => -214, ShoeCut.Rain => -200, ShoeCut.HighTop => -250, ShoeCut.Knee => -168, ShoeCut.Ankle => -244, _ => 0 };
            if (shaftTop != 0)
            {
                // The shaft comes first and ends at -286, while the upper drawn later reaches up
                // to about -268, so the overlap hides the join.
                using var shaft = Garment.LegWrap(s, shaftTop, d.Cut == ShoeCut.Rain ? 7 : 4, -286);
                Ink.Shape(c, shaft, col, 2.6f, 9, 0.24f, 0.3f);
                float x0 = s * (LegInnerX(shaftTop) - 6), x1 = s * (LegOuterX(shaftTop) + 6);
                // x1 - x0 is negative on the left leg, hence the absolute value for the width.
                using var cuff = P.RoundRect((x0 + x1) / 2, shaftTop - 3, Math.Abs(x1 - x0) + 2, 10, 3);
                Ink.Shape(c, cuff, d.Cut == ShoeCut.HighTop ? acc : Col.Shade(col, 0.1f), 2, 2);
                using var fold = P.Open(P.Pt(s * 20, shaftTop - 30), P.Pt(s * 26, shaftTop - 36));
                Ink.Fold(c, fold, col, 1.6f);
            }
            // sole
            using var sole = P.Smooth(P.Pt(s * 3, -300), P.Pt(s * 22, -296), P.Pt(s * 42, -300), P.Pt(s * 40, -310), P.Pt(s * 22, -312), P.Pt(s * 4, -310));
            var soleCol = d.Cut is ShoeCut.Sneaker or ShoeCut.HighTop ? Col.Hex("#FFFFFF") : Col.Shade(col, 0.35f);
            // Heel goes without the flat sole and gets a separate heel block in the switch below.
            if (d.Cut != ShoeCut.Heel) Ink.Shape(c, sole, soleCol, 2.2f, 3);
            // upper
            float grow = d.Cut switch { ShoeCut.Sneaker or ShoeCut.HighTop or ShoeCut.Rain => 6, ShoeCut.Slipper => 8, ShoeCut.Sandal => 4, _ => 5 };
            // Sandals use a thin fixed slab, so grow has no effect on them. For the others grow
            // pushes the sides out: at 6 the sneaker spans x 3 to 42, while the slipper's 8
            // reaches x 0, the line between the feet. Flat, MaryJane and Heel open lower, at -282
            // instead of -268, leaving more of the instep bare.
            SKPath upper = d.Cut == ShoeCut.Sandal
                ? P.Smooth(P.Pt(s * 2, -296), P.Pt(s * 22, -292), P.Pt(s * 42, -296), P.Pt(s * 40, -302), P.Pt(s * 4, -302))
                : P.Smooth(P.Pt(s * (28 + grow * 0.3f), d.Cut is ShoeCut.Flat or ShoeCut.MaryJane or ShoeCut.Heel ? -282 : -268), P.Pt(s * (36 + grow), -286),
                    P.Pt(s * (36 + grow), -300), P.Pt(s * 22, -304), P.Pt(s * (9 - grow), -300), P.Pt(s * (8 - grow), -286),
                    P.Pt(s * (14 - grow * 0.3f), d.Cut is ShoeCut.Flat or ShoeCut.MaryJane or ShoeCut.Heel ? -282 : -268));
            using (upper)
            {
                Ink.Shape(c, upper, col, 2.6f, 7, 0.24f, 0.35f);
                Ink.Gloss(c, s * 16, -290, 4, 2.2f, 0.6f);
                switch (d.Cut)
                {
                    case ShoeCut.Sneaker:
                    case ShoeCut.HighTop:
                        // Three laces, 6 units apart, starting at -274, -280 and -286. The toe cap
                        // sits below them.
                        for (int i = 0; i < 3; i++)
                        {
                            using var lace = P.Line(s * 16, -274 - i * 6, s * 28, -276 - i * 6);
                            Ink.Stroke(c, lace, acc, 2.4f);
                        }
                        using (var toe = P.Smooth(P.Pt(s * 10, -298), P.Pt(s * 22, -292), P.Pt(s * 36, -298), P.Pt(s * 22, -303)))
                            Ink.Shape(c, toe, Col.Hex("#FFFFFF"), 1.4f, 2);
                        if (d.Cut == ShoeCut.Sneaker)
                            using (var sw = P.Open(P.Pt(s * 30, -284), P.Pt(s * 36, -290), P.Pt(s * 40, -286))) Ink.Stroke(c, sw, acc, 2.4f);
                        break;
                    case ShoeCut.MaryJane:
                        // Stroking the same line twice, 5 wide in the outline colour and then 3
                        // wide in the shoe colour, leaves a 1-unit border on either side. Swapping
                        // the strokes would hide the colour. Sandal straps use the same trick.
                        using (var strap = P.Line(s * 10, -282, s * 36, -280)) { Ink.Stroke(c, strap, Col.Outline(col), 5); Ink.Stroke(c, strap, col, 3); }
                        Garment.Buttons(c, s * 32, -280, -280, 1, acc, 2.4f);
                        break;
                    case ShoeCut.Sandal:
                        foreach (float y in new[] { -286f, -276f })
                            using (var strap = P.Line(s * 10, y, s * 36, y + 2)) { Ink.Stroke(c, strap, Col.Outline(col), 5.5f); Ink.Stroke(c, strap, acc, 3.5f); }
                        using (var fl = P.Flower(s * 23, -283, 7)) Ink.Shape(c, fl, acc, 1.2f, 1);
                        break;
                    case ShoeCut.Loafer:
                        using (var band = P.Line(s * 12, -284, s * 34, -284)) Ink.Stroke(c, band, Col.Outline(col), 3);
                        using (var coin = P.Circle(s * 23, -285, 3)) Ink.Shape(c, coin, acc, 1, 1);
                        break;
                    case ShoeCut.Flat:
                    case ShoeCut.Slipper:
                        Hair_Bow(c, s * 23, -286, 7, acc);
                        break;
                    case ShoeCut.Heel:
                        // The block drops to -314, slightly lower than the -312 of the sole it
                        // replaces.
                        using (var heel = P.Poly(P.Pt(s * 30, -300), P.Pt(s * 40, -300), P.Pt(s * 38, -314), P.Pt(s * 34, -314))) Ink.Shape(c, heel, Col.Shade(col, 0.3f), 1.8f, 2);
                        using (var gem = P.Star(s * 23, -286, 5, 2.2f)) Ink.Shape(c, gem, acc, 1, 1);
                        break;
                    case ShoeCut.Boot:
                    case ShoeCut.Knee:
                    case ShoeCut.Ankle:
                        // Buttons start 14 below the shaft top, so the run depends on the cut:
                        // -228 to -270 for Boot, but only -258 to -270 for Ankle. A cut added to
                        // this group needs a nonzero shaftTop.
                        Garment.Buttons(c, s * 34, shaftTop - 14, -270, 3, acc, 2.2f);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Here s is the bow's size, not the side of the body as in the callers; sd mirrors the wings.
    /// A size of 7 reaches 7.7 units to either side. The knot is drawn last to cover the point
    /// where the wings meet.
    /// </summary>
    private static void Hair_Bow(SKCanvas c, float x, float y, float s, SKColor col)
    {
        foreach (int sd in new[] { -1, 1 })
        {
            using var wing = P.Smooth(P.Pt(x, y), P.Pt(x + sd * s, y + s * 0.6f), P.Pt(x + sd * s * 1.1f, y - s * 0.5f));
            Ink.Shape(c, wing, col, 1.4f, 2);
        }
        using var knot = P.Circle(x, y, s * 0.3f);
        Ink.Shape(c, knot, col, 1.2f, 1);
    }
}
