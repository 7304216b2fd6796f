/*
 * Supplies the free-placed items: front decorations (category 17), wings (18) and pets (19), all
 * drawn from code. Front, Wings and Pets each build a list of ItemDef and capture the kind,
 * colours and frame count in a Draw callback, which later runs DrawDeco, DrawWings or DrawPet for
 * a frame number k. Animated items have 8 frames and the others 1, and Cyc turns the frame number
 * into a looping wave, so still items share the same drawing code. Shapes are laid out around a
 * local origin with y growing upward and are painted back to front. List position goes into each
 * item code, so the order of enums and tables matters.
 */
using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>Free items: front decorations, wings (back decorations) and pets.</summary>
public static class Decor
{
    /// <summary>
    /// Gives a sine wave from -1 to 1 over n frames, with phase counted in whole cycles. For n = 8,
    /// k = 2 gives 1, k = 6 gives -1, and k = 8 would be back at the start, so the loop has no
    /// jump. A single-frame item gets 0, whatever its phase, which is the middle of the movement.
    /// </summary>
    private static float Cyc(int k, int n, float phase = 0) => n > 1 ? MathF.Sin((k / (float)n + phase) * MathF.Tau) : 0;

    // ------------------------------------------------------------------ front decorations

    private enum Deco
    {
        /// <summary>
        /// Declaration order matters: Front enumerates the values and uses the position for both
        /// the item code and the placement. Add new kinds at the end, and give each a case in
        /// DrawDeco, because a kind without one draws nothing.
        /// </summary>
        Heart, Star, Flower, Balloons, Sparkle, Notes, Rainbow, Cloud, Cake, Gift, IceCream, Butterfly, HeartBubbles, Twinkle,
        Cupcake, Candy, Moon, Sun, Bow, Lollipop, Macaron, Cherry, Strawberry, Donut, Teacup, Letter, Clover, Confetti, Crown, Bouquet,
    }

    public static List<ItemDef> Front()
    {
        var res = new List<ItemDef>();
        var all = Enum.GetValues<Deco>();
        for (int i = 0; i < all.Length; i++)
        {
            var d = all[i];
            // Must list exactly the kinds whose drawing uses the frame number. A moving kind left
            // out would get one frame and stand still, and a static one added would repeat the
            // same picture 8 times.
            bool anim = d is Deco.Butterfly or Deco.HeartBubbles or Deco.Twinkle or Deco.Notes;
            int frames = anim ? 8 : 1;
            // Default places are spread over a grid so that items do not all start on one spot: x
            // cycles through five steps from -60 to 60 and y through 120, 160 and 200. Item 7
            // lands at (0, 160). The pattern repeats after 15 items, so item 15 starts where item
            // 0 does. The captured frames value keeps the wave length in step with Frames.
            res.Add(new ItemDef
            {
                Category = 17, Code = Face.Code(17, i, anim, 'A'), Frames = frames, Fps = 8, Space = Space.Free,
                SurfaceW = 300, SurfaceH = 300, Place = (-60 + (i % 5) * 30, 120 + (i % 3) * 40), Label = d.ToString(),
                Draw = (c, _, k) => DrawDeco(c, d, k, frames),
            });
        }
        return res;
    }

