/*
 * Describes hairstyles as data and draws them one layer and one frame at a time. Front and Back
 * turn their tables into ItemDef entries whose Draw delegate builds a fresh Style through
 * FrontStyle or BackStyle, attaches the accessory and calls DrawLayer. DrawLayer turns the locks
 * into outlines with LockPath and paints the base, the lines or the accessory. Cap and Extras
 * belong to the Style, so the delegate disposes of them, and only after DrawLayer has returned. Y
 * grows upwards, and styles are authored for the right side and mirrored across x = 0.
 */
using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>
/// Front and backside hair. Each style is a set of locks (tapered, curved leaves) around a cap.
/// Layer "B" is the tintable base (light greys, shading, a shine band), "L" the tintable line
/// layer (outline and strand lines in white, so the line colour shows), "A" an optional
/// accessory in its own colours.
/// </summary>
public static class Hair
{
    /// <summary>
    /// Width is the full width, split evenly on both sides of the spine. Bend shifts the middle
    /// control point sideways, so the spine itself bows by half of it; for a hanging lock a
    /// positive Bend goes towards +x. A smaller Taper stays wide for longer: halfway along, 0.75
    /// leaves 59% of the width and 0.35 leaves 78%. Fan uses another width profile that ignores
    /// Taper. Root and Tip must differ, because their distance is a divisor.
    /// </summary>
    public sealed record LockDef(SKPoint Root, SKPoint Tip, float Width, float Bend, float Taper = 0.75f, bool Fan = false);

    /// <summary>A hairstyle: locks drawn back to front; the cap sits between back and front locks.</summary>
    public sealed class Style
    {
        /// <summary>
        /// List order is paint order: a later lock covers an earlier one.
        /// </summary>
        public List<LockDef> Back { get; } = new();
        /// <summary>
        /// Without a cap DrawLayer also leaves out the shine band, even when Shine is true.
        /// </summary>
        public SKPath? Cap { get; set; }
        public List<LockDef> Front { get; } = new();
        /// <summary>
        /// Base height of the shine band at its outer ends; the arc lifts the middle by another 26.
        /// </summary>
        public float ShineY { get; set; } = 258;
        public bool Shine { get; set; } = true;
        /// <summary>
        /// Called for layer 'A' alone, with the canvas and the frame number.
        /// </summary>
        public Action<SKCanvas, int>? Accessory { get; set; }
        /// <summary>Extra shapes drawn with the cap (buns, braids), back to front.</summary>
        public List<SKPath> Extras { get; } = new();
    }

    private static readonly SKColor BaseGrey = Col.Grey(0.86f);
    private static readonly SKColor LineWhite = SKColors.White;

