/*
 * Checks the packed sprite sheets and the generator's behaviour over several runs. The sheet tests
 * read the fixture's output and compare names, rectangles and pixels with the UiSprites and
 * BodySprites constants and with the catalogue entries. The last two tests call the generator
 * themselves, limited to some parts, in folders next to the fixture's Root; they delete these in a
 * finally block, because the fixture removes only its own folder.
 */
using BexaRuved.Content;
using BexaRuved.Game.Core;
using SkiaSharp;

namespace BexaRuved.Tests.Content;

/// <summary>The UI, body and thumbnail sheets: indices, names, sizes, and the generator's repeatability.</summary>
public sealed class SheetContentTests : IClassFixture<ContentFixture>
{
    private readonly ContentFixture f;

    public SheetContentTests(ContentFixture fixture) => f = fixture;

    [Fact]
    public void Ui_sheet_is_numbered_by_index_and_matches_the_named_constants()
    {
        var sprites = f.Sheet("UI/UI");
        Assert.Equal(UiSprites.Count, sprites.Count);
        for (int i = 0; i < sprites.Count; i++) Assert.Equal(i.ToString("D3"), sprites[i].Name);
        // Collects the int constants by reflection. Dropping values of Count and above keeps Count
        // itself out of the list.
        var constants = typeof(UiSprites).GetFields().Where(x => x.IsLiteral).Select(x => (int)x.GetRawConstantValue()!).Where(v => v < UiSprites.Count).ToList();
        // After Distinct, the values must be exactly 0 to Count - 1: several constants may share
        // an index, but an index without a constant fails.
        Assert.Equal(Enumerable.Range(0, UiSprites.Count), constants.Distinct().Order());
        Assert.Equal("060", sprites[UiSprites.EditSelected].Name);
    }

    /// <summary>
    /// The coverage test above still passes if two constants swap values, because it looks only at
    /// the set of numbers. These rows pin single constants to their positions, so moving a sprite
    /// means changing its row as well.
    /// </summary>
    [Theory]
    [InlineData(UiSprites.MirrorOff, 52)]
    [InlineData(UiSprites.MirrorOn, 53)]
    [InlineData(UiSprites.Layer, 54)]
    [InlineData(UiSprites.LayerDisabled, 55)]
    [InlineData(UiSprites.Swap, 56)]
    [InlineData(UiSprites.SwapDisabled, 57)]
    [InlineData(UiSprites.Edit, 59)]
    [InlineData(UiSprites.EditSelected, 60)]
    [InlineData(UiSprites.SideToggleHidden, 65)]
    [InlineData(UiSprites.SideToggleShown, 66)]
    [InlineData(UiSprites.ClothesToggleShown, 67)]
    [InlineData(UiSprites.ClothesToggleHidden, 68)]
    [InlineData(UiSprites.ModeBoy, 85)]
    [InlineData(UiSprites.ModeBoySelected, 86)]
    [InlineData(UiSprites.ModeGirl, 87)]
    [InlineData(UiSprites.ModeGirlSelected, 88)]
    [InlineData(UiSprites.ModeBoyBoy, 89)]
    [InlineData(UiSprites.ModeGirlGirl, 91)]
    [InlineData(UiSprites.ModeGirlBoy, 93)]
    [InlineData(UiSprites.ModeGirlBoySelected, 94)]
    [InlineData(UiSprites.Undo, 124)]
    [InlineData(UiSprites.UndoDisabled, 125)]
    [InlineData(UiSprites.Redo, 126)]
    [InlineData(UiSprites.RedoDisabled, 127)]
    [InlineData(UiSprites.ModeFrameSelected, 129)]
    [InlineData(UiSprites.ModeFrame, 130)]
    [InlineData(UiSprites.CategoryIcon0Selected, 1)]
    [InlineData(UiSprites.CategoryIcon25, 50)]
    public void Fixed_ui_indices_keep_their_place(int constant, int index) => Assert.Equal(index, constant);