    /// <summary>
    /// Draws one decoration, where k is the frame and n the number of frames in its loop. Later
    /// shapes cover earlier ones, so the order inside each case is part of the picture.
    /// </summary>
    private static void DrawDeco(SKCanvas c, Deco d, int k, int n)
    {
        switch (d)
        {
            case Deco.Heart:
                using (var h = P.Heart(0, 0, 46)) { Ink.Shape(c, h, Col.Hex("#FF5C8A"), 3, 12, 0.25f, 0.4f); Ink.Gloss(c, -18, 16, 9, 6, 0.7f); }
                break;
            case Deco.Star:
                using (var s = P.Star(0, 0, 56, 25)) { Ink.Shape(c, s, Col.Hex("#FFD34D"), 3, 12, 0.25f, 0.45f); Ink.Gloss(c, -12, 14, 7, 5, 0.7f); }
                break;
            case Deco.Flower:
                using (var f = P.Flower(0, 0, 52)) Ink.Shape(c, f, Col.Hex("#FF9EC4"), 3, 10);
                using (var m = P.Circle(0, 0, 15)) Ink.Shape(c, m, Col.Hex("#FFD34D"), 2, 4);
                break;
            case Deco.Balloons:
                {
                    string[] cols = { "#FF6F91", "#7EC8F0", "#FFD34D" };
                    for (int i = 0; i < 3; i++)
                    {
                        // Balloons sit at x -36, 0 and 36, with the middle one 20 higher. Each
                        // string is drawn before its balloon, and all three end at (0, -90), where
                        // they appear to be held.
                        float bx = (i - 1) * 36, by = 40 + (i == 1 ? 20 : 0);
                        using var str = P.Open(P.Pt(bx, by - 34), P.Pt(bx * 0.4f, -30), P.Pt(0, -90));
                        Ink.Stroke(c, str, Col.Hex("#8E7A8E"), 1.6f);
                        using var b = P.Ellipse(bx, by, 28, 34);
                        Ink.Shape(c, b, Col.Hex(cols[i]), 2.6f, 10, 0.25f, 0.4f);
                        Ink.Gloss(c, bx - 10, by + 12, 5, 8, 0.6f);
                    }
                }
                break;
            case Deco.Sparkle:
                foreach (var (x, y, r) in new[] { (0f, 0f, 44f), (44f, 40f, 18f), (-40f, -36f, 14f) })
                    using (var s = P.Star(x, y, r, r * 0.22f, 4)) Ink.Shape(c, s, Col.Hex("#FFF3A6"), 2, 4, 0.2f, 0.5f);
                break;
            case Deco.Notes:
                for (int i = 0; i < 2; i++)
                {
                    // The second note runs half a cycle behind the first, so one rises up to 8
                    // units while the other sinks by the same amount. Head, stem and flag are all
                    // built from y, so they move as one.
                    float bob = 8 * Cyc(k, n, i * 0.5f);
                    float x = i == 0 ? -30 : 30, y = (i == 0 ? -10 : 20) + bob;
                    using var head = P.Ellipse(x, y - 30, 14, 10);
                    // Tilts the head about its own centre. Any other pivot would also shift it
                    // away from the stem.
                    head.Transform(SKMatrix.CreateRotationDegrees(-20, x, y - 30));
                    var col = Col.Hex(i == 0 ? "#B99CFF" : "#FF7BA9");
                    Ink.Shape(c, head, col, 2.2f, 3);
                    using var stem = P.Rect(x + 10, y - 30, x + 15, y + 30);
                    Ink.Shape(c, stem, col, 2, 1);
                    using var flag = P.Smooth(P.Pt(x + 12, y + 30), P.Pt(x + 34, y + 16), P.Pt(x + 30, y + 4), P.Pt(x + 14, y + 18));
                    Ink.Shape(c, flag, col, 2, 2);
                }
                break;
            case Deco.Rainbow:
                {
                    string[] cols = { "#FF8A8A", "#FFC27A", "#FFE57A", "#9ED8A8", "#7EC8F0", "#B99CFF" };
                    for (int i = 0; i < cols.Length; i++)
                    {
                        // The radius shrinks by 11 per colour, from 90 to 35, and the stroke is
                        // also 11 wide, so neighbouring bands touch without gap or overlap. Change
                        // both numbers together.
                        float r = 90 - i * 11;
                        using var arc = P.Arc(new SKRect(-r, -r - 20, r, r - 20), 180, 180);
                        using var sp = Ink.StrokePaint(Col.Hex(cols[i]), 11);
                        // Flat caps stop each band exactly at the arc's ends, which lie level at y
                        // -20.
                        sp.StrokeCap = SKStrokeCap.Butt;
                        c.DrawPath(arc, sp);
                    }
                    // Painted after the arcs so that the clouds cover the ends of the bands on
                    // both sides.
                    foreach (int s in new[] { -1, 1 })
                        using (var cl = P.Union(P.Circle(s * 64, -24, 20), P.Circle(s * 84, -26, 16), P.Circle(s * 46, -28, 14))) Ink.Shape(c, cl, Col.Hex("#FFFFFF"), 2.4f, 5);
                }
                break;
            case Deco.Cloud:
                using (var cl = P.Union(P.Circle(-30, 0, 30), P.Circle(10, 14, 38), P.Circle(44, -4, 26), P.RoundRect(6, -16, 120, 30, 14)))
                {
                    Ink.Shape(c, cl, Col.Hex("#FFFFFF"), 3, 12, 0.2f, 0.2f);
                    Ink.Gloss(c, -4, 26, 10, 6, 0.5f);
                }
                break;
            case Deco.Cake:
                {
                    using var base1 = P.RoundRect(0, -30, 120, 50, 8);
                    Ink.Shape(c, base1, Col.Hex("#F6D8B8"), 2.6f, 8);
                    // The wavy cream goes over the base and before the upper tier, so its flat top
                    // edge at y 4 meets the bottom of that tier.
                    using var cream = P.Smooth(P.Pt(-62, -8), P.Pt(-40, -18), P.Pt(-20, -6), P.Pt(0, -18), P.Pt(20, -6), P.Pt(40, -18), P.Pt(62, -8), P.Pt(62, 4), P.Pt(-62, 4));
                    Ink.Shape(c, cream, Col.Hex("#FFFFFF"), 2.2f, 3);
                    using var top = P.RoundRect(0, 24, 84, 40, 8);
                    Ink.Shape(c, top, Col.Hex("#FFC0D3"), 2.6f, 6);
                    using var candle = P.RoundRect(0, 58, 8, 26, 3);
                    Ink.Shape(c, candle, new Fill(Col.Hex("#FFFFFF"), Pattern.Diagonal, Col.Hex("#7EC8F0"), 0.3f), 1.6f, 2);
                    // The flame starts at 70 and the candle ends at 71, so they overlap slightly
                    // and stay joined.
                    using var flame = P.Smooth(P.Pt(0, 86), P.Pt(6, 76), P.Pt(0, 70), P.Pt(-6, 76));
                    Ink.Shape(c, flame, Col.Hex("#FFB84D"), 1.6f, 2);
                    for (int i = -1; i <= 1; i++) using (var b = P.Circle(i * 26, 32, 6)) Ink.Shape(c, b, Col.Hex("#E8455A"), 1.4f, 2);
                }
                break;
            case Deco.Gift:
                {
                    using var box = P.RoundRect(0, -16, 96, 76, 6);
                    Ink.Shape(c, box, Col.Hex("#7EC8F0"), 2.6f, 9);
                    using var lid = P.RoundRect(0, 28, 108, 22, 5);
                    Ink.Shape(c, lid, Col.Hex("#9CD6F5"), 2.4f, 4);
                    // The ribbon runs from -54, the bottom of the box, to 39, the top of the lid,
                    // so it has to be painted after both. The bow then hides its upper end.
                    using var rib = P.Rect(-9, -54, 9, 39);
                    Ink.Shape(c, rib, Col.Hex("#FF7BA9"), 2, 2);
                    Bow(c, 0, 44, 26, Col.Hex("#FF7BA9"));
                }
                break;
            case Deco.IceCream:
                {
                    using var cone = P.Poly(P.Pt(-26, 0), P.Pt(26, 0), P.Pt(0, -80));
                    Ink.Shape(c, cone, new Fill(Col.Hex("#F0C27A"), Pattern.Checks, Col.Hex("#C8944A"), 0.6f), 2.4f, 4);
                    // Each scoop is painted over what lies below it: this one reaches down to -10
                    // and hides the flat rim of the cone at 0.
                    using var s1 = P.Circle(0, 20, 30);
                    Ink.Shape(c, s1, Col.Hex("#FFC0D3"), 2.4f, 8);
                    using var s2 = P.Circle(4, 58, 24);
                    Ink.Shape(c, s2, Col.Hex("#FFF0B8"), 2.4f, 7);
                    using var ch = P.Circle(8, 86, 8);
                    Ink.Shape(c, ch, Col.Hex("#E8455A"), 1.8f, 2);
                }
                break;
            case Deco.Butterfly:
                {
                    // Horizontal scale of the wings, from 0.35 (nearly closed) to 1 (open). Frame
                    // 0 gives 0.675, frame 2 gives 1 and frame 6 gives 0.35. It stays well above
                    // zero, so the wings do not collapse into a line.
                    float flap = 0.35f + 0.65f * (0.5f + 0.5f * Cyc(k, n));
                    foreach (int s in new[] { -1, 1 })
                    {
                        c.Save();
                        // Scaling about x = 0 squeezes both wings towards the body. The Save and
                        // Restore pair keeps the scale from building up on the second wing and
                        // from narrowing the body drawn afterwards.
                        c.Scale(flap, 1);
                        using var up = P.Smooth(P.Pt(s * 4, 4), P.Pt(s * 40, 50), P.Pt(s * 66, 40), P.Pt(s * 56, 2));
                        using var lo = P.Smooth(P.Pt(s * 4, -2), P.Pt(s * 46, -10), P.Pt(s * 48, -46), P.Pt(s * 16, -40));
                        Ink.Shape(c, up, new Fill(Col.Hex("#B99CFF"), Pattern.Dots, Col.Hex("#FFFFFF"), 0.7f), 2.4f, 6);
                        Ink.Shape(c, lo, Col.Hex("#FF9EC4"), 2.4f, 5);
                        c.Restore();
                    }
                    using var body = P.Ellipse(0, 0, 6, 30);
                    Ink.Shape(c, body, Col.Hex("#6E4A6E"), 1.6f, 2);
                    using var ant = P.Open(P.Pt(-2, 28), P.Pt(-10, 44), P.Pt(-16, 46));
                    using var ant2 = P.Open(P.Pt(2, 28), P.Pt(10, 44), P.Pt(16, 46));
                    Ink.Stroke(c, ant, Col.Hex("#6E4A6E"), 2);
                    Ink.Stroke(c, ant2, Col.Hex("#6E4A6E"), 2);
                }
                break;
            case Deco.HeartBubbles:
                for (int i = 0; i < 3; i++)
                {
                    // Progress of one heart from bottom (0) to top (just under 1), with the three
                    // hearts a third of a cycle apart. In frame 4 of 8, heart 1 has t = 0.83 and
                    // so y = 40.
                    float t = ((k / (float)n) + i / 3f) % 1f;
                    float y = -60 + t * 120, x = (i - 1) * 30 + 10 * MathF.Sin(t * MathF.Tau);
                    // Size and opacity both follow half a sine wave: 18 at either end and 28
                    // midway, with opacity between 0.1 and 1. The jump from top back to bottom
                    // therefore happens while the heart is small and almost invisible.
                    float s = 18 + 10 * MathF.Sin(t * MathF.PI);
                    using var h = P.Heart(x, y, s);
                    Ink.Shape(c, h, Col.Hex(i == 1 ? "#FF5C8A" : "#FF9EC4").WithA(MathF.Sin(t * MathF.PI) * 0.9f + 0.1f), 2, 3);
                }
                break;
            case Deco.Twinkle:
                for (int i = 0; i < 3; i++)
                {
                    // Scales each star between 0.1 and 1 of its radius, a third of a cycle apart,
                    // so they do not flash together. The inner radius is taken from the scaled r,
                    // which keeps the star's proportions.
                    float tw = 0.55f + 0.45f * Cyc(k, n, i / 3f);
                    float x = new[] { 0f, 40f, -38f }[i], y = new[] { 0f, 36f, -30f }[i], r = new[] { 40f, 20f, 16f }[i] * tw;
                    using var s = P.Star(x, y, r, r * 0.24f, 4);
                    Ink.Shape(c, s, Col.Hex("#FFF3A6"), 2, 3, 0.2f, 0.5f);
                }
                break;
            case Deco.Cupcake:
                {
                    using var cup = P.Poly(P.Pt(-34, 0), P.Pt(34, 0), P.Pt(24, -44), P.Pt(-24, -44));
                    Ink.Shape(c, cup, new Fill(Col.Hex("#7EC8F0"), Pattern.VStripes, Col.Hex("#B8E2FA"), 0.5f), 2.4f, 4);
                    // Painted after the cup so that the cream overlaps its rim.
                    using var cream = P.Union(P.Circle(-18, 10, 20), P.Circle(18, 10, 20), P.Circle(0, 30, 24));
                    Ink.Shape(c, cream, Col.Hex("#FFC0D3"), 2.4f, 6);
                    using var ch = P.Circle(0, 58, 8);
                    Ink.Shape(c, ch, Col.Hex("#E8455A"), 1.8f, 2);
                }
                break;
            case Deco.Candy:
                {
                    using var body = P.Ellipse(0, 0, 34, 24);
                    Ink.Shape(c, body, new Fill(Col.Hex("#FFD34D"), Pattern.Diagonal, Col.Hex("#FF8A65"), 0.8f), 2.4f, 6);
                    foreach (int s in new[] { -1, 1 })
                        using (var w = P.Poly(P.Pt(s * 30, 0), P.Pt(s * 60, 22), P.Pt(s * 60, -22))) Ink.Shape(c, w, Col.Hex("#FFD34D"), 2.2f, 3);
                }
                break;
            case Deco.Moon:
                // Cutting a circle of radius 44, shifted right and up, from one of radius 50
                // leaves a crescent that is thickest at the lower left.
                using (var m = P.Diff(P.Circle(0, 0, 50), P.Circle(24, 16, 44))) Ink.Shape(c, m, Col.Hex("#FFE27A"), 3, 10, 0.25f, 0.45f);
                break;
            case Deco.Sun:
                for (int i = 0; i < 10; i++)
                {
                    // Ten rays at 36 degrees fill the full circle. Without the Restore at the end
                    // of each pass the rotations would add up and the rays would be unevenly
                    // spread.
                    c.Save();
                    c.RotateDegrees(i * 36);
                    using var ray = P.Poly(P.Pt(-8, 40), P.Pt(8, 40), P.Pt(0, 62));
                    Ink.Shape(c, ray, Col.Hex("#FFB84D"), 2, 2);
                    c.Restore();
                }
                using (var s = P.Circle(0, 0, 38)) Ink.Shape(c, s, Col.Hex("#FFD34D"), 2.6f, 9, 0.2f, 0.45f);
                using (var sm = P.Open(P.Pt(-12, -8), P.Pt(0, -16), P.Pt(12, -8))) Ink.Stroke(c, sm, Col.Hex("#B8862E"), 3);
                break;
            case Deco.Bow:
                Bow(c, 0, 0, 50, Col.Hex("#FF7BA9"));
                break;
            case Deco.Lollipop:
                // The wide dark stroke followed by a narrower white one leaves a 1.5 unit border
                // along the stick. The candy is painted next and covers its upper end.
                using (var st = P.Line(0, -80, 0, 0)) { Ink.Stroke(c, st, Col.Hex("#D9CFC4"), 7); Ink.Stroke(c, st, Col.Hex("#FFFFFF"), 4); }
                using (var cd = P.Circle(0, 26, 40)) Ink.Shape(c, cd, new Fill(Col.Hex("#B99CFF"), Pattern.Stripes, Col.Hex("#FFFFFF")), 2.6f, 10);
                break;
            case Deco.Macaron:
                using (var top = P.Ellipse(0, 14, 44, 20)) Ink.Shape(c, top, Col.Hex("#B5E8C0"), 2.4f, 6);
                using (var mid = P.RoundRect(0, 0, 84, 10, 5)) Ink.Shape(c, mid, Col.Hex("#FFFFFF"), 2, 2);
                using (var bot = P.Ellipse(0, -14, 44, 18)) Ink.Shape(c, bot, Col.Hex("#B5E8C0"), 2.4f, 6);
                break;
            case Deco.Cherry:
                // The stems go first so that the fruit covers their lower ends.
                using (var st = P.Open(P.Pt(-20, 0), P.Pt(0, 50), P.Pt(24, 4))) Ink.Stroke(c, st, Col.Hex("#5E9A4E"), 3.5f);
                using (var a = P.Circle(-22, -14, 20)) Ink.Shape(c, a, Col.Hex("#E8455A"), 2.4f, 6, 0.25f, 0.45f);
                using (var b = P.Circle(26, -10, 20)) Ink.Shape(c, b, Col.Hex("#E8455A"), 2.4f, 6, 0.25f, 0.45f);
                break;
            case Deco.Strawberry:
                using (var b = P.Smooth(P.Pt(0, -50), P.Pt(36, 0), P.Pt(30, 28), P.Pt(0, 34), P.Pt(-30, 28), P.Pt(-36, 0)))
                {
                    Ink.Shape(c, b, Col.Hex("#FF5C6E"), 2.6f, 9, 0.25f, 0.4f);
                    // Integer division picks the row and the remainder the column, with every
                    // second row shifted by 9. Seed 4 is in row 1, column 1, and lands at (9, -4).
                    // Seed 6 is alone in the third row at (-18, -22).
                    for (int i = 0; i < 7; i++) using (var seed = P.Ellipse(-18 + (i % 3) * 18 + (i / 3 % 2) * 9, 14 - (i / 3) * 18, 2, 3)) Ink.Fill(c, seed, Col.Hex("#FFF0B8"));
                }
                using (var leaf = P.Star(0, 34, 20, 8, 5, -90)) Ink.Shape(c, leaf, Col.Hex("#7CC47F"), 2, 2);
                break;
            case Deco.Donut:
                using (var dn = P.Diff(P.Circle(0, 0, 46), P.Circle(0, 0, 16))) Ink.Shape(c, dn, Col.Hex("#E8B07A"), 2.6f, 8);
                // The hole in the icing has radius 19 against 16 in the dough, so a 3 unit ring of
                // dough stays visible around it.
                using (var ic = P.Diff(P.Smooth(P.Pt(-42, 4), P.Pt(-30, 34), P.Pt(0, 42), P.Pt(30, 34), P.Pt(42, 4), P.Pt(30, -20), P.Pt(0, -26), P.Pt(-30, -20)), P.Circle(0, 0, 19)))
                {
                    Ink.Shape(c, ic, Col.Hex("#FF9EC4"), 2, 4);
                    for (int i = 0; i < 8; i++)
                    {
                        // Spaces the sprinkles 45 degrees apart on a circle of radius 30. Each is
                        // then turned by twice that angle about its own centre, so they point in
                        // different directions without leaving the circle.
                        float a = i * MathF.Tau / 8;
                        using var sp = P.RoundRect(MathF.Cos(a) * 30, MathF.Sin(a) * 30, 3, 9, 1.5f);
                        sp.Transform(SKMatrix.CreateRotation(a * 2, MathF.Cos(a) * 30, MathF.Sin(a) * 30));
                        Ink.Fill(c, sp, Col.Hex(i % 2 == 0 ? "#FFFFFF" : "#7EC8F0"));
                    }
                }
                break;
            case Deco.Teacup:
                using (var cup = P.Smooth(P.Pt(-44, 20), P.Pt(44, 20), P.Pt(34, -20), P.Pt(0, -30), P.Pt(-34, -20))) Ink.Shape(c, cup, new Fill(Col.Hex("#FFFFFF"), Pattern.Floral, Col.Hex("#FF9EC4"), 0.7f), 2.6f, 7);
                // Stroking the ring twice gives the handle an outline, as with the lollipop stick:
                // 7 wide in the outline colour, then 4 wide in white.
                using (var handle = P.Circle(50, 2, 12)) { Ink.Stroke(c, handle, Col.Outline(Col.Hex("#FFFFFF")), 7); Ink.Stroke(c, handle, Col.Hex("#FFFFFF"), 4); }
                using (var tea = P.Ellipse(0, 20, 42, 6)) Ink.Shape(c, tea, Col.Hex("#C8844A"), 1.6f, 2);
                using (var saucer = P.Ellipse(0, -32, 60, 10)) Ink.Shape(c, saucer, Col.Hex("#FFFFFF"), 2.4f, 3);
                break;
            case Deco.Letter:
                using (var env = P.RoundRect(0, 0, 110, 72, 6)) Ink.Shape(c, env, Col.Hex("#FFF4D6"), 2.6f, 7);
                using (var flap = P.Open(P.Pt(-54, 34), P.Pt(0, -6), P.Pt(54, 34))) Ink.Stroke(c, flap, Col.Outline(Col.Hex("#FFF4D6")), 2.2f);
                using (var h = P.Heart(0, -4, 12)) Ink.Shape(c, h, Col.Hex("#E8455A"), 1.8f, 2);
                break;
            case Deco.Clover:
                // The order of the transforms matters: each heart is first moved 22 up and then
                // turned about the origin, which puts the leaves at 45, 135, 225 and 315 degrees.
                // Rotating first would leave all four on the same spot, merely spun.
                for (int i = 0; i < 4; i++) using (var h = P.Heart(0, 0, 22)) { h.Transform(SKMatrix.CreateTranslation(0, 22).PostConcat(SKMatrix.CreateRotationDegrees(i * 90 + 45))); Ink.Shape(c, h, Col.Hex("#7CC47F"), 2.2f, 4); }
                using (var st = P.Open(P.Pt(0, 0), P.Pt(8, -30), P.Pt(20, -52))) Ink.Stroke(c, st, Col.Hex("#4E9A58"), 4);
                break;
            case Deco.Confetti:
                for (int i = 0; i < 14; i++)
                {
                    // The seed comes from the piece's index, so the scatter is repeatable between
                    // draws. The random calls run in the order x, y, angle; adding or reordering
                    // one changes the layout.
                    var r = new Rng((ulong)(i + 7));
                    using var piece = P.RoundRect(r.F(-70, 70), r.F(-60, 60), 8, 14, 2);
                    // Turning about the middle of the piece's own bounds changes its direction but
                    // not its position.
                    piece.Transform(SKMatrix.CreateRotationDegrees(r.F(0, 180), piece.Bounds.MidX, piece.Bounds.MidY));
                    Ink.Shape(c, piece, Col.Hex(new[] { "#FF7BA9", "#FFD34D", "#7EC8F0", "#9ED8A8", "#B99CFF" }[i % 5]), 1.4f, 1);
                }
                break;
            case Deco.Crown:
                using (var cr = P.Poly(P.Pt(-56, -30), P.Pt(-60, 30), P.Pt(-30, 6), P.Pt(0, 44), P.Pt(30, 6), P.Pt(60, 30), P.Pt(56, -30)))
                    Ink.Shape(c, cr, Col.Hex("#FFD34D"), 2.8f, 9, 0.25f, 0.45f);
                using (var gem = P.Circle(0, -6, 9)) Ink.Shape(c, gem, Col.Hex("#FF5C8A"), 2, 3);
                break;
            case Deco.Bouquet:
                {
                    using var wrap = P.Poly(P.Pt(-40, 10), P.Pt(40, 10), P.Pt(0, -80));
                    Ink.Shape(c, wrap, Col.Hex("#FFF0F5"), 2.6f, 6);
                    string[] cols = { "#FF8FB1", "#FFD34D", "#B99CFF", "#FF6F91", "#7EC8F0" };
                    for (int i = 0; i < 5; i++)
                    {
                        // Flowers step 22 units from x -44 to 44 and alternate between heights 24
                        // and 44. Later ones overlap earlier ones, and the bow comes last to tie
                        // the wrapping.
                        float fx = (i - 2) * 22, fy = 24 + (i % 2) * 20;
                        using var f = P.Flower(fx, fy, 20, 5, i * 15);
                        Ink.Shape(c, f, Col.Hex(cols[i]), 2, 4);
                        using var m = P.Circle(fx, fy, 5);
                        Ink.Fill(c, m, Col.Hex("#FFF0B8"));
                    }
                    Bow(c, 0, -30, 18, Col.Hex("#FF7BA9"));
                }
                break;
        }
    }