    /// <summary>
    /// Samples a quadratic Bézier curve from root to tip at 11 places and steps out to both sides
    /// along the local normal. The left edge is stored from root to tip and the right edge is added
    /// in reverse, which gives one closed contour. The caller owns the path.
    /// </summary>
    public static SKPath LockPath(LockDef l)
    {
        var r = l.Root; var t = l.Tip;
        float dx = t.X - r.X, dy = t.Y - r.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // Unit normal of the straight line from root to tip. For a lock pointing straight down it
        // is (1, 0), which is what gives Bend its sign.
        float nx = -dy / len, ny = dx / len;
        var ctrl = new SKPoint((r.X + t.X) / 2 + nx * l.Bend, (r.Y + t.Y) / 2 + ny * l.Bend);
        const int n = 10;
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n;
            float a = (1 - u) * (1 - u), b = 2 * (1 - u) * u, c = u * u;
            var p = new SKPoint(a * r.X + b * ctrl.X + c * t.X, a * r.Y + b * ctrl.Y + c * t.Y);
            var tan = new SKPoint(2 * (1 - u) * (ctrl.X - r.X) + 2 * u * (t.X - ctrl.X), 2 * (1 - u) * (ctrl.Y - r.Y) + 2 * u * (t.Y - ctrl.Y));
            // The lower limit avoids dividing by zero where the curve's tangent vanishes.
            float tl = MathF.Max(0.001f, MathF.Sqrt(tan.X * tan.X + tan.Y * tan.Y));
            float qx = -tan.Y / tl, qy = tan.X / tl;
            // A fan is a sliver of 6% at the root and fullest about 61% of the way down, where u
            // to the power 1.4 reaches 0.5. A normal lock starts at 82% of its half width, and a
            // slight swell over the first 45% offsets the taper there, so with Taper 0.75 it is
            // still about 82% wide at u = 0.23.
            float w = l.Fan
                ? l.Width / 2 * MathF.Max(0.06f, MathF.Sin(MathF.PI * MathF.Pow(u, 1.4f)))
                : l.Width / 2 * MathF.Pow(1 - u, l.Taper) * (0.82f + 0.18f * MathF.Sin(MathF.PI * MathF.Min(1, u * 2.2f)));
            // One shared point at the tip ends the lock in a sharp point, where a fan's minimum
            // width would leave it blunt.
            if (i == n) { left.Add(p); continue; }
            left.Add(new SKPoint(p.X + qx * w, p.Y + qy * w));
            right.Add(new SKPoint(p.X - qx * w, p.Y - qy * w));
        }
        var pts = new List<SKPoint>();
        pts.AddRange(left);
        for (int i = right.Count - 1; i >= 0; i--) pts.Add(right[i]);
        // rounded root
        float ux = dx / len, uy = dy / len;
        // The extra point lies 0.3 of the width behind the root. It falls between the last right
        // point and the first left one, so the smoothing makes a round end there.
        pts.Add(new SKPoint(r.X - ux * l.Width * 0.3f, r.Y - uy * l.Width * 0.3f));
        return P.Smooth(pts, true, 0.9f);
    }

    /// <summary>
    /// Gives an open strand line that follows the same curve as LockPath between the fractions from
    /// and to. side is a share of the local half width: 0 runs down the middle, and positive values
    /// lie on the side that LockPath calls left. The offset shrinks with the lock, so a strand
    /// converges towards the tip. Both fractions should stay within 0 to 1, as the taper takes a
    /// power of 1 - u.
    /// </summary>
    public static SKPath SpineOf(LockDef l, float from = 0.08f, float to = 0.75f, float side = 0)
    {
        var r = l.Root; var t = l.Tip;
        float dx = t.X - r.X, dy = t.Y - r.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = -dy / len, ny = dx / len;
        var ctrl = new SKPoint((r.X + t.X) / 2 + nx * l.Bend, (r.Y + t.Y) / 2 + ny * l.Bend);
        var pts = new List<SKPoint>();
        for (int i = 0; i <= 6; i++)
        {
            float u = from + (to - from) * i / 6f;
            float a = (1 - u) * (1 - u), b = 2 * (1 - u) * u, c = u * u;
            float w = (l.Fan ? l.Width / 2 * MathF.Sin(MathF.PI * MathF.Pow(u, 1.4f)) : l.Width / 2 * MathF.Pow(1 - u, l.Taper)) * side;
            pts.Add(new SKPoint(a * r.X + b * ctrl.X + c * t.X + nx * w, a * r.Y + b * ctrl.Y + c * t.Y + ny * w));
        }
        return P.Smooth(pts, false);
    }

    /// <summary>
    /// Clear mode erases to transparency whatever the paint colour, and it hits everything already
    /// on the canvas, not just hair. The line layer therefore needs a surface of its own.
    /// </summary>
    private static void ClearPath(SKCanvas c, SKPath p)
    {
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawPath(p, paint);
    }

    /// <summary>Draws one layer of a style.</summary>
    public static void DrawLayer(SKCanvas c, Style s, char layer, int frame)
    {
        // The order here is the stacking order: back locks, extras, cap, front locks. A null Lock
        // marks a path that belongs to the Style; it gets no strand lines and is not disposed of
        // here.
        var paths = new List<(SKPath Path, LockDef? Lock)>();
        foreach (var l in s.Back) paths.Add((LockPath(l), l));
        foreach (var e in s.Extras) paths.Add((e, null));
        if (s.Cap != null) paths.Add((s.Cap, null));
        foreach (var l in s.Front) paths.Add((LockPath(l), l));
        if (layer == 'A')
        {
            s.Accessory?.Invoke(c, frame);
            return;
        }
        if (layer == 'B')
        {
            // The flat fill of the joined silhouette comes first, since the shading goes on top of
            // it. Each piece is then shaded lightly so that single locks stand out, and the last,
            // deeper pass models the hair as one mass.
            using (var mass = P.Union(paths.Select(x => x.Path).ToArray()))
            {
                Ink.Fill(c, mass, BaseGrey);
                foreach (var (p, _) in paths)
                    Ink.Shade(c, p, BaseGrey, depth: 7, strength: 0.14f, light: 0.18f);
                Ink.Shade(c, mass, BaseGrey, depth: 16, strength: 0.3f, light: 0.2f);
            }
            if (s.Shine && s.Cap != null)
            {
                using var all = P.Union(paths.Select(x => x.Path).ToArray());
                // Clips to the hair, because the band is 220 wide and may reach past the
                // silhouette.
                Ink.Inside(c, all, () =>
                {
                    // zigzag shine band across the crown
                    var top = new List<SKPoint>();
                    var bottom = new List<SKPoint>();
                    for (int i = 0; i <= 16; i++)
                    {
                        float x = -110 + i * 220 / 16f;
                        // A parabola that is 26 at the centre and 0 at x = ±110, so the band
                        // follows the roundness of the head. With ShineY 258 the middle sample has
                        // its top at 294 and its bottom at 282.
                        float arc = 26 * (1 - (x / 110) * (x / 110));
                        top.Add(P.Pt(x, s.ShineY + 10 + arc));
                        // Every odd sample hangs 9 lower, which makes the teeth: the band is 12
                        // thick at even samples and 21 at odd ones.
                        bottom.Add(P.Pt(x, s.ShineY - 2 + arc + (i % 2 == 0 ? 0 : -9)));
                    }
                    var pts = new List<SKPoint>(top);
                    for (int i = bottom.Count - 1; i >= 0; i--) pts.Add(bottom[i]);
                    using var band = P.Poly(pts);
                    using var paint = Ink.FillPaint(SKColors.White.WithA(0.9f));
                    paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
                    c.DrawPath(band, paint);
                });
            }
        }
        else
        {
            // Works from back to front. Erasing a piece's area before stroking it removes the
            // lines of the pieces behind it, so nearer locks hide farther ones although this layer
            // has no fill.
            foreach (var (p, l) in paths)
            {
                ClearPath(c, p);
                Ink.Stroke(c, p, LineWhite.WithA(0.85f), 1.6f);
                if (l != null)
                {
                    using var s1 = SpineOf(l, 0.15f, 0.7f, 0.15f);
                    Ink.Stroke(c, s1, LineWhite.WithA(0.9f), 1.7f);
                    // Only locks wider than 26 have room for a second, shorter strand on the other
                    // side of the middle. The bangs are widened by half in FrontStyle, so even one
                    // authored at 22 ends at 33 and gets it.
                    if (l.Width > 26)
                    {
                        using var s2 = SpineOf(l, 0.25f, 0.55f, -0.45f);
                        Ink.Stroke(c, s2, LineWhite.WithA(0.8f), 1.4f);
                    }
                }
            }
        }
        // The thick contour follows the union, so it runs round the silhouette and not between
        // locks. It has to come after the loop, whose erasing would cut into it.
        if (layer == 'L')
        {
            using var mass = P.Union(paths.Select(x => x.Path).ToArray());
            Ink.Stroke(c, mass, LineWhite, 3.4f);
        }
        // Frees only the paths made from locks above; the cap and extras are still owned by the
        // Draw delegate.
        foreach (var (p, l) in paths) if (l != null) p.Dispose();
    }

    // ------------------------------------------------------------------ caps

    public static SKPath CapPath(float hairline = 252, float temple = 190, float sideBottom = 150, float width = 106, float top = 293)
    {
        return P.Smooth(Anatomy.Mirror(new[]
        {
            P.Pt(0, top), P.Pt(width * 0.58f, top - 10), P.Pt(width * 0.93f, top - 48), P.Pt(width + 2, 200),
            P.Pt(width - 2, sideBottom + 6), P.Pt(width - 14, sideBottom), P.Pt(86, temple), P.Pt(66, (temple + hairline) / 2 + 14),
            P.Pt(34, hairline - 2), P.Pt(0, hairline),
        }), true, 0.85f);
    }

    private static LockDef L(float rx, float ry, float tx, float ty, float w, float bend = 0, float taper = 0.75f) =>
        new(P.Pt(rx, ry), P.Pt(tx, ty), w, bend, taper);

    /// <summary>
    /// Bend has to change sign too: the normal of a hanging lock points to +x on both sides of the
    /// head, so an unchanged Bend would bow both locks the same way.
    /// </summary>
    private static LockDef Mx(LockDef l) => l with { Root = P.Pt(-l.Root.X, l.Root.Y), Tip = P.Pt(-l.Tip.X, l.Tip.Y), Bend = -l.Bend };

    /// <summary>
    /// Puts each mirror image right after its lock, so pairs stack together. A lock with both ends
    /// on x = 0 is added once, as its copy would cover it. One that only starts there, such as
    /// (0,270) to (8,212), still gets a twin with its tip at -8.
    /// </summary>
    private static void Sym(List<LockDef> to, params LockDef[] right)
    {
        foreach (var l in right) { to.Add(l); if (l.Root.X != 0 || l.Tip.X != 0) to.Add(Mx(l)); }
    }

    /// <summary>Sways a lock around its root by an angle (degrees).</summary>
    private static LockDef Sway(LockDef l, float deg)
    {
        // Rotates the tip and keeps length and Bend. Positive angles move a hanging tip towards
        // +x: 4 degrees shifts a tip 100 below its root by about 7.
        float a = deg * MathF.PI / 180;
        float dx = l.Tip.X - l.Root.X, dy = l.Tip.Y - l.Root.Y;
        return l with { Tip = P.Pt(l.Root.X + dx * MathF.Cos(a) - dy * MathF.Sin(a), l.Root.Y + dx * MathF.Sin(a) + dy * MathF.Cos(a)) };
    }

    // ------------------------------------------------------------------ front styles

    private enum Bangs { Straight, Swept, Parted, Spiky, Short, Blunt, Curly, Wispy }
    private enum Sides { Bob, Chin, Long, Short, Spiky, None, Curly, Hime }

    /// <summary>
    /// Builds the style for one frame. Side locks land in Back, so the cap and the bangs cover
    /// their roots, while the bangs go into Front.
    /// </summary>
    private static Style FrontStyle(Bangs bangs, Sides sides, float lengthAdj, int frame, int frames, bool sway, bool ahoge)
    {
        var s = new Style();
        // One sine period over all frames, so the last leads back to the first. With 8 frames it
        // is 0 at frame 0, 1 at frame 2 and -1 at frame 6; a still image gets 0.
        float ph = frames > 1 ? MathF.Sin(frame * MathF.Tau / frames) : 0;
        bool boyish = sides is Sides.Short or Sides.Spiky or Sides.None;
        s.Cap = CapPath(hairline: 250, temple: boyish ? 196 : 186, sideBottom: boyish ? 158 : 150, width: boyish ? 104 : 107);
        // side locks (behind the bangs, in front of the ears)
        var side = new List<LockDef>();
        // lengthAdj is added to the tip's height, so a negative value makes the hair longer: Long
        // ends at 20, and at 0 with -20. Short and Spiky have fixed tips and ignore it, and None
        // adds no side locks.
        switch (sides)
        {
            case Sides.Bob:
                side.Add(L(90, 232, 100, 104 + lengthAdj, 40, 10));
                side.Add(L(80, 222, 80, 112 + lengthAdj, 28, 4));
                break;
            case Sides.Chin:
                side.Add(L(88, 230, 96, 90 + lengthAdj, 30, 8));
                side.Add(L(80, 220, 74, 120 + lengthAdj, 22, 2));
                break;
            case Sides.Long:
                side.Add(L(92, 236, 108, 20 + lengthAdj, 38, 14, 0.6f));
                side.Add(L(82, 222, 86, 60 + lengthAdj, 26, 6, 0.6f));
                break;
            case Sides.Short:
                side.Add(L(92, 232, 100, 158, 28, 4));
                side.Add(L(84, 220, 86, 170, 20, 2));
                break;
            case Sides.Spiky:
                side.Add(L(94, 236, 112, 164, 30, -6));
                side.Add(L(86, 222, 92, 168, 22, 4));
                break;
            case Sides.Curly:
                side.Add(L(94, 232, 112, 110 + lengthAdj, 44, 18, 0.55f));
                side.Add(L(86, 210, 92, 120 + lengthAdj, 30, -12, 0.6f));
                break;
            case Sides.Hime:
                side.Add(L(84, 228, 82, 96 + lengthAdj, 26, 0, 0.35f));
                break;
        }
        foreach (var l in side)
        {
            var r = sway ? Sway(l, 4 * ph) : l;
            s.Back.Add(r);
            // The lock is mirrored before it sways, not after, so both sides swing the same way,
            // as in a breeze. Mirroring a swayed lock would make the two sides open and close.
            var m = Mx(l);
            s.Back.Add(sway ? Sway(m, 4 * ph) : m);
        }
        // bangs
        var f = s.Front;
        switch (bangs)
        {
            case Bangs.Straight:
                Sym(f, L(0, 268, 0, 204, 40), L(30, 266, 34, 206, 40, 2), L(60, 258, 66, 198, 38, 6), L(82, 246, 90, 186, 30, 8));
                break;
            case Bangs.Blunt:
                Sym(f, L(0, 268, 0, 210, 44, 0, 0.35f), L(34, 266, 36, 210, 44, 0, 0.35f), L(66, 256, 70, 206, 40, 3, 0.4f), L(88, 242, 94, 196, 28, 5, 0.45f));
                break;
            case Bangs.Swept:
                // Swept is the one lopsided fringe, so its five locks are added directly instead
                // of through Sym.
                f.Add(L(-70, 262, -86, 188, 36, -6));
                f.Add(L(-40, 272, -56, 196, 42, -10));
                f.Add(L(-6, 274, 30, 204, 48, -16));
                f.Add(L(26, 272, 70, 212, 46, -14));
                f.Add(L(60, 262, 92, 196, 36, -8));
                break;
            case Bangs.Parted:
                Sym(f, L(8, 272, 44, 214, 40, -10), L(30, 268, 74, 202, 40, -8), L(60, 256, 92, 186, 32, -6));
                break;
            case Bangs.Spiky:
                Sym(f, L(0, 270, 8, 212, 34, 0), L(26, 268, 38, 214, 34, -4), L(52, 262, 68, 206, 34, -6), L(76, 250, 92, 196, 30, -4));
                // a tousled crown: several short tufts that follow the head's outline (two long ones read as horns)
                s.Back.Add(L(0, 282, -6, 304, 30, -6));
                Sym(s.Back, L(24, 280, 30, 303, 30, 6), L(48, 274, 62, 296, 28, 6), L(70, 264, 88, 282, 26, 6));
                break;
            case Bangs.Short:
                Sym(f, L(0, 270, 4, 226, 40), L(32, 268, 38, 224, 40, -2), L(62, 258, 72, 216, 36, -4), L(84, 246, 94, 204, 28, -4));
                break;
            case Bangs.Curly:
                Sym(f, L(0, 270, 8, 210, 44, 14, 0.55f), L(36, 266, 48, 206, 42, 12, 0.55f), L(68, 254, 86, 194, 36, 12, 0.55f));
                break;
            case Bangs.Wispy:
                Sym(f, L(0, 268, -6, 200, 26, 4), L(20, 268, 22, 202, 26, -4), L(44, 264, 50, 202, 28, 4), L(66, 256, 76, 196, 28, -4), L(84, 244, 92, 186, 22, 4));
                break;
        }
        // bangs fan out from the crown, so their strands meet at the top of the head
        for (int i = 0; i < f.Count; i++)
        {
            var l = f[i];
            // The authored root only sets the order and spread at the crown, its height being
            // replaced: (60,258) becomes (18,272.8), and a width of 38 becomes 57. Tips stay put,
            // so the fringe line is as written in the cases above.
            f[i] = l with { Root = P.Pt(l.Root.X * 0.3f, 280 - MathF.Abs(l.Root.X) * 0.12f), Width = l.Width * 1.5f, Fan = true, Bend = l.Bend * 1.4f };
        }
        // Added after the fan loop, which would otherwise pull this lock's root down and turn it
        // into a fan. It moves by up to 14 degrees in an animated style, whether or not sway is
        // set.
        if (ahoge)
        {
            float a = frames > 1 ? 14 * ph : 0;
            s.Front.Add(Sway(L(6, 286, 30, 330, 18, -14, 0.8f), a));
        }
        return s;
    }

    // ------------------------------------------------------------------ accessories

    private static void Bow(SKCanvas c, float x, float y, float size, SKColor col, float rot = 0)
    {
        // The rotation turns about the bow's own centre, and Restore keeps it from tilting what is
        // drawn next. The knot comes last so that it covers the place where both wings and tails
        // meet.
        c.Save();
        c.RotateDegrees(rot, x, y);
        foreach (int s in new[] { -1, 1 })
        {
            using var wing = P.Smooth(P.Pt(x, y), P.Pt(x + s * size * 0.9f, y + size * 0.6f), P.Pt(x + s * size * 1.1f, y - size * 0.1f), P.Pt(x + s * size * 0.8f, y - size * 0.6f));
            Ink.Shape(c, wing, col, 2.2f, 6);
            using var fold = P.Open(P.Pt(x + s * size * 0.2f, y), P.Pt(x + s * size * 0.7f, y + size * 0.2f));
            Ink.Fold(c, fold, col, 1.6f);
            using var tail = P.Smooth(P.Pt(x + s * size * 0.1f, y - size * 0.1f), P.Pt(x + s * size * 0.55f, y - size * 1.1f), P.Pt(x + s * size * 0.3f, y - size * 1.05f));
            Ink.Shape(c, tail, Col.Shade(col, 0.1f), 2, 4);
        }
        using var knot = P.Ellipse(x, y, size * 0.26f, size * 0.3f);
        Ink.Shape(c, knot, Col.Lighten(col, 0.1f), 2, 4);
        c.Restore();
    }

    /// <summary>
    /// (x, y) is both the middle of the bar and the pivot of its rotation, so changing rot does not
    /// move the clip.
    /// </summary>
    private static void Clip(SKCanvas c, float x, float y, SKColor col, float rot)
    {
        c.Save();
        c.RotateDegrees(rot, x, y);
        using var bar = P.RoundRect(x, y, 34, 9, 4.5f);
        Ink.Shape(c, bar, col, 2, 3);
        Ink.Gloss(c, x - 8, y + 2, 6, 1.5f, 0.7f);
        c.Restore();
    }

    private static void FlowerPin(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var f = P.Flower(x, y, r);
        Ink.Shape(c, f, col, 2, 5);
        using var m = P.Circle(x, y, r * 0.28f);
        Ink.Shape(c, m, Col.Hex("#FFD65C"), 1.6f, 2);
    }

    /// <summary>
    /// glow is meant to run from 0 to 1. The halo is drawn first, so the pin covers its middle; it
    /// grows from 1.3 to 1.7 times r while its opacity goes from 0.35 to 0.65. At 0 there is no
    /// halo.
    /// </summary>
    private static void StarPin(SKCanvas c, float x, float y, float r, SKColor col, float glow = 0)
    {
        if (glow > 0)
        {
            using var g = P.Star(x, y, r * (1.3f + glow * 0.4f), r * 0.6f);
            Ink.Fill(c, g, SKColors.White.WithA(0.35f + 0.3f * glow));
        }
        using var s = P.Star(x, y, r, r * 0.46f);
        Ink.Shape(c, s, col, 2, 4);
    }

    /// <summary>
    /// The ears stand on the upper edge of the hair, mirrored through the sign s. The pink inner
    /// shape comes second so that it lies on top of its ear.
    /// </summary>
    private static void CatEars(SKCanvas c, SKColor col)
    {
        foreach (int s in new[] { -1, 1 })
        {
            using var ear = P.Smooth(P.Pt(s * 44, 280), P.Pt(s * 70, 338), P.Pt(s * 96, 262));
            Ink.Shape(c, ear, col, 2.6f, 7);
            using var inner = P.Smooth(P.Pt(s * 56, 280), P.Pt(s * 70, 318), P.Pt(s * 84, 272));
            Ink.Shape(c, inner, Col.Hex("#FFB8CC"), 0, 4);
        }
    }

    // ------------------------------------------------------------------ catalogue

    private sealed record FrontDef(Bangs B, Sides S, float Len = 0, string? Acc = null, string AccColour = "#FF7BA9", int Anim = 0, bool Ahoge = false);

    /// <summary>
    /// Builds the catalogue of front hair. An entry's position goes into Face.Code, and the numbers
    /// noted in the table are positions as well, so new styles belong at the end.
    /// </summary>
    public static List<ItemDef> Front()
    {
        var defs = new List<FrontDef>
        {
            new(Bangs.Straight, Sides.Bob),                    // 0 girl
            new(Bangs.Short, Sides.Short),                     // 1 boy
            new(Bangs.Swept, Sides.Long),
            new(Bangs.Parted, Sides.Chin),
            new(Bangs.Blunt, Sides.Hime),
            new(Bangs.Curly, Sides.Curly, 0, "flower", "#FF9EC4"),
            new(Bangs.Spiky, Sides.Spiky),
            new(Bangs.Wispy, Sides.Bob, 10, "clip", "#7EC8F0"),
            new(Bangs.Straight, Sides.Long, 0, "bow", "#FF6F9C"),
            new(Bangs.Parted, Sides.Short),
            new(Bangs.Swept, Sides.Short),
            new(Bangs.Blunt, Sides.Bob, 0, "star", "#FFD34D"),
            new(Bangs.Wispy, Sides.Long, -20, Anim: 1),       // swaying
            new(Bangs.Spiky, Sides.Short),                     // 13 boy default
            new(Bangs.Straight, Sides.Chin, 0, "cat", "#F7E9E0"),
            new(Bangs.Curly, Sides.Short),
            new(Bangs.Swept, Sides.Bob, 0, "clip", "#FF8A65"),
            new(Bangs.Short, Sides.Spiky, 0, null, "", 1, true), // bouncing antenna lock
            new(Bangs.Parted, Sides.Long, 20),
            new(Bangs.Blunt, Sides.Long, 0, "flower", "#B99CFF"),
            new(Bangs.Straight, Sides.Curly),
            new(Bangs.Wispy, Sides.Short),
            new(Bangs.Swept, Sides.Chin, 0, "bow", "#9ED8A8"),
            new(Bangs.Spiky, Sides.None),
            new(Bangs.Parted, Sides.Bob, 0, "star", "#FFB84D", 2), // twinkling star pin
            new(Bangs.Short, Sides.None),
            new(Bangs.Curly, Sides.Long, 0, "bow", "#FF9EC4"),
            new(Bangs.Blunt, Sides.Chin),
            new(Bangs.Wispy, Sides.Curly, 0, "clip", "#FFD34D"),
            new(Bangs.Straight, Sides.Hime, 0, "flower", "#FFFFFF"),
            new(Bangs.Swept, Sides.Long, 0, "cat", "#3B3340", 1), // swaying with cat ears
            new(Bangs.Short, Sides.Chin, 0, null, "", 0, true),
            new(Bangs.Straight, Sides.Long, 0, "bow", "#FF7BA9"), // 32 girl default
            new(Bangs.Parted, Sides.Spiky),
            new(Bangs.Curly, Sides.Bob, 0, "star", "#7EC8F0", 2),
            new(Bangs.Blunt, Sides.Short),
        };
        var res = new List<ItemDef>();
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            // Any Anim other than 0 gives 8 frames, but only 1 sways the side locks. With 2 the
            // hair stays still and just the star's glow changes.
            bool anim = d.Anim != 0;
            int frames = anim ? 8 : 1;
            var layers = d.Acc != null ? new[] { 'B', 'L', 'A' } : new[] { 'B', 'L' };
            // The colour is parsed only when there is an accessory, as some entries without one
            // carry an empty string. It and d are declared inside the loop, so each Draw delegate
            // keeps its own values.
            var accColour = d.Acc != null ? Col.Hex(d.AccColour) : SKColors.Transparent;
            res.Add(new ItemDef
            {
                Category = 4, Code = Face.Code(4, i, anim, 'B'), Layers = layers, Frames = frames, Fps = 8,
                Label = $"{d.B}/{d.S}",
                Draw = (c, layer, k) =>
                {
                    var st = FrontStyle(d.B, d.S, d.Len, k, frames, d.Anim == 1, d.Ahoge);
                    // Runs between 0 and 1: 0.5 at frame 0, 1 at frame 2, 0 at frame 6. The small
                    // star gets 1 - glow, so the two twinkle in turn; in a still image the large
                    // one has no halo and the small one a full halo.
                    float glow = frames > 1 ? 0.5f + 0.5f * MathF.Sin(k * MathF.Tau / frames) : 0;
                    // No accessory, or an unknown name, gives null, which DrawLayer skips.
                    st.Accessory = d.Acc switch
                    {
                        "bow" => (cv, _) => Bow(cv, 72, 262, 24, accColour, -18),
                        "clip" => (cv, _) => { Clip(cv, 62, 244, accColour, 30); Clip(cv, 70, 230, Col.Lighten(accColour, 0.3f), 30); },
                        "flower" => (cv, _) => { FlowerPin(cv, 78, 250, 20, accColour); FlowerPin(cv, 96, 226, 12, Col.Lighten(accColour, 0.35f)); },
                        "star" => (cv, _) => { StarPin(cv, 70, 254, 15, accColour, glow); StarPin(cv, 92, 236, 9, Col.Lighten(accColour, 0.3f), 1 - glow); },
                        "cat" => (cv, _) => CatEars(cv, accColour),
                        _ => null,
                    };
                    DrawLayer(c, st, layer, k);
                    // Must wait until DrawLayer is done with the cap. FrontStyle puts nothing in
                    // Extras, so the cap is the only path to free here.
                    st.Cap?.Dispose();
                },
            });
        }
        return res;
    }

    // ------------------------------------------------------------------ backside styles

    private enum BackKind { Long, VeryLong, Ponytail, Twintails, Buns, Bob, Wavy, Braids, SidePony, HalfUp, Short, Princess }

    /// <summary>
    /// Builds a backside style. As in FrontStyle, len is added to tip heights, so negative values
    /// lengthen the hair; Buns and Short do not use it. With a single frame ph is 0 and the Sway
    /// calls leave the locks at rest.
    /// </summary>
    private static Style BackStyle(BackKind kind, float len, int frame, int frames)
    {
        var s = new Style { Shine = true, ShineY = 262 };
        float ph = frames > 1 ? MathF.Sin(frame * MathF.Tau / frames) : 0;
        s.Cap = P.Ellipse(0, 196, 108, 104);
        switch (kind)
        {
            case BackKind.Long:
            case BackKind.Wavy:
            case BackKind.VeryLong:
            case BackKind.Princess:
                {
                    // len is added to the result of the whole switch, not just to its last arm:
                    // Long ends at -20, and at -80 with len -60.
                    float bottom = kind switch { BackKind.VeryLong => -110, BackKind.Princess => -200, _ => -20 } + len;
                    float wav = kind == BackKind.Wavy ? 16 : 4;
                    for (int i = 0; i < 5; i++)
                    {
                        float rx = 30 + i * 18, tx = 50 + i * 19; // spread kept narrow enough to clear the side toolbar
                        // Five pairs from the middle outwards, narrowing from 60 to 44. The tips
                        // are staggered by 0, 22, 8, 30 and 16 above bottom, and the bends
                        // alternate, so the hem looks uneven and neighbouring locks part.
                        var l = L(rx, 220 - i * 6, tx + ph * 4, bottom + (i % 2) * 18 + i * 4, 60 - i * 4, (i % 2 == 0 ? wav : -wav), 0.45f);
                        s.Back.Add(l);
                        s.Back.Add(Mx(l));
                    }
                    s.Back.Add(L(0, 200, 0, bottom + 30, 80, 0, 0.45f));
                }
                break;
            case BackKind.Ponytail:
                // Tails go into Extras as finished paths, which puts them over the back locks but
                // under the cap that hides their roots. Without a LockDef they get an outline but
                // no strand lines.
                s.Extras.Add(LockPath(Sway(L(40, 290, 150, 60 + len, 70, -40, 0.6f), 6 * ph)));
                s.Extras.Add(LockPath(Sway(L(50, 286, 120, 40 + len, 40, -20, 0.6f), 6 * ph)));
                break;
            case BackKind.SidePony:
                s.Extras.Add(LockPath(Sway(L(80, 200, 120, -20 + len, 62, -10, 0.55f), 3 * ph)));
                break;
            case BackKind.Twintails:
                foreach (int sd in new[] { -1, 1 })
                {
                    // sd flips the x values, the bend and the sway together, so the left tail is
                    // an exact mirror image of the right one.
                    var a = Sway(L(sd * 84, 250, sd * 150, 10 + len, 66, sd * -24, 0.55f), 5 * ph * sd);
                    var b = Sway(L(sd * 88, 244, sd * 124, -20 + len, 44, sd * -6, 0.55f), 5 * ph * sd);
                    s.Extras.Add(LockPath(a));
                    s.Extras.Add(LockPath(b));
                }
                break;
            case BackKind.Buns:
                foreach (int sd in new[] { -1, 1 })
                    s.Extras.Add(P.Circle(sd * 74, 286, 40));
                break;
            case BackKind.Bob:
                s.Back.Add(L(60, 220, 104, 96 + len, 60, 6, 0.4f));
                s.Back.Add(Mx(L(60, 220, 104, 96 + len, 60, 6, 0.4f)));
                s.Back.Add(L(0, 210, 0, 88 + len, 90, 0, 0.35f));
                break;
            case BackKind.Braids:
                foreach (int sd in new[] { -1, 1 })
                {
                    for (int i = 0; i < 7; i++)
                    {
                        // The beads are 28 apart and 36 high, so they overlap into a plait. len is
                        // shared out in growing parts, so the top bead stays at 150 and the lower
                        // ones move nearly as far as the tail lock, which takes all of len.
                        float y = 150 - i * 28 + len * i / 7f;
                        float x = sd * (100 + i * 3);
                        s.Extras.Add(P.Ellipse(x, y, 20 - i * 0.8f, 18));
                    }
                    s.Extras.Add(LockPath(L(sd * 106, -40 + len, sd * 112, -80 + len, 22, 0, 0.6f)));
                }
                break;
            case BackKind.HalfUp:
                s.Back.Add(L(40, 220, 84, 10 + len, 64, 6, 0.5f));
                s.Back.Add(Mx(L(40, 220, 84, 10 + len, 64, 6, 0.5f)));
                s.Back.Add(L(0, 210, 0, 0 + len, 80, 0, 0.5f));
                // The bun's centre is at the top edge of the cap. Extras are drawn before the cap,
                // so its lower part is hidden.
                s.Extras.Add(P.Circle(0, 300, 30));
                break;
            case BackKind.Short:
                s.Cap = P.Ellipse(0, 190, 110, 106);
                s.Back.Add(L(70, 200, 104, 120, 40, 4, 0.6f));
                s.Back.Add(Mx(L(70, 200, 104, 120, 40, 4, 0.6f)));
                break;
        }
        return s;
    }

    /// <summary>
    /// Len shifts tip heights as in BackStyle, and Acc names a shape that BackAccessory
    /// understands.
    /// </summary>
    private sealed record BackDef(BackKind K, float Len = 0, string? Acc = null, string AccColour = "#FF7BA9");

    /// <summary>
    /// Builds the catalogue of backside hair, again with the list position feeding Face.Code. These
    /// styles are still images, so BackStyle is told there is one frame.
    /// </summary>
    public static List<ItemDef> Back()
    {
        var defs = new List<BackDef>
        {
            new(BackKind.Long), new(BackKind.Ponytail, 0, "tie", "#FF6F9C"), new(BackKind.Twintails, 0, "tie", "#7EC8F0"),
            new(BackKind.Buns, 0, "bunbow", "#FF9EC4"), new(BackKind.Bob), new(BackKind.Wavy), new(BackKind.VeryLong),
            new(BackKind.Braids, 0, "tie", "#FFD34D"), new(BackKind.SidePony, 0, "scrunchie", "#B99CFF"), new(BackKind.HalfUp, 0, "bunbow", "#FF6F9C"),
            new(BackKind.Short), new(BackKind.Princess, 0, "pearls", "#FFFFFF"), new(BackKind.Long, 40), new(BackKind.Twintails, -40, "scrunchie", "#FF8A65"),
            new(BackKind.Wavy, -60), new(BackKind.Ponytail, -40), new(BackKind.Buns), new(BackKind.Braids, 30),
            new(BackKind.Long, -60, "pearls", "#FFE6F0"), new(BackKind.SidePony, 40), new(BackKind.VeryLong, 0, "tie", "#9ED8A8"),
            new(BackKind.HalfUp, 30), new(BackKind.Bob, -14), new(BackKind.Twintails, 30, "tie", "#FF6F9C"),
        };
        var res = new List<ItemDef>();
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            var layers = d.Acc != null ? new[] { 'B', 'L', 'A' } : new[] { 'B', 'L' };
            var col = d.Acc != null ? Col.Hex(d.AccColour) : SKColors.Transparent;
            res.Add(new ItemDef
            {
                Category = 5, Code = Face.Code(5, i, false, 'B'), Layers = layers, Label = d.K.ToString(),
                Draw = (c, layer, k) =>
                {
                    var st = BackStyle(d.K, d.Len, k, 1);
                    st.Accessory = (cv, _) => BackAccessory(cv, d.K, d.Len, d.Acc, col);
                    DrawLayer(c, st, layer, k);
                    st.Cap?.Dispose();
                    // DrawLayer frees only the paths it made from locks, so the extras, tails and
                    // buns included, are freed here after it has used them.
                    foreach (var e in st.Extras) e.Dispose();
                },
            });
        }
        return res;
    }

    /// <summary>
    /// Chooses the places by the kind of hair and the shape by acc.
    /// </summary>
    private static void BackAccessory(SKCanvas c, BackKind k, float len, string? acc, SKColor col)
    {
        if (acc == null) return;
        // Draws one fastener centred on (x, y). Any name other than "scrunchie" and "bunbow" gives
        // the band with two beads, so "tie" is simply the fallback.
        void Tie(float x, float y)
        {
            if (acc == "scrunchie")
            {
                using var r = P.Ellipse(x, y, 20, 14);
                Ink.Shape(c, r, col, 2.2f, 6);
                for (int i = -1; i <= 1; i++)
                {
                    using var f = P.Open(P.Pt(x + i * 8, y + 12), P.Pt(x + i * 9, y - 12));
                    Ink.Fold(c, f, col, 1.4f);
                }
            }
            else if (acc == "bunbow") Bow(c, x, y, 20, col);
            else
            {
                using var r = P.RoundRect(x, y, 26, 10, 5);
                Ink.Shape(c, r, col, 2, 3);
                using var b1 = P.Circle(x - 10, y, 6);
                using var b2 = P.Circle(x + 10, y, 6);
                Ink.Shape(c, b1, Col.Lighten(col, 0.2f), 1.8f, 3);
                Ink.Shape(c, b2, Col.Lighten(col, 0.2f), 1.8f, 3);
            }
        }
        // These places are matched by hand to the shapes in BackStyle: the ponytail tie at
        // (56,284) sits by roots at (40,290) and (50,286), and the braid ties sit 4 above the
        // tail's root and move with len. Change both together.
        switch (k)
        {
            case BackKind.Ponytail: Tie(56, 284); break;
            case BackKind.SidePony: Tie(86, 186); break;
            case BackKind.Twintails: Tie(86, 248); Tie(-86, 248); break;
            case BackKind.Buns: Tie(80, 250); Tie(-80, 250); break;
            case BackKind.HalfUp: Tie(0, 272); break;
            case BackKind.Braids: Tie(106, -36 + len); Tie(-106, -36 + len); break;
            default:
                if (acc == "pearls")
                {
                    for (int i = 0; i < 9; i++)
                    {
                        // Nine angles from 200 to 340 degrees give a shallow arch: the ends are at
                        // about x = ±98 and y = 263, the middle pearl at (0,276).
                        float a = (200 + i * 17.5f) * MathF.PI / 180;
                        using var pearl = P.Circle(MathF.Cos(a) * 104, 196 - MathF.Sin(a) * 20 + 60, 6);
                        Ink.Shape(c, pearl, col, 1.5f, 3);
                        Ink.Gloss(c, MathF.Cos(a) * 104 - 2, 196 - MathF.Sin(a) * 20 + 62, 2, 1.5f);
                    }
                }
                else Tie(0, 96 + len * 0.2f);
                break;
        }
    }
}
