/*
 * Builds SkiaSharp paths from points, from simple shapes and from other paths. Shapes are gathered
 * in an SKPathBuilder and detached as a finished path, while the helpers that combine, move or
 * mirror work on copies or on the result of a path operation. Paths passed in therefore stay
 * unchanged and undisposed, and each call hands back a new path for the caller to dispose.
 */
using SkiaSharp;

namespace BexaRuved.Content.Core;

/// <summary>Path building helpers. All coordinates are y-up art units.</summary>
public static class P
{
    public static SKPoint Pt(float x, float y) => new(x, y);

    /// <summary>Smooth curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, bool closed = true, float tension = 1f)
    {
        using var path = new SKPathBuilder();
        int n = pts.Count;
        // Fewer than two points make no segment, so the result is an empty path.
        if (n < 2) return path.Detach();
        path.MoveTo(pts[0]);
        // A closed curve has one segment more, from the last point back to the first: 4 points
        // give 4 segments closed and 3 open.
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            // The neighbours outside the segment wrap round on a closed curve and repeat the end
            // point on an open one. For segment 0 of 4 points, p0 is point 3 when closed and point
            // 0 when open.
            SKPoint p0 = pts[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            SKPoint p1 = pts[i];
            SKPoint p2 = pts[(i + 1) % n];
            SKPoint p3 = pts[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            float t = tension / 6f;
            // Each control point is offset along the line between the neighbours of its end point,
            // so the curve passes through the points without a kink. With tension 1, neighbours 60
            // apart give an offset of 10; tension 0 gives straight segments.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) * t, p1.Y + (p2.Y - p0.Y) * t);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) * t, p2.Y - (p3.Y - p1.Y) * t);
            path.CubicTo(c1, c2, p2);
        }
        if (closed) path.Close();
        return path.Detach();
    }

    /// <summary>
    /// The explicit true selects the list overload; with pts alone the call would resolve to this
    /// method and recurse.
    /// </summary>
    public static SKPath Smooth(params SKPoint[] pts) => Smooth(pts, true);
    public static SKPath Open(params SKPoint[] pts) => Smooth(pts, false);

    public static SKPath Poly(IReadOnlyList<SKPoint> pts, bool closed = true)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(pts.ToArray(), closed);
        return path.Detach();
    }

    public static SKPath Poly(params SKPoint[] pts) => Poly(pts, true);

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static SKPath Rect(float l, float b, float r, float t)
    {
        using var p = new SKPathBuilder();
        // Sorting the sides lets them come in either order: Rect(5, 10, -5, 0) gives the box from
        // (-5, 0) to (5, 10).
        p.AddRect(new SKRect(Math.Min(l, r), Math.Min(b, t), Math.Max(l, r), Math.Max(b, t)));
        return p.Detach();
    }

