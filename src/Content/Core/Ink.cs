/*
 * Draws filled, shaded and outlined paths on a Skia canvas. Shape is the main route: FillWith lays
 * the base colour and an optional pattern, Shade adds a dark and a light rim, and Stroke draws the
 * outline last. PatternShader records one small tile and returns it as a repeating shader. No
 * state is kept between calls; helpers that clip or move the canvas save and restore it, and
 * paints and shaders returned to a caller are the caller's to dispose.
 */
using SkiaSharp;

namespace BexaRuved.Content.Core;

/// <summary>
/// None is handled by FillWith before a shader is built. Any new value needs its own case in
/// PatternShader, or its tile stays transparent and only the base colour shows.
/// </summary>
public enum Pattern { None, Stripes, VStripes, Diagonal, Dots, Checks, Plaid, Floral, Stars, Hearts, Denim, Knit, Leopard }

/// <summary>A fill: base colour, optional pattern drawn in a second colour over it.</summary>
public sealed record Fill(SKColor Base, Pattern Pattern = Pattern.None, SKColor? Second = null, float Scale = 1f)
{
    /// <summary>
    /// Without a second colour the pattern uses the base moved 60% toward white: a channel of 100
    /// becomes 100 + 155 * 0.6 = 193.
    /// </summary>
    public SKColor Fg => Second ?? Col.Lighten(Base, 0.6f);
    /// <summary>
    /// Lets callers pass a bare SKColor wherever a Fill is expected, giving a plain fill without a
    /// pattern.
    /// </summary>
    public static implicit operator Fill(SKColor c) => new(c);
}

/// <summary>
/// The drawing primitives every picture is made of: outlined shapes with soft shading from a
/// light in the top left, fold and seam lines, and pattern shaders. Canvases passed in are
/// expected to be y-up (see <see cref="Art"/>).
/// </summary>
public static class Ink
{
    /// <summary>Light comes from the top left: shadows fall to the bottom right.</summary>
    public const float LightX = -1f, LightY = 1f;

    public static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps reach half the width beyond each end of an open line, so a 4-wide stroke grows by
    /// 2 at both ends.
    /// </summary>
    public static SKPaint StrokePaint(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Fill(SKCanvas c, SKPath p, SKColor color)
    {
        using var paint = FillPaint(color);
        c.DrawPath(p, paint);
    }

    public static void FillWith(SKCanvas c, SKPath p, Fill f)
    {
        // The base must go down first, because pattern tiles are transparent between their marks.
        Fill(c, p, f.Base);
        if (f.Pattern == Core.Pattern.None) return;
        using var shader = PatternShader(f.Pattern, f.Base, f.Fg, f.Scale);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(p, paint);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor color, float width)
    {
        using var paint = StrokePaint(color, width);
        c.DrawPath(p, paint);
    }

    public static void Dashed(SKCanvas c, SKPath p, SKColor color, float width, float on = 5, float off = 4)
    {
        using var eff = SKPathEffect.CreateDash(new[] { on, off }, 0);
        using var paint = StrokePaint(color, width);
        paint.PathEffect = eff;
        // Round caps would lengthen each dash by the stroke width and eat the gap: at width 4 the
        // default gap of 4 would close completely.
        paint.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// Soft shading of a shape: a darker rim on the side away from the light and a lighter
    /// rim toward it, clipped to the shape.
    /// </summary>
    public static void Shade(SKCanvas c, SKPath p, SKColor baseColor, float depth = 9f, float strength = 0.22f, float light = 0.35f)
    {
        var bounds = p.Bounds;
        // The outer rectangle has to reach well past the shape, so that the blur of its own border
        // stays outside the clip. At depth 9 the margin is 36 on each side, against a blur sigma
        // of about 4.
        bounds.Inflate(depth * 4, depth * 4);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // The rim is what remains of the rectangle after removing a copy of the shape moved toward
        // the light. At depth 9 the copy moves by (-9, 9), which on a y-up canvas uncovers a strip
        // at the bottom right.
        using (var shifted = P.Moved(p, LightX * depth, LightY * depth))
        using (var outside = P.Rect(bounds.Left, bounds.Top, bounds.Right, bounds.Bottom))
        {
            using var rim = P.Diff(outside, shifted);
            // WithA replaces the base colour's alpha, so a translucent fill gets the same shadow
            // opacity as a solid one. The default strength gives 0.22 * 2.2 = 0.484; above about
            // 0.45 the alpha is capped at 1.
            using var paint = FillPaint(Col.Shade(baseColor, 0.5f).WithA(strength * 2.2f));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, depth * 0.45f);
            c.DrawPath(rim, paint);
        }
        if (light > 0)
        {
            // Same method with the copy moved the other way and only 0.55 as far, so the highlight
            // is thinner than the shadow: 4.95 against 9 at the default depth.
            float d2 = depth * 0.55f;
            using var shifted = P.Moved(p, -LightX * d2, -LightY * d2);
            using var outside = P.Rect(bounds.Left, bounds.Top, bounds.Right, bounds.Bottom);
            using var rim = P.Diff(outside, shifted);
            using var paint = FillPaint(SKColors.White.WithA(light));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d2 * 0.6f);
            c.DrawPath(rim, paint);
        }
        c.Restore();
    }

