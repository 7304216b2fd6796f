/*
 * Checks that the generated catalogues agree with the pictures on disk, from the spelling of a
 * code to pixel content. Categories are numbers that ContentFixture.Letter maps to the letter used
 * in file names, and the fixture supplies parsed lists and decoded bitmaps. For categories 0 to
 * 21, Resolve follows a code to a still sprite or an animation and returns its size, which is held
 * against the catalogue. Other tests cover text boxes, colour lists and background tiles. Jumps in
 * loops and tiles are judged against the steps inside the same animation or picture, so those
 * limits scale with the content.
 */
using SkiaSharp;

namespace BexaRuved.Tests.Content;

/// <summary>Every path the game derives from the catalogues resolves to a picture of the right size.</summary>
public sealed class CatalogueContentTests : IClassFixture<ContentFixture>
{
    private readonly ContentFixture f;

    public CatalogueContentTests(ContentFixture fixture) => f = fixture;

    /// <summary>
    /// Categories whose still sprites are packed in a sheet; for the others a still is a PNG of its
    /// own. Animated codes of these categories go to ImagesAni like the rest.
    /// </summary>
    private static readonly Dictionary<int, string> Sheets = new() { [17] = "Images/R/R", [18] = "Images/S/S", [19] = "Images/T/T", [21] = "Images/V/V" };

    /// <summary>
    /// Stops at 21, the last category with item codes; 22 to 25 hold backgrounds and colours and
    /// are checked separately.
    /// </summary>
    public static TheoryData<int> ItemCategories() => new(Enumerable.Range(0, 22));

    /// <summary>Checks the still sprite or the animation named by a code and returns the picture size.</summary>
    private (int W, int H) Resolve(int category, string code)
    {
        char letter = ContentFixture.Letter(category);
        // The fifth character decides the route: '0' is a still, anything else is looked up as an
        // animation.
        if (code[4] == '0')
        {
            if (Sheets.TryGetValue(category, out var sheet))
            {
                var sprite = f.Sheet(sheet).FirstOrDefault(s => s.Name == code);
                Assert.True(sprite != null, $"{code} not in {sheet}");
                return (sprite!.W, sprite.H);
            }
            string still = $"Images/{letter}/{code}.png";
            Assert.True(f.Exists(still), still);
            return f.PngSize(still);
        }
        string ani = $"ImagesAni/{letter}/{code}";
        Assert.True(f.Exists(ani + ".json"), ani + ".json");
        var (fps, frames) = f.Animation(ani);
        Assert.InRange(fps, 4, 24);
        Assert.True(frames.Count >= 3, $"{code} has {frames.Count} frames");
        // The first frame bears the animation's own code, so its PNG can be found from the code
        // alone, without reading the JSON.
        Assert.Equal(code, frames[0]);
        Assert.Equal(frames.Count, frames.Distinct().Count());
        (int W, int H)? size = null;
        foreach (var frame in frames)
        {
            // Frames differ from the code only in the fifth character: A0011D may list A0011D,
            // A0012D and A0013D, but not A0010D, whose '0' would mark a still.
            Assert.True(frame.Length == code.Length && frame[4] != '0' && frame.Remove(4, 1) == code.Remove(4, 1), $"frame {frame} of {code}");
            string png = $"ImagesAni/{letter}/{frame}.png";
            Assert.True(f.Exists(png), png);
            var s = f.PngSize(png);
            // size is null until the first frame has been read; from then on a frame must match
            // the one before it.
            Assert.True(size == null || size == s, $"{frame} differs in size");
            size = s;
        }
        return size!.Value;
    }

