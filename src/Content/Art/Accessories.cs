/*
 * Builds the item lists for five kinds of worn accessory and holds the vector drawing code for
 * them. Each public builder passes Make a category number, a count of 12 and one callback, and the
 * callback picks shape and colour from the item index. Building a list draws nothing: the callback
 * runs when an item's Draw is invoked with a canvas. Positions are in the doll's y-up units,
 * partly taken from Anatomy, and later shapes cover earlier ones, so the order of the Ink calls
 * sets what lies in front.
 */
using SkiaSharp;
using BexaRuved.Content.Core;
using static BexaRuved.Content.Art.Anatomy;

namespace BexaRuved.Content.Art;

/// <summary>Necklaces, earrings, bags, hairbands and glasses.</summary>
public static class Accessories
{
    /// <summary>
    /// Wraps one shared drawing callback into count separate items. The Draw delegate takes three
    /// arguments, but only the canvas and the captured index reach the callback, so an accessory
    /// looks the same whatever the other two hold.
    /// </summary>
    private static List<ItemDef> Make(int cat, int count, Action<SKCanvas, int> draw)
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < count; i++)
        {
            // The lambda runs long after the loop, and a for variable is shared by all its
            // iterations. Without this copy each item of a 12-item list would draw index 12, which
            // is past the end of the colour arrays below.
            int k = i;
            res.Add(new ItemDef { Category = cat, Code = Face.Code(cat, i, false, 'A'), Draw = (c, _, _) => draw(c, k) });
        }
        return res;
    }

    private static readonly string[] Gems = { "#FF5C8A", "#FFD34D", "#7EC8F0", "#B99CFF", "#9ED8A8", "#FF8A65", "#FFFFFF", "#E8455A", "#5E86C8", "#F7B2D9", "#FFE27A", "#7FD1C4" };

    /// <summary>
    /// Wraps at the end of the palette, so callers may add offsets freely: Gem(13) gives the same
    /// colour as Gem(1). A negative index would throw.
    /// </summary>
    private static SKColor Gem(int i) => Col.Hex(Gems[i % Gems.Length]);

    /// <summary>
    /// Draws one small ornament centred near (x, y) and scaled by s. Kinds 0 to 4 choose a shape,
    /// and any other number falls through to a plain circle, which callers use on purpose by
    /// passing 5. Kind 2 is a crescent: a smaller circle shifted right and up is cut out of the
    /// first.
    /// </summary>
    private static void Charm(SKCanvas c, int kind, float x, float y, float s, SKColor col)
    {
        using SKPath p = kind switch
        {
            0 => P.Heart(x, y, s),
            1 => P.Star(x, y, s * 1.2f, s * 0.5f),
            2 => P.Diff(P.Circle(x, y, s), P.Circle(x + s * 0.5f, y + s * 0.3f, s * 0.85f)),
            3 => P.Flower(x, y, s * 1.2f),
            4 => P.Poly(P.Pt(x, y - s * 1.2f), P.Pt(x + s * 0.8f, y), P.Pt(x, y + s * 1.1f), P.Pt(x - s * 0.8f, y)),
            _ => P.Circle(x, y, s),
        };
        Ink.Shape(c, p, col, 1.6f, 3);
        // Plus y is up here, so the highlight sits at the upper left of the ornament; it goes on
        // after the shape or it would be covered.
        Ink.Gloss(c, x - s * 0.35f, y + s * 0.3f, s * 0.25f, s * 0.18f, 0.8f);
    }

    // ------------------------------------------------------------------ necklaces

    public static List<ItemDef> Necklaces() => Make(12, 12, (c, i) =>
    {
        var gold = Col.Hex(i % 3 == 2 ? "#D9DDE6" : "#E8C45C");
        // For the hanging styles this is the y of the lowest point of the arc. The remainder gives
        // four depths: i = 6 yields 34 - 2 * 6 = 22.
        float dip = i switch { 3 => 66, 7 => 64, _ => 34 - (i % 4) * 6 };
        if (i is 3 or 7)
        {
            // choker
            using var band = P.RoundRect(0, 68, 36, 8, 3);
            Ink.Shape(c, band, i == 3 ? Col.Hex("#2F2A3A") : Col.Hex("#FF9EC4"), 1.6f, 2);
            Charm(c, i == 3 ? 0 : 1, 0, 58, 5, Gem(i));
            return;
        }
        var arc = new List<SKPoint>();
        for (int k = 0; k <= 20; k++)
        {
            float t = k / 20f;
            float x = -22 + 44 * t;
            // The factor 1 - (2t - 1)² is 0 at both ends and 1 in the middle, so the arc runs from
            // y = 60 down to dip and back. With dip = 34, t = 0.25 gives 60 - 26 * 0.75 = 40.5.
            float y = 60 - (60 - dip) * (1 - (2 * t - 1) * (2 * t - 1));
            // Widens the curve between its ends and its middle while leaving the ends at ±22 and
            // the centre at 0. At t = 0.25, x = -11 is multiplied by 1.25 and becomes -13.75.
            arc.Add(P.Pt(x * (1 + 0.5f * (1 - MathF.Abs(2 * t - 1))), y));
        }
        if (i is 2 or 9)
        {
            foreach (var p in arc)
            {
                using var pearl = P.Circle(p.X, p.Y, 3.6f);
                // Item 9 colours each bead by its position in the arc. The lookup is by value,
                // which works because x grows from point to point and no two points are equal; the
                // 21 beads run through the 12 gems and start again at bead 12.
                Ink.Shape(c, pearl, i == 2 ? Col.Hex("#FFF8F0") : Gem(arc.IndexOf(p)), 1, 1.5f);
                Ink.Gloss(c, p.X - 1, p.Y + 1, 1.2f, 1, 0.9f);
            }
            return;
        }
        if (i == 11)
        {
            // flower lei
            for (int k = 0; k < arc.Count; k += 2)
            {
                using var f = P.Flower(arc[k].X, arc[k].Y, 7, 5, k * 20);
                // Since k is even, only the six even palette entries appear, and the eleven
                // flowers repeat them from k = 12 on.
                Ink.Shape(c, f, Gem(k), 1.2f, 1.5f);
            }
            return;
        }
        using var chain = P.Open(arc.ToArray());
        // The wider dark stroke must come first: it remains visible as an edge and in the gaps of
        // the dashed metal stroke laid over it.
        Ink.Stroke(c, chain, Col.Shade(gold, 0.3f), 2.6f);
        Ink.Dashed(c, chain, gold, 1.6f, 2, 1.5f);
        if (i == 5)
        {
            using var tie = P.Smooth(P.Pt(0, 60), P.Pt(-14, 66), P.Pt(-16, 54), P.Pt(0, 60), P.Pt(14, 54), P.Pt(16, 66));
            Ink.Shape(c, tie, Col.Hex("#E8455A"), 1.6f, 2);
            return;
        }
        // Hangs the pendant 8 units below the lowest point of the chain. Items 0, 1, 4, 6, 8 and
        // 10 get here; item 8, for example, has dip 34 and shows a crescent of size 9 at y = 26.
        Charm(c, i % 6, 0, dip - 8, 7 + i % 3, Gem(i));
    });

    // ------------------------------------------------------------------ earrings

    public static List<ItemDef> Earrings() => Make(13, 12, (c, i) =>
    {
        // Both ears are drawn in one pass, with s as the sign of x, so offsets that should mirror
        // have to be multiplied by s.
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * (EarX + 2), y = 144;
            var col = Gem(i + 2);
            using (var stud = P.Circle(x, y, 3)) Ink.Shape(c, stud, Col.Hex("#E8C45C"), 1, 1);
            // Six styles serve twelve items, so items 0 and 6 share a style; they differ in gem
            // colour and in the extra bead that the second half receives below.
            switch (i % 6)
            {
                case 0: Charm(c, 5, x, y - 2, 4.5f, col); break;
                case 1:
                    using (var hoop = P.Circle(x, y - 14, 11)) { Ink.Stroke(c, hoop, Col.Shade(Col.Hex("#E8C45C"), 0.3f), 4); Ink.Stroke(c, hoop, Col.Hex("#E8C45C"), 2.4f); }
                    break;
                case 2:
                    using (var line = P.Line(x, y, x, y - 16)) Ink.Stroke(c, line, Col.Hex("#E8C45C"), 1.6f);
                    Charm(c, 4, x, y - 22, 6, col);
                    break;
                case 3:
                    using (var line = P.Line(x, y, x, y - 10)) Ink.Stroke(c, line, Col.Hex("#E8C45C"), 1.6f);
                    Charm(c, 0, x, y - 17, 6.5f, col);
                    break;
                case 4:
                    using (var line = P.Line(x, y, x, y - 10)) Ink.Stroke(c, line, Col.Hex("#E8C45C"), 1.6f);
                    Charm(c, 1, x, y - 18, 6.5f, col);
                    break;
                default:
                    // Stacks three beads downwards at y = 136, 128 and 120, each with the next
                    // gem. Item 11 asks for gems 11, 12 and 13, which wrap to 11, 0 and 1.
                    for (int k = 0; k < 3; k++) Charm(c, 5, x, y - 8 - k * 8, 3.5f, Gem(i + k));
                    break;
            }
            if (i >= 6)
            {
                using var extra = P.Circle(x + s * 3, y + 8, 2.4f);
                Ink.Shape(c, extra, Gem(i), 1, 1);
            }
        }
    });

    // ------------------------------------------------------------------ bags

    public static List<ItemDef> Bags() => Make(14, 12, (c, i) =>
    {
        // Indexed directly, without wrapping, so the array needs one colour for each item. With a
        // larger count the list would still build, and the extra item would throw only when drawn.
        var col = Col.Hex(new[] { "#FF9EB8", "#8A5A3C", "#7EC8F0", "#FFE57A", "#B99CFF", "#E8455A", "#9ED8A8", "#3E4A6B", "#FFFFFF", "#F6C28B", "#FF8FB1", "#C8B08A" }[i]);
        var strapCol = Col.Shade(col, 0.25f);
        // Four bag styles with three items each; the checks on i inside a case tell those three
        // apart.
        switch (i % 4)
        {
            case 0: // crossbody: strap from the right shoulder to a bag on the left hip
                {
                    using var strap = P.Open(P.Pt(40, 52), P.Pt(0, 10), P.Pt(-50, -40));
                    // Straps are stroked twice on the same path, wide outline and then narrower
                    // colour. The difference, 6 - 3.6, leaves a rim of 1.2 units on each side. The
                    // bag follows, to hide the strap's end.
                    Ink.Stroke(c, strap, Col.Outline(strapCol), 6);
                    Ink.Stroke(c, strap, strapCol, 3.6f);
                    using var bag = P.RoundRect(-66, -66, 50, 40, 10);
                    Ink.Shape(c, bag, col, 2.6f, 8);
                    using var flap = P.Smooth(P.Pt(-91, -48), P.Pt(-41, -48), P.Pt(-44, -66), P.Pt(-66, -72), P.Pt(-88, -66));
                    Ink.Shape(c, flap, Col.Shade(col, 0.08f), 2.2f, 4);
                    // Items 0, 4 and 8 come here, and only item 4 gets a star instead of a heart.
                    Charm(c, i / 4 == 1 ? 1 : 0, -66, -66, 5, Col.Hex("#FFD34D"));
                }
                break;
            case 1: // handbag hanging from the right hand
                {
                    using var handle = P.Open(P.Pt(74, -112), P.Pt(86, -86), P.Pt(98, -112));
                    Ink.Stroke(c, handle, Col.Outline(strapCol), 5.5f);
                    Ink.Stroke(c, handle, strapCol, 3.2f);
                    using var bag = i == 5 ? P.Heart(86, -136, 24) : P.Smooth(P.Pt(62, -112), P.Pt(110, -112), P.Pt(114, -150), P.Pt(58, -150));
                    Ink.Shape(c, bag, col, 2.6f, 8);
                    using var clasp = P.RoundRect(86, -114, 12, 6, 2);
                    Ink.Shape(c, clasp, Col.Hex("#E8C45C"), 1.2f, 1);
                }
                break;
            case 2: // tote on the right shoulder, hanging at the side
                {
                    using var strap = P.Open(P.Pt(54, 48), P.Pt(88, 20), P.Pt(100, -10));
                    Ink.Stroke(c, strap, Col.Outline(strapCol), 6);
                    Ink.Stroke(c, strap, strapCol, 3.6f);
                    using var bag = P.Smooth(P.Pt(84, -6), P.Pt(126, -6), P.Pt(132, -60), P.Pt(80, -60));
                    // Of items 2, 6 and 10, the middle one is striped and the others are dotted.
                    Ink.Shape(c, bag, new Fill(col, i == 6 ? Pattern.Stripes : Pattern.Dots, Col.Hex("#FFFFFF"), 0.8f), 2.6f, 8);
                    Garment.Motif(c, "heart", 106, -32, 7, Col.Hex("#FF5C8A"));
                }
                break;
            default: // backpack straps with a little plush charm
                {
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = P.Open(P.Pt(s * 30, 54), P.Pt(s * 36, 20), P.Pt(s * 52, -30));
                        Ink.Stroke(c, strap, Col.Outline(col), 9);
                        Ink.Stroke(c, strap, col, 6.5f);
                        using var buckle = P.RoundRect(s * 37, 12, 10, 6, 2);
                        Ink.Shape(c, buckle, Col.Hex("#D9DDE6"), 1.2f, 1);
                    }
                    // the pack itself peeks out above the shoulders
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var top = P.Smooth(P.Pt(s * 30, 52), P.Pt(s * 36, 64), P.Pt(s * 54, 60), P.Pt(s * 58, 47));
                        Ink.Shape(c, top, Col.Shade(col, 0.1f), 2.4f, 4);
                    }
                    // Items 3, 7 and 11 give remainders 3, 1 and 5: a flower, a star and a plain
                    // ball.
                    Charm(c, i % 6, 50, -40, 7, Col.Hex("#FFD34D"));
                }
                break;
        }
    });

    // ------------------------------------------------------------------ hairbands and hats

    public static List<ItemDef> Hairbands() => Make(15, 12, (c, i) =>
    {
        var col = Col.Hex(new[] { "#FF7BA9", "#FFFFFF", "#E8C45C", "#B99CFF", "#7EC8F0", "#FF5C8A", "#3B3340", "#E8455A", "#9ED8A8", "#FFD34D", "#F7B2D9", "#5E86C8" }[i]);
        // Strokes the head arch from 14.4° to 165.6° on an ellipse around (0, 196), so the middle
        // point, k = 8, is the top at y = 296. It takes canvas and colour from the enclosing
        // callback.
        void Band(float thick = 9)
        {
            var pts = new List<SKPoint>();
            for (int k = 0; k <= 16; k++)
            {
                float a = MathF.PI * (0.08f + 0.84f * k / 16f);
                pts.Add(P.Pt(MathF.Cos(a) * 108, 196 + MathF.Sin(a) * 100));
            }
            using var arc = P.Open(pts.ToArray());
            Ink.Stroke(c, arc, Col.Outline(col), thick + 3);
            Ink.Stroke(c, arc, col, thick);
            // Uses points 3 to 8, which lie on the right side up to the top, and shifts them
            // slightly so that the highlight does not run along the centre of the band.
            using var hi = P.Open(pts.Skip(3).Take(6).Select(p => P.Pt(p.X * 0.985f, p.Y + 1.5f)).ToArray());
            Ink.Stroke(c, hi, Col.Lighten(col, 0.5f), 2);
        }
        void BigBow(float x, float y, float s, SKColor bc)
        {
            foreach (int sd in new[] { -1, 1 })
            {
                using var wing = P.Smooth(P.Pt(x, y), P.Pt(x + sd * s, y + s * 0.7f), P.Pt(x + sd * s * 1.15f, y - s * 0.2f), P.Pt(x + sd * s * 0.8f, y - s * 0.6f));
                Ink.Shape(c, wing, bc, 2.4f, 7);
                using var fold = P.Open(P.Pt(x + sd * s * 0.25f, y), P.Pt(x + sd * s * 0.75f, y + s * 0.25f));
                Ink.Fold(c, fold, bc, 1.8f);
            }
            // Drawn after both wings because it covers the point where they meet.
            using var knot = P.Ellipse(x, y, s * 0.24f, s * 0.3f);
            Ink.Shape(c, knot, bc, 2, 3);
        }
        switch (i)
        {
            case 0: Band(); BigBow(60, 286, 26, col); break;
            case 1: Band(7); using (var f = P.Flower(70, 282, 16)) Ink.Shape(c, f, Col.Hex("#FFB7C9"), 2, 4); break;
            case 2:
            case 9:
                {
                    // crown / tiara
                    var pts = new List<SKPoint> { P.Pt(-46, 284), P.Pt(-46, 306), P.Pt(-30, 296), P.Pt(-15, 318), P.Pt(0, 300), P.Pt(15, 318), P.Pt(30, 296), P.Pt(46, 306), P.Pt(46, 284) };
                    // Item 9 swaps the whole outline for a wider tiara. Its last point, (0, 290),
                    // lies above the two lower corners, so the bottom edge bends upwards.
                    if (i == 9) pts = new List<SKPoint> { P.Pt(-60, 280), P.Pt(-36, 298), P.Pt(-18, 296), P.Pt(0, 322), P.Pt(18, 296), P.Pt(36, 298), P.Pt(60, 280), P.Pt(0, 290) };
                    using var crown = P.Poly(pts.ToArray());
                    Ink.Shape(c, crown, col, 2.4f, 6);
                    Charm(c, 4, 0, i == 9 ? 300 : 292, 6, Col.Hex("#FF5C8A"));
                    Charm(c, 5, -24, 292, 3.5f, Col.Hex("#7EC8F0"));
                    Charm(c, 5, 24, 292, 3.5f, Col.Hex("#7EC8F0"));
                }
                break;
            case 3:
                for (int k = 0; k < 7; k++)
                {
                    // Spreads seven flowers from 27° to 153° in steps of 21°. The yellow centres
                    // reuse the same position formula, so change both together.
                    float a = MathF.PI * (0.15f + 0.7f * k / 6f);
                    using var f = P.Flower(MathF.Cos(a) * 100, 200 + MathF.Sin(a) * 96, 14, 5, k * 17);
                    Ink.Shape(c, f, Gem(k), 1.8f, 3);
                    using var m = P.Circle(MathF.Cos(a) * 100, 200 + MathF.Sin(a) * 96, 4);
                    Ink.Fill(c, m, Col.Hex("#FFE27A"));
                }
                break;
            case 4:
            case 10:
                {
                    Band(7);
                    foreach (int s in new[] { -1, 1 })
                    {
                        // bunny (4) or bear (10) ears on the band
                        using var ear = i == 4 ? P.Ellipse(s * 38, 340, 16, 44) : P.Circle(s * 70, 296, 24);
                        // Tilts the bunny ear outwards by 10° around a point 40 units below its
                        // centre, so the tip swings while the lower end stays near the band. The
                        // inner ear needs the same turn and pivot to stay aligned.
                        if (i == 4) ear.Transform(SKMatrix.CreateRotationDegrees(-s * 10, s * 38, 300));
                        Ink.Shape(c, ear, col, 2.4f, 7);
                        using var inner = i == 4 ? P.Ellipse(s * 38, 340, 8, 32) : P.Circle(s * 70, 296, 12);
                        if (i == 4) inner.Transform(SKMatrix.CreateRotationDegrees(-s * 10, s * 38, 300));
                        Ink.Fill(c, inner, Col.Hex("#FFC0D3"));
                    }
                }
                break;
            case 5: BigBow(0, 300, 40, col); break;
            case 6:
                {
                    // beret
                    using var beret = P.Smooth(P.Pt(-96, 262), P.Pt(-60, 306), P.Pt(10, 318), P.Pt(90, 300), P.Pt(112, 270), P.Pt(60, 262), P.Pt(-40, 258));
                    Ink.Shape(c, beret, col, 2.6f, 10);
                    using var stem = P.RoundRect(10, 322, 6, 10, 3);
                    Ink.Shape(c, stem, col, 1.6f, 2);
                }
                break;
            case 7:
                {
                    // cap with a brim
                    using var crownP = P.Smooth(P.Pt(-102, 236), P.Pt(-80, 296), P.Pt(0, 316), P.Pt(80, 296), P.Pt(102, 236), P.Pt(0, 246));
                    Ink.Shape(c, crownP, col, 2.6f, 10);
                    // The brim comes after the crown so that it overlaps the crown's lower edge.
                    using var brim = P.Smooth(P.Pt(-104, 240), P.Pt(0, 250), P.Pt(104, 240), P.Pt(80, 224), P.Pt(0, 232), P.Pt(-80, 224));
                    Ink.Shape(c, brim, Col.Shade(col, 0.1f), 2.4f, 5);
                    Charm(c, 1, 0, 280, 9, Col.Hex("#FFFFFF"));
                }
                break;
            case 8:
                {
                    // halo
                    using var halo = P.Ellipse(0, 326, 56, 12);
                    // The ring is stroked and not filled, so whatever lies behind its middle stays
                    // visible.
                    Ink.Stroke(c, halo, Col.Hex("#E8B84A"), 9);
                    Ink.Stroke(c, halo, Col.Hex("#FFF0A0"), 5);
                }
                break;
            // Only item 11 reaches this branch: a band with a star on each side.
            default:
                Band(10);
                Charm(c, 1, -64, 280, 9, Col.Hex("#FFFFFF"));
                Charm(c, 1, 64, 280, 9, Col.Hex("#FFFFFF"));
                break;
        }
    });

    // ------------------------------------------------------------------ glasses

    public static List<ItemDef> Glasses() => Make(16, 12, (c, i) =>
    {
        var frame = Col.Hex(new[] { "#3B3340", "#E8455A", "#8A5A3C", "#B99CFF", "#E8C45C", "#FF7BA9", "#5E86C8", "#2F2A3A", "#FFFFFF", "#9ED8A8", "#FF8A65", "#3E4A6B" }[i]);
        // Sunglasses get a lens at 0.7 opacity and the others a pale one at 0.25, so the eyes
        // remain visible through it. Items 2 and 7 share the dark tint.
        bool sun = i is 2 or 5 or 7 or 10;
        var lens = sun ? Col.Hex(i == 5 ? "#FF7BA9" : i == 10 ? "#FFB84D" : "#3E3550").WithA(0.7f) : Col.Hex("#D9F0FF").WithA(0.25f);
        foreach (int s in new[] { -1, 1 })
        {
            // The frame shape below follows i % 6. Its slanted style multiplies x offsets by s,
            // which puts the raised corner on the outer side of both eyes.
            float cx = s * EyeX, cy = EyeY - 2;
            using SKPath shape = (i % 6) switch
            {
                0 => P.Circle(cx, cy, 28),
                1 => P.RoundRect(cx, cy, 60, 46, 10),
                2 => P.RoundRect(cx, cy, 62, 40, 16),
                3 => P.Star(cx, cy, 34, 18),
                4 => P.Smooth(P.Pt(cx - s * 28, cy + 16), P.Pt(cx + s * 34, cy + 22), P.Pt(cx + s * 26, cy - 18), P.Pt(cx - s * 24, cy - 16)),
                _ => P.Heart(cx, cy - 2, 28),
            };
            Ink.Fill(c, shape, lens);
            Ink.Stroke(c, shape, Col.Outline(frame), 6);
            Ink.Stroke(c, shape, frame, 3.6f);
            Ink.Inside(c, shape, () =>
            {
                // These offsets are not multiplied by s, so the glare leans the same way in both
                // lenses, as if from one light.
                using var glare = P.Line(cx - 16, cy + 4, cx - 4, cy + 16);
                Ink.Stroke(c, glare, SKColors.White.WithA(0.75f), 3.5f);
            });
            using var temple = P.Line(s * 70, cy + 8, s * 92, cy + 12);
            Ink.Stroke(c, temple, Col.Outline(frame), 5);
            Ink.Stroke(c, temple, frame, 3);
        }
        // Drawn once, after both lenses, so that it lies over their inner rims.
        using var bridge = P.Open(P.Pt(-12, EyeY + 4), P.Pt(0, EyeY + 9), P.Pt(12, EyeY + 4));
        Ink.Stroke(c, bridge, Col.Outline(frame), 5);
        Ink.Stroke(c, bridge, frame, 3);
    });
}
