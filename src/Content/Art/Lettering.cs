/*
 * Builds words out of stroked glyph outlines and paints them as stickers with a rim, a shadow and
 * shaded letters. Word looks up each character, lays the glyphs out from left to right, widens the
 * lines into a fill path and centres it on the origin. Sticker passes that path on to StickerPath,
 * which also accepts any other centred path. Glyph data has y pointing down, while everything
 * after Word's flip has y pointing up.
 */
using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>A small stroke alphabet for text stickers and icons (no font files involved).</summary>
public static class Lettering
{
    // Glyphs as SVG path data in a box 100 units tall (y down), with their widths.
    private static readonly Dictionary<char, (string Path, float W)> Glyphs = new()
    {
        ['A'] = ("M0 100 L40 0 L80 100 M16 62 L64 62", 80),
        ['B'] = ("M0 100 L0 0 L40 0 Q70 0 70 25 Q70 48 40 48 L0 48 M40 48 Q76 48 76 74 Q76 100 40 100 L0 100", 76),
        ['C'] = ("M75 15 Q62 0 42 0 Q0 0 0 50 Q0 100 42 100 Q62 100 75 85", 75),
        ['D'] = ("M0 0 L0 100 L30 100 Q75 100 75 50 Q75 0 30 0 Z", 75),
        ['E'] = ("M65 0 L0 0 L0 100 L65 100 M0 50 L50 50", 65),
        ['F'] = ("M65 0 L0 0 L0 100 M0 50 L50 50", 65),
        ['G'] = ("M75 15 Q62 0 42 0 Q0 0 0 50 Q0 100 42 100 Q78 100 78 60 L45 60", 78),
        ['H'] = ("M0 0 L0 100 M72 0 L72 100 M0 50 L72 50", 72),
        ['I'] = ("M0 0 L0 100", 0),
        ['J'] = ("M55 0 L55 70 Q55 100 28 100 Q5 100 0 80", 55),
        ['K'] = ("M0 0 L0 100 M68 0 L0 60 M22 42 L70 100", 70),
        ['L'] = ("M0 0 L0 100 L60 100", 60),
        ['M'] = ("M0 100 L0 0 L42 60 L84 0 L84 100", 84),
        ['N'] = ("M0 100 L0 0 L70 100 L70 0", 70),
        ['O'] = ("M40 0 Q0 0 0 50 Q0 100 40 100 Q80 100 80 50 Q80 0 40 0 Z", 80),
        ['P'] = ("M0 100 L0 0 L40 0 Q72 0 72 28 Q72 56 40 56 L0 56", 72),
        ['Q'] = ("M40 0 Q0 0 0 50 Q0 100 40 100 Q80 100 80 50 Q80 0 40 0 Z M50 70 L82 104", 82),
        ['R'] = ("M0 100 L0 0 L40 0 Q72 0 72 28 Q72 56 40 56 L0 56 M36 56 L72 100", 72),
        ['S'] = ("M70 14 Q58 0 36 0 Q4 0 4 26 Q4 46 36 50 Q72 54 72 76 Q72 100 38 100 Q12 100 0 84", 72),
        ['T'] = ("M0 0 L76 0 M38 0 L38 100", 76),
        ['U'] = ("M0 0 L0 62 Q0 100 36 100 Q72 100 72 62 L72 0", 72),
        ['V'] = ("M0 0 L38 100 L76 0", 76),
        ['W'] = ("M0 0 L22 100 L48 36 L74 100 L96 0", 96),
        ['X'] = ("M0 0 L72 100 M72 0 L0 100", 72),
        ['Y'] = ("M0 0 L36 50 L72 0 M36 50 L36 100", 72),
        ['Z'] = ("M0 0 L70 0 L0 100 L70 100", 70),
        ['!'] = ("M0 0 L0 64 M0 96 L0 100", 0),
        ['?'] = ("M0 20 Q4 0 30 0 Q58 0 58 24 Q58 42 30 54 L30 68 M30 96 L30 100", 58),
        ['+'] = ("M0 50 L60 50 M30 20 L30 80", 60),
        ['-'] = ("M0 55 L50 55", 50),
        ['<'] = ("M60 10 L0 50 L60 90", 60),
        ['>'] = ("M0 10 L60 50 L0 90", 60),
        ['0'] = ("M36 0 Q0 0 0 50 Q0 100 36 100 Q72 100 72 50 Q72 0 36 0 Z", 72),
        ['1'] = ("M6 18 L30 0 L30 100", 30),
        ['2'] = ("M4 22 Q10 0 36 0 Q66 0 66 28 Q66 52 0 100 L68 100", 68),
        ['3'] = ("M4 14 Q16 0 36 0 Q66 0 66 26 Q66 48 34 48 Q70 48 70 74 Q70 100 36 100 Q12 100 0 86", 70),
        ['4'] = ("M52 100 L52 0 L0 68 L72 68", 72),
        ['5'] = ("M64 0 L8 0 L4 46 Q18 38 36 38 Q70 38 70 68 Q70 100 36 100 Q12 100 0 86", 70),
        ['6'] = ("M62 10 Q52 0 36 0 Q0 0 0 56 Q0 100 36 100 Q70 100 70 68 Q70 38 36 38 Q8 38 2 60", 70),
        ['7'] = ("M0 0 L68 0 L24 100", 68),
        ['8'] = ("M36 0 Q6 0 6 25 Q6 48 36 48 Q66 48 66 25 Q66 0 36 0 Z M36 48 Q0 48 0 74 Q0 100 36 100 Q72 100 72 74 Q72 48 36 48 Z", 72),
        ['9'] = ("M68 44 Q62 62 34 62 Q0 62 0 31 Q0 0 34 0 Q70 0 70 44 Q70 100 34 100 Q16 100 6 90", 70),
    };

