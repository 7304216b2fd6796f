/*
 * Builds the catalogue entries for the parts of a face and holds the vector drawing behind each
 * one. Eyebrows, Eyes, Mouths and Features each walk a table or an enum and return ItemDef objects
 * whose position in the list becomes the number in their Code. Nothing is painted at that point:
 * each entry's Draw delegate captures its style and calls the matching private Draw method when it
 * is invoked. Coordinates have x = 0 at the middle of the face and y growing upwards, so adding to
 * y raises a point. Paired parts are drawn in two passes with s = -1 and s = 1, which mirrors x.
 */
using SkiaSharp;
using BexaRuved.Content.Core;
using static BexaRuved.Content.Art.Anatomy;

namespace BexaRuved.Content.Art;

/// <summary>Eyebrows, eyes, mouths and facial features.</summary>
public static class Face
{
    /// <summary>
    /// Joins the category letter, the index padded to three digits, an animation flag and the
    /// variant letter. For index 5, not animated, variant 'D', the part after the letter is
    /// "0050D". An index of 1000 or more would widen the number and shift the characters behind it.
    /// </summary>
    public static string Code(int category, int index, bool animated, char variant) =>
        $"{Catalogue.Letter(category)}{index:D3}{(animated ? '1' : '0')}{variant}";

    // ------------------------------------------------------------------ eyebrows

    private enum Brow { Arch, Soft, Straight, Thick, Worried, Angry, Round, Thin, Bushy, Flat }

    /// <summary>
    /// The position of a row in the table is its index in the code, so inserting or reordering rows
    /// gives existing brows new codes; add new ones at the end. The second value of a row picks an
    /// entry from colours and must stay within 0 to 5.
    /// </summary>
    public static List<ItemDef> Eyebrows()
    {
        string[] colours = { "#7A4E3A", "#4E3328", "#A8744E", "#3B2A35", "#C0794B", "#8C5A6E" };
        // index 0 girl, 1 boy; 14 girl default, 21 boy default
        var list = new (Brow b, int col)[]
        {
            (Brow.Arch, 0), (Brow.Thick, 1), (Brow.Soft, 2), (Brow.Straight, 0), (Brow.Worried, 0), (Brow.Angry, 1),
            (Brow.Round, 2), (Brow.Thin, 3), (Brow.Bushy, 1), (Brow.Flat, 0), (Brow.Arch, 3), (Brow.Soft, 4),
            (Brow.Worried, 5), (Brow.Thick, 3), (Brow.Soft, 0), (Brow.Round, 4), (Brow.Angry, 3), (Brow.Arch, 4),
            (Brow.Thin, 5), (Brow.Straight, 1), (Brow.Bushy, 4), (Brow.Straight, 3), (Brow.Worried, 2), (Brow.Flat, 5),
        };
        var res = new List<ItemDef>();
        for (int i = 0; i < list.Count(); i++)
        {
            // These locals are declared inside the loop body, so each Draw lambda captures its own
            // shape and colour. Capturing i instead would leave all lambdas sharing one variable
            // that ends at the list's length.
            var (b, ci) = list[i];
            var colour = Col.Hex(colours[ci]);
            res.Add(new ItemDef
            {
                Category = 0, Code = Code(0, i, false, 'A'), Label = b.ToString(),
                Draw = (c, _, _) => DrawBrows(c, b, colour),
            });
        }
        return res;
    }