    /// <summary>
    /// Draws a ribbon bow centred on its knot. Nearly everything scales with s: the loops reach out
    /// to about 1.15 s and the tails hang down to 1.1 s, so s = 10 gives tails ending 11 below y.
    /// It serves the bow decoration, the gift, the bouquet and the pets alike, so a change here
    /// alters them all.
    /// </summary>
    public static void Bow(SKCanvas c, float x, float y, float s, SKColor col)
    {
        foreach (int sd in new[] { -1, 1 })
        {
            using var wing = P.Smooth(P.Pt(x, y), P.Pt(x + sd * s, y + s * 0.7f), P.Pt(x + sd * s * 1.15f, y - s * 0.2f), P.Pt(x + sd * s * 0.8f, y - s * 0.6f));
            Ink.Shape(c, wing, col, 2.4f, s * 0.2f);
            using var tail = P.Poly(P.Pt(x + sd * 3, y - 3), P.Pt(x + sd * s * 0.6f, y - s * 1.1f), P.Pt(x + sd * s * 0.25f, y - s * 1.05f));
            Ink.Shape(c, tail, Col.Shade(col, 0.08f), 2, 3);
        }
        // Painted last because the knot hides the point where the loops and tails meet.
        using var knot = P.Ellipse(x, y, s * 0.25f, s * 0.3f);
        Ink.Shape(c, knot, col, 2, 3);
    }

