/*
 * Checks how a Skia-based renderer breaks text into lines, measures it and rasterises it in
 * several scripts, using whatever fonts the machine has. The attributes ask one static renderer
 * whether fonts exist and mark a test as skipped if not, while the tests themselves run on an
 * instance renderer disposed after use. Layout is checked through Measure, LineCount and
 * WrapLines. Pictures come from Render, and their alpha bytes are counted or their object identity
 * compared to see whether the cache was used. Measure and LineCount take no locale argument, so
 * tests that depend on the language set Locale on the renderer before calling them.
 */
using System.Numerics;
using BexaRuved.Desktop.Text;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Desktop;

/// <summary>A fact that is skipped, with the reason, when no font is installed.</summary>
public sealed class FontsFactAttribute : FactAttribute
{
    /// <summary>
    /// A non-null Skip makes xUnit report the test as skipped. The test is decided when the
    /// attribute is constructed, before its body runs, so the font check needs a renderer that
    /// exists outside the test class.
    /// </summary>
    public FontsFactAttribute() { if (!TextFixture.Shared.HasFonts) Skip = TextFixture.NoFonts; }
}

/// <summary>A theory that is skipped, with the reason, when no font is installed.</summary>
public sealed class FontsTheoryAttribute : TheoryAttribute
{
    public FontsTheoryAttribute() { if (!TextFixture.Shared.HasFonts) Skip = TextFixture.NoFonts; }
}

/// <summary>
/// Holds one renderer for the font check. Tests draw with their own instance, so their cache,
/// counters and locale never touch this one.
/// </summary>
internal static class TextFixture
{
    public const string NoFonts = "no font is installed (Debian: apt-get install fonts-noto-core fonts-noto-cjk)";
    public static readonly SkiaTextRenderer Shared = new();
}