    public static SKPath RoundRect(float cx, float cy, float w, float h, float r)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), r, r);
        return p.Detach();
    }

    /// <summary>A path made by a builder: <paramref name="steps"/> draw it, the finished path is returned.</summary>
    public static SKPath Build(Action<SKPathBuilder> steps)
    {
        using var b = new SKPathBuilder();
        steps(b);
        return b.Detach();
    }

    public static SKPath Rect(SKRect r) => Build(b => b.AddRect(r));

    public static SKPath RoundRect(SKRect r, float rx, float ry) => Build(b => b.AddRoundRect(r, rx, ry));

    /// <summary>An open arc of the oval, from <paramref name="startDeg"/> over <paramref name="sweepDeg"/> degrees.</summary>
    public static SKPath Arc(SKRect oval, float startDeg, float sweepDeg) => Build(b => b.AddArc(oval, startDeg, sweepDeg));

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = 90, bool round = true)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate at half the tip spacing: with 5 points the step is 36
            // degrees, so corners lie at 90, 126, 162 and so on, and the first tip points up.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            pts.Add(new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        if (!round) return Poly(pts);
        var path = Poly(pts);
        // A path effect acts only when painting, so GetFillPath is used to bake the rounding, 12%
        // of the outer radius, into the geometry.
        using var eff = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { PathEffect = eff };
        using var res = new SKPathBuilder();
        paint.GetFillPath(path, res);
        path.Dispose();
        return res.Detach();
    }

    /// <summary>Heart centred at (cx, cy), about 2·s wide, point down.</summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        using var p = new SKPathBuilder();
        // The curves start at the bottom point, climb the left side to the notch at the top and
        // come down the right. Left and right numbers mirror each other, so change them in pairs.
        p.MoveTo(cx, cy - s * 0.95f);
        p.CubicTo(cx - s * 0.35f, cy - s * 0.55f, cx - s * 1.05f, cy - s * 0.15f, cx - s * 1.0f, cy + s * 0.35f);
        p.CubicTo(cx - s * 0.95f, cy + s * 0.85f, cx - s * 0.25f, cy + s * 1.0f, cx, cy + s * 0.55f);
        p.CubicTo(cx + s * 0.25f, cy + s * 1.0f, cx + s * 0.95f, cy + s * 0.85f, cx + s * 1.0f, cy + s * 0.35f);
        p.CubicTo(cx + s * 1.05f, cy - s * 0.15f, cx + s * 0.35f, cy - s * 0.55f, cx, cy - s * 0.95f);
        p.Close();
        return p.Detach();
    }

    /// <summary>Five-petal flower.</summary>
    public static SKPath Flower(float cx, float cy, float r, int petals = 5, float rotDeg = 90)
    {
        SKPath acc = Circle(cx, cy, r * 0.35f);
        for (int i = 0; i < petals; i++)
        {
            float a = (rotDeg + i * 360f / petals) * MathF.PI / 180f;
            using var petal = Ellipse(0, 0, r * 0.34f, r * 0.5f);
            // The petal is made upright at the origin, hence the turn by its angle less 90
            // degrees. The move has to follow the turn, or the offset would be rotated as well. At
            // 90 degrees the turn is 0 and the petal reaches from the flower's centre up to r.
            var m = SKMatrix.CreateRotation(a - MathF.PI / 2);
            m = m.PostConcat(SKMatrix.CreateTranslation(cx + MathF.Cos(a) * r * 0.5f, cy + MathF.Sin(a) * r * 0.5f));
            petal.Transform(m);
            var u = acc.Op(petal, SKPathOp.Union);
            acc.Dispose();
            acc = u;
        }
        return acc;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        if (paths.Length == 0) return new SKPath();
        // Starting from a copy lets the loop dispose every accumulator without touching the
        // caller's first path.
        var acc = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            // Op gives null when the operation fails; the shape so far is then kept and that path
            // is left out.
            var u = acc.Op(paths[i], SKPathOp.Union) ?? new SKPath(acc);
            acc.Dispose();
            acc = u;
        }
        return acc;
    }

    /// <summary>
    /// If the path operation fails, the difference falls back to an uncut copy of a, and the
    /// intersection to an empty path.
    /// </summary>
    public static SKPath Diff(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);
    public static SKPath Inter(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateTranslation(dx, dy));
        return q;
    }

    /// <summary>
    /// Flips about x = 0, not about the path's own centre: a shape spanning 10 to 30 lands at -30
    /// to -10.
    /// </summary>
    public static SKPath Mirrored(SKPath p)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateScale(-1, 1));
        return q;
    }

    /// <summary>The path together with its mirror image about x = 0.</summary>
    public static SKPath Both(SKPath right)
    {
        using var left = Mirrored(right);
        return Union(right, left);
    }

    public static SKPath Transformed(SKPath p, SKMatrix m)
    {
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    /// <summary>Outline of a stroke of the given width, as a fillable path.</summary>
    public static SKPath StrokeOf(SKPath p, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        using var builder = new SKPathBuilder();
        paint.GetFillPath(p, builder);
        var res = builder.Detach();
        // Simplify removes the overlaps in the stroke's outline, and if it fails the raw outline
        // is returned. The simplified path is disposed on leaving, so a copy goes to the caller.
        using var simple = res.Simplify();
        if (simple == null) return res;
        res.Dispose();
        return new SKPath(simple);
    }

    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p.Detach();
    }
}