    /// <summary>
    /// Each case gives three centre points of the right brow (inner end, middle, outer end) plus a
    /// thickness at the inner end (w0) and in the middle (w1). The band around those points is then
    /// mirrored by s.
    /// </summary>
    private static void DrawBrows(SKCanvas c, Brow b, SKColor colour)
    {
        foreach (int s in new[] { -1, 1 })
        {
            // inner end near x = 18, outer near x = 64 (right side)
            float y = BrowY;
            SKPoint i0, m, o;
            float w0 = 4, w1 = 6;
            switch (b)
            {
                case Brow.Arch: i0 = P.Pt(20, y - 2); m = P.Pt(40, y + 7); o = P.Pt(62, y - 2); w0 = 3.5f; w1 = 5.5f; break;
                case Brow.Soft: i0 = P.Pt(22, y); m = P.Pt(41, y + 5); o = P.Pt(60, y + 1); w0 = 4.5f; w1 = 6; break;
                case Brow.Straight: i0 = P.Pt(20, y + 1); m = P.Pt(40, y + 3); o = P.Pt(62, y + 1); w0 = 5; w1 = 6; break;
                case Brow.Thick: i0 = P.Pt(18, y + 1); m = P.Pt(40, y + 5); o = P.Pt(64, y); w0 = 7; w1 = 9; break;
                // Raising the inner end and dropping the outer one gives the worried slant, +7
                // against -3; Angry does the reverse with -5 against +6.
                case Brow.Worried: i0 = P.Pt(20, y + 7); m = P.Pt(40, y + 4); o = P.Pt(60, y - 3); w0 = 4; w1 = 5; break;
                case Brow.Angry: i0 = P.Pt(20, y - 5); m = P.Pt(40, y + 2); o = P.Pt(62, y + 6); w0 = 6; w1 = 8; break;
                case Brow.Round: i0 = P.Pt(32, y + 2); m = P.Pt(38, y + 4); o = P.Pt(44, y + 2); w0 = 9; w1 = 11; break;
                case Brow.Thin: i0 = P.Pt(22, y); m = P.Pt(42, y + 8); o = P.Pt(62, y + 1); w0 = 2.5f; w1 = 3.2f; break;
                case Brow.Bushy: i0 = P.Pt(17, y); m = P.Pt(40, y + 6); o = P.Pt(64, y + 2); w0 = 8; w1 = 10; break;
                // Flat is drawn here. The default branch is also what lets the compiler see i0, m
                // and o as assigned on every path, and it means a new Brow member without its own
                // case comes out flat.
                default: i0 = P.Pt(22, y + 2); m = P.Pt(41, y + 2); o = P.Pt(60, y + 2); w0 = 4; w1 = 5; break;
            }
            // brow as a tapered band: upper and lower edges
            var up = new[] { P.Pt(i0.X, i0.Y + w0 * 0.5f), P.Pt(m.X, m.Y + w1 * 0.55f), P.Pt(o.X, o.Y + 0.6f) };
            // The lower edge runs from the outer end back to the inner one, so that joining it to
            // the upper edge traces a single closed outline without crossing itself. The middle is
            // w1 thick (0.55 above, 0.45 below) while the outer end is always 1.2 thick, which
            // makes the taper. For Thick, w1 = 9 puts the middle edges 4.95 above and 4.05 below
            // the centre point.
            var lo = new[] { P.Pt(o.X + 1, o.Y - 0.6f), P.Pt(m.X, m.Y - w1 * 0.45f), P.Pt(i0.X, i0.Y - w0 * 0.5f) };
            var pts = up.Concat(lo).Select(p => P.Pt(p.X * s, p.Y)).ToArray();
            using var path = P.Smooth(pts, true, 0.9f);
            Ink.Shape(c, path, colour, outline: 1.2f, depth: 2.5f, strength: 0.3f, light: 0.25f);
        }
    }

    // ------------------------------------------------------------------ eyes

    public enum EyeShape { Round, Almond, Droopy, Cat, Sleepy, Boy, BoySharp, Sparkle, Wide, Heart, Smile, Star }

    /// <summary>
    /// Lashes is how many separate lashes stand at the outer corner; LowerLash adds a short stroke
    /// under the eye, and Crease the fold above the lid, which is on unless a style turns it off.
    /// </summary>
    public sealed record EyeStyle(EyeShape Shape, SKColor Iris, int Lashes, bool LowerLash, bool Crease = true);

    /// <summary>
    /// Eyes picks from this list by index modulo its length, so order and length both matter.
    /// Adding a twelfth colour would recolour many generated eyes: style 4 asks for colour 13,
    /// which is entry 2 with eleven colours but entry 1 with twelve.
    /// </summary>
    public static readonly string[] IrisColours =
    {
        "#8A5A3C", "#4F8FD6", "#3FA37A", "#9B6AD6", "#E0709A", "#D49A3A", "#2FA7A8", "#7D8796", "#C94C4C", "#5C6FD8", "#B07A5A",
    };