public sealed class TextRendererTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so Locale, Budget, Evicted handlers,
    /// cached pictures and RasterCount do not leak from one case to the next.
    /// </summary>
    private readonly SkiaTextRenderer _text = new();

    public void Dispose() => _text.Dispose();

    public static TheoryData<string, string> Scripts() => new()
    {
        { "en", "Dress up, mix & match! 0123456789" },
        { "vi", "Chọn trang phục đẹp nhất cho bạn ấy — Tiếng Việt ỗ ự ẫ" },
        { "vi", "Tie\u0302\u0301ng Vie\u0323\u0302t" }, // combining marks instead of precomposed letters
        { "ru", "Выберите наряд и сохраните картинку. Ёё Щщ" },
        { "th", "เลือกชุดที่สวยที่สุดแล้วบันทึกภาพ ญี่ปุ่น" },
        { "ja", "着せ替えを楽しもう！「保存」しますか？ヴァ" },
        { "ko", "옷을 골라 보세요. 저장할까요?" },
        { "zh-Hans", "选择你喜欢的衣服，然后保存图片。" },
        { "zh-Hant", "選擇你喜歡的衣服，然後儲存圖片。" },
    };

    [FontsTheory]
    [MemberData(nameof(Scripts))]
    public void Every_script_renders_with_no_missing_glyph(string locale, string text)
    {
        Assert.Empty(_text.MissingGlyphs(text, locale));
        var label = new TextLabel { Text = text };
        // The last numeric argument is the pixel scale, kept fractional here so that drawing is
        // also exercised away from whole-number scales.
        var image = _text.Render(TextRequest.For(label, 32, new Vector2(600, 200), 1.5f, locale));
        Assert.NotNull(image);
        // Ink counts pixels with alpha over 128. The limit of 200 is low enough for a short sample
        // and still catches a picture that came back blank.
        Assert.True(Ink(image!) > 200, "the picture shows almost nothing");
    }

    [FontsFact]
    public void Characters_no_font_has_are_reported()
    {
        // A private-use character: no installed font draws it.
        var missing = _text.MissingGlyphs("ok \uE8F0 ok");
        // The exact array also proves that the letters and spaces around the character are not
        // reported, and it fixes the report format: code point first, then the character in
        // quotes.
        Assert.Equal(new[] { "U+E8F0 '\uE8F0'" }, missing);
    }

    [FontsTheory]
    [InlineData("ja", "JP")]
    [InlineData("ko", "KR")]
    [InlineData("zh-Hans", "SC")]
    [InlineData("zh-CN", "SC")]
    [InlineData("zh-Hant", "TC")]
    [InlineData("zh-TW", "TC")]
    [InlineData("zh-Hant-HK", "HK")]
    public void Han_characters_take_the_glyph_forms_of_the_interface_language(string locale, string region)
    {
        // Both script tags and country tags must lead to a region: zh-Hans and zh-CN give SC,
        // zh-Hant and zh-TW give TC, and the more specific zh-Hant-HK gives HK rather than TC.
        Assert.Equal(region, FontSet.CjkRegion(locale));
        var face = _text.Fonts.ForCluster("骨", false, locale);
        Assert.NotNull(face);
        // The region suffix is checked only when the chosen face belongs to this family, because
        // another installed font may serve the character under a name without a region.
        if (face!.FamilyName.StartsWith("Noto Sans CJK", StringComparison.Ordinal)) Assert.EndsWith(region, face.FamilyName);
    }

    [FontsFact]
    public void The_same_han_character_looks_different_in_japanese_and_simplified_chinese()
    {
        var label = new TextLabel { Text = "骨直" };
        var ja = _text.Render(TextRequest.For(label, 64, new Vector2(200, 100), 1, "ja"))!;
        var zh = _text.Render(TextRequest.For(label, 64, new Vector2(200, 100), 1, "zh-Hans"))!;
        // Equal dimensions come first, so that the pixel difference below comes from the glyph
        // shapes and not from a different picture size.
        Assert.Equal((ja.Width, ja.Height), (zh.Width, zh.Height));
        Assert.NotEqual(ja.Pixels, zh.Pixels);
    }

    public static TheoryData<string, string, float> Wrapping() => new()
    {
        { "en", "Choose the outfit you like best and save the picture to your album", 300 },
        { "ru", "Выберите наряд, который вам больше всего нравится, и сохраните картинку", 260 },
        { "ja", "好きな服を選んで、写真をアルバムに保存しましょう。もう一度遊びますか？", 250 },
        { "zh-Hans", "选择你最喜欢的衣服，然后把图片保存到相册里。", 200 },
        { "th", "เลือกชุดที่คุณชอบที่สุดแล้วบันทึกภาพลงในอัลบั้มของคุณ", 220 },
        { "ko", "가장 마음에 드는 옷을 골라서 사진을 앨범에 저장하세요", 230 },
        { "en", "Supercalifragilisticexpialidocious", 120 }, // one word wider than the box breaks by letter
    };

    [FontsTheory]
    [MemberData(nameof(Wrapping))]
    public void Wrapped_text_keeps_within_the_width_and_loses_nothing(string locale, string text, float width)
    {
        _text.Locale = locale;
        // A width of 0 turns wrapping off, so this is the length of the text on a single line.
        var one = _text.Measure(text, 30, false, 0, 1.2f);
        var wrapped = _text.Measure(text, 30, false, width, 1.2f);
        var lines = _text.LineCount(text, 30, false, width);
        Assert.True(one.X > width, "the sample must be wider than the box");
        Assert.True(wrapped.X <= width, $"a line is {wrapped.X} wide, more than {width}");
        Assert.True(lines >= 2);
        // Height is lines × letter size × line spacing: two lines give 2 × 30 × 1.2 = 72. The
        // final 3 is the number of decimal places compared.
        Assert.Equal(lines * 30 * 1.2f, wrapped.Y, 3);
        // Nothing is lost: the lines hold at least the whole text's width.
        Assert.True(wrapped.X * lines >= one.X * 0.98f);
    }

    [FontsFact]
    public void Latin_breaks_between_words_and_spaces_hang()
    {
        var word = _text.Measure("Bexa", 40, false, 0, 1);
        var both = _text.Measure("Bexa Bexa", 40, false, 0, 1);
        // Five units more than one word leaves no room for the second, so the break must fall at
        // the space between them.
        var wrapped = _text.Measure("Bexa Bexa", 40, false, word.X + 5, 1);
        Assert.Equal(2 * 40, wrapped.Y, 3);
        // The first line still owns the space it broke at. Its width equals the bare word only
        // because that hanging space is left out of the measurement.
        Assert.Equal(word.X, wrapped.X, 3);
        Assert.True(both.X > word.X * 2);
        // Trailing spaces do not count towards the width.
        Assert.Equal(word.X, _text.Measure("Bexa   ", 40, false, 0, 1).X, 3);
    }

    [FontsFact]
    public void Japanese_punctuation_does_not_start_a_line()
    {
        _text.Locale = "ja";
        // The width of one kana serves as the unit, so the box below is five and a half characters
        // wide whichever font is installed.
        var em = _text.Measure("あ", 40, false, 0, 1).X;
        // Five kana fit, the full stop does not: it never starts the second line on its own.
        var lines = _text.WrapLines("あいうえお。", 40, false, em * 5.5f, "ja");
        Assert.Equal(2, lines.Count);
        // A length of at least 2 means a kana moved down together with the full stop, although it
        // would have fitted on the first line.
        Assert.True(lines[1].Length >= 2 && lines[1].EndsWith('。'), string.Join("|", lines));
    }

    public static TheoryData<string, string, float, string> Balanced() => new()
    {
        // locale, text, box width at 34 units a letter size, the lines ("|" between them)
        // (greedy filling would leave "か？" alone, split 刪|除。 and พื้น|หลัง, and end on a short last line)
        { "ja", "リセットしますか？", 250, "リセット|しますか？" },
        { "ja", "保存していないデータは消えてしまいます。", 530, "保存していないデータは|消えてしまいます。" },
        { "ja", "前髪、表情、カラー、背景は削除できません。", 530, "前髪、表情、カラー、|背景は削除できません。" },
        { "zh-Hans", "刘海、表情、颜色和背景无法删除。", 530, "刘海、表情、颜色|和背景无法删除。" },
        { "zh-Hant", "瀏海、表情、顏色和背景無法刪除。", 530, "瀏海、表情、顏色|和背景無法刪除。" },
        { "th", "ไม่สามารถลบผมหน้า สีหน้า สี และพื้นหลังได้", 530, "ไม่สามารถลบผมหน้า |สีหน้า สี และพื้นหลังได้" },
        { "th", "ข้อมูลที่ยังไม่ได้บันทึกจะถูกลบทั้งหมด", 400, "ข้อมูลที่ยังไม่ได้บันทึก|จะถูกลบทั้งหมด" },
        { "en", "Are you sure you want to delete the data?", 560, "Are you sure you want |to delete the data?" },
    };

    [FontsTheory]
    [MemberData(nameof(Balanced))]
    public void Wrapped_lines_are_balanced_and_break_at_the_best_places(string locale, string text, float width, string expected)
    {
        var lines = _text.WrapLines(text, 34, false, width, locale);
        // WrapLines leaves the space at the end of the line it broke after, which is why some
        // expected strings have a space before the bar.
        Assert.Equal(expected, string.Join("|", lines));
        _text.Locale = locale;
        Assert.True(_text.Measure(text, 34, false, width, 1).X <= width);
    }

    public static TheoryData<string, string[]> Words() => new()
    {
        // Thai is written without spaces: lines must break between words, never inside one.
        { "th", new[] { "เลือก", "ชุด", "ที่", "คุณ", "ชอบ", "ที่สุด", "แล้ว", "บันทึก", "ภาพ", "ลง", "ใน", "อัลบั้ม", "ของ", "คุณ" } },
        // Small kana and the prolonged sound mark stay with the character before them.
        { "ja", new[] { "し", "ま", "しょ", "う", "コー", "ヒー", "を", "飲", "み", "ま", "しょ", "う" } },
    };

    [FontsTheory]
    [MemberData(nameof(Words))]
    public void Lines_break_only_between_words_where_no_spaces_are_written(string locale, string[] words)
    {
        var text = string.Concat(words);
        // Holds the offsets at which a word ends, counted in chars. The Japanese sample begins 1,
        // 2, 4, 5, 7, so a break at 3, before the small kana, is an error.
        var ends = new HashSet<int>();
        var at = 0;
        foreach (var w in words) ends.Add(at += w.Length);
        var full = _text.Measure(text, 30, false, 0, 1).X;
        // Sweeps the box from 15% of the full width upwards in steps of 7%, so that breaks land at
        // many different places in the text.
        for (var width = full * 0.15f; width < full; width += full * 0.07f)
        {
            var lines = _text.WrapLines(text, 30, false, width, locale);
            // Lines must join back to the exact text. The summed line lengths below are valid
            // offsets into it only if nothing was dropped or added.
            Assert.Equal(text, string.Concat(lines));
            var pos = 0;
            // The last line is left out because it ends where the text ends, not at a chosen
            // break.
            foreach (var line in lines.SkipLast(1))
            {
                pos += line.Length;
                Assert.True(ends.Contains(pos), $"at width {width}: a line ends inside a word: '{line}'");
            }
        }
    }

    [FontsFact]
    public void Line_breaks_in_the_text_start_new_lines_and_empty_lines_count()
    {
        Assert.Equal(3, _text.LineCount("one\n\nthree", 20, false, 0));
        Assert.Equal(3 * 20 * 1.5f, _text.Measure("one\n\nthree", 20, false, 0, 1.5f).Y, 3);
    }

    [FontsFact]
    public void An_unchanged_label_is_rasterised_once()
    {
        var label = new TextLabel { Text = "Save", Color = new Color4(1, 0, 0) };
        var a = _text.Render(label, 32, new Vector2(200, 60), 1.25f);
        // Taken after the first draw, so any later rise would mean that the repeated or recoloured
        // label was rasterised again.
        var count = _text.RasterCount;
        var b = _text.Render(label, 32, new Vector2(200, 60), 1.25f);
        Assert.Same(a, b);
        // A colour change is a tint, not a new picture.
        label.Color = new Color4(0, 0, 1);
        Assert.Same(a, _text.Render(label, 32, new Vector2(200, 60), 1.25f));
        Assert.Equal(count, _text.RasterCount);

        label.Text = "Load";
        Assert.NotSame(a, _text.Render(label, 32, new Vector2(200, 60), 1.25f));
        // The text goes back to its first value so that the outline is what sets this request
        // apart from the first picture.
        label.Text = "Save";
        label.OutlineWidth = 2;
        Assert.NotSame(a, _text.Render(label, 32, new Vector2(200, 60), 1.25f));
        Assert.NotSame(a, _text.Render(new TextLabel { Text = "Save" }, 32, new Vector2(200, 60), 2.5f));
    }

    [FontsFact]
    public void Pictures_unused_for_long_are_evicted_and_used_ones_stay()
    {
        var evicted = new List<TextImage>();
        _text.Evicted += evicted.Add;
        var kept = _text.Render(new TextLabel { Text = "kept" }, 30, new Vector2(100, 40), 1)!;
        var idle = _text.Render(new TextLabel { Text = "idle" }, 30, new Vector2(100, 40), 1)!;
        // Runs well past the idle limit. "idle" is never requested again, while "kept" is
        // requested before each EndFrame and so stays in use.
        for (var f = 0; f < SkiaTextRenderer.MaxIdleFrames + 120; f++)
        {
            // A new label object with the same content must find the same picture, so the cache
            // cannot depend on which label asked.
            Assert.Same(kept, _text.Render(new TextLabel { Text = "kept" }, 30, new Vector2(100, 40), 1));
            _text.EndFrame();
        }
        Assert.Equal(new[] { idle }, evicted);
        Assert.Equal(1, _text.CachedImages);
    }

    [FontsFact]
    public void In_a_shared_budget_the_least_recently_drawn_pictures_give_way_and_come_back_alike()
    {
        // No room at all: every picture off screen goes as soon as a new one is made.
        var budget = new BexaRuved.Desktop.Rendering.TextureBudget(0);
        _text.Budget = budget;
        var evicted = new List<TextImage>();
        _text.Evicted += evicted.Add;
        TextImage Draw(string s) => _text.Render(new TextLabel { Text = s }, 30, new Vector2(160, 40), 1)!;
        var old = Draw("old");
        // Two frames are needed: a picture drawn in the current frame or the one before counts as
        // on screen. "old" was drawn in frame 0, so it survives the making of "shown" in frame 1
        // and can go when "fresh" is made in frame 2.
        for (var f = 0; f < 2; f++)
        {
            budget.NextFrame();
            Draw("shown");
        }
        var shown = Draw("shown");
        var fresh = Draw("fresh");
        Assert.Equal(new[] { old }, evicted);
        Assert.Equal(2, _text.CachedImages);
        // The budget is charged twice the length of Pixels for each cached picture, and the
        // evicted one no longer counts.
        Assert.Equal(2 * (shown.Pixels.LongLength + fresh.Pixels.LongLength), budget.Used);

        var again = Draw("old");
        Assert.NotSame(old, again);
        // The picture is a new object, but its contents must match the evicted one, so eviction
        // leaves no visible trace.
        Assert.Equal(old.Pixels, again.Pixels);
        Assert.Equal((old.Width, old.Height), (again.Width, again.Height));
        Assert.DoesNotContain(shown, evicted);
    }

    [FontsFact]
    public void Pictures_are_drawn_at_the_pixel_scale()
    {
        var label = new TextLabel { Text = "Crisp" };
        var one = _text.Render(label, 30, new Vector2(200, 50), 1)!;
        var two = _text.Render(label, 30, new Vector2(200, 50), 2)!;
        var (a0, a1) = InkColumns(one);
        var (b0, b1) = InkColumns(two);
        // Doubling the scale must double the ink's width, give or take 3 pixels for edge
        // smoothing: ink 70 columns across becomes 137 to 143.
        Assert.InRange(b1 - b0, 2 * (a1 - a0) - 3, 2 * (a1 - a0) + 3);
    }

    /// <summary>
    /// Finds the leftmost and rightmost columns with alpha over 64. Pixels are stored row by row,
    /// four bytes each, with alpha last. A picture without ink gives int.MaxValue and -1.
    /// </summary>
    private static (int First, int Last) InkColumns(TextImage img)
    {
        int first = int.MaxValue, last = -1;
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
                if (img.Pixels[(y * img.Width + x) * 4 + 3] > 64) { first = Math.Min(first, x); last = Math.Max(last, x); }
        return (first, last);
    }

    [FontsTheory]
    [InlineData(TextAlign.Left, 0)]
    [InlineData(TextAlign.Center, 0.5f)]
    [InlineData(TextAlign.Right, 1)]
    public void The_caret_follows_alignment_and_the_text(TextAlign align, float share)
    {
        var label = new TextLabel { Text = "ab", Align = align };
        var img = _text.Render(label, 40, new Vector2(300, 60), 1)!;
        var width = _text.Measure("ab", 40, false, 0, 1).X;
        var start = img.CaretRect(0);
        var end = img.CaretRect(2);
        // Share is the part of the free space left of the text. If the text were 50 wide, the
        // caret's centre would be at 0, 125 or 250. Comparing centres keeps the caret's own
        // thickness out of the result.
        Assert.Equal((300 - width) * share, start.X + start.W / 2, 1);
        Assert.Equal(width, end.X - start.X, 1);
        // The caret of an empty field sits where its text would start.
        var empty = _text.Render(new TextLabel { Text = "", Align = align }, 40, new Vector2(300, 60), 1)!;
        // Empty text has no width, so the whole 300 is free and the caret's centre falls at 0, 150
        // or 300. Render must still return a picture for it.
        Assert.Equal(300 * share, empty.CaretRect(0).X + empty.CaretRect(0).W / 2, 1);
        Assert.InRange(start.Y, 0, 60 - start.H);
    }

    [FontsFact]
    public void Best_fit_shrinks_long_text_until_it_fits()
    {
        var rt = new Runtime("/nonexistent", new MemoryPreferences(), new BexaRuved.Engine.Hosting.HeadlessPlatform(new SystemLocale("en"), "/tmp"));
        // The label is given no box of its own; it has to fit the size of the node it is added to.
        var node = new Node("t") { Size = new Vector2(200, 80) };
        rt.Root.AddChild(node);
        var label = node.Add<TextLabel>();
        label.Text = "A rather long title that cannot fit at the full size";
        label.FontSize = 40;
        label.MinFontSize = 10;
        var size = label.EffectiveFontSize(_text);
        // The range excludes both limits, 10 and 40, so the result must be a size found in between
        // and not simply the minimum or the full size.
        Assert.InRange(size, 10.5f, 39);
        Assert.True(label.Fits(_text));
    }

    /// <summary>
    /// Counts pixels more than half opaque by stepping through the alpha bytes, which start at
    /// index 3 and repeat every four.
    /// </summary>
    private static int Ink(TextImage img)
    {
        var n = 0;
        for (var i = 3; i < img.Pixels.Length; i += 4) if (img.Pixels[i] > 128) n++;
        return n;
    }
}
