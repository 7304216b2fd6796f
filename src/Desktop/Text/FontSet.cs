using System.Text;
using BexaRuved.Engine;
using SkiaSharp;

namespace BexaRuved.Desktop.Text;

/// <summary>
/// The installed fonts the game draws with: a primary family for Latin, Cyrillic and Vietnamese, CJK families
/// per region (so Japanese, Korean, Simplified and Traditional Chinese get their own glyph forms), preferred
/// families for a few other scripts, and the system's per-character fallback for everything else. Typefaces are
/// looked up once and kept.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Primary families, best first.</summary>
    public static readonly string[] PrimaryFamilies = { "Noto Sans", "Noto Sans UI", "Open Sans", "DejaVu Sans", "Liberation Sans", "Arial", "Segoe UI", "Helvetica Neue", "Helvetica" };

    private readonly SKFontManager _manager;
    private readonly Dictionary<(string Family, bool Bold), SKTypeface?> _families = new();
    private readonly Dictionary<(int Cp, bool Bold, string Locale), SKTypeface?> _fallback = new();
    private readonly List<SKTypeface> _owned = new();

    /// <summary>Looks up fonts through <paramref name="manager"/> (the platform's default manager when null).</summary>
    public FontSet(SKFontManager? manager = null)
    {
        _manager = manager ?? SKFontManager.Default;
        foreach (var f in PrimaryFamilies)
        {
            var tf = Family(f, false);
            if (tf != null) { PrimaryFamily = f; break; }
        }
        if (PrimaryFamily == null)
        {
            // No preferred family: take whatever the system resolves for a Latin letter.
            var any = _manager.MatchCharacter(null, SKFontStyle.Normal, Array.Empty<string>(), 'a');
            if (any != null && any.GlyphCount > 0) { _owned.Add(any); PrimaryFamily = any.FamilyName; _families[(any.FamilyName, false)] = any; }
        }
    }

    /// <summary>The family of Latin text, or null when no usable font is installed.</summary>
    public string? PrimaryFamily { get; }

    /// <summary>True when at least one usable font is installed.</summary>
    public bool HasFonts => PrimaryFamily != null;

    /// <summary>The primary typeface in the weight asked for (null without fonts).</summary>
    public SKTypeface? Primary(bool bold) => PrimaryFamily == null ? null : Family(PrimaryFamily, bold) ?? Family(PrimaryFamily, false);

    /// <summary>
    /// The typeface that draws the text element <paramref name="cluster"/> (one grapheme) for the interface
    /// language <paramref name="locale"/> (BCP-47), or null when no installed font has its characters.
    /// </summary>
    public SKTypeface? ForCluster(string cluster, bool bold, string locale)
    {
        var cp = BaseCodepoint(cluster);
        if (cp < 0) return Primary(bold);
        foreach (var tf in Candidates(cp, bold, locale))
            if (tf != null && Covers(tf, cluster)) return tf;
        var key = (cp, bold, locale);
        if (!_fallback.TryGetValue(key, out var fb))
        {
            fb = _manager.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, LocaleChain(locale), cp);
            if (fb != null && (fb.GlyphCount == 0 || !HasGlyph(fb, cp))) { fb.Dispose(); fb = null; }
            if (fb != null) fb = Intern(fb, bold, cp);
            _fallback[key] = fb;
        }
        if (fb != null && Covers(fb, cluster)) return fb;
        // The base character alone, marks left to the shaper.
        if (fb != null) return fb;
        foreach (var tf in Candidates(cp, bold, locale))
            if (tf != null && HasGlyph(tf, cp)) return tf;
        return null;
    }

    /// <summary>Whether the typeface has a real weight of bold (otherwise bold is drawn emboldened).</summary>
    public static bool IsRealBold(SKTypeface tf) => tf.FontWeight >= (int)SKFontStyleWeight.SemiBold;

    /// <summary>The region of CJK glyph forms a language tag asks for: "JP", "KR", "SC", "TC" or "HK".</summary>
    public static string CjkRegion(string locale)
    {
        var l = SystemLocale.Parse(locale);
        return l.Language switch
        {
            "ja" => "JP",
            "ko" => "KR",
            "zh" when l.Script == "Hant" => l.Region == "HK" || l.Region == "MO" ? "HK" : "TC",
            "zh" when l.Script == "Hans" => "SC",
            "zh" when l.Region is "TW" => "TC",
            "zh" when l.Region is "HK" or "MO" => "HK",
            "zh" => "SC",
            _ => "JP",
        };
    }

    /// <summary>True for the characters of scripts that are written without spaces and wrap between characters.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x33FF or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>True for South-East Asian scripts written without spaces between words (Thai, Lao, Khmer, Myanmar).</summary>
    public static bool IsSoutheastAsian(int cp) => cp is >= 0x0E00 and <= 0x0EFF or >= 0x1780 and <= 0x17FF or >= 0x1000 and <= 0x109F;

    /// <summary>The first character of a text element that decides its font (marks and joiners do not).</summary>
    public static int BaseCodepoint(string cluster)
    {
        foreach (var r in cluster.EnumerateRunes())
            if (!IsIgnorable(r.Value)) return r.Value;
        return -1;
    }

    /// <summary>Characters that need no glyph of their own (joiners, variation selectors, controls).</summary>
    public static bool IsIgnorable(int cp) =>
        cp is < 0x20 or 0x7F or 0xAD or 0x034F or 0x061C or >= 0x115F and <= 0x1160 or >= 0x17B4 and <= 0x17B5 or >= 0x180B and <= 0x180F
            or >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x206F or 0x3164 or >= 0xFE00 and <= 0xFE0F
            or 0xFEFF or 0xFFA0 or >= 0xFFF0 and <= 0xFFF8 or >= 0xE0000 and <= 0xE0FFF;

    /// <summary>True when the typeface maps the character to a glyph of its own (glyph 0 is the missing-glyph box).</summary>
    private static bool HasGlyph(SKTypeface tf, int codepoint)
    {
        using var font = new SKFont(tf);
        return font.ContainsGlyph(codepoint);
    }

    /// <summary>True when the typeface has a glyph for every character of the text element that needs one.</summary>
    public static bool Covers(SKTypeface tf, string cluster)
    {
        foreach (var r in cluster.EnumerateRunes())
            if (!IsIgnorable(r.Value) && !HasGlyph(tf, r.Value)) return false;
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var tf in _owned) tf.Dispose();
        _owned.Clear();
        _families.Clear();
        _fallback.Clear();
    }

    private IEnumerable<SKTypeface?> Candidates(int cp, bool bold, string locale)
    {
        if (IsCjk(cp))
        {
            var region = CjkRegion(locale);
            yield return Family("Noto Sans CJK " + region, bold);
            yield return Family("Source Han Sans " + region, bold);
            yield return Family(region switch { "JP" => "Noto Sans JP", "KR" => "Noto Sans KR", "SC" => "Noto Sans SC", "HK" => "Noto Sans HK", _ => "Noto Sans TC" }, bold);
        }
        yield return Primary(bold);
        if (IsSoutheastAsian(cp))
        {
            yield return Family("Noto Sans Thai", bold);
            yield return Family("Noto Sans Thai UI", bold);
            yield return Family("Noto Sans Lao", bold);
            yield return Family("Noto Sans Khmer", bold);
            yield return Family("Noto Sans Myanmar", bold);
        }
        // Right-to-left scripts in the families drawn to match the primary one.
        if (cp is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F) yield return Family("Noto Sans Hebrew", bold);
        if (cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF)
        {
            yield return Family("Noto Sans Arabic", bold);
            yield return Family("Noto Naskh Arabic", bold);
        }
    }

    private static string[] LocaleChain(string locale)
    {
        var l = SystemLocale.Parse(locale);
        if (l.Language == "") return Array.Empty<string>();
        var list = new List<string> { locale };
        if (l.Language == "zh")
        {
            // Fontconfig understands region forms best for Chinese.
            list.Add(CjkRegion(locale) switch { "TC" => "zh-TW", "HK" => "zh-HK", _ => "zh-CN" });
        }
        list.Add(l.Language);
        return list.Distinct().ToArray();
    }

    /// <summary>A typeface of the family in the weight, or null when the family is not installed.</summary>
    private SKTypeface? Family(string family, bool bold)
    {
        if (_families.TryGetValue((family, bold), out var tf)) return tf;
        tf = _manager.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        if (tf != null && (tf.GlyphCount == 0 || !string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase)))
        {
            tf.Dispose();
            tf = null;
        }
        if (tf != null) _owned.Add(tf);
        _families[(family, bold)] = tf;
        return tf;
    }

    /// <summary>Reuses the typeface already held for the same family and weight, so runs merge and shapers are shared.</summary>
    private SKTypeface Intern(SKTypeface tf, bool bold, int cp)
    {
        var known = Family(tf.FamilyName, bold);
        if (known != null && known.FontWeight == tf.FontWeight && HasGlyph(known, cp))
        {
            tf.Dispose();
            return known;
        }
        _owned.Add(tf);
        return tf;
    }

    /// <summary>A readable form of a character for diagnostics: "U+0E01 'ก'".</summary>
    public static string Describe(int cp) => $"U+{cp:X4} '{new Rune(cp)}'";
}