    /// <summary>
    /// Works in three steps: two fixed defaults, 42 generated styles, then hand-made styles written
    /// over some of the generated ones. The list ends with 44 entries, and the index of a style is
    /// its number in the code.
    /// </summary>
    public static List<ItemDef> Eyes()
    {
        var shapes = new[] { EyeShape.Round, EyeShape.Almond, EyeShape.Droopy, EyeShape.Cat, EyeShape.Wide, EyeShape.Sleepy, EyeShape.Boy, EyeShape.BoySharp };
        var res = new List<ItemDef>();
        var styles = new List<(EyeStyle st, int anim)>();
        // Wraps round the palette, so an index past the end is fine: Iris(13) gives entry 2. A
        // negative index would throw.
        SKColor Iris(int i) => Col.Hex(IrisColours[i % IrisColours.Length]);
        // 0: girl default, 1: boy default
        styles.Add((new EyeStyle(EyeShape.Round, Iris(0), 3, true), 0));
        styles.Add((new EyeStyle(EyeShape.Boy, Iris(10), 0, false), 0));
        for (int i = 2; i < 44; i++)
        {
            // 5 and 8 share no factor, so a step of 5 visits all eight shapes before repeating: i
            // = 2 gives Droopy, 3 BoySharp, 4 Wide, 5 Almond. If the number of shapes became a
            // multiple of 5, some shapes would never be reached.
            var shape = shapes[(i * 5) % shapes.Length];
            bool boyish = shape is EyeShape.Boy or EyeShape.BoySharp;
            // Boy shapes get no lashes; others cycle through one to three. The next line also
            // limits lower lashes to even indexes. For i = 2 the result is Droopy with 3 lashes, a
            // lower lash and iris entry 7.
            int lashes = boyish ? 0 : 1 + (i % 3);
            styles.Add((new EyeStyle(shape, Iris(i * 3 + 1), lashes, !boyish && i % 2 == 0), 0));
        }
        // a few unusual eyes
        styles[15] = (new EyeStyle(EyeShape.Round, Iris(1), 3, true), 0);          // girl default in two-girl mode
        styles[41] = (new EyeStyle(EyeShape.Boy, Iris(5), 0, false), 0);          // boy default
        styles[8] = (new EyeStyle(EyeShape.Sparkle, Iris(4), 3, true), 2);        // twinkling
        styles[19] = (new EyeStyle(EyeShape.Heart, Iris(4), 2, true), 3);         // heart pupils pulsing
        styles[27] = (new EyeStyle(EyeShape.Round, Iris(2), 3, true), 1);         // blinking
        styles[35] = (new EyeStyle(EyeShape.Boy, Iris(9), 0, false), 1);          // blinking boy
        styles[12] = (new EyeStyle(EyeShape.Smile, Iris(0), 2, false), 0);        // happy closed arcs
        styles[30] = (new EyeStyle(EyeShape.Star, Iris(6), 2, true), 0);          // star pupils
        styles[38] = (new EyeStyle(EyeShape.Sleepy, Iris(3), 2, true), 0);
        for (int i = 0; i < styles.Count; i++)
        {
            var (st, anim) = styles[i];
            // A blink has 8 frames at 10 per second, so it lasts 0.8 seconds; the other two have 6
            // frames at 8 per second, or 0.75 seconds. Any non-zero animation also sets the flag
            // in the code, so animating a still style changes its code.
            int frames = anim switch { 1 => 8, 2 => 6, 3 => 6, _ => 1 };
            res.Add(new ItemDef
            {
                Category = 1, Code = Code(1, i, anim != 0, 'A'), Frames = frames, Fps = anim == 1 ? 10 : 8,
                Label = st.Shape.ToString(),
                Draw = (c, _, k) =>
                {
                    float open = 1, sparkle = 1;
                    // One lid opening per frame: open for five frames, then half closed, nearly
                    // shut and half open again. The array must hold as many values as the blink
                    // has frames, since k indexes it directly and a larger k would throw.
                    if (anim == 1) open = new[] { 1f, 1f, 1f, 1f, 1f, 0.45f, 0.05f, 0.45f }[k];
                    // A cosine over the full cycle, so the last frame leads smoothly into the
                    // first. It runs from 1 at frame 0 down to 0.5 at frame 3.
                    if (anim is 2 or 3) sparkle = 0.75f + 0.25f * MathF.Cos(k * MathF.Tau / frames);
                    DrawEyes(c, st, open, sparkle);
                },
            });
        }
        return res;
    }

    /// <summary>
    /// With the default arguments this draws a still, fully open pair. An open of 0 means shut and
    /// 1 fully open, while sparkle only affects Heart and Sparkle eyes.
    /// </summary>
    public static void DrawEyes(SKCanvas c, EyeStyle st, float open = 1, float sparkle = 1)
    {
        foreach (int s in new[] { -1, 1 }) DrawEye(c, st, s, open, sparkle);
    }

