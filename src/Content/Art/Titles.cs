using SkiaSharp;
using SkiaSharp.HarfBuzz;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>
/// The main menu's title logo in its eight variants "UI/Titles/TitleE" … "TitleV", one per script the menu
/// shows: E Latin (also French, German, Spanish, Italian, Indonesian), J Japanese, K Korean, C Chinese (one name
/// whose characters are the same in both Chinese scripts), P Portuguese, R Russian, T Thai, V Vietnamese. Each is
/// the game's name as its language writes it, in two sticker lines (pink over lilac) with a heart and a star; the
/// Latin-script variants of Portuguese and Vietnamese add a ribbon with a line in their language.
/// Non-Latin letters come from the installed Noto fonts, shaped with HarfBuzz; without such a font the variant
/// falls back to the Latin logo with one warning, so a build never fails on a missing font.
/// </summary>
public static class Titles
{
    public const int W = 600, H = 300;

    /// <summary>A variant: its letter, its two name lines (null for the Latin sticker letters), the font families to
    /// try, best first, and the ribbon line (null for none).</summary>
    public sealed record Variant(char Letter, string? Line1, string? Line2, string[] Families, string? Ribbon, float LineHeight = 96, float LineGap = 98);

    public static readonly Variant[] Variants =
    {
        new('E', null, null, Array.Empty<string>(), null),
        new('J', "ベクサ", "ルベド", new[] { "Noto Sans CJK JP" }, null),
        new('K', "벡사", "루베드", new[] { "Noto Sans CJK KR" }, null),
        new('C', "蓓克莎", "露薇德", new[] { "Noto Sans CJK SC", "Noto Sans CJK TC" }, null),
        new('P', null, null, new[] { "Noto Sans", "DejaVu Sans" }, "Jogo de vestir"),
        new('R', "Бекса", "Рувед", new[] { "Noto Sans", "DejaVu Sans" }, null),
        // Thai letters carry marks above and below, so the line's box is taller than its letters.
        new('T', "เบ็กซ่า", "รูเวด", new[] { "Noto Sans Thai", "Noto Looped Thai" }, null, 112, 128),
        new('V', null, null, new[] { "Noto Sans", "DejaVu Sans" }, "Thời trang"),
    };

    private static readonly SKColor PinkTop = Col.Hex("#FF9EC4"), PinkBottom = Col.Hex("#E0507E");
    private static readonly SKColor LilacTop = Col.Hex("#C7B6F2"), LilacBottom = Col.Hex("#7A5AD8");

    public static void Write(Output output)
    {
        foreach (var v in Variants)
        {
            using var pic = Draw(v);
            output.WritePng($"UI/Titles/Title{v.Letter}.png", pic);
        }
    }

    /// <summary>The Latin logo (the interface sheet's title sprite draws the same).</summary>
    public static SKBitmap Latin() => Draw(Variants[0]);

    private static SKBitmap Draw(Variant v) => Pic.Local(W, H, c =>
    {
        var face = v.Line1 == null && v.Ribbon == null ? null : Typeface(v.Families, (v.Line1 ?? "") + (v.Line2 ?? "") + (v.Ribbon ?? ""));
        var script = v.Line1 != null && face != null;
        if (v.Line1 != null && face == null)
            Console.Error.WriteLine($"warning: no font for title variant {v.Letter}; drawing the Latin logo instead.");
        float lift = v.Ribbon != null && face != null ? 26 : 0;
        c.Save();
        c.Translate(0, 5 + v.LineGap / 2 + lift * 0.6f);
        if (script) Line(c, face!, v.Line1!, v.LineHeight, PinkTop, PinkBottom);
        else Lettering.Sticker(c, "BEXA", 0.78f, PinkTop, PinkBottom);
        c.Restore();
        c.Save();
        c.Translate(0, 5 - v.LineGap / 2 + lift * 0.6f);
        if (script) Line(c, face!, v.Line2!, v.LineHeight, LilacTop, LilacBottom);
        else Lettering.Sticker(c, "RUVED", 0.78f, LilacTop, LilacBottom);
        c.Restore();
        using (var h = P.Heart(250, 96 + lift * 0.6f, 22)) Ink.Shape(c, h, Col.Hex("#FF5C8A"), 2.4f, 6);
        using (var s = P.Star(-252, -66 + lift * 0.6f, 24, 10)) Ink.Shape(c, s, Col.Hex("#FFD34D"), 2.4f, 6);
        if (v.Ribbon != null && face != null) RibbonLine(c, face, v.Ribbon, -112);
    });

