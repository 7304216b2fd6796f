/*
 * Builds the wardrobe items of category 7 (legwear) and category 8 (skirts) from two static tables
 * and draws them entirely in code. Pants and Skirts wrap each table row in an ItemDef whose Draw
 * callback passes that row to DrawPants or DrawSkirt, so no colour is parsed and no path is built
 * until an item is drawn. Each draw method turns the cut into a few measurements, paints the outer
 * silhouette, then paints details in a callback given to Ink.Inside with that same silhouette. Y
 * grows upward, so a lower hem is a more negative number. The row index goes into the item code,
 * which makes table order significant.
 */
using SkiaSharp;
using BexaRuved.Content.Core;
using static BexaRuved.Content.Art.Anatomy;

namespace BexaRuved.Content.Art;

/// <summary>Bottoms: trousers, jeans and shorts (first list), skirts (second list).</summary>
public static class Bottoms
{
    /// <summary>
    /// Both draw methods measure bands, folds and fastenings from this height. Lower points
    /// subtract from it: Waist - 9 is -39, the bottom edge of the trouser waistband.
    /// </summary>
    public const float Waist = -30;

    /// <summary>
    /// Names a silhouette, not a fabric. The Denim cut is a pair of shorts ending at -118, while
    /// Pattern.Denim is what switches on the coloured stitching. The member name becomes the item
    /// label through ToString, so renaming one changes that label.
    /// </summary>
    private enum PantsCut { Jeans, Trousers, Shorts, Cargo, Sweat, Leggings, Flare, Capri, Denim, Bermuda, Overall, Culottes }

    /// <summary>
    /// Second is the pattern's other colour. The rows that leave it null also use Pattern.None, so
    /// a new patterned row should supply it.
    /// </summary>
    private sealed record PantsDef(PantsCut Cut, string Colour, Pattern Pattern = Pattern.None, string? Second = null);

    /// <summary>
    /// A row's position is the index passed to Face.Code, so adding at the end keeps earlier
    /// indexes, while inserting or removing a row shifts the later ones. A cut may repeat with
    /// other colours, as Jeans does at 0 and 14.
    /// </summary>
    private static readonly PantsDef[] PantsDefs =
    {
        new(PantsCut.Jeans, "#5E86C8", Pattern.Denim, "#DCE8FF"), new(PantsCut.Trousers, "#5B5F73"), new(PantsCut.Shorts, "#F6C28B"),
        new(PantsCut.Cargo, "#8C9A6B"), new(PantsCut.Sweat, "#C9CCD6"), new(PantsCut.Leggings, "#3B3550"),
        new(PantsCut.Flare, "#8FB0E0", Pattern.Denim, "#E4EEFF"), new(PantsCut.Denim, "#4A6FB0", Pattern.Denim, "#D0E0FF"),
        new(PantsCut.Capri, "#FFFFFF", Pattern.Stripes, "#8DB8E8"), new(PantsCut.Bermuda, "#E8A0A0", Pattern.Checks, "#FFFFFF"),
        new(PantsCut.Overall, "#6E90D0", Pattern.Denim, "#DCE8FF"), new(PantsCut.Culottes, "#F5E6B8", Pattern.None),
        new(PantsCut.Shorts, "#FFB7C9", Pattern.Dots, "#FFFFFF"), new(PantsCut.Trousers, "#3E4A6B", Pattern.Plaid, "#8A94B8"),
        new(PantsCut.Jeans, "#2F3E66", Pattern.Denim, "#9FB2DA"), new(PantsCut.Sweat, "#FFCDD8"), new(PantsCut.Cargo, "#C8B08A"),
        new(PantsCut.Leggings, "#FF8FB1", Pattern.Stars, "#FFFFFF"), new(PantsCut.Shorts, "#9ED8A8", Pattern.Stripes, "#FFFFFF"),
        new(PantsCut.Flare, "#C7B6F2", Pattern.Floral, "#FFFFFF"), new(PantsCut.Bermuda, "#7FD1C4"), new(PantsCut.Trousers, "#E9E2D0"),
        new(PantsCut.Denim, "#A6C1EC", Pattern.Denim, "#FFFFFF"), new(PantsCut.Capri, "#FFD34D", Pattern.Hearts, "#FFFFFF"),
    };