    [Theory]
    [InlineData("UI/UI")]
    [InlineData("UI/Body")]
    [InlineData("Images/R/R")]
    [InlineData("Images/S/S")]
    [InlineData("Images/T/T")]
    [InlineData("Images/V/V")]
    [InlineData("Thumbs/G")]
    public void Sheet_rectangles_lie_inside_the_picture_and_do_not_overlap(string sheet)
    {
        var (w, h) = f.PngSize(sheet + ".png");
        var sprites = f.Sheet(sheet);
        foreach (var s in sprites)
        {
            // The right and bottom edges are exclusive, so a sprite may end exactly at the
            // picture's width or height.
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.W <= w && s.Y + s.H <= h, $"{s.Name} outside {sheet}");
            // Opposite borders must leave at least one pixel between them: on a sprite 32 wide, 12
            // + 12 passes and 16 + 16 fails.
            if (s.Border is { } b)
                Assert.True(b.Length == 4 && b[0] + b[2] < s.W && b[1] + b[3] < s.H, $"{s.Name} border too wide");
        }
        // Starting j at i + 1 tests a pair once and never a sprite against itself. IntersectsWith
        // ignores shared edges, so sprites may touch.
        for (int i = 0; i < sprites.Count; i++)
            for (int j = i + 1; j < sprites.Count; j++)
            {
                var a = SKRectI.Create(sprites[i].X, sprites[i].Y, sprites[i].W, sprites[i].H);
                var b = SKRectI.Create(sprites[j].X, sprites[j].Y, sprites[j].W, sprites[j].H);
                Assert.False(a.IntersectsWith(b), $"{sheet}: {sprites[i].Name} overlaps {sprites[j].Name}");
            }
    }

    [Fact]
    public void Body_sheet_has_skin_girl_boy_of_one_size_and_plain_white()
    {
        var sprites = f.Sheet("UI/Body");
        Assert.Equal(4, sprites.Count);
        foreach (int i in new[] { BodySprites.Skin, BodySprites.Girl, BodySprites.Boy })
            Assert.Equal((BodySprites.Width, BodySprites.Height), (sprites[i].W, sprites[i].H));
        using var white = f.SheetSprite("UI/Body", sprites[BodySprites.White]);
        for (int y = 0; y < white.Height; y++)
            for (int x = 0; x < white.Width; x++) Assert.Equal(SKColors.White, white.GetPixel(x, y));
        // the skin layer is a light neutral grey, so the tint decides the colour
        using var skin = f.SheetSprite("UI/Body", sprites[BodySprites.Skin]);
        // One pixel at the centre stands for the layer: it must be opaque, with red above 200 and
        // green and blue within 5 of it.
        var mid = skin.GetPixel(BodySprites.Width / 2, BodySprites.Height / 2);
        Assert.True(mid.Alpha == 255 && mid.Red > 200 && Math.Abs(mid.Red - mid.Green) < 6 && Math.Abs(mid.Red - mid.Blue) < 6, mid.ToString());
    }

    public static TheoryData<int> AllCategories() => new(Enumerable.Range(0, 26));

    [Theory]
    [MemberData(nameof(AllCategories))]
    public void Every_list_button_has_a_thumbnail_and_animated_ones_carry_the_mark(int category)
    {
        // Category 25 has an empty list of its own, so its buttons are counted from category 24.
        var entries = f.Catalogue(category == 25 ? 24 : category);
        // Category 20 has one button per bubble and text pair, and 24 and 25 each show half of the
        // shared list: 40 entries give 20 buttons in each.
        int buttons = category is 20 or 24 or 25 ? entries.Count / 2 : entries.Count;
        string sheet = $"Thumbs/{ContentFixture.Letter(category)}";
        var sprites = f.Sheet(sheet);
        // Names are plain numbers in button order ("0", "1", ...), without the zero padding of the
        // UI sheet.
        Assert.Equal(Enumerable.Range(0, buttons).Select(i => i.ToString()), sprites.Select(s => s.Name));
        Assert.All(sprites, s => Assert.Equal((128, 128), (s.W, s.H)));
        // From 22 on the codes are colours or backgrounds, whose fifth character says nothing
        // about animation.
        if (category > 21) return;
        for (int i = 0; i < buttons; i++)
        {
            // In category 20 button 3 belongs to entry 6, the bubble; entry 7 is its text box.
            var code = entries[category == 20 ? 2 * i : i].Code;
            using var thumb = f.SheetSprite(sheet, sprites[i]);
            // The mark is recognised by one pixel near the top left corner: opaque, strongly red
            // and low in green. The test works both ways, so a mark on a still item fails as well.
            var corner = thumb.GetPixel(5, 5);
            bool marked = corner.Alpha == 255 && corner.Red > 230 && corner.Green < 140;
            Assert.True(marked == (code[4] == '1'), $"{code}: mark {(marked ? "present" : "missing")}");
        }
    }

    [Theory]
    [InlineData(12)] [InlineData(13)] [InlineData(14)] [InlineData(15)] [InlineData(16)] [InlineData(19)]
    public void Small_items_fill_their_thumbnails(int category)
    {
        // The item's drawn bounds are fitted to the card: a pair of earrings a head apart would leave two dots.
        string sheet = $"Thumbs/{ContentFixture.Letter(category)}";
        foreach (var sprite in f.Sheet(sheet))
        {
            using var thumb = f.SheetSprite(sheet, sprite);
            // The bounds start inverted, so a card with nothing drawn gives a span of -1 - 128 + 1
            // = -128 and fails the first check.
            int inked = 0, minX = 128, maxX = -1, minY = 128, maxY = -1;
            for (int y = 0; y < thumb.Height; y++)
            for (int x = 0; x < thumb.Width; x++)
            {
                // Faint pixels, such as soft edges and shadows, count neither as ink nor towards
                // the bounds.
                if (thumb.GetPixel(x, y).Alpha < 40) continue;
                inked++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
            // The longer side counts, with both end pixels included: x from 20 to 83 spans 64 and
            // just passes. A long thin item can pass this, so the next check also asks for 128 *
            // 128 / 25 = 655 drawn pixels.
            var span = Math.Max(maxX - minX, maxY - minY) + 1;
            Assert.True(span >= 64, $"{sheet} {sprite.Name}: the item spans {span} of 128 pixels");
            Assert.True(inked >= 128 * 128 / 25, $"{sheet} {sprite.Name}: only {inked} pixels are drawn");
        }
    }

    [Fact]
    public void Texts_table_is_copied_when_present()
    {
        string? source = Generator.FindSource("src/Content/Texts/Texts.tsv");
        // Without a source table there is nothing to compare, and the test passes.
        if (source == null) return;
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(Path.Combine(f.Root, "Data/Texts.tsv")));
    }

    [Fact]
    public void Two_runs_write_identical_bytes()
    {
        var dirs = new[] { f.Root + "-a", f.Root + "-b" };
        try
        {
            // Limiting the parts shortens the two runs. It also shows that a partial run writes
            // the same bytes as the fixture's full run, which the loop below compares as a third
            // copy.
            var parts = new HashSet<string> { "E", "G", "J", "T", "V", "W", "UI", "Body" };
            var a = Generator.Run(new GeneratorOptions(dirs[0], Jobs: 3, Only: parts, Audio: false));
            var b = Generator.Run(new GeneratorOptions(dirs[1], Jobs: Environment.ProcessorCount, Only: parts, Audio: false));
            // Paths are sorted first, since only the set of files has to agree between runs with
            // different job counts. The check for a non-empty list keeps the loop from passing
            // with nothing compared.
            Assert.Equal(a.Paths.Order(), b.Paths.Order());
            Assert.NotEmpty(a.Paths);
            foreach (var p in a.Paths)
            {
                Assert.True(File.ReadAllBytes(Path.Combine(dirs[0], p)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dirs[1], p))), p);
                Assert.True(File.ReadAllBytes(Path.Combine(dirs[0], p)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(f.Root, p))), p);
            }
        }
        finally
        {
            foreach (var d in dirs) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void A_rerun_leaves_unchanged_files_untouched()
    {
        string dir = f.Root + "-rerun";
        try
        {
            var parts = new HashSet<string> { "W" };
            Generator.Run(new GeneratorOptions(dir, Jobs: 2, Only: parts, Audio: false));
            string probe = Path.Combine(dir, "Data/DataW.json");
            // The stamp lies far in the past, so a rewrite in the second run would replace it with
            // the current time and show up in the comparison.
            var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            File.SetLastWriteTimeUtc(probe, stamp);
            Generator.Run(new GeneratorOptions(dir, Jobs: 2, Only: parts, Audio: false));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(probe));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