    /// <summary>One line of the name as sticker letters <paramref name="height"/> units tall, at most 500 wide.</summary>
    private static void Line(SKCanvas c, SKTypeface face, string text, float height, SKColor top, SKColor bottom)
    {
        using var path = TextPath(face, text, 120);
        var b = path.Bounds;
        var scale = Math.Min(height / Math.Max(1, b.Height), 500f / Math.Max(1, b.Width));
        // The rim is drawn in the path's units, so it keeps its width whatever the scale.
        Lettering.StickerPath(c, path, scale, top, bottom, rimWidth: 22 / scale);
    }

    /// <summary>A small ribbon with a line of white text across it.</summary>
    private static void RibbonLine(SKCanvas c, SKTypeface face, string text, float y)
    {
        using var path = TextPath(face, text, 40);
        var b = path.Bounds;
        var scale = Math.Min(1f, 300f / Math.Max(1, b.Width));
        var width = b.Width * scale + 70;
        using var band = P.RoundRect(0, y, width, 52, 18);
        Ink.Gradient(c, band, P.Pt(0, y + 26), P.Pt(0, y - 26), Col.Hex("#FFB3D1"), Col.Hex("#FF7FAE"));
        Ink.Stroke(c, band, PinkBottom, 3);
        using var stitch = P.RoundRect(0, y, width - 14, 40, 13);
        Ink.Dashed(c, stitch, SKColors.White.WithA(0.8f), 2, 6, 4);
        c.Save();
        c.Translate(0, y);
        c.Scale(scale);
        using var rim = P.StrokeOf(path, 6 / scale);
        Ink.Fill(c, rim, PinkBottom);
        Ink.Fill(c, path, SKColors.White);
        c.Restore();
    }

    /// <summary>The shaped outline of <paramref name="text"/> at <paramref name="size"/>, y up, centred on the origin.</summary>
    private static SKPath TextPath(SKTypeface face, string text, float size)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var shaper = new SKShaper(face);
        var shaped = shaper.Shape(text, 0, 0, font);
        var builder = new SKPathBuilder();
        for (int i = 0; i < shaped.Codepoints.Length; i++)
        {
            using var glyph = font.GetGlyphPath((ushort)shaped.Codepoints[i]);
            if (glyph == null) continue;
            var at = shaped.Points[i];
            glyph.Transform(SKMatrix.CreateTranslation(at.X, at.Y));
            builder.AddPath(glyph);
        }
        var path = builder.Detach();
        builder.Dispose();
        path.Transform(SKMatrix.CreateScale(1, -1));
        var b = path.Bounds;
        path.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY));
        return path;
    }

    /// <summary>The first installed family of <paramref name="families"/> in bold that has every letter of
    /// <paramref name="text"/>, or null.</summary>
    private static SKTypeface? Typeface(string[] families, string text)
    {
        var letters = new string(text.Where(ch => !char.IsWhiteSpace(ch) && ch != '\u30FB').ToArray());
        foreach (var family in families)
        {
            var tf = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold);
            if (tf != null && Covers(tf, letters)) return tf;
            tf?.Dispose();
        }
        return null;
    }

    private static bool Covers(SKTypeface face, string letters)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyphs(letters);
    }
}
