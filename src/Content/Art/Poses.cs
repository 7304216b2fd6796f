/*
 * Defines the held props as items of category 9 and paints them. All turns each row of Defs into
 * an ItemDef whose Draw callback branches on the variant: 'O' rows go to DrawOwn, the others to
 * DrawHand for the base layer and DrawLine for layer 'C'. The two layers fit together because
 * DrawHand and Fingers use the same ellipse in the same place: Fingers cuts it out of the prop,
 * and the hand of the base layer shows through. Coordinates have y pointing up, and the two hands
 * sit at plus and minus H.X.
 */
using SkiaSharp;
using BexaRuved.Content.Core;
using static BexaRuved.Content.Art.Anatomy;

namespace BexaRuved.Content.Art;

/// <summary>
/// Poses: hands holding things. The base layer is the holding hand in light greys (it takes the
/// skin colour); the "C" line layer carries the outlines and the held thing in its own colours,
/// with the fingers left open so they wrap around it. Variant "O" poses keep their own colours
/// and have no line layer.
/// </summary>
public static class Poses
{
    private enum Prop { Flower, Lollipop, Balloon, IceCream, Mic, Wand, Teddy, Sign, Umbrella, PomPoms, Gloves, Mittens }

    /// <summary>
    /// A row's position becomes the index given to Face.Code, so add new rows at the end; inserting
    /// one shifts the index of those behind it. 'O' gives a single layer, while any other letter
    /// names the base layer and brings a 'C' layer with it.
    /// </summary>
    private static readonly (Prop P, char V)[] Defs =
    {
        (Prop.Flower, 'H'), (Prop.Lollipop, 'H'), (Prop.Balloon, 'H'), (Prop.PomPoms, 'O'), (Prop.IceCream, 'H'), (Prop.Mic, 'H'),
        (Prop.Wand, 'H'), (Prop.Gloves, 'O'), (Prop.Teddy, 'A'), (Prop.Sign, 'A'), (Prop.Umbrella, 'A'), (Prop.Mittens, 'O'),
    };

