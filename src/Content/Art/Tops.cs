/*
 * Defines the tops as data rows and draws them as vector shapes in doll units, with y pointing up.
 * All turns the rows into ItemDefs of category 6 without drawing anything; each holds a closure
 * that calls Draw with its row, the frame index and the frame count. Draw paints from back to
 * front: hood, body with folds and seams, sleeves, details of the cut, then the motif or pulsing
 * heart. Later steps cover earlier ones, so moving a step changes what shows. No state is kept
 * between calls: a frame follows from the row and the frame index alone.
 */
using SkiaSharp;
using BexaRuved.Content.Core;
using static BexaRuved.Content.Art.Anatomy;

namespace BexaRuved.Content.Art;

/// <summary>Tops: tees, blouses, hoodies, sweaters, shirts, jackets, school and party wear, dresses.</summary>
public static class Tops
{
    /// <summary>
    /// The cut picks the hem, neckline, body outline, sleeves and details in Draw. A new member
    /// without cases of its own would get hem -64, neckline 48, a plain Garment.Bodice and sleeves.
    /// The member's name also becomes the item's Label, so renaming one changes that text.
    /// </summary>
    public enum Cut { Tee, Tank, Blouse, Hoodie, Sweater, Shirt, Jacket, Sailor, Blazer, Dress, PartyDress, Crop, OffShoulder, Vest, Cardigan, Polo }

    /// <summary>
    /// Sleeve is the y at which the sleeve ends, so lower numbers mean longer sleeves: 5 is short,
    /// -74 long. Anim 0 is a still picture, 1 swaps the motif for twinkling stars, 2 adds a pulsing
    /// heart and 3 cycles the second colour's hue. A null Second becomes a lighter tint of Colour.
    /// </summary>
    public sealed record TopDef(Cut Cut, string Colour, Pattern Pattern = Pattern.None, string? Second = null, float Sleeve = 5,
        string? Motif = null, int Anim = 0, string Trim = "#FFFFFF", float PatScale = 1);

