using System.Globalization;
using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Text;

/// <summary>A run of glyphs in one typeface, shaped at a font size of 1 (positions in ems).</summary>
internal sealed class GlyphRun
{
    public required SKTypeface Typeface { get; init; }
    /// <summary>Bold asked for but the typeface has no bold weight: drawn emboldened.</summary>
    public bool FakeBold { get; init; }
    public required ushort[] Glyphs { get; init; }
    /// <summary>Glyph positions relative to the start of the glyph's cluster, in ems.</summary>
    public required SKPoint[] Offsets { get; init; }
}

/// <summary>One shaping cluster: the smallest piece of text that is laid out as a whole (a letter with its marks, a ligature).</summary>
internal struct Cluster
{
    /// <summary>The cluster's text in the label's text: [Start, End).</summary>
    public int Start, End;
    /// <summary>Advance in ems.</summary>
    public float Advance;
    public int Run, FirstGlyph, GlyphCount;
    public ClusterFlags Flags;
    /// <summary>Bidirectional embedding level: even left to right, odd right to left (see <see cref="Bidi"/>).</summary>
    public byte Level;
    /// <summary>How good a line break before this cluster is, when one is allowed (<see cref="BreakCost"/>).</summary>
    public BreakCost BreakCost;
}

/// <summary>How good a place for a line break is: the line layout uses worse places only when better ones do not fit.</summary>
internal enum BreakCost : byte
{
    /// <summary>After white space or closing punctuation, or between two Japanese phrases.</summary>
    Good = 0,
    /// <summary>Between two words written without a space (Thai, Chinese), or after a hyphen.</summary>
    Fair = 1,
    /// <summary>Inside a word of a script that may break between any two characters (a Chinese word, a Japanese phrase).</summary>
    Poor = 2,
}

[Flags]
internal enum ClusterFlags : byte
{
    None = 0,
    /// <summary>White space: hangs at the end of a line.</summary>
    Space = 1,
    /// <summary>A line may break before this cluster.</summary>
    BreakBefore = 2,
    /// <summary>The first cluster of a paragraph (after a line break in the text, or the very first).</summary>
    ParagraphStart = 4,
    /// <summary>A placeholder for an empty paragraph: no glyphs, no advance.</summary>
    Empty = 8,
}

/// <summary>
/// A label's text shaped once at a font size of 1: clusters in text order with their advances and break
/// opportunities, and the glyph runs. Any font size and wrap width is laid out from it without shaping again.
/// </summary>
internal sealed class ShapedText
{
    // Characters a line must not start with, and characters it must not end with (line-breaking rules of
    // Japanese and Chinese).
    private const string NoBreakBefore = "、。，．・：；？！ー）」』】〕〉》〙〗｝］｠’”…‥ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〻‐゠–〜～!),.:;?]}%";
    private const string NoBreakAfter = "「『（【〔〈《〘〖｛［｟‘“([{";
    private const float ShapeSize = 64f;

    public required string Text { get; init; }
    public required Cluster[] Clusters { get; init; }
    public required GlyphRun[] Runs { get; init; }
    /// <summary>Characters no installed font could draw.</summary>
    public required int[] Missing { get; init; }