    public static List<ItemDef> Pants()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < PantsDefs.Length; i++)
        {
            // Declared inside the loop so that each Draw lambda captures its own row. With one
            // variable shared by the loop, the items would all draw the last row.
            var d = PantsDefs[i];
            res.Add(new ItemDef { Category = 7, Code = Face.Code(7, i, false, 'A'), Label = d.Cut.ToString(), Draw = (c, _, _) => DrawPants(c, d) });
        }
        return res;
    }

    /// <summary>
    /// Paints back to front: silhouette, waistband, the details of each leg, then the front
    /// fastening. The overall's bib comes last, because it rises above the waist and so cannot be
    /// drawn within the trouser shape.
    /// </summary>
    private static void DrawPants(SKCanvas c, PantsDef d)
    {
        var col = Col.Hex(d.Colour);
        var fill = new Fill(col, d.Pattern, d.Second != null ? Col.Hex(d.Second) : null);
        // Hem height decides the length and also which details fit, since knee folds need a hem
        // below KneeY. A cut not named here gets full length, -262.
        float hem = d.Cut switch
        {
            PantsCut.Shorts => -128, PantsCut.Denim => -118, PantsCut.Bermuda => -170, PantsCut.Capri => -225, PantsCut.Culottes => -200,
            PantsCut.Sweat or PantsCut.Leggings => -268, _ => -262,
        };
        // Ease is extra width on each side of the leg. The cuff and side seam below add the same
        // value to the anatomy widths, so they follow the silhouette when it changes.
        float ease = d.Cut switch { PantsCut.Leggings => 1, PantsCut.Cargo or PantsCut.Sweat => 7, PantsCut.Culottes => 10, PantsCut.Shorts or PantsCut.Denim => 6, _ => 4 };
        float flare = d.Cut switch { PantsCut.Flare => 16, PantsCut.Culottes => 14, _ => 0 };
        var outline = Col.Outline(col);
        using var shape = Garment.Pants(Waist, hem, ease, flare);
        Ink.Shape(c, shape, fill, 3, 11, 0.24f, 0.3f);
        // The callback draws bands and cuffs wider than the garment and counts on Ink.Inside to
        // hold them to the silhouette. Anything that must stick out has to be drawn outside this
        // call.
        Ink.Inside(c, shape, () =>
        {
            // waistband
            using var band = P.Rect(-80, Waist - 9, 80, Waist + 1);
            Ink.Shape(c, band, d.Cut is PantsCut.Sweat or PantsCut.Leggings ? Col.Shade(col, 0.08f) : col, 1.6f, 2);
            bool denim = d.Pattern == Pattern.Denim;
            // Stitch colour follows the pattern, not the cut: denim fabric gets orange thread, and
            // other fabrics a half-transparent outline colour.
            var stitch = denim ? Col.Hex("#F0B45A") : outline.WithA(0.5f);
            // crotch and knee folds
            foreach (int s in new[] { -1, 1 })
            {
                // Multiplying each x by s, which is -1 or 1, mirrors a detail onto the other leg,
                // so only one side's coordinates need maintaining.
                using var f1 = P.Open(P.Pt(s * 6, -84), P.Pt(s * 16, -96), P.Pt(s * 30, -100));
                Ink.Fold(c, f1, col, 1.8f, 0.5f);
                // Shorts and other high hems skip these creases, which would otherwise fall below
                // the cloth.
                if (hem < KneeY)
                {
                    using var k1 = P.Open(P.Pt(s * 20, KneeY + 8), P.Pt(s * 28, KneeY + 4), P.Pt(s * 38, KneeY + 8));
                    Ink.Fold(c, k1, col, 1.6f, 0.45f);
                    using var k2 = P.Open(P.Pt(s * 22, KneeY - 6), P.Pt(s * 34, KneeY - 10));
                    Ink.Fold(c, k2, col, 1.4f, 0.35f);
                }
                if (d.Cut is PantsCut.Jeans or PantsCut.Denim or PantsCut.Flare or PantsCut.Overall or PantsCut.Trousers or PantsCut.Capri)
                {
                    using var pocket = P.Open(P.Pt(s * 22, Waist - 9), P.Pt(s * 30, -56), P.Pt(s * 50, -60));
                    Ink.Stroke(c, pocket, outline.WithA(0.7f), 1.6f);
                    using var ps = P.Open(P.Pt(s * 26, Waist - 11), P.Pt(s * 33, -53), P.Pt(s * 50, -56));
                    Ink.Dashed(c, ps, stitch, 1.2f, 3, 2);
                    // The dashed seam runs just inside the outer leg edge. It starts 2 units in at
                    // y -90 and ends 4 units inside the eased width, stopping 4 units above the
                    // hem.
                    using var side = P.Open(P.Pt(s * (LegOuterX(-90) - 2), -90), P.Pt(s * (LegOuterX(hem) + ease - 4), hem + 4));
                    Ink.Dashed(c, side, stitch, 1.2f, 3, 2);
                }
                if (d.Cut == PantsCut.Trousers)
                {
                    using var crease = P.Open(P.Pt(s * 32, -80), P.Pt(s * 28, KneeY), P.Pt(s * 24, hem + 4));
                    Ink.Stroke(c, crease, outline.WithA(0.35f), 1.4f);
                }
                if (d.Cut == PantsCut.Cargo)
                {
                    // The pocket is placed by its centre: 50 with width 22 spans 39 to 61, which
                    // are the flap's x values, and -140 with height 28 puts the top at -126, the
                    // flap's upper edge. Move the two together.
                    using var pk = P.RoundRect(s * 50, -140, 22, 28, 3);
                    Ink.Shape(c, pk, col, 1.8f, 3);
                    using var flap = P.Rect(s * 39, -132, s * 61, -126);
                    Ink.Stroke(c, flap, outline, 1.4f);
                }
                // hem cuff
                float cx0 = s * (LegInnerX(hem) - ease), cx1 = s * (LegOuterX(hem) + ease + flare);
                if (d.Cut is PantsCut.Sweat)
                {
                    using var cuff = P.Rect(cx0 - s * 6, hem - 2, cx1 + s * 6, hem + 12);
                    Ink.Shape(c, cuff, Col.Shade(col, 0.08f), 1.6f, 2);
                }
                else if (d.Cut is PantsCut.Jeans or PantsCut.Denim or PantsCut.Capri or PantsCut.Shorts)
                {
                    using var cuff = P.Rect(cx0 - s * 6, hem - 2, cx1 + s * 6, hem + 9);
                    Ink.Shape(c, cuff, Col.Lighten(col, 0.12f), 1.6f, 2);
                }
            }
            // Sweat and Leggings have an elastic waist and get a white drawstring in the other
            // branch. The remaining cuts get a fly line and a button, gold when the fabric is
            // denim.
            if (d.Cut is not (PantsCut.Sweat or PantsCut.Leggings))
            {
                using var fly = P.Open(P.Pt(0, Waist - 9), P.Pt(1, -72), P.Pt(-8, -80));
                Ink.Stroke(c, fly, outline.WithA(0.7f), 1.5f);
                using var btn = P.Circle(0, Waist - 4, 2.8f);
                Ink.Shape(c, btn, denim ? Col.Hex("#D9A441") : Col.Lighten(col, 0.3f), 1.2f, 1);
            }
            else
            {
                using var tie = P.Open(P.Pt(-4, Waist - 6), P.Pt(-8, Waist - 20));
                using var tie2 = P.Open(P.Pt(4, Waist - 6), P.Pt(8, Waist - 20));
                Ink.Stroke(c, tie, Col.Hex("#FFFFFF"), 2);
                Ink.Stroke(c, tie2, Col.Hex("#FFFFFF"), 2);
            }
        });
        if (d.Cut == PantsCut.Overall)
        {
            // The bib is centred at -6 with height 50, so it spans -31 to 19 and overlaps the
            // waistline at -30 by one unit, leaving no gap. The straps start at 18, just inside
            // its top edge.
            using var bib = P.RoundRect(0, -6, 60, 50, 6);
            Ink.Shape(c, bib, fill, 2.6f, 6);
            using var pocket = P.RoundRect(0, -4, 28, 20, 3);
            Ink.Dashed(c, pocket, Col.Hex("#F0B45A"), 1.3f, 3, 2);
            foreach (int s in new[] { -1, 1 })
            {
                using var strap = P.Poly(P.Pt(s * 22, 18), P.Pt(s * 30, 18), P.Pt(s * 46, 48), P.Pt(s * 38, 50));
                Ink.Shape(c, strap, col, 2, 2);
                Garment.Buttons(c, s * 24, 14, 14, 1, Col.Hex("#D9A441"), 3.4f);
            }
        }
    }

    // ------------------------------------------------------------------ skirts

    private enum SkirtCut { Pleated, ALine, Tutu, Pencil, Circle, Tiered, Maxi, Denim, Pinafore, Mini, Wrap, Balloon }

    /// <summary>
    /// Len is added to the cut's standard hem. Because y grows upward, a negative Len makes a
    /// longer skirt: -20 would take an ALine hem from -150 to -170.
    /// </summary>
    private sealed record SkirtDef(SkirtCut Cut, string Colour, Pattern Pattern = Pattern.None, string? Second = null, float Len = 0);

    /// <summary>
    /// As with the trousers, the row index feeds Face.Code, so new rows belong at the end.
    /// </summary>
    private static readonly SkirtDef[] SkirtDefs =
    {
        new(SkirtCut.Pleated, "#4A5A8C", Pattern.Plaid, "#C7D2F0"), new(SkirtCut.ALine, "#FFB7C9"), new(SkirtCut.Tutu, "#FFD1E0"),
        new(SkirtCut.Pencil, "#3E3A4F"), new(SkirtCut.Circle, "#9ED8F0", Pattern.Dots, "#FFFFFF"), new(SkirtCut.Tiered, "#FFF0B8", Pattern.Floral, "#FF9EB8"),
        new(SkirtCut.Maxi, "#C7B6F2", Pattern.Floral, "#FFFFFF"), new(SkirtCut.Denim, "#6E90D0", Pattern.Denim, "#DCE8FF"),
        new(SkirtCut.Pinafore, "#E86A6A", Pattern.Checks, "#FFFFFF"), new(SkirtCut.Mini, "#1E2438", Pattern.Stars, "#FFE27A"),
        new(SkirtCut.Wrap, "#F6C28B"), new(SkirtCut.Balloon, "#B5D99C", Pattern.Stripes, "#FFFFFF"),
        new(SkirtCut.Pleated, "#8A5A3C", Pattern.Plaid, "#E8C07A"), new(SkirtCut.ALine, "#FFE57A", Pattern.Checks, "#FFFFFF"),
        new(SkirtCut.Tutu, "#C2E7FF"), new(SkirtCut.Circle, "#FF8FB1", Pattern.Hearts, "#FFFFFF"),
        new(SkirtCut.Maxi, "#7FD1C4", Pattern.Stripes, "#FFFFFF"), new(SkirtCut.Pencil, "#B85A7A", Pattern.Leopard, "#6E2E48"),
        new(SkirtCut.Mini, "#FFFFFF", Pattern.Dots, "#FF7BA9"), new(SkirtCut.Pinafore, "#5E86C8", Pattern.Denim, "#DCE8FF"),
        new(SkirtCut.Tiered, "#FFFFFF"), new(SkirtCut.Pleated, "#E0607E", Pattern.None), new(SkirtCut.Wrap, "#9CC9F5", Pattern.Floral, "#FFFFFF"),
        new(SkirtCut.Balloon, "#F6E07A", Pattern.Stars, "#FFFFFF"),
    };

    public static List<ItemDef> Skirts()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < SkirtDefs.Length; i++)
        {
            // A fresh variable per iteration gives each Draw lambda its own row.
            var d = SkirtDefs[i];
            res.Add(new ItemDef { Category = 8, Code = Face.Code(8, i, false, 'A'), Label = d.Cut.ToString(), Draw = (c, _, _) => DrawSkirt(c, d) });
        }
        return res;
    }

    /// <summary>
    /// Sets hem height and half width from the cut, then paints from back to front. Pinafore bib
    /// and straps go down before the skirt, which then covers the bib's lower edge at the waist;
    /// the waistband comes near the end so that it lies over the folds and the wrap knot.
    /// </summary>
    private static void DrawSkirt(SKCanvas c, SkirtDef d)
    {
        var col = Col.Hex(d.Colour);
        var fill = new Fill(col, d.Pattern, d.Second != null ? Col.Hex(d.Second) : null);
        var outline = Col.Outline(col);
        float hem; float half;
        switch (d.Cut)
        {
            case SkirtCut.Pleated: hem = -140; half = 84; break;
            case SkirtCut.ALine: hem = -150; half = 80; break;
            case SkirtCut.Tutu: hem = -128; half = 104; break;
            case SkirtCut.Pencil: hem = -176; half = 56; break;
            case SkirtCut.Circle: hem = -150; half = 96; break;
            case SkirtCut.Tiered: hem = -180; half = 90; break;
            case SkirtCut.Maxi: hem = -260; half = 92; break;
            case SkirtCut.Denim: hem = -128; half = 70; break;
            case SkirtCut.Pinafore: hem = -150; half = 82; break;
            case SkirtCut.Mini: hem = -118; half = 78; break;
            case SkirtCut.Wrap: hem = -170; half = 78; break;
            // Balloon is the one existing cut that lands here. A new cut would silently take its
            // size until it has a case of its own.
            default: hem = -138; half = 82; break;
        }
        hem += d.Len;
        if (d.Cut == SkirtCut.Pinafore)
        {
            using var bib = P.Smooth(P.Pt(-30, 24), P.Pt(30, 24), P.Pt(36, Waist), P.Pt(-36, Waist));
            Ink.Shape(c, bib, fill, 2.6f, 6);
            foreach (int s in new[] { -1, 1 })
            {
                using var strap = P.Poly(P.Pt(s * 22, 20), P.Pt(s * 30, 20), P.Pt(s * 44, 48), P.Pt(s * 36, 50));
                Ink.Shape(c, strap, col, 2, 2);
                Garment.Buttons(c, s * 25, 18, 18, 1, Col.Hex("#FFFFFF"), 3.2f);
            }
        }
        // Each arm creates a path that the using block below disposes. Balloon hands Garment.Sym
        // one half of the outline, from the centre of the waist to the centre of the hem: it
        // bulges to the full half width at y -90, then pulls in by 24 at the hem to make the
        // gathered bottom.
        SKPath shape = d.Cut switch
        {
            SkirtCut.Pleated => Garment.Skirt(Waist, hem, half, 6, 12),
            SkirtCut.Tutu => Garment.Skirt(Waist, hem, half, 8, 14),
            SkirtCut.Tiered => Garment.Skirt(Waist, hem, half, 6, 8),
            SkirtCut.Balloon => P.Smooth(Garment.Sym(new List<SKPoint> { P.Pt(0, Waist), P.Pt(48, Waist), P.Pt(half, -90), P.Pt(half - 8, hem + 10), P.Pt(half - 24, hem), P.Pt(0, hem - 3) }), true, 0.7f),
            _ => Garment.SmoothSkirt(Waist, hem, half),
        };
        using (shape)
        {
            if (d.Cut == SkirtCut.Tutu)
            {
                // A lighter layer, shifted 8 units down and painted first, so that only its lower
                // edge shows beneath the main tutu.
                using var under = P.Moved(shape, 0, -8);
                Ink.Shape(c, under, Col.Lighten(col, 0.3f), 2, 4);
            }
            Ink.Shape(c, shape, fill, 3, 12, 0.24f, 0.3f);
            Ink.Inside(c, shape, () =>
            {
                int folds = d.Cut switch { SkirtCut.Pleated => 11, SkirtCut.Pencil => 2, SkirtCut.Denim => 0, _ => 5 };
                for (int i = 0; i < folds; i++)
                {
                    // Spreads the folds evenly from -1 (left) to 1 (right). Pleated has 11, so i =
                    // 0, 5 and 10 give -1, 0 and 1. The test for a single fold avoids 0 / 0, which
                    // would yield NaN, and centres it instead. Denim has no folds, so the loop
                    // does not run.
                    float u = folds == 1 ? 0 : -1 + 2 * i / (float)(folds - 1);
                    // Folds fan out because the top x scales by 38 and the bottom x by 90% of the
                    // half width; for Pleated the outermost goes from 38 to 75.6.
                    using var f = P.Open(P.Pt(u * 38, Waist - 12), P.Pt(u * (half * 0.9f), hem + 2));
                    if (d.Cut == SkirtCut.Pleated) Ink.Stroke(c, f, outline.WithA(0.55f), 1.5f);
                    else Ink.Fold(c, f, col, 2, 0.4f);
                }
                if (d.Cut == SkirtCut.Tiered)
                {
                    for (int t = 1; t < 3; t++)
                    {
                        // Splits the height into three equal tiers. With hem -180 the drop is 150,
                        // so the two seams sit at -80 and -130.
                        float y = Waist + (hem - Waist) * t / 3f;
                        using var line = P.Open(P.Pt(-half, y), P.Pt(0, y - 4), P.Pt(half, y));
                        Ink.Stroke(c, line, outline.WithA(0.7f), 1.8f);
                        Ink.Dashed(c, line, Col.Hex("#FFFFFF"), 1.4f, 2, 3);
                    }
                }
                if (d.Cut == SkirtCut.Denim)
                {
                    using var seam = P.Open(P.Pt(0, Waist - 8), P.Pt(0, hem));
                    Ink.Dashed(c, seam, Col.Hex("#F0B45A"), 1.3f, 3, 2);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var pocket = P.Open(P.Pt(s * 20, Waist - 8), P.Pt(s * 28, -56), P.Pt(s * 50, -58));
                        Ink.Stroke(c, pocket, outline, 1.5f);
                    }
                }
                if (d.Cut == SkirtCut.Wrap)
                {
                    using var edge = P.Open(P.Pt(20, Waist - 6), P.Pt(40, -100), P.Pt(60, hem + 2));
                    Ink.Stroke(c, edge, outline, 2);
                    Hair_Knot(c, 22, Waist - 10, col);
                }
                // Painted after the folds and the wrap knot. The knot reaches up to -35 and the
                // band comes down to -38, so the band overlaps the knot's top.
                using var band = P.Rect(-80, Waist - 8, 80, Waist + 1);
                Ink.Shape(c, band, Col.Shade(col, 0.1f), 1.6f, 2);
                if (d.Cut is SkirtCut.Tutu or SkirtCut.Circle or SkirtCut.Maxi)
                {
                    using var hemLine = P.Open(P.Pt(-half, hem + 7), P.Pt(0, hem + 2), P.Pt(half, hem + 7));
                    Ink.Dashed(c, hemLine, Col.Lighten(col, 0.6f), 2, 2, 3);
                }
            });
        }
    }

    /// <summary>
    /// Draws a tied knot with two tails hanging to the right. Each tail is stroked twice, 3.5 wide
    /// in the outline colour and then 2 wide in the fabric colour, which leaves a 0.75 border on
    /// both sides. Swapping the two strokes would hide the fabric colour.
    /// </summary>
    private static void Hair_Knot(SKCanvas c, float x, float y, SKColor col)
    {
        using var k = P.Circle(x, y, 5);
        Ink.Shape(c, k, col, 1.5f, 2);
        using var t1 = P.Open(P.Pt(x, y - 4), P.Pt(x + 4, y - 24));
        using var t2 = P.Open(P.Pt(x, y - 4), P.Pt(x + 10, y - 20));
        Ink.Stroke(c, t1, Col.Outline(col), 3.5f);
        Ink.Stroke(c, t1, col, 2);
        Ink.Stroke(c, t2, Col.Outline(col), 3.5f);
        Ink.Stroke(c, t2, col, 2);
    }
}