    /// <summary>
    /// A row's position is passed to Face.Code as the item's number, so inserting or reordering
    /// rows renumbers the ones after them; add new rows at the end.
    /// </summary>
    public static readonly TopDef[] Defs =
    {
        new(Cut.Tee, "#FFB7C9", Motif: "heart"),
        new(Cut.Tee, "#9CC9F5", Pattern.Stripes, "#FFFFFF"),
        new(Cut.Blouse, "#FFFFFF", Sleeve: 12),
        new(Cut.Hoodie, "#C7B6F2", Sleeve: -74),
        new(Cut.Sweater, "#F6D58E", Pattern.Knit, "#E3B45A", -74),
        new(Cut.Shirt, "#DDEBFF", Pattern.Checks, "#8DB3E8", -74),
        new(Cut.Jacket, "#5E86C8", Pattern.Denim, "#D7E6FF", -74),
        new(Cut.Sailor, "#FFFFFF", Second: "#3E5A9C", Sleeve: 5),
        new(Cut.Blazer, "#3F4E7A", Sleeve: -74, Trim: "#E8C45C"),
        new(Cut.Dress, "#FF9EB8", Pattern.Dots, "#FFFFFF", 10),
        new(Cut.PartyDress, "#B99CFF", Pattern.Stars, "#FFF4B0", 12),
        new(Cut.Crop, "#FFCF9E", Pattern.None, Sleeve: 5, Motif: "star"),
        new(Cut.OffShoulder, "#FFE1EC", Pattern.Floral, "#FF8FB1", 0),
        new(Cut.Vest, "#B5D99C", Pattern.Knit, "#8FBF73", -74),
        new(Cut.Cardigan, "#FFC8DA", Pattern.Knit, "#F7A3C0", -74),
        new(Cut.Polo, "#7FD1C4", Sleeve: 5),
        new(Cut.Tank, "#FFE57A", Pattern.Stripes, "#FFFFFF"),
        new(Cut.Tee, "#C9F0D0", Pattern.Dots, "#FFFFFF", Motif: "cherry"),
        new(Cut.Hoodie, "#FF9E9E", Sleeve: -74, Motif: "star"),
        new(Cut.Dress, "#9ED8F0", Pattern.Floral, "#FFFFFF", -30),
        new(Cut.Blouse, "#FFF2C2", Pattern.Floral, "#FFB0C8", 12),
        new(Cut.Shirt, "#FFFFFF", Sleeve: 5, Trim: "#E85A6E"),
        new(Cut.Sweater, "#8FA8E8", Pattern.Stripes, "#FFFFFF", -74, PatScale: 1.5f),
        new(Cut.Jacket, "#E86A6A", Sleeve: -74),
        new(Cut.PartyDress, "#FFD1E0", Pattern.Hearts, "#FF7BA9", 12, Anim: 2),
        new(Cut.Tee, "#FFFFFF", Pattern.Stripes, "#FF8A8A", 5, Anim: 3),
        new(Cut.Tee, "#3B4868", Sleeve: 5, Motif: "star", Anim: 1),
        new(Cut.Sailor, "#FFFFFF", Second: "#E0607E", Sleeve: -74),
        new(Cut.Blazer, "#8A5A3C", Pattern.Plaid, "#E8C07A", -74, Trim: "#C0392B"),
        new(Cut.Crop, "#1E2438", Pattern.Stars, "#FFE27A", 5),
        new(Cut.OffShoulder, "#A6E3FF", Pattern.Stripes, "#FFFFFF", 0),
        new(Cut.Vest, "#FFFFFF", Pattern.Plaid, "#6FA0D8", 5),
        new(Cut.Dress, "#FFFFFF", Pattern.Checks, "#FF8FA8", 10),
        new(Cut.Cardigan, "#9FD8B8", Sleeve: -74),
        new(Cut.Polo, "#FFB36B", Pattern.Stripes, "#FFFFFF", 5),
        new(Cut.Hoodie, "#DADDE6", Pattern.Dots, "#AEB5C9", -74),
        new(Cut.Tank, "#FF8FB1", Pattern.Leopard, "#B85A7A"),
        new(Cut.PartyDress, "#F6E07A", Pattern.None, Sleeve: 0),
        new(Cut.Shirt, "#FFE0E8", Pattern.VStripes, "#FFFFFF", -45),
        new(Cut.Blouse, "#C2E7FF", Pattern.Dots, "#FFFFFF", -74),
    };

