/*
 * Builds outlines of clothes as closed paths by sampling the width functions of Anatomy at steps
 * of height and adding some ease, so a piece follows the body. Y grows upwards, so hems have lower
 * values than shoulders. Bodice and the two skirts list the right half from the top centre down to
 * the bottom centre and let Sym add the left half; Sleeve, LegWrap and FootWrap trace the right
 * limb and flip it for a negative side. The points must run round the contour in order, or the
 * outline crosses itself. The shape builders hand a path to the caller, while Buttons and Motif
 * draw on a canvas and dispose of their own paths.
 */
using SkiaSharp;
using BexaRuved.Content.Core;
using static BexaRuved.Content.Art.Anatomy;

namespace BexaRuved.Content.Art;

/// <summary>Shapes of clothes cut from the body's contours, so every piece fits the one body.</summary>
public static class Garment
{
    /// <summary>
    /// Walks back up the list with negated X, which closes the contour in one direction. Points at
    /// exactly X = 0 are not copied, so the centre line gets no doubled points; (0,48), (22,58)
    /// becomes (0,48), (22,58), (-22,58).
    /// </summary>
    public static SKPoint[] Sym(List<SKPoint> right)
    {
        var all = new List<SKPoint>(right);
        for (int i = right.Count - 1; i >= 0; i--) if (right[i].X != 0) all.Add(P.Pt(-right[i].X, right[i].Y));
        return all.ToArray();
    }

    /// <summary>
    /// Torso piece from the neckline to the hem. neckDepth: y of the neckline's lowest point;
    /// neckWidth: half width of the neckline at the shoulders; flare: extra half width at the hem.
    /// </summary>
    public static SKPath Bodice(float hemY, float ease = 3, float flare = 0, float neckDepth = 48, float neckWidth = 22,
        bool vNeck = false, float shoulderX = 62, bool strap = false)
    {
        var r = new List<SKPoint>();
        r.Add(P.Pt(0, neckDepth));
        // The V point is the exact midpoint of the line from the neckline's lowest point to
        // (neckWidth, 58), which keeps that edge straight. The round neck puts its point further
        // out, at 70% of the width but 55% of the height, so the curve sags.
        if (vNeck) r.Add(P.Pt(neckWidth * 0.5f, (neckDepth + 58) / 2));
        else r.Add(P.Pt(neckWidth * 0.7f, neckDepth + (58 - neckDepth) * 0.55f));
        r.Add(P.Pt(neckWidth, 58));
        if (strap)
        {
            r.Add(P.Pt(neckWidth + 10, 57));
            r.Add(P.Pt(neckWidth + 12, 30));
            r.Add(P.Pt(TorsoX(22) + ease, 22));
        }
        else
        {
            r.Add(P.Pt((neckWidth + shoulderX) / 2, 53));
            r.Add(P.Pt(shoulderX, 45));
        }
        for (float y = strap ? 16 : 30; y > hemY; y -= 8)
        {
            // t runs from 0 at the waist to 1 at the hem, and its square makes the flare open
            // late: halfway down only a quarter of it is added. The 0.01 avoids a division by zero
            // when the hem is at the waist.
            float t = Math.Clamp((WaistY - y) / (WaistY - hemY + 0.01f), 0, 1);
            float x = (y < WaistY ? Math.Max(TorsoX(y), LegOuterX(y)) : TorsoX(y)) + ease + flare * t * t;
            if (y > CrotchY) x = Math.Max(x, TorsoX(Math.Max(y, -88)) + ease + flare * t * t);
            r.Add(P.Pt(x, y));
        }
        // The hem point is added apart from the loop, since the loop's steps of 8 seldom land on
        // hemY. Below -88 the half width is at least 56 before ease and flare.
        float hx = (hemY < -88 ? Math.Max(LegOuterX(hemY), 56) : TorsoX(hemY)) + ease + flare;
        r.Add(P.Pt(hx, hemY));
        r.Add(P.Pt(hx * 0.5f, hemY - 2));
        r.Add(P.Pt(0, hemY - 2));
        return P.Smooth(Sym(r), true, 0.7f);
    }

