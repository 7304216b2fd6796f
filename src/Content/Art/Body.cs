/*
 * Draws the doll's body and writes it as a sprite sheet of four images: a grey skin layer, a girl
 * overlay, a boy overlay and a plain white tile. Write renders each body picture on a doll canvas
 * of its own and crops them to one common box, so an overlay fits exactly on the skin. The overlay
 * is built back to front, and each body part first erases what lies beneath it. It therefore holds
 * lines, underwear and blush, and stays transparent where the skin should show. Contours come from
 * Anatomy, which keeps both layers in step.
 */
using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>The body sheet: skin silhouette (tinted by the skin colour), girl and boy overlays, plain white.</summary>
public static class Body
{
    /// <summary>
    /// The fourth value is alpha. At 0xD0, 208 of 255, the tinted skin still shows a little through
    /// the line.
    /// </summary>
    public static readonly SKColor SkinLine = new(0x9A, 0x62, 0x55, 0xD0);
    public static readonly SKColor SkinFold = new(0xB0, 0x74, 0x66, 0x90);
    public static readonly SKColor Blush = new(0xFF, 0x8F, 0x9E, 0x60);

    /// <summary>Skin layer in light neutral greys so the skin tint keeps its shading.</summary>
    public static void DrawSkin(SKCanvas c)
    {
        var baseGrey = Col.Grey(0.985f);
        foreach (var part in Anatomy.Parts())
        {
            // Parts creates a new path for each step and gives up ownership, so the loop has to
            // dispose it. The outline is 0 because the lines belong to the overlay.
            using (part) Ink.Shape(c, part, baseGrey, outline: 0, depth: 11, strength: 0.16f, light: 0.25f);
        }
        // shadow of the chin on the neck
        using var neck = Anatomy.Neck();
        // Drawing inside the neck shape keeps the blurred shadow from spreading onto the
        // shoulders.
        Ink.Inside(c, neck, () =>
        {
            using var sh = P.Ellipse(3, 76, 24, 9);
            using var paint = Ink.FillPaint(Col.Grey(0.84f).WithA(0.6f));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(sh, paint);
        });
        // soft cheek glow
        foreach (int s in new[] { -1, 1 })
        {
            using var cheek = P.Ellipse(s * 52, 112, 22, 14);
            using var paint = Ink.FillPaint(SKColors.White.WithA(0.35f));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            c.DrawPath(cheek, paint);
        }
    }