    /// <summary>
    /// Builds a new list on each call. Drawing waits until an ItemDef's Draw is invoked.
    /// </summary>
    public static List<ItemDef> All()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < Defs.Length; i++)
        {
            // Declared inside the loop so that each Draw closure keeps its own row. A closure over
            // i would see the loop's final value, Defs.Length, and index past the end.
            var d = Defs[i];
            // Six frames at 8 per second make an animated loop last 0.75 seconds.
            int frames = d.Anim != 0 ? 6 : 1;
            res.Add(new ItemDef
            {
                Category = 6, Code = Face.Code(6, i, d.Anim != 0, 'A'), Frames = frames, Fps = 8, Label = d.Cut.ToString(),
                Draw = (c, _, k) => Draw(c, d, k, frames),
            });
        }
        return res;
    }

    /// <summary>
    /// Draws frame k of a top onto the canvas. The caller owns the canvas; the paths made here are
    /// disposed here.
    /// </summary>
    public static void Draw(SKCanvas c, TopDef d, int k, int frames)
    {
        // Phase within the loop, from 0 up to but not including 1: six frames give 0, 1/6 … 5/6,
        // so the last frame leads into the first without repeating it.
        float ph = frames > 1 ? k / (float)frames : 0;
        var baseCol = Col.Hex(d.Colour);
        if (d.Anim == 3)
        {
            baseCol.ToHsl(out _, out _, out _);
        }
        var second = d.Second != null ? Col.Hex(d.Second) : Col.Lighten(baseCol, 0.6f);
        // Replaces the row's second colour with a hue 60 degrees further on in each frame: 0, 60 …
        // 300. It must come before the fill is built, because the fill takes the colour.
        if (d.Anim == 3) second = Col.FromHsl(ph * 360, 80, 72);
        // The body, the sleeves and the hoodie pocket share this fill, which keeps their colour
        // and pattern alike.
        var fill = new Fill(baseCol, d.Pattern, second, d.PatScale);
        var trim = Col.Hex(d.Trim);
        var outline = Col.Outline(baseCol);
        // Sleeves ending below -40 get a cuff and an elbow fold, others a stitched seam. A sleeve
        // of -45 counts as long and one of -30 as short.
        bool longSleeve = d.Sleeve < -40;

        // pieces behind the bodice
        if (d.Cut == Cut.Hoodie)
        {
            // the hood lies around the neck, not over it, so a choker sits on skin instead of across the hood
            using var hoodShape = P.Smooth(P.Pt(-46, 56), P.Pt(-30, 80), P.Pt(0, 86), P.Pt(30, 80), P.Pt(46, 56), P.Pt(0, 62));
            using var neck = Anatomy.Neck();
            using var hood = P.Diff(hoodShape, neck);
            Ink.Shape(c, hood, Col.Shade(baseCol, 0.12f), 2.6f, 6);
        }

        // The y of the bottom edge, also used to place the rib band and hem stitching. Dresses
        // take the default but don't use it, since their skirts set their own length.
        float hem = d.Cut switch
        {
            Cut.Crop => -12, Cut.Tank => -62, Cut.Jacket or Cut.Blazer or Cut.Cardigan => -74, Cut.Vest => -56, Cut.Hoodie or Cut.Sweater => -70,
            _ => -64,
        };
        // Despite its name this is a height, the y of the neckline's middle: a smaller number is a
        // lower neck, so 10 on the vest cuts far deeper than 48 on a tee. The sailor's 30 matches
        // the inner point of its collar below; change both together.
        float neckDepth = d.Cut switch { Cut.Tank => 30, Cut.Sailor => 30, Cut.Jacket or Cut.Blazer or Cut.Cardigan => 40, Cut.Vest => 10, Cut.OffShoulder => 30, _ => 48 };
        float ease = d.Cut is Cut.Hoodie or Cut.Sweater or Cut.Jacket or Cut.Blazer ? 5 : 3;
        bool vNeck = d.Cut is Cut.Vest or Cut.Cardigan or Cut.Sailor;
        bool strap = d.Cut is Cut.Tank or Cut.OffShoulder;

        // Each branch below assigns a new path, and the using block after them disposes it.
        SKPath body;
        if (d.Cut is Cut.Dress or Cut.PartyDress)
        {
            // The bodice runs down to -34 while the skirt starts at -28, so the two overlap by 6
            // units and the union is one outline with no gap at the waist.
            using var bod = Garment.Bodice(-34, 2, 0, d.Cut == Cut.PartyDress ? 30 : 46, 22, false, 62, d.Cut == Cut.PartyDress);
            float hemY = d.Cut == Cut.PartyDress ? -150 : -170;
            using var skirt = d.Cut == Cut.PartyDress ? Garment.Skirt(-28, hemY, 100, 10, 10) : Garment.SmoothSkirt(-28, hemY, 84);
            body = P.Union(bod, skirt);
        }
        else if (d.Cut == Cut.OffShoulder)
        {
            // Lists the right half from the top centre down to the hem centre; Garment.Sym makes
            // the full outline from it, so the points must stay in this order.
            var r = new List<SKPoint> { P.Pt(0, 24), P.Pt(40, 30), P.Pt(TorsoX(26) + 4, 30) };
            // With hem at -64 this adds points from y 18 down to -62 in steps of 8. Below the
            // waist the outline stands 4 units further out, for room over the hips.
            for (float y = 18; y > hem; y -= 8) r.Add(P.Pt(TorsoX(y) + 3 + (y < WaistY ? 4 : 0), y));
            r.Add(P.Pt(TorsoX(hem) + 6, hem)); r.Add(P.Pt(0, hem - 2));
            body = P.Smooth(Garment.Sym(r), true, 0.6f);
        }
        else body = Garment.Bodice(hem, ease, d.Cut is Cut.Tee or Cut.Polo ? 2 : d.Cut == Cut.Blouse ? 4 : 0, neckDepth, 22, vNeck, 62, strap);

        using (body)
        {
            Ink.Shape(c, body, fill, 3, 11, 0.22f, 0.3f);
            // Shapes drawn in here may run past the body, as the hem band does from -90 to 90;
            // Ink.Inside keeps them within its outline.
            Ink.Inside(c, body, () =>
            {
                // waist folds
                foreach (int s in new[] { -1, 1 })
                {
                    using var f1 = P.Open(P.Pt(s * 44, -4), P.Pt(s * 36, -20), P.Pt(s * 30, -30));
                    Ink.Fold(c, f1, baseCol, 1.8f, 0.45f);
                    using var f2 = P.Open(P.Pt(s * 50, 22), P.Pt(s * 40, 10));
                    Ink.Fold(c, f2, baseCol, 1.6f, 0.4f);
                }
                if (d.Cut is Cut.Dress or Cut.PartyDress)
                {
                    // Five folds fan out from x -28 … 28 near the waist to -64 … 64 at y -150,
                    // which is the party dress's hem and 20 units above the plain dress's.
                    for (int i = -2; i <= 2; i++)
                    {
                        using var f = P.Open(P.Pt(i * 14, -40), P.Pt(i * 24, -100), P.Pt(i * 32, -150));
                        Ink.Fold(c, f, baseCol, 2, 0.4f);
                    }
                    // The sash spans y -36 to -26 and so hides the join, where the skirt begins at
                    // -28 and the bodice ends at -34.
                    using var waist = P.Rect(-70, -36, 70, -26);
                    Ink.Shape(c, waist, d.Cut == Cut.PartyDress ? Col.Hex("#FFFFFF") : Col.Shade(baseCol, 0.15f), 0, 3);
                }
                // hem band for knits and hoodies
                if (d.Cut is Cut.Sweater or Cut.Hoodie or Cut.Cardigan or Cut.Vest)
                {
                    using var band = P.Rect(-90, hem - 4, 90, hem + 8);
                    Ink.Shape(c, band, Col.Shade(baseCol, 0.08f), 0, 3);
                    // Ribs stand 6 units apart and reach from 2 below the hem line to 7 above it,
                    // just short of the band's upper edge.
                    for (float x = -80; x <= 80; x += 6)
                    {
                        using var rib = P.Line(x, hem - 2, x, hem + 7);
                        Ink.Stroke(c, rib, outline.WithA(0.35f), 1);
                    }
                }
            });
            // seams and trims
            if (d.Cut is Cut.Tee or Cut.Crop or Cut.Polo or Cut.Hoodie or Cut.Sweater or Cut.Dress)
            {
                using var neck = P.Open(P.Pt(-22, 58), P.Pt(-14, 52), P.Pt(0, neckDepth), P.Pt(14, 52), P.Pt(22, 58));
                // The wide shaded stroke goes first and the thin outline over its middle, which
                // makes the neckline read as a collar band.
                Ink.Stroke(c, neck, Col.Shade(baseCol, 0.2f), 4);
                Ink.Stroke(c, neck, outline, 1.6f);
            }
            if (d.Cut is Cut.Tee or Cut.Crop or Cut.Polo or Cut.Blouse or Cut.Shirt)
            {
                // The stitching follows the hem 4 to 6 units above it: on a tee with hem -64 it
                // runs from -58 at the sides to -60 in the middle.
                using var hemLine = P.Open(P.Pt(-62, hem + 6), P.Pt(0, hem + 4), P.Pt(62, hem + 6));
                Ink.Dashed(c, hemLine, outline.WithA(0.6f), 1.3f, 4, 3);
            }
        }

        // sleeves
        if (d.Cut is not (Cut.Tank or Cut.Vest) && !(d.Cut == Cut.PartyDress && d.Sleeve <= 0))
        {
            // Tanks and vests never get here, whatever their Sleeve value, nor does a party dress
            // with Sleeve 0 or less, which stays sleeveless. An off-shoulder top with 0 does get
            // sleeves.
            float end = d.Sleeve;
            // The or-pattern binds before &&, so the Sleeve test applies to all three cuts: a
            // dress with Sleeve 10 has puffed sleeves, one with -30 has not.
            float puff = d.Cut is Cut.Blouse or Cut.PartyDress or Cut.Dress && d.Sleeve > 0 ? 9 : 0;
            if (d.Cut == Cut.OffShoulder) puff = 6;
            foreach (int s in new[] { -1, 1 })
            {
                SKPath sl;
                if (d.Cut == Cut.OffShoulder)
                {
                    var pts = new List<SKPoint>();
                    pts.Add(P.Pt(s * 56, 34));
                    // Goes down the outer arm, then back up the inner arm in the next loop, so the
                    // points circle the sleeve in order. The sine adds a bulge that is 0 at y 30,
                    // nearly 3 around the middle and back to 0 towards -8.
                    for (float y = 30; y > -8; y -= 8) pts.Add(P.Pt(s * (ArmOuterX(y) + 5 + 3 * MathF.Sin((30 - y) / 38 * MathF.PI)), y));
                    for (float y = -8; y < 26; y += 8) pts.Add(P.Pt(s * (ArmInnerX(y) - 5), y));
                    sl = P.Smooth(pts.ToArray());
                }
                else sl = Garment.Sleeve(s, end, longSleeve ? 4 : 5, puff);
                using (sl)
                {
                    Ink.Shape(c, sl, fill, 3, 9, 0.22f, 0.3f);
                    if (longSleeve)
                    {
                        float cy = end + 2;
                        using var cuff = Garment.Band(s * (ArmInnerX(cy) - 5), s * (ArmOuterX(cy) + 5), end, 9);
                        // The cuff band is wider than the arm by 5 units on either side, so it is
                        // clipped to the sleeve. A blazer's cuff keeps the jacket's colour and
                        // shows by its outline.
                        Ink.Inside(c, sl, () => Ink.Shape(c, cuff, d.Cut == Cut.Blazer ? baseCol : Col.Shade(baseCol, 0.08f), 1.6f, 2));
                        // The elbow fold sits at y -20 to -26, which a long sleeve covers because
                        // it ends below -40.
                        using var fold = P.Open(P.Pt(s * 66, -20), P.Pt(s * 74, -26));
                        Ink.Fold(c, fold, baseCol, 1.6f);
                    }
                    else
                    {
                        // The seam lies 6 units above the sleeve's end and takes its width from
                        // the arm at that height; Sleeve 5 puts it at y 11.
                        using var seam = P.Open(P.Pt(s * (ArmInnerX(end + 6) - 3), end + 6), P.Pt(s * (ArmOuterX(end + 6) + 4), end + 6));
                        Ink.Dashed(c, seam, outline.WithA(0.55f), 1.2f, 3, 3);
                    }
                    using var pit = P.Open(P.Pt(s * 56, 36), P.Pt(s * 62, 20));
                    Ink.Fold(c, pit, baseCol, 1.5f, 0.4f);
                }
            }
        }

        // cut-specific details
        switch (d.Cut)
        {
            case Cut.Blouse:
                {
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var col = P.Smooth(P.Pt(s * 1, 48), P.Pt(s * 10, 62), P.Pt(s * 26, 60), P.Pt(s * 30, 46), P.Pt(s * 16, 38));
                        Ink.Shape(c, col, Col.Hex("#FFFFFF"), 2.2f, 4);
                    }
                    Garment.Buttons(c, 0, 34, -48, 4, Col.Hex("#FFFFFF"), 2.6f);
                    using var bow = P.Heart(0, 44, 5);
                    Ink.Shape(c, bow, Col.Hex("#FF7BA9"), 1.4f, 2);
                }
                break;
            case Cut.Hoodie:
                {
                    using var pocket = P.Smooth(P.Pt(-34, -22), P.Pt(34, -22), P.Pt(40, -58), P.Pt(-40, -58));
                    Ink.Shape(c, pocket, fill, 2.2f, 5);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var str = P.Open(P.Pt(s * 10, 52), P.Pt(s * 12, 30), P.Pt(s * 10, 18));
                        Ink.Stroke(c, str, Col.Hex("#FFFFFF"), 2.4f);
                        using var tip = P.Circle(s * 10, 17, 2.4f);
                        Ink.Fill(c, tip, Col.Hex("#FFFFFF"));
                    }
                    // Hoodies draw their motif here in white, above the pocket; the shared motif
                    // step near the end leaves them out.
                    if (d.Motif != null) Garment.Motif(c, d.Motif, 0, 6, 9, Col.Hex("#FFFFFF"));
                }
                break;
            case Cut.Shirt:
            case Cut.Polo:
                {
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var col = P.Poly(P.Pt(s * 2, 46), P.Pt(s * 14, 64), P.Pt(s * 26, 58), P.Pt(s * 20, 40));
                        Ink.Shape(c, col, d.Cut == Cut.Polo ? baseCol : Col.Lighten(baseCol, 0.4f), 2, 3);
                    }
                    // A polo has a short placket, 2 buttons between y 40 and 24, where a shirt has
                    // 5 going down to -50.
                    Garment.Buttons(c, 0, 40, d.Cut == Cut.Polo ? 24 : -50, d.Cut == Cut.Polo ? 2 : 5, Col.Hex("#FFFFFF"), 2.6f);
                    // White, the default Trim, means no tie. The test compares text, so "#ffffff"
                    // would count as a colour and draw a white tie. The tie comes after the
                    // buttons and covers those behind it.
                    if (d.Cut == Cut.Shirt && d.Trim != "#FFFFFF")
                    {
                        using var tie = P.Poly(P.Pt(0, 46), P.Pt(-6, 38), P.Pt(-5, -10), P.Pt(0, -20), P.Pt(5, -10), P.Pt(6, 38));
                        Ink.Shape(c, tie, trim, 2, 4);
                    }
                }
                break;
            case Cut.Jacket:
            case Cut.Blazer:
            case Cut.Cardigan:
                {
                    // inner shirt showing between the fronts
                    using var inner = P.Poly(P.Pt(-18, 56), P.Pt(18, 56), P.Pt(6, -10), P.Pt(-6, -10));
                    // Shirt first, then tie, then lapels: the lapels overlap the shirt's slanting
                    // edges and so form the opening.
                    Ink.Shape(c, inner, Col.Hex("#FFFFFF"), 1.6f, 3);
                    if (d.Cut == Cut.Blazer)
                    {
                        using var tie = P.Poly(P.Pt(0, 52), P.Pt(-5, 44), P.Pt(-4, 6), P.Pt(0, -2), P.Pt(4, 6), P.Pt(5, 44));
                        Ink.Shape(c, tie, trim, 1.6f, 3);
                    }
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var lapel = P.Poly(P.Pt(s * 18, 58), P.Pt(s * 30, 50), P.Pt(s * 24, 30), P.Pt(s * 8, -10));
                        Ink.Shape(c, lapel, d.Cut == Cut.Cardigan ? baseCol : Col.Shade(baseCol, 0.1f), 2.2f, 4);
                        using var pocket = P.Rect(s * 22, -48, s * 46, -40);
                        Ink.Stroke(c, pocket, Col.Outline(baseCol), 1.6f);
                    }
                    Garment.Buttons(c, -10, -18, -54, 2, d.Cut == Cut.Blazer ? trim : Col.Hex("#F2E2C4"), 3.4f);
                    if (d.Cut == Cut.Blazer)
                    {
                        using var badge = P.Smooth(P.Pt(-38, 30), P.Pt(-26, 30), P.Pt(-27, 18), P.Pt(-32, 13), P.Pt(-37, 18));
                        Ink.Shape(c, badge, trim, 1.4f, 2);
                    }
                    if (d.Pattern == Pattern.Denim)
                    {
                        // Contrast stitching depends on the pattern, not the cut, but is reached
                        // only by the open-fronted cuts of this case.
                        foreach (int s in new[] { -1, 1 })
                        {
                            using var seam = P.Open(P.Pt(s * 30, 20), P.Pt(s * 50, 18));
                            Ink.Dashed(c, seam, Col.Hex("#F0B45A"), 1.4f, 3, 2);
                        }
                    }
                }
                break;
            case Cut.Sailor:
                {
                    var navy = second;
                    // The collar narrows to 2 units at the centre, between y 28 and 30; the bow at
                    // y 24 is drawn last and covers that spot.
                    using var collar = P.Poly(P.Pt(-22, 58), P.Pt(-56, 50), P.Pt(-50, 22), P.Pt(0, 28), P.Pt(50, 22), P.Pt(56, 50), P.Pt(22, 58), P.Pt(0, 30));
                    Ink.Shape(c, collar, navy, 2.4f, 4);
                    using var stripe = P.Open(P.Pt(-48, 26), P.Pt(0, 32), P.Pt(48, 26));
                    Ink.Stroke(c, stripe, Col.Hex("#FFFFFF"), 2);
                    Hair_Bow(c, 0, 24, 14, Col.Hex("#E8455A"));
                }
                break;
            case Cut.Vest:
                {
                    // shirt collar under the vest
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var col = P.Poly(P.Pt(s * 2, 48), P.Pt(s * 14, 64), P.Pt(s * 26, 58), P.Pt(s * 20, 40));
                        Ink.Shape(c, col, Col.Hex("#FFFFFF"), 2, 3);
                    }
                }
                break;
            case Cut.PartyDress:
                // Centred at y -30 so that it sits on the sash, to one side.
                Hair_Bow(c, 26, -30, 14, Col.Hex("#FFFFFF"));
                break;
            case Cut.OffShoulder:
                {
                    // Follows the top edge of the body, whose middle is also at y 24; the dashes
                    // over the pale stroke suggest gathers.
                    using var ruffle = P.Open(P.Pt(-62, 30), P.Pt(-30, 26), P.Pt(0, 24), P.Pt(30, 26), P.Pt(62, 30));
                    Ink.Stroke(c, ruffle, Col.Lighten(baseCol, 0.5f), 4);
                    Ink.Dashed(c, ruffle, Col.Outline(baseCol), 1.4f, 4, 4);
                }
                break;
        }
        // The or-pattern binds first here too, so both cuts need a motif. That holds for the stars
        // of Anim 1 as well: without a Motif they are not drawn.
        if (d.Motif != null && d.Cut is Cut.Tee or Cut.Crop)
        {
            if (d.Anim == 1)
            {
                for (int i = 0; i < 3; i++)
                {
                    // Each star's size swings between 0.2 and 1, a third of a loop apart. At phase
                    // 0 the factors are 1, 0.4 and 0.4, so the stars twinkle in turn.
                    float tw = 0.6f + 0.4f * MathF.Cos((ph + i / 3f) * MathF.Tau);
                    using var st = P.Star(-18 + i * 18, 10 + (i % 2) * 12, 9 * tw, 4 * tw);
                    Ink.Shape(c, st, Col.Hex("#FFE27A"), 1.4f, 2);
                }
            }
            else Garment.Motif(c, d.Motif, 0, d.Cut == Cut.Crop ? 24 : 14, 11, Col.Hex(d.Motif == "heart" ? "#FF5C8A" : d.Motif == "cherry" ? "#E8455A" : "#FFD34D"));
        }
        if (d.Anim == 2)
        {
            // The scale runs from 1 at phase 0 through 0.9 in the next frame to 0.6 at mid-loop,
            // and back. The gloss keeps its size and place.
            float pulse = 0.8f + 0.2f * MathF.Cos(ph * MathF.Tau);
            using var h = P.Heart(0, 8, 14 * pulse);
            Ink.Shape(c, h, Col.Hex("#FF4F8B"), 1.8f, 3);
            Ink.Gloss(c, -5, 12, 3, 2);
        }
    }

    /// <summary>
    /// Draws a bow centred on x, y. Nearly everything scales with s: at 14 the wings reach 15.4
    /// units to each side and the tails hang 16.8 down.
    /// </summary>
    private static void Hair_Bow(SKCanvas c, float x, float y, float s, SKColor col)
    {
        foreach (int sd in new[] { -1, 1 })
        {
            using var wing = P.Smooth(P.Pt(x, y), P.Pt(x + sd * s, y + s * 0.6f), P.Pt(x + sd * s * 1.1f, y - s * 0.4f));
            Ink.Shape(c, wing, col, 1.8f, 3);
            using var tail = P.Poly(P.Pt(x + sd * 2, y - 2), P.Pt(x + sd * s * 0.6f, y - s * 1.2f), P.Pt(x + sd * s * 0.2f, y - s * 1.1f));
            Ink.Shape(c, tail, col, 1.6f, 2);
        }
        // Drawn last so that the knot covers the inner ends of the wings and tails.
        using var knot = P.Circle(x, y, s * 0.28f);
        Ink.Shape(c, knot, col, 1.6f, 2);
    }
}