    // ------------------------------------------------------------------ wings

    private enum WingKind { Angel, Fairy, Butterfly, Bat, Heart, Feather, Dragon, Star }

    public static List<ItemDef> Wings()
    {
        // Position gives the index for Face.Code, so append new rows. A and B are the main and
        // second colours, whose roles DrawWings decides for each kind, and Anim selects 8 frames
        // instead of 1.
        var defs = new (WingKind K, string A, string B, bool Anim)[]
        {
            (WingKind.Angel, "#FFFFFF", "#E6EEFF", false), (WingKind.Fairy, "#BFE8FF", "#FFC8E8", false), (WingKind.Butterfly, "#FF9EC4", "#FFE27A", false),
            (WingKind.Bat, "#4A3A5A", "#8A6AA0", false), (WingKind.Heart, "#FF7BA9", "#FFC0D3", false), (WingKind.Angel, "#FFE6F0", "#FFB8D0", true),
            (WingKind.Fairy, "#C8F5D8", "#FFF4B0", true), (WingKind.Butterfly, "#7EC8F0", "#B99CFF", true), (WingKind.Feather, "#3B3340", "#6A5A7A", false),
            (WingKind.Dragon, "#7CC47F", "#C8F0A0", false), (WingKind.Star, "#FFE27A", "#FFF8D0", false), (WingKind.Heart, "#E8455A", "#FF9EB0", true),
            (WingKind.Angel, "#FFF4C8", "#FFD34D", false), (WingKind.Butterfly, "#FF8A65", "#3B3340", false), (WingKind.Bat, "#E8455A", "#2F2A3A", false),
            (WingKind.Fairy, "#E6D8FF", "#BFE8FF", false),
        };
        var res = new List<ItemDef>();
        for (int i = 0; i < defs.Length; i++)
        {
            var d = defs[i];
            int frames = d.Anim ? 8 : 1;
            // The wave becomes a width factor between 0.6 and 1. A still pair gets 0 from Cyc and
            // is therefore drawn at 0.8, not at full width. Colours are parsed inside the
            // callback, so a malformed hex string would surface when drawing, not when the list is
            // built.
            res.Add(new ItemDef
            {
                Category = 18, Code = Face.Code(18, i, d.Anim, 'A'), Frames = frames, Fps = 10, Space = Space.Free,
                SurfaceW = 700, SurfaceH = 420, Place = Stage.WingRoot, Fit = Stage.WingFit, Label = d.K.ToString(),
                Draw = (c, _, k) => DrawWings(c, d.K, Col.Hex(d.A), Col.Hex(d.B), 0.8f + 0.2f * Cyc(k, frames)),
            });
        }
        return res;
    }