    /// <summary>
    /// Paints from back to front: white, iris, pupil, lid shadow and highlights inside the opening,
    /// then the lash lines over its edge. Nearly everything at the top hangs on lidTop, so the
    /// lids, lashes and crease move together when open changes.
    /// </summary>
    private static void DrawEye(SKCanvas c, EyeStyle st, int s, float open, float sparkle)
    {
        float cx = s * EyeX, cy = EyeY;
        bool boy = st.Shape is EyeShape.Boy or EyeShape.BoySharp;
        float w = boy ? 42 : 48, h = boy ? 46 : 56;
        // Height added to the outer corner: Cat lifts it by 6, Droopy lowers it by 6. The lash
        // line, lashes and crease add the same value, which keeps them attached to the corner.
        float tiltOuter = st.Shape switch { EyeShape.Cat => 6, EyeShape.Droopy => -6, EyeShape.BoySharp => 4, EyeShape.Almond => 3, _ => 0 };
        if (st.Shape == EyeShape.Wide) { w = 52; h = 58; }
        var lineCol = Col.Hex("#4A2E35");
        // A closed, smiling eye is just an upward arc and one lash, so it returns before the lid
        // and iris work and ignores open, sparkle and the lash count.
        if (st.Shape == EyeShape.Smile)
        {
            using var arc = P.Open(P.Pt(cx - w * 0.42f, cy - 4), P.Pt(cx, cy + 12), P.Pt(cx + w * 0.42f, cy - 4));
            Ink.Stroke(c, arc, lineCol, 5);
            using var lash = P.Open(P.Pt(cx + s * w * 0.40f, cy - 2), P.Pt(cx + s * w * 0.55f, cy + 4));
            Ink.Stroke(c, lash, lineCol, 3);
            return;
        }
        // eye opening: top arc and bottom arc, closing with the lids
        float top = cy + h * 0.5f, bottom = cy - h * 0.42f;
        // Slides the upper lid between the fixed bottom and the full height. With h = 56 the eye
        // spans 51.52, so open = 0.45 puts the lid at about cy - 0.3 and open = 0.05 at about cy -
        // 20.9.
        float lidTop = bottom + (top - bottom) * open;
        float sleepy = st.Shape == EyeShape.Sleepy ? 0.28f : 0f;
        // Scaling the droop by open leaves a sleepy eye at 72 percent of the normal opening at any
        // stage, so the lid can't drop past the bottom edge. Fully open at h = 56, it sits about
        // 14.4 lower than in other shapes.
        lidTop -= (top - bottom) * sleepy * open;
        // Multiplying by s keeps inner on the side of the nose for both eyes. The two corners
        // don't depend on open, so only the lid between them moves.
        float inner = cx - s * w * 0.48f, outer = cx + s * w * 0.5f;
        var opening = P.Smooth(new[]
        {
            P.Pt(inner, cy + 2), P.Pt(cx - s * w * 0.30f, lidTop - 2), P.Pt(cx + s * w * 0.15f, lidTop + 1),
            P.Pt(outer, cy + 4 + tiltOuter), P.Pt(cx + s * w * 0.26f, bottom + 4), P.Pt(cx - s * w * 0.22f, bottom + 3),
        }, true, 0.95f);
        // Skips the inside of the eye when it is almost shut, as in the 0.05 blink frame, where
        // only the upper lash line and the lashes remain.
        if (open > 0.1f)
        {
            Ink.Fill(c, opening, Col.Hex("#FFFFFF"));
            Ink.Inside(c, opening, () =>
            {
                // iris
                float ir = w * (boy ? 0.34f : 0.37f), irh = h * (boy ? 0.40f : 0.44f);
                float icx = cx + s * 1.5f, icy = cy - h * 0.02f;
                using var iris = P.Ellipse(icx, icy, ir, irh);
                // The darker shade is at the larger y, which is the top of the iris, and the
                // lighter one at the bottom, where the blurred glow is then added.
                Ink.Gradient(c, iris, P.Pt(icx, icy + irh), P.Pt(icx, icy - irh), Col.Shade(st.Iris, 0.55f), Col.Lighten(st.Iris, 0.35f));
                using var glow = P.Ellipse(icx, icy - irh * 0.45f, ir * 0.75f, irh * 0.4f);
                using (var gp = Ink.FillPaint(Col.Lighten(st.Iris, 0.55f).WithA(0.7f)))
                {
                    gp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                    c.DrawPath(glow, gp);
                }
                Ink.Stroke(c, iris, Col.Shade(st.Iris, 0.65f), 2.2f);
                // pupil
                if (st.Shape == EyeShape.Heart)
                {
                    // With sparkle going from 1 to 0.5, the size factor goes from 1.1 to 1.0, a
                    // gentle pulse rather than a heart that shrinks to half.
                    using var heart = P.Heart(icx, icy + 1, ir * 0.55f * (0.9f + 0.2f * sparkle));
                    Ink.Fill(c, heart, Col.Hex("#FF4F8B"));
                    Ink.Stroke(c, heart, Col.Hex("#C2185B"), 1.5f);
                }
                else if (st.Shape == EyeShape.Star)
                {
                    using var star = P.Star(icx, icy, ir * 0.62f, ir * 0.28f);
                    Ink.Fill(c, star, Col.Hex("#FFF3A6"));
                }
                else
                {
                    using var pupil = P.Ellipse(icx, icy + 1, ir * 0.45f, irh * 0.52f);
                    Ink.Fill(c, pupil, Col.Shade(st.Iris, 0.8f));
                }
                // lid shadow on the top of the eye
                using var lid = P.Rect(cx - w, lidTop - 12, cx + w, lidTop + 10);
                using var ls = Ink.FillPaint(Col.Shade(st.Iris, 0.7f).WithA(0.35f));
                ls.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                c.DrawPath(lid, ls);
                // highlights: light from the top left on both eyes
                float hs = st.Shape == EyeShape.Sparkle ? sparkle : 1f;
                Ink.Gloss(c, icx - ir * 0.38f, icy + irh * 0.34f, ir * 0.34f * hs, irh * 0.26f * hs, 0.95f);
                Ink.Gloss(c, icx + ir * 0.36f, icy - irh * 0.38f, ir * 0.16f, irh * 0.12f, 0.85f);
                if (st.Shape == EyeShape.Sparkle)
                {
                    using var tw = P.Star(icx + ir * 0.25f, icy + irh * 0.05f, 7 * sparkle, 2f, 4);
                    Ink.Fill(c, tw, SKColors.White.WithA(0.95f));
                }
            });
            Ink.Stroke(c, opening, lineCol.WithA(0.45f), 1.4f);
        }
        // upper lash line; girls' thickens toward the outer corner into a flick, boys' stays an even, plain line
        // that stops at the corner (a flick there reads as eyelashes on a boy's face)
        float lw = boy ? 3.6f : 5.5f;
        var upperEnd = boy ? P.Pt(outer, cy + 4 + tiltOuter) : P.Pt(outer + s * 2, cy + 4 + tiltOuter);
        using (var upper = P.Open(P.Pt(inner - s * 1, cy + 1), P.Pt(cx - s * w * 0.30f, lidTop - 1), P.Pt(cx + s * w * 0.15f, lidTop + 2), upperEnd))
        {
            Ink.Stroke(c, upper, lineCol, lw);
            if (!boy)
            {
                // A second stroke, 2.5 wider than the first, covers only the outer part of the
                // lid; this is what thickens the line towards the corner.
                using var thick = P.Open(P.Pt(cx + s * w * 0.05f, lidTop + 2), P.Pt(outer + s * 1, cy + 5 + tiltOuter));
                Ink.Stroke(c, thick, lineCol, lw + 2.5f);
            }
        }
        // Lashes start at the outer corner, each next one 6 units further in and higher along the
        // lid. On an open Round eye, lidTop - cy is 28, so the second stands about 7.8 above the
        // first. As the lid closes that difference turns negative and the lashes sink with it.
        // Width drops by 0.5 each time, from 3.2, so seven is the most that keeps it positive.
        for (int l = 0; l < st.Lashes; l++)
        {
            float bx = outer - s * l * 6, by = cy + 5 + tiltOuter + (lidTop - cy) * (l * 0.28f);
            using var lash = P.Open(P.Pt(bx, by), P.Pt(bx + s * (9 - l), by + 7 + l * 2), P.Pt(bx + s * (13 - l * 2), by + 8 + l * 3));
            Ink.Stroke(c, lash, lineCol, 3.2f - l * 0.5f);
        }
        if (open > 0.1f && st.LowerLash)
        {
            using var low = P.Open(P.Pt(cx + s * w * 0.05f, bottom + 1.5f), P.Pt(cx + s * w * 0.34f, bottom + 5));
            Ink.Stroke(c, low, lineCol.WithA(0.75f), 2.2f);
        }
        // Hidden once the eye is half shut, so the 0.45 and 0.05 blink frames have no crease.
        if (st.Crease && open > 0.5f)
        {
            using var crease = P.Open(P.Pt(cx - s * w * 0.2f, lidTop + 8), P.Pt(cx + s * w * 0.15f, lidTop + 10), P.Pt(cx + s * w * 0.42f, cy + 12 + tiltOuter));
            Ink.Stroke(c, crease, Col.Hex("#B07A70").WithA(0.7f), 1.6f);
        }
    }