    /// <summary>Shapes <paramref name="text"/> with the fonts of <paramref name="fonts"/> for the language <paramref name="locale"/>.</summary>
    public static ShapedText Shape(string text, bool bold, string locale, FontSet fonts, Func<SKTypeface, SKShaper> shaperFor)
    {
        text = text.Replace("\r\n", "\n").Replace('\r', '\n');
        var clusters = new List<Cluster>();
        var runs = new List<GlyphRun>();
        var missing = new List<int>();
        var primary = fonts.Primary(bold);
        var paraStart = 0;
        while (paraStart <= text.Length)
        {
            var nl = text.IndexOf('\n', paraStart);
            var paraEnd = nl < 0 ? text.Length : nl;
            var first = clusters.Count;
            if (paraEnd == paraStart)
            {
                clusters.Add(new Cluster { Start = paraStart, End = paraStart, Run = -1, Flags = ClusterFlags.Empty });
            }
            else if (primary == null)
            {
                foreach (var r in text[paraStart..paraEnd].EnumerateRunes()) if (!FontSet.IsIgnorable(r.Value)) missing.Add(r.Value);
            }
            else
            {
                ShapeParagraph(text, paraStart, paraEnd, bold, locale, fonts, primary, shaperFor, clusters, runs, missing);
            }
            if (clusters.Count > first)
            {
                var c = clusters[first];
                c.Flags |= ClusterFlags.ParagraphStart;
                clusters[first] = c;
            }
            if (nl < 0) break;
            paraStart = nl + 1;
        }
        MarkBreaks(text, clusters, locale);
        return new ShapedText { Text = text, Clusters = clusters.ToArray(), Runs = runs.ToArray(), Missing = missing.Distinct().ToArray() };
    }