    /// <summary>Outlined, shaded shape: the workhorse of every picture.</summary>
    public static void Shape(SKCanvas c, SKPath p, Fill f, float outline = 3f, float depth = 9f,
        float strength = 0.22f, float light = 0.35f, SKColor? outlineColor = null)
    {
        // The outline comes last to cover the clipped edge of the shading. It is centred on the
        // path, so half its width falls outside the shape. A depth of 0 skips the shading, and
        // strength and light then have no effect.
        FillWith(c, p, f);
        if (depth > 0) Shade(c, p, f.Base, depth, strength, light);
        if (outline > 0) Stroke(c, p, outlineColor ?? Col.Outline(f.Base), outline);
    }

    /// <summary>Lines (folds, seams, creases) drawn only inside the clip shape.</summary>
    public static void Inside(SKCanvas c, SKPath clip, Action draw)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The callback must balance its own Save and Restore calls, since the Restore below undoes
        // only the most recent save.
        draw();
        c.Restore();
    }

    /// <summary>A soft fold line: a darker stroke with a faint light edge beside it.</summary>
    public static void Fold(SKCanvas c, SKPath line, SKColor baseColor, float width = 2.2f, float alpha = 0.55f)
    {
        using var hi = StrokePaint(SKColors.White.WithA(alpha * 0.45f), width);
        c.Save();
        // The offset points toward the light on a y-up canvas and stays 1.2 whatever the width.
        // The dark line is drawn afterwards, so it covers the highlight where they overlap.
        c.Translate(-1.2f, 1.2f);
        c.DrawPath(line, hi);
        c.Restore();
        using var lo = StrokePaint(Col.Outline(baseColor).WithA(alpha), width);
        c.DrawPath(line, lo);
    }

    /// <summary>Glossy highlight spot (eyes, shoes, beads).</summary>
    public static void Gloss(SKCanvas c, float x, float y, float rx, float ry, float alpha = 0.85f)
    {
        using var p = P.Ellipse(x, y, rx, ry);
        Fill(c, p, SKColors.White.WithA(alpha));
    }

    public static void Gradient(SKCanvas c, SKPath p, SKPoint a, SKPoint b, SKColor ca, SKColor cb)
    {
        // The points are in the same coordinates as the path. Clamp extends the end colours past a
        // and b, so the whole path is painted even when it reaches beyond them.
        using var sh = SKShader.CreateLinearGradient(a, b, new[] { ca, cb }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawPath(p, paint);
    }

    public static void Radial(SKCanvas c, SKPath p, SKPoint centre, float r, SKColor inner, SKColor outer)
    {
        using var sh = SKShader.CreateRadialGradient(centre, r, new[] { inner, outer }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawPath(p, paint);
    }

    /// <summary>A repeating pattern in colour fg over a transparent ground (drawn over the base colour).</summary>
    public static SKShader PatternShader(Pattern kind, SKColor bg, SKColor fg, float scale = 1f)
    {
        // The tile is a square of side t, 24 units at scale 1 and 48 at scale 2. Marks below are
        // fractions of t, so they grow with it.
        float t = 24f * scale;
        using var rec = new SKPictureRecorder();
        var cv = rec.BeginRecording(new SKRect(0, 0, t, t));
        // Together the two transforms map y to t - y within the tile: with t = 24, y 6 is recorded
        // at 18.
        cv.Translate(0, t);
        cv.Scale(1, -1);
        using (var paint = FillPaint(fg))
        {
            switch (kind)
            {
                case Pattern.Stripes:
                    cv.DrawRect(0, 0, t, t * 0.4f, paint);
                    break;
                case Pattern.VStripes:
                    cv.DrawRect(0, 0, t * 0.4f, t, paint);
                    break;
                case Pattern.Diagonal:
                    {
                        using var path = P.Poly(P.Pt(0, 0), P.Pt(t * 0.35f, 0), P.Pt(t, t * 0.65f), P.Pt(t, t), P.Pt(t * 0.65f, t), P.Pt(0, t * 0.35f));
                        cv.DrawPath(path, paint);
                        // The two corner triangles continue the bands of the neighbouring tiles.
                        // Without them the stripe would break at each tile's corners.
                        using var corner = P.Poly(P.Pt(0, t * 0.65f + 0.01f), P.Pt(t * 0.35f, t), P.Pt(0, t));
                        using var corner2 = P.Poly(P.Pt(t * 0.65f, 0), P.Pt(t, 0), P.Pt(t, t * 0.35f));
                        cv.DrawPath(corner, paint);
                        cv.DrawPath(corner2, paint);
                    }
                    break;
                case Pattern.Dots:
                    cv.DrawCircle(t * 0.25f, t * 0.25f, t * 0.13f, paint);
                    cv.DrawCircle(t * 0.75f, t * 0.75f, t * 0.13f, paint);
                    break;
                case Pattern.Checks:
                    // Halves the alpha but keeps the colour's own transparency. With an opaque
                    // colour one bar covers 50%, the quarter where both cross 75%, and the
                    // remaining quarter stays clear, giving three tones.
                    paint.Color = fg.WithA(0.5f * fg.Alpha / 255f);
                    cv.DrawRect(0, 0, t * 0.5f, t, paint);
                    cv.DrawRect(0, 0, t, t * 0.5f, paint);
                    break;
                case Pattern.Plaid:
                    paint.Color = fg.WithA(0.45f);
                    cv.DrawRect(0, t * 0.1f, t, t * 0.3f, paint);
                    cv.DrawRect(t * 0.1f, 0, t * 0.3f, t, paint);
                    // The thin dark stripes derive from the base colour, not the second one, which
                    // is why the shader needs bg.
                    paint.Color = Col.Shade(bg, 0.45f).WithA(0.7f);
                    cv.DrawRect(0, t * 0.7f, t, t * 0.06f, paint);
                    cv.DrawRect(t * 0.7f, 0, t * 0.06f, t, paint);
                    paint.Color = SKColors.White.WithA(0.45f);
                    cv.DrawRect(0, t * 0.24f, t, t * 0.03f, paint);
                    cv.DrawRect(t * 0.24f, 0, t * 0.03f, t, paint);
                    break;
                case Pattern.Floral:
                    {
                        using var f1 = P.Flower(t * 0.27f, t * 0.3f, t * 0.2f);
                        using var f2 = P.Flower(t * 0.77f, t * 0.78f, t * 0.16f, 5, 60);
                        cv.DrawPath(f1, paint);
                        cv.DrawPath(f2, paint);
                        // Flower centres and leaf have fixed colours; only the petals follow the
                        // fill.
                        paint.Color = Col.Hex("#FFE27A");
                        cv.DrawCircle(t * 0.27f, t * 0.3f, t * 0.06f, paint);
                        cv.DrawCircle(t * 0.77f, t * 0.78f, t * 0.05f, paint);
                        paint.Color = Col.Hex("#8CCB8A");
                        using var leaf = P.Ellipse(t * 0.62f, t * 0.25f, t * 0.08f, t * 0.04f);
                        cv.DrawPath(leaf, paint);
                    }
                    break;
                case Pattern.Stars:
                    {
                        using var s1 = P.Star(t * 0.28f, t * 0.3f, t * 0.17f, t * 0.075f);
                        using var s2 = P.Star(t * 0.76f, t * 0.76f, t * 0.11f, t * 0.05f);
                        cv.DrawPath(s1, paint);
                        cv.DrawPath(s2, paint);
                    }
                    break;
                case Pattern.Hearts:
                    {
                        using var h1 = P.Heart(t * 0.28f, t * 0.3f, t * 0.15f);
                        using var h2 = P.Heart(t * 0.76f, t * 0.78f, t * 0.1f);
                        cv.DrawPath(h1, paint);
                        cv.DrawPath(h2, paint);
                    }
                    break;
                case Pattern.Denim:
                    paint.Color = fg.WithA(0.22f);
                    for (int i = -2; i < 4; i++)
                    {
                        using var l = P.Line(i * t / 3, 0, i * t / 3 + t, t);
                        using var sp = StrokePaint(fg.WithA(0.18f), t / 12);
                        cv.DrawPath(l, sp);
                    }
                    break;
                case Pattern.Knit:
                    {
                        using var sp = StrokePaint(fg.WithA(0.35f), t / 14);
                        for (int i = 0; i < 2; i++)
                        {
                            // Columns sit at 0.25t and 0.75t, and the two chevrons in each are
                            // 0.5t apart, so the spacing stays even across tile edges.
                            float x = t * (0.25f + i * 0.5f);
                            using var chevrons = new SKPathBuilder();
                            chevrons.MoveTo(x - t * 0.14f, t * 0.9f);
                            chevrons.LineTo(x, t * 0.55f);
                            chevrons.LineTo(x + t * 0.14f, t * 0.9f);
                            chevrons.MoveTo(x - t * 0.14f, t * 0.4f);
                            chevrons.LineTo(x, t * 0.05f);
                            chevrons.LineTo(x + t * 0.14f, t * 0.4f);
                            using var v = chevrons.Detach();
                            cv.DrawPath(v, sp);
                        }
                    }
                    break;
                case Pattern.Leopard:
                    {
                        using var sp = StrokePaint(fg, t / 10);
                        using var a = P.Ellipse(t * 0.3f, t * 0.3f, t * 0.12f, t * 0.09f);
                        using var b = P.Ellipse(t * 0.78f, t * 0.72f, t * 0.1f, t * 0.08f);
                        // Spots are filled 35% of the way from base to pattern colour, then ringed
                        // in the full pattern colour.
                        paint.Color = Col.Mix(bg, fg, 0.35f);
                        cv.DrawPath(a, paint);
                        cv.DrawPath(b, paint);
                        cv.DrawPath(a, sp);
                        cv.DrawPath(b, sp);
                    }
                    break;
            }
        }
        using var pic = rec.EndRecording();
        // The tile rectangle must match the recorded bounds, or the repeats would show gaps or cut
        // marks. The shader holds its own reference to the picture, so disposing pic here does not
        // affect it.
        return SKShader.CreatePicture(pic, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, new SKRect(0, 0, t, t));
    }
}