    [Theory]
    [MemberData(nameof(ItemCategories))]
    public void Every_entry_resolves_to_pictures_of_its_catalogue_size(int category)
    {
        var entries = f.Catalogue(category);
        Assert.NotEmpty(entries);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (category == 20 && i % 2 == 1) continue; // text field entries are checked below
            Assert.Equal(6, e.Code.Length);
            Assert.Equal(ContentFixture.Letter(category), e.Code[0]);
            Assert.True(e.Code.Substring(1, 3).All(char.IsAsciiDigit), e.Code);
            Assert.Contains(e.Code[4], "01");
            var size = Resolve(category, e.Code);
            Assert.Equal((e.Width, e.Height), size);
            Assert.InRange(e.ColliderWidth, 1, e.Width);
            Assert.InRange(e.ColliderHeight, 1, e.Height);
            // Entries of these two categories end in B, and the same code ending in L must resolve
            // at the same size. The A picture is optional: it is looked for as a PNG or as an
            // animation's JSON, and has to match in size only if it is found.
            if (category is 4 or 5)
            {
                Assert.EndsWith("B", e.Code);
                Assert.Equal(size, Resolve(category, e.Code[..5] + "L"));
                string acc = e.Code[..5] + "A";
                bool hasAcc = e.Code[4] == '0' ? f.Exists($"Images/{ContentFixture.Letter(category)}/{acc}.png") : f.Exists($"ImagesAni/{ContentFixture.Letter(category)}/{acc}.json");
                if (hasAcc) Assert.Equal(size, Resolve(category, acc));
            }
            // A code that does not end in O needs a partner ending in C, of the same size.
            if (category == 9 && e.Code[5] != 'O')
                Assert.Equal(size, Resolve(category, e.Code[..5] + "C"));
        }
    }

    [Fact]
    public void Animated_codes_keep_a_still_first_frame_for_previews()
    {
        // Testing the length before Code[4] leaves out the text colours of category 20, which are
        // not item codes.
        for (int c = 0; c < 22; c++)
            foreach (var e in f.Catalogue(c).Where(e => e.Code.Length == 6 && e.Code[4] == '1'))
                Assert.True(f.Exists($"ImagesAni/{ContentFixture.Letter(c)}/{e.Code}.png"), e.Code);
    }

    [Fact]
    public void Animation_loops_do_not_jump()
    {
        // the step from the last frame back to the first is no bigger than the steps inside the loop
        for (int c = 0; c < 22; c++)
        {
            char letter = ContentFixture.Letter(c);
            foreach (var e in f.Catalogue(c).Where(e => e.Code.Length == 6 && e.Code[4] == '1'))
            {
                var (_, frames) = f.Animation($"ImagesAni/{letter}/{e.Code}");
                var bitmaps = frames.Select(n => f.Bitmap($"ImagesAni/{letter}/{n}.png")).ToList();
                // n frames give n - 1 inner steps, and Max below needs at least one of them.
                var steps = Enumerable.Range(1, bitmaps.Count - 1).Select(i => Difference(bitmaps[i - 1], bitmaps[i])).ToList();
                double wrap = Difference(bitmaps[^1], bitmaps[0]);
                // The extra 0.5 keeps nearly motionless loops from failing on tiny changes. With a
                // largest inner step of 4.0 the limit is 4.0 * 1.5 + 0.5 = 6.5.
                Assert.True(wrap <= steps.Max() * 1.5 + 0.5, $"{e.Code}: loop step {wrap:0.00} against {steps.Max():0.00}");
            }
        }
    }

    /// <summary>
    /// Averages the change in alpha plus the change in the first colour byte over the pixels. It
    /// moves four bytes per pixel and indexes b by a's length, so both bitmaps need a four-byte
    /// format and the same size. Alpha changing by 255 on a quarter of the pixels, with the colour
    /// byte unchanged, gives 63.75.
    /// </summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        long sum = 0;
        for (int i = 0; i < pa.Length; i += 4) sum += Math.Abs(pa[i + 3] - pb[i + 3]) + Math.Abs(pa[i] - pb[i]);
        return sum / (double)(pa.Length / 4);
    }

    /// <summary>
    /// A row holds the category, its least number of entries and its least number of animated ones.
    /// Category 20 counts a bubble and its text box separately, so 24 entries are 12 bubbles.
    /// </summary>
    [Theory]
    [InlineData(0, 24, 0)]
    [InlineData(1, 44, 2)]
    [InlineData(2, 20, 0)]
    [InlineData(3, 16, 0)]
    [InlineData(4, 36, 3)]
    [InlineData(5, 24, 0)]
    [InlineData(6, 40, 3)]
    [InlineData(7, 24, 0)]
    [InlineData(8, 24, 0)]
    [InlineData(9, 12, 0)]
    [InlineData(10, 16, 0)]
    [InlineData(11, 24, 0)]
    [InlineData(12, 12, 0)]
    [InlineData(13, 12, 0)]
    [InlineData(14, 12, 0)]
    [InlineData(15, 12, 0)]
    [InlineData(16, 12, 0)]
    [InlineData(17, 30, 3)]
    [InlineData(18, 16, 3)]
    [InlineData(19, 20, 3)]
    [InlineData(20, 24, 0)]
    [InlineData(21, 24, 3)]
    [InlineData(22, 24, 0)]
    [InlineData(23, 12, 0)]
    [InlineData(24, 40, 0)]
    public void Categories_hold_at_least_the_planned_items(int category, int entries, int animated)
    {
        var list = f.Catalogue(category);
        Assert.True(list.Count >= entries, $"category {category}: {list.Count} entries");
        Assert.True(list.Count(e => e.Code.Length == 6 && e.Code[4] == '1') >= animated, $"category {category}: too few animated items");
    }

    /// <summary>
    /// Indices are zero-based, so index 41 needs at least 42 entries.
    /// </summary>
    [Theory]
    [InlineData(0, 21)]
    [InlineData(0, 14)]
    [InlineData(1, 41)]
    [InlineData(1, 15)]
    [InlineData(4, 13)]
    [InlineData(4, 32)]
    public void Mode_default_entries_exist(int category, int index) => Assert.True(f.Catalogue(category).Count > index);

    [Theory]
    [InlineData(3, "D")]
    [InlineData(9, "O")]
    [InlineData(9, "H")]
    public void Variant_letters_with_a_meaning_are_used(int category, string variant)
    {
        var letters = f.Catalogue(category).Select(e => e.Code[5].ToString()).ToHashSet();
        Assert.Contains(variant, letters);
        Assert.Contains(letters, l => l != "D" && l != "O" && l != "H"); // and some other variant too
    }

    [Fact]
    public void Speech_bubbles_come_in_pairs_with_the_text_box_inside_the_bubble()
    {
        var list = f.Catalogue(20);
        Assert.True(list.Count % 2 == 0 && list.Count >= 24);
        // An even position holds a bubble and the next one its text box, whose code is a colour
        // instead of a picture name.
        for (int i = 0; i < list.Count; i += 2)
        {
            var bubble = list[i];
            var text = list[i + 1];
            Assert.True(SKColor.TryParse(text.Code, out _) && text.Code.StartsWith('#'), text.Code);
            // X and Y are the offset of the box's centre from the bubble's centre. A box 120 wide
            // at X = 10 spans -50 to 70 and fits a bubble 200 wide, which allows -100 to 100.
            Assert.InRange(text.X - text.Width / 2, -bubble.Width / 2, bubble.Width / 2);
            Assert.InRange(text.X + text.Width / 2, -bubble.Width / 2, bubble.Width / 2);
            Assert.InRange(text.Y - text.Height / 2, -bubble.Height / 2, bubble.Height / 2);
            Assert.InRange(text.Y + text.Height / 2, -bubble.Height / 2, bubble.Height / 2);
            Assert.True(text.Width >= 60 && text.Height >= 30, $"text box of {bubble.Code} is too small");
        }
    }

    [Theory]
    [InlineData(23)]
    [InlineData(24)]
    public void Palettes_are_html_colours(int category)
    {
        var list = f.Catalogue(category);
        Assert.All(list, e => Assert.True(e.Code.Length == 7 && e.Code[0] == '#' && SKColor.TryParse(e.Code, out _), e.Code));
        // The thumbnail test counts half of this list as the buttons of category 24 and half as
        // those of 25, so the number of entries must be even.
        if (category == 24) Assert.Equal(0, list.Count % 2);
    }

    /// <summary>
    /// The data file for category 25 still has to exist, because Catalogue reads it; only its list
    /// is empty.
    /// </summary>
    [Fact]
    public void Backside_hair_colours_have_no_entries_of_their_own() => Assert.Empty(f.Catalogue(25));

    [Fact]
    public void Backgrounds_are_colours_or_pictures_that_tile_without_seams()
    {
        var list = f.Catalogue(22);
        Assert.Contains(list, e => e.Code.StartsWith('#'));
        Assert.Contains(list, e => !e.Code.StartsWith('#'));
        foreach (var e in list)
        {
            if (e.Code.StartsWith('#')) { Assert.True(SKColor.TryParse(e.Code, out _), e.Code); continue; }
            string path = $"Images/W/{e.Code}.png";
            Assert.True(f.Exists(path), path);
            var tile = f.Bitmap(path);
            // With a strongest inner step of 10 the seam may reach 10 * 1.5 + 1 = 16, so a busy
            // pattern is allowed a rougher edge than a smooth one.
            Assert.True(SeamStep(tile, true) <= InnerStep(tile, true) * 1.5 + 1, $"{e.Code} has a vertical seam");
            Assert.True(SeamStep(tile, false) <= InnerStep(tile, false) * 1.5 + 1, $"{e.Code} has a horizontal seam");
        }
    }

    /// <summary>
    /// Mean difference between two columns or two rows: the red, green and blue changes are added
    /// per pixel, giving 0 to 765. Alpha is not counted.
    /// </summary>
    private static double LineStep(SKBitmap b, bool columns, int i, int j)
    {
        int n = columns ? b.Height : b.Width;
        double sum = 0;
        for (int k = 0; k < n; k++)
        {
            var p = columns ? b.GetPixel(i, k) : b.GetPixel(k, i);
            var q = columns ? b.GetPixel(j, k) : b.GetPixel(k, j);
            sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
        }
        return sum / n;
    }

    /// <summary>
    /// In a repeated tile the last line touches the first line of the next copy, so those two are
    /// compared.
    /// </summary>
    private static double SeamStep(SKBitmap b, bool columns) => LineStep(b, columns, (columns ? b.Width : b.Height) - 1, 0);

    /// <summary>
    /// Takes the largest step between neighbouring lines. The picture needs at least two of them,
    /// since Max throws on an empty sequence.
    /// </summary>
    private static double InnerStep(SKBitmap b, bool columns)
    {
        int n = columns ? b.Width : b.Height;
        return Enumerable.Range(1, n - 1).Max(i => LineStep(b, columns, i - 1, i));
    }

    [Fact]
    public void Worn_parts_stay_on_the_character_container()
    {
        for (int c = 0; c <= 16; c++)
            foreach (var e in f.Catalogue(c))
            {
                // X and Y are the part's centre in an area of 720 by 796 centred on zero. A part
                // 200 wide at X = 250 spans 150 to 350 and fits; at X = 270 it reaches 370 and
                // fails.
                Assert.InRange(e.X - e.Width / 2, -360, 360);
                Assert.InRange(e.X + e.Width / 2, -360, 360);
                Assert.InRange(e.Y - e.Height / 2, -398, 398);
                Assert.InRange(e.Y + e.Height / 2, -398, 398);
            }
    }
}