    private static void ShapeParagraph(string text, int start, int end, bool bold, string locale, FontSet fonts, SKTypeface primary,
        Func<SKTypeface, SKShaper> shaperFor, List<Cluster> clusters, List<GlyphRun> runs, List<int> missing)
    {
        // Split into runs of one typeface and one direction, choosing the font per text element.
        var levels = Bidi.Levels(text, start, end);
        var pieces = new List<(int Start, int End, SKTypeface Face, byte Level)>();
        var e = StringInfo.GetTextElementEnumerator(text[start..end]);
        while (e.MoveNext())
        {
            var s = start + e.ElementIndex;
            var el = (string)e.Current;
            var level = levels[s - start];
            var face = fonts.ForCluster(el, bold, locale);
            if (face == null)
            {
                foreach (var r in el.EnumerateRunes()) if (!FontSet.IsIgnorable(r.Value)) missing.Add(r.Value);
                face = primary;
            }
            // White space and joiners follow the run they are in, so a space between two CJK words does not split it.
            if (pieces.Count > 0 && level == pieces[^1].Level && (face == pieces[^1].Face || IsNeutral(el)))
                pieces[^1] = (pieces[^1].Start, s + el.Length, pieces[^1].Face, level);
            else
                pieces.Add((s, s + el.Length, face, level));
        }

        var font = new SKFont { Size = ShapeSize, Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
        foreach (var (ps, pe, face, level) in pieces)
        {
            font.Typeface = face;
            var fake = bold && !FontSet.IsRealBold(face);
            font.Embolden = fake;
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(text, ps, pe - ps);
            buffer.Language = new HarfBuzzSharp.Language(locale);
            buffer.GuessSegmentProperties();
            // The run's direction is its level's, whatever its script: digits inside Hebrew run left to right.
            buffer.Direction = (level & 1) == 1 ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;
            var result = shaperFor(face).Shape(buffer, 0, 0, font);
            var glyphCount = result.Codepoints.Length;
            if (glyphCount == 0) continue;

            // Distinct cluster values in text order; each glyph belongs to the cluster of its value. Glyphs come in
            // visual order (right to left runs reversed), so a cluster spans from its first glyph's pen position to
            // the pen position of the glyph after its last one, in either direction.
            var starts = result.Clusters.Select(c => (int)c).Distinct().OrderBy(c => c).ToArray();
            var startX = new float[starts.Length];
            var endX = new float[starts.Length];
            var firstGlyph = new int[starts.Length];
            var countGlyph = new int[starts.Length];
            Array.Fill(firstGlyph, -1);
            var order = new List<int>[starts.Length];
            for (var g = 0; g < glyphCount; g++)
            {
                var k = Array.BinarySearch(starts, (int)result.Clusters[g]);
                (order[k] ??= new List<int>()).Add(g);
            }
            var glyphs = new ushort[glyphCount];
            var offsets = new SKPoint[glyphCount];
            var gi = 0;
            for (var k = 0; k < starts.Length; k++)
            {
                var list = order[k];
                startX[k] = result.Points[list[0]].X;
                endX[k] = list[^1] + 1 < glyphCount ? result.Points[list[^1] + 1].X : result.Width;
                firstGlyph[k] = gi;
                countGlyph[k] = list.Count;
                foreach (var g in list)
                {
                    glyphs[gi] = (ushort)result.Codepoints[g];
                    offsets[gi] = new SKPoint((result.Points[g].X - startX[k]) / ShapeSize, result.Points[g].Y / ShapeSize);
                    gi++;
                }
            }
            var runIndex = runs.Count;
            runs.Add(new GlyphRun { Typeface = face, FakeBold = fake, Glyphs = glyphs, Offsets = offsets });
            for (var k = 0; k < starts.Length; k++)
            {
                var cs = starts[k];
                var ce = k + 1 < starts.Length ? starts[k + 1] : pe;
                var flags = ClusterFlags.None;
                if (IsAllSpace(text, cs, ce)) flags |= ClusterFlags.Space;
                clusters.Add(new Cluster
                {
                    Start = cs, End = ce, Advance = Math.Max(0, endX[k] - startX[k]) / ShapeSize,
                    Run = runIndex, FirstGlyph = firstGlyph[k], GlyphCount = countGlyph[k], Flags = flags, Level = level,
                });
                for (var j = 0; j < countGlyph[k]; j++)
                {
                    if (glyphs[firstGlyph[k] + j] != 0) continue;
                    foreach (var r in text[cs..ce].EnumerateRunes())
                        if (!FontSet.IsIgnorable(r.Value) && !char.IsWhiteSpace((char)Math.Min(r.Value, 0xFFFF))) missing.Add(r.Value);
                    break;
                }
            }
        }
        font.Dispose();
    }

    private static bool IsNeutral(string element)
    {
        foreach (var r in element.EnumerateRunes())
            if (!(Rune.IsWhiteSpace(r) || FontSet.IsIgnorable(r.Value))) return false;
        return true;
    }

    private static bool IsAllSpace(string text, int s, int e)
    {
        for (var i = s; i < e; i++) if (!char.IsWhiteSpace(text[i]) && !FontSet.IsIgnorable(text[i])) return false;
        return e > s;
    }

    /// <summary>Where lines may break: by the Unicode line-breaking rules of the system's ICU when it is there;
    /// otherwise after white space, between characters of CJK and South-East Asian scripts (minding the
    /// punctuation that must not start or end a line), and after a hyphen inside a word. Each place also gets its
    /// <see cref="BreakCost"/>: good after white space and punctuation and between Japanese phrases, fair between
    /// words (ICU's dictionaries), poor inside a word.</summary>
    private static void MarkBreaks(string text, List<Cluster> clusters, string locale)
    {
        var icu = LineBreaks.Find(text, locale);
        var japanese = SystemLocale.Parse(locale).Language == "ja";
        var phrases = icu != null && japanese ? LineBreaks.Find(text, locale, phrases: true) : null;
        var words = icu != null && !japanese ? LineBreaks.Words(text, locale) : null;
        for (var i = 1; i < clusters.Count; i++)
        {
            var c = clusters[i];
            if ((c.Flags & (ClusterFlags.ParagraphStart | ClusterFlags.Space)) != 0) continue;
            var p = clusters[i - 1];
            var cur = FirstRune(text, c.Start);
            var prev = LastRune(text, p.End);
            bool allowed;
            if (icu != null) allowed = icu[c.Start];
            else if ((p.Flags & ClusterFlags.Space) != 0) allowed = true;
            else if (NoBreakBefore.Contains((char)Math.Min(cur, 0xFFFF)) && cur <= 0xFFFF) allowed = false;
            else if (NoBreakAfter.Contains((char)Math.Min(prev, 0xFFFF)) && prev <= 0xFFFF) allowed = false;
            else if (IsCharWrapped(cur) || IsCharWrapped(prev)) allowed = true;
            else allowed = prev is '-' or '\u2010' && char.IsLetter((char)Math.Min(cur, 0xFFFF));
            if (!allowed) continue;
            c.Flags |= ClusterFlags.BreakBefore;
            if ((p.Flags & ClusterFlags.Space) != 0 || ClosesPhrase(prev) || phrases?[c.Start] == true) c.BreakCost = BreakCost.Good;
            else if (japanese) c.BreakCost = KanaClass(prev) != KanaClass(cur) ? BreakCost.Fair : BreakCost.Poor;
            else if (words?[c.Start] == true || !IsCharWrapped(cur) || !IsCharWrapped(prev)) c.BreakCost = BreakCost.Fair;
            else c.BreakCost = BreakCost.Poor;
            clusters[i] = c;
        }
    }

    /// <summary>The kind of Japanese letter: 1 hiragana, 2 katakana (with the prolonged sound mark), 3 kanji, 0 other.
    /// Between two of a kind lies the inside of a word or an ending; a change of kind marks a word's edge
    /// (リセット|します, 終了|します).</summary>
    private static int KanaClass(int cp) => cp switch
    {
        >= 0x3040 and <= 0x309F => 1,
        >= 0x30A0 and <= 0x30FF => 2,
        >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or 0x3005 => 3,
        _ => 0,
    };

    /// <summary>Punctuation after which a line ends well (commas, stops, closing brackets and quotes).</summary>
    private static bool ClosesPhrase(int cp) => cp is '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』'
        or '】' or '〕' or '〉' or '》' or '…' or ',' or '.' or '!' or '?' or ';' or ':' or ')';

    private static bool IsCharWrapped(int cp) => FontSet.IsCjk(cp) || FontSet.IsSoutheastAsian(cp);

    private static int FirstRune(string s, int i) => i < s.Length && Rune.TryGetRuneAt(s, i, out var r) ? r.Value : 0;

    private static int LastRune(string s, int end)
    {
        if (end <= 0) return 0;
        var i = end - 1;
        if (char.IsLowSurrogate(s[i]) && i > 0) i--;
        return Rune.TryGetRuneAt(s, i, out var r) ? r.Value : 0;
    }
}

/// <summary>One laid-out line: clusters [First, End) of the shaped text, its width (without hanging spaces) and its pen start.</summary>
internal readonly record struct Line(int First, int End, float Width);

/// <summary>Lines of a shaped text at one font size and wrap width (all in canvas units).</summary>
internal sealed class TextLayout
{
    public required ShapedText Shaped { get; init; }
    public required float FontSize { get; init; }
    public required float LineHeight { get; init; }
    public required Line[] Lines { get; init; }