    public static List<ItemDef> All()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < Defs.Length; i++)
        {
            // Both variables are declared inside the loop, so each Draw callback captures its own
            // pair and can still run after All has returned.
            var (prop, v) = Defs[i];
            res.Add(new ItemDef
            {
                Category = 9, Code = Face.Code(9, i, false, v), Label = prop.ToString(),
                Layers = v == 'O' ? new[] { v } : new[] { v, 'C' },
                Draw = (c, layer, _) =>
                {
                    if (v == 'O') DrawOwn(c, prop);
                    else if (layer == 'C') DrawLine(c, prop);
                    else DrawHand(c, prop);
                },
            });
        }
        return res;
    }

    private static readonly SKPoint H = Hand;

    private static SKPath Fist(float grow = 0) => P.Ellipse(H.X, H.Y, 14 + grow, 16 + grow);

    /// <summary>
    /// Paints the shaded fist without finger lines, which Fingers adds in the 'C' layer. The teddy
    /// and the sign are held with both hands, so they get a second ellipse mirrored to -H.X, and
    /// DrawLine must then call Fingers there too. Keep the two lists of props in step: a missing
    /// Fingers call leaves the prop covering the hand, and a missing ellipse leaves a hole with
    /// nothing behind it.
    /// </summary>
    private static void DrawHand(SKCanvas c, Prop p)
    {
        using var fist = Fist();
        Ink.Shape(c, fist, Col.Grey(0.97f), 0, 7, 0.18f, 0.25f);
        if (p == Prop.Teddy || p == Prop.Sign)
        {
            using var other = P.Ellipse(-H.X, H.Y, 14, 16);
            Ink.Shape(c, other, Col.Grey(0.97f), 0, 7, 0.18f, 0.25f);
        }
    }

    /// <summary>
    /// Call this after the prop is painted, because it erases whatever the layer holds inside the
    /// ellipse. The radii 14 and 16 must match DrawHand: a larger ellipse would leave a transparent
    /// ring around the hand, a smaller one would let the prop cover its rim.
    /// </summary>
    private static void Fingers(SKCanvas c, float x, float y)
    {
        var line = Body.SkinLine;
        using var fist = P.Ellipse(x, y, 14, 16);
        // clear the prop under the fingers so the hand (base layer) shows in front of it
        using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear }) c.DrawPath(fist, clear);
        Ink.Stroke(c, fist, line, 2.4f);
        // Three shallow arcs, 7 units apart, separate the fingers. Their middle points lie at y +
        // 4, y - 3 and y - 10, inside the fist, which spans y - 16 to y + 16.
        for (int k = 0; k < 3; k++)
        {
            using var f = P.Open(P.Pt(x - 9, y + 6 - k * 7), P.Pt(x, y + 4 - k * 7), P.Pt(x + 9, y + 6 - k * 7));
            Ink.Stroke(c, f, line.WithAlpha(0x90), 1.4f);
        }
    }

    /// <summary>
    /// Paints the prop from back to front, so later shapes hide the ends of earlier ones, and
    /// finishes with Fingers for the hand at H. Props for one hand are placed relative to (x, y);
    /// the teddy and the sign are centred on x = 0 and call Fingers for the second hand inside
    /// their own case.
    /// </summary>
    private static void DrawLine(SKCanvas c, Prop p)
    {
        float x = H.X, y = H.Y;
        switch (p)
        {
            case Prop.Flower:
                {
                    // The stem starts at y - 20, 4 units below the fist, so it seems to pass
                    // through the hand. Its top at y + 50 disappears under the bloom of radius 18
                    // around y + 62.
                    using var stem = P.Open(P.Pt(x, y - 20), P.Pt(x + 2, y + 10), P.Pt(x + 6, y + 50));
                    Ink.Stroke(c, stem, Col.Hex("#4E9A58"), 5);
                    // The narrower light stroke over the 5-wide dark one leaves a dark edge of 1
                    // unit on each side. The lollipop stick and the wand are edged the same way.
                    Ink.Stroke(c, stem, Col.Hex("#7CC47F"), 3);
                    using var leaf = P.Ellipse(x + 14, y + 30, 10, 5);
                    Ink.Shape(c, leaf, Col.Hex("#7CC47F"), 1.6f, 2);
                    using var f = P.Flower(x + 6, y + 62, 18);
                    Ink.Shape(c, f, Col.Hex("#FF8FB1"), 2, 4);
                    using var m = P.Circle(x + 6, y + 62, 5);
                    Ink.Shape(c, m, Col.Hex("#FFD34D"), 1.4f, 2);
                }
                break;
            case Prop.Lollipop:
                {
                    using var stick = P.Line(x, y - 12, x, y + 44);
                    Ink.Stroke(c, stick, Col.Hex("#D9CFC4"), 5);
                    Ink.Stroke(c, stick, Col.Hex("#FFFFFF"), 3);
                    using var candy = P.Circle(x, y + 62, 22);
                    Ink.Shape(c, candy, Col.Hex("#FF7BA9"), 2.4f, 6);
                    using var swirl = P.Open(P.Pt(x, y + 62), P.Pt(x + 8, y + 66), P.Pt(x + 4, y + 74), P.Pt(x - 10, y + 68), P.Pt(x - 12, y + 54), P.Pt(x + 4, y + 44), P.Pt(x + 18, y + 56));
                    Ink.Stroke(c, swirl, Col.Hex("#FFFFFF"), 4);
                }
                break;
            case Prop.Balloon:
                {
                    // The string begins in the middle of the hand, where Fingers later wipes its
                    // first stretch, and ends at (x + 20, y + 170), the first point of the
                    // balloon's outline. The knot is painted last to cover that join.
                    using var str = P.Open(P.Pt(x, y), P.Pt(x + 10, y + 60), P.Pt(x + 4, y + 120), P.Pt(x + 20, y + 170));
                    Ink.Stroke(c, str, Col.Hex("#8E7A8E"), 1.6f);
                    using var b = P.Smooth(P.Pt(x + 20, y + 170), P.Pt(x - 14, y + 200), P.Pt(x - 6, y + 250), P.Pt(x + 22, y + 262), P.Pt(x + 50, y + 250), P.Pt(x + 56, y + 202));
                    Ink.Shape(c, b, Col.Hex("#FF6F91"), 2.6f, 12, 0.25f, 0.4f);
                    Ink.Gloss(c, x + 8, y + 236, 7, 11, 0.6f);
                    using var knot = P.Poly(P.Pt(x + 16, y + 166), P.Pt(x + 24, y + 166), P.Pt(x + 20, y + 174));
                    Ink.Fill(c, knot, Col.Hex("#E0506E"));
                }
                break;
            case Prop.IceCream:
                {
                    // The tip at y - 14 falls inside the fist and is wiped by Fingers. Upwards the
                    // parts overlap: the rim is at y + 26, the lower scoop starts at y + 20, and
                    // the upper scoop starts at y + 44, below the lower one's top at y + 52.
                    using var cone = P.Poly(P.Pt(x - 14, y + 26), P.Pt(x + 14, y + 26), P.Pt(x, y - 14));
                    Ink.Shape(c, cone, new Fill(Col.Hex("#F0C27A"), Pattern.Checks, Col.Hex("#C8944A"), 0.4f), 2, 3);
                    using var s1 = P.Circle(x, y + 36, 16);
                    Ink.Shape(c, s1, Col.Hex("#FFC0D3"), 2, 5);
                    using var s2 = P.Circle(x + 2, y + 58, 14);
                    Ink.Shape(c, s2, Col.Hex("#B5E8C0"), 2, 5);
                    using var cherry = P.Circle(x + 4, y + 76, 5);
                    Ink.Shape(c, cherry, Col.Hex("#E8455A"), 1.4f, 2);
                }
                break;
            case Prop.Mic:
                {
                    // RoundRect takes a centre and a size, so the handle spans y - 18 to y + 38: 2
                    // units show below the fist, and the head, starting at y + 32, covers the
                    // upper end.
                    using var handle = P.RoundRect(x, y + 10, 10, 56, 4);
                    Ink.Shape(c, handle, Col.Hex("#3E3A4F"), 2, 3);
                    using var head = P.Circle(x, y + 46, 14);
                    Ink.Shape(c, head, new Fill(Col.Hex("#C9CCD6"), Pattern.Checks, Col.Hex("#8A8EA0"), 0.3f), 2, 4);
                }
                break;
            case Prop.Wand:
                {
                    using var stick = P.Line(x - 6, y - 10, x - 22, y + 60);
                    Ink.Stroke(c, stick, Col.Hex("#C895E8"), 6);
                    Ink.Stroke(c, stick, Col.Hex("#F0D8FF"), 3);
                    using var star = P.Star(x - 26, y + 76, 20, 9);
                    Ink.Shape(c, star, Col.Hex("#FFD34D"), 2.4f, 5);
                    using var sp = P.Star(x - 2, y + 92, 6, 2, 4);
                    Ink.Fill(c, sp, Col.Hex("#FFF3A6"));
                }
                break;
            case Prop.Teddy:
                {
                    using var body = P.Ellipse(0, -96, 40, 36);
                    using var head = P.Circle(0, -48, 30);
                    using var earL = P.Circle(-24, -24, 11);
                    using var earR = P.Circle(24, -24, 11);
                    var fur = Col.Hex("#C8945E");
                    // Ears come before the head so that it hides their inner edge: an ear's centre
                    // is about 34 units from the head's, and the radii add up to 41.
                    Ink.Shape(c, earL, fur, 2.2f, 3);
                    Ink.Shape(c, earR, fur, 2.2f, 3);
                    Ink.Shape(c, body, fur, 2.4f, 8);
                    Ink.Shape(c, head, fur, 2.4f, 8);
                    using var snout = P.Ellipse(0, -56, 12, 9);
                    Ink.Shape(c, snout, Col.Hex("#F2D2A8"), 1.6f, 2);
                    using var nose = P.Ellipse(0, -52, 4, 3);
                    Ink.Fill(c, nose, Col.Hex("#4A2E35"));
                    using var e1 = P.Circle(-11, -42, 3);
                    using var e2 = P.Circle(11, -42, 3);
                    Ink.Fill(c, e1, Col.Hex("#4A2E35"));
                    Ink.Fill(c, e2, Col.Hex("#4A2E35"));
                    Garment.Motif(c, "heart", 0, -100, 8, Col.Hex("#FF5C8A"));
                    // Each arm's centre is 20 units from a hand's centre and its half-width is 22,
                    // so it ends 2 units past that centre. The arms must be painted before
                    // Fingers, which wipes those ends so the hands lie on top of the paws.
                    using var armL = P.Ellipse(-H.X + 20, H.Y + 6, 22, 12);
                    using var armR = P.Ellipse(H.X - 20, H.Y + 6, 22, 12);
                    Ink.Shape(c, armL, fur, 2, 3);
                    Ink.Shape(c, armR, fur, 2, 3);
                    Fingers(c, -H.X, H.Y);
                }
                break;
            case Prop.Sign:
                {
                    using var board = P.RoundRect(0, -92, 150, 56, 12);
                    Ink.Shape(c, board, Col.Hex("#FFF4D6"), 2.6f, 6);
                    // The dashed frame is 12 units smaller than the board in both directions,
                    // which leaves a margin of 6 on each side.
                    using var frame = P.RoundRect(0, -92, 138, 44, 8);
                    Ink.Dashed(c, frame, Col.Hex("#FF8FB1"), 2, 5, 4);
                    for (int k = -1; k <= 1; k++)
                    {
                        using var h = P.Heart(k * 34, -92, 11);
                        Ink.Shape(c, h, Col.Hex(k == 0 ? "#FF5C8A" : "#FFB0C8"), 1.6f, 2);
                    }
                    Fingers(c, -H.X, H.Y);
                }
                break;
            case Prop.Umbrella:
                {
                    using var shaft = P.Line(x, y - 14, x, y + 150);
                    Ink.Stroke(c, shaft, Col.Hex("#6E5A4A"), 4.5f);
                    using var hook = P.Open(P.Pt(x, y - 14), P.Pt(x - 2, y - 26), P.Pt(x - 12, y - 24));
                    Ink.Stroke(c, hook, Col.Hex("#6E5A4A"), 4.5f);
                    var pts = new List<SKPoint> { P.Pt(x - 90, y + 140) };
                    // Builds the scalloped hem from left to right in steps of 30, lifting the odd
                    // points (x - 60, x and x + 60) by 8. The corners at x - 90 and x + 90 are in
                    // the list twice, once from this loop and once from the lines around it.
                    for (int k = 0; k <= 6; k++) pts.Add(P.Pt(x - 90 + k * 30, y + 140 + (k % 2 == 1 ? 8 : 0)));
                    pts.Add(P.Pt(x + 90, y + 140));
                    pts.Add(P.Pt(x + 70, y + 190));
                    pts.Add(P.Pt(x, y + 212));
                    pts.Add(P.Pt(x - 70, y + 190));
                    // The canopy is painted after the shaft and hides its top, which ends at y +
                    // 150, just above the hem.
                    using var canopy = P.Smooth(pts, true, 0.5f);
                    Ink.Shape(c, canopy, new Fill(Col.Hex("#9CC9F5"), Pattern.Dots, Col.Hex("#FFFFFF")), 2.6f, 12);
                    foreach (int k in new[] { -1, 1 })
                    {
                        using var rib = P.Open(P.Pt(x, y + 210), P.Pt(x + k * 40, y + 190), P.Pt(x + k * 60, y + 144));
                        Ink.Stroke(c, rib, Col.Outline(Col.Hex("#9CC9F5")).WithA(0.6f), 1.6f);
                    }
                }
                break;
        }
        Fingers(c, x, y);
    }

    /// <summary>
    /// Paints both hands in one pass, with s as the side. Sideways offsets are multiplied by s
    /// where the pair must mirror, as for the thumbs; the gloves' gloss uses a plain offset, so its
    /// highlight falls on the same side of both.
    /// </summary>
    private static void DrawOwn(SKCanvas c, Prop p)
    {
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * H.X, y = H.Y;
            switch (p)
            {
                case Prop.PomPoms:
                    {
                        var col = Col.Hex(s > 0 ? "#FF7BA9" : "#FFD34D");
                        for (int k = 0; k < 14; k++)
                        {
                            // The 14 strands stand about 25.7 degrees apart on a circle of radius
                            // 18, each turned by its own angle so that its long axis points
                            // outwards. Keep the count even: colours alternate, and strand 13 is
                            // white next to the coloured strand 0.
                            float a = k * MathF.Tau / 14;
                            using var strand = P.Ellipse(x + MathF.Cos(a) * 18, y + MathF.Sin(a) * 18, 12, 9);
                            strand.Transform(SKMatrix.CreateRotation(a, x + MathF.Cos(a) * 18, y + MathF.Sin(a) * 18));
                            Ink.Shape(c, strand, k % 2 == 0 ? col : Col.Hex("#FFFFFF"), 1.4f, 2);
                        }
                        using var core = P.Circle(x, y, 16);
                        Ink.Shape(c, core, col, 1.6f, 4);
                    }
                    break;
                case Prop.Gloves:
                    {
                        var col = Col.Hex("#E8455A");
                        using var glove = P.Ellipse(x, y - 2, 22, 24);
                        Ink.Shape(c, glove, col, 2.6f, 8);
                        using var thumb = P.Ellipse(x - s * 16, y + 4, 9, 12);
                        Ink.Shape(c, thumb, col, 2.2f, 4);
                        // The cuff spans y + 18 to y + 30 and the glove's top is at y + 22, so
                        // they overlap by 4 units and no gap shows.
                        using var cuff = P.RoundRect(x, y + 24, 30, 12, 4);
                        Ink.Shape(c, cuff, Col.Hex("#FFFFFF"), 2, 3);
                        Ink.Gloss(c, x - 8, y + 6, 6, 4, 0.6f);
                    }
                    break;
                // Mittens are the remaining 'O' prop and are drawn here; a new 'O' prop without
                // its own case would also come out as mittens.
                default:
                    {
                        var col = Col.Hex("#7EC8F0");
                        using var mitt = P.Ellipse(x, y - 2, 17, 20);
                        Ink.Shape(c, mitt, new Fill(col, Pattern.Knit, Col.Hex("#4F9AD0")), 2.4f, 6);
                        using var thumb = P.Ellipse(x - s * 13, y + 4, 7, 10);
                        Ink.Shape(c, thumb, col, 2, 3);
                        using var cuff = P.RoundRect(x, y + 20, 26, 10, 4);
                        Ink.Shape(c, cuff, Col.Hex("#FFFFFF"), 1.8f, 2);
                        Garment.Motif(c, "heart", x, y - 4, 5, Col.Hex("#FF5C8A"));
                    }
                    break;
            }
        }
    }
}