    /// <summary>
    /// Draws the same wing for s = -1 and s = 1, with each x multiplied by s to mirror it. The flap
    /// factor only changes width, as if the wings were turning towards or away from the viewer.
    /// </summary>
    private static void DrawWings(SKCanvas c, WingKind kind, SKColor a, SKColor b, float flap)
    {
        foreach (int s in new[] { -1, 1 })
        {
            c.Save();
            // Scales about x = 20 on the wing's own side, so the root stays attached while the tip
            // moves. At flap 0.6 a point at x 200 comes in to 20 + 180 * 0.6 = 128.
            c.Scale(flap, 1, s * 20, 0);
            switch (kind)
            {
                case WingKind.Angel:
                case WingKind.Feather:
                    // Runs from the back row to the front, so shorter feathers overlap the longer
                    // ones. Rows 2, 1 and 0 hold 5, 6 and 7 feathers.
                    for (int row = 2; row >= 0; row--)
                    {
                        int count = 7 - row;
                        for (int f = 0; f < count; f++)
                        {
                            // Runs from 0 at the root to 1 at the tip. The smallest row has 5
                            // feathers, so the divisor is at least 4.
                            float t = f / (float)(count - 1);
                            // The root of the feather. The sine lifts the line from 118 to a peak
                            // of about 164 some 59% of the way along and lets it fall to about 139
                            // at the tip; each row further back sits 16 lower and reaches less far
                            // out.
                            float ax = s * (26 + t * (176 - row * 18)), ay = 118 + 46 * MathF.Sin(MathF.PI * t * 0.85f) - row * 16;
                            float len = 54 + row * 38 + t * 46;
                            // Minus 90 degrees points straight down, and feathers spread outward
                            // towards the tip. On the right the angle goes from -78 to -44, on the
                            // left from -102 to -136, its mirror image.
                            float ang = (-90 + s * (12 + t * 34)) * MathF.PI / 180;
                            // The centre lies half a length from the root along the angle. The
                            // ellipse is built lying flat there and then rotated about this
                            // centre, which brings one end back to the root point.
                            float cx = ax + MathF.Cos(ang) * len * 0.5f, cy = ay + MathF.Sin(ang) * len * 0.5f;
                            using var feather = P.Ellipse(cx, cy, len * 0.5f, 17 - row * 2);
                            feather.Transform(SKMatrix.CreateRotation(ang, cx, cy));
                            var fc = Col.Mix(a, b, row == 2 ? 0.55f : row == 1 ? 0.25f : 0f);
                            Ink.Shape(c, feather, fc, 2.4f, 7, 0.2f, 0.35f);
                            using var quill = P.Line(ax, ay, ax + MathF.Cos(ang) * len * 0.8f, ay + MathF.Sin(ang) * len * 0.8f);
                            Ink.Stroke(c, quill, Col.Outline(fc).WithA(0.35f), 1.4f);
                        }
                    }
                    // This thick curve is painted over the feathers to hide their roots. A 22 wide
                    // outline stroke, a 17 wide fill and a thin highlight make it look rounded.
                    using (var arm = P.Open(P.Pt(s * 20, 110), P.Pt(s * 110, 168), P.Pt(s * 190, 150)))
                    {
                        Ink.Stroke(c, arm, Col.Outline(a), 22);
                        Ink.Stroke(c, arm, a, 17);
                        using var hi = P.Open(P.Pt(s * 40, 124), P.Pt(s * 110, 170), P.Pt(s * 170, 158));
                        Ink.Stroke(c, hi, SKColors.White.WithA(0.6f), 4);
                    }
                    break;
                case WingKind.Fairy:
                    {
                        using var up = P.Smooth(P.Pt(s * 20, 20), P.Pt(s * 120, 150), P.Pt(s * 200, 130), P.Pt(s * 150, 40));
                        using var lo = P.Smooth(P.Pt(s * 20, 0), P.Pt(s * 130, -20), P.Pt(s * 140, -100), P.Pt(s * 60, -80));
                        // At 75% opacity the wing lets what is behind it show through. The main
                        // colour fills the upper wing and the second colour the lower.
                        Ink.Shape(c, up, a.WithA(0.75f), 2.6f, 14, 0.15f, 0.5f);
                        Ink.Shape(c, lo, b.WithA(0.75f), 2.6f, 12, 0.15f, 0.5f);
                        using var vein = P.Open(P.Pt(s * 24, 20), P.Pt(s * 110, 90), P.Pt(s * 170, 120));
                        Ink.Stroke(c, vein, SKColors.White.WithA(0.8f), 2);
                        using var sp = P.Star(s * 120, 80, 10, 3, 4);
                        Ink.Fill(c, sp, SKColors.White);
                    }
                    break;
                case WingKind.Butterfly:
                    {
                        using var up = P.Smooth(P.Pt(s * 16, 10), P.Pt(s * 110, 170), P.Pt(s * 210, 140), P.Pt(s * 180, 20));
                        using var lo = P.Smooth(P.Pt(s * 16, -6), P.Pt(s * 150, -20), P.Pt(s * 150, -130), P.Pt(s * 50, -110));
                        // The two wings swap colours: the upper is the main colour with dots of
                        // the second, the lower the reverse.
                        Ink.Shape(c, up, new Fill(a, Pattern.Dots, b, 1.6f), 3, 14, 0.25f, 0.35f);
                        Ink.Shape(c, lo, new Fill(b, Pattern.Dots, a, 1.2f), 3, 12, 0.25f, 0.35f);
                        using var spot = P.Circle(s * 140, 100, 22);
                        Ink.Shape(c, spot, Col.Hex("#FFFFFF"), 2, 4);
                    }
                    break;
                case WingKind.Bat:
                case WingKind.Dragon:
                    {
                        // The points must follow the edge in order, because P.Poly joins them as
                        // given: inner top, wing tip, along the lower edge, then back to the root.
                        var pts = new List<SKPoint> { P.Pt(s * 16, 40), P.Pt(s * 200, 140) };
                        // Each pass adds a notch and then a point of the scalloped edge, moving 45
                        // units inward. The first pass gives (178, 60) and (155, 40); the last
                        // point drops an extra 20 to end at (20, -40).
                        for (int i = 0; i < 4; i++) { pts.Add(P.Pt(s * (200 - i * 45 - 22), 60 - i * 14)); pts.Add(P.Pt(s * (200 - (i + 1) * 45), 40 - i * 20 + (i == 3 ? -20 : 0))); }
                        pts.Add(P.Pt(s * 16, -20));
                        using var wing = P.Poly(pts.ToArray());
                        Ink.Shape(c, wing, kind == WingKind.Bat ? a : new Fill(a, Pattern.None), 3, 12, 0.25f, 0.3f);
                        for (int i = 0; i < 4; i++)
                        {
                            // The bones fan out from the shoulder at (16, 40). The added 60
                            // cancels the -60 for the first bone only, so that it reaches the wing
                            // tip at (200, 140).
                            using var bone = P.Line(s * 16, 40, s * (200 - i * 45), 140 - i * 30 - 60 + (i == 0 ? 60 : 0));
                            Ink.Stroke(c, bone, b, 3);
                        }
                    }
                    break;
                case WingKind.Heart:
                    {
                        using var h = P.Heart(s * 110, 60, 90);
                        h.Transform(SKMatrix.CreateRotationDegrees(-s * 30, s * 110, 60));
                        Ink.Shape(c, h, a, 3, 14, 0.25f, 0.4f);
                        using var h2 = P.Heart(s * 110, 64, 50);
                        // The inner heart is centred 4 units higher but turns about the same point
                        // as the outer one, so the two tilt together and stay nested.
                        h2.Transform(SKMatrix.CreateRotationDegrees(-s * 30, s * 110, 60));
                        Ink.Shape(c, h2, b, 2, 8);
                    }
                    break;
                case WingKind.Star:
                    // The tilt is 90 plus or minus 20 degrees, so the two stars mirror each other.
                    // The inner star uses the same angle to keep its points in line with the outer
                    // one.
                    using (var st = P.Star(s * 120, 60, 110, 50, 5, 90 + s * 20)) Ink.Shape(c, st, a, 3, 14, 0.25f, 0.45f);
                    using (var st2 = P.Star(s * 120, 60, 50, 22, 5, 90 + s * 20)) Ink.Shape(c, st2, b, 2, 6);
                    break;
            }
            c.Restore();
        }
    }