    /// <summary>The widest line.</summary>
    public float Width => Lines.Length == 0 ? 0 : Lines.Max(l => l.Width);

    /// <summary>The height of all lines.</summary>
    public float Height => Lines.Length * LineHeight;

    /// <summary>
    /// Breaks the shaped text into lines no wider than <paramref name="wrapWidth"/> (no wrapping when 0 or less).
    /// A paragraph that needs more than one line is balanced: of the layouts with the fewest lines (or one more,
    /// when that avoids a bad break), the one whose lines are closest to equal width and that breaks at the best
    /// places wins, so no line is left with one or two characters and Thai breaks at spaces before it breaks
    /// between words.
    /// </summary>
    public static TextLayout Build(ShapedText shaped, float fontSize, float wrapWidth, float lineSpacing)
    {
        var cl = shaped.Clusters;
        var lines = new List<Line>();
        var limit = wrapWidth > 0 ? wrapWidth + 0.001f : float.PositiveInfinity;
        var i = 0;
        while (i < cl.Length)
        {
            var end = i + 1;
            while (end < cl.Length && (cl[end].Flags & ClusterFlags.ParagraphStart) == 0) end++;
            var first = lines.Count;
            var forced = Greedy(cl, i, end, fontSize, limit, lines);
            var count = lines.Count - first;
            if (count > 1 && !forced)
            {
                var balanced = LineBalancer.Balance(cl, i, end, fontSize, limit, count);
                if (balanced != null)
                {
                    lines.RemoveRange(first, count);
                    lines.AddRange(balanced);
                }
            }
            i = end;
        }
        if (lines.Count == 0) lines.Add(new Line(0, 0, 0));
        return new TextLayout { Shaped = shaped, FontSize = fontSize, LineHeight = fontSize * lineSpacing, Lines = lines.ToArray() };
    }