    // ------------------------------------------------------------------ mouths

    private enum Mouth { Smile, Open, Cat, O, Grin, Pout, Tongue, Frown, Surprise, Smirk, Laugh, Lips, Small, Wavy, Teeth, Kiss, Flat, Wobbly, BigSmile, Fang }

    /// <summary>
    /// The order of the enum supplies the index, so Kiss, in position 15, gets "0150A" after its
    /// letter. Insert a new mouth at the end of Mouth, or the codes of those after it change; the
    /// member name also becomes the label.
    /// </summary>
    public static List<ItemDef> Mouths()
    {
        var res = new List<ItemDef>();
        var all = Enum.GetValues<Mouth>();
        for (int i = 0; i < all.Length; i++)
        {
            var m = all[i];
            res.Add(new ItemDef { Category = 2, Code = Code(2, i, false, 'A'), Label = m.ToString(), Draw = (c, _, _) => DrawMouth(c, m) });
        }
        return res;
    }

    /// <summary>
    /// Closed mouths are single strokes, open ones go through OpenMouth, and lips and tongues are
    /// filled shapes. There is no default case, so a new Mouth member draws nothing until it gets
    /// one.
    /// </summary>
    private static void DrawMouth(SKCanvas c, Mouth m)
    {
        var line = Col.Hex("#8E4A4F");
        var inside = Col.Hex("#C2505E");
        var tongue = Col.Hex("#FF8E9A");
        float y = MouthY;
        // Paints an open mouth from a closed outline. The outline is stroked last, so that it
        // covers the edges of the fill, tongue and teeth. The caller keeps ownership of shape and
        // disposes it.
        void OpenMouth(SKPath shape, bool withTongue = true, bool teeth = false)
        {
            Ink.Fill(c, shape, inside);
            Ink.Inside(c, shape, () =>
            {
                if (withTongue)
                {
                    // SKPath bounds take Top as the smallest y, which is the lower side here
                    // because y grows upwards. The tongue therefore rests on the floor of the
                    // mouth, and its size follows the width and height of the shape.
                    using var t = P.Ellipse(0, shape.Bounds.Top + 2, shape.Bounds.Width * 0.34f, shape.Bounds.Height * 0.42f);
                    Ink.Fill(c, t, tongue);
                }
                if (teeth)
                {
                    // Bounds.Bottom is the largest y, so this strip hangs from the upper edge and
                    // shows about 5 units deep. Its width of 60 exceeds that of any mouth drawn
                    // here, leaving the shape to cut off its ends.
                    using var tt = P.Rect(-30, shape.Bounds.Bottom - 5, 30, shape.Bounds.Bottom + 2);
                    Ink.Fill(c, tt, SKColors.White);
                }
            });
            Ink.Stroke(c, shape, line, 2.4f);
        }
        switch (m)
        {
            case Mouth.Smile:
                using (var p = P.Open(P.Pt(-12, y + 3), P.Pt(0, y - 3), P.Pt(12, y + 3))) Ink.Stroke(c, p, line, 3);
                break;
            case Mouth.Open:
                using (var p = P.Smooth(P.Pt(-13, y + 3), P.Pt(0, y + 1), P.Pt(13, y + 3), P.Pt(6, y - 9), P.Pt(-6, y - 9))) OpenMouth(p);
                break;
            case Mouth.Cat:
                using (var p = P.Open(P.Pt(-13, y + 3), P.Pt(-6, y - 3), P.Pt(0, y + 1), P.Pt(6, y - 3), P.Pt(13, y + 3))) Ink.Stroke(c, p, line, 3);
                break;
            case Mouth.O:
                using (var p = P.Ellipse(0, y - 2, 6, 7)) OpenMouth(p, false);
                break;
            case Mouth.Grin:
                using (var p = P.Smooth(P.Pt(-17, y + 4), P.Pt(0, y + 2), P.Pt(17, y + 4), P.Pt(9, y - 9), P.Pt(-9, y - 9))) OpenMouth(p, false, true);
                break;
            case Mouth.Pout:
                using (var p = P.Smooth(P.Pt(-6, y), P.Pt(0, y + 3), P.Pt(6, y), P.Pt(0, y - 4))) { Ink.Shape(c, p, Col.Hex("#F08A98"), 2, 2); }
                break;
            case Mouth.Tongue:
                using (var p = P.Open(P.Pt(-12, y + 2), P.Pt(0, y - 2), P.Pt(12, y + 2))) Ink.Stroke(c, p, line, 3);
                // Drawn after the smile line so that the tongue covers the middle of it and seems
                // to hang out.
                using (var t = P.Smooth(P.Pt(-5, y - 1), P.Pt(5, y - 1), P.Pt(6, y - 9), P.Pt(0, y - 12), P.Pt(-6, y - 9))) Ink.Shape(c, t, tongue, 2, 2);
                break;
            case Mouth.Frown:
                using (var p = P.Open(P.Pt(-11, y - 3), P.Pt(0, y + 2), P.Pt(11, y - 3))) Ink.Stroke(c, p, line, 3);
                break;
            case Mouth.Surprise:
                using (var p = P.Ellipse(0, y - 3, 9, 11)) OpenMouth(p);
                break;
            case Mouth.Smirk:
                using (var p = P.Open(P.Pt(-10, y), P.Pt(4, y - 2), P.Pt(13, y + 5))) Ink.Stroke(c, p, line, 3);
                break;
            case Mouth.Laugh:
                using (var p = P.Smooth(P.Pt(-18, y + 5), P.Pt(0, y + 3), P.Pt(18, y + 5), P.Pt(10, y - 13), P.Pt(-10, y - 13))) OpenMouth(p, true, true);
                break;
            case Mouth.Lips:
                using (var p = P.Smooth(P.Pt(-14, y), P.Pt(-6, y + 5), P.Pt(0, y + 3), P.Pt(6, y + 5), P.Pt(14, y), P.Pt(0, y - 7)))
                {
                    Ink.Shape(c, p, Col.Hex("#E8506E"), 2, 3);
                    using var mid = P.Open(P.Pt(-13, y), P.Pt(0, y - 1), P.Pt(13, y));
                    Ink.Stroke(c, mid, Col.Hex("#A12E4A"), 1.6f);
                    Ink.Gloss(c, -4, y - 3, 3, 1.5f, 0.7f);
                }
                break;
            case Mouth.Small:
                using (var p = P.Open(P.Pt(-6, y + 1), P.Pt(0, y - 2), P.Pt(6, y + 1))) Ink.Stroke(c, p, line, 2.6f);
                break;
            case Mouth.Wavy:
                using (var p = P.Open(P.Pt(-14, y), P.Pt(-7, y + 3), P.Pt(0, y - 1), P.Pt(7, y + 3), P.Pt(14, y))) Ink.Stroke(c, p, line, 2.6f);
                break;
            case Mouth.Teeth:
                using (var p = P.RoundRect(0, y - 2, 24, 11, 5)) { OpenMouth(p, false, true); }
                break;
            case Mouth.Kiss:
                using (var h = P.Heart(0, y - 1, 6)) Ink.Shape(c, h, Col.Hex("#F26A8D"), 2, 2);
                break;
            case Mouth.Flat:
                using (var p = P.Open(P.Pt(-9, y), P.Pt(9, y))) Ink.Stroke(c, p, line, 3);
                break;
            case Mouth.Wobbly:
                using (var p = P.Open(P.Pt(-12, y - 2), P.Pt(-6, y + 2), P.Pt(0, y - 2), P.Pt(6, y + 2), P.Pt(12, y - 2))) Ink.Stroke(c, p, line, 2.6f);
                break;
            case Mouth.BigSmile:
                using (var p = P.Smooth(P.Pt(-16, y + 5), P.Pt(0, y + 4), P.Pt(16, y + 5), P.Pt(0, y - 11))) OpenMouth(p);
                break;
            case Mouth.Fang:
                using (var p = P.Open(P.Pt(-12, y + 3), P.Pt(0, y - 3), P.Pt(12, y + 3))) Ink.Stroke(c, p, line, 3);
                using (var f = P.Poly(P.Pt(3, y - 1.5f), P.Pt(8, y + 0.5f), P.Pt(6, y - 6))) { Ink.Fill(c, f, SKColors.White); Ink.Stroke(c, f, line, 1.4f); }
                break;
        }
    }