    /// <summary>Sleeve of the right arm (side = 1) or left (−1), from the shoulder down to endY.</summary>
    public static SKPath Sleeve(int side, float endY, float ease = 4, float puff = 0, float bell = 0)
    {
        // The outline goes down the outer arm, across the cuff and up the inner arm, so the two
        // lists can simply be joined.
        var outer = new List<SKPoint> { P.Pt(46, 52), P.Pt(60, 50 + puff * 0.3f) };
        for (float y = 40; y > endY; y -= 10)
        {
            float t = (40 - y) / Math.Max(1, 40 - endY);
            // The puff is a half sine that peaks at about t = 0.45 and is back to zero from t =
            // 0.91, which leaves the cuff to ease and bell alone.
            float bulge = puff * MathF.Sin(MathF.PI * Math.Min(1, t * 1.1f));
            outer.Add(P.Pt(ArmOuterX(y) + ease + bulge + bell * t * t, y));
        }
        outer.Add(P.Pt(ArmOuterX(endY) + ease + bell, endY));
        var inner = new List<SKPoint>();
        inner.Add(P.Pt(ArmInnerX(endY) - ease - bell * 0.6f, endY - 1));
        for (float y = endY + 10; y < 20; y += 10)
        {
            float t = (40 - y) / Math.Max(1, 40 - endY);
            float bulge = puff * 0.6f * MathF.Sin(MathF.PI * Math.Min(1, t * 1.1f));
            inner.Add(P.Pt(ArmInnerX(y) - ease - bulge - bell * 0.6f * t * t, y));
        }
        inner.Add(P.Pt(ArmInnerX(20) - ease, 22));
        inner.Add(P.Pt(44, 34));
        var pts = outer.Concat(inner).ToList();
        var p = P.Smooth(pts, true, 0.75f);
        if (side < 0) p = Anatomy.Flip(p);
        return p;
    }

    /// <summary>A cuff band across a sleeve end (or leg hem) between two x values at height y.</summary>
    public static SKPath Band(float x0, float x1, float y, float h) => P.RoundRect((x0 + x1) / 2, y + h / 2, Math.Abs(x1 - x0) + 2, h, 3);

    /// <summary>Trousers from the waist to hemY; legEase widens the legs, flare widens the hem.</summary>
    public static SKPath Pants(float waistY, float hemY, float ease = 4, float flare = 0)
    {
        // Traces one leg: down the outside, across the hem, then up the inside to just below the
        // crotch. P.Both gets this right leg only.
        var r = new List<SKPoint> { P.Pt(0, waistY) };
        r.Add(P.Pt(TorsoX(waistY) + ease, waistY));
        for (float y = waistY - 8; y > hemY; y -= 10)
        {
            float t = Math.Clamp((KneeY - y) / (KneeY - hemY + 0.01f), 0, 1);
            float x = y > HipY ? TorsoX(y) + ease : LegOuterX(y) + ease + (y < KneeY ? flare * t : 0);
            r.Add(P.Pt(x, y));
        }
        r.Add(P.Pt(LegOuterX(hemY) + ease + flare, hemY));
        // The inner edge stays at least 1.5 from the centre line, so wide ease or flare can't push
        // a leg across into the other one.
        r.Add(P.Pt(Math.Max(1.5f, LegInnerX(hemY) - ease - flare * 0.4f), hemY - 1));
        for (float y = hemY + 10; y < CrotchY - 6; y += 10)
        {
            float t = Math.Clamp((KneeY - y) / (KneeY - hemY + 0.01f), 0, 1);
            r.Add(P.Pt(Math.Max(1.5f, LegInnerX(y) - ease * 0.6f - (y < KneeY ? flare * 0.4f * t : 0)), y));
        }
        r.Add(P.Pt(1.5f, CrotchY - 10));
        var right = P.Smooth(r, true, 0.7f);
        return P.Both(right);
    }

    /// <summary>A skirt from the waist, hanging to hemY with the given half width at the hem.</summary>
    public static SKPath Skirt(float waistY, float hemY, float hemHalf, float scallop = 0, int teeth = 0)
    {
        var r = new List<SKPoint> { P.Pt(0, waistY), P.Pt(TorsoX(waistY) + 3, waistY) };
        float hipX = TorsoX(HipY) + 5;
        r.Add(P.Pt(Math.Max(hipX, TorsoX(waistY) + 3 + (hemHalf - hipX) * 0.15f), HipY + 6));
        r.Add(P.Pt(hemHalf, hemY));
        if (teeth > 0)
        {
            for (int i = 1; i <= teeth; i++)
            {
                // Each step adds a point midway and one on the hem line, and only odd steps drop
                // by scallop. With hemHalf 100 and 4 teeth the first pair is (87.5, hemY -
                // scallop), (75, hemY), and the last ends on x = 0.
                float x = hemHalf * (1 - i / (float)teeth);
                r.Add(P.Pt(x + hemHalf / teeth * 0.5f, hemY - (i % 2 == 1 ? scallop : 0)));
                r.Add(P.Pt(x, hemY));
            }
        }
        else r.Add(P.Pt(hemHalf * 0.5f, hemY - 3));
        r.Add(P.Pt(0, hemY - 3));
        return P.Poly(Sym(r));
    }