    /// <summary>Fills lines of clusters [<paramref name="start"/>, <paramref name="end"/>) greedily; true when a line
    /// had to break where no break is allowed (a word wider than the box).</summary>
    private static bool Greedy(Cluster[] cl, int start, int end, float fontSize, float limit, List<Line> lines)
    {
        var forced = false;
        var i = start;
        while (i < end)
        {
            var lineStart = i;
            var width = 0f;      // up to the last non-space cluster
            var pen = 0f;        // up to the current cluster
            var lastBreak = -1;
            var j = i;
            for (; j < end; j++)
            {
                var adv = cl[j].Advance * fontSize;
                if ((cl[j].Flags & ClusterFlags.Space) != 0) { pen += adv; continue; }
                if (j > lineStart && (cl[j].Flags & ClusterFlags.BreakBefore) != 0) lastBreak = j;
                if (j > lineStart && pen + adv > limit)
                {
                    if (lastBreak > lineStart && lastBreak <= j) j = lastBreak;
                    else forced = true;
                    break;
                }
                pen += adv;
                width = pen;
            }
            if (j < end && j > lineStart)
            {
                // Broken inside a paragraph: recompute the width of what stays on this line.
                width = LineWidth(cl, lineStart, j, fontSize);
            }
            lines.Add(new Line(lineStart, j, width));
            i = j;
        }
        return forced;
    }

    private static float LineWidth(Cluster[] cl, int start, int end, float fontSize)
    {
        var pen = 0f; var width = 0f;
        for (var k = start; k < end; k++)
        {
            pen += cl[k].Advance * fontSize;
            if ((cl[k].Flags & ClusterFlags.Space) == 0) width = pen;
        }
        return width;
    }

    /// <summary>The line holding the caret position <paramref name="index"/> (UTF-16 units) and the pen x in that line.</summary>
    public (int Line, float X) CaretAt(int index)
    {
        var cl = Shaped.Clusters;
        index = Math.Clamp(index, 0, Shaped.Text.Length);
        for (var li = 0; li < Lines.Length; li++)
        {
            var line = Lines[li];
            var nextStart = li + 1 < Lines.Length && Lines[li + 1].First < cl.Length ? cl[Lines[li + 1].First].Start : int.MaxValue;
            if (index >= nextStart) continue;
            var x = 0f;
            for (var k = line.First; k < line.End; k++)
            {
                var c = cl[k];
                if (index <= c.Start) break;
                var adv = c.Advance * FontSize;
                if (index < c.End)
                {
                    // Inside a cluster (a ligature): share its advance among its text elements.
                    var piece = Shaped.Text[c.Start..c.End];
                    var total = new StringInfo(piece).LengthInTextElements;
                    var before = new StringInfo(Shaped.Text[c.Start..index]).LengthInTextElements;
                    x += total > 0 ? adv * before / total : 0;
                    return (li, x);
                }
                x += adv;
            }
            return (li, x);
        }
        var last = Lines.Length - 1;
        return (last, Lines[last].Width);
    }
}