    // ------------------------------------------------------------------ facial features and makeup

    private enum Feature { Blush, Freckles, Lines, EyeShadow, Lipstick, RosyDots, Mole, Glow, Bandaid, HeartSticker, StarPaint, Tear, Sweat, Whiskers, Anger, Glitter }

    /// <summary>
    /// The index again comes from the order of the enum, so new members belong at the end.
    /// </summary>
    public static List<ItemDef> Features()
    {
        var res = new List<ItemDef>();
        var all = Enum.GetValues<Feature>();
        for (int i = 0; i < all.Length; i++)
        {
            var f = all[i];
            // makeup sits on the skin, under the eyes and mouth; stickers and tears go over them
            char variant = f is Feature.Blush or Feature.Freckles or Feature.Lines or Feature.EyeShadow or Feature.Lipstick or Feature.RosyDots or Feature.Mole or Feature.Glow ? 'D' : 'A';
            res.Add(new ItemDef { Category = 3, Code = Code(3, i, false, variant), Label = f.ToString(), Draw = (c, _, _) => DrawFeature(c, f) });
        }
        return res;
    }

    /// <summary>
    /// The body runs once per side. Paired features multiply x by s, while single ones test s so
    /// that they are drawn in one pass only. Features without a case draw nothing.
    /// </summary>
    private static void DrawFeature(SKCanvas c, Feature f)
    {
        foreach (int s in new[] { -1, 1 })
        {
            switch (f)
            {
                case Feature.Blush:
                    using (var b = P.Ellipse(s * 55, 121, 21, 11))
                    using (var paint = Ink.FillPaint(Col.Hex("#FF6F8E").WithA(0.55f)))
                    {
                        // The blur softens the edge of the patch so that it fades into the skin.
                        // It is set on the paint, which is why the path is drawn directly here
                        // rather than with Ink.Fill.
                        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
                        c.DrawPath(b, paint);
                    }
                    break;
                case Feature.Freckles:
                    for (int i = 0; i < 5; i++)
                    {
                        // Lays five dots in two rows, i / 3 being the row and i % 3 the column. On
                        // the right they fall at (42,125), (50,127), (58,125), (46,120) and
                        // (54,118), uneven enough to look natural.
                        using var d = P.Circle(s * (42 + (i % 3) * 8 + (i / 3) * 4), 125 - (i / 3) * 7 + (i % 2) * 2, 1.8f);
                        Ink.Fill(c, d, Col.Hex("#B8745A").WithA(0.8f));
                    }
                    break;
                case Feature.Lines:
                    using (var b = P.Ellipse(s * 55, 121, 19, 10))
                    using (var paint = Ink.FillPaint(Col.Hex("#FF7A95").WithA(0.4f)))
                    {
                        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                        c.DrawPath(b, paint);
                    }
                    for (int i = 0; i < 3; i++)
                    {
                        using var l = P.Line(s * (46 + i * 7), 116, s * (51 + i * 7), 126);
                        Ink.Stroke(c, l, Col.Hex("#E0506E").WithA(0.8f), 1.8f);
                    }
                    break;
                case Feature.EyeShadow:
                    // Spans 12 to 36 above the eye's centre. A fully open Round eye reaches about
                    // 28, so with the eye painted on top, mainly the band above the lid stays
                    // visible.
                    using (var b = P.Ellipse(s * EyeX, EyeY + 24, 28, 12))
                    using (var paint = Ink.FillPaint(Col.Hex("#C58BE0").WithA(0.55f)))
                    {
                        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
                        c.DrawPath(b, paint);
                    }
                    break;
                case Feature.Lipstick:
                    // The mouth lies across the centre line, so this must run in one pass only; a
                    // second would lay the translucent colour over itself and deepen it.
                    if (s > 0)
                        using (var p = P.Smooth(P.Pt(-15, MouthY), P.Pt(-6, MouthY + 6), P.Pt(0, MouthY + 4), P.Pt(6, MouthY + 6), P.Pt(15, MouthY), P.Pt(0, MouthY - 8)))
                            Ink.Fill(c, p, Col.Hex("#F0557A").WithA(0.75f));
                    break;
                case Feature.RosyDots:
                    for (int i = 0; i < 3; i++)
                    {
                        using var d = P.Circle(s * (48 + i * 8), 121 + (i == 1 ? 3 : 0), 3.2f);
                        Ink.Fill(c, d, Col.Hex("#FF7FA0").WithA(0.8f));
                    }
                    break;
                case Feature.Mole:
                    if (s > 0) using (var d = P.Circle(30, 100, 2.6f)) Ink.Fill(c, d, Col.Hex("#6E4335"));
                    break;
                case Feature.Glow:
                    using (var b = P.Ellipse(s * 36, 136, 10, 5))
                    using (var paint = Ink.FillPaint(SKColors.White.WithA(0.8f)))
                    {
                        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
                        c.DrawPath(b, paint);
                        using var sp = P.Star(s * 66, 134, 6, 1.8f, 4);
                        Ink.Fill(c, sp, SKColors.White);
                    }
                    break;
                case Feature.Bandaid:
                    if (s > 0)
                    {
                        c.Save();
                        // Turns the canvas about the centre of the plaster, so it tilts in place.
                        // Both the strip and its pad have to be drawn before Restore, or the pad
                        // would lie straight.
                        c.RotateDegrees(-25, 55, 118);
                        using var b = P.RoundRect(55, 118, 34, 12, 6);
                        Ink.Shape(c, b, Col.Hex("#F5C9A0"), 1.8f, 3);
                        using var pad = P.RoundRect(55, 118, 11, 9, 2);
                        Ink.Fill(c, pad, Col.Hex("#FBE2C8"));
                        c.Restore();
                    }
                    break;
                case Feature.HeartSticker:
                    if (s < 0) using (var h = P.Heart(-58, 118, 8)) Ink.Shape(c, h, Col.Hex("#FF5C8A"), 1.8f, 3);
                    break;
                case Feature.StarPaint:
                    if (s > 0) using (var st = P.Star(60, 120, 11, 5)) Ink.Shape(c, st, Col.Hex("#FFD34D"), 1.8f, 3);
                    break;
                case Feature.Tear:
                    using (var t = P.Smooth(P.Pt(s * 52, 128), P.Pt(s * 56, 116), P.Pt(s * 52, 110), P.Pt(s * 48, 116)))
                    {
                        Ink.Shape(c, t, Col.Hex("#9FD8FF").WithA(0.9f), 1.6f, 2);
                        Ink.Gloss(c, s * 51, 116, 1.5f, 2.5f);
                    }
                    break;
                case Feature.Sweat:
                    if (s > 0)
                        using (var t = P.Smooth(P.Pt(80, 232), P.Pt(86, 216), P.Pt(80, 208), P.Pt(74, 216)))
                        {
                            Ink.Shape(c, t, Col.Hex("#A8DCFF"), 1.8f, 2);
                            Ink.Gloss(c, 79, 215, 1.8f, 3);
                        }
                    break;
                case Feature.Whiskers:
                    for (int i = -1; i <= 1; i++)
                    {
                        // The outer end spreads twice as far as the inner one: the three whiskers
                        // start at y = 113, 118 and 123 and end at 108, 118 and 128, so they fan
                        // out from the cheek.
                        using var l = P.Open(P.Pt(s * 50, 118 + i * 5), P.Pt(s * 64, 119 + i * 7), P.Pt(s * 78, 118 + i * 10));
                        Ink.Stroke(c, l, Col.Hex("#8E5A50"), 1.8f);
                    }
                    break;
                case Feature.Anger:
                    if (s > 0)
                    {
                        for (int i = 0; i < 4; i++)
                        {
                            c.Save();
                            // Places four copies of one angled stroke around (66,236), at 45, 135,
                            // 225 and 315 degrees. Save and Restore enclose each turn because
                            // rotations add up: without them the second copy would stand at 180
                            // instead of 135.
                            c.RotateDegrees(i * 90 + 45, 66, 236);
                            using var l = P.Open(P.Pt(70, 240), P.Pt(73, 236), P.Pt(70, 232));
                            Ink.Stroke(c, l, Col.Hex("#E8344E"), 3);
                            c.Restore();
                        }
                    }
                    break;
                case Feature.Glitter:
                    for (int i = 0; i < 3; i++)
                    {
                        // The middle star sits 8 higher and is larger than its neighbours, with
                        // sizes 4, 6 and 4.
                        using var sp = P.Star(s * (44 + i * 10), 128 + (i % 2) * 8, 4 + i % 2 * 2, 1.4f, 4);
                        Ink.Fill(c, sp, Col.Hex("#FFE680"));
                        Ink.Stroke(c, sp, Col.Hex("#E0A93A"), 0.8f);
                    }
                    break;
            }
        }
    }
}