    /// <summary>
    /// Default line thickness in glyph units. It also enters the letter spacing, so thicker strokes
    /// push letters apart instead of closing the gaps.
    /// </summary>
    public const float Stroke = 17;

    /// <summary>The stroked letters of a word, as one fill path, with its width at scale 1 (height 100).</summary>
    public static (SKPath Fill, float Width) Word(string text, float stroke = Stroke, float[]? lift = null)
    {
        using var all = new SKPathBuilder();
        float x = 0;
        var hearts = new List<SKPath>();
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            // lift is indexed by position in the text, counting spaces and hearts too; a short or
            // missing array means no offset. Positive values raise the letter.
            float dy = lift != null && i < lift.Length ? lift[i] : 0;
            if (ch == ' ') { x += 40; continue; }
            if (ch == '*')
            {
                // Hearts are solid shapes already, so they are kept out of the path that gets
                // stroked and merged in afterwards. Flipped letters span -100 to 0, which puts -50
                // at mid-height.
                hearts.Add(P.Heart(x + 40, -50 + dy, 42));
                x += 80 + stroke + 16;
                continue;
            }
            var (d, w) = Glyphs[ch];
            using var g = SKPath.ParseSvgPathData(d);
            // SVG y-down box → y-up: flip and lift
            var m = SKMatrix.CreateScale(1, -1).PostConcat(SKMatrix.CreateTranslation(x, dy));
            // The flip is applied before the move, so dy is not negated: glyph y 0 lands on dy and
            // y 100 on dy - 100.
            g.Transform(m);
            all.AddPath(g);
            // The advance is the glyph's width plus the stroke plus a gap of 16. At the default
            // stroke 'A' moves on by 80 + 17 + 16 = 113, and 'I', whose width is 0, still by 33.
            x += w + stroke + 16;
        }
        x -= stroke + 16;
        using var letters = all.Detach();
        var fill = P.StrokeOf(letters, stroke);
        foreach (var h in hearts)
        {
            // Union yields a new path, so the previous one and the heart are released on every
            // pass.
            var u = P.Union(fill, h);
            fill.Dispose();
            h.Dispose();
            fill = u;
        }
        // centre it
        var b = fill.Bounds;
        // Centring uses the real bounds, stroke and lifted letters included, so callers can place
        // a word by its middle. Moving the path leaves the width in b valid.
        fill.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY));
        return (fill, b.Width);
    }

    /// <summary>Draws a sticker word: white sticker rim, coloured letters with shading and a gloss line.</summary>
    public static void Sticker(SKCanvas c, string text, float scale, SKColor top, SKColor bottom, SKColor? rim = null, float[]? lift = null)
    {
        var (fill, _) = Word(text, Stroke, lift);
        using (fill) StickerPath(c, fill, scale, top, bottom, rim);
    }

    /// <summary>Draws letters given as one fill path (y up, centred) as a sticker: rim, shadow, shaded gradient, outline.</summary>
    public static void StickerPath(SKCanvas c, SKPath fill, float scale, SKColor top, SKColor bottom, SKColor? rim = null, float rimWidth = 22)
    {
        {
            c.Save();
            c.Scale(scale);
            var rimCol = rim ?? SKColors.White;
            using (var rimPath = P.StrokeOf(fill, rimWidth))
            using (var both = P.Union(rimPath, fill))
            {
                // The shadow is painted first and shifted right and down (negative y is down). The
                // inner Save and Restore keep that shift away from the rim and letters.
                using var shadow = Ink.FillPaint(Col.Hex("#6A4A70").WithA(0.25f));
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                c.Save();
                c.Translate(3, -5);
                c.DrawPath(both, shadow);
                c.Restore();
                Ink.Fill(c, both, rimCol);
                Ink.Stroke(c, both, Col.Outline(top).WithA(0.5f), 3);
            }
            var b = fill.Bounds;
            // With y pointing up, Bounds.Bottom, the larger y, is the visual top, so the top
            // colour starts there.
            Ink.Gradient(c, fill, P.Pt(0, b.Bottom), P.Pt(0, b.Top), top, bottom);
            Ink.Shade(c, fill, top, 8, 0.25f, 0.45f);
            // The outline goes last so that gradient and shading do not cover its inner half.
            Ink.Stroke(c, fill, Col.Outline(Col.Mix(top, bottom, 0.5f)), 3.5f);
            c.Restore();
        }
    }
}