    // ------------------------------------------------------------------ pets

    private enum Animal { Cat, Dog, Bunny, Bear, Hamster, Chick, Penguin, Panda, Fox, Frog, Pig, Mouse, Owl, Unicorn, Koala, Duck, Lamb, Tiger, Seal, Dragon }

    /// <summary>
    /// Holds an entry for every Animal. DrawPet reads it with the indexer, so a new animal without
    /// an entry throws KeyNotFoundException when it is drawn, not when the list is built.
    /// </summary>
    private static readonly Dictionary<Animal, (string Fur, string Belly)> Furs = new()
    {
        [Animal.Cat] = ("#F6C28B", "#FFF4E6"), [Animal.Dog] = ("#C8945E", "#F6E2C8"), [Animal.Bunny] = ("#FFFFFF", "#FFE1EC"), [Animal.Bear] = ("#A8744E", "#E8C8A0"),
        [Animal.Hamster] = ("#F0B878", "#FFFFFF"), [Animal.Chick] = ("#FFE57A", "#FFF4B0"), [Animal.Penguin] = ("#3E4A6B", "#FFFFFF"), [Animal.Panda] = ("#FFFFFF", "#FFFFFF"),
        [Animal.Fox] = ("#FF9A5A", "#FFFFFF"), [Animal.Frog] = ("#8ED88A", "#E8F8C8"), [Animal.Pig] = ("#FFC0D3", "#FFE1EC"), [Animal.Mouse] = ("#C9CCD6", "#FFFFFF"),
        [Animal.Owl] = ("#A8744E", "#F6E2C8"), [Animal.Unicorn] = ("#FFFFFF", "#FFF0F8"), [Animal.Koala] = ("#AEB5C9", "#E8EAF0"), [Animal.Duck] = ("#FFFFFF", "#FFFFFF"),
        [Animal.Lamb] = ("#FFF8F0", "#FFE6D0"), [Animal.Tiger] = ("#FFB84D", "#FFFFFF"), [Animal.Seal] = ("#C9D6E6", "#FFFFFF"), [Animal.Dragon] = ("#B99CFF", "#FFF0B8"),
    };