    /// <summary>
    /// Clear mode sets the covered pixels to transparent whatever the paint colour is. It erases
    /// everything already on the canvas there, so the overlay must not be drawn straight onto the
    /// skin picture.
    /// </summary>
    private static void Clear(SKCanvas c, SKPath p)
    {
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// Erasing before stroking removes the lines of parts further back, such as the torso edge
    /// behind an arm, and leaves the inside open for the skin layer.
    /// </summary>
    private static void Part(SKCanvas c, SKPath p, float width = 2.6f)
    {
        Clear(c, p);
        Ink.Stroke(c, p, SkinLine, width);
    }

    /// <summary>Girl (boy = false) or boy body overlay: outlines, creases, face details, underwear.</summary>
    public static void DrawOverlay(SKCanvas c, bool boy)
    {
        // The order from here on is part of the picture: legs, feet, torso, underwear, arms,
        // hands, neck, ears, head. Moving a part earlier lets later ones erase pieces of it.
        using var legR = Anatomy.Leg(1);
        using var legL = Anatomy.Leg(-1);
        using var footR = Anatomy.Foot(1);
        using var footL = Anatomy.Foot(-1);
        Part(c, legR); Part(c, legL); Part(c, footR); Part(c, footL);
        foreach (int s in new[] { -1, 1 })
        {
            using var knee = P.Open(P.Pt(s * 22, Anatomy.KneeY + 6), P.Pt(s * 28, Anatomy.KneeY + 2), P.Pt(s * 34, Anatomy.KneeY + 6));
            Ink.Stroke(c, knee, SkinFold, 1.8f);
            using var toe = P.Open(P.Pt(s * 16, -292), P.Pt(s * 20, -296));
            Ink.Stroke(c, toe, SkinFold, 1.4f);
        }
        using var torso = Anatomy.Torso();
        Part(c, torso);
        using (var navel = P.Ellipse(0, -40, 2, 3)) Ink.Fill(c, navel, SkinFold);
        // Must follow the torso, whose Part call would erase it, and precede the arms, which cut
        // away whatever they cover.
        if (boy) BoyUnderwear(c); else GirlUnderwear(c);
        foreach (int s in new[] { -1, 1 })
        {
            using var arm = Anatomy.Arm(s);
            Part(c, arm);
            using var elbow = P.Open(P.Pt(s * 70, -30), P.Pt(s * 74, -33));
            Ink.Stroke(c, elbow, SkinFold, 1.5f);
        }
        foreach (int s in new[] { -1, 1 })
        {
            using var hand = Anatomy.HandShape(s);
            Part(c, hand, 2.3f);
            for (int f = 0; f < 2; f++)
            {
                using var finger = P.Open(P.Pt(s * (82 + f * 5), -100 + f), P.Pt(s * (82.5f + f * 5), -106 + f));
                Ink.Stroke(c, finger, SkinFold, 1.3f);
            }
            using var thumb = P.Open(P.Pt(s * 76, -84), P.Pt(s * 80, -92));
            Ink.Stroke(c, thumb, SkinFold, 1.3f);
        }
        using var neck = Anatomy.Neck();
        // Only the two sides are stroked afterwards, so no line crosses the throat where neck and
        // torso meet. Their upper ends, from y = 96, vanish when the head is cleared.
        Clear(c, neck);
        using (var nl = P.Open(P.Pt(-16, 96), P.Pt(-16, 64), P.Pt(-21, 54)))
            Ink.Stroke(c, nl, SkinLine, 2.4f);
        using (var nr = P.Open(P.Pt(16, 96), P.Pt(16, 64), P.Pt(21, 54)))
            Ink.Stroke(c, nr, SkinLine, 2.4f);
        foreach (int s in new[] { -1, 1 })
        {
            using var collar = P.Open(P.Pt(s * 10, 48), P.Pt(s * 22, 45), P.Pt(s * 34, 46));
            Ink.Stroke(c, collar, SkinFold, 1.6f);
        }
        foreach (int s in new[] { -1, 1 })
        {
            using var ear = Anatomy.Ear(s);
            Part(c, ear, 2.4f);
            using var inner = P.Open(P.Pt(s * 94, 170), P.Pt(s * 88, 160), P.Pt(s * 93, 150));
            Ink.Stroke(c, inner, SkinFold, 1.6f);
        }
        using var head = Anatomy.Head();
        Part(c, head, 2.8f);
        // nose and blush
        using (var nose = P.Open(P.Pt(-2, Anatomy.NoseY + 2), P.Pt(1, Anatomy.NoseY - 2), P.Pt(4, Anatomy.NoseY)))
            Ink.Stroke(c, nose, SkinLine.WithAlpha(0xA0), 2f);
        foreach (int s in new[] { -1, 1 })
        {
            using var blush = P.Ellipse(s * 56, 122, boy ? 13 : 17, boy ? 7 : 9);
            // The boy's blush is smaller and uses alpha 0x38 instead of 0x60.
            using var paint = Ink.FillPaint(boy ? Blush.WithAlpha(0x38) : Blush);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(blush, paint);
        }
    }

    private static void GirlUnderwear(SKCanvas c)
    {
        var pink = Col.Hex("#FFD9E4");
        // a short camisole that ends above the midriff: a crop top over a skirt shows skin there, not underwear
        var pts = new List<SKPoint> { P.Pt(0, 22) };
        // Samples the torso edge at y = 24, 18, 12 and 6; the next line adds the hem at 2, which
        // this step would miss. At y = 24 the edge is 58.375, so the point lands at 58.875.
        for (float y = 24; y >= 6; y -= 6) pts.Add(P.Pt(Anatomy.TorsoX(y) + 0.5f, y));
        pts.Add(P.Pt(Anatomy.TorsoX(2) + 0.5f, 2));
        var right = pts.ToArray();
        var all = new List<SKPoint>(right);
        // Appends the left half in reverse order to close the outline. Points with x = 0 are
        // skipped, as they would otherwise appear twice.
        for (int i = right.Length - 1; i >= 0; i--) if (right[i].X != 0) all.Add(P.Pt(-right[i].X, right[i].Y));
        using var cami = P.Poly(all);
        using var body = Anatomy.Torso();
        // The samples lie half a unit outside the contour, and this intersection trims them back
        // to the smooth torso edge.
        using var camiClip = P.Inter(cami, body);
        Ink.Shape(c, camiClip, pink, outline: 2.2f, depth: 7);
        using (var lace = P.Open(P.Pt(-44, 20), P.Pt(-22, 14), P.Pt(0, 20), P.Pt(22, 14), P.Pt(44, 20)))
            Ink.Dashed(c, lace, Col.Hex("#FFFFFF"), 3, 3, 3);
        foreach (int s in new[] { -1, 1 })
        {
            using var strap = P.Open(P.Pt(s * 36, 20), P.Pt(s * 38, 44));
            Ink.Stroke(c, strap, Col.Outline(pink), 3.2f);
            using var strapIn = P.Open(P.Pt(s * 36, 21), P.Pt(s * 38, 43));
            Ink.Stroke(c, strapIn, pink, 1.6f);
        }
        using var bow = P.Heart(0, 14, 4);
        Ink.Shape(c, bow, Col.Hex("#FF9DB8"), 1.2f, 0);
        Briefs(c, Col.Hex("#FFF1F5"), Col.Hex("#FFB3C7"));
    }

    private static void BoyUnderwear(SKCanvas c)
    {
        Briefs(c, Col.Hex("#CFE6FF"), Col.Hex("#8DB8E8"), boxer: true);
    }

    private static void Briefs(SKCanvas c, SKColor fill, SKColor trim, bool boxer = false)
    {
        float top = -50, legY = boxer ? -122 : -104;
        var pts = new List<SKPoint> { P.Pt(0, top - 1) };
        // Above y = -70 LegOuterX stays at its first value, 57, so the sides start wider than the
        // waist and rely on the trimming below.
        for (float y = top; y >= legY; y -= 6) pts.Add(P.Pt(Anatomy.LegOuterX(y) + 0.8f, y));
        // Places the corner at the hem even if legY is not a whole number of 6-unit steps below
        // top.
        pts.Add(P.Pt(Anatomy.LegOuterX(legY) + 0.8f, legY));
        pts.Add(P.Pt(Anatomy.LegInnerX(legY) - 1, legY - 1));
        pts.Add(P.Pt(2, -96));
        pts.Add(P.Pt(0, -97));
        var right = pts.ToArray();
        var all = new List<SKPoint>(right);
        for (int i = right.Length - 1; i >= 0; i--) if (right[i].X != 0) all.Add(P.Pt(-right[i].X, right[i].Y));
        // the torso edge at the waist is narrower: clamp to the body silhouette
        using var shape = P.Poly(all);
        // The whole silhouette is needed, not just the torso, because the boxer legs reach y =
        // -122, below the torso's end.
        using var sil = Anatomy.Silhouette();
        using var inter = P.Inter(shape, sil);
        Ink.Shape(c, inter, new Fill(fill, boxer ? Pattern.VStripes : Pattern.None, Col.Lighten(trim, 0.3f), 0.6f), 2.2f, 7);
        using var band = P.Rect(-60, top - 6, 60, top);
        // Cut from the trimmed shape, so the waistband ends exactly at the garment's sides.
        using var bandClip = P.Inter(band, inter);
        Ink.Shape(c, bandClip, trim, 1.6f, 0);
        if (boxer)
        {
            using var fly = P.Open(P.Pt(0, top - 6), P.Pt(0, -84));
            Ink.Stroke(c, fly, Col.Outline(fill).WithA(0.6f), 1.6f);
        }
    }

    public static void Write(Output output, SpriteSheet? unused = null)
    {
        var sheet = new SpriteSheet();
        var skin = Pic.Doll(DrawSkin);
        var girl = Pic.Doll(c => DrawOverlay(c, false));
        var boy = Pic.Doll(c => DrawOverlay(c, true));
        // A 220 by 620 box around the doll's centre. All three crops must use it, or skin and
        // overlays would no longer line up.
        var box = new SKRectI(Pic.DollCx - Anatomy.BodyW / 2, Pic.DollCy - Anatomy.BodyH / 2,
            Pic.DollCx + Anatomy.BodyW / 2, Pic.DollCy + Anatomy.BodyH / 2);
        sheet.Add("000", Pic.Crop(skin, box));
        sheet.Add("001", Pic.Crop(girl, box));
        sheet.Add("002", Pic.Crop(boy, box));
        sheet.Add("003", Pic.Plain(16, 16, c => c.Clear(SKColors.White)), Border.All(4));
        sheet.Write(output, "UI/Body");
        skin.Dispose(); girl.Dispose(); boy.Dispose();
    }
}