    public static SKPath SmoothSkirt(float waistY, float hemY, float hemHalf)
    {
        var r = new List<SKPoint> { P.Pt(0, waistY), P.Pt(TorsoX(waistY) + 3, waistY) };
        float hipX = TorsoX(HipY) + 5;
        r.Add(P.Pt(Math.Max(hipX, (TorsoX(waistY) + hemHalf) / 2), HipY + 4));
        // This point and the next cut the hem corner, which the smoothing then rounds.
        r.Add(P.Pt(hemHalf, hemY + 4));
        r.Add(P.Pt(hemHalf * 0.94f, hemY - 1));
        r.Add(P.Pt(hemHalf * 0.5f, hemY - 5));
        r.Add(P.Pt(0, hemY - 5));
        return P.Smooth(Sym(r), true, 0.6f);
    }

    /// <summary>Lower-leg piece (socks, boots) of the right leg from topY down to the ankle, plus the foot.</summary>
    public static SKPath LegWrap(int side, float topY, float ease, float bottomY = -282)
    {
        var r = new List<SKPoint>();
        // The strict loop limits leave out bottomY here and topY on the way up; both ends are
        // added by hand, so neither is doubled.
        for (float y = topY; y > bottomY; y -= 10) r.Add(P.Pt(LegOuterX(y) + ease, y));
        r.Add(P.Pt(LegOuterX(bottomY) + ease, bottomY));
        r.Add(P.Pt(LegInnerX(bottomY) - ease, bottomY));
        for (float y = bottomY + 10; y < topY; y += 10) r.Add(P.Pt(LegInnerX(y) - ease, y));
        r.Add(P.Pt(LegInnerX(topY) - ease, topY));
        var p = P.Smooth(r, true, 0.6f);
        return side < 0 ? Anatomy.Flip(p) : p;
    }

    /// <summary>
    /// The upper edge stays at -268 whatever grow is, 14 above LegWrap's default bottom, so the two
    /// pieces overlap.
    /// </summary>
    public static SKPath FootWrap(int side, float grow)
    {
        var p = P.Smooth(P.Pt(29 + grow * 0.4f, -268), P.Pt(36 + grow, -284), P.Pt(35 + grow, -298 - grow * 0.5f), P.Pt(22, -303 - grow),
            P.Pt(10 - grow, -299 - grow * 0.5f), P.Pt(8 - grow, -286), P.Pt(14 - grow * 0.4f, -268));
        return side < 0 ? Anatomy.Flip(p) : p;
    }

    // --- small decorations

    public static void Buttons(SKCanvas c, float x, float top, float bottom, int n, SKColor col, float r = 3.2f)
    {
        for (int i = 0; i < n; i++)
        {
            // Spreads n buttons evenly with both ends included: top 40, bottom -20 and n = 4 give
            // 40, 20, 0, -20. Max keeps a single button from dividing by zero and puts it at top.
            float y = top - (top - bottom) * i / Math.Max(1, n - 1);
            using var b = P.Circle(x, y, r);
            Ink.Shape(c, b, col, 1.4f, 1.5f);
            Ink.Gloss(c, x - r * 0.3f, y + r * 0.3f, r * 0.3f, r * 0.3f, 0.7f);
        }
    }

    /// <summary>
    /// An unknown kind falls back to a plain dot of radius s.
    /// </summary>
    public static void Motif(SKCanvas c, string kind, float x, float y, float s, SKColor col)
    {
        using SKPath p = kind switch
        {
            "heart" => P.Heart(x, y, s),
            "star" => P.Star(x, y, s * 1.2f, s * 0.5f),
            "flower" => P.Flower(x, y, s * 1.2f),
            "cherry" => P.Union(P.Circle(x - s * 0.5f, y - s * 0.3f, s * 0.5f), P.Circle(x + s * 0.5f, y - s * 0.5f, s * 0.5f)),
            _ => P.Circle(x, y, s),
        };
        Ink.Shape(c, p, col, 1.8f, 3);
    }
}