    public static List<ItemDef> Pets()
    {
        var res = new List<ItemDef>();
        // Values come back in declaration order, and the position becomes the item code index, so
        // new animals belong at the end of the enum.
        var all = Enum.GetValues<Animal>();
        for (int i = 0; i < all.Length; i++)
        {
            var a = all[i];
            // Selects the movement: 1 wags the tail, 2 hops and 0 is a still. Modes 1 and 2 also
            // get a blink in DrawPet.
            int anim = a switch { Animal.Cat => 1, Animal.Dog => 1, Animal.Chick => 2, Animal.Bunny => 2, _ => 0 };
            int frames = anim != 0 ? 8 : 1;
            res.Add(new ItemDef
            {
                Category = 19, Code = Face.Code(19, i, anim != 0, 'A'), Frames = frames, Fps = 8, Space = Space.Free,
                SurfaceW = 300, SurfaceH = 300, CentreFor = Stage.PetCentre, Fit = Stage.PetFit, Label = a.ToString(),
                Draw = (c, _, k) => DrawPet(c, a, anim, k, frames),
            });
        }
        return res;
    }

    /// <summary>
    /// One shared body plan serves all the animals; the kind only swaps ears, markings, beak or
    /// snout and extras. Layers go from tail and body through ears and head to the face, and each
    /// hides the joints of the one before.
    /// </summary>
    private static void DrawPet(SKCanvas c, Animal a, int anim, int k, int n)
    {
        var (furHex, bellyHex) = Furs[a];
        var fur = Col.Hex(furHex);
        var belly = Col.Hex(bellyHex);
        // The absolute value makes two hops per loop and keeps the pet from sinking below its
        // resting height. The peak is 6 units, at frames 2 and 6.
        float bounce = anim == 2 ? 6 * MathF.Abs(Cyc(k, n)) : 0;
        float wag = anim == 1 ? 18 * Cyc(k, n) : 0;
        // Closes the eyes for a single frame, number 4 of 0 to 7. The test on anim is needed
        // because a still has n = 1, so n / 2 is 0 and would match its only frame, leaving the
        // eyes shut for good.
        bool blink = anim != 0 && k == n / 2;
        var line = Col.Hex("#4A2E35");
        c.Save();
        // Lifts everything drawn up to the final Restore, so the bounce need not be added to each
        // coordinate.
        c.Translate(0, bounce);
        // tail
        if (a is Animal.Cat or Animal.Dog or Animal.Fox or Animal.Tiger or Animal.Mouse or Animal.Dragon)
        {
            c.Save();
            // Swings the tail about a point near its root, which the body painted next covers. The
            // angle is non-zero only for Cat and Dog; the other tails stay at rest.
            c.RotateDegrees(wag, 30, -40);
            using var tail = a == Animal.Fox
                ? P.Smooth(P.Pt(30, -50), P.Pt(70, -30), P.Pt(84, 10), P.Pt(60, 0), P.Pt(40, -36))
                : Hair.LockPath(new Hair.LockDef(P.Pt(30, -44), P.Pt(70, 6), a == Animal.Mouse ? 6 : 16, -14, 0.4f));
            Ink.Shape(c, tail, fur, 2.4f, 4);
            c.Restore();
        }
        // body
        using var body = P.Ellipse(0, -44, 42, 36);
        Ink.Shape(c, body, fur, 2.8f, 10, 0.22f, 0.35f);
        using var bellyP = P.Ellipse(0, -50, 26, 22);
        Ink.Fill(c, bellyP, belly);
        foreach (int s in new[] { -1, 1 })
        {
            using var foot = P.Ellipse(s * 20, -76, 13, 8);
            // Orange feet go to the same four birds that get a beak further down, so a new bird
            // has to be added in both places.
            Ink.Shape(c, foot, a is Animal.Chick or Animal.Duck or Animal.Penguin or Animal.Owl ? Col.Hex("#FFB84D") : fur, 2.2f, 3);
        }
        // ears behind the head
        foreach (int s in new[] { -1, 1 })
        {
            // Creates one ear per side, or null for the animals without visible ears: Chick,
            // Penguin, Frog, Owl, Duck and Seal. The using below disposes the path.
            SKPath? ear = a switch
            {
                Animal.Cat or Animal.Fox or Animal.Tiger => P.Poly(P.Pt(s * 14, 36), P.Pt(s * 36, 66), P.Pt(s * 44, 24)),
                Animal.Dog => P.Ellipse(s * 42, 10, 12, 24),
                Animal.Bunny => P.Ellipse(s * 16, 70, 11, 34),
                Animal.Bear or Animal.Hamster or Animal.Panda or Animal.Mouse or Animal.Koala => P.Circle(s * 32, 36, a == Animal.Koala ? 18 : 13),
                Animal.Pig => P.Poly(P.Pt(s * 18, 36), P.Pt(s * 34, 52), P.Pt(s * 42, 26)),
                Animal.Lamb => P.Ellipse(s * 44, 14, 14, 8),
                Animal.Unicorn => P.Poly(P.Pt(s * 16, 36), P.Pt(s * 30, 56), P.Pt(s * 40, 28)),
                Animal.Dragon => P.Poly(P.Pt(s * 20, 36), P.Pt(s * 28, 62), P.Pt(s * 38, 30)),
                _ => null,
            };
            if (ear == null) continue;
            using (ear)
            {
                var ec = a == Animal.Panda ? Col.Hex("#3B3340") : fur;
                Ink.Shape(c, ear, ec, 2.4f, 4);
            }
        }
        // head
        using var head = a == Animal.Lamb ? P.Union(P.Circle(0, 14, 38), P.Circle(-26, 30, 16), P.Circle(0, 42, 16), P.Circle(26, 30, 16)) : P.Ellipse(0, 12, 44, 38);
        Ink.Shape(c, head, fur, 2.8f, 10, 0.22f, 0.35f);
        // Face markings must come after the head, which would cover them, and before the eyes,
        // which lie on top of them.
        if (a == Animal.Penguin) using (var face = P.Ellipse(0, 6, 32, 26)) Ink.Fill(c, face, belly);
        if (a == Animal.Panda) foreach (int s in new[] { -1, 1 }) using (var patch = P.Ellipse(s * 16, 12, 11, 13)) Ink.Fill(c, patch, Col.Hex("#3B3340"));
        if (a == Animal.Tiger) for (int i = -1; i <= 1; i++) using (var st = P.Poly(P.Pt(i * 12 - 4, 50), P.Pt(i * 12 + 4, 50), P.Pt(i * 10, 36))) Ink.Fill(c, st, Col.Hex("#8A4A2A"));
        if (a == Animal.Unicorn)
        {
            using var horn = P.Poly(P.Pt(-7, 46), P.Pt(7, 46), P.Pt(0, 80));
            Ink.Shape(c, horn, new Fill(Col.Hex("#FFE27A"), Pattern.Diagonal, Col.Hex("#FFFFFF"), 0.3f), 2, 2);
            // The mane lies on one side only, over the left edge of the head.
            using var mane = P.Union(P.Circle(-30, 34, 12), P.Circle(-38, 16, 11), P.Circle(-36, -2, 10));
            Ink.Shape(c, mane, Col.Hex("#FF9EC4"), 2, 3);
        }
        // face
        foreach (int s in new[] { -1, 1 })
        {
            if (blink)
            {
                using var cl = P.Open(P.Pt(s * 16 - 6, 14), P.Pt(s * 16, 10), P.Pt(s * 16 + 6, 14));
                // The panda's closed lid is white because the usual dark line would vanish against
                // its dark eye patch.
                Ink.Stroke(c, cl, a == Animal.Panda ? SKColors.White : line, 2.6f);
            }
            else
            {
                using var eye = P.Ellipse(s * 16, 14, 6, 7.5f);
                Ink.Fill(c, eye, a == Animal.Panda ? Col.Hex("#1E1A24") : line);
                // The highlight is offset 2 to the left in both eyes instead of being mirrored, so
                // the light seems to come from one side.
                Ink.Gloss(c, s * 16 - 2, 17, 2.2f, 2.2f, 0.95f);
            }
            using var blush = P.Ellipse(s * 28, 0, 8, 4);
            Ink.Fill(c, blush, Col.Hex("#FF8FA8").WithA(0.55f));
        }
        // Chooses one of three muzzles. Beaked animals and the pig get no separate nose or mouth;
        // all others share the small nose and the curved mouth.
        if (a is Animal.Chick or Animal.Duck or Animal.Penguin or Animal.Owl)
        {
            using var beak = P.Poly(P.Pt(-7, 4), P.Pt(7, 4), P.Pt(0, -6));
            Ink.Shape(c, beak, Col.Hex("#FFB84D"), 1.6f, 1);
        }
        else if (a == Animal.Pig)
        {
            using var snout = P.Ellipse(0, 0, 12, 8);
            Ink.Shape(c, snout, Col.Hex("#FF9EB8"), 1.6f, 2);
            foreach (int s in new[] { -1, 1 }) using (var nh = P.Ellipse(s * 4, 0, 2, 3)) Ink.Fill(c, nh, Col.Hex("#C25A7A"));
        }
        else
        {
            using var nose = P.Ellipse(0, 4, 4, 3);
            Ink.Fill(c, nose, a == Animal.Frog ? Col.Hex("#4E9A58") : Col.Hex("#6E3A45"));
            using var mouth = P.Open(P.Pt(-6, -2), P.Pt(-3, -4), P.Pt(0, -1), P.Pt(3, -4), P.Pt(6, -2));
            Ink.Stroke(c, mouth, line, 1.8f);
            if (a is Animal.Cat or Animal.Tiger)
                foreach (int s in new[] { -1, 1 }) for (int w = -1; w <= 1; w++)
                    using (var wh = P.Line(s * 30, 2 + w * 4, s * 50, 4 + w * 8)) Ink.Stroke(c, wh, line.WithA(0.6f), 1.2f);
        }
        // Accessories come last so that they lie over head and ears. The bunny wears its bow on
        // the left and the cat on the right.
        if (a == Animal.Bunny || a == Animal.Cat) Bow(c, a == Animal.Bunny ? -24 : 24, 44, 10, Col.Hex("#FF7BA9"));
        if (a == Animal.Dog) using (var collar = P.RoundRect(0, -16, 50, 8, 4)) { Ink.Shape(c, collar, Col.Hex("#E8455A"), 1.6f, 1); Garment.Motif(c, "heart", 0, -22, 4, Col.Hex("#FFD34D")); }
        // Matches the first Save and removes the bounce offset, so the caller gets the canvas back
        // with the transform it had before.
        c.Restore();
    }
}
